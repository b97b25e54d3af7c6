using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Render;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// "PetrolDelivertoPlain", on the airfield apron: the tanker drives round to the world's parked
/// plane and stops off its left wing tip; the hose is run across to the refuelling coupling under
/// the wing, coupled, and the plane is filled while a marshal waves the crew on.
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

        // The plane stands in the world; the stage only needs to know where its coupling is.
        var plane = WorldMap.Place(Places.AirfieldPlane).Pose;
        var refuel = PropModels.PlaneAnchors[Anchor.Refuel];
        var coupling = Stage.Local(apron, Stage.World(plane, refuel) with { Y = 0 }, refuel.Y);

        d.C10_Truck = stage.TruckStage("C10_Truck", Vector3.Zero, 0f);
        var drive = new AnimationClip("plane-truck");
        TowMotion.Drive(drive, [new Vector3(20f, 0, TruckStop.Z), TruckStop], 0f, 5.5f, TowMotion.Arrive(TruckStop.X - 20f, 5.5f));
        Stage.Animate(d.C10_Truck, drive);
        Figures.Build("Marshal", d.C10_Truck.Transform, Figures.Medic with { Name = "Marshal", Shirt = Color.FromBytes(255, 140, 20), Trousers = Color.FromBytes(40, 44, 60) },
            new Vector3(TruckStop.X + 9f, 0, TruckStop.Z + 2.5f), 270f, Figures.Wave);

        // The tanker faces south here: its left, towards the plane, is this stage's +Z.
        var valve = TruckStop + new Vector3(-9.2f, 1.0f, 1.3f);
        var underWing = new Vector3(coupling.X + 0.3f, 0.07f, coupling.Z - 1.2f);
        d.C10_Petrol_pipe = stage.Group("C10_Petrol_pipe", stage.Base, active: false);
        Stage.Prop("Hose", d.C10_Petrol_pipe.Transform, StageProps.Hose([
            valve, valve + new Vector3(0.3f, -0.8f, 0.6f), new Vector3(valve.X + 0.6f, 0.07f, valve.Z + 2.5f),
            new Vector3((valve.X + underWing.X) * 0.5f, 0.07f, (valve.Z + underWing.Z) * 0.5f), underWing,
        ], 0.07f));
        d.C10_Pipe = stage.Group("C10_Pipe", stage.Base, active: false);
        Stage.Prop("Riser", d.C10_Pipe.Transform, StageProps.Hose([
            underWing, underWing + new Vector3(0, 0.5f, 0.5f), new Vector3(coupling.X, coupling.Y - 0.4f, coupling.Z - 0.2f), coupling - new Vector3(0, 0.05f, 0),
        ], 0.07f));
        // The crewman stands clear of the wing's leading edge, where he has head room, and watches the coupling.
        var clear = Stage.Local(apron, Stage.World(plane, refuel + new Vector3(0.4f, 0, 2.6f)) with { Y = 0 }, 0f);
        Figures.Build("Crew", d.C10_Pipe.Transform, Figures.Driver, clear, Stage.HeadingFrom(clear, coupling with { Y = 0 }), Figures.Talking);

        stage.Camera("C10_Camera", d.C10_Truck.Transform, Move("plane-camera",
            new At(0f, new Vector3(12f, 7.5f, -19f), new Vector3(30f, 2.5f, -5f)),
            new At(5.99f, new Vector3(21f, 7f, -20f), new Vector3(46f, 2.2f, 2f)),
            new At(6f, new Vector3(35.5f, 2.0f, -4f), new Vector3(coupling.X, 0.8f, coupling.Z - 2f), Ease.Step),
            new At(8.49f, new Vector3(36.5f, 2.3f, -2f), coupling),
            new At(8.5f, new Vector3(24f, 9f, -24f), new Vector3(45f, 2f, 4f), Ease.Step),
            new At(15.5f, new Vector3(19f, 12f, -31f), new Vector3(45f, 2f, 5f))), depth: -10, active: true, fieldOfView: 50f);
        return stage.Finish();
    }
}
