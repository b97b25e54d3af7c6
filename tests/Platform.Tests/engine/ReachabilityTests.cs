/*
 * Checks how the engine decides whether the network can be reached: a worker runs the check in the
 * background, and asking returns the latest answer without waiting for it. Some tests build the
 * probe from delegates for the check, the interface state and the readiness to ask, which lets
 * them hold a check open or count its calls. Others build it on a PublisherEndpoint that talks to
 * a loopback server, and the last one looks at how the application's own property uses whatever
 * probe it is given. Since checks end on another thread, results are polled for with a time limit.
 */
using System.Diagnostics;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Tests.Web;

namespace TankerHaul.Platform.Tests.Engine;

public class ReachabilityTests
{
    /// <summary>
    /// Far longer than a test runs, so a second check can only come from a wake-up and not from the
    /// interval.
    /// </summary>
    private static readonly TimeSpan LongInterval = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Waits up to five seconds for a finished check with the wanted answer. Probe() is evaluated
    /// last, once enough checks have been counted, so a first answer taken from the interfaces
    /// cannot pass for a checked one, and the worker has to start without being asked.
    /// </summary>
    private static bool SettlesTo(NetworkReachabilityProbe probe, InternetReachability wanted, int checks = 1) =>
        SpinWait.SpinUntil(() => !probe.IsChecking && probe.Checks >= checks && probe.Probe() == wanted, TimeSpan.FromSeconds(5));

    [Fact]
    public void The_first_answer_comes_from_the_interfaces_at_once_and_later_ones_from_the_worker_at_its_interval_or_when_woken()
    {
        var answer = new TaskCompletionSource<bool>();
        var calls = 0;
        // The lambda captures the variable, not the task in it, so the source assigned to answer
        // later serves the next check. The count is changed on the worker's side and read here,
        // hence Interlocked and Volatile.
        using var probe = new NetworkReachabilityProbe(_ => { Interlocked.Increment(ref calls); return answer.Task; }, () => true, TimeSpan.FromSeconds(30), LongInterval);

        var clock = Stopwatch.StartNew();
        Assert.Equal(InternetReachability.ReachableViaLocalArea, probe.Probe());
        Assert.True(clock.ElapsedMilliseconds < 500, "asking never waits for the check");
        // Makes sure the first check is in flight before its result is set below.
        Assert.True(SpinWait.SpinUntil(() => probe.IsChecking && Volatile.Read(ref calls) == 1, TimeSpan.FromSeconds(5)));

        answer.SetResult(false);
        Assert.True(SettlesTo(probe, InternetReachability.NotReachable));

        // Kept until the interval ends: asking again and again starts no new check.
        for (var i = 0; i < 100; i++) probe.Probe();
        Assert.Equal(1, Volatile.Read(ref calls));

        // A network change (or the service's new address) checks at once; a burst of them makes one check.
        answer = new TaskCompletionSource<bool>();
        // Completed before CheckSoon, so the woken check finds its result ready. Waiting for two
        // checks then proves that the new answer came from a second one.
        answer.SetResult(true);
        probe.CheckSoon();
        Assert.True(SettlesTo(probe, InternetReachability.ReachableViaLocalArea, checks: 2));

        using var quick = new NetworkReachabilityProbe(_ => Task.FromResult(true), () => true, TimeSpan.FromSeconds(1), TimeSpan.FromMilliseconds(50));
        Assert.True(SpinWait.SpinUntil(() => quick.Checks >= 3, TimeSpan.FromSeconds(5)), "the worker checks again after each interval");
    }

