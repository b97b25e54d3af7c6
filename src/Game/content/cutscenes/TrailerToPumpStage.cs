/*
 * Assembles the opening scene at the level's start: truck anchor, cabin, cone, walking driver and
 * four cameras, each handed to the director through its fields. Cameras and driver are created
 * hidden and wait to be shown. The driver has to be built before the two cameras that follow him,
 * and Finish comes last.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// "TrailerToPump", where the level's truck starts: two slow looks round the waiting truck,
/// then the driver comes out of the site cabin, walks over and climbs into the cab.
/// </summary>
internal static class TrailerToPumpStage
{
    /// <summary>
    /// The line is roughly 11 m long, so the walk takes about 8.5 s; camera moves run on fixed
    /// seconds and do not adapt to this value.
    /// </summary>
    public const float WalkSpeed = 1.3f;

    public static SceneObject Build()
    {
        var stage = new Stage("TrailerToPumpCutscene", CutSceneType.TrailerToPump, StageSite.LevelStart);
        var d = stage.Director;
        // No offset, so the dummy truck stands exactly on the stage's origin.
        d.C4_Truck = stage.Anchor("C4_Truck", stage.Base);

        // The cabin is skipped when the site has none. The walk begins about 2.8 m from it, so
        // move both together.
        if (SiteCabins.For(SiteCabins.StartSite()) is { } cabin) Stage.Prop("SiteCabin", stage.Base, cabin, new Vector3(-12.8f, 0, 9.4f), 60f);
        Stage.Prop("Cone", stage.Base, PropModels.TrafficCone(), new Vector3(-2.8f, 0, 7.5f));

        // Out of the cabin's door, round the front of the truck to the driver's door, and up into the cab.
        var line = StageLines.Rounded(1.5f, new Vector2(-10.4f, 8.0f), new Vector2(-6.2f, 6.2f), new Vector2(-3.2f, 4.6f), new Vector2(-1.9f, 4.1f));
        // Rounded lays its points on the ground, so the climb is added afterwards, with heights.
        line.Add(new Vector3(-1.55f, 0.55f, 4.1f));
        line.Add(new Vector3(-1.3f, 1.05f, 4.05f));
        line.Add(new Vector3(-0.9f, 1.5f, 4.0f));
        d.DMov = stage.Walker("DMov", Figures.Driver, line, WalkSpeed, active: false);
        d.DMov.AddComponent<CabBoarding>();

        // Two equal keys hold the shot for the first second before it moves.
        d.C4_TCamera = stage.Camera("C4_TCamera", null, Move("trailertopump-t",
            new At(0f, new Vector3(-9f, 2.2f, -9f), new Vector3(0, 1.6f, 1f)),
            new At(1f, new Vector3(-9f, 2.2f, -9f), new Vector3(0, 1.6f, 1f)),
            new At(4.5f, new Vector3(-10.5f, 3.0f, 5.5f), new Vector3(0, 2.0f, 2f))), depth: -10, active: false);
        d.C4_TCamera1 = stage.Camera("C4_TCamera1", null, Move("trailertopump-t1",
            new At(0f, new Vector3(2.8f, 0.7f, 13f), new Vector3(0, 1.5f, 4f)),
            new At(1f, new Vector3(2.8f, 0.7f, 13f), new Vector3(0, 1.5f, 4f)),
            new At(5f, new Vector3(4.5f, 3.0f, 9.5f), new Vector3(-0.3f, 2.6f, 3.8f))), depth: -9, active: false);
        d.C4_DCamera = stage.Camera("C4_DCamera", null, Follow("trailertopump-d", d.DMov.Transform, new Vector3(0, 1.4f, 0), 0.3f,
            (0f, new Vector3(-3.2f, 1.6f, 10.5f), Ease.Linear), (3f, new Vector3(-3.8f, 1.7f, 10.0f), Ease.InOutSine)), depth: -8, active: false, fieldOfView: 44f);
        d.DMovCamera = stage.Camera("DMovCamera", null, Follow("trailertopump-dmov", d.DMov.Transform, new Vector3(0, 1.3f, 0), 0.4f,
            (0f, new Vector3(-9.5f, 1.9f, 4.0f), Ease.Linear), (6.5f, new Vector3(-5.2f, 2.3f, 1.2f), Ease.InOutSine)), depth: -7, active: false, fieldOfView: 46f);
        // The director joins the root only now, with the fields above filled.
        return stage.Finish();
    }
}
