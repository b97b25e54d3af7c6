namespace TankerHaul.Platform;

/// <summary>
/// The desktop's ping: a timed round trip to a reachability probe over HTTP (see
/// <see cref="NetworkReachabilityProbe"/> for why not ICMP). It is done once the probe answered
/// or the request failed; <see cref="Time"/> is the round trip in milliseconds, or -1 when no
/// answer of the probe's kind (2xx) came.
/// </summary>
public sealed class Ping
{
    private readonly WebRequest request;

    private Ping(string address, WebRequest request)
    {
        Address = address;
        this.request = request;
    }

    /// <summary>Sends the probe request to <paramref name="address"/> (an http or https address) through the engine's web service.</summary>
    public static Ping Start(Engine engine, string address, TimeSpan timeout) =>
        new(address, Web.For(engine).GetBytes(address, new WebRequestOptions { Timeout = timeout, MaxBytes = 64 * 1024 }));

    public string Address { get; }

    public bool IsDone => request.IsDone;

    public bool Answered => request.Result == WebResult.Success;

    /// <summary>The round trip in whole milliseconds; -1 while not done or when the probe did not answer.</summary>
    public int Time => Answered ? (int)Math.Round(request.RoundTrip.TotalMilliseconds, MidpointRounding.AwayFromZero) : -1;

    /// <summary>Why the probe did not answer, for the log.</summary>
    public string? Error => request.Error;

    /// <summary>Gives up waiting: the request's answer is dropped.</summary>
    public void DestroyPing() => request.Dispose();
}
