/*
 * Tests `FramePacer` without real time passing. The pacer gets two delegates, one that reads a
 * fake clock and one that waits by advancing it, so a test decides exactly how long work and waits
 * take.
 */
using System.Diagnostics;
using TankerHaul.Desktop;

namespace TankerHaul.Desktop.Tests;

/// <summary>The frame pacer on a clock of its own: frames that do some work and waits that wake late.</summary>
public class FramePacerTests
{
    private sealed class FakeClock
    {
        public long Ticks;
        public void Advance(double seconds) => Ticks += (long)(seconds * Stopwatch.Frequency);
        public double Seconds => Ticks / (double)Stopwatch.Frequency;
    }

    [Theory]
    [InlineData(30, 0.004, 0.0003)]
    [InlineData(60, 0.005, 0.0005)]
    [InlineData(60, 0.0, 0.001)]
    public void The_target_rate_is_met_though_every_wait_wakes_late(int rate, double workSeconds, double lateBy)
    {
        // 20 seconds of frames make small errors add up: at 60 frames a second, waking 0.0005 s
        // late in 1200 frames would give 0.6 s if it were not made up, far beyond the 0.01 s
        // allowed.
        var clock = new FakeClock();
        var pacer = new FramePacer(() => clock.Ticks, s => clock.Advance(s + lateBy));
        var frames = rate * 20;
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(workSeconds);
            pacer.EndFrame(rate);
        }
        Assert.Equal(20.0, clock.Seconds, 0.01);
        Assert.Equal(1.0 / rate, pacer.FrameTime, 0.0015);
    }

    [Fact]
    public void A_slow_frame_is_not_made_up_by_rushing_the_next_ones()
    {
        var clock = new FakeClock();
        var waits = new List<double>();
        var pacer = new FramePacer(() => clock.Ticks, s => { waits.Add(s); clock.Advance(s); });
        pacer.EndFrame(60);
        clock.Advance(0.5);
        pacer.EndFrame(60);
        // The waits so far are dropped, so only frames after the 0.5 s stall count. Each must
        // still wait about 1/60 - 0.002 = 0.0147 s, not less to catch up.
        waits.Clear();
        for (var i = 0; i < 5; i++)
        {
            clock.Advance(0.002);
            pacer.EndFrame(60);
        }
        Assert.All(waits, w => Assert.Equal(1.0 / 60 - 0.002, w, 0.0005));
    }

    [Fact]
    public void Without_a_target_nothing_waits_and_the_frame_time_is_measured()
    {
        var clock = new FakeClock();
        // With a rate of -1, a call to the wait delegate fails the test by throwing.
        var pacer = new FramePacer(() => clock.Ticks, _ => throw new InvalidOperationException("no wait expected"));
        clock.Advance(0.004);
        pacer.EndFrame(-1);
        Assert.Equal(0.004, pacer.FrameTime, 0.0001);
    }
}
