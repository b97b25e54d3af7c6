/*
 * Checks that the interface scale setting takes effect and that menu screens, the driving screen
 * and the mission cards still fit when it is raised. Each layout test writes the scale to the
 * profile, brings a screen up, steps the host so it settles, and hands the names of the screen's
 * root elements to LayoutCheck. LayoutCheck gathers the boxes of controls, texts and named solid
 * elements, compares them with the screen and with each other, and fails once with the whole list
 * of problems. Elements must be showing before the check, because a name it cannot find throws.
 */
using System.Numerics;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Tests.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Frontend;

public class InterfaceScaleTests
{
    [Fact]
    public void The_interface_scale_chosen_in_the_settings_is_applied_at_once_and_after_a_restart()
    {
        // Both menus use this storage, and the first host is disposed before the second starts, so
        // the chosen scale can reach the second only through the stored profile.
        var storage = new MemoryProfileStorage();
        float wallet;
        using (var menu = new MenuFixture(storage: storage))
        {
            // Measured before the scale is changed, as the base for both comparisons with 1.5
            // times the width.
            wallet = menu.Host.ScreenRectOf("CoinBalance").Width;
            menu.Click("SettingsButton");
            menu.Click("MoreSettingsButton");
            menu.Click("Scale150Button");
            Assert.Equal(150, menu.Prefs.GetInt("InterfaceScale"));
            Assert.Equal(1.5f, UiSystem.For(menu.Host.Engine).InterfaceScale);
            Assert.Equal(wallet * 1.5f, menu.Host.ScreenRectOf("CoinBalance").Width, 0.5f);
            Assert.Equal(Settings.ChosenTint, menu.Host.Control<Image>("Scale150Button").Color);
        }

        using var again = new MenuFixture(storage: storage);
        Assert.Equal(wallet * 1.5f, again.Host.ScreenRectOf("CoinBalance").Width, 0.5f);
        // The settings card is wider than the screen at 150 %: it fits the width and scrolls.
        again.Click("SettingsButton");
        again.Host.StepSeconds(0.5f);
        var fit = again.Host.Control<ScaleToFit>("SettingsPanel");
        Assert.True(fit.ScrollRange > 0);
        Assert.InRange(again.Host.ScreenRectOf("SettingsPanelCard").Width, 1100f, 1280f);
    }

