using TankerHaul.Game.Frontend;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content;

/// <summary>
/// The start-up scene: creates the app-wide managers (the notifications' too) before any menu or
/// gameplay scene needs them, asks a new player whether the game may send analytics and crash
/// reports, then shows its loading screen, which goes on to the main menu.
/// </summary>
internal static class StartupSceneContent
{
    /// <summary>The scene the start-up screen loads.</summary>
    public const string FirstScene = Menu.MainMenuSceneContent.SceneName;

    /// <summary>Minimum time of the start-up screen; short, since launch to the menu has a 2 s budget.</summary>
    public const float MinimumSeconds = 0.75f;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(GameContent.StartupScene, scene =>
        {
            AppManagers.Ensure();
            var managers = new SceneObject("AppManagers");
            managers.AddComponent<PersistentInstance>();
            FrameworkManagers.Ensure(managers);
            Services.NotificationsContent.Create();
            var canvas = Ui.Canvas("StartupCanvas");
            var panel = Ui.Panel(canvas, "StartupLoadingPanel", Place.Fill, new Color(0.04f, 0.09f, 0.19f));
            panel.AddComponent(new ScaleToFit { DesignSize = new(1440, 1000) });
            var title = Ui.Text(panel, "Title", "TANKER HAUL", Place.Center(1400, 180, 0, -120), 140, TextAnchor.MiddleCenter, new Color(1f, 0.82f, 0.25f));
            title.FontStyle = FontStyle.Bold;
            var bar = Ui.FillBar(panel, "LoadingBar", Place.At(Anchor.Bottom, 0, -220, 1000, 36), new Color(1f, 0.6f, 0.12f), 0f, background: new Color(0.08f, 0.13f, 0.25f));
            var value = Ui.Text(panel, "LoadingText", "", Place.At(Anchor.Bottom, 0, -280, 1000, 60), 40);
            // The consent step starts the load once the player's answer is known.
            var loader = panel.AddComponent(new SceneLoader
            {
                sceneName_s = FirstScene,
                loadingBar_I = bar,
                loadingValue_T = value,
                executeInStart = false,
                autoLoadNextSceneOnComplete = true,
                waitTimeToLoad = MinimumSeconds,
            });
            Services.ConsentPanelContent.Build(canvas, loader);
        });
    }
}
