using System.Collections;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// Tells when the internet comes back: a routine that looks at the engine's reachability every
/// second of real time (the game may stand still while the network is gone) and calls back
/// each time it turns reachable after it was not.
/// </summary>
internal static class ReachabilityWatch
{
    public const float CheckSeconds = 1f;

    public static bool IsReachable(Engine engine) => engine.App.InternetReachability != InternetReachability.NotReachable;

    /// <summary>The routine; <paramref name="returned"/> runs on the main thread.</summary>
    public static IEnumerator OnReturn(Engine engine, Action returned)
    {
        var wait = Wait.RealSeconds(CheckSeconds);
        var was = IsReachable(engine);
        while (true)
        {
            yield return wait;
            var now = IsReachable(engine);
            if (now && !was) returned();
            was = now;
        }
    }
}
