using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Kits.Waypoint;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// A police officer walking his beat on a waypoint path. He stops and stands while the truck is
/// inside his trigger and walks on when it has left; once the truck has run into him he stays
/// down for the rest of the mission.
/// </summary>
public sealed class PoliceManWalker : Behaviour
{
    public const string IdleParameter = "idle";
    public const string PausingMessage = "Pausing Spline";
    public const string ResumingMessage = "Resuming Spline";

    /// <summary>The path follower on the officer's object, taken at start-up.</summary>
    public PathFollower? pathFollower;

    /// <summary>The officer's animator (on his object or his model); found at start-up when not set.</summary>
    public Animator? animator;

    /// <summary>Set when the truck has hit him.</summary>
    public bool isDead;

    private readonly TruckPresence truck = new();

    protected override void OnStart()
    {
        pathFollower = GetComponent<PathFollower>();
        if (pathFollower == null) DebugExtensions.LogWarning($"Police officer '{Name}' has no path follower", Owner);
        animator ??= GetComponentInChildren<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!truck.Enter(other) || isDead) return;
        DebugExtensions.Log(PausingMessage, Owner);
        animator?.SetBool(IdleParameter, true);
        pathFollower?.Pause();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!truck.Exit(other) || isDead) return;
        DebugExtensions.Log(ResumingMessage, Owner);
        animator?.SetBool(IdleParameter, false);
        pathFollower?.Resume();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!PlayerContact.IsPlayer(collision)) return;
        isDead = true;
        pathFollower?.Pause();
    }
}
