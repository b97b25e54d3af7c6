/*
 * Drives the main menu from its start: first-run defaults, the policy, stored settings, side
 * panels, outside links, and the way back by keyboard or pad. Each test builds a MenuFixture,
 * which loads the menu once with the policy accepted unless told otherwise, then clicks or presses
 * keys and reads panels, profile values and recorders. Starting the menu again is done with
 * LoadMenu on the same engine, so the profile carries over. Quitting shows only as a request on
 * the engine, which lets a test look at it afterwards.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Frontend;

public class MainMenuTests
{
    [Fact]
    public void A_first_run_writes_the_defaults_and_shows_the_policy_until_it_is_accepted()
    {
        // The frame rate is set before the menu first loads, so the check below reads what it is
        // once the menu has started.
        using var menu = new MenuFixture(acceptPolicy: false, before: engine => engine.App.TargetFrameRate = 30);
        Assert.Equal(1f, menu.Prefs.GetFloat("Sound"));
        // Stored, not merely read back as the store's default for a missing key.
        Assert.True(menu.Prefs.HasKey("Controls") && menu.Prefs.HasKey("QualityLevel"));
        Assert.Equal(0, menu.Prefs.GetInt("Controls"));
        // The headless host reports the smallest device class: low quality at 30 frames a second.
        Assert.Equal(0, menu.Prefs.GetInt("QualityLevel"));
        Assert.Equal(30, menu.Host.Engine.App.TargetFrameRate);
        Assert.Equal(0, menu.Host.Engine.App.QualityLevel);
        Assert.True(menu.Shown("PolicyPanel"));

        // Leaving without an answer brings the policy back at the next start.
        menu.LoadMenu();
        Assert.True(menu.Shown("PolicyPanel"));

        menu.Click("AcceptPolicyButton");
        Assert.False(menu.Shown("PolicyPanel"));
        Assert.Equal(1, menu.Prefs.GetInt("PrivacyPolicy"));
        // The answer is now stored, so the same reload that brought the policy back before must go
        // to the main panel.
        menu.LoadMenu();
        Assert.False(menu.Shown("PolicyPanel"));
        Assert.True(menu.Shown("MainPanel"));
    }

    [Fact]
    public void Stored_settings_are_kept_and_applied_at_the_start()
    {
        using var menu = new MenuFixture(p =>
        {
            p.SetFloat("Sound", 0.3f);
            p.SetInt("QualityLevel", 1);
            p.SetInt("Controls", 2);
        });
        Assert.Equal(0.3f, menu.Prefs.GetFloat("Sound"));
        // Compared to three decimals. The volume shows the stored value was applied, where the
        // line above shows only that it was kept.
        Assert.Equal(0.3f, AudioListener.Volume, 3);
        Assert.Equal(1, menu.Host.Engine.App.QualityLevel);
        Assert.Equal(2, menu.Prefs.GetInt("Controls"));
    }

    [Fact]
    public void Declining_the_policy_ends_the_app()
    {
        using var menu = new MenuFixture(acceptPolicy: false);
        menu.Click("DeclinePolicyButton");
        Assert.True(menu.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Play_opens_the_showroom_and_back_returns()
    {
        using var menu = new MenuFixture();
        menu.Click("PlayButton");
        Assert.True(menu.Shown("VehicleSelectionPanel"));
        Assert.False(menu.Shown("MainPanel"));
        menu.Click("ShowroomBackButton");
        Assert.True(menu.Shown("MainPanel"));
        Assert.False(menu.Shown("VehicleSelectionPanel"));
    }

    // The settings panel applies the stored choices silently when it first shows; only the button clicks.
    [Theory]
    [InlineData("SettingsButton", "SettingsPanel", "SettingsCloseButton", 1, 1)]
    [InlineData("StoreButton", "StorePanel", "StoreCloseButton", 1, 1)]
    [InlineData("DailyRewardButton", "DailyRewardPanel", "DailyRewardCloseButton", 1, 1)]
    [InlineData("StatsButton", "StatsPanel", "StatsCloseButton", 0, 1)]
    [InlineData("ProfileButton", "ProfilePanel", "ProfileCloseButton", 1, 1)]
    [InlineData("PrivacyButton", "PolicyPanel", "AcceptPolicyButton", 1, 0)]
    [InlineData("QuitButton", "QuitPanel", "QuitNoButton", 0, 0)]
    public void Side_panels_open_from_the_main_menu_and_close_again(string button, string panel, string close, int openClicks, int closeClicks)
    {
        using var menu = new MenuFixture();
        menu.Click(button);
        // One more frame after the click, so that anything the panel does as it first shows is
        // included in the count of clicks.
        menu.Host.Step();
        Assert.True(menu.Shown(panel));
        Assert.Equal(openClicks, menu.Sound.Clicks);
        // Cleared so that the closing sound is counted apart from the opening one.
        menu.Sound.Clear();
        menu.Click(close);
        Assert.Equal(closeClicks, menu.Sound.Clicks);
        Assert.False(menu.Shown(panel));
        // Closing must leave the player on the main menu, and the No button of the quit dialog
        // must not request a quit.
        Assert.True(menu.Shown("MainPanel"));
        Assert.False(menu.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Mode_selection_stores_the_mode_and_goes_on_to_the_showroom()
    {
        // Starts from mode 3, so the 0 read later must have been written by the button and cannot
        // be a default.
        using var menu = new MenuFixture(p => p.SetInt("Mode", 3));
        menu.Click("ModesButton");
        Assert.True(menu.Shown("ModeSelectionPanel"));
        Assert.False(menu.Shown("MainPanel"));
        menu.Click("CareerModeButton");
        Assert.Equal(0, menu.Store.GetCurrentMode());
        Assert.True(menu.Shown("VehicleSelectionPanel"));
        Assert.False(menu.Shown("ModeSelectionPanel"));
    }

    [Fact]
    public void Rate_us_and_more_games_open_their_addresses()
    {
        using var menu = new MenuFixture();
        // Set on the store before the click, so the second address expected below is known to the
        // test.
        menu.Store.moreGamesURL = "https://tankerhaul.example/games";
        menu.Click("RateUsButton");
        menu.Click("MoreGamesButton");
        Assert.Equal(["market://details?id=com.tankerhaul.game", "https://tankerhaul.example/games"], menu.Links.Opened);
    }

    [Fact]
    public void Escape_asks_to_quit_on_the_main_screen_and_goes_back_elsewhere()
    {
        using var menu = new MenuFixture();
        menu.Host.Press(Key.Escape);
        Assert.True(menu.Shown("QuitPanel"));
        // With the dialog open the same key closes it, which here counts as going back.
        menu.Host.Press(Key.Escape);
        Assert.False(menu.Shown("QuitPanel"));

        menu.Click("PlayButton");
        menu.Click("SelectButton");
        Assert.True(menu.Shown("LevelSelectionPanel"));
        // Each press goes back one screen: from the levels to the showroom, then to the main
        // panel, with no quit requested on the way.
        menu.Host.Press(Key.Escape);
        Assert.True(menu.Shown("VehicleSelectionPanel"));
        menu.Host.Press(Key.Escape);
        Assert.True(menu.Shown("MainPanel"));
        Assert.False(menu.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Arrows_and_enter_or_the_pad_work_the_quit_dialog()
    {
        using var menu = new MenuFixture();
        menu.Host.Press(Key.Escape);
        // The dialog covers the menu: focus can only land on its two buttons.
        menu.Host.Press(Key.Right);
        menu.Host.Press(Key.Right);
        Assert.Equal("QuitNoButton", Platform.UI.EventSystem.For(menu.Host.Engine).CurrentSelectedObject?.Name);
        // Enter presses the focused button, here No, so the dialog closes.
        menu.Host.Press(Key.Enter);
        Assert.False(menu.Shown("QuitPanel"));

        // A pad button is pressed and released in separate frames, so the host sees both changes.
        // B on the main screen asks to quit, as Escape does.
        menu.Host.Input.PadButtonDown(PadButton.B);
        menu.Host.Step();
        menu.Host.Input.PadButtonUp(PadButton.B);
        menu.Host.Step();
        Assert.True(menu.Shown("QuitPanel"));
        menu.Host.Input.PadButtonDown(PadButton.DpadLeft);
        menu.Host.Step();
        menu.Host.Input.PadButtonUp(PadButton.DpadLeft);
        menu.Host.Step();
        Assert.Equal("QuitYesButton", Platform.UI.EventSystem.For(menu.Host.Engine).CurrentSelectedObject?.Name);
        // The button is still held when the quit is checked, so the press alone must trigger it.
        menu.Host.Input.PadButtonDown(PadButton.A);
        menu.Host.Step();
        Assert.True(menu.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Every_return_to_the_menu_sets_the_time_scale_back_to_one()
    {
        using var menu = new MenuFixture();
        // A scale of 0 stands still like a paused game; the menu has to load and set it back even
        // then.
        menu.Host.Engine.Clock.TimeScale = 0f;
        menu.LoadMenu();
        Assert.Equal(1f, menu.Host.Engine.Clock.TimeScale);
        Assert.NotNull(menu.Get<MainMenu>());
    }
}
