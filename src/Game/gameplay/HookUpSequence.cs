using System.Collections;
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The hook-up, a routine on the mission controller: the level's rig carries the truck back
/// under the trailer with the camera riding along for a few seconds, the trailer's own parts
/// vanish into the truck's, and the truck is handed back with the trailer on and the route to
/// the parking point shown. On level 0, the hook-up is the mission's goal: it completes it.
/// </summary>
public sealed class HookUpSequence(GameManager mission)
{
    /// <summary>Seconds of game time the rig carries the truck.</summary>
    public const int CarriedSeconds = 5;

    /// <summary>The level whose mission ends with the hook-up.</summary>
    public const int HookUpOnlyLevel = 0;

    public IEnumerator Run(LevelInfo info, SceneObject truck)
    {
        mission.attachTrailerButton?.SetActive(false);
        info.path1?.SetActive(false);
        info.path2?.SetActive(true);

        mission.carController?.RotateTyres();
        mission.Stage_No?.SetActive(false);
        mission.gameplayPanel?.SetActive(false);

        var camera = mission.followCamera;
        var rig = info.connectingAnimObj;
        var driver = truck.GetComponent<VehicleController>();
        if (rig != null && rig.ChildCount >= 2)
        {
            rig.Owner.SetActive(true);
            SetCarried(driver, true);
            truck.Transform.SetParent(rig.GetChild(0), keepWorldPose: false);
            truck.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            driver?.Stop();
            if (camera != null)
            {
                camera.Enabled = false;
                camera.Transform.SetParent(rig.GetChild(1), keepWorldPose: false);
                camera.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }
        }
        else
        {
            Log.Error($"Level '{info.Name}' has no hook-up rig with a truck and a camera carrier");
        }
        var parts = mission.trailerObj?.GetComponent<DummyTrailer>();
        if (parts != null)
            foreach (var part in parts.objectsToDisable) part?.SetActive(false);

        for (var i = 0; i < CarriedSeconds; i++) yield return StaticObjects.waitOneSecond;
        // The countdown may have run out meanwhile: the result panel now owns the screen.
        if (mission.isGameOver) yield break;

        mission.gameplayPanel?.SetActive(true);
        if (truck.Exists())
        {
            truck.Transform.SetParent(null, keepWorldPose: true);
            SetCarried(driver, false);
        }
        if (mission.followCamera is { } released)
        {
            released.Transform.SetParent(null, keepWorldPose: true);
            released.Enabled = true;
        }
        mission.trailerObj?.SetActive(false);
        info.fisrtPickPoint?.SetActive(false);
        mission.carController?.TrailerConnected();

        if (mission.currentLevel != HookUpOnlyLevel)
        {
            info.pathTriggersObj?.SetActive(true);
            info.parkingPoint?.SetActive(true);
            SoundManager.instance?.PlayOneShotClip(SoundManager.instance.routeStarted);
        }
        else
        {
            mission.MissionComplete();
        }
        mission.followCamera?.SetTrailerConnected(true);
    }

    // While the rig carries it the truck is moved by the rig, not by physics or the player.
    private static void SetCarried(VehicleController? truck, bool carried)
    {
        if (truck == null) return;
        truck.inputEnabled = !carried;
        if (truck.Body != null) truck.Body.IsKinematic = carried;
        truck.Stop();
    }
}
