using System.Diagnostics;
using System.Globalization;
using TankerHaul.Bench;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>
/// `--bench render`: draws the chosen benchmark scene in a 1280x720 window with the frame rate
/// uncapped for a few seconds, then the same window empty for as long, and reports both rates
/// and their ratio on its last line.
/// </summary>
public static class RenderBenchmark
{
    public const string Name = "render";
    /// <summary>
    /// These frames are drawn but not counted, which keeps the cost of a fresh load out of the
    /// rates. Each pass lasts about 1.5 + 4 = 5.5 s.
    /// </summary>
    private const double WarmUpSeconds = 1.5;
    private const double MeasureSeconds = 4;
    private const double StartSeconds = 120;
    private const string SceneName = "RenderBench";
    private const string EmptySceneName = "RenderBenchEmpty";

    public static void Register(RunEnvironment run) => BenchRegistry.Register(Name, context => Run(context, run));

    private static int Run(BenchContext context, RunEnvironment run)
    {
        var choice = RenderBenchScenes.Choose(context);
        if (choice == null)
        {
            ConsoleOut.Error($"tanker-haul: the render benchmark has no view of level {context.Level}");
            return 2;
        }
        DesktopHost host;
        try
        {
            host = new DesktopHost(run.EngineOptions("desktop"), new WindowSettings { Title = "Tanker Haul: render benchmark" });
        }
        catch (WindowUnavailableException ex)
        {
            ConsoleOut.Error($"tanker-haul: {ex.Message}");
            return 1;
        }
        using (host)
        {
            var engine = host.Engine;
            run.Attach(engine);
            engine.App.TargetFrameRate = -1;
            if (context.Quality is { } quality) engine.App.HoldQualityLevel(quality);
            engine.Scenes.Register(SceneName, _ => choice.Build(engine));
            engine.Scenes.Register(EmptySceneName, _ => { });

            engine.Scenes.Load(SceneName);
            if (choice.Ready is { } ready && !WaitUntil(host, ready))
            {
                ConsoleOut.Error($"tanker-haul: the render benchmark's scene '{choice.Name}' did not start within {StartSeconds} s");
                return 1;
            }
            // A scene that picks the device's frame rate when it starts is measured uncapped all the same.
            engine.App.TargetFrameRate = -1;
            var (sceneFps, allocated, sceneCpu) = Measure(host);
            if (sceneFps == null) return 1;
            var stats = host.Stats;
            ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
                $"scene '{choice.Name}' at quality {engine.App.QualityNames[engine.App.QualityLevel]}, 3D view {stats.ViewWidth}x{stats.ViewHeight} (render scale {engine.App.RenderScale:0.00}): {stats.DrawCalls} draw calls, {stats.Triangles} triangles, {stats.StaticBatches} static batches for {stats.MergedRenderers} renderers, {allocated:0} bytes allocated per frame"));

            engine.Scenes.Load(EmptySceneName);
            var (emptyFps, _, emptyCpu) = Measure(host);
            if (emptyFps == null) return 1;

            var ratio = sceneFps.Value / emptyFps.Value;
            ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
                $"processor time per frame (all threads, the software renderer's included): {sceneCpu:0.00} ms scene, {emptyCpu:0.00} ms empty"));
            ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
                $"render: {sceneFps:0} fps scene, {emptyFps:0} fps empty, ratio {ratio:0.00}"));
            return 0;
        }
    }

    /// <summary>Runs frames until the scene says it has started; false if the window closed or it took too long.</summary>
    private static bool WaitUntil(DesktopHost host, Func<Engine, bool> ready)
    {
        var clock = Stopwatch.StartNew();
        while (!ready(host.Engine))
        {
            // Tested between frames, so one long frame can overrun the limit.
            if (host.ShouldClose || clock.Elapsed.TotalSeconds > StartSeconds) return false;
            host.Frame();
        }
        return true;
    }

    /// <summary>Frames per second over the measuring time after a warm-up, and bytes allocated per frame meanwhile; null if the window closed.</summary>
    private static (double? Fps, double Allocated, double CpuMs) Measure(DesktopHost host)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            if (host.ShouldClose) return (null, 0, 0);
            host.Frame();
        }
        var frames = 0;
        // Counts this thread's allocations only, while the processor time below covers all the
        // process's threads.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < MeasureSeconds)
        {
            if (host.ShouldClose) return (null, 0, 0);
            host.Frame();
            frames++;
        }
        // The last frame usually ends past the 4 s mark, so the rate divides by the real time:
        // 1206 frames in 4.02 s give 300 fps.
        var seconds = clock.Elapsed.TotalSeconds;
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)Math.Max(1, frames);
        // Process keeps the values it has read; without the refresh the second reading could
        // repeat the first and the difference come out as zero.
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, frames);
        return (frames / seconds, allocated, cpu);
    }
}
