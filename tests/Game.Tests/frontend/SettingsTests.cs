/*
 * Opens the settings panel over seeded preferences, works its controls by name and checks the
 * places where a choice lands: the highlight on screen, the stored preference and the value in the
 * engine or the vehicle kit. OpenSettings and ChosenQualityButtons serve the tests that need a
 * ready panel or the lit quality button. VehicleControls.Mode and AudioListener.Volume are static
 * rather than part of a fixture, so the test of the stored control mode first sets a value it can
 * tell apart from the expected one.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Frontend;

public class SettingsTests
{
    /// <summary>
    /// A null argument leaves its key unwritten, so the test sees the panel's default rather than a
    /// stored zero. The preferences are seeded through the fixture's constructor, before the click
    /// opens the panel. The caller disposes the fixture.
    /// </summary>
    private static MenuFixture OpenSettings(int? quality = null, int? controls = null, bool offline = false)
    {
        var menu = new MenuFixture(p =>
        {
            if (quality is { } q) p.SetInt("QualityLevel", q);
            if (controls is { } c) p.SetInt("Controls", c);
            if (offline) p.SetInt(Game.Services.OfflinePlay.PrefsKey, 1);
        });
        menu.Click("SettingsButton");
        menu.Host.Step();
        return menu;
    }

    /// <summary>
    /// The lit button is recognised by its tint. A button with neither of the two tints fails the
    /// test here, so an empty result means that all three carry the unchosen tint.
    /// </summary>
    private static string[] ChosenQualityButtons(MenuFixture menu)
    {
        var chosen = new List<string>();
        foreach (var name in new[] { "LowQualityButton", "MediumQualityButton", "HighQualityButton" })
        {
            var color = menu.Host.Control<Image>(name).Color;
            if (color == Settings.ChosenTint) chosen.Add(name);
            else Assert.Equal(Settings.OtherTint, color);
        }
        return [.. chosen];
    }

    [Theory]
    [InlineData(2, "IncreaseQuality", 2)]
    [InlineData(0, "DecreaseQuality", 0)]
    [InlineData(1, "IncreaseQuality", 2)]
    [InlineData(1, "DecreaseQuality", 0)]
    [InlineData(5, "IncreaseQuality", 2)]
    [InlineData(5, "DecreaseQuality", 2)]
    public void The_quality_stepper_stays_within_low_and_high(int stored, string step, int expected)
    {
        using var menu = OpenSettings(quality: stored);
        menu.Click(step == "IncreaseQuality" ? "QualityUpButton" : "QualityDownButton");
        var settings = menu.Get<Settings>();
        // A step from a stored 5 lands on 2 in both directions, because 4 and 6 both lie above the
        // highest level. The field, the preference and the engine must agree on the limited value.
        Assert.Equal(expected, settings.qualityLevel);
        Assert.Equal(expected, menu.Prefs.GetInt("QualityLevel"));
        Assert.Equal(expected, menu.Host.Engine.App.QualityLevel);
        // The level doubles as the index into the names, ordered from low (0) to high (2).
        Assert.Equal([new[] { "LowQualityButton", "MediumQualityButton", "HighQualityButton" }[expected]], ChosenQualityButtons(menu));
    }

    [Fact]
    public void A_stored_quality_out_of_range_lights_no_button_and_changes_nothing_stored()
    {
        using var menu = OpenSettings(quality: 5);
        Assert.Empty(ChosenQualityButtons(menu));
        // Opening the panel leaves the stored 5 alone even though the engine runs at 2; it takes a
        // step or a choice to overwrite it.
        Assert.Equal(5, menu.Prefs.GetInt("QualityLevel"));
        Assert.Equal(2, menu.Host.Engine.App.QualityLevel);
    }

    [Fact]
    public void The_quality_buttons_store_and_apply_their_level()
    {
        using var menu = OpenSettings();
        // With no stored quality the panel falls back to level 0, the low button.
        Assert.Equal(["LowQualityButton"], ChosenQualityButtons(menu));
        // The click that opened the settings is wiped from the record, so the count below belongs
        // to the quality button alone.
        menu.Sound.Clear();
        menu.Click("HighQualityButton");
        Assert.Equal(1, menu.Sound.Clicks);
        Assert.Equal(["HighQualityButton"], ChosenQualityButtons(menu));
        Assert.Equal(2, menu.Host.Engine.App.QualityLevel);
        menu.Click("MediumQualityButton");
        Assert.Equal(1, menu.Prefs.GetInt("QualityLevel"));
        Assert.Equal(1, menu.Host.Engine.App.QualityLevel);
    }

    [Theory]
    [InlineData(0, "ButtonsHover", ControlMode.TouchButtons)]
    [InlineData(1, "TiltHover", ControlMode.Tilt)]
    [InlineData(2, "SteeringHover", ControlMode.SteeringWheel)]
    [InlineData(5, "SteeringHover", ControlMode.SteeringWheel)]
    public void The_stored_control_mode_reaches_the_kit_once_the_panel_first_opens(int stored, string lit, ControlMode mode)
    {
        // Until the panel has been shown the kit keeps its own mode.
        var other = mode == ControlMode.Tilt ? ControlMode.TouchButtons : ControlMode.Tilt;
        // The kit starts in a mode other than the expected one, so the match after opening can
        // only come from the panel.
        VehicleControls.Mode = other;
        // OpenSettings isn't used here because the mode has to be checked between building the
        // menu and opening the panel.
        var menu = new MenuFixture(p => p.SetInt("Controls", stored));
        Assert.Equal(other, VehicleControls.Mode);
        menu.Click("SettingsButton");
        menu.Host.Step();
        using var _ = menu;
        // Stored 0, 1 and 2 stand for buttons, tilt and wheel. Exactly the hover mark named by lit
        // may show; the other two must be off.
        Assert.Equal(mode, VehicleControls.Mode);
        foreach (var hover in new[] { "ButtonsHover", "TiltHover", "SteeringHover" })
            Assert.Equal(hover == lit, menu.Shown(hover));
        // An unknown mode falls to the steering wheel, which is what gets stored.
        Assert.Equal(stored > 2 ? 2 : stored, menu.Prefs.GetInt("Controls"));
        Assert.True(menu.Get<Settings>().canPlaySounds);
    }

    [Fact]
    public void Choosing_a_control_mode_moves_the_highlight_and_stores_it()
    {
        using var menu = OpenSettings();
        menu.Sound.Clear();
        menu.Click("TiltControlButton");
        Assert.Equal(1, menu.Sound.Clicks);
        // The choice reaches the kit, the highlight and the preference within the click itself,
        // with no frame stepped in between.
        Assert.Equal(ControlMode.Tilt, VehicleControls.Mode);
        Assert.True(menu.Shown("TiltHover"));
        Assert.False(menu.Shown("ButtonsHover"));
        Assert.Equal(1, menu.Prefs.GetInt("Controls"));
        menu.Click("SteeringControlButton");
        Assert.Equal(ControlMode.SteeringWheel, VehicleControls.Mode);
        Assert.True(menu.Shown("SteeringHover"));
        Assert.False(menu.Shown("TiltHover"));
        Assert.Equal(2, menu.Prefs.GetInt("Controls"));
    }

    [Fact]
    public void The_sound_slider_stores_and_sets_the_master_volume()
    {
        using var menu = OpenSettings();
        var slider = menu.Host.Control<Slider>("SoundSlider");
        // With nothing stored the slider starts at full volume.
        Assert.Equal(1f, slider.Value);
        // Setting the value from code runs the same change handling as a drag, so the preference,
        // the listener and the label are up to date on the next line.
        slider.Value = 0.25f;
        Assert.Equal(0.25f, menu.Prefs.GetFloat("Sound"));
        Assert.Equal(0.25f, AudioListener.Volume);
        Assert.Equal("25%", menu.Host.TextOf("SoundValue"));
    }

    [Fact]
    public void The_play_offline_toggle_shows_the_stored_choice_and_changes_it_at_once()
    {
        using var menu = OpenSettings();
        var toggle = menu.Host.Control<Toggle>("PlayOfflineToggle");
        Assert.False(toggle.IsOn);
        menu.Click("PlayOfflineToggle");
        Assert.Equal(1, menu.Prefs.GetInt(Game.Services.OfflinePlay.PrefsKey));
        Assert.True(menu.Host.Engine.App.OfflineByChoice);
        // Choosing to play offline makes the app report the internet as unreachable, whatever the
        // real connection is, so code that asks for reachability follows the choice.
        Assert.Equal(Platform.InternetReachability.NotReachable, menu.Host.Engine.App.InternetReachability);
        menu.Click("PlayOfflineToggle");
        Assert.Equal(0, menu.Prefs.GetInt(Game.Services.OfflinePlay.PrefsKey));
        Assert.False(menu.Host.Engine.App.OfflineByChoice);

        // A second menu with the choice stored beforehand covers the reading side: the toggle must
        // come up already on.
        using var again = OpenSettings(offline: true);
        Assert.True(again.Host.Control<Toggle>("PlayOfflineToggle").IsOn);
    }
}
