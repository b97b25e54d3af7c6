using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Animation;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// "PetrolDelivertoPlain", on the airfield apron: the tanker drives round to the parked plane and
/// stops off its left wing tip; the hose is run to the stair platform under the wing, coupled to
/// the wing's refuelling point, and the plane is filled while a marshal waves the crew on.
/// </summary>
internal static class PlaneStage
{
    /// <summary>Where the tanker stops: south of the wing tip, facing south (this stage faces east).</summary>
    public static readonly Vector3 TruckStop = new(52f, 0, -5f);

    public static SceneObject Build()
    {
        var apron = WorldMap.Place(Places.AirfieldApron).Pose;
        var stage = new Stage("PetrolDelivertoPlainCutscene", CutSceneType.PetrolDelivertoPlain, StageSite.Fixed, apron);
        var d = stage.Director;

        var (planeAt, planeHeading) = Stage.Local(apron, WorldMap.Place(Places.AirfieldPlane).Pose);
        var plane = Stage.Prop("Plane", stage.Base, StageProps.Plane, planeAt, planeHeading);
        var wingPoint = plane.Transform.TransformPoint(new Vector3(-5f, StageProps.PlaneWingHeight - 0.1f, 0.4f));
        var local = stage.Base.InverseTransformPoint(wingPoint);
        var steps = new Vector3(local.X, 0, local.Z - 0.6f);
        Stage.Prop("Steps", stage.Base, StageProps.Steps, steps, 180f);

        d.C10_Truck = stage.TruckStage("C10_Truck", Vector3.Zero, 0f);
        var drive = new AnimationClip("plane-truck");
        TowMotion.Drive(drive, [new Vector3(20f, 0, TruckStop.Z), TruckStop], 0f, 5.5f, TowMotion.Arrive(TruckStop.X - 20f, 5.5f));
        Stage.Animate(d.C10_Truck, drive);
        Figures.Build("Marshal", d.C10_Truck.Transform, Figures.Medic with { Name = "Marshal", Shirt = Color.FromBytes(255, 140, 20), Trousers = Color.FromBytes(40, 44, 60) },
            new Vector3(TruckStop.X + 9f, 0, TruckStop.Z + 2.5f), 270f, Figures.Wave);

        // The tanker faces south here: its left, towards the plane, is this stage's +Z.
        var valve = TruckStop + new Vector3(-9.2f, 1.0f, 1.3f);
        d.C10_Petrol_pipe = stage.Group("C10_Petrol_pipe", stage.Base, active: false);
        Stage.Prop("Hose", d.C10_Petrol_pipe.Transform, StageProps.Hose([
            valve, valve + new Vector3(0.3f, -0.8f, 0.6f), new Vector3(valve.X + 0.6f, 0.07f, valve.Z + 2.5f),
            new Vector3(steps.X + 0.2f, 0.07f, steps.Z - 1.6f), new Vector3(steps.X + 0.1f, 0.6f, steps.Z - 0.8f),
            new Vector3(steps.X, 2.1f, steps.Z + 0.2f), new Vector3(steps.X, 2.75f, steps.Z + 0.5f),
        ], 0.07f));
        d.C10_Pipe = stage.Group("C10_Pipe", stage.Base, active: false);
        Stage.Prop("Riser", d.C10_Pipe.Transform, StageProps.Hose([
            new Vector3(steps.X, 2.75f, steps.Z + 0.5f), new Vector3(steps.X, 3.0f, local.Z - 0.1f), local - new Vector3(0, 0.05f, 0),
        ], 0.07f));
        var crew = Figures.Build("Crew", d.C10_Pipe.Transform, Figures.Driver, new Vector3(steps.X - 0.35f, 2.64f, steps.Z + 0.3f), 0f, Figures.Talking);
        _ = crew;

        stage.Camera("C10_Camera", d.C10_Truck.Transform, Move("plane-camera",
            new At(0f, new Vector3(12f, 7.5f, -19f), new Vector3(30f, 2.5f, -5f)),
            new At(5.99f, new Vector3(21f, 7f, -20f), new Vector3(46f, 2.5f, 2f)),
            new At(6f, new Vector3(36.5f, 2.2f, -2f), new Vector3(42.5f, 1.3f, 3f), Ease.Step),
            new At(8.49f, new Vector3(37.5f, 2.6f, 0f), new Vector3(local.X, 2.4f, local.Z)),
            new At(8.5f, new Vector3(24f, 9f, -24f), new Vector3(45f, 2.5f, 4f), Ease.Step),
            new At(15.5f, new Vector3(19f, 12f, -31f), new Vector3(45f, 2.5f, 5f))), depth: -10, active: true, fieldOfView: 50f);
        return stage.Finish();
    }
}
