using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Serialization;
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Publisher;
using TankerHaul.Publisher.Faults;

namespace TankerHaul.Bench;

/// <summary>
/// `--bench web-stall [--level N]`: the autopilot drives a mission headless at 60 frames a
/// second of real time while every request to the publisher's service stalls (before its
/// headers, or in the middle of its body for the pictures): the game's own requests, and on top
/// a steady load of GETs of documents and pictures and POSTs of JSON, each left to run into its
/// time-out. After a warm-up, each driving frame is timed twice: from the start of one frame to
/// the start of the next, as a player sees it, and the frame's own work. The last line is
/// "web-stall: worst frame W ms, median M ms, ratio R" of the first, with the target R at most
/// 2: no frame waits on the network, so none runs past its time at 60 frames a second.
/// </summary>
/// <remarks>
/// A headless frame's work is a few tenths of a millisecond, so its worst against its median
/// shows the machine's scheduling as much as the game: the same mission is driven again with
/// the service answering and nothing else sent, flat out, and the work figures of both runs are
/// printed, leaving out the frames where the game itself did one-off work in that reference
/// run (a stretch of road coming into play, say). The mission plays the same every time, so its
/// frames line up. The reachability probe is left out: its answer (the service stalls) would
/// freeze the game under the no-internet notice.
/// </remarks>
public static class WebStallBench
{
    public const string Name = "web-stall";
    public const double TargetRatio = 2.0;

    /// <summary>Driving frames left out at the start, while caches and pools fill.</summary>
    private const int WarmUpFrames = 300;

    /// <summary>Driving frames measured: twenty seconds of play.</summary>
    private const int MeasuredFrames = 1200;

    /// <summary>A frame of the reference run this many times its median is the game's own one-off work.</summary>
    private const double OneOffFactor = 4;

    /// <summary>One request of each kind every this many frames (six a second, thirty or so stalled at any time): more than the publisher framework sends in play.</summary>
    private const int LoadEvery = 30;

    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(5);

