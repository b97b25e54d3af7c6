/*
 * Measures how fast the headless loop steps 2,000 behaviours and checks that the work was really
 * done. Run creates the tickers, warms up, then steps batches of frames for at least three
 * seconds. Each Ticker counts its updates and its routine's wakes from the start, so the expected
 * counts include the 600 warm-up frames. If a count is off, Run prints an error and returns 1 with
 * no figure.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Bench;

/// <summary>The headless frame loop with 2,000 active behaviours, each with a trivial per-frame step and a routine waiting on game seconds.</summary>
public static class FrameLoopBench
{
    public const int BehaviourCount = 2000;

    public static int Run(BenchContext context)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        for (var i = 0; i < BehaviourCount; i++)
        {
            var o = new SceneObject("Ticker" + i);
            o.AddComponent<Ticker>();
        }
        host.Step(600); // warm up: tiered compilation, list growth

        var frames = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 3)
        {
            // Stepping in hundreds keeps the stopwatch check out of most frames; the run may
            // overshoot three seconds by part of a batch.
            host.Step(100);
            frames += 100;
        }
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var fps = frames / sw.Elapsed.TotalSeconds;

        // The figure only counts if every behaviour really stepped each frame and its routine woke on time.
        var expectedTicks = 600 + frames;
        // The small addend stops truncation from losing a wake when rounding leaves the quotient
        // just short of a whole number, such as 39.9999999 for 40.
        var expectedWakes = (int)(host.Engine.Clock.Time / 0.25 + 1e-6);
        var tickers = engine.FindAll<Ticker>();
        // Updates must match exactly. Wakes may differ by one, since a wait can only end on a
        // frame.
        var wrong = tickers.Count(t => t.Ticks != expectedTicks || Math.Abs(t.Wakes - expectedWakes) > 1);
        if (tickers.Count != BehaviourCount || wrong > 0)
        {
            ConsoleOut.Error($"frame loop: {wrong} of {tickers.Count} behaviours did not step every frame or wake every 0.25 s");
            return 1;
        }
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"allocated {allocated / (double)frames:0.0} bytes per frame over {frames} frames"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"frame loop: {fps:0} frames/s with {BehaviourCount} behaviours"));
        return 0;
    }

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One wait object serves all tickers, so yielding it creates nothing new per wake.
        /// </summary>
        private static readonly WaitSeconds Wait = new(0.25f);
        private int ticks;
        private int wakes;

        public int Ticks => ticks;
        public int Wakes => wakes;

        protected override void OnStart() => StartRoutine(Loop());

        protected override void OnUpdate() => ticks++;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait;
                // Counted after the wait, so the total stays 0 until the first quarter second has
                // passed.
                wakes++;
            }
        }
    }
}
