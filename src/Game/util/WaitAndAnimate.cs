using System.Diagnostics.CodeAnalysis;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;

namespace TankerHaul.Game.Util;

/// <summary>
/// Fires the trigger "Animate" on <see cref="_animator"/> <see cref="waitTime"/> game seconds
/// after its object is shown and then every <see cref="repeateTime"/> seconds (a button that
/// pulses for attention), while the animator's object is shown.
/// </summary>
public sealed class WaitAndAnimate : Behaviour
{
    public const string TriggerName = "Animate";

    [SuppressMessage("Style", "IDE1006", Justification = "Named as the templates and the other game components know it.")]
    public Animator? _animator;
    public float waitTime;
    public float repeateTime;

    // Scheduled at each showing: calls by name end when their behaviour is hidden, and a panel
    // shown a second time should pulse again.
    protected override void OnEnable()
    {
        CancelInvoke(nameof(Animate));
        if (repeateTime > 0) InvokeRepeating(nameof(Animate), waitTime, repeateTime);
        else Invoke(nameof(Animate), waitTime);
    }

    public void Animate()
    {
        if (_animator.Exists() && _animator.Owner.ActiveInHierarchy) _animator.SetTrigger(TriggerName);
    }
}
