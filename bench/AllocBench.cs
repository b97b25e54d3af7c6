using System.Globalization;
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Bench;

/// <summary>
/// `--bench alloc [--level N]`: the autopilot plays a mission headless (by default the longest
/// route) and the managed bytes allocated on the main thread are counted frame by frame while it
/// drives, after a warm-up of driving (first uses fill pools and caches). The figure is the mean
/// over the measured frames; the worst frame and how many frames allocated at all come with it,
/// and frames that built content on the way (more than 64 KiB) are counted apart.
/// </summary>
public static class AllocBench
{
    public const string Name = "alloc";

    /// <summary>A frame that allocates more than this built content (a cutscene's stage, say); it is reported apart.</summary>
    private const long OneOffBytes = 64 * 1024;

    /// <summary>Driving frames left out at the start, while lists and caches grow to their size.</summary>
    private const int WarmUpFrames = 600;

    public static int Run(BenchContext context)
    {
        var level = context.Level ?? AutopilotBench.Longest();
        using var host = new HeadlessHost(new EngineOptions { Platform = "headless", Offline = true }, 1f / 60f);
        var engine = host.Engine;
        GameContent.Register(engine);
        AutopilotRun.StartMission(engine, level, truck: 0);
        var pilot = AutopilotRun.Attach(engine);

        var driving = 0;
        long measured = 0, total = 0, worst = 0, allocating = 0, oneOffFrames = 0, oneOffBytes = 0;
        while (!pilot.Finished && engine.Clock.Time < 1200)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pilot.Phase is not (AutopilotPhase.ToTrailer or AutopilotPhase.ToParking)) continue;
            if (++driving <= WarmUpFrames) continue;
            if (bytes > OneOffBytes)
            {
                // Content built mid-drive (the closing cutscene's stage, say) is not a per-frame cost.
                oneOffFrames++;
                oneOffBytes += bytes;
                continue;
            }
            measured++;
            total += bytes;
            worst = Math.Max(worst, bytes);
            if (bytes > 0) allocating++;
        }
        if (measured == 0)
        {
            ConsoleOut.Error($"tanker-haul: the autopilot did not drive level {level} long enough to measure ({pilot.Failure ?? "no driving frames"})");
            return 1;
        }
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: {measured} driving frames measured, {allocating} of them allocated, the worst {worst} bytes; {oneOffFrames} frames built content ({oneOffBytes / 1024.0:0} KiB in all, not counted)"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"alloc: {total / (double)measured:0.#} bytes per frame while driving"));
        return 0;
    }
}
