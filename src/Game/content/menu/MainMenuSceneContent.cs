using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The menu scene "MainMenu": the depot backdrop with its turntable, the main menu and every
/// screen it opens, wired together the way a designer would bind them.
/// </summary>
public static class MainMenuSceneContent
{
    public const string SceneName = "MainMenu";

    /// <summary>
    /// A screen to open once the menu has started, for screenshots of inner screens (the
    /// command line's menu-panel option); null opens nothing.
    /// </summary>
    public static string? StartPanel { get; set; }

    /// <summary>With <see cref="StartPanel"/> on the showroom: the truck it is browsed to.</summary>
    public static int? StartTruck { get; set; }

    /// <summary>How long after the menu comes up the driving world's geometry starts being made.</summary>
    private static readonly TimeSpan WorldGeometryDelay = TimeSpan.FromSeconds(1.5);

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(SceneName, _ => Build());
        // The menu's pictures are painted in code; doing it early keeps the menu's first frame quick.
        _ = Task.Run(WarmUp);
    }

    private static void WarmUp()
    {
        try
        {
            MenuArt.WarmUp();
            ShowroomStage.WarmUp();
            _ = ProfilePictures.Players();
            _ = ProfilePictures.Companies();
        }
        catch (Exception ex)
        {
            // Whatever failed here fails again, and is reported, where the menu asks for it.
            Log.Warning($"Painting the menu pictures ahead of time failed: {ex.Message}");
        }
    }

    private static void Build()
    {
        // The start-up scene normally made the profile store already; this copy then removes
        // itself. It is there so the menu also works when a run starts in it directly.
        new SceneObject("MenuProfileStore").AddComponent<Gameplay.DatabaseManager>();
        // The driving world's geometry is made while the player looks around the menu, once its
        // first frames are out of the way.
        World.EnvironmentGeometry.PrepareInBackground(WorldGeometryDelay);

        var stage = ShowroomStage.Build(Gameplay.DatabaseManager.instance?.GetCurrentVehicle() ?? 0);

        var canvas = Ui.Canvas("MenuCanvas");
        var menuObject = new SceneObject("MainMenu");
        var mainMenu = menuObject.AddComponent<MainMenu>();
        var backKey = menuObject.AddComponent<MenuBackKey>();
        var menu = new MenuScene { Canvas = canvas, MainMenu = mainMenu, Stage = stage, BackKey = backKey };

        // Drawing order: later panels lie over earlier ones.
        menu.MainPanel = MainPanelContent.Build(menu, () => ProfilePanelContent.Open(menu), () => MenuScene.Switch(menu.ModeSelectionPanel, menu.MainPanel)());
        menu.ShowroomPanel = ShowroomPanelContent.Build(menu);
        MenuTopBarContent.Build(menu, () => ProfilePanelContent.Open(menu));
        menu.ModeSelectionPanel = ModeSelectionPanelContent.Build(menu);
        menu.LevelSelectionPanel = LevelSelectionPanelContent.Build(menu);
        menu.SettingsPanel = SettingsPanelContent.Build(menu, () => MenuScene.Switch(menu.RateUsPanel)(),
            () => MenuScene.Switch(menu.ControlsPanel)(), () => MenuScene.Switch(menu.OptionsPanel)());
        menu.ControlsPanel = ControlsPanelContent.Build(menu);
        menu.OptionsPanel = OptionsPanelContent.Build(menu);
        menu.StatsPanel = StatsPanelContent.Build(menu);
        menu.ProfilePanel = ProfilePanelContent.Build(menu);
        menu.StorePanel = ShellPanelsContent.BuildStore(menu);
        menu.DailyRewardPanel = ShellPanelsContent.BuildDailyReward(menu);
        Rewards.RewardsMenuContent.Add(menu);
        menu.RateUsPanel = RateUsPanelContent.Build(menu);
        menu.PolicyPanel = DialogPanelsContent.BuildPolicy(menu);
        menu.QuitPanel = DialogPanelsContent.BuildQuit(menu);
        menu.LoadingPanel = LoadingPanelContent.Build(menu);
        menu.PolicyPanel.SetActive(false);
        menu.QuitPanel.SetActive(false);

        mainMenu.policyPanel = menu.PolicyPanel;
        mainMenu.mainPanel = menu.MainPanel;
        mainMenu.vehicleSelectionPanel = menu.ShowroomPanel;
        mainMenu.storePanel = menu.StorePanel;
        mainMenu.dailyRewardPanel = menu.DailyRewardPanel;
        mainMenu.settingsPanel = menu.SettingsPanel;
        mainMenu.quitPanel = menu.QuitPanel;

        menu.Showroom.levelSelectionPanel = menu.LevelSelectionPanel;
        menu.Showroom.storePanel = menu.StorePanel;
        menu.Levels.loadingPanel = menu.LoadingPanel;
        menu.Modes.vehicleSelectionPanel = menu.ShowroomPanel;

        // Esc goes back from the top-most open screen; on the main screen it asks to quit.
        var cash = menu.Showroom.notEnoughCashPanel!;
        // The house-ad screens lie over every menu screen.
        foreach (var (screen, back) in CrossPromotion.HouseAdScreens.BackSteps()) backKey.Add(screen, back);
        backKey.Add(menu.LoadingPanel, static () => { });
        backKey.Add(menu.QuitPanel, mainMenu.QuitNo);
        backKey.Add(menu.PolicyPanel, mainMenu.Quit);
        backKey.Add(menu.RateUsPanel, menu.RatePrompt.NotNowButtonClicked);
        backKey.Add(menu.DailyRewardPanel, MenuScene.Hide(menu.DailyRewardPanel));
        backKey.Add(menu.StorePanel, MenuScene.Hide(menu.StorePanel));
        backKey.Add(menu.ProfilePanel, MenuScene.Hide(menu.ProfilePanel));
        backKey.Add(menu.StatsPanel, menu.Stats.CloseStatsPanel);
        backKey.Add(menu.ControlsPanel, MenuScene.Hide(menu.ControlsPanel));
        backKey.Add(menu.OptionsPanel, MenuScene.Hide(menu.OptionsPanel));
        backKey.Add(menu.SettingsPanel, mainMenu.CloseSettings);
        backKey.Add(cash, menu.Showroom.CloseNotEnoughCashPanel);
        backKey.Add(menu.LevelSelectionPanel, menu.Levels.Back);
        backKey.Add(menu.ModeSelectionPanel, menu.Modes.Back);
        backKey.Add(menu.ShowroomPanel, menu.Showroom.Back);
        backKey.fallback = mainMenu.Quit;

        menuObject.AddComponent(new MenuCameraDirector
        {
            stage = stage,
            showroomPanel = menu.ShowroomPanel,
            modePanel = menu.ModeSelectionPanel,
            levelPanel = menu.LevelSelectionPanel,
            showroom = menu.Showroom,
        });
        menuObject.AddComponent(new MenuStartup { menu = menu });
        menuObject.AddComponent(new Game.Services.NotificationPermissionPrompt { waitWhileShown = menu.PolicyPanel });
    }

    /// <summary>The screens <see cref="StartPanel"/> can name.</summary>
    public static IEnumerable<string> PanelNames => Openers.Keys;

    private static readonly Dictionary<string, Action<MenuScene>> Openers = new(StringComparer.OrdinalIgnoreCase)
    {
        ["main"] = _ => { },
        ["policy"] = m => m.MainMenu.OpenPrivacyPolicy(),
        ["quit"] = m => m.MainMenu.Quit(),
        ["settings"] = m => m.MainMenu.OpenSettings(),
        ["controls"] = m => { m.MainMenu.OpenSettings(); m.ControlsPanel.SetActive(true); },
        ["options"] = m => { m.MainMenu.OpenSettings(); m.OptionsPanel.SetActive(true); },
        ["privacy"] = m => { m.MainMenu.OpenSettings(); m.Settings.ShowPrivacyOptions(); },
        ["store"] = m => m.MainMenu.OpenStore(),
        ["daily"] = m => m.MainMenu.OpenDailyReward(),
        ["achievements"] = Rewards.AchievementsContent.Open,
        ["ad-not-available"] = m => { m.MainMenu.OpenStore(); m.StorePanel.GetComponent<Store>()?.RewardCoinPack1(); },
        ["modes"] = m => MenuScene.Switch(m.ModeSelectionPanel, m.MainPanel)(),
        ["showroom"] = m => m.MainMenu.Play(),
        ["showroom-buy"] = m => { m.MainMenu.Play(); m.Showroom.Next(); },
        ["no-cash"] = m => { m.MainMenu.Play(); m.Showroom.Next(); m.Showroom.BuyVehicle(); },
        ["levels"] = m => { m.MainMenu.Play(); m.Showroom.Continue(); },
        ["loading"] = m => { m.MainMenu.Play(); m.Showroom.Continue(); m.Levels.SelectLevel(0); },
        ["profile"] = m => ProfilePanelContent.Open(m),
        ["profile-company"] = m => ProfileSteps(m, 1),
        ["profile-picture"] = m => ProfileSteps(m, 2),
        ["profile-logo"] = m => ProfileSteps(m, 3),
        ["profile-summary"] = m => ProfileSteps(m, 4),
        ["stats"] = m => m.Stats.OpenStatsPanel(),
        ["rate"] = m => m.RateUsPanel.SetActive(true),
        ["rate-stars"] = m => { m.RateUsPanel.SetActive(true); m.RatePrompt.StarClicked(4); },
        ["rate-thanks"] = m => { m.RateUsPanel.SetActive(true); m.RatePrompt.StarClicked(5); m.RatePrompt.RateUsButtonClicked(); },
        ["house-ads"] = _ => CrossPromotion.HouseAdScreens.OpenPanel(),
        ["promotion"] = m => m.MainMenu.StartRoutine(CrossPromotion.HouseAdScreens.OpenPromotion()),
        ["toast"] = _ => Util.DebugExtensions.ShowToastMessage(Game.Services.NotificationPermissionRequest.AllowedToast),
    };

    /// <summary>Opens a screen by name; false for an unknown name. The policy panel is put aside first unless it was asked for.</summary>
    internal static bool OpenPanel(MenuScene menu, string name)
    {
        if (!Openers.TryGetValue(name, out var open)) return false;
        if (!name.Equals("policy", StringComparison.OrdinalIgnoreCase)) menu.PolicyPanel.SetActive(false);
        open(menu);
        if (StartTruck is { } truck && menu.ShowroomPanel.ActiveInHierarchy)
            while (menu.Showroom.currentVehicle < truck && menu.Showroom.currentVehicle < menu.Showroom.vehicles.Length - 1) menu.Showroom.Next();
        return true;
    }

    // Walks the profile steps with sample entries, to show a later step.
    private static void ProfileSteps(MenuScene menu, int steps)
    {
        var info = menu.Profile;
        ProfilePanelContent.Open(menu);
        if (info.Complete_InfoPanel is { ActiveSelf: true }) return;
        if (steps >= 1) { if (info.playerInputField is { Text: "" } p) p.Text = "Dana Ross"; info.SavePlayer_namePanel(); }
        if (steps >= 2) { if (info.companyInputField is { Text: "" } c) c.Text = "Fast Fuel Ltd"; info.OpenPlayersPanel(); }
        if (steps >= 3) { info.SelectPlayer(2); info.OpenCompaniesPanel(); }
        if (steps >= 4) { info.SelectCompanyLogo(1); info.OpenPlayerInfoPanel(); }
    }
}
