using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Recognises the player's truck in trigger and collision steps: the truck's colliders sit on
/// child objects of its root, which carries the "Player" tag.
/// </summary>
public static class PlayerContact
{
    public static bool IsPlayer(Collider? other) =>
        other != null && (other.Root.Owner.CompareTag(StaticObjects.PlayerTag) || other.CompareTag(StaticObjects.PlayerTag));

    public static bool IsPlayer(Collision? collision) => collision != null && IsPlayer(collision.Collider);
}
