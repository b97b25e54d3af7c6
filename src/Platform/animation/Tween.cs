using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Animation;

/// <summary>How a tween repeats.</summary>
public enum LoopType
{
    /// <summary>Each pass runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Passes alternate: there, back, there …</summary>
    Yoyo,
}

/// <summary>
/// A value moved from a start to an end over a time: a panel's scale popping in, a fade, an
/// object sliding or turning. Made by the static helpers (on the running engine) or by a
/// <see cref="TweenRunner"/>, set up with the chained setters, run once a frame in game time
/// (or real time). A tween of an object's transform ends quietly when the object is destroyed.
/// </summary>
public abstract class Tween
{
    private float elapsed;
    private float delayLeft;
    private bool begun;
    private int passesDone;
    private AnimationCurve? curve;
    private Action? onComplete;
    private SceneObject? owner;

    private protected Tween(float duration)
    {
        Duration = MathF.Max(0, float.IsFinite(duration) ? duration : 0);
    }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    public Ease EaseType { get; private set; } = Ease.OutQuad;
    public float Delay { get; private set; }

    /// <summary>Passes to run; -1 repeats until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public bool UsesRealTime { get; private set; }

    /// <summary>What the tween animates (an object, a panel, any key); <see cref="TweenRunner.Kill(object, bool)"/> finds it by this.</summary>
    public object? Target { get; private set; }

    /// <summary>False once it has completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>True if it ran to its end (not killed).</summary>
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        curve = null;
        return this;
    }

    /// <summary>A designer's curve as the ease (time and value 0..1).</summary>
    public Tween SetEase(AnimationCurve customCurve)
    {
        curve = customCurve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = delayLeft = MathF.Max(0, float.IsFinite(seconds) ? seconds : 0);
        return this;
    }

    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    /// <summary>Runs in real time, so it moves while the game is paused (panels shown at time scale 0).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Tags the tween with what it animates; a scene object (or a component's object) also ends it when destroyed.</summary>
    public Tween SetTarget(object target)
    {
        Target = target;
        owner = target switch { SceneObject o => o, Component c => c.OwnerOrNull, Transform t => t.Owner, _ => owner };
        return this;
    }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Jumps to the end of the last pass and completes.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Called when the tween begins (after its delay): takes the start value where it is "from the present value".</summary>
    private protected virtual void Begin() { }

    /// <summary>Applies the value at an eased share of the way (0 start, 1 end; may overshoot).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Advances by one frame; false once the tween is over.</summary>
    internal bool Step(float gameDelta, float realDelta)
    {
        if (!IsActive) return false;
        if (owner != null && !owner.IsAlive)
        {
            IsActive = false;
            return false;
        }
        if (IsPaused) return true;
        var dt = UsesRealTime ? realDelta : gameDelta;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return true;
            dt = -delayLeft;
            delayLeft = 0;
        }
        if (!begun)
        {
            begun = true;
            Begin();
        }
        elapsed += dt;
        if (Duration <= 0)
        {
            Finish();
            return false;
        }
        while (elapsed >= Duration)
        {
            passesDone++;
            if (Loops >= 0 && passesDone >= Loops)
            {
                Finish();
                return false;
            }
            elapsed -= Duration;
        }
        Apply(Shape(Progress(elapsed / Duration, passesDone)));
        return true;
    }

    private void Finish()
    {
        if (!begun)
        {
            begun = true;
            Begin();
        }
        IsActive = false;
        IsComplete = true;
        // The last pass of a yoyo with an even count ends back at the start.
        var lastPass = Loops < 0 ? passesDone : Loops - 1;
        Apply(Shape(Progress(1f, lastPass)));
        onComplete?.Invoke();
    }

    private float Progress(float t, int pass) => LoopType == LoopType.Yoyo && pass % 2 == 1 ? 1f - t : t;

    private float Shape(float t) => curve?.Evaluate(t) ?? Easing.Evaluate(EaseType, t);

    // Factories on the running engine.
    private static TweenRunner Runner => TweenRunner.For(Engine.Current ?? throw new InvalidOperationException("No engine is running"));

    public static Tween Value(float from, float to, float duration, Action<float> setter) => Runner.Value(from, to, duration, setter);
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) => Runner.Value(from, to, duration, setter);
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) => Runner.Value(from, to, duration, setter);
    public static Tween Value(Color from, Color to, float duration, Action<Color> setter) => Runner.Value(from, to, duration, setter);
    public static Tween Fade(Action<float> setAlpha, float from, float to, float duration) => Runner.Value(from, to, duration, setAlpha);
    public static Tween Move(Transform transform, Vector3 to, float duration, bool local = true) => Runner.Move(transform, to, duration, local);
    public static Tween Rotate(Transform transform, Quaternion to, float duration, bool local = true) => Runner.Rotate(transform, to, duration, local);
    public static Tween Scale(Transform transform, Vector3 to, float duration) => Runner.Scale(transform, to, duration);
    public static Tween PopIn(Transform transform, float duration = 0.35f) => Runner.PopIn(transform, duration);
    public static int KillTweensOf(object target, bool complete = false) => Runner.Kill(target, complete);
}

/// <summary>A tween of a value between fixed or present start and a fixed end, written through a setter.</summary>
internal sealed class ValueTween<T>(Func<T>? from, T start, T end, float duration, Action<T> setter, Func<T, T, float, T> lerp) : Tween(duration)
{
    private T start = start;

    private protected override void Begin()
    {
        if (from != null) start = from();
    }

    // The ends are written as given, so a finished tween leaves exactly its end value.
    private protected override void Apply(float eased) => setter(eased == 1f ? end : eased == 0f ? start : lerp(start, end, eased));
}
