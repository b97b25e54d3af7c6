using System.Numerics;
using TankerHaul.Game.Content.Vehicles;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// The two films under the yard's gantry crane. "TrailerAttachedWithChain": the truck pulls in
/// under the crane, and a tanker hanging from the chain is let down onto its fifth wheel.
/// "DropTrailerfromChain": the truck is parked under the crane as a tanker is set down beside it
/// and the chain lets go.
/// </summary>
internal static class CraneStages
{
    /// <summary>Height of the crane's hoist above the ground.</summary>
    public const float HoistHeight = 12.5f;

    /// <summary>How high the hung tanker starts above where it is set down.</summary>
    public const float Lift = 4.5f;

    /// <summary>Where the slings hold the tank: over its middle.</summary>
    private static readonly Vector3 SlingAt = new(0, 0, TruckCatalog.Tanker.TankCenter.Z);

    /// <summary>Height of the hook block above the tanker's origin when it holds the tank.</summary>
    private const float HookAbove = 6.4f;

    public static SceneObject BuildAttach()
    {
        var stage = new Stage("TrailerAttachedWithChainCutscene", CutSceneType.TrailerAttachedWithChain, StageSite.Fixed, WorldMap.Place(Places.YardCrane).Pose);
        var d = stage.Director;
        Crane(stage, 0f);

        // The truck drives in under the crane; a spare tanker waits on its legs in the next bay.
        d.C8_Truck = stage.TruckStage("C8_Truck", Vector3.Zero, 0f, trailerAt: new Vector3(10.8f, 0, 3f), trailerHeading: 0f);
        Stage.Prop("Legs", d.C8_Truck.Transform.GetChild(1), VehicleModels.Legs(TruckCatalog.Tanker.LegCenter.Z));
        var arrive = new AnimationClip("chain-truck");
        TowMotion.Drive(arrive, [new Vector3(0, 0, -26f), Vector3.Zero], 0f, 3.6f, TowMotion.Arrive(26f, 3.6f), trailer: false);
        Stage.Animate(d.C8_Truck, arrive);

        // The chain lets the hung tanker down until its kingpin sits on the truck's fifth wheel.
        d.C8_Chain = stage.Group("C8_Chain", stage.Base, active: false);
        var load = HungLoad(d.C8_Chain.Transform, "C8_1_Trailer", out var trailer);
        d.C8_1_Trailer = trailer;
        var chain = Stage.Prop("Chain", d.C8_Chain.Transform, StageProps.Chain(1f), new Vector3(0, HoistHeight, SlingAt.Z));
        var lower = new AnimationClip("chain-lower");
        Lower(lower, load.Name, chain.Name, 0f, 3.5f, Vector3.Zero);
        Stage.Animate(d.C8_Chain, lower);

        // From the side, between the crane's legs: the truck rolls in, then the eye follows the load down.
        d.C8_Camera = stage.Camera("C8_Camera", null, Move("chain-camera",
            new At(0f, new Vector3(-19f, 2.4f, -1f), new Vector3(0, 2f, -9f)),
            new At(3.6f, new Vector3(-18f, 2.6f, -4f), new Vector3(0, 2.2f, -3f)),
            new At(5f, new Vector3(-17f, 4.4f, -6f), new Vector3(0, 5.2f, -5f)),
            new At(8f, new Vector3(-15f, 3.2f, -7f), new Vector3(0, 2.4f, -4f))), depth: -10, active: false, fieldOfView: 52f);
        return stage.Finish();
    }

