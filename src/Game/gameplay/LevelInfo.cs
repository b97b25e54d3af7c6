using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The definition of one level, on the root of its template "Levels/...": time and reward, the
/// route guides, the cutscenes, which of the truck's own trailers show, the texts, the poses of
/// truck and trailer, the hook-up rig, the route triggers, the parking point and day or night.
/// The parking point and the hook-up rig start inactive; the hook-up sequence shows them.
/// </summary>
public sealed class LevelInfo : Behaviour
{
    public const string ParkingPointActiveMessage = "parking point's obj is not disabled for ";
    public const string ConnectingAnimActiveMessage = "connecting anim object is not disabled for ";

    /// <summary>Seconds allowed for the mission.</summary>
    public int levelTime;

    /// <summary>Coins paid on completion.</summary>
    public int levelReward;

    /// <summary>Route guide shown until the trailer is hooked.</summary>
    public SceneObject? path1;

    /// <summary>Route guide shown from the hook-up on.</summary>
    public SceneObject? path2;

    public int startingCutSceneNumber;
    public bool hasEndCutscene;
    public int endingCutSceneNumber;

    /// <summary>The truck's own first trailer shows from the start, and the camera frames truck and trailer.</summary>
    public bool isTrailerEnable;

    /// <summary>The truck's own second trailer shows from the start.</summary>
    public bool isTrailerEnable1;

    public string objective = "";
    // Named as the level scripts and the other game components know it.
#pragma warning disable IDE1006
    public string D_Obj = "";
    public string B_Obj = "";
    public string Stage_No = "";
#pragma warning restore IDE1006

    public Transform? startPos;
    public Transform? trailerPos;

    /// <summary>Spawn the trailer that matches the truck; otherwise the empty trailer.</summary>
    public bool isTrailerInstantiate;

    /// <summary>Authored camera pose; nothing reads it.</summary>
    public Transform? camPos;

    /// <summary>Hook-up rig: child 0 carries the truck, child 1 the camera, during the hook-up.</summary>
    public Transform? connectingAnimObj;

    /// <summary>Route triggers, switched on after the hook-up.</summary>
    public SceneObject? pathTriggersObj;

    public SceneObject? parkingPoint;

    /// <summary>Pick-up marker, shown from the start of driving until the hook-up.</summary>
    public SceneObject? fisrtPickPoint;

    public bool isNight;

    /// <summary>
    /// Authoring check: the parking point and the hook-up rig must start inactive. Logs one line
    /// per fault and answers whether the template is fine.
    /// </summary>
    public bool CheckOK()
    {
        var ok = true;
        if (parkingPoint != null && parkingPoint.ActiveSelf)
        {
            Log.Warning(ParkingPointActiveMessage + Name);
            ok = false;
        }
        if (connectingAnimObj != null && connectingAnimObj.Owner.ActiveSelf)
        {
            Log.Warning(ConnectingAnimActiveMessage + Name);
            ok = false;
        }
        return ok;
    }
}
