using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Tracks the truck's colliders inside one trigger, so that a truck made of several colliders
/// enters once (its first collider in) and leaves once (its last collider out). The colliders
/// are remembered, not re-tested on the way out, so one that leaves because it was destroyed
/// or re-parented still counts as gone.
/// </summary>
public sealed class TruckPresence
{
    private readonly List<Collider> inside = new(4);

    /// <summary>Some collider of the truck is inside.</summary>
    public bool IsInside => inside.Count > 0;

    /// <summary>A collider entered; true when it is the truck's first.</summary>
    public bool Enter(Collider other)
    {
        if (!PlayerContact.IsPlayer(other) || inside.Contains(other)) return false;
        inside.Add(other);
        return inside.Count == 1;
    }

    /// <summary>A collider left; true when it was the truck's last.</summary>
    public bool Exit(Collider other) => inside.Remove(other) && inside.Count == 0;

    public void Clear() => inside.Clear();
}
