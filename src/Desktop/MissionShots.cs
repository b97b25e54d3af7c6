/*
 * Drives one autopilot mission in an offline window and watches the game's state between frames to
 * decide when each picture is due. Only one screenshot is outstanding at a time: its path sits in
 * pending until the host reports a result, and no new moment is looked for meanwhile. The loop
 * ends when the window closes, the pilot finishes or all the moments were requested.
 */
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>
/// `--mission-shots DIR --level N`: plays the mission in the window with the autopilot and saves
/// a screenshot at each of its moments: driving to the trailer, the pause panel, the hook-up in
/// progress and the parking bar filling (named level-N-driving.png and so on). The profile is
/// kept in memory, so the shots change nothing stored.
/// </summary>
public static class MissionShots
{
    private enum Moment { Driving, Pause, HookUp, Parking }

    public static int Run(LaunchOptions options)
    {
        var folder = options.MissionShots!;
        Directory.CreateDirectory(folder);
        var level = options.Level ?? 0;
        DesktopHost host;
        try
        {
            host = new DesktopHost(new EngineOptions { Platform = "desktop", Offline = true }, WindowSettings.From(options));
        }
        catch (WindowUnavailableException ex)
        {
            ConsoleOut.Error($"tanker-haul: {ex.Message}");
            return 1;
        }
        using (host)
        {
            var engine = host.Engine;
            GameContent.Register(engine);
            AppManagers.Ensure();
            AutopilotRun.StartMission(engine, level, options.Truck ?? 0);
            var pilot = AutopilotRun.Attach(engine);
            var taken = new HashSet<Moment>();
            // Negative means the stage has not begun; the real time at which it is first seen is
            // then kept.
            double drivingSince = -1, hookSince = -1;
            var saved = 0;
            string? pending = null;
            // The 4 is the number of Moment values and has to change with them.
            while (!host.ShouldClose && !pilot.Finished && taken.Count < 4)
            {
                if (pending != null && host.LastScreenshotSaved != null)
                {
                    if (host.LastScreenshotSaved == true) saved++;
                    pending = null;
                    var paused = GameManager.instance;
                    // The pause panel stays up until its picture is settled, saved or not; without
                    // this the mission would stay paused.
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
                        // With driving first seen at 10 s, this picture is due after 13 s and the
                        // pause after 14.5 s, and the pause also waits until the driving one was
                        // requested.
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
                    if (shoot is { } moment)
                    {
                        // Marked when requested, not when saved, so a failed picture is not tried
                        // again.
                        taken.Add(moment);
                        pending = Path.Combine(folder, $"level-{level}-{moment.ToString().ToLowerInvariant()}.png");
                        host.RequestScreenshot(pending);
                    }
                }
                host.Frame();
            }
            // A result is counted only at the top of the loop, so a picture requested in its last
            // pass is still uncounted here.
            if (pending != null)
            {
                host.Frame();
                if (host.LastScreenshotSaved == true) saved++;
            }
            ConsoleOut.Line($"mission shots: {saved} saved in {folder}");
            // One saved picture is enough for 0.
            return saved > 0 ? 0 : 1;
        }
    }
}
