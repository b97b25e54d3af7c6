using System.Numerics;
using TankerHaul.Platform.Animation;

namespace TankerHaul.Platform.UI;

/// <summary>What a panel tween animates; a new tween of a kind replaces the running one of that kind on the object.</summary>
internal enum UiTweenKind { Scale, Alpha, Position }

/// <summary>
/// The panel tweens of one object (see <see cref="UiTweens"/>), one a kind; added on first use.
/// The tweens run on the engine's tween runner; this keeps them in step with the object's
/// shown state: one started while the object is hidden waits until it shows, and hiding the
/// object finishes the running ones at once (completions restore scale and opacity after a
/// pop-out or fade-out), so a panel hidden mid-animation shows right the next time.
/// </summary>
public sealed class UiTweener : Component
{
    private readonly Tween?[] running = new Tween?[3];
    private Vector2 positionTarget;

    /// <summary>Tweens of this object still running.</summary>
    public int Running
    {
        get
        {
            var n = 0;
            foreach (var t in running)
                if (t is { IsActive: true }) n++;
            return n;
        }
    }

    /// <summary>Where the running position tween is heading, if one runs.</summary>
    internal Vector2? PositionTarget => running[(int)UiTweenKind.Position] is { IsActive: true } ? positionTarget : null;

    internal static UiTweener Of(SceneObject obj) => obj.GetComponent<UiTweener>() ?? obj.AddComponent<UiTweener>();

    internal Tween StartMove(Tween tween, Vector2 target)
    {
        positionTarget = target;
        return Start(UiTweenKind.Position, tween);
    }

    internal Tween Start(UiTweenKind kind, Tween tween)
    {
        ref var slot = ref running[(int)kind];
        slot?.Kill();
        slot = tween;
        if (!Owner.ActiveInHierarchy) tween.Pause();
        return tween;
    }

    protected override void OnEnable()
    {
        foreach (var t in running) t?.Play();
    }

    protected override void OnDisable()
    {
        // Completions may start new tweens on the object; those stay.
        var scale = running[(int)UiTweenKind.Scale];
        var alpha = running[(int)UiTweenKind.Alpha];
        var position = running[(int)UiTweenKind.Position];
        Array.Clear(running);
        Finish(scale);
        Finish(alpha);
        Finish(position);
    }

    private void Finish(Tween? tween)
    {
        if (tween is not { IsActive: true }) return;
        try { tween.Complete(); }
        catch (Exception ex) { Log.Error($"A tween's completion on '{OwnerOrNull?.Name}' failed", ex); }
    }
}
