using System.Collections;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// A one-shot connectivity check: a timed round trip to the publisher's reachability probe (the
/// desktop's ping), reported as "answered in time" when it came back within
/// <see cref="MaxRoundTripMilliseconds"/> - 1 ms and before <see cref="timeOut"/> seconds of game
/// time had passed. The first component made registers itself as <see cref="instance"/>; later
/// ones are left alone.
/// </summary>
/// <remarks>
/// <see cref="tempTime"/> and <see cref="busy"/> belong to the component, not to one ping: two
/// pings at once (through <see cref="CheckPing"/>) share one time-out budget. The time-out
/// counts game time, so a ping left unanswered while the game is frozen keeps the check busy
/// until the clock runs again.
/// </remarks>
public sealed class InternetConnectivityCheck : Behaviour
{
    /// <summary>A round trip this long or longer counts as no answer.</summary>
    public const int MaxRoundTripMilliseconds = 320;

    public static InternetConnectivityCheck? instance;

    /// <summary>Longest wait for the answer, in seconds of game time.</summary>
    public float timeOut = 1f;

    /// <summary>Time waited so far for the current ping.</summary>
    public float tempTime;

    /// <summary>A check started through <see cref="CheckInternetConnection"/> is running.</summary>
    public bool busy;

    /// <summary>
    /// What <see cref="CheckInternetConnection"/> pings: an http or https address of a probe. Empty
    /// (the build's setting): the publisher's own probe.
    /// </summary>
    public string pingAddress = "";

    /// <summary>How a ping is sent: the probe's round trip (a test gives pings whose answer it knows).</summary>
    internal Func<Engine, string, TimeSpan, Ping> startPing = Ping.Start;

    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Pings the probe and reports to <paramref name="action"/>; ignored, without a report, while a check runs.</summary>
    public void CheckInternetConnection(Action<bool, Ping> action)
    {
        if (busy) return;
        busy = true;
        StartRoutine(PingRoutine(pingAddress.Length > 0 ? pingAddress : PublisherEndpoint.For(Engine).ProbeUrl ?? "", action));
    }

    /// <summary>Pings <paramref name="ip"/> (an http or https address of a probe) without looking at or setting <see cref="busy"/>.</summary>
    public void CheckPing(string ip, Action<bool, Ping> action) => StartRoutine(PingRoutine(ip, action));

    private IEnumerator PingRoutine(string address, Action<bool, Ping> action)
    {
        // The request's own deadline is a little past the check's, so the check decides.
        var ping = startPing(Engine, address, TimeSpan.FromSeconds(Math.Max(0.1f, timeOut) + 1f));
        while (!ping.IsDone && tempTime < timeOut)
        {
            tempTime += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        busy = false;
        var waited = tempTime;
        tempTime = 0f;
        if (!ping.IsDone) ping.DestroyPing();
        // A probe that failed is done with no round trip: no answer, as a ping that never came back.
        var answered = waited < timeOut && ping.IsDone && ping.Time >= 0 && ping.Time < MaxRoundTripMilliseconds;
        action(answered, ping);
    }
}
