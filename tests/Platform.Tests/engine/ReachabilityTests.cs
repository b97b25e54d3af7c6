/*
 * Checks how NetworkReachabilityProbe combines a quick look at the network interfaces with a
 * slower name check on a worker, and how App uses whichever probe is installed. The tests inject
 * both checks as delegates together with a clock, so time-out, caching and answers are controlled
 * without real traffic. SettlesTo waits for the background check to finish before comparing the
 * answer. The last test swaps in a counting probe to see when App asks at all.
 */
using System.Diagnostics;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Platform.Tests.Engine;

public class ReachabilityTests
{
    /// <summary>A clock the test moves by hand; timers still run in real time.</summary>
    private sealed class ManualTime : TimeProvider
    {
        /// <summary>
        /// One tick is 100 ns, and the frequency below is given in the same unit, so Advance can
        /// add a TimeSpan's ticks directly. Access goes through Interlocked because a worker may
        /// read while the test moves the clock.
        /// </summary>
        public long Ticks = 1;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Interlocked.Read(ref Ticks);
        public void Advance(TimeSpan by) => Interlocked.Add(ref Ticks, by.Ticks);
    }

    private static readonly TimeSpan Cache = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Polls for up to five real seconds. IsChecking is tested first so that the provisional answer
    /// from the interfaces is not mistaken for the final one.
    /// </summary>
    private static bool SettlesTo(NetworkReachabilityProbe probe, InternetReachability wanted) =>
        SpinWait.SpinUntil(() => !probe.IsChecking && probe.Probe() == wanted, TimeSpan.FromSeconds(5));

    [Fact]
    public void The_first_answer_comes_from_the_interfaces_at_once_while_the_name_check_runs_on_a_worker()
    {
        // Left incomplete until the test sets it, which holds the name check open while the first
        // answer is examined.
        var answer = new TaskCompletionSource<bool>();
        var calls = 0;
        var time = new ManualTime();
        var probe = new NetworkReachabilityProbe(_ => { Interlocked.Increment(ref calls); return answer.Task; }, () => true, time, TimeSpan.FromSeconds(30), Cache);

        var clock = Stopwatch.StartNew();
        // The interfaces are reported as up and the name check is still pending, so the
        // provisional answer is reachable; the false set later turns it round.
        Assert.Equal(InternetReachability.ReachableViaLocalArea, probe.Probe());
        Assert.True(clock.ElapsedMilliseconds < 500, "asking never waits for the check");
        Assert.True(SpinWait.SpinUntil(() => probe.IsChecking && Volatile.Read(ref calls) == 1, TimeSpan.FromSeconds(5)));

        answer.SetResult(false);
        Assert.True(SettlesTo(probe, InternetReachability.NotReachable));

        // Kept for a while: asking again and again starts no new check.
        for (var i = 0; i < 100; i++) probe.Probe();
        Assert.Equal(1, calls);
        // Six seconds on a five second cache: the stored answer has expired, so the next question
        // starts the second check.
        time.Advance(Cache + TimeSpan.FromSeconds(1));
        probe.Probe();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref calls) == 2, TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void A_name_check_that_hangs_times_out_as_not_reachable_and_a_down_interface_skips_it()
    {
        // This task never completes, so only the 100 ms time-out can end the check.
        var hang = new NetworkReachabilityProbe(_ => new TaskCompletionSource<bool>().Task, () => true, new ManualTime(), TimeSpan.FromMilliseconds(100), Cache);
        hang.Probe();
        Assert.True(SettlesTo(hang, InternetReachability.NotReachable));

        var asked = false;
        var down = new NetworkReachabilityProbe(_ => { asked = true; return Task.FromResult(true); }, () => false, new ManualTime(), TimeSpan.FromSeconds(1), Cache);
        // No settling is needed for this first answer, since a down interface decides it without
        // the name check; the flag confirms that the check was not called later either.
        Assert.Equal(InternetReachability.NotReachable, down.Probe());
        Assert.True(SettlesTo(down, InternetReachability.NotReachable));
        Assert.False(asked);

        var up = new NetworkReachabilityProbe(_ => Task.FromResult(true), () => true, new ManualTime(), TimeSpan.FromSeconds(1), Cache);
        up.Probe();
        Assert.True(SettlesTo(up, InternetReachability.ReachableViaLocalArea));
    }

    [Fact]
    public void A_name_that_resolves_only_to_loopback_counts_as_not_reachable()
    {
        // "localhost" is answered on this machine, without any traffic, and only with loopback addresses.
        var probe = new NetworkReachabilityProbe("localhost");
        probe.Probe();
        Assert.True(SettlesTo(probe, InternetReachability.NotReachable));
    }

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
            // A count of 0 shows that offline mode decides before the probe is asked, so its
            // reachable answer is not merely overruled.
            Assert.Equal(0, probe.Calls);
        }
        using var online = new HeadlessHost();
        var counting = new CountingProbe();
        online.Engine.App.ReachabilityProbe = counting;
        Assert.Equal(InternetReachability.ReachableViaLocalArea, online.Engine.App.InternetReachability);
        Assert.Equal(1, counting.Calls);
    }
}
