/*
 * Sets up the refuelling film at the level's start: a standing truck, a pump with some roadside
 * props, a hose and nozzle, and one camera move. Build stores the truck, hose group and camera in
 * the stage director's C2_ fields, then returns what Finish gives.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using static TankerHaul.Game.Content.Cutscenes.CameraShot;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// "Fuel", where the level's truck starts: the rig starts up beside a diesel pump, the nozzle
/// goes into its tank and the bar fills, then it is ready to go.
/// </summary>
internal static class FuelStage
{
    public static SceneObject Build()
    {
        var stage = new Stage("FuelCutscene", CutSceneType.Fuel, StageSite.LevelStart);
        var d = stage.Director;
        d.C2_Truck = stage.TruckStage("C2_Truck", Vector3.Zero, 0f);
        d.C2_Truck.AddComponent<TrailerOnlyWhenHitched>();

        var pumpAt = new Vector3(3.0f, 0, 1.2f);
        Stage.Prop("DieselPump", stage.Base, PropModels.FuelPump(), pumpAt, 270f);
        Stage.Prop("Cone", stage.Base, PropModels.TrafficCone(), new Vector3(3.3f, 0, -0.9f));
        Stage.Prop("Barrier", stage.Base, StageProps.Barrier, new Vector3(3.4f, 0, -3.6f), 90f);

        // Hose and nozzle share one group that starts inactive, so both appear together when it is
        // switched on. The hose's last point lies 13 cm from the nozzle, so move them together.
        d.C2_Petrol = stage.Group("C2_Petrol", stage.Base, active: false);
        Stage.Prop("Hose", d.C2_Petrol.Transform, StageProps.Hose([
            new Vector3(2.72f, 1.15f, 1.2f), new Vector3(2.5f, 0.5f, 1.6f), new Vector3(2.1f, 0.35f, 2.4f), new Vector3(1.55f, 0.9f, 2.9f),
        ], 0.045f));
        Stage.Prop("Nozzle", d.C2_Petrol.Transform, StageProps.Nozzle, new Vector3(1.42f, 0.95f, 2.9f), 270f);

        // Parented to the truck, which stands unturned at the stage's origin, so these points line
        // up with the prop positions. From 5 to 10 s the view closes in on the nozzle, then pulls
        // back in the last second.
        d.C2_Camera = stage.Camera("C2_Camera", d.C2_Truck.Transform, Move("fuel-camera",
            new At(0f, new Vector3(11f, 2.6f, 14f), new Vector3(0, 1.9f, 1f)),
            new At(5f, new Vector3(7.8f, 1.9f, 9.2f), new Vector3(1.7f, 1.0f, 2.9f)),
            new At(10f, new Vector3(6.4f, 1.6f, 7.6f), new Vector3(1.6f, 1.0f, 2.8f)),
            new At(11f, new Vector3(8f, 2.8f, 10.5f), new Vector3(0.5f, 1.8f, 1f))), depth: -10, active: false, fieldOfView: 48f);
        return stage.Finish();
    }
}