    public static SceneObject BuildDrop()
    {
        var stage = new Stage("DropTrailerfromChainCutscene", CutSceneType.DropTrailerfromChain, StageSite.Fixed, WorldMap.Place(Places.YardCrane).Pose);
        var d = stage.Director;
        var beside = new Vector3(4.3f, 0, 0);
        Crane(stage, beside.X);

        d.C9_Truck = stage.TruckStage("C9_Truck", Vector3.Zero, 0f);

        // The second tanker comes down beside the truck and stays there on its legs once the chain is gone.
        var hung = stage.Group("Hung", stage.Base, beside);
        d.C9_1_Trailer = stage.Group("C9_1_Trailer", hung.Transform);
        stage.Anchor(StageNames.TrailerAnchor, d.C9_1_Trailer.Transform);
        Stage.Prop("Legs", d.C9_1_Trailer.Transform, VehicleModels.Legs(TruckCatalog.Tanker.LegCenter.Z));
        var down = new AnimationClip("drop-tanker");
        down.Position(d.C9_1_Trailer.Name).Key(0f, new Vector3(0, Lift, 0)).Key(2.9f, Vector3.Zero, Ease.OutCubic);
        Stage.Animate(hung, down);

        d.C9_Chain = stage.Group("C9_Chain", hung.Transform, active: false);
        var hook = stage.Group("Hook", d.C9_Chain.Transform);
        Rigging(hook.Transform);
        var chain = Stage.Prop("Chain", d.C9_Chain.Transform, StageProps.Chain(1f), new Vector3(0, HoistHeight, SlingAt.Z));
        var lower = new AnimationClip("drop-chain");
        Lower(lower, hook.Name, chain.Name, 0f, 2.9f, Vector3.Zero);
        Stage.Animate(d.C9_Chain, lower);

        // Two shots: looking up at the tanker coming down, then (a cut as the chain goes) the yard.
        stage.Camera("C9_Camera", d.C9_Truck.Transform, Move("drop-camera",
            new At(0f, new Vector3(-1f, 1.4f, -26f), new Vector3(3.5f, 4.2f, -6f)),
            new At(2.98f, new Vector3(-0.5f, 1.3f, -24.5f), new Vector3(3.5f, 2.4f, -6f)),
            new At(3f, new Vector3(-16f, 2.6f, -4f), new Vector3(2f, 1.6f, -4f), Ease.Step),
            new At(9f, new Vector3(-21f, 8f, -7f), new Vector3(2f, 1.2f, -4f))), depth: -10, active: true, fieldOfView: 50f);
        return stage.Finish();
    }

    private static void Crane(Stage stage, float trolleyX)
    {
        Stage.Prop("GantryCrane", stage.Base, StageProps.Gantry, new Vector3(1.2f, 0, SlingAt.Z));
        Stage.Prop("Trolley", stage.Base, StageProps.HookBlock, new Vector3(trolleyX, HoistHeight + 0.2f, SlingAt.Z));
    }

    // A tanker hanging from the hook by two slings: the load object, with the tanker holder inside.
    private static SceneObject HungLoad(Transform parent, string trailerName, out SceneObject trailer)
    {
        var load = new SceneObject("Load", parent);
        trailer = new SceneObject(trailerName, load.Transform);
        new SceneObject(StageNames.TrailerAnchor, trailer.Transform);
        Rigging(load.Transform);
        return load;
    }

    private static void Rigging(Transform parent)
    {
        Stage.Prop("HookBlock", parent, StageProps.HookBlock, SlingAt + new Vector3(0, HookAbove, 0));
        foreach (var dz in new[] { -3.3f, 3.3f })
            Stage.Prop("Sling", parent, StageProps.Hose([SlingAt + new Vector3(0, HookAbove - 0.75f, dz), SlingAt + new Vector3(0, 3.78f, dz * 0.95f)], 0.03f, StageProps.Yellow));
    }

    // Moves the hung object down by the lift while the chain from the hoist pays out to match.
    private static void Lower(AnimationClip clip, string loadPath, string chainPath, float from, float to, Vector3 landing)
    {
        clip.Position(loadPath).Key(from, landing + new Vector3(0, Lift, 0)).Key(to, landing, Ease.OutCubic);
        var top = HoistHeight - (HookAbove + 0.35f);
        clip.Scale(chainPath).Key(from, new Vector3(1, top - Lift, 1)).Key(to, new Vector3(1, top, 1), Ease.OutCubic);
    }
}
