using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Animation;

/// <summary>
/// The tweens of one engine, stepped in its animation pass. Tweens made during a step start on
/// the next frame; a tween whose setter or completion throws is logged and dropped.
/// </summary>
public sealed class TweenRunner
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpRotation = static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    private static readonly Func<Color, Color, float, Color> LerpColor =
        static (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    private readonly List<Tween> tweens = [];

    internal TweenRunner() { }

    public static TweenRunner For(Engine engine) => AnimationSystem.For(engine).Tweens;

    /// <summary>Tweens still running (paused or waiting on a delay included).</summary>
    public int Count => tweens.Count;

    public Tween Value(float from, float to, float duration, Action<float> setter) => Add(new ValueTween<float>(null, from, to, duration, setter, LerpFloat));
    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) => Add(new ValueTween<Vector2>(null, from, to, duration, setter, LerpVector2));
    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) => Add(new ValueTween<Vector3>(null, from, to, duration, setter, LerpVector3));
    public Tween Value(Color from, Color to, float duration, Action<Color> setter) => Add(new ValueTween<Color>(null, from, to, duration, setter, LerpColor));

    /// <summary>Moves from where the transform is when the tween begins (after any delay).</summary>
    public Tween Move(Transform transform, Vector3 to, float duration, bool local = true) =>
        Add(local
            ? new ValueTween<Vector3>(() => transform.LocalPosition, default, to, duration, v => transform.LocalPosition = v, LerpVector3)
            : new ValueTween<Vector3>(() => transform.Position, default, to, duration, v => transform.Position = v, LerpVector3)).SetTarget(transform.Owner);

    public Tween Rotate(Transform transform, Quaternion to, float duration, bool local = true) =>
        Add(local
            ? new ValueTween<Quaternion>(() => transform.LocalRotation, default, to, duration, q => transform.LocalRotation = q, SlerpRotation)
            : new ValueTween<Quaternion>(() => transform.Rotation, default, to, duration, q => transform.Rotation = q, SlerpRotation)).SetTarget(transform.Owner);

    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(() => transform.LocalScale, default, to, duration, v => transform.LocalScale = v, LerpVector3)).SetTarget(transform.Owner);

    /// <summary>
    /// Grows the object from nothing to its scale with a small overshoot. Tweens already running
    /// on the object are completed first, so a second pop-in during the first ends at the right size.
    /// </summary>
    public Tween PopIn(Transform transform, float duration = 0.35f)
    {
        Kill(transform.Owner, complete: true);
        var size = transform.LocalScale;
        transform.LocalScale = Vector3.Zero;
        return Add(new ValueTween<Vector3>(null, Vector3.Zero, size, duration, v => transform.LocalScale = v, LerpVector3))
            .SetTarget(transform.Owner).SetEase(Ease.OutBack);
    }

    /// <summary>Ends every tween of a target (see <see cref="Tween.SetTarget"/>); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        var count = tweens.Count; // completions may start new tweens of the same target; those stay
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Ends every tween.</summary>
    public void KillAll(bool complete = false)
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++) tweens[i].Kill(complete);
    }

    internal void Step(float gameDelta, float realDelta)
    {
        // Tweens added during the pass lie past its count: they start next frame.
        var n = tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = tweens[i];
            try { t.Step(gameDelta, realDelta); }
            catch (Exception ex)
            {
                Log.Error("A tween failed and was stopped", ex);
                t.Kill();
            }
        }
        tweens.RemoveAll(static t => !t.IsActive);
    }

    private Tween Add(Tween t)
    {
        tweens.Add(t);
        return t;
    }
}
