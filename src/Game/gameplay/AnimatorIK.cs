using TankerHaul.Platform;
using TankerHaul.Platform.Animation;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Puts an animated figure's hands on two targets (the driver's on the steering wheel): in the
/// animator's hand-placement pass both hand goals take the targets' world poses at full weight.
/// Sits on the figure's object, beside its animator.
/// </summary>
public sealed class AnimatorIK : Behaviour, IAnimatorIKHandler
{
    /// <summary>The figure's animator, taken when created.</summary>
    public Animator? animator;

    public Transform? leftHand;
    public Transform? rightHand;

    protected override void OnCreate() => animator = GetComponent<Animator>();

    public void OnAnimatorIK(Animator animator)
    {
        Place(animator, IKGoal.RightHand, rightHand);
        Place(animator, IKGoal.LeftHand, leftHand);
    }

    private static void Place(Animator animator, IKGoal goal, Transform? target)
    {
        if (target == null || !target.Owner.IsAlive) return;
        animator.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }
}
