using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The toll's coin deduction under the coin counter: each time it shows it pops in large, sinks
/// a little and fades towards the end of its 1.5 s on screen.
/// </summary>
internal sealed class CoinsCutAnimation : Behaviour
{
    public float duration = 1.5f;
    public float pop = 0.6f;
    public float sink = 36f;

    private float elapsed;
    private Vector2 home;
    private bool homed;
    private RectTransform? rect;
    private CanvasGroup? group;

    protected override void OnEnable()
    {
        rect ??= RectTransform.Of(Owner);
        group ??= Ui.Group(Owner);
        if (!homed)
        {
            home = rect.AnchoredPosition;
            homed = true;
        }
        elapsed = 0f;
        Apply(0f);
    }

    protected override void OnDisable()
    {
        if (rect != null && homed) rect.AnchoredPosition = home;
        Transform.LocalScale = Vector3.One;
        if (group != null) group.Alpha = 1f;
    }

    protected override void OnUpdate()
    {
        elapsed += Time.DeltaTime;
        Apply(MathX.Clamp01(elapsed / duration));
    }

    private void Apply(float t)
    {
        var popT = MathX.Clamp01(t / 0.18f);
        var scale = 1f + pop * (1f - popT) * (1f - popT);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (rect != null) rect.AnchoredPosition = home + new Vector2(0, sink * t);
        if (group != null) group.Alpha = t < 0.7f ? 1f : MathX.Clamp01((1f - t) / 0.3f + 0.25f);
    }
}
