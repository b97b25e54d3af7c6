namespace TankerHaul.Platform.UI;

/// <summary>
/// A caption that goes once it has been read: its group fades out when the label's text has
/// stayed the same for <see cref="settleSeconds"/> of game time, and comes back when the text
/// changes. An empty text keeps it hidden. The group's alpha is all it touches, so whatever
/// shows or hides the caption's object goes on doing so.
/// </summary>
public sealed class FadeWhenSettled : Behaviour
{
    public Label? label;
    public CanvasGroup? group;
    public float settleSeconds = 4f;
    public float fadeSeconds = 0.6f;

    private string? seen;
    private float still;

    protected override void OnCreate() => group ??= GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    protected override void OnUpdate()
    {
        if (label == null || group == null) return;
        var text = label.Text;
        if (!ReferenceEquals(text, seen))
        {
            seen = text;
            still = 0f;
        }
        else still += Time.DeltaTime;
        var wanted = text.Length > 0 && still < settleSeconds ? 1f : 0f;
        var step = fadeSeconds > 0 ? Time.DeltaTime / fadeSeconds : 1f;
        group.Alpha = wanted > group.Alpha ? MathF.Min(wanted, group.Alpha + step) : MathF.Max(wanted, group.Alpha - step);
    }
}
