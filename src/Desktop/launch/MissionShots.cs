using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop;

/// <summary>
/// `--mission-shots DIR --level N`: plays the mission in the window with the autopilot and saves
/// a screenshot at each of its moments: driving to the trailer, the pause panel, the hook-up in
/// progress, the parking bar filling, and where the level has them a toll being paid, a police
/// officer ahead, a knocked-over prop and the completion orbit (named level-N-driving.png and so
/// on), and last how the mission went, as the headless autopilot reports it: the run succeeds
/// only when shots were saved and the mission was completed. The profile is kept in memory, so
/// the shots change nothing stored.
/// </summary>
public static class MissionShots
{
    private enum Moment { Driving, Pause, HookUp, Parking, Toll, Officer, Prop, Orbit }

    /// <summary>How long after the mission ends the orbit is shot, and how long the run waits for it.</summary>
    private const double OrbitAfter = 1.6, EndWait = 4;

    public static int Run(LaunchOptions options, RunEnvironment run)
    {
        var folder = options.MissionShots!;
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ConsoleOut.Error($"tanker-haul: the screenshots cannot be saved in {folder}: {ex.Message}");
            return 1;
        }
        var level = options.Level ?? 0;
        var host = run.OpenWindow(run.EngineOptions("desktop"), WindowSettings.From(options));
        if (host == null) return 1;
        using (host)
        {
            var engine = host.Engine;
            GameContent.Register(engine);
            AppManagers.Ensure();
            AutopilotRun.StartMission(engine, level, options.Truck ?? 0);
            var pilot = AutopilotRun.Attach(engine);
            var taken = new HashSet<Moment>();
            double drivingSince = -1, hookSince = -1, tollSince = -1, endedAt = -1;
            var saved = 0;
            string? pending = null;
            while (!host.ShouldClose)
            {
                if (pilot.Finished && endedAt < 0) endedAt = engine.Clock.RealTime;
                if (endedAt >= 0 && (taken.Contains(Moment.Orbit) || engine.Clock.RealTime - endedAt > EndWait) && pending == null) break;
                if (pending != null && host.LastScreenshotSaved != null)
                {
                    if (host.LastScreenshotSaved == true) saved++;
                    pending = null;
                    var paused = GameManager.instance;
                    if (paused != null && paused.pausePanel is { ActiveSelf: true }) paused.Resume();
                }
                var gm = GameManager.instance;
                var now = engine.Clock.RealTime;
                if (gm != null && pending == null)
                {
                    Moment? shoot = null;
                    if (pilot.Phase == AutopilotPhase.ToTrailer && gm.objectivePanel is { ActiveSelf: false })
                    {
                        if (drivingSince < 0) drivingSince = now;
                        if (!taken.Contains(Moment.Driving) && now - drivingSince > 3) shoot = Moment.Driving;
                        else if (taken.Contains(Moment.Driving) && !taken.Contains(Moment.Pause) && now - drivingSince > 4.5)
                        {
                            gm.Pause();
                            shoot = Moment.Pause;
                        }
                    }
                    if (gm.IsHookingUp)
                    {
                        if (hookSince < 0) hookSince = now;
                        if (!taken.Contains(Moment.HookUp) && now - hookSince > 2.2) shoot = Moment.HookUp;
                    }
                    if (!taken.Contains(Moment.Parking) && gm.parkingFillBar is { } bar && bar.Owner.ActiveSelf && bar.FillAmount > 0.45f) shoot = Moment.Parking;
                    if (gm.coinsCutAnim is { ActiveSelf: true })
                    {
                        if (tollSince < 0) tollSince = now;
                        if (!taken.Contains(Moment.Toll) && now - tollSince > 1.2) shoot = Moment.Toll;
                    }
                    if (engine.Clock.FrameCount % 10 == 0 && !gm.isGameOver)
                    {
                        if (!taken.Contains(Moment.Officer) && SeenAhead(engine, engine.FindAll<PoliceManWalker>(), w => !w.isDead, 8, 30)) shoot = Moment.Officer;
                        if (!taken.Contains(Moment.Prop) && SeenAhead(engine, engine.FindAll<PropScript>(), p => p.IsKnocked, 3, 25)) shoot = Moment.Prop;
                    }
                    if (!taken.Contains(Moment.Orbit) && gm.IsMissionCompleted && endedAt >= 0 && now - endedAt > OrbitAfter) shoot = Moment.Orbit;
                    if (shoot is { } moment)
                    {
                        taken.Add(moment);
                        pending = Path.Combine(folder, $"level-{level}-{moment.ToString().ToLowerInvariant()}.png");
                        host.RequestScreenshot(pending);
                    }
                }
                host.Frame();
            }
            if (pending != null)
            {
                host.Frame();
                if (host.LastScreenshotSaved == true) saved++;
            }
            ConsoleOut.Line($"mission shots: {saved} saved in {folder} ({string.Join(", ", taken).ToLowerInvariant()})");
            var outcome = AutopilotRun.Outcome(engine, pilot, level, engine.Clock.RealTime, "the window was closed before the mission ended");
            ConsoleOut.Line(outcome.Line);
            return saved > 0 && outcome.Completed ? 0 : 1;
        }
    }

    /// <summary>Whether one of the things that passes the test stands in front of the screen's camera, between the two distances.</summary>
    private static bool SeenAhead<T>(Engine engine, List<T> things, Func<T, bool> test, float near, float far) where T : Component
    {
        Camera? view = null;
        foreach (var c in engine.FindAll<Camera>())
            if (c.Target == null && (view == null || c.Depth > view.Depth)) view = c;
        if (view == null) return false;
        var eye = view.Transform.Position;
        var forward = view.Transform.Forward;
        foreach (var t in things)
        {
            if (!test(t)) continue;
            var to = t.Transform.Position - eye;
            var distance = to.Length();
            if (distance < near || distance > far) continue;
            if (System.Numerics.Vector3.Dot(to / distance, forward) > 0.9f) return true;
        }
        return false;
    }
}
