using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Cutscenes;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Bench;

/// <summary>
/// The driving view of a level for `--bench render --level N`: the whole gameplay scene (the
/// world, the level's markings, truck and trailer, the driving screen and the minimap) as a
/// player sees it at the start of the level, with the loading screens cut short and the
/// opening cutscene skipped so the measured frames are frames of driving.
/// </summary>
public static class LevelViewScene
{
    public static RenderBenchScenes.Choice? Choose(BenchContext context) =>
        context.Level is { } level ? new RenderBenchScenes.Choice($"level {level}", engine => Build(engine, level)) { Ready = IsDriving } : null;

    /// <summary>The level has started and its objective is closed: the truck stands on the road under the driving screen.</summary>
    private static bool IsDriving(Engine engine) =>
        GameManager.instance is { } gm && gm.vehicleObj.Exists() && engine.FindFirst<ObjectiveCloser>() == null;

    private static void Build(Engine engine, int level)
    {
        GameContent.Register(engine);
        PlaceholderCutscenes.RegisterInstant(engine);
        AppManagers.Ensure();
        engine.Prefs.SetInt(DatabaseManager.CurrentLevelKey, Math.Clamp(level, 0, ContentNames.LevelCount - 1));
        GamePlaySceneContent.Build(loadingSeconds: 0.05f);
        new SceneObject("ObjectiveCloser").AddComponent<ObjectiveCloser>();
    }

    /// <summary>Closes the objective panel as soon as the level starts, as a player would, so the frames are of the driving screen.</summary>
    private sealed class ObjectiveCloser : Behaviour
    {
        protected override void OnUpdate()
        {
            var gm = GameManager.instance;
            if (gm == null || !gm.vehicleObj.Exists()) return;
            gm.StartGame();
            Destroy(Owner);
        }
    }
}
