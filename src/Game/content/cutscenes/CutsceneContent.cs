using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>The story films: a template for each kind at the mission controller's cutscene paths, and the dummy trucks and trailers they cast.</summary>
public static class CutsceneContent
{
    private static readonly Dictionary<CutSceneType, Func<SceneObject>> Builders = new()
    {
        [CutSceneType.DriverBoss] = DriverBossStage.Build,
        [CutSceneType.Fuel] = FuelStage.Build,
        [CutSceneType.PetrolPump] = () => PumpDeliveryStage.Build(CutSceneType.PetrolPump),
        [CutSceneType.TrailerToPump] = TrailerToPumpStage.Build,
        [CutSceneType.TrailerToPumpEnd] = () => PumpDeliveryStage.Build(CutSceneType.TrailerToPumpEnd),
        [CutSceneType.AccidentView] = AccidentViewStage.Build,
        [CutSceneType.Ambulance] = AmbulanceStage.Build,
        [CutSceneType.TrailerAttachedWithChain] = CraneStages.BuildAttach,
        [CutSceneType.DropTrailerfromChain] = CraneStages.BuildDrop,
        [CutSceneType.PetrolDelivertoPlain] = PlaneStage.Build,
        [CutSceneType.BossPick] = BossStages.BuildPick,
        [CutSceneType.BossDrop] = BossStages.BuildDrop,
    };

    /// <summary>Resource path of the template of a kind.</summary>
    public static string PathOf(CutSceneType kind) => ContentNames.Cutscenes[(int)kind];

    public static void Register(Engine engine)
    {
        DummyVehicles.Register(engine);
        foreach (var kind in Builders.Keys) RegisterKind(engine, kind);
    }

    /// <summary>Registers the staged template of one kind (again), over whatever stands at its path.</summary>
    public static void RegisterKind(Engine engine, CutSceneType kind)
    {
        var path = PathOf(kind);
        engine.Templates.Register(path, MissionContentCheck.Checked(path, Builders[kind], MissionContentCheck.Cutscene));
    }
}
