using System.Numerics;

namespace TankerHaul.Platform.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once and holds the last pose.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,
}

/// <summary>A call at a time of a clip: <see cref="Callback"/> gets the animated root object; players also raise their event with <see cref="Name"/>.</summary>
public sealed record AnimationEvent(float Time, string Name, Action<SceneObject>? Callback);

/// <summary>
/// Key-framed motion of an object and its named children: position, rotation and scale tracks,
/// each on a path below the animated root ("" for the root, "Arm/Hand" for a grandchild), with
/// an ease per segment, and events at times. A clip is a definition shared by every object
/// that plays it; players bind it to their own objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private float? length;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        this.wrapMode = wrapMode;
    }

    public string Name { get; }

    public WrapMode wrapMode;

    public IReadOnlyList<ClipTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            var max = 0f;
            foreach (var t in tracks) max = MathF.Max(max, t.EndTime);
            foreach (var e in events) max = MathF.Max(max, e.Time);
            return max;
        }
        set => length = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "a clip's length is positive");
    }

    /// <summary>The position track of the object at <paramref name="path"/> (local position), made on first ask.</summary>
    public VectorTrack Position(string path = "") => Track<VectorTrack>(path, TrackProperty.Position);

    /// <summary>The rotation track of the object at <paramref name="path"/> (local rotation).</summary>
    public RotationTrack Rotation(string path = "") => Track<RotationTrack>(path, TrackProperty.Rotation);

    /// <summary>The scale track of the object at <paramref name="path"/> (local scale).</summary>
    public VectorTrack Scale(string path = "") => Track<VectorTrack>(path, TrackProperty.Scale);

    public AnimationClip AddEvent(float time, Action<SceneObject> callback, string name = "")
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddEvent(new AnimationEvent(CheckTime(time), name, callback));
    }

    /// <summary>An event that only raises the player's event with its name.</summary>
    public AnimationClip AddEvent(float time, string name) => AddEvent(new AnimationEvent(CheckTime(time), name, null));

    private AnimationClip AddEvent(AnimationEvent e)
    {
        var i = events.FindLastIndex(x => x.Time <= e.Time);
        events.Insert(i + 1, e);
        return this;
    }

    /// <summary>Where in the clip a played time falls, after wrapping.</summary>
    public float LocalTime(float playedTime)
    {
        var len = Length;
        if (len <= 0) return 0;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                {
                    var t = playedTime % len;
                    return t < 0 ? t + len : t;
                }
            case WrapMode.PingPong:
                {
                    var t = playedTime % (2 * len);
                    if (t < 0) t += 2 * len;
                    return t <= len ? t : 2 * len - t;
                }
            default:
                return MathX.Clamp(playedTime, 0, len);
        }
    }

    /// <summary>
    /// Fires the events whose time the playback passed going from <paramref name="from"/> to
    /// <paramref name="to"/> played seconds (after <paramref name="from"/>, up to and including
    /// <paramref name="to"/>), each once per pass, in time order. Returns how many fired.
    /// </summary>
    internal int FireEvents(float from, float to, SceneObject root, Action<string>? raised)
    {
        if (events.Count == 0 || to <= from) return 0;
        var len = Length;
        var fired = 0;
        if (wrapMode == WrapMode.Once || len <= 0)
        {
            foreach (var e in events)
                if (e.Time > from && e.Time <= to) fired += Fire(e, root, raised);
            return fired;
        }
        // Repeating clips: walk each pass the window covers, at most a few per frame.
        var period = wrapMode == WrapMode.Loop ? len : 2 * len;
        var first = (int)MathF.Floor(from / period);
        var last = Math.Min((int)MathF.Floor(to / period), first + 4);
        for (var k = first; k <= last; k++)
        {
            var start = k * period;
            foreach (var e in events)
            {
                var at = start + e.Time;
                if (at > from && at <= to) fired += Fire(e, root, raised);
            }
            if (wrapMode != WrapMode.PingPong) continue;
            for (var i = events.Count - 1; i >= 0; i--)
            {
                var e = events[i];
                if (e.Time >= len || e.Time <= 0) continue; // turning points fire once, on the way out
                var at = start + 2 * len - e.Time;
                if (at > from && at <= to) fired += Fire(events[i], root, raised);
            }
        }
        return fired;
    }

    private static int Fire(AnimationEvent e, SceneObject root, Action<string>? raised)
    {
        try
        {
            e.Callback?.Invoke(root);
            raised?.Invoke(e.Name);
        }
        catch (Exception ex)
        {
            Log.Error($"The animation event '{e.Name}' at {e.Time} s on '{root.Name}' failed", ex);
        }
        return 1;
    }

    private T Track<T>(string path, TrackProperty property) where T : ClipTrack
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in tracks)
            if (t.Path == path && t.Property == property) return (T)t;
        ClipTrack made = property == TrackProperty.Rotation ? new RotationTrack(path) : new VectorTrack(path, property);
        tracks.Add(made);
        return (T)made;
    }

    private static float CheckTime(float time) =>
        time >= 0 && float.IsFinite(time) ? time : throw new ArgumentOutOfRangeException(nameof(time), "event times are 0 or more");
}

