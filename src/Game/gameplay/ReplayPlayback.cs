using TankerHaul.Platform;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Plays a recorded mission back in an engine: the recording's profile and window size before
/// the content is registered, the gameplay scene started as the recording started it, the
/// clock, the held input and the physics world's step count put back where they stood as the
/// scene was built, then each frame's time and input fed to the host in turn. The hash of the
/// state at the end of the last frame tells whether the mission went the same way.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>Frame time of the frames before the gameplay scene is in, whose time the replay then puts back.</summary>
    public const float LeadInFrameTime = 1f / 60f;

    /// <summary>Frames given for the gameplay scene to come in before the replay gives up.</summary>
    public const int MaxLeadInFrames = 600;

    private readonly ReplayFrameReader reader;
    private int leadIn;

    private ReplayPlayback(Replay replay)
    {
        Replay = replay;
        reader = new ReplayFrameReader(replay);
    }

    public Replay Replay { get; }

    /// <summary>The gameplay scene is in and the recorded frames are being played.</summary>
    public bool Begun { get; private set; }

    public int FramesPlayed => reader.FramesRead;

    /// <summary>The state hash at the end of the last recorded frame, once it has been played.</summary>
    public ulong? Hash { get; private set; }

    /// <summary>Why the replay could not be played to its end, when it could not.</summary>
    public string? Problem { get; private set; }

    public bool Done => Hash != null || Problem != null;

    /// <summary>The hash is the recording's: the mission went the same way.</summary>
    public bool Same => Hash == Replay.EndHash;

    public static ReplayPlayback? Of(Engine engine) => engine.Services.Get<ReplayPlayback>();

    /// <summary>
    /// Readies an engine for a replay, before the game's content is registered: the recording's
    /// profile (its controls, gearbox and interface scale with it) and window size.
    /// </summary>
    public static ReplayPlayback Prepare(Engine engine, Replay replay)
    {
        var prefs = engine.Prefs;
        foreach (var (key, value) in replay.Profile)
        {
            switch (value.Kind)
            {
                case PrefKind.Int: prefs.SetInt(key, value.Int); break;
                case PrefKind.Float: prefs.SetFloat(key, value.Float); break;
                default: prefs.SetString(key, value.Text ?? ""); break;
            }
        }
        engine.App.ScreenWidth = replay.ScreenWidth;
        engine.App.ScreenHeight = replay.ScreenHeight;
        var playback = new ReplayPlayback(replay);
        engine.Services.Set(playback);
        return playback;
    }

    /// <summary>Starts the gameplay scene as the recording did: at once between frames, or loaded over the next frames.</summary>
    public void Start(Engine engine)
    {
        if (Replay.BuiltBetweenFrames) engine.Scenes.Load(GameManager.GamePlayScene);
        else engine.Scenes.LoadAsync(GameManager.GamePlayScene);
    }

    /// <summary>Called as the gameplay scene is built: everything the recording started from is put back.</summary>
    internal void Begin(Engine engine)
    {
        if (Begun) return;
        Begun = true;
        engine.Clock.Restore(Replay.Clock);
        engine.Input.Restore(Replay.Input);
        if (Replay.PhysicsSteps >= 0) PhysicsWorld.For(engine).RestoreStepCount(Replay.PhysicsSteps);
        new SceneObject("ReplayEnd").AddComponent(new ReplayEnd { playback = this });
    }

    /// <summary>
    /// Before each of the host's frames: feeds the next recorded frame's input and gives its
    /// time; false once every frame has been played (or the replay could not go on).
    /// </summary>
    public bool NextFrame(Engine engine, out float frameTime)
    {
        frameTime = LeadInFrameTime;
        if (Done) return false;
        if (!Begun)
        {
            if (++leadIn <= MaxLeadInFrames) return true;
            Problem = "the mission's scene did not start";
            return false;
        }
        try
        {
            if (reader.Next(engine, out frameTime)) return true;
        }
        catch (ReplayFormatException ex)
        {
            Problem = ex.Message;
            return false;
        }
        // The last frame was played without reaching its end step: the scene went away under it.
        Problem ??= "the mission ended before its last frame";
        return false;
    }

    internal void End(ulong hash) => Hash ??= hash;

    /// <summary>Takes the hash at the end of the last recorded frame, where the recording took it.</summary>
    private sealed class ReplayEnd : Behaviour
    {
        public ReplayPlayback? playback;

        protected override void OnLateUpdate()
        {
            if (playback is { Hash: null } p && p.reader.AtEnd) p.End(MissionStateHash.Of(Engine));
        }
    }
}
