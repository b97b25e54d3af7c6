using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The game's shared vocabulary: the tags scene objects carry, a few display texts, and the
/// standard waits of timed sequences. Each wait is one shared object that any number of routines
/// may yield at once; all of them count scaled game time, so the pause freezes them.
/// </summary>
public static class StaticObjects
{
    public const string PlayerTag = "Player";
    public const string ParkingPointTag = "ParkingPoint";
    public const string TrailerConnectorTag = "TrailerConnector";
    public const string colonText = " : ";
    public const string PathSoundTag = "PathSound";
    public const string Vehicle = "Vehicle";
    public const string WaterTag = "Water";
    public const string PoliceTag = "Police";
    public const string TrafficCarTag = "TrafficCar";
    public const string _MainTex = "_MainTex";
    public const string nextRefillText = "Next Refill In  ";
    public const string percentage = " %";

    public static readonly WaitSeconds waitOneSecond = new(1f);
    public static readonly WaitSeconds waitTenSeconds = new(10f);
    public static readonly WaitSeconds waitHalfSecond = new(0.5f);
    public static readonly WaitSeconds wait_02Seconds = new(0.02f);

    /// <summary>Until the end of the current frame, after drawing.</summary>
    public static readonly WaitEndOfFrame waitFrame = Wait.EndOfFrame;
}