public enum TrackProperty { Position, Rotation, Scale }

/// <summary>
/// The keys of one property of one object. Values are held as four floats (x, y, z for
/// vectors; a quaternion for rotations). The ease of a key shapes the segment that arrives at it.
/// </summary>
public abstract class ClipTrack
{
    private protected readonly List<(float Time, Vector4 Value, Ease Ease, AnimationCurve? Curve)> keys = [];

    private protected ClipTrack(string path, TrackProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public int KeyCount => keys.Count;
    public float EndTime => keys.Count == 0 ? 0 : keys[^1].Time;

    private protected void AddKey(float time, Vector4 value, Ease ease, AnimationCurve? curve)
    {
        if (!(time >= 0) || !float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), "key times are 0 or more");
        var i = keys.FindLastIndex(k => k.Time <= time);
        if (i >= 0 && keys[i].Time == time) keys[i] = (time, value, ease, curve);
        else keys.Insert(i + 1, (time, value, ease, curve));
    }

    /// <summary>The value at a time of the clip; the first and last keys hold outside them.</summary>
    internal Vector4 Sample(float time)
    {
        var n = keys.Count;
        if (n == 0) return default;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var u = (time - a.Time) / (b.Time - a.Time);
        var eased = b.Curve?.Evaluate(u) ?? Easing.Evaluate(b.Ease, u);
        return Interpolate(a.Value, b.Value, eased);
    }

    internal Vector4 Interpolate(Vector4 a, Vector4 b, float t) =>
        Property == TrackProperty.Rotation ? ToVector(Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), t)) : a + (b - a) * t;

    internal Vector4 Read(Transform t) => Property switch
    {
        TrackProperty.Position => new Vector4(t.LocalPosition, 0),
        TrackProperty.Rotation => ToVector(t.LocalRotation),
        _ => new Vector4(t.LocalScale, 0),
    };

    internal void Write(Transform t, Vector4 v)
    {
        switch (Property)
        {
            case TrackProperty.Position: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TrackProperty.Rotation: t.LocalRotation = Quaternion.Normalize(ToQuaternion(v)); break;
            default: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
        }
    }

    private protected static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>Keys of a local position or scale.</summary>
public sealed class VectorTrack : ClipTrack
{
    internal VectorTrack(string path, TrackProperty property) : base(path, property) { }

    /// <summary>The value at <paramref name="time"/>, reached from the key before with <paramref name="ease"/>.</summary>
    public VectorTrack Key(float time, Vector3 value, Ease ease = Ease.Linear)
    {
        AddKey(time, new Vector4(value, 0), ease, null);
        return this;
    }

    public VectorTrack Key(float time, Vector3 value, AnimationCurve curve)
    {
        AddKey(time, new Vector4(value, 0), Ease.Linear, curve);
        return this;
    }
}

/// <summary>Keys of a local rotation, joined along the shortest arc.</summary>
public sealed class RotationTrack : ClipTrack
{
    internal RotationTrack(string path) : base(path, TrackProperty.Rotation) { }

    public RotationTrack Key(float time, Quaternion value, Ease ease = Ease.Linear)
    {
        AddKey(time, ToVector(Quaternion.Normalize(value)), ease, null);
        return this;
    }

    public RotationTrack Key(float time, Quaternion value, AnimationCurve curve)
    {
        AddKey(time, ToVector(Quaternion.Normalize(value)), Ease.Linear, curve);
        return this;
    }

    /// <summary>A key given as Euler angles in degrees (Z, then X, then Y).</summary>
    public RotationTrack Key(float time, Vector3 eulerDegrees, Ease ease = Ease.Linear) => Key(time, MathX.Euler(eulerDegrees), ease);
}
