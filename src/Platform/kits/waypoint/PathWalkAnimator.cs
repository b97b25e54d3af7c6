using TankerHaul.Platform.Animation;

namespace TankerHaul.Platform.Kits.Waypoint;

/// <summary>
/// Drives a walker's animator from its path follower: the follower's speed goes into a float
/// parameter of the animator (0 while paused, stopped or disabled), so the animator's walk and
/// idle states follow the walk. While this component is disabled the animator hears nothing
/// more and can be played by other means.
/// </summary>
public sealed class PathWalkAnimator : Component
{
    public const string DefaultSpeedParameter = "Speed";

    /// <summary>The follower to listen to; the one on the same object when not set.</summary>
    public PathFollower? follower;

    /// <summary>The animator to drive; the first one on the object or below it when not set.</summary>
    public Animator? animator;

    public string speedParameter = DefaultSpeedParameter;

    private Action<float>? listener;

    protected override void OnEnable()
    {
        follower ??= GetComponent<PathFollower>();
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (follower == null)
        {
            Log.Warning($"Walk animator on '{Name}' has no path follower to listen to");
            return;
        }
        listener ??= OnSpeed;
        follower.walkAnimation += listener;
    }

    protected override void OnDisable()
    {
        if (follower != null && listener != null) follower.walkAnimation -= listener;
    }

    private void OnSpeed(float speed)
    {
        if (animator.Exists()) animator.SetFloat(speedParameter, speed);
    }
}
