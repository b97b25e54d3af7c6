namespace TankerHaul.Platform;

/// <summary>The clock's figures at one moment.</summary>
public readonly record struct ClockState(double Time, float DeltaTime, double RealTime, float RealDeltaTime, int FrameCount, float TimeScale, double FixedTime, long PhysicsStepCount);

/// <summary>
/// The engine's clocks. Game time advances by each frame's real time (capped) times the global
/// time scale; real time ignores the scale. The host injects every frame's real time, so the
/// headless host runs at any speed and repeats exactly.
/// </summary>
public sealed class GameClock
{
    /// <summary>
    /// Slack for comparing time stamps. Frame times and durations are floats; without it their
    /// rounding pushes a wait that ends exactly on a frame (0.3 s at 0.1 s frames) to the next one.
    /// </summary>
    public const double Epsilon = 1e-6;

    private float timeScale = 1f;

    /// <summary>Seconds of game time since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds this frame took (scaled and capped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time since the engine started, ignoring the time scale.</summary>
    public double RealTime { get; private set; }

    /// <summary>Real seconds this frame took (capped).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Global time scale; 0 freezes game time, physics and scaled waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0 ? MathF.Min(value, 100f) : 0f;
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest real time one frame may account for; a longer hitch is cut to this.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps one frame may run; the rest of the owed time is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Game time at the end of the last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Physics steps run since start.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>How far game time has moved past the last physics step, as a share of one step (0–1), for interpolated drawing.</summary>
    public float PhysicsAlpha => FixedDeltaTime <= 0 ? 0 : MathX.Clamp01((float)((Time - FixedTime) / FixedDeltaTime));

    /// <summary>Every figure of the clock at this moment, so a recorded run can be started again from exactly here.</summary>
    public ClockState Capture() => new(Time, DeltaTime, RealTime, RealDeltaTime, FrameCount, timeScale, FixedTime, PhysicsStepCount);

    /// <summary>Sets the clock to a captured moment (a replay starting where its recording did).</summary>
    public void Restore(ClockState s)
    {
        Time = s.Time;
        DeltaTime = s.DeltaTime;
        RealTime = s.RealTime;
        RealDeltaTime = s.RealDeltaTime;
        FrameCount = s.FrameCount;
        TimeScale = s.TimeScale;
        FixedTime = s.FixedTime;
        PhysicsStepCount = s.PhysicsStepCount;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        var capped = MathF.Min(realDelta, MaxDeltaTime);
        FrameCount++;
        RealDeltaTime = capped;
        RealTime += capped;
        DeltaTime = capped * timeScale;
        Time += DeltaTime;
    }

    /// <summary>Whether a physics step is owed, and claims it.</summary>
    internal bool TryClaimPhysicsStep()
    {
        if (FixedDeltaTime <= 0) return false;
        if (Time - FixedTime < FixedDeltaTime - Epsilon) return false;
        FixedTime += FixedDeltaTime;
        PhysicsStepCount++;
        return true;
    }

    /// <summary>Drops physics time owed beyond the per-frame cap, so a slow frame does not snowball.</summary>
    internal void DropOwedPhysicsTime()
    {
        if (Time - FixedTime > FixedDeltaTime) FixedTime = Time - FixedDeltaTime * 0.5;
    }
}
