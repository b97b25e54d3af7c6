using System.Diagnostics;
using System.Globalization;
using TankerHaul.Game.Content;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Autopilot;

/// <summary>How one autopilot mission went.</summary>
public sealed record AutopilotResult(int Level, bool Completed, string? Failure, int SecondsUsed, int LevelTime, int Reward, double GameSeconds, double RealSeconds)
{
    /// <summary>Game seconds played per real second.</summary>
    public double SimSpeed => RealSeconds > 0 ? GameSeconds / RealSeconds : 0;

    /// <summary>Share of the level's time left over.</summary>
    public double Spare => LevelTime > 0 ? 1.0 - SecondsUsed / (double)LevelTime : 0;

    /// <summary>The report's last line: "level N: completed in X s of Y s, reward R, sim S x real time", or "level N: failed: reason".</summary>
    public string Line => Completed
        ? string.Create(CultureInfo.InvariantCulture, $"level {Level}: completed in {SecondsUsed} s of {LevelTime} s, reward {Reward}, sim {SimSpeed:0} x real time")
        : $"level {Level}: failed: {Failure}";
}

/// <summary>Plays one mission with the autopilot in a headless host, as fast as the machine allows.</summary>
public static class AutopilotRun
{
    /// <summary>
    /// Real seconds a headless frame stands for: thirty frames a second, as a modest machine
    /// would draw them (physics keeps its own fixed step, so only per-frame work is saved).
    /// </summary>
    public const float FrameTime = 1f / 30f;

    /// <summary>Game seconds a run may take beyond the level's own time before it is called off.</summary>
    public const float Overtime = 90f;

    /// <summary>Starts the gameplay scene on a level with a truck, storing both as the current ones first.</summary>
    public static void StartMission(Engine engine, int level, int truck)
    {
        AppManagers.Ensure();
        var store = DatabaseManager.instance!;
        store.SetCurrentLevel(level);
        store.SetCurrentVehicle(truck);
        engine.Scenes.Load(GameManager.GamePlayScene);
    }

    /// <summary>Adds the autopilot on an object of its own that outlives scene changes.</summary>
    public static Autopilot Attach(Engine engine)
    {
        var o = new SceneObject("Autopilot");
        return o.AddComponent<Autopilot>();
    }

    /// <summary>Plays a mission to its end headless, offline with the profile in memory unless <paramref name="options"/> say otherwise.</summary>
    public static AutopilotResult Run(int level, int truck = 0, float frameTime = FrameTime, Action<Engine>? configure = null, EngineOptions? options = null)
    {
        using var host = new HeadlessHost(options ?? new EngineOptions { Platform = "headless", Offline = true }, frameTime);
        var engine = host.Engine;
        GameContent.Register(engine);
        configure?.Invoke(engine);
        var clock = Stopwatch.StartNew();
        StartMission(engine, level, truck);
        var pilot = Attach(engine);
        var levelTime = 0;
        var limit = double.MaxValue;
        while (!pilot.Finished && engine.Clock.Time < limit)
        {
            host.Step();
            var gm = GameManager.instance;
            if (levelTime == 0 && gm?.levelInfo != null)
            {
                levelTime = gm.levelInfo.levelTime;
                limit = engine.Clock.Time + levelTime + Overtime;
            }
            if (engine.Clock.Time > 600 && levelTime == 0) break;
        }
        clock.Stop();
        return Outcome(engine, pilot, level, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// How the mission the autopilot drove went, read from the gameplay scene as it stands;
    /// <paramref name="unfinished"/> names why it stopped when the mission neither completed
    /// nor failed.
    /// </summary>
    public static AutopilotResult Outcome(Engine engine, Autopilot pilot, int level, double realSeconds, string unfinished = "the mission did not end in time")
    {
        var end = GameManager.instance;
        var completed = end != null && end.IsMissionCompleted;
        string? failure = null;
        if (!completed)
        {
            failure = pilot.Failure
                ?? (end == null ? "the gameplay scene did not start"
                    : end.levelInfo == null ? "the level did not load"
                    : end.isGameOver ? (end.failReasonText?.Text is { Length: > 0 } reason ? reason : "the mission failed")
                    : unfinished);
        }
        var levelTime = end?.levelInfo?.levelTime ?? 0;
        var used = end?.levelInfo != null ? levelTime - end.timeLeft : 0;
        return new AutopilotResult(level, completed, failure, used, levelTime, end?.levelInfo?.levelReward ?? 0, engine.Clock.Time, realSeconds);
    }
}
