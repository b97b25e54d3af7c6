namespace TankerHaul.Game.Util;

/// <summary>
/// The player's view of the Android activity it runs in. The desktop build runs in no activity,
/// so <see cref="CurrentActivity"/> is empty and Android-only features stop early.
/// </summary>
public static class AndroidPlayer
{
    /// <summary>The running activity; set only by a host that runs inside one (and by tests).</summary>
    public static IAndroidActivity? CurrentActivity { get; internal set; }
}
