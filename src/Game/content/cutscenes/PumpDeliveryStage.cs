/*
 * Builds either of two delivery scenes from one layout, with the kind choosing the object names
 * and the director fields that receive them. The truck, hose, cover, coupling and camera start
 * inactive and are handed to the director for its sequence to show, while the fill point and cones
 * are visible from the start.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// "PetrolPump" and "TrailerToPumpEnd", where the player's truck has parked: the brakes hiss,
/// the delivery hose is run from the tanker's valve to the station tank's fill point, its cover
/// opens, the coupling goes on and the load pumps across.
/// </summary>
internal static class PumpDeliveryStage
{
    /// <summary>The station tank's fill point, to the right of the tanker.</summary>
    public static readonly Vector3 FillPoint = new(3.8f, 0, -6.2f);

    public static SceneObject Build(CutSceneType kind)
    {
        // Any kind other than PetrolPump takes the C5 names and fields, so a new kind passed here
        // would be built as the trailer delivery.
        var petrolPump = kind == CutSceneType.PetrolPump;
        var stage = new Stage(petrolPump ? "PetrolPumpCutscene" : "TrailerToPumpEndCutscene", kind, StageSite.PlayerTruck);
        var d = stage.Director;
        var prefix = petrolPump ? "C3_" : "C5_";
        var truck = stage.TruckStage(prefix + "Truck", Vector3.Zero, 0f);

        Stage.Prop("FillPoint", stage.Base, StageProps.FillPoint, FillPoint);
        Stage.Prop("Cone1", stage.Base, PropModels.TrafficCone(), FillPoint + new Vector3(1.1f, 0, 1.2f));
        Stage.Prop("Cone2", stage.Base, PropModels.TrafficCone(), FillPoint + new Vector3(1.1f, 0, -1.3f));

        // The PetrolPump groups carry no C3_ prefix, unlike its truck and camera, which is why
        // these names are not built from prefix.
        var hose = stage.Group(petrolPump ? "Petrol_pipe" : "C5_Petrol_pipe", stage.Base, active: false);
        // The hose ends at (3.62, 0.35, -6.33), just short of FillPoint, but in fixed numbers.
        // Moving FillPoint carries the cones, lid and coupling along, not this hose or the
        // camera's aim.
        Stage.Prop("Hose", hose.Transform, StageProps.Hose([
            new Vector3(1.3f, 1.0f, -9.2f), new Vector3(1.8f, 0.3f, -9.0f), new Vector3(2.6f, 0.07f, -8.0f),
            new Vector3(3.3f, 0.07f, -6.9f), new Vector3(3.62f, 0.35f, -6.33f),
        ], 0.07f));
        var cover = stage.Group(petrolPump ? "Cover" : "C5_Cover", stage.Base, active: false);
        Stage.Prop("Lid", cover.Transform, StageProps.CoverLid, FillPoint + new Vector3(0, 0.04f, 0.42f), 180f);
        var pipe = stage.Group(petrolPump ? "Pipe" : "C5_Pipe", stage.Base, active: false);
        Stage.Prop("Coupling", pipe.Transform, StageProps.Coupling, FillPoint, 200f);

        var camera = stage.Camera(prefix + "Camera", truck.Transform, Move(prefix + "camera",
            new At(0f, new Vector3(9f, 4.8f, -21f), new Vector3(1f, 1.6f, -4f)),
            new At(4f, new Vector3(8f, 2.0f, -11.5f), new Vector3(2.6f, 0.6f, -7.2f)),
            new At(6f, new Vector3(6.4f, 1.5f, -9.4f), new Vector3(3.4f, 0.3f, -6.6f)),
            new At(12f, new Vector3(10f, 3.4f, -1.5f), new Vector3(1.5f, 1.3f, -6f))), depth: -10, active: false, fieldOfView: 48f);

        // Only the chosen kind's fields are filled, and this has to happen before Finish adds the
        // director to the root.
        if (petrolPump)
        {
            (d.C3_Truck, d.C3_Camera, d.Petrol_pipe, d.Cover, d.Pipe) = (truck, camera, hose, cover, pipe);
        }
        else
        {
            (d.C5_Truck, d.C5_Camera, d.C5_Petrol_pipe, d.C5_Cover, d.C5_Pipe) = (truck, camera, hose, cover, pipe);
        }
        return stage.Finish();
    }
}