    public static int Run(BenchContext context)
    {
        var level = context.Level ?? 3;
        // Each request that runs into its time-out is a warning; a hundred and more of them say nothing here.
        var logLevel = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Error;
        Pass? stalled;
        try { stalled = Drive(level, stall: true); }
        finally { Log.MinimumLevel = logLevel; }
        // Second, so that it runs the code as compiled by then, as the stalled run did after its warm-up.
        var reference = Drive(level, stall: false);
        if (reference == null || stalled == null) return 1;

        var quietMedian = Median(reference.Work);
        var count = Math.Min(reference.Work.Count, stalled.Work.Count);
        var kept = Enumerable.Range(0, count).Where(i => reference.Work[i] <= quietMedian * OneOffFactor).ToArray();
        var quiet = Figures(kept.Select(i => reference.Work[i]));
        var work = Figures(kept.Select(i => stalled.Work[i]));
        var frames = Figures(stalled.Intervals);

        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: {count} driving frames; work of each frame, leaving out {count - kept.Length} where the game did one-off work:"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"  service answering, nothing else sent: worst {quiet.Worst:0.000} ms, median {quiet.Median:0.000} ms, ratio {quiet.Ratio:0.00}"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"  every request stalled: worst {work.Worst:0.000} ms, median {work.Median:0.000} ms, ratio {work.Ratio:0.00}, 99th percentile {work.P99:0.000} ms"));
        ConsoleOut.Line($"every request stalled: {stalled.Load}; frame to frame at 60 a second:");
        if (frames.Ratio > TargetRatio) ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"over the target ratio of {TargetRatio:0.0}"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"web-stall: worst frame {frames.Worst:0.000} ms, median {frames.Median:0.000} ms, ratio {frames.Ratio:0.00}"));
        return frames.Ratio > TargetRatio ? 1 : 0;
    }

    /// <summary>Each measured frame's own work, and (when paced) the time from its start to the next frame's start, in ms.</summary>
    private sealed record Pass(List<double> Work, List<double> Intervals, string Load);

    private readonly record struct Stats(double Worst, double Median, double P99)
    {
        public double Ratio => Worst / Median;
    }

    private static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);

    private static Stats Figures(IEnumerable<double> times)
    {
        var sorted = times.Order().ToArray();
        return new Stats(sorted[^1], sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.99)]);
    }

    /// <summary>Drives the mission and times each driving frame after the warm-up: paced at 60 a second under load when stalled, flat out otherwise.</summary>
    private static Pass? Drive(int level, bool stall)
    {
        using var service = PublisherService.StartAsync(new PublisherOptions { DrawPicturesAtStart = false }).GetAwaiter().GetResult();
        if (stall)
        {
            service.Faults.SetPrefix("/", Fault.StallBeforeHeaders());
            service.Faults.SetPrefix("/promo/", Fault.StallMidBody());
        }
        using var host = new HeadlessHost(new EngineOptions { Platform = "headless" }, 1f / 60f);
        var engine = host.Engine;
        var publisher = PublisherEndpoint.For(engine);
        publisher.SetReady(service.BaseAddress);
        var web = Web.For(engine);
        web.Timeout = RequestTimeout;
        GameContent.Register(engine);
        AutopilotRun.StartMission(engine, level, truck: 0);
        var pilot = AutopilotRun.Attach(engine);

        var load = new Load(publisher);
        var work = new List<double>(MeasuredFrames);
        var intervals = new List<double>(MeasuredFrames);
        var driving = 0;
        var frame = new Stopwatch();
        var wall = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        var lastStart = TimeSpan.Zero;
        var measuredLast = false;
        while (!pilot.Finished && work.Count < MeasuredFrames && engine.Clock.Time < 900)
        {
            if (stall && driving > 0)
            {
                // Frames come at the real 60 a second, so requests run into their time-outs while the game plays.
                WaitUntil(wall, next);
                var start = wall.Elapsed;
                if (measuredLast) intervals.Add((start - lastStart).TotalMilliseconds);
                lastStart = start;
                next = start + TimeSpan.FromSeconds(host.FrameTime);
            }
            frame.Restart();
            if (stall && driving > 0 && host.Frames % LoadEvery == 0) load.Send();
            host.Step();
            var took = frame.Elapsed.TotalMilliseconds;
            measuredLast = false;
            if (pilot.Phase is not (AutopilotPhase.ToTrailer or AutopilotPhase.ToParking)) continue;
            if (++driving <= WarmUpFrames) continue;
            work.Add(took);
            measuredLast = true;
        }
        if (work.Count < MeasuredFrames)
        {
            ConsoleOut.Error($"tanker-haul: the autopilot did not drive level {level} long enough to measure ({pilot.Failure ?? "the mission ended"})");
            return null;
        }
        if (load.Succeeded > 0) ConsoleOut.Line($"warning: {load.Succeeded} requests got an answer; the service should have stalled them all");
        return new Pass(work, intervals, string.Create(CultureInfo.InvariantCulture,
            $"{load.Sent} requests sent, {load.Failed} ended by their time-out, {web.Running} still waiting, {service.Requests.Count} reached the service"));
    }

    /// <summary>
    /// Waits between frames until <paramref name="at"/>, yielding the core meanwhile: a timer would
    /// wake late on a busy machine (its callbacks share the thread pool with the stalled
    /// requests), and the lateness would be counted against the frames.
    /// </summary>
    private static void WaitUntil(Stopwatch clock, TimeSpan at)
    {
        while (clock.Elapsed < at) Thread.Yield();
    }

    /// <summary>What the rest of the publisher framework sends: documents, pictures and event batches.</summary>
    private sealed class Load(PublisherEndpoint publisher)
    {
        private static readonly WebRequestOptions WithHeaders = WebRequestOptions.WithHeaders(new Dictionary<string, string> { ["Idempotency-Key"] = "bench" });
        private int next;

        public int Sent { get; private set; }
        public int Failed { get; private set; }
        public int Succeeded { get; private set; }

        public void Send()
        {
            next++;
            Count(publisher.GetJson("promo/links.json", BenchJson.Default.DictionaryStringString));
            Count(publisher.GetImage($"promo/icons/{next % 4 + 1}.png"));
            Count(publisher.PostJson("analytics/batch", "{\"events\":[{\"name\":\"level_start\",\"level\":3}]}", WithHeaders));
        }

        private void Count(WebRequest request)
        {
            Sent++;
            request.Completed += r =>
            {
                if (r.Result == WebResult.Success) Succeeded++;
                else Failed++;
            };
        }
    }
}

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class BenchJson : JsonSerializerContext;