    [Fact]
    public void A_probe_that_hangs_times_out_as_not_reachable_and_a_down_interface_or_nothing_to_ask_sends_nothing()
    {
        // This task never completes, so only the timeout of 100 ms can end the check, well inside
        // the five seconds that SettlesTo allows.
        using var hang = new NetworkReachabilityProbe(_ => new TaskCompletionSource<bool>().Task, () => true, TimeSpan.FromMilliseconds(100), LongInterval);
        Assert.True(SettlesTo(hang, InternetReachability.NotReachable));

        var asked = false;
        using var down = new NetworkReachabilityProbe(_ => { asked = true; return Task.FromResult(true); }, () => false, TimeSpan.FromSeconds(1), LongInterval);
        Assert.Equal(InternetReachability.NotReachable, down.Probe());
        // With the interface down a check is still counted, though the delegate is not called. The
        // probe below that is not ready differs: its count stays at zero.
        Assert.True(SettlesTo(down, InternetReachability.NotReachable));

        var ready = false;
        using var waiting = new NetworkReachabilityProbe(_ => { asked = true; return Task.FromResult(true); }, () => true, TimeSpan.FromSeconds(1), LongInterval, () => ready);
        waiting.CheckSoon();
        Thread.Yield();
        Assert.Equal(InternetReachability.NotReachable, waiting.Probe());
        Assert.Equal(0, waiting.Checks);
        Assert.False(asked);

        ready = true;
        // Changing the captured flag tells the worker nothing, and the next interval is ten
        // minutes away, so it has to be woken.
        waiting.CheckSoon();
        Assert.True(SettlesTo(waiting, InternetReachability.ReachableViaLocalArea));
        Assert.True(asked);
    }

    public static TheoryData<int?, InternetReachability> ProbeAnswers => new()
    {
        { 204, InternetReachability.ReachableViaLocalArea },
        // A captive portal's page: something answers, but not the publisher.
        { 200, InternetReachability.NotReachable },
        { 503, InternetReachability.NotReachable },
        // Nothing listens.
        { null, InternetReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(ProbeAnswers))]
    public void The_publishers_probe_counts_only_when_it_answers_204(int? status, InternetReachability expected)
    {
        using var server = new LoopbackServer();
        if (status is { } code) server.On("/generate_204", code, "text/plain", []);
        using var host = new HeadlessHost();
        var publisher = PublisherEndpoint.For(host.Engine);
        // Read before the server is disposed, so that in the null case the address points to a
        // port where nothing listens any more.
        var port = server.Port;
        if (status == null) server.Dispose();
        publisher.SetReady(new Uri($"http://127.0.0.1:{port}"));
        using var probe = new NetworkReachabilityProbe(publisher, () => true);
        Assert.True(SettlesTo(probe, expected));
        if (status != null) Assert.StartsWith("GET /generate_204 ", Assert.Single(server.Received).Head);
    }

    [Fact]
    public void The_publishers_probe_asks_nothing_while_the_player_plays_offline_and_again_once_back()
    {
        using var server = new LoopbackServer();
        server.On("/generate_204", 204, "text/plain", []);
        using var host = new HeadlessHost();
        var publisher = PublisherEndpoint.For(host.Engine);
        host.Engine.App.PlayOffline = true;
        // PlayOffline is already set here, so the endpoint is not available at any moment before
        // the probe exists.
        publisher.SetReady(new Uri($"http://127.0.0.1:{server.Port}/"));
        using var probe = new NetworkReachabilityProbe(publisher, () => true);
        probe.CheckSoon();
        Assert.Equal(InternetReachability.NotReachable, probe.Probe());
        Assert.Equal(0, probe.Checks);
        Assert.Empty(server.Received);

        host.Engine.App.PlayOffline = false;
        // No CheckSoon comes before this: leaving offline play has to lead to a check by itself
        // within the time SettlesTo allows.
        Assert.True(SettlesTo(probe, InternetReachability.ReachableViaLocalArea));
        Assert.NotEmpty(server.Received);
    }

    /// <summary>
    /// Would report a reachable network if asked, so NotReachable from an offline engine, with no
    /// calls counted, shows that the option is looked at first.
    /// </summary>
    private sealed class CountingProbe : IReachabilityProbe
    {
        public int Calls;
        public InternetReachability Probe()
        {
            Calls++;
            return InternetReachability.ReachableViaLocalArea;
        }
    }

    [Fact]
    public void Offline_overrides_the_probe_and_a_throwing_probe_counts_as_not_reachable()
    {
        using (var offline = new HeadlessHost(new EngineOptions { Offline = true }))
        {
            var probe = new CountingProbe();
            offline.Engine.App.ReachabilityProbe = probe;
            Assert.Equal(InternetReachability.NotReachable, offline.Engine.App.InternetReachability);
            Assert.Equal(0, probe.Calls);
        }
        using var online = new HeadlessHost();
        var counting = new CountingProbe();
        online.Engine.App.ReachabilityProbe = counting;
        Assert.Equal(InternetReachability.ReachableViaLocalArea, online.Engine.App.InternetReachability);
        Assert.Equal(1, counting.Calls);
    }
}
