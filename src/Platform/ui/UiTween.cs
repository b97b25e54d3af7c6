using System.Numerics;

namespace TankerHaul.Platform.UI;

public enum UiEase { Linear, InQuad, OutQuad, InOutQuad, OutCubic, OutBack }

/// <summary>What a tween animates; a new tween of a kind replaces the running one of that kind on the object.</summary>
public enum UiTweenKind { Scale, Alpha, Position }

/// <summary>
/// One running panel animation: scale, canvas-group alpha or anchored position from a start to
/// an end value over a duration. By default it counts real time, so panels still animate while
/// the game is paused (time scale 0).
/// </summary>
public sealed class UiTween
{
    internal Vector3 from, to;
    internal float elapsed;
    internal Action? completed;
    internal bool deactivateAtEnd;

    internal UiTween(UiTweenKind kind, float duration, UiEase ease)
    {
        Kind = kind;
        Duration = MathF.Max(0, duration);
        Ease = ease;
    }

    public UiTweenKind Kind { get; }
    public float Duration { get; }
    public UiEase Ease { get; }

    /// <summary>Count game time (stopping with the time scale) instead of real time.</summary>
    public bool UseGameTime { get; set; }

    public bool IsDone { get; internal set; }

    /// <summary>Runs once when the tween reaches its end (not when it is replaced or killed).</summary>
    public UiTween OnComplete(Action action)
    {
        completed += action;
        return this;
    }

    /// <summary>Stops the tween where it is, or jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        if (complete) elapsed = Duration;
        else IsDone = true;
    }

    internal static float Apply(UiEase ease, float t) => ease switch
    {
        UiEase.InQuad => t * t,
        UiEase.OutQuad => 1 - (1 - t) * (1 - t),
        UiEase.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        UiEase.OutCubic => 1 - MathF.Pow(1 - t, 3),
        UiEase.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}

/// <summary>Runs the tweens of one object; added on first use.</summary>
public sealed class UiTweener : Behaviour
{
    private readonly List<UiTween> tweens = [];

    public int Running => tweens.Count(t => !t.IsDone);

    internal UiTween Start(UiTween tween)
    {
        foreach (var t in tweens)
            if (t.Kind == tween.Kind) t.IsDone = true;
        tweens.RemoveAll(t => t.IsDone);
        tweens.Add(tween);
        Apply(tween, 0f);
        return tween;
    }

    protected override void OnUpdate()
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsDone) continue;
            t.elapsed += t.UseGameTime ? Time.DeltaTime : Time.RealDeltaTime;
            var p = t.Duration <= 0 ? 1f : MathX.Clamp01(t.elapsed / t.Duration);
            Apply(t, UiTween.Apply(t.Ease, p));
            if (p < 1f) continue;
            t.IsDone = true;
            if (t.deactivateAtEnd) Owner.SetActive(false);
            try { t.completed?.Invoke(); }
            catch (Exception ex) { Log.Error($"A tween's completion on '{Name}' failed", ex); }
        }
        tweens.RemoveAll(t => t.IsDone);
    }

    private void Apply(UiTween t, float k)
    {
        var v = t.from + (t.to - t.from) * k;
        switch (t.Kind)
        {
            case UiTweenKind.Scale:
                Transform.LocalScale = v;
                break;
            case UiTweenKind.Alpha:
                Ui.Group(Owner).Alpha = v.X;
                break;
            case UiTweenKind.Position:
                RectTransform.Of(Owner).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
        }
    }

    /// <summary>The end value of the running tween of a kind, if one runs.</summary>
    internal Vector3? Target(UiTweenKind kind)
    {
        foreach (var t in tweens)
            if (t.Kind == kind && !t.IsDone) return t.to;
        return null;
    }

    protected override void OnDisable()
    {
        // A panel hidden mid-animation finishes it at once (completions restore scale and
        // opacity after a pop-out or fade-out), so it shows right the next time.
        var running = tweens.ToArray();
        tweens.Clear();
        foreach (var t in running)
        {
            if (t.IsDone) continue;
            t.IsDone = true;
            Apply(t, 1f);
            try { t.completed?.Invoke(); }
            catch (Exception ex) { Log.Error($"A tween's completion on '{OwnerOrNull?.Name}' failed", ex); }
        }
    }
}

/// <summary>Panel animations: pop in and out, fade in and out, slide, scale.</summary>
public static class UiTweens
{
    private static UiTween Run(SceneObject obj, UiTweenKind kind, Vector3 from, Vector3 to, float duration, UiEase ease, bool deactivate)
    {
        var tweener = obj.GetComponent<UiTweener>() ?? obj.AddComponent<UiTweener>();
        var tween = new UiTween(kind, duration, ease) { from = from, to = to, deactivateAtEnd = deactivate };
        return tweener.Start(tween);
    }

