using TankerHaul.Platform;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Records the mission of its gameplay scene for a replay: where it started, then every frame's
/// time and input, until the mission is decided, the player leaves it or the game closes; the
/// recording then goes to the data folder's replays with the hash of the state it ended in. The
/// player's names stay out of it, and a run the autopilot drives is recorded as the automatic
/// gearbox it drives.
/// </summary>
public sealed class MissionRecorder : Behaviour
{
    /// <summary>Profile values a replay leaves out: the player's own names.</summary>
    public static readonly string[] PrivateKeys = [DatabaseManager.PlayerNameKey, DatabaseManager.CompanyNameKey];

    public string dataFolder = "";

    private Replay? start;
    private ReplayFrameWriter? frames;
    private bool finished;
    private Task? writing;

    /// <summary>The file the recording went to, once written.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>Adds a recorder to the gameplay scene being built, which takes the mission's start there and then.</summary>
    public static MissionRecorder Attach(Engine engine, string dataFolder)
    {
        var recorder = new SceneObject("MissionRecorder").AddComponent(new MissionRecorder { dataFolder = dataFolder });
        recorder.TakeStart(engine);
        return recorder;
    }

    private void TakeStart(Engine engine)
    {
        var profile = new Dictionary<string, PrefValue>(engine.Prefs.Values, StringComparer.Ordinal);
        foreach (var key in PrivateKeys) profile.Remove(key);
        var input = engine.Input.Capture();
        start = new Replay
        {
            GameVersion = typeof(MissionRecorder).Assembly.GetName().Version?.ToString(3) ?? "",
            Level = engine.Prefs.GetInt(DatabaseManager.CurrentLevelKey),
            Truck = engine.Prefs.GetInt(DatabaseManager.CurrentVehicleKey),
            Clock = engine.Clock.Capture(),
            PhysicsSteps = PhysicsWorld.Find(engine)?.StepCount ?? -1,
            BuiltBetweenFrames = !engine.IsInFrame,
            Input = input,
            ScreenWidth = engine.App.ScreenWidth,
            ScreenHeight = engine.App.ScreenHeight,
            Profile = profile,
            Frames = [],
        };
        frames = new ReplayFrameWriter(input, engine.App.ScreenWidth, engine.App.ScreenHeight);
    }

    protected override void OnUpdate()
    {
        if (finished || frames == null) return;
        frames.Add(Time.RealDeltaTime, Input, Engine.App.ScreenWidth, Engine.App.ScreenHeight);
    }

    // After every frame's own steps, as the replay takes its hash.
    protected override void OnLateUpdate()
    {
        if (finished) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        if (gm.isGameOver) Finish(gm.IsMissionCompleted ? "completed" : "failed", wait: false);
        else if (gm.sceneLoadingPanel is { Owner.ActiveSelf: true }) Finish("left", wait: false);
    }

    protected override void OnAppPause(bool paused) => frames?.AddAppPause(paused);

    protected override void OnAppQuit()
    {
        Finish("quit", wait: true);
        writing?.Wait();
    }

    protected override void OnDestroy() => Finish("left", wait: false);

    private void Finish(string outcome, bool wait)
    {
        if (finished || start == null || frames == null) return;
        finished = true;
        if (frames.FrameCount == 0) return;
        if (!frames.IsWhole)
        {
            Log.Warning("The mission's replay grew too long to keep");
            return;
        }
        var profile = start.Profile;
        if (Engine.FindFirst<Autopilot.Autopilot>() != null)
        {
            // The autopilot drove the automatic whatever the profile says; the replay has no autopilot to say so.
            var automatic = new Dictionary<string, PrefValue>(profile, StringComparer.Ordinal) { [Frontend.PlayerOptions.GearboxKey] = PrefValue.Of(0) };
            profile = automatic;
        }
        var replay = new Replay
        {
            GameVersion = start.GameVersion,
            Level = start.Level,
            Truck = start.Truck,
            Clock = start.Clock,
            PhysicsSteps = start.PhysicsSteps,
            BuiltBetweenFrames = start.BuiltBetweenFrames,
            Input = start.Input,
            ScreenWidth = start.ScreenWidth,
            ScreenHeight = start.ScreenHeight,
            Profile = profile,
            Frames = frames.ToArray(),
            FrameCount = frames.FrameCount,
            EndHash = MissionStateHash.Of(Engine),
            Outcome = outcome,
        };
        var folder = dataFolder;
        // The file is written off the frame's thread: no frame waits on the disk.
        writing = Task.Run(() => Save(folder, replay));
        if (wait) writing.Wait();
    }

    private void Save(string folder, Replay replay)
    {
        try
        {
            SavedPath = ReplayStore.Save(folder, replay);
            Log.Info($"Replay of level {replay.Level} ({replay.Outcome}, {replay.FrameCount} frames) saved to {SavedPath}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The mission's replay could not be saved in {ReplayStore.FolderOf(folder)}: {ex.Message}");
        }
    }

    /// <summary>Waits for the recording's file to be written (tests; the game never waits on it).</summary>
    public bool WaitForSave(TimeSpan timeout) => writing?.Wait(timeout) ?? false;
}
