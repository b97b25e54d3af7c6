/*
 * Builds the scene template for the driver and boss meeting, with both figures, the props and
 * three cameras placed in the stage's own space. The parts are stored on the stage's director as
 * they are made, and a controller component on the root receives the ones it needs. Only the truck
 * camera is built active.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// "DriverBoss", where the level's truck starts: a slow crane shot of the truck waiting; the
/// driver climbs down from the cab and walks over to the boss, who has come out of the site
/// cabin; a two-shot of them as they talk the job through.
/// </summary>
internal static class DriverBossStage
{
    /// <summary>Where the driver stops, in front of the boss.</summary>
    public static readonly Vector3 DriverMark = new(-9.2f, 0, 8.4f);
    public static readonly Vector3 BossMark = new(-10.6f, 0, 9.3f);

    /// <summary>
    /// The straight legs of the driver's line add up to about 8.7 units, so at this speed the walk
    /// takes about 7 seconds.
    /// </summary>
    public const float WalkSpeed = 1.2f;

    public static SceneObject Build()
    {
        var stage = new Stage("DriverBossCutscene", CutSceneType.DriverBoss, StageSite.LevelStart);
        var d = stage.Director;
        d.Truck_pos = stage.Anchor("Truck_pos", stage.Base);

        // The cabin is optional: where the start site has none, the pattern fails and the prop is
        // left out.
        if (SiteCabins.For(SiteCabins.StartSite()) is { } cabin) Stage.Prop("SiteCabin", stage.Base, cabin, new Vector3(-15.2f, 0, 11.8f), 30f);
        Stage.Prop("Cone1", stage.Base, PropModels.TrafficCone(), new Vector3(-2.6f, 0, 8.2f));
        Stage.Prop("Cone2", stage.Base, PropModels.TrafficCone(), new Vector3(-2.4f, 0, -2.5f));

        // Each Vector2 holds X and Z on the ground; the line ends on DriverMark.
        var line = StageLines.Rounded(1.2f, new Vector2(-1.7f, 4.0f), new Vector2(-3.2f, 4.8f), new Vector2(-6.5f, 7.0f), new Vector2(DriverMark.X, DriverMark.Z));
        d.driver = stage.Walker("Driver", Figures.Driver, line, WalkSpeed);
        d.boss = Figures.Build("Boss", stage.Base, Figures.Boss, BossMark, Stage.HeadingFrom(BossMark, DriverMark));

        // The first two keys are equal, so the shot holds for half a second before the camera
        // moves.
        d.truckCamera = stage.Camera("TruckCamera", null, Move("driverboss-truck",
            new At(0f, new Vector3(-9f, 1.5f, 14.5f), new Vector3(0, 2.0f, 2.5f)),
            new At(0.5f, new Vector3(-9f, 1.5f, 14.5f), new Vector3(0, 2.0f, 2.5f)),
            new At(4.5f, new Vector3(-3.5f, 3.4f, 15.5f), new Vector3(-0.8f, 2.1f, 3f))), depth: -10, active: true);

        // Needs the driver built first, since the camera aims 1.45 above his transform as he
        // walks.
        d.drivercamera = stage.Camera("DriverCamera", null, Follow("driverboss-driver", d.driver.Transform, new Vector3(0, 1.45f, 0), 0.35f,
            (0f, new Vector3(-8.6f, 1.7f, 3.9f), Ease.Linear),
            (5f, new Vector3(-9.2f, 1.8f, 5.0f), Ease.InOutSine)), depth: -9, active: false, fieldOfView: 45f);

        // Halfway between the marks, raised by 1.45: (-9.9, 1.45, 8.85).
        var middle = (DriverMark + BossMark) * 0.5f + new Vector3(0, 1.45f, 0);
        d.TakingCamera = stage.Camera("TakingCamera", null, Move("driverboss-talk",
            new At(0f, new Vector3(-5.6f, 1.7f, 15.0f), middle + new Vector3(0.8f, -0.2f, 0)),
            new At(12.5f, new Vector3(-6.9f, 1.65f, 13.4f), middle + new Vector3(0, -0.15f, 0))), depth: -8, active: false, fieldOfView: 44f);

        // Added after the actors and driver camera exist, because their references are copied
        // here.
        stage.Root.AddComponent(new cutscenCopntroller
        {
            driver = d.driver,
            boss = d.boss,
            truck = d.Truck_pos.Owner,
            drivercamera = d.drivercamera,
            cutscene = stage.Root,
            gameManager = GameManager.instance,
        });
        return stage.Finish();
    }
}