    /// <summary>Shows the panel and grows it from <paramref name="fromScale"/> to full size with a slight overshoot.</summary>
    public static UiTween PopIn(this SceneObject panel, float duration = 0.3f, float fromScale = 0.6f)
    {
        panel.SetActive(true);
        return Run(panel, UiTweenKind.Scale, new Vector3(fromScale, fromScale, 1), Vector3.One, duration, UiEase.OutBack, deactivate: false);
    }

    /// <summary>Shrinks the panel away and then hides it (restoring its scale for next time).</summary>
    public static UiTween PopOut(this SceneObject panel, float duration = 0.2f, float toScale = 0.6f)
    {
        var tween = Run(panel, UiTweenKind.Scale, panel.Transform.LocalScale, new Vector3(toScale, toScale, 1), duration, UiEase.InQuad, deactivate: true);
        return tween.OnComplete(() => panel.Transform.LocalScale = Vector3.One);
    }

    /// <summary>Shows the panel and fades its canvas group from transparent to opaque.</summary>
    public static UiTween FadeIn(this SceneObject panel, float duration = 0.25f)
    {
        panel.SetActive(true);
        return Run(panel, UiTweenKind.Alpha, Vector3.Zero, Vector3.One, duration, UiEase.Linear, deactivate: false);
    }

    /// <summary>Fades the panel's canvas group out and then hides it (restoring full opacity for next time).</summary>
    public static UiTween FadeOut(this SceneObject panel, float duration = 0.25f)
    {
        var tween = Run(panel, UiTweenKind.Alpha, new Vector3(Ui.Group(panel).Alpha, 0, 0), Vector3.Zero, duration, UiEase.Linear, deactivate: true);
        return tween.OnComplete(() => Ui.Group(panel).Alpha = 1f);
    }

    /// <summary>Fades the canvas group to an opacity and leaves the panel shown.</summary>
    public static UiTween FadeTo(this SceneObject panel, float alpha, float duration = 0.25f) =>
        Run(panel, UiTweenKind.Alpha, new Vector3(Ui.Group(panel).Alpha, 0, 0), new Vector3(MathX.Clamp01(alpha), 0, 0), duration, UiEase.Linear, deactivate: false);

    /// <summary>Shows the element and slides it to its place from <paramref name="offset"/> away (canvas units).</summary>
    public static UiTween SlideIn(this SceneObject element, Vector2 offset, float duration = 0.3f)
    {
        element.SetActive(true);
        // Sliding again mid-slide aims at the same home, not at where the element is passing.
        var running = element.GetComponent<UiTweener>()?.Target(UiTweenKind.Position);
        var home = running is { } r ? new Vector2(r.X, r.Y) : RectTransform.Of(element).AnchoredPosition;
        return Run(element, UiTweenKind.Position, new Vector3(home + offset, 0), new Vector3(home, 0), duration, UiEase.OutCubic, deactivate: false);
    }

    /// <summary>Moves the element's anchored position.</summary>
    public static UiTween MoveTo(this SceneObject element, Vector2 position, float duration = 0.3f, UiEase ease = UiEase.OutCubic) =>
        Run(element, UiTweenKind.Position, new Vector3(RectTransform.Of(element).AnchoredPosition, 0), new Vector3(position, 0), duration, ease, deactivate: false);

    /// <summary>Scales the element about its pivot.</summary>
    public static UiTween ScaleTo(this SceneObject element, float scale, float duration = 0.3f, UiEase ease = UiEase.OutQuad) =>
        Run(element, UiTweenKind.Scale, element.Transform.LocalScale, new Vector3(scale, scale, 1), duration, ease, deactivate: false);
}

public enum PanelEntrance { PopIn, FadeIn, SlideFromTop, SlideFromBottom, SlideFromLeft, SlideFromRight }

/// <summary>Plays an entrance animation each time its panel is shown (a designer's setting on the panel).</summary>
public sealed class AnimateOnShow : Component
{
    public PanelEntrance Entrance { get; set; } = PanelEntrance.PopIn;
    public float Duration { get; set; } = 0.3f;

    /// <summary>Distance of the slides in canvas units.</summary>
    public float Distance { get; set; } = 300f;

    protected override void OnEnable()
    {
        var obj = Owner;
        switch (Entrance)
        {
            case PanelEntrance.FadeIn: obj.FadeIn(Duration); break;
            case PanelEntrance.SlideFromTop: obj.SlideIn(new Vector2(0, -Distance), Duration); break;
            case PanelEntrance.SlideFromBottom: obj.SlideIn(new Vector2(0, Distance), Duration); break;
            case PanelEntrance.SlideFromLeft: obj.SlideIn(new Vector2(-Distance, 0), Duration); break;
            case PanelEntrance.SlideFromRight: obj.SlideIn(new Vector2(Distance, 0), Duration); break;
            default: obj.PopIn(Duration); break;
        }
    }
}
