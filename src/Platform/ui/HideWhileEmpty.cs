namespace TankerHaul.Platform.UI;

/// <summary>
/// A fill bar with nothing in it yet stays out of sight: its group's alpha is 0 while the
/// image's fill is 0, and 1 once it fills. Whatever shows or hides the bar's object goes on
/// doing so; an empty bar shown for no progress (a film bringing the screen's bars up) just
/// draws nothing.
/// </summary>
public sealed class HideWhileEmpty : Behaviour
{
    public Image? bar;
    public CanvasGroup? group;

    protected override void OnCreate()
    {
        bar ??= GetComponent<Image>();
        group ??= GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        Apply();
    }

    protected override void OnEnable() => Apply();

    // After every per-frame step, so the frame the bar starts to fill it is drawn.
    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (bar != null && group != null) group.Alpha = bar.FillAmount > 0f ? 1f : 0f;
    }
}
