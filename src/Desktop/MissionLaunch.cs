using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>
/// `--level N --truck T` and `--autoplay`: stores the level and truck as the current ones and
/// starts the gameplay scene on them, in the window or headless, optionally with the autopilot
/// driving.
/// </summary>
public static class MissionLaunch
{
    public static bool Wanted(LaunchOptions options) => options.Level != null || options.Autoplay;

    /// <summary>A message for the user when the options cannot start a mission, else null.</summary>
    public static string? Check(LaunchOptions options)
    {
        if (options.Level is { } level && level >= ContentNames.LevelCount)
            return $"--level {level} is out of range: the levels are 0 to {ContentNames.LevelCount - 1}";
        if (options.Truck is { } truck && truck >= ContentNames.TruckCount)
            return $"--truck {truck} is out of range: the trucks are 0 to {ContentNames.TruckCount - 1}";
        if (options.Scene != null)
            return "--scene and --level/--autoplay exclude each other";
        return null;
    }

    /// <summary>Stores the level and truck (the stored ones when not given) and loads the gameplay scene; adds the autopilot when asked.</summary>
    public static Autopilot? Start(Engine engine, LaunchOptions options)
    {
        Game.Content.AppManagers.Ensure();
        var store = DatabaseManager.instance!;
        var level = options.Level ?? store.GetCurrentLevel();
        var truck = options.Truck ?? store.GetCurrentVehicle();
        AutopilotRun.StartMission(engine, level, truck);
        return options.Autoplay ? AutopilotRun.Attach(engine) : null;
    }

    /// <summary>
    /// The autopilot's mission in the window is over once a result panel is up (what the player
    /// would see last), or when the autopilot gave up, which leaves no panel to wait for.
    /// </summary>
    public static bool AutoplayOver(Autopilot pilot)
    {
        if (pilot.Failure != null) return true;
        var gm = GameManager.instance;
        return gm != null && gm.isGameOver && (gm.missionCompletePanel is { ActiveInHierarchy: true } || gm.missionFailPanel is { ActiveInHierarchy: true });
    }

    /// <summary>`--headless --autoplay`: plays the mission to its end and prints how it went; 0 only when it was completed.</summary>
    public static int RunHeadlessAutoplay(LaunchOptions options, RunEnvironment run)
    {
        var level = options.Level ?? 0;
        var truck = options.Truck ?? 0;
        var result = AutopilotRun.Run(level, truck, configure: run.Attach, options: run.EngineOptions("headless"));
        ConsoleOut.Line(result.Line);
        return result.Completed ? 0 : 1;
    }
}
