using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>Makes a button sink while pressed and grow a little with its focus ring shown while it has keyboard or gamepad focus.</summary>
public sealed class ButtonPressFeedback : Behaviour
{
    public SceneObject? focusRing;

    private Button? button;
    private float scale = 1f;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        scale = 1f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnUpdate()
    {
        if (button == null) return;
        var focused = button.IsSelected && button.IsInteractable();
        if (focusRing.Exists() && focusRing.ActiveSelf != focused) focusRing.SetActive(focused);
        var target = button.IsPressed ? 0.92f : focused ? 1.06f : 1f;
        if (MathF.Abs(scale - target) < 0.001f) return;
        scale += (target - scale) * MathX.Clamp01(Time.RealDeltaTime * 18f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
