using TankerHaul.Platform;

namespace TankerHaul.Game.Content;

/// <summary>The start-up scene: creates the app-wide managers before any menu or gameplay scene needs them.</summary>
internal static class StartupSceneContent
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(GameContent.StartupScene, scene =>
        {
            _ = new SceneObject("AppManagers");
        });
    }
}
