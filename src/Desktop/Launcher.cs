/*
 * Picks one kind of run from the options and turns its result into an exit code: 0 when it went
 * well, 1 when it failed or an autopilot mission was not completed, 2 when the options name
 * something unknown or exclude each other. Run wraps everything in the console log and a last
 * catch, RunWithConsole chooses the branch, and RunWindow or RunHeadless drives the frames within
 * a RunEnvironment. Both register the game's content on the engine before they look up or load a
 * scene, because the lookup only knows registered names.
 */
using System.Globalization;
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Content.Outcome;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Desktop;

/// <summary>Turns the parsed command line into a run: a listing, a benchmark, a headless run or the window.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        // Removed again at the end, so runs in one process (tests) do not print every line twice.
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try { return RunWithConsole(options); }
        catch (Exception ex)
        {
            // Work outside a run's environment (a listing) still says why it ended.
            Log.Error("The game stopped on an unexpected error", ex);
            return 1;
        }
        finally
        {
            Log.RemoveSink(console);
            ConsoleOut.Flush();
        }
    }

    private static int RunWithConsole(LaunchOptions options)
    {
        // The first match wins, so the order of these checks is the precedence: with both a replay
        // and a benchmark asked for, only the replay runs. The window is what is left when nothing
        // above it applies.
        if (options.ListScenes)
        {
            // Scene names are known only once the content is registered on an engine, so even a
            // listing builds one, headless so that no window opens.
            using var host = new HeadlessHost();
            GameContent.Register(host.Engine);
            foreach (var name in host.Engine.Scenes.RegisteredNames) ConsoleOut.Line(name);
            return 0;
        }

        if (options.Replay != null) return ReplayLaunch.Run(options);
        if (options.Bench != null) return RunEnvironment.Run(options, RunKind.Benchmark, run => Benchmarks.Run(options, run));
        if (options.DeliverReminders) return RunEnvironment.Run(options, RunKind.Reminders, ReminderRun.Run);

        // Checked before an environment or a window is set up, so a level that is too high ends
        // with 2 and one line of text. The replay, benchmark and reminder runs have already
        // returned and do not pass through this check.
        if (MissionLaunch.Wanted(options) && MissionLaunch.Check(options) is { } problem)
        {
            ConsoleOut.Error($"tanker-haul: {problem}");
            return 2;
        }
        if (options.MissionShots != null) return RunEnvironment.Run(options, RunKind.Replay, run => MissionShots.Run(options, run));
        // Must stay ahead of the plain headless case, which would also match but plays for a set
        // time instead of to the mission's end.
        if (options.Headless && options.Autoplay) return RunEnvironment.Run(options, RunKind.Replay, run => MissionLaunch.RunHeadlessAutoplay(options, run));
        if (options.Headless) return RunEnvironment.Run(options, RunKind.Play, run => RunHeadless(options, run));
        return RunEnvironment.Run(options, RunKind.Play, run => RunWindow(options, run));
    }

    private static int RunWindow(LaunchOptions options, RunEnvironment run)
    {
        var sceneName = options.Scene ?? GameContent.StartupScene;
        // An explicit frame count wins; a screenshot alone gets 60 frames; with neither, null
        // leaves the loop running until the window closes or the autopilot is done.
        var frames = options.Frames ?? (options.Screenshot != null ? 60 : (int?)null);
        AutopilotResult? outcome = null;
        var engineOptions = run.EngineOptions("desktop", options.Width ?? WindowSettings.DefaultWidth, options.Height ?? WindowSettings.DefaultHeight);
        GameContent.PrepareAhead();
        DesktopHost host;
        try
        {
            host = new DesktopHost(engineOptions, WindowSettings.From(options));
        }
        catch (WindowUnavailableException ex)
        {
            ConsoleOut.Error($"tanker-haul: {ex.Message}");
            return 1;
        }
        using (host)
        {
            host.FixedFrameTime = options.FrameTime;
            var engine = host.Engine;
            run.Attach(engine);
            if (AdNetworkClients.Wanted(options, run.Kind, run.Offline)) AdNetworkClients.Attach(engine, run);
            if (options.ShowAd != null) AdPreview.Start(engine, options.ShowAd);
            GameContent.Register(engine);
            if (!engine.Scenes.IsRegistered(sceneName))
            {
                ConsoleOut.Error($"tanker-haul: no scene named '{sceneName}' (see --list-scenes)");
                return 2;
            }
            if (options.MenuPanel != null)
            {
                // Letter case is ignored in the match, but the name is passed on as it was typed.
                if (!MainMenuSceneContent.PanelNames.Contains(options.MenuPanel, StringComparer.OrdinalIgnoreCase))
                {
                    ConsoleOut.Error($"tanker-haul: no menu screen named '{options.MenuPanel}' (known: {string.Join(", ", MainMenuSceneContent.PanelNames)})");
                    return 2;
                }
                MainMenuSceneContent.StartPanel = options.MenuPanel;
                // The truck is looked at here only together with a menu screen; for a mission,
                // MissionLaunch checks and uses it.
                if (options.Truck is { } truck)
                {
                    if (truck >= Game.Content.Mission.ContentNames.TruckCount)
                    {
                        ConsoleOut.Error($"tanker-haul: --truck {truck} is out of range: the trucks are 0 to {Game.Content.Mission.ContentNames.TruckCount - 1}");
                        return 2;
                    }
                    MainMenuSceneContent.StartTruck = truck;
                }
            }
            if (options.MissionEnd != null)
            {
                if (!OutcomeContent.EndNames.Contains(options.MissionEnd, StringComparer.OrdinalIgnoreCase))
                {
                    ConsoleOut.Error($"tanker-haul: --mission-end takes {string.Join(" or ", OutcomeContent.EndNames)}, not '{options.MissionEnd}'");
                    return 2;
                }
                OutcomeContent.EndOnStart = options.MissionEnd;
            }
            if (options.Quality is { } quality) engine.App.HoldQualityLevel(quality);
            Autopilot? pilot = null;
            // A mission brings its own scene, so sceneName is not loaded then. Start returns null
            // without --autoplay, and such a mission runs like any other scene, with no outcome
            // line at the end.
            if (MissionLaunch.Wanted(options)) pilot = MissionLaunch.Start(engine, options);
            else engine.Scenes.Load(sceneName);
            if (options.AdsDebug) ShowAdsDebugger(engine);
            while (!host.ShouldClose)
            {
                // Requested ahead of the last frame so that this frame can still deliver it: with
                // 60 frames, the request is made when the count reads 59, and the loop ends once
                // it reads 60.
                if (frames != null && host.Frames == frames - 1 && options.Screenshot != null) host.RequestScreenshot(options.Screenshot);
                host.Frame();
                if (frames != null && host.Frames >= frames) break;
                if (pilot != null && MissionLaunch.AutoplayOver(pilot)) break;
            }
            // Taken while the host is still open, since it reads the engine and its clock; only
            // the printing waits until after the shutdown. The level falls back from the game's
            // current one to the option, then to 0.
            if (pilot != null)
                outcome = AutopilotRun.Outcome(engine, pilot, GameManager.instance?.currentLevel ?? options.Level ?? 0, engine.Clock.RealTime, "the window was closed before the mission ended");
            // Null counts as a failure too, so a window closed before the request was made also
            // ends with 1. This return comes before the autopilot's outcome is printed.
            if (options.Screenshot != null && host.LastScreenshotSaved != true)
            {
                ConsoleOut.Error($"tanker-haul: the screenshot could not be saved to {options.Screenshot}");
                return 1;
            }
        }
        // The window and the engine are shut down first, so the mission's outcome is the last line, as headless.
        if (outcome == null) return 0;
        ConsoleOut.Line(outcome.Line);
        return outcome.Completed ? 0 : 1;
    }

    private static void ShowAdsDebugger(Engine engine)
    {
        // Prefers the mediation client attached to this engine; when there is none, the debugger
        // is opened for the engine directly.
        if (Platform.Sdk.Mediation.MediationClient.Of(engine) is { } client) client.ShowMediationDebugger();
        else Platform.Sdk.Mediation.MediationDebugger.For(engine).Show();
    }

    private static int RunHeadless(LaunchOptions options, RunEnvironment run)
    {
        var sceneName = options.Scene ?? GameContent.StartupScene;
        var seconds = options.Seconds ?? 10f;
        long frames;
        double gameSeconds;
        // The engine is shut down (profile saved, quit steps run) before the summary, so the
        // summary stays the last line.
        using (var host = new HeadlessHost(run.EngineOptions("headless")))
        {
            run.Attach(host.Engine);
            GameContent.Register(host.Engine);
            if (!host.Engine.Scenes.IsRegistered(sceneName))
            {
                ConsoleOut.Error($"tanker-haul: no scene named '{sceneName}' (see --list-scenes)");
                return 2;
            }
            // RunWithConsole sends headless autoplay elsewhere, so Start adds no autopilot here
            // and its result can be dropped. The scene name is replaced so that the summary names
            // the scene that was really played.
            if (MissionLaunch.Wanted(options))
            {
                MissionLaunch.Start(host.Engine, options);
                sceneName = Game.Gameplay.GameManager.GamePlayScene;
            }
            else host.Engine.Scenes.Load(sceneName);
            frames = 0L;
            // The small tolerance keeps rounding in the summed clock from costing an extra step:
            // for 10 seconds, a clock at 9.9999999 already ends the loop. Zero or negative seconds
            // give no steps at all.
            while (host.Engine.Clock.Time < seconds - 1e-6 && !host.Engine.QuitRequested)
            {
                host.Step();
                frames++;
            }
            // Read before the host is disposed, as the summary is printed only after that.
            gameSeconds = host.Engine.Clock.Time;
        }
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"headless: scene {sceneName}, {frames} frames, {gameSeconds:0.00} s of game time"));
        return 0;
    }
}
