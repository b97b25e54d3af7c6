using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Kits.Waypoint;
using TankerHaul.Platform.Render;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// "Ambulance", at the lay-by past the accident: the replacement tanker rolls in, the wreck from
/// the opening film still lies on its side across the verge, and the ambulance comes down the
/// road with its lights going; the medics run over to the wreck.
/// </summary>
internal static class AmbulanceStage
{
    /// <summary>
    /// Falls just after the van's 7.6 s key, from which it creeps only another 0.3 m; retime the
    /// two together.
    /// </summary>
    public const float MedicsGo = 7.8f;

    /// <summary>How far left of the westbound lane's middle the ambulance stops: on the verge, clear of the road.</summary>
    public const float AmbulanceVerge = 4.2f;

    /// <summary>Where the ambulance stops, in the lay-by's frame (the film's stage).</summary>
    public static Vector3 AmbulanceStop
    {
        get
        {
            var layby = WorldMap.Place(Places.AccidentLayby).Pose;
            var site = WorldMap.Place(Places.AccidentSite).Pose;
            return new Vector3(Stage.Local(layby, site).Position.X - AccidentViewStage.Lane - AmbulanceVerge, 0, -29.8f);
        }
    }

    public static SceneObject Build()
    {
        var layby = WorldMap.Place(Places.AccidentLayby).Pose;
        var site = WorldMap.Place(Places.AccidentSite).Pose;
        var stage = new Stage("AmbulanceCutscene", CutSceneType.Ambulance, StageSite.Fixed, layby);
        // The north road has no street lamps: at night the film is shot by moonlight.
        stage.Root.AddComponent<NightFilmLight>();
        var d = stage.Director;

        d.C7_Truck = stage.TruckStage("C7_Truck", Vector3.Zero, 0f);
        var arrive = new AnimationClip("ambulance-truck");
        TowMotion.Drive(arrive, [new Vector3(0, 0, -38f), Vector3.Zero], 0f, 3.2f, TowMotion.Arrive(38f, 3.2f));
        Stage.Animate(d.C7_Truck, arrive);

        // The accident site's own frame inside this stage, so the wreck lies where the opening film left it.
        var (siteAt, siteHeading) = Stage.Local(layby, site);
        var wreckSite = stage.Group("AccidentSite", stage.Base, siteAt, siteHeading);
        d.C7_Accident_Truck = stage.Group("C7_Accident_Truck", wreckSite.Transform);
        var (truckAt, truckTurn, trailerAt, trailerTurn) = AccidentViewStage.Wreck;
        var wreckTruck = stage.Anchor(StageNames.TruckAnchor, d.C7_Accident_Truck.Transform, truckAt);
        wreckTruck.LocalRotation = truckTurn;
        var wreckTrailer = stage.Anchor(StageNames.TrailerAnchor, d.C7_Accident_Truck.Transform, trailerAt);
        wreckTrailer.LocalRotation = trailerTurn;
        Stage.Prop("Wreck", wreckSite.Transform, StageProps.Wreck(Color.FromBytes(200, 200, 196)), new Vector3(12.6f, 0, 12.2f), 118f);
        stage.Group("Smoke", wreckSite.Transform, new Vector3(10.4f, 1.2f, 9.4f)).AddComponent(new SmokePlume { endSize = 2f, color = new Color(0.35f, 0.35f, 0.37f, 0.4f) });
        for (var i = 0; i < 4; i++)
            Stage.Prop("Cone" + i, wreckSite.Transform, PropModels.TrafficCone(), new Vector3(AccidentViewStage.Lane + 1.5f, 0, 22f - i * 4f));

        // Westbound, this stage's road runs along -Z to the left of the lay-by.
        var lane = siteAt.X - AccidentViewStage.Lane;
        d.C7_Ambulance = stage.Group("C7_Ambulance", stage.Base, active: false);
        var van = StageVehicles.Car(CarModels.Ambulance, "Van", d.C7_Ambulance.Transform);
        BlinkingLights.Build(van.Transform, new Vector3(0, 2.97f, 1.2f), 1.5f);
        var drive = new AnimationClip("ambulance-van");
        // It pulls right off the road onto the verge, where it stays once the film is over.
        TowMotion.Car(drive, "Van", (0f, lane, 95f), (3f, lane, 40f), (5.5f, lane, -14f), (6.8f, lane - 1.6f, -26f), (7.6f, lane - 3.9f, -29.5f), (11f, lane - AmbulanceVerge, -29.8f));
        Stage.Animate(d.C7_Ambulance, drive);

        var medics = new List<PathFollower>();
        for (var i = 0; i < 2; i++)
        {
            var from = new Vector3(lane - AmbulanceVerge + 0.8f - i * 0.8f, 0, -32.5f - i * 0.6f);
            var to = new Vector3(siteAt.X - 10.5f - i * 1.2f, 0, siteAt.Z - 7.5f + i * 1.4f);
            var medic = stage.Walker("Medic" + i, Figures.Medic, [from, to], 2.6f, parent: d.C7_Ambulance.Transform, playOnStart: false);
            medics.Add(medic.GetComponent<PathFollower>()!);
        }
        Stage.Cue(d.C7_Ambulance, MedicsGo, _ =>
        {
            foreach (var m in medics) m.Play();
        });

        stage.Camera("C7_Camera", d.C7_Truck.Transform, Move("ambulance-camera",
            new At(0f, new Vector3(2.6f, 1.5f, -31f), new Vector3(0, 2f, -8f)),
            new At(3f, new Vector3(3.4f, 2.6f, -17f), new Vector3(-1f, 2f, -1f)),
            new At(6f, new Vector3(3.5f, 4.4f, -13f), new Vector3(lane - 2f, 1.5f, -30f)),
            new At(11f, new Vector3(1.5f, 5.5f, -21f), new Vector3(lane - 6f, 1.2f, -40f))), depth: -10, active: true, fieldOfView: 50f);
        return stage.Finish();
    }
}
