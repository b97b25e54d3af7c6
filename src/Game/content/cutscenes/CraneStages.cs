using System.Numerics;
using TankerHaul.Game.Content.Vehicles;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// The two films under the yard's gantry crane (the world's, straddling the lane at the crane
/// bay: its trolley and hook hang over this stage's origin). "TrailerAttachedWithChain": the
/// truck pulls in under the crane, and a tanker hanging from the chain is let down onto its
/// fifth wheel. "DropTrailerfromChain": the truck is parked under the crane as a tanker is set
/// down beside it and the chain lets go. Either way the hook ends where the crane's own hook
/// hangs, so the yard looks the same once the film is over.
/// </summary>
internal static class CraneStages
{
    /// <summary>Height of the underside of the crane's trolley, where the chain comes down.</summary>
    public const float HoistHeight = 16.4f;

    /// <summary>Height of the middle of the crane's hook block when it hangs at rest.</summary>
    public const float HookRest = 9.25f;

    /// <summary>How high the hung tanker starts above where it is set down.</summary>
    public const float Lift = 4.5f;

    /// <summary>A tanker hung by the middle of its tank has its kingpin this far ahead of the hook.</summary>
    private static readonly float KingpinAhead = -TruckCatalog.Tanker.TankCenter.Z;

    /// <summary>Where the slings hold the tank, in the tanker's frame: over its middle.</summary>
    private static readonly Vector3 SlingAt = new(0, 0, TruckCatalog.Tanker.TankCenter.Z);

    /// <summary>Where the truck stands with its fifth wheel under the hung tanker's kingpin.</summary>
    private static readonly Vector3 UnderHook = new(0, 0, KingpinAhead);

    public static SceneObject BuildAttach()
    {
        var stage = new Stage("TrailerAttachedWithChainCutscene", CutSceneType.TrailerAttachedWithChain, StageSite.Fixed, WorldMap.Place(Places.YardCrane).Pose);
        var d = stage.Director;

        // The truck drives in under the crane; a spare tanker waits on its legs in the next bay.
        d.C8_Truck = stage.TruckStage("C8_Truck", Vector3.Zero, 0f, trailerAt: new Vector3(9f, 0, 8f), trailerHeading: 0f);
        Stage.Prop("Legs", d.C8_Truck.Transform.GetChild(1), VehicleModels.Legs(TruckCatalog.Tanker.LegCenter.Z));
        // Seen from the side it stands just behind the truck, as if hitched: only a level that starts hitched has it.
        d.C8_Truck.AddComponent<TrailerOnlyWhenHitched>();
        var arrive = new AnimationClip("chain-truck");
        TowMotion.Drive(arrive, [UnderHook - new Vector3(0, 0, 26f), UnderHook], 0f, 3.6f, TowMotion.Arrive(26f, 3.6f), trailer: false);
        Stage.Animate(d.C8_Truck, arrive);

        // The chain lets the hung tanker down until its kingpin sits on the truck's fifth wheel.
        d.C8_Chain = stage.Group("C8_Chain", stage.Base, UnderHook, active: false);
        var load = new SceneObject("Load", d.C8_Chain.Transform);
        d.C8_1_Trailer = new SceneObject("C8_1_Trailer", load.Transform);
        new SceneObject(StageNames.TrailerAnchor, d.C8_1_Trailer.Transform);
        Rigging(load.Transform);
        var chain = Stage.Prop("Chain", d.C8_Chain.Transform, StageProps.Chain(1f), new Vector3(0, HoistHeight, SlingAt.Z));
        var lower = new AnimationClip("chain-lower");
        Lower(lower, load.Name, chain.Name, 0f, 3.5f);
        Stage.Animate(d.C8_Chain, lower);

        // From the side: the truck rolls in, then the eye follows the load down.
        d.C8_Camera = stage.Camera("C8_Camera", null, Move("chain-camera",
            new At(0f, new Vector3(-19f, 2.4f, 4f), new Vector3(0, 2f, -4f)),
            new At(3.6f, new Vector3(-18f, 2.6f, 1f), new Vector3(0, 2.2f, 2f)),
            new At(5f, new Vector3(-17f, 4.8f, -1f), new Vector3(0, 5.6f, 0f)),
            new At(8f, new Vector3(-15f, 3.4f, -2f), new Vector3(0, 2.4f, 1f))), depth: -10, active: false, fieldOfView: 52f);
        return stage.Finish();
    }

    public static SceneObject BuildDrop()
    {
        var stage = new Stage("DropTrailerfromChainCutscene", CutSceneType.DropTrailerfromChain, StageSite.Fixed, WorldMap.Place(Places.YardCrane).Pose);
        var d = stage.Director;

        // The truck with its tanker stands beside the hook's line.
        d.C9_Truck = stage.TruckStage("C9_Truck", new Vector3(-4.4f, 0, KingpinAhead), 0f);

        // The second tanker comes down under the hook and stays there on its legs once the chain is gone.
        var hung = stage.Group("Hung", stage.Base, UnderHook);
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
        Lower(lower, hook.Name, chain.Name, 0f, 2.9f);
        Stage.Animate(d.C9_Chain, lower);

        // Two shots: looking up at the tanker coming down, then (a cut as the chain goes) the yard.
        stage.Camera("C9_Camera", d.C9_Truck.Transform, Move("drop-camera",
            new At(0f, new Vector3(9f, 1.4f, -22f), new Vector3(3.5f, 4.4f, -8f)),
            new At(2.98f, new Vector3(9.5f, 1.3f, -20.5f), new Vector3(3.5f, 2.6f, -8f)),
            new At(3f, new Vector3(-13f, 2.6f, -6f), new Vector3(3f, 1.6f, -6f), Ease.Step),
            new At(9f, new Vector3(-18f, 8f, -10f), new Vector3(3f, 1.2f, -6f))), depth: -10, active: true, fieldOfView: 50f);
        return stage.Finish();
    }

    // The hook block over the tank's middle with a spreader and two slings down to the tank.
    private static void Rigging(Transform parent)
    {
        var hookAbove = HookRest;
        Stage.Prop("HookBlock", parent, StageProps.HookBlock, SlingAt + new Vector3(0, hookAbove, 0));
        foreach (var dz in new[] { -3.3f, 3.3f })
            Stage.Prop("Sling", parent, StageProps.Hose([SlingAt + new Vector3(0, hookAbove - 0.75f, dz), SlingAt + new Vector3(0, 3.78f, dz * 0.95f)], 0.03f, StageProps.Yellow));
    }

    // Moves the hung load down by the lift while the chain from the trolley pays out to match.
    private static void Lower(AnimationClip clip, string loadPath, string chainPath, float from, float to)
    {
        clip.Position(loadPath).Key(from, new Vector3(0, Lift, 0)).Key(to, Vector3.Zero, Ease.OutCubic);
        var rest = HoistHeight - (HookRest + 0.35f);
        clip.Scale(chainPath).Key(from, new Vector3(1, rest - Lift, 1)).Key(to, new Vector3(1, rest, 1), Ease.OutCubic);
    }
}
