using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace TankerHaul.Platform;

/// <summary>
/// Internet reachability for the desktop: a network interface is up and a well-known name
/// resolves to a public address. The check runs on a worker thread with a short time-out and its
/// answer is kept for a few seconds, so asking every frame costs nothing and never waits. Until
/// the first check has answered, the interfaces alone decide.
/// </summary>
public sealed class NetworkReachabilityProbe : IReachabilityProbe
{
    /// <summary>A name reserved for documentation that every public resolver answers with public addresses.</summary>
    public const string DefaultHost = "example.com";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan DefaultCacheTime = TimeSpan.FromSeconds(5);

    private readonly Func<CancellationToken, Task<bool>> nameResolves;
    private readonly Func<bool> interfaceUp;
    private readonly TimeProvider time;
    private readonly TimeSpan timeout;
    private readonly TimeSpan cacheTime;
    private long answeredAt = -1;
    private int lastAnswer = (int)InternetReachability.NotReachable;
    private int checking;

    public NetworkReachabilityProbe(string host = DefaultHost)
        : this(ct => ResolvesToPublicAddress(host, ct), NetworkInterface.GetIsNetworkAvailable, TimeProvider.System, DefaultTimeout, DefaultCacheTime) { }

    /// <summary>For tests: the two checks and the clock are given.</summary>
    public NetworkReachabilityProbe(Func<CancellationToken, Task<bool>> nameResolves, Func<bool> interfaceUp, TimeProvider time, TimeSpan timeout, TimeSpan cacheTime)
    {
        this.nameResolves = nameResolves;
        this.interfaceUp = interfaceUp;
        this.time = time;
        this.timeout = timeout;
        this.cacheTime = cacheTime;
    }

    /// <summary>Whether a check is running on the worker now.</summary>
    public bool IsChecking => Volatile.Read(ref checking) == 1;

    public InternetReachability Probe()
    {
        var at = Interlocked.Read(ref answeredAt);
        if (at < 0 || time.GetElapsedTime(at) >= cacheTime) StartCheck();
        if (at < 0)
        {
            try { return interfaceUp() ? InternetReachability.ReachableViaLocalArea : InternetReachability.NotReachable; }
            catch (NetworkInformationException) { return InternetReachability.NotReachable; }
        }
        return (InternetReachability)Volatile.Read(ref lastAnswer);
    }

    private void StartCheck()
    {
        if (Interlocked.Exchange(ref checking, 1) == 1) return;
        _ = Task.Run(async () =>
        {
            var reachable = false;
            try
            {
                using var cts = new CancellationTokenSource(timeout, time);
                reachable = interfaceUp() && await nameResolves(cts.Token).WaitAsync(timeout, time, cts.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or TimeoutException or SocketException or NetworkInformationException or ArgumentException)
            {
                reachable = false;
            }
            catch (Exception ex)
            {
                Log.Warning($"The reachability check failed: {ex.Message}");
            }
            Volatile.Write(ref lastAnswer, (int)(reachable ? InternetReachability.ReachableViaLocalArea : InternetReachability.NotReachable));
            Interlocked.Exchange(ref answeredAt, time.GetTimestamp());
            Volatile.Write(ref checking, 0);
        });
    }

    /// <summary>A resolver that answers a loopback or empty address for a public name is blocking it, not reaching it.</summary>
    private static async Task<bool> ResolvesToPublicAddress(string host, CancellationToken ct)
    {
        var addresses = await Dns.GetHostAddressesAsync(host, ct).ConfigureAwait(false);
        return addresses.Any(a => !IPAddress.IsLoopback(a) && !a.Equals(IPAddress.Any) && !a.Equals(IPAddress.IPv6Any));
    }
}
