using TankerHaul.Game.Frontend;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The loading screen shown when a level is chosen: it loads the gameplay scene by itself.</summary>
internal static class LoadingPanelContent
{
    /// <summary>
    /// Has to match the name the gameplay scene is registered under, since the loader gets it as
    /// plain text.
    /// </summary>
    public const string GamePlayScene = "GamePlay";

    /// <summary>Minimum time the loading screen stays up, in seconds.</summary>
    public const float MinimumSeconds = 3f;

    public static SceneObject Build(MenuScene menu) =>
        LoadingScreenContent.Build(menu.Canvas, "LoadingPanel", new SceneLoader
        {
            sceneName_s = GamePlayScene,
            executeInStart = true,
            autoLoadNextSceneOnComplete = true,
            waitTimeToLoad = MinimumSeconds,
        }, Mission.GamePlaySceneContent.LoadingSeconds).Owner;
}
