using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>A door or gate that opens while the truck is inside its trigger.</summary>
public sealed class DoorAnim : Behaviour
{
    public const string OpenParameter = "open";

    /// <summary>The door's animator, taken at start-up.</summary>
    public Animator? animator;

    private readonly TruckPresence truck = new();

    protected override void OnStart() => animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (truck.Enter(other)) animator?.SetBool(OpenParameter, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (truck.Exit(other)) animator?.SetBool(OpenParameter, false);
    }
}
