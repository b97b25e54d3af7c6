using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>Pops a card in each time it shows: it grows from a little smaller with a slight overshoot and fades in.</summary>
internal sealed class PanelPopIn : Behaviour
{
    public float duration = 0.22f;
    public float startScale = 0.86f;

    private float elapsed;
    private CanvasGroup? group;

    protected override void OnEnable()
    {
        group ??= Ui.Group(Owner);
        elapsed = 0f;
        Apply(0f);
    }

    protected override void OnDisable() => Apply(1f);

    protected override void OnUpdate()
    {
        if (elapsed >= duration) return;
        // Real time: the pop-in also runs while the game clock is stopped.
        elapsed += Time.RealDeltaTime;
        Apply(MathX.Clamp01(elapsed / duration));
    }

    private void Apply(float t)
    {
        // Ease out with a small overshoot ("back" easing).
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        var eased = 1f + c3 * u * u * u + c1 * u * u;
        var scale = startScale + (1f - startScale) * eased;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (group != null) group.Alpha = MathX.Clamp01(t * 2.5f);
    }
}
