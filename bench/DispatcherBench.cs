using System.Diagnostics;
using System.Globalization;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Bench;

/// <summary>
/// One million actions queued on the main-thread dispatcher from four threads while the main
/// thread steps headless frames and drains them. Every action checks that it runs on the main
/// thread and right after its predecessor from the same thread; any loss or reordering fails.
/// </summary>
public static class DispatcherBench
{
    public const int ProducerCount = 4;
    public const int TotalActions = 1_000_000;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public static int Run(BenchContext context)
    {
        using var host = new HeadlessHost();
        new SceneObject("MainThreadDispatcher").AddComponent(new MainThreadDispatcher { dontDestroyOnLoad = true });
        host.Step();

        var warmUp = Round(host, 20_000);
        if (!warmUp.Ok) return Fail(warmUp);

        var result = Round(host, TotalActions);
        if (!result.Ok) return Fail(result);
        var rate = TotalActions / result.Elapsed.TotalSeconds;
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"{TotalActions} actions from {ProducerCount} threads ran on the main thread in queue order over {result.Frames} frames in {result.Elapsed.TotalSeconds:0.000} s"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"dispatcher: {rate:0} actions/s"));
        return 0;
    }

    private sealed record RoundResult(int Expected, int Executed, int Reordered, int OffMainThread, long Frames, TimeSpan Elapsed)
    {
        public bool Ok => Executed == Expected && Reordered == 0 && OffMainThread == 0;
    }

    private static RoundResult Round(HeadlessHost host, int total)
    {
        var perThread = total / ProducerCount;
        // Touched only by the actions, so only on the main thread.
        var next = new int[ProducerCount];
        int executed = 0, reordered = 0, offMain = 0;
        var engine = host.Engine;

        using var go = new ManualResetEventSlim();
        var producers = new Thread[ProducerCount];
        for (var t = 0; t < ProducerCount; t++)
        {
            var producer = t;
            producers[t] = new Thread(() =>
            {
                go.Wait();
                for (var i = 0; i < perThread; i++)
                {
                    var seq = i;
                    MainThreadDispatcher.Instance!.Enqueue(() =>
                    {
                        if (!engine.IsMainThread) offMain++;
                        if (next[producer] != seq) reordered++;
                        next[producer] = seq + 1;
                        executed++;
                    });
                }
            })
            { IsBackground = true, Name = "producer " + t };
            producers[t].Start();
        }

        var expected = perThread * ProducerCount;
        var framesBefore = host.Frames;
        var watch = Stopwatch.StartNew();
        go.Set();
        while (executed < expected && watch.Elapsed < Limit) host.Step();
        watch.Stop();
        foreach (var p in producers) p.Join();
        // Anything that arrived after the count was reached would be a duplicate; one more frame shows it.
        host.Step();
        return new RoundResult(expected, executed, reordered, offMain, host.Frames - framesBefore - 1, watch.Elapsed);
    }

    private static int Fail(RoundResult r)
    {
        ConsoleOut.Error(string.Create(CultureInfo.InvariantCulture,
            $"dispatcher: ran {r.Executed} of {r.Expected} actions, {r.Reordered} out of order, {r.OffMainThread} off the main thread"));
        return 1;
    }
}
