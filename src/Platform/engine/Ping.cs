namespace TankerHaul.Platform;

/// <summary>
/// The desktop's ping: a timed round trip to a reachability probe over HTTP (see
/// <see cref="NetworkReachabilityProbe"/> for why not ICMP). It is done once the probe answered
/// or the request failed; <see cref="Time"/> is the round trip in milliseconds, or -1 when no
/// answer of the probe's kind (2xx) came.
/// </summary>
public sealed class Ping
{
    private readonly WebRequest? request;
    private readonly TimeSpan? known;

    private Ping(string address, WebRequest? request, TimeSpan? known)
    {
        Address = address;
        this.request = request;
        this.known = known;
    }

    /// <summary>Sends the probe request to <paramref name="address"/> (an http or https address) through the engine's web service.</summary>
    public static Ping Start(Engine engine, string address, TimeSpan timeout) =>
        new(address, Web.For(engine).GetBytes(address, new WebRequestOptions { Timeout = timeout, MaxBytes = 64 * 1024 }), null);

    /// <summary>A ping that has already ended, answered after <paramref name="roundTrip"/> or not at all (null), for replays and tests.</summary>
    public static Ping Ended(string address, TimeSpan? roundTrip) => new(address, null, roundTrip ?? TimeSpan.MinValue);

    public string Address { get; }

    public bool IsDone => request?.IsDone ?? true;

    public bool Answered => request != null ? request.Result == WebResult.Success : known >= TimeSpan.Zero;

    /// <summary>The round trip in whole milliseconds; -1 while not done or when the probe did not answer.</summary>
    public int Time => Answered ? (int)Math.Round((request?.RoundTrip ?? known!.Value).TotalMilliseconds, MidpointRounding.AwayFromZero) : -1;

    /// <summary>Why the probe did not answer, for the log.</summary>
    public string? Error => request != null ? request.Error : Answered ? null : "no answer";

    /// <summary>Gives up waiting: the request's answer is dropped.</summary>
    public void DestroyPing() => request?.Dispose();
}
