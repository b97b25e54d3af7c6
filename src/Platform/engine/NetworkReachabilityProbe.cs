using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace TankerHaul.Platform;

/// <summary>
/// Internet reachability for the desktop: a network interface is up and the publisher's probe
/// answers 204 within its deadline. A worker checks every few seconds of real time, and at once
/// when the system reports a change of its networks or the service's address changes; asking
/// returns the last answer and never waits. Until the first check has answered, the interfaces
/// alone decide. While the service's address is not known, or the player plays offline, the
/// answer is "not reachable" and nothing is sent.
/// </summary>
/// <remarks>
/// There is no ICMP echo here: on Linux an unprivileged program can only send one through a
/// privileged outside program or a system setting, and what the game needs to know is whether
/// its publisher answers, which an HTTP round trip to the probe tells directly.
/// </remarks>
public sealed class NetworkReachabilityProbe : IReachabilityProbe, IDisposable
{
    private readonly Func<CancellationToken, Task<bool>> answers;
    private readonly Func<bool> interfaceUp;
    private readonly Func<bool> ready;
    private readonly TimeSpan timeout;
    private readonly TimeSpan interval;
    private readonly SemaphoreSlim wake = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly HttpClient? http;
    private readonly PublisherEndpoint? publisher;
    private int lastAnswer = -1;
    private int checking;
    private int checks;

    /// <summary>Probes <paramref name="publisher"/>'s probe with the timing of its settings.</summary>
    public NetworkReachabilityProbe(PublisherEndpoint publisher) : this(publisher, InterfaceUp) { }

    /// <summary>The same, with the interfaces' state given (a host that knows better, a test).</summary>
    public NetworkReachabilityProbe(PublisherEndpoint publisher, Func<bool> interfaceUp)
        : this(publisher, interfaceUp, new HttpClient(new SocketsHttpHandler { ConnectTimeout = publisher.Settings.ProbeTimeout, AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan })
    {
    }

    private NetworkReachabilityProbe(PublisherEndpoint publisher, Func<bool> interfaceUp, HttpClient http)
        : this(ct => AnswersProbe(publisher, http, ct), interfaceUp, publisher.Settings.ProbeTimeout, publisher.Settings.ProbeInterval, () => publisher.IsAvailable)
    {
        this.http = http;
        this.publisher = publisher;
        publisher.Changed += CheckSoon;
    }

    /// <summary>For tests: the probe's answer, the interfaces and whether there is anything to ask are given.</summary>
    public NetworkReachabilityProbe(Func<CancellationToken, Task<bool>> answers, Func<bool> interfaceUp, TimeSpan timeout, TimeSpan interval, Func<bool>? ready = null)
    {
        this.answers = answers;
        this.interfaceUp = interfaceUp;
        this.ready = ready ?? (() => true);
        this.timeout = timeout;
        this.interval = interval;
        NetworkChange.NetworkAddressChanged += OnNetworkChange;
        NetworkChange.NetworkAvailabilityChanged += OnNetworkAvailability;
        _ = Task.Run(LoopAsync);
    }

    /// <summary>Whether a check is running on the worker now.</summary>
    public bool IsChecking => Volatile.Read(ref checking) == 1;

    /// <summary>Checks finished since the probe was made.</summary>
    public int Checks => Volatile.Read(ref checks);

    public InternetReachability Probe()
    {
        if (!ready()) return InternetReachability.NotReachable;
        var answer = Volatile.Read(ref lastAnswer);
        if (answer < 0) answer = SafeInterfaceUp() ? 1 : 0;
        return answer == 1 ? InternetReachability.ReachableViaLocalArea : InternetReachability.NotReachable;
    }

    /// <summary>Asks the worker to check now instead of at the end of its interval.</summary>
    public void CheckSoon()
    {
        if (stop.IsCancellationRequested) return;
        try { wake.Release(); }
        catch (ObjectDisposedException) { }
    }

    private void OnNetworkChange(object? sender, EventArgs e) => CheckSoon();
    private void OnNetworkAvailability(object? sender, NetworkAvailabilityEventArgs e) => CheckSoon();

    private async Task LoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            // Whatever asked for a check before this one begins is answered by it: a burst of
            // network events makes one check.
            while (wake.CurrentCount > 0 && wake.Wait(0)) { }
            await CheckAsync().ConfigureAwait(false);
            try { await wake.WaitAsync(interval, stop.Token).ConfigureAwait(false); }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException) { return; }
        }
    }

    private async Task CheckAsync()
    {
        // Nothing to ask yet: the answer stays as it was, and asking says "not reachable" meanwhile.
        if (!ready()) return;
        Volatile.Write(ref checking, 1);
        var reachable = false;
        try
        {
            if (SafeInterfaceUp())
            {
                using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                deadline.CancelAfter(timeout);
                reachable = await answers(deadline.Token).WaitAsync(deadline.Token).ConfigureAwait(false);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or TimeoutException or HttpRequestException or IOException or SocketException)
        {
            reachable = false;
        }
        catch (Exception ex)
        {
            Log.Warning($"The reachability check failed: {ex.Message}");
        }
        Volatile.Write(ref checking, 0);
        if (stop.IsCancellationRequested) return;
        Volatile.Write(ref lastAnswer, reachable ? 1 : 0);
        Interlocked.Increment(ref checks);
    }

    private bool SafeInterfaceUp()
    {
        try { return interfaceUp(); }
        catch (NetworkInformationException) { return false; }
    }

    /// <summary>An interface other than the loopback one is up.</summary>
    private static bool InterfaceUp() => NetworkInterface.GetIsNetworkAvailable();

    /// <summary>The probe answers 204: a server that answers otherwise (a captive portal's page) is not the publisher.</summary>
    private static async Task<bool> AnswersProbe(PublisherEndpoint publisher, HttpClient http, CancellationToken ct)
    {
        if (!publisher.IsAvailable || publisher.ProbeUrl is not { } url) return false;
        using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        return response.StatusCode == HttpStatusCode.NoContent;
    }

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        NetworkChange.NetworkAddressChanged -= OnNetworkChange;
        NetworkChange.NetworkAvailabilityChanged -= OnNetworkAvailability;
        if (publisher != null) publisher.Changed -= CheckSoon;
        stop.Cancel();
        http?.Dispose();
    }
}
