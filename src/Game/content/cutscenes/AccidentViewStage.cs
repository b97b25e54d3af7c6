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
/// "AccidentView", on the straight of the north road: a tanker comes down the road (seen from
/// the verge, then from the driver's seat), a car overtaking on the wrong side comes straight at
/// it, the driver swerves, the tanker skids off the road and goes over onto its side against a
/// parked car, and the camera walks round the wreck as the smoke rises.
/// </summary>
internal static class AccidentViewStage
{
    /// <summary>The westbound lane's middle, right of the road's centre line.</summary>
    public const float Lane = 1.8f;

    public const float CruiseSpeed = 12f;
    public const float SwerveAt = 9.2f;
    public const float StopAt = 12.3f;
    public const float ToppleFrom = 11.7f;
    public const float ToppleTo = 12.4f;

    /// <summary>The road: a straight in the westbound lane, then off to the right onto the verge.</summary>
    public static readonly List<Vector3> TruckLine = StageLines.Rounded(10f, new Vector2(Lane, -125f), new Vector2(Lane, -14f), new Vector2(7.8f, 5f));

    /// <summary>The tanker's last pose, on its side: truck and trailer anchor positions and rotations in the stage frame.</summary>
    public static (Vector3 Truck, Quaternion TruckTurn, Vector3 Trailer, Quaternion TrailerTurn) Wreck
    {
        get
        {
            var (p, dir) = TowMotion.At(TruckLine, Distance(ToppleFrom));
            var heading = Pose.HeadingOf(dir);
            var forward = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
            var right = new Vector3(forward.Z, 0, -forward.X);
            var truck = p + forward * 3.2f + right * 0.8f + new Vector3(0, 1.15f, 0);
            return (truck, MathX.Euler(0, heading + 18f, -84f), truck, MathX.Euler(0, heading - 14f, -80f));
        }
    }

    /// <summary>Metres the tanker has come along its line at a time of the film.</summary>
    public static float Distance(float t)
    {
        if (t <= SwerveAt) return CruiseSpeed * t;
        var braking = CruiseSpeed / (StopAt - SwerveAt);
        var u = MathF.Min(t, StopAt) - SwerveAt;
        return CruiseSpeed * SwerveAt + CruiseSpeed * u - 0.5f * braking * u * u;
    }

    public static SceneObject Build()
    {
        var site = WorldMap.Place(Places.AccidentSite).Pose;
        var stage = new Stage("AccidentViewCutscene", CutSceneType.AccidentView, StageSite.Fixed, site);
        // The north road has no street lamps: at night the film is shot by moonlight.
        stage.Root.AddComponent<NightFilmLight>();
        var d = stage.Director;

        d.C6_Truck = stage.TruckStage("C6_Truck", Vector3.Zero, 0f);
        var motion = new AnimationClip("accident-truck");
        TowMotion.Drive(motion, TruckLine, 0f, ToppleFrom, Distance);
        var (truckAt, truckTurn, trailerAt, trailerTurn) = Wreck;
        motion.Position(StageNames.TruckAnchor).Key(ToppleTo, truckAt, Ease.InQuad);
        motion.Rotation(StageNames.TruckAnchor).Key(ToppleTo, truckTurn, Ease.InQuad);
        motion.Position(StageNames.TrailerAnchor).Key(ToppleTo + 0.15f, trailerAt, Ease.InQuad);
        motion.Rotation(StageNames.TrailerAnchor).Key(ToppleTo + 0.15f, trailerTurn, Ease.InQuad);
        Stage.Animate(d.C6_Truck, motion);
        var truckAnchor = d.C6_Truck.Transform.GetChild(0);

        d.C6_Attack_Car = stage.Group("C6_Attack_Car", stage.Base, active: false);
        StageVehicles.Car(CarModels.Get(CarKind.Saloon, 2), "Car", d.C6_Attack_Car.Transform);
        var car = new AnimationClip("accident-attack-car");
        TowMotion.Car(car, "Car", (0f, -Lane, 55f), (1.2f, -Lane, 26f), (1.8f, -0.2f, 12f), (2.2f, 0.4f, 2f), (2.6f, -0.6f, -8f),
            (3.0f, -1.9f, -18f), (5.0f, -1.9f, -66f), (8.0f, -1.9f, -140f));
        Stage.Animate(d.C6_Attack_Car, car);

        d.C6_Accident_Car = stage.Group("C6_Accident_Car", stage.Base, active: false);
        Stage.Prop("Wreck", d.C6_Accident_Car.Transform, StageProps.Wreck(Color.FromBytes(200, 200, 196)), new Vector3(12.6f, 0, 12.2f), 118f);
        var smoke = stage.Group("Smoke", d.C6_Accident_Car.Transform, new Vector3(10.4f, 1.2f, 9.4f));
        smoke.AddComponent(new SmokePlume());
        Stage.Prop("Cone1", d.C6_Accident_Car.Transform, PropModels.TrafficCone(), new Vector3(Lane, 0, 16f));

        d.C6_camera_2 = stage.Camera("C6_camera_2", null, Follow("accident-roadside", truckAnchor, new Vector3(0, 1.8f, 1.5f), 0.5f,
            (0f, new Vector3(-8.5f, 1.5f, 15f), Ease.Linear), (12f, new Vector3(-9.2f, 1.7f, 13.5f), Ease.Linear)), depth: -5, active: true, fieldOfView: 52f);
        d.C6_camera_1 = stage.Camera("C6_camera_1", null, Follow("accident-approach", truckAnchor, new Vector3(0, 2f, 2f), 0.2f,
            (0f, new Vector3(-11f, 5f, -46f), Ease.Linear), (3f, new Vector3(-10.5f, 4.2f, -52f), Ease.InOutSine)), depth: -4, active: true, fieldOfView: 40f);

        var eyes = DummyVehicles.DriverEyes(CutSceneManager.DummyNumber(Engine.Current!) - 1);
        d.C6_Truck_Camera = stage.Camera("C6_Truck_Camera", truckAnchor,
            Still("accident-cab", eyes + new Vector3(0.95f, 0.1f, -0.62f), eyes + new Vector3(-0.4f, -1.3f, 30f)), depth: -3, active: false, fieldOfView: 64f,
            cullingMask: DummyVehicles.InsideCabMask);

        d.C6_Accident_View = stage.Camera("C6_Accident_View", null, Move("accident-aftermath",
            new At(0f, new Vector3(-7f, 2.2f, 21f), new Vector3(8.5f, 1.2f, 6.5f)),
            new At(9f, new Vector3(-1f, 6.5f, 27f), new Vector3(9.5f, 1.0f, 6.5f))), depth: -2, active: false, fieldOfView: 50f);
        return stage.Finish();
    }
}
