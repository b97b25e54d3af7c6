using System.Numerics;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// A short swell of a button (up a twelfth and back) played on the trigger "Animate", and the
/// helper that fires it after a wait and then at an interval: an offer that asks to be looked at.
/// </summary>
internal static class PulseAnimation
{
    public const string IdleState = "Idle";
    public const string PulseState = "Pulse";
    public const float Seconds = 0.45f;

    private static readonly Lazy<AnimatorController> controller = new(() =>
    {
        var swell = new AnimationClip("pulse");
        swell.Scale()
            .Key(0f, Vector3.One)
            .Key(Seconds * 0.4f, new Vector3(1.08f, 1.08f, 1f), Ease.OutQuad)
            .Key(Seconds, Vector3.One, Ease.InOutQuad);
        var c = new AnimatorController("pulse");
        c.AddTrigger(WaitAndAnimate.TriggerName);
        c.AddState(IdleState);
        c.AddState(PulseState, swell);
        c.AddTransition(IdleState, PulseState).If(WaitAndAnimate.TriggerName);
        c.AddTransition(PulseState, IdleState).AfterExitTime();
        return c;
    });

    /// <summary>Makes <paramref name="target"/> swell <paramref name="wait"/> game seconds after each showing and every <paramref name="every"/> seconds after.</summary>
    public static WaitAndAnimate Add(SceneObject target, float wait, float every)
    {
        var animator = target.AddComponent(new Animator { Controller = controller.Value });
        return target.AddComponent(new WaitAndAnimate { _animator = animator, waitTime = wait, repeateTime = every });
    }
}
