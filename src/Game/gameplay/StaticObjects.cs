using System.Diagnostics.CodeAnalysis;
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
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the templates and the other game components know it.")]
    public const string colonText = " : ";
    public const string PathSoundTag = "PathSound";
    public const string Vehicle = "Vehicle";
    public const string WaterTag = "Water";
    public const string PoliceTag = "Police";
    public const string TrafficCarTag = "TrafficCar";
    public const string MainTex = "_MainTex";
    public const string NextRefillText = "Next Refill In  ";
    public const string Percentage = " %";

    // The shared waits keep the names the game's timed sequences know them by.
#pragma warning disable IDE1006
    public static readonly WaitSeconds waitOneSecond = new(1f);
    public static readonly WaitSeconds waitTenSeconds = new(10f);
    public static readonly WaitSeconds waitHalfSecond = new(0.5f);
    public static readonly WaitSeconds wait_02Seconds = new(0.02f);
#pragma warning restore IDE1006

    /// <summary>Until the end of the current frame, after drawing.</summary>
    public static readonly WaitEndOfFrame WaitFrame = Wait.EndOfFrame;
}
