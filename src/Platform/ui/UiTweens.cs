using System.Numerics;
using TankerHaul.Platform.Animation;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Panel animations: pop in and out, fade in and out, slide, scale. They are tweens on the
/// engine's tween runner (so <see cref="Tween.KillTweensOf"/> on the panel ends them too) that
/// count real time, so panels still animate while the game is paused; call
/// <see cref="Tween.SetRealTime(bool)"/> with false on the result to follow game time instead.
/// Each writes its start value at once, and one of a kind (scale, opacity, position) replaces
/// the running one of that kind on the object.
/// </summary>
public static class UiTweens
{
    /// <summary>Shows the panel and grows it from <paramref name="fromScale"/> to full size with a slight overshoot.</summary>
    public static Tween PopIn(this SceneObject panel, float duration = 0.3f, float fromScale = 0.6f)
    {
        panel.SetActive(true);
        return Scale(panel, new Vector3(fromScale, fromScale, 1), Vector3.One, duration, Ease.OutBack);
    }

    /// <summary>Shrinks the panel away and then hides it (restoring its scale for next time).</summary>
    public static Tween PopOut(this SceneObject panel, float duration = 0.2f, float toScale = 0.6f) =>
        HideAtEnd(panel, Scale(panel, panel.Transform.LocalScale, new Vector3(toScale, toScale, 1), duration, Ease.InQuad),
            () => panel.Transform.LocalScale = Vector3.One);

    /// <summary>Shows the panel and fades its canvas group from transparent to opaque.</summary>
    public static Tween FadeIn(this SceneObject panel, float duration = 0.25f)
    {
        panel.SetActive(true);
        return Alpha(panel, 0f, 1f, duration);
    }

    /// <summary>Fades the panel's canvas group out and then hides it (restoring full opacity for next time).</summary>
    public static Tween FadeOut(this SceneObject panel, float duration = 0.25f) =>
        HideAtEnd(panel, Alpha(panel, Ui.Group(panel).Alpha, 0f, duration), () => Ui.Group(panel).Alpha = 1f);

    /// <summary>Fades the canvas group to an opacity and leaves the panel shown.</summary>
    public static Tween FadeTo(this SceneObject panel, float alpha, float duration = 0.25f) =>
        Alpha(panel, Ui.Group(panel).Alpha, MathX.Clamp01(alpha), duration);

    /// <summary>Shows the element and slides it to its place from <paramref name="offset"/> away (canvas units).</summary>
    public static Tween SlideIn(this SceneObject element, Vector2 offset, float duration = 0.3f)
    {
        element.SetActive(true);
        // Sliding again mid-slide aims at the same home, not at where the element is passing.
        var home = element.GetComponent<UiTweener>()?.PositionTarget ?? RectTransform.Of(element).AnchoredPosition;
        return Position(element, home + offset, home, duration, Ease.OutCubic);
    }

    /// <summary>Moves the element's anchored position.</summary>
    public static Tween MoveTo(this SceneObject element, Vector2 position, float duration = 0.3f, Ease ease = Ease.OutCubic) =>
        Position(element, RectTransform.Of(element).AnchoredPosition, position, duration, ease);

    /// <summary>Scales the element about its pivot.</summary>
    public static Tween ScaleTo(this SceneObject element, float scale, float duration = 0.3f, Ease ease = Ease.OutQuad) =>
        Scale(element, element.Transform.LocalScale, new Vector3(scale, scale, 1), duration, ease);

    private static Tween Scale(SceneObject obj, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        var transform = obj.Transform;
        transform.LocalScale = from;
        return UiTweener.Of(obj).Start(UiTweenKind.Scale, Setup(Runner(obj).Value(from, to, duration, v => transform.LocalScale = v), obj, ease));
    }

    private static Tween Alpha(SceneObject obj, float from, float to, float duration)
    {
        var group = Ui.Group(obj);
        group.Alpha = from;
        return UiTweener.Of(obj).Start(UiTweenKind.Alpha, Setup(Runner(obj).Value(from, to, duration, a => group.Alpha = a), obj, Ease.Linear));
    }

    private static Tween Position(SceneObject obj, Vector2 from, Vector2 to, float duration, Ease ease)
    {
        var rect = RectTransform.Of(obj);
        rect.AnchoredPosition = from;
        return UiTweener.Of(obj).StartMove(Setup(Runner(obj).Value(from, to, duration, p => rect.AnchoredPosition = p), obj, ease), to);
    }

    private static TweenRunner Runner(SceneObject obj) => TweenRunner.For(obj.Engine);

    private static Tween Setup(Tween tween, SceneObject obj, Ease ease) => tween.SetEase(ease).SetRealTime().SetTarget(obj);

    /// <summary>
    /// Hides the panel when the exit ends, then restores what the exit changed. An exit that ends
    /// because the panel was hidden already (see <see cref="UiTweener"/>) leaves its shown flag alone.
    /// </summary>
    private static Tween HideAtEnd(SceneObject panel, Tween exit, Action restore) => exit.OnComplete(() =>
    {
        if (panel.ActiveInHierarchy) panel.SetActive(false);
        restore();
    });
}
