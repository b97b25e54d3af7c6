using System.Numerics;

namespace TankerHaul.Platform.Kits.Waypoint;

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> at a speed, turning it to face the way it
/// goes. It can be paused and resumed (it waits where it is), stopped (back to the start, not
/// moving) and disabled. A walk animation follows through <see cref="walkAnimation"/>, which hears
/// the speed whenever it changes (0 while paused or stopped).
/// </summary>
public sealed class PathFollower : Behaviour
{
    public WaypointPath? path;

    /// <summary>Metres per second along the path.</summary>
    public float speed = 1.4f;

    public bool rotateToFace = true;

    /// <summary>Degrees per second the object turns towards the way it goes.</summary>
    public float turnSpeed = 270f;

    /// <summary>Start moving on the first frame; otherwise wait for <see cref="Play"/>.</summary>
    public bool playOnStart = true;

    /// <summary>Start from the point of the path nearest to the object instead of its first point.</summary>
    public bool startFromNearest;

    /// <summary>Hears the speed of the walk whenever it changes: the hook for a walk animation.</summary>
    public Action<float>? walkAnimation;

    private bool playing;
    private bool paused;
    private bool finished;
    private float lastReportedSpeed = -1f;
    private bool placed;

    /// <summary>Raised once when an open path's end is reached.</summary>
    public event Action<PathFollower>? ReachedEnd;

    /// <summary>Distance travelled along the path.</summary>
    public float Distance { get; private set; }

    public bool IsPaused => paused;
    public bool IsPlaying => playing && !paused && !finished;
    public bool IsFinished => finished;

    /// <summary>Starts (or goes on) moving.</summary>
    public void Play()
    {
        playing = true;
        paused = false;
        if (finished && path != null && path.Line.Loop) finished = false;
    }

    /// <summary>Waits where it is until <see cref="Resume"/>.</summary>
    public void Pause() => paused = true;

    public void Resume()
    {
        paused = false;
        playing = true;
    }

    /// <summary>Goes back to the start of the path and waits there.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        finished = false;
        Distance = 0;
        Place();
        Report(0);
    }

    /// <summary>Jumps to a distance along the path.</summary>
    public void Seek(float distance)
    {
        if (path == null) return;
        Distance = path.Line.Normalize(distance);
        finished = false;
        Place();
    }

    protected override void OnStart()
    {
        if (path != null && startFromNearest) Distance = path.Line.Closest(Transform.Position);
        if (playOnStart) Play();
        Place();
    }

    protected override void OnDisable() => Report(0);

    protected override void OnUpdate()
    {
        if (path == null)
        {
            Report(0);
            return;
        }
        var line = path.Line;
        if (line.Count < 2 || !IsPlaying)
        {
            Report(0);
            return;
        }
        var dt = Time.DeltaTime;
        if (dt <= 0)
        {
            Report(0);
            return;
        }
        Distance += speed * dt;
        if (!line.Loop && Distance >= line.Length)
        {
            Distance = line.Length;
            finished = true;
            Place(dt);
            Report(0);
            try { ReachedEnd?.Invoke(this); }
            catch (Exception ex) { Log.Error($"A reached-end handler of the path follower on '{Name}' failed", ex); }
            return;
        }
        Distance = line.Normalize(Distance);
        Place(dt);
        Report(speed);
    }

    private void Place(float dt = 0)
    {
        if (path == null || path.Line.Count == 0) return;
        var (pos, dir) = path.Line.Sample(Distance);
        Transform.Position = pos;
        if (!rotateToFace) return;
        var flat = new Vector3(dir.X, 0, dir.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var want = MathX.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = dt > 0 && placed ? MathX.RotateTowards(Transform.Rotation, want, turnSpeed * dt) : want;
        placed = true;
    }

    private void Report(float value)
    {
        if (value == lastReportedSpeed) return;
        lastReportedSpeed = value;
        try { walkAnimation?.Invoke(value); }
        catch (Exception ex) { Log.Error($"The walk-animation hook of the path follower on '{Name}' failed", ex); }
    }
}
