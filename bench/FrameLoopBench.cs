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
            host.Step(100);
            frames += 100;
        }
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var fps = frames / sw.Elapsed.TotalSeconds;
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"allocated {allocated / (double)frames:0.0} bytes per frame over {frames} frames"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"frame loop: {fps:0} frames/s with {BehaviourCount} behaviours"));
        return 0;
    }

    private sealed class Ticker : Behaviour
    {
        private static readonly WaitSeconds Wait = new(0.25f);
        private int ticks;
        private int wakes;

        protected override void OnStart() => StartRoutine(Loop());

        protected override void OnUpdate() => ticks++;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait;
                wakes++;
            }
        }
    }
}
