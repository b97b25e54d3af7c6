using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>On the officer's model, whose collider the truck can hit: a hit plays the fall.</summary>
public sealed class PoliceHitDetect : Behaviour
{
    public const string DeadTrigger = "isDead";

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!PlayerContact.IsPlayer(collision)) return;
        GetComponentInParent<Animator>()?.SetTrigger(DeadTrigger);
    }
}
