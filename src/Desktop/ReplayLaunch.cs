/*
 * Checks come before anything is set up: Run rejects conflicting options, then reads the
 * recording, and only then opens the run environment, so both kinds of status 2 leave the data
 * folder untouched. The environment is opened as a replay run, which keeps the profile in memory
 * and stays offline. Headless and Window then play the recording to a result whose Line is printed
 * and whose Same picks status 0 or 1.
 */
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>
/// `--replay FILE`: plays a recorded mission back, in the window (at the recording's window size
/// unless one is given) or headless as fast as the machine allows, and prints how its state
/// ended against the recording's. Exits 0 when they agree, 1 when they do not or the replay
/// could not be played to its end, 2 when the file cannot be read.
/// </summary>
public static class ReplayLaunch
{
    private static readonly (string Name, Func<LaunchOptions, bool> Given)[] Excluded =
    [
        ("--level", o => o.Level != null),
        ("--autoplay", o => o.Autoplay),
        ("--scene", o => o.Scene != null),
        ("--menu-panel", o => o.MenuPanel != null),
        ("--mission-end", o => o.MissionEnd != null),
        ("--mission-shots", o => o.MissionShots != null),
        ("--bench", o => o.Bench != null),
    ];

    /// <summary>A message for the user when the options cannot play a replay, else null.</summary>
    public static string? Check(LaunchOptions options)
    {
        // The first match in table order is the one reported: with both --level and --bench given,
        // the message names --level.
        foreach (var (name, given) in Excluded)
            if (given(options)) return $"--replay and {name} exclude each other";
        return null;
    }

    public static int Run(LaunchOptions options)
    {
        if (Check(options) is { } problem)
        {
            ConsoleOut.Error($"tanker-haul: {problem}");
            return 2;
        }
        Replay replay;
        try { replay = Replay.Read(options.Replay!); }
        catch (ReplayFormatException ex)
        {
            ConsoleOut.Error($"tanker-haul: the replay {options.Replay} cannot be played: {ex.Message}");
            return 2;
        }
        var version = typeof(ReplayLaunch).Assembly.GetName().Version?.ToString(3) ?? "";
        if (replay.GameVersion != version)
            Log.Warning($"The replay was recorded by Tanker Haul {replay.GameVersion}, this is {version}: the mission may go differently");
        return RunEnvironment.Run(options, RunKind.Replay, run => options.Headless ? Headless(replay, run) : Window(options, replay, run));
    }

    private static int Headless(Replay replay, RunEnvironment run)
    {
        var result = ReplayRun.PlayHeadless(replay, run.EngineOptions("headless", replay.ScreenWidth, replay.ScreenHeight), run.Attach);
        ConsoleOut.Line(result.Line);
        return result.Same ? 0 : 1;
    }

    private static int Window(LaunchOptions options, Replay replay, RunEnvironment run)
    {
        // Width and height fall back separately: a 1280x720 recording with only a width of 1920
        // given opens at 1920x720.
        var window = WindowSettings.From(options) with { Width = options.Width ?? replay.ScreenWidth, Height = options.Height ?? replay.ScreenHeight };
        DesktopHost host;
        try { host = new DesktopHost(run.EngineOptions("desktop", window.Width, window.Height), window); }
        catch (WindowUnavailableException ex)
        {
            ConsoleOut.Error($"tanker-haul: {ex.Message}");
            return 1;
        }
        ReplayResult result;
        var stoppedForShot = false;
        using (host)
        {
            var engine = host.Engine;
            run.Attach(engine);
            if (options.Quality is { } quality) engine.App.QualityLevel = quality;
            var playback = ReplayRun.Begin(engine, replay);
            host.FrameSource = e => playback.NextFrame(e, out var frameTime) ? frameTime : null;
            var frames = options.Frames;
            while (!host.ShouldClose && !playback.Done)
            {
                // Requested before the frame is drawn, so that the last one carries it: with 100
                // frames, the request is made when the count is 99 and the loop ends at 100.
                if (frames != null && host.Frames == frames - 1 && options.Screenshot != null) host.RequestScreenshot(options.Screenshot);
                host.Frame();
                if (frames == null || host.Frames < frames) continue;
                // A replay that finishes on exactly this frame is not a stop, and is still judged
                // by its result.
                stoppedForShot = !playback.Done;
                break;
            }
            // Anything but true fails, including a shot never requested because the playback or
            // the window ended before its frame.
            if (options.Screenshot != null && host.LastScreenshotSaved != true)
            {
                ConsoleOut.Error($"tanker-haul: the screenshot could not be saved to {options.Screenshot}");
                return 1;
            }
            // A stop at the frame limit gets the closed-window text too, but the branch below
            // returns before that is printed.
            result = new ReplayResult(replay, playback.Hash, playback.FramesPlayed, playback.Done ? playback.Problem : "the window was closed before the replay's end");
        }
        // Status 0 here says nothing about agreement with the recording, since the end was not
        // reached.
        if (stoppedForShot)
        {
            ConsoleOut.Line($"replay: level {replay.Level}: stopped after {result.Frames} of {replay.FrameCount} frames for the screenshot");
            return 0;
        }
        ConsoleOut.Line(result.Line);
        return result.Same ? 0 : 1;
    }
}