    public static TheoryData<string, string[], int> Screens()
    {
        // Each row is a start panel, the root elements to inspect and a scale. The profile panel
        // appears twice because two start panels lead to the same root.
        var data = new TheoryData<string, string[], int>();
        (string Name, string[] Roots)[] screens =
        [
            ("main", ["MainPanel", "TopBar"]), ("showroom", ["VehicleSelectionPanel", "TopBar"]), ("no-cash", ["NotEnoughCashPanel"]),
            ("settings", ["SettingsPanel"]), ("controls", ["ControlsPanel"]), ("options", ["OptionsPanel"]), ("levels", ["LevelSelectionPanel"]),
            ("stats", ["StatsPanel"]), ("store", ["StorePanel"]), ("daily", ["DailyRewardPanel"]), ("modes", ["ModeSelectionPanel"]),
            ("profile", ["ProfilePanel"]), ("profile-summary", ["ProfilePanel"]), ("achievements", ["AchievementsPanel"]),
            ("rate", ["RateUsPanel"]), ("quit", ["QuitPanel"]), ("policy", ["PolicyPanel"]), ("loading", ["LoadingPanel"]),
            ("house-ads", ["HouseAdsPanel"]),
        ];
        // 19 screens at two scales make 38 cases.
        foreach (var scale in new[] { 100, 150 })
            foreach (var (name, roots) in screens) data.Add(name, roots, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_menu_screen_lays_out_without_overlap(string screen, string[] roots, int scale)
    {
        // The start panel is static and is read when the scene loads, so it has to be set before
        // Load and cleared afterwards, or later menu loads in the same process would start on this
        // screen.
        MainMenuSceneContent.StartPanel = screen;
        using var host = new HeadlessHost();
        host.Engine.Prefs.SetInt("PrivacyPolicy", 1);
        host.Engine.Prefs.SetInt("LevelsUnlocked", 19);
        // The profile values are written before the scene loads so that the screen is built with
        // them in place.
        host.Engine.Prefs.SetInt("InterfaceScale", scale);
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(MainMenuSceneContent.SceneName);
        host.StepSeconds(0.6f);
        MainMenuSceneContent.StartPanel = null;
        // The loading screen's truck and bar are pictures that must stay clear of its texts too.
        LayoutCheck.AssertClear(host, roots, screen == "loading" ? ["LoadingTruck", "LoadingBar"] : []);
    }
}

public class DrivingScreenScaleTests
{
    private static MissionFixture Driving(int scale)
    {
        var f = new MissionFixture();
        f.Engine.Prefs.SetInt("InterfaceScale", scale);
        f.Engine.Prefs.SetInt("Gearbox", 1);
        // The engine is already running when the two values are written, so they have to be
        // applied to it explicitly.
        PlayerOptions.Apply(f.Engine);
        return f;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void The_driving_screen_with_everything_it_can_show_lays_out_without_overlap(int scale)
    {
        using var f = Driving(scale);
        f.StartMission();
        f.Gm.StartGame();
        // The text and the three elements below are switched on by hand so that one layout holds
        // them together, without playing up to the moments that show them.
        f.Gm.StageText!.Text = "LEVEL 16: RESCUE RUN";
        f.Gm.attachTrailerButton!.SetActive(true);
        f.Gm.parkingFillBar!.Owner.SetActive(true);
        f.Gm.coinsCutAnim!.SetActive(true);
        f.Host.StepSeconds(0.3f);
        // Roots are searched for controls and texts, while the solids count as whole boxes. The
        // parking bar is named in both lists, so its texts and its own box are checked.
        LayoutCheck.AssertClear(f.Host, ["GameplayPanel", "StageNo", "AttachTrailerButton", "ParkingFillBar"],
            "TimerPanel", "CoinsPanel", "Minimap", "GaugesPanel", "GearPlate", "Speedometer", "StageNo", "ParkingFillBar", "CoinsCut");
    }

    [Theory]
    [InlineData("ObjectivePanel")]
    [InlineData("PausePanel")]
    [InlineData("MissionCompletePanel")]
    [InlineData("MissionFailPanel")]
    public void The_mission_cards_lay_out_without_overlap_at_150_percent(string panel)
    {
        using var f = Driving(150);
        f.StartMission();
        // The card is looked up through the scene's hierarchy, as it may not be showing yet.
        var shown = f.Host.Engine.Scenes.GetScene(GameManager.GamePlayScene)!.RootObjects.First(o => o.Name == "GameplayCanvas").Transform.FindDeep(panel)!.Owner;
        // The objective card is expected to be up as soon as the mission starts, so it is neither
        // activated nor is the game started. The other cards are forced on after the start,
        // without playing to a result.
        if (panel != "ObjectivePanel")
        {
            f.Gm.StartGame();
            shown.SetActive(true);
        }
        f.Host.StepSeconds(0.5f);
        // The house-ad rotator beside a result card, as when house ads are on, must stay clear of the card.
        var houseAds = shown.Transform.FindDeep(panel + "HouseAds")?.Owner;
        houseAds?.SetActive(true);
        // A card without a rotator adds no solids. For MissionFailPanel the solids are
        // MissionFailPanelHouseAds and FailCard.
        LayoutCheck.AssertClear(f.Host, [panel], houseAds == null ? [] : [houseAds.Name, panel == "MissionCompletePanel" ? "CompleteCard" : "FailCard"]);
    }

    [Fact]
    public void The_films_lines_of_driver_and_boss_stand_apart_at_150_percent()
    {
        using var f = Driving(150);
        f.StartMission();
        // Both speakers are shown at once with a line each, and each image is named as root and as
        // solid, so texts and frames are compared across the two.
        f.Gm.driverImage!.SetActive(true);
        f.Gm.bossImage!.SetActive(true);
        f.Gm.driverText!.Text = "Morning boss. Where to?";
        f.Gm.bossText!.Text = "The airport. They're waiting on us.";
        f.Host.StepSeconds(0.6f);
        LayoutCheck.AssertClear(f.Host, ["DriverImage", "BossImage"], "DriverImage", "BossImage");
    }
}

/// <summary>What "laid out without overlap" means for a screen: every control and every text of it apart from the others, and across the screen.</summary>
internal static class LayoutCheck
{
    /// <summary>
    /// Pixels by which a box may pass the screen's edge or enter another box before it counts, so
    /// rounding does not fail a test.
    /// </summary>
    private const float Slack = 2f;

    /// <param name="solids">Elements that are not controls but must stay as clear as one (the minimap, the gauges).</param>
    public static void AssertClear(HeadlessHost host, string[] roots, params string[] solids)
    {
        var ui = UiSystem.For(host.Engine);
        // Brings the boxes up to date first; elements activated since the last frame would
        // otherwise be judged by old positions.
        ui.Layout();
        var screen = new Rect(0, 0, host.Engine.App.ScreenWidth, host.Engine.App.ScreenHeight);
        var controls = new List<(SceneObject Owner, Rect Box)>();
        var texts = new List<(SceneObject Owner, Rect Box)>();
        var problems = new List<string>();
        foreach (var name in roots)
        {
            // Throwing here keeps a screen that never opened from passing with nothing to compare.
            var root = ui.Find(name) ?? throw new UiTestException($"'{name}' is not shown");
            // A panel that scrolls vertically may reach past the top and bottom, so only its width
            // is held to the screen.
            var scrolls = root.GetComponent<ScaleToFit>() is { ScrollsVertically: true };
            foreach (var s in root.GetComponentsInChildren<Selectable>())
            {
                var rt = RectTransform.Of(s.Owner);
                if (!rt.IsLaidOut || !s.IsActiveAndEnabled) continue;
                controls.Add((s.Owner, rt.ScreenRect));
                if (!Inside(rt.ScreenRect, screen, horizontalOnly: scrolls)) problems.Add($"{UiSystem.PathOf(s.Owner)} leaves the screen at {rt.ScreenRect}");
            }
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                // Hidden, blank and almost transparent labels cover nothing a player could see.
                if (!label.IsVisible || label.PlainText.Trim().Length == 0 || label.Color.A < 0.05f) continue;
                var ink = Ink(label);
                if (ink == null) continue;
                texts.Add((label.Owner, ink.Value));
                if (!Inside(ink.Value, screen, horizontalOnly: scrolls)) problems.Add($"the text '{label.PlainText}' leaves the screen at {ink}");
            }
        }
        foreach (var name in solids)
        {
            var solid = ui.Find(name) ?? throw new UiTestException($"'{name}' is not shown");
            var box = RectTransform.Of(solid).ScreenRect;
            controls.Add((solid, box));
            var scrolls = solid.GetComponentInParent<ScaleToFit>() is { ScrollsVertically: true };
            if (!Inside(box, screen, horizontalOnly: scrolls)) problems.Add($"{UiSystem.PathOf(solid)} leaves the screen at {box}");
        }
        // The inner loop starts after the outer index, so each pair is compared once and nothing
        // with itself.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i], controls[j])) problems.Add($"{UiSystem.PathOf(controls[i].Owner)} and {UiSystem.PathOf(controls[j].Owner)} overlap");
        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
                if (Overlap(texts[i], texts[j])) problems.Add($"the texts '{Text(texts[i].Owner)}' and '{Text(texts[j].Owner)}' overlap");
            // A button's own caption passes because it sits below the button in the hierarchy,
            // which Overlap leaves out.
            foreach (var control in controls)
                if (Overlap(texts[i], control)) problems.Add($"the text '{Text(texts[i].Owner)}' runs over {UiSystem.PathOf(control.Owner)}");
        }
        // Everything found is reported together. Distinct drops repeats, which arise when one
        // element is reached through two names.
        Assert.True(problems.Count == 0, string.Join('\n', problems.Distinct()));
    }

    /// <summary>The box of a label's drawn glyphs, in window pixels.</summary>
    private static Rect? Ink(Label label)
    {
        // Both stay null until a glyph that draws something is met, so a label of blanks gives
        // null and is left out of the check.
        Vector2? min = null, max = null;
        foreach (var g in label.Layout.Glyphs)
        {
            if (Label.IsBlank(g.Codepoint)) continue;
            // Only the middle 70 % of a glyph's height counts: at size 40 that is from 6 to 34
            // below its top, leaving out space that letters seldom fill.
            var a = label.RectTransform.LocalToScreenPoint(new Vector2(g.X, g.Y + g.Size * 0.15f));
            var b = label.RectTransform.LocalToScreenPoint(new Vector2(g.X + g.Advance, g.Y + g.Size * 0.85f));
            // Both corners go into the minimum and the maximum, so the box is right whichever way
            // the screen's vertical axis runs.
            min = min is { } m ? Vector2.Min(m, Vector2.Min(a, b)) : Vector2.Min(a, b);
            max = max is { } n ? Vector2.Max(n, Vector2.Max(a, b)) : Vector2.Max(a, b);
        }
        return min is { } lo && max is { } hi ? Rect.FromMinMax(lo, hi) : null;
    }

    /// <summary>
    /// With a screen 1280 wide, a right edge at 1282 still passes and one at 1283 does not.
    /// </summary>
    private static bool Inside(Rect box, Rect screen, bool horizontalOnly) =>
        box.X >= screen.X - Slack && box.XMax <= screen.XMax + Slack && (horizontalOnly || (box.Y >= screen.Y - Slack && box.YMax <= screen.YMax + Slack));

    // Two boxes overlap when they share more than a sliver and neither holds the other in the
    // hierarchy; a text drawn exactly over the same text (a lit state over its idle twin) is one.
    private static bool Overlap((SceneObject Owner, Rect Box) a, (SceneObject Owner, Rect Box) b)
    {
        if (a.Owner.Transform.IsChildOf(b.Owner.Transform) || b.Owner.Transform.IsChildOf(a.Owner.Transform)) return false;
        // An element gathered twice also ends here, having the same text and the same box.
        if (Text(a.Owner) == Text(b.Owner) && Vector2.Distance(a.Box.Min, b.Box.Min) < Slack && Vector2.Distance(a.Box.Max, b.Box.Max) < Slack) return false;
        // The shared width is negative when the boxes are apart. Spans 0 to 100 and 98 to 200
        // share 2, which is allowed; starting at 97 they share 3 and overlap if the heights do
        // too.
        var w = MathF.Min(a.Box.XMax, b.Box.XMax) - MathF.Max(a.Box.X, b.Box.X);
        var h = MathF.Min(a.Box.YMax, b.Box.YMax) - MathF.Max(a.Box.Y, b.Box.Y);
        return w > Slack && h > Slack;
    }

    /// <summary>
    /// The object's name stands in where there is no label, so controls can be compared and named
    /// in messages as well.
    /// </summary>
    private static string Text(SceneObject o) => o.GetComponent<Label>()?.PlainText ?? o.Name;
}
