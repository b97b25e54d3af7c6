using System.Numerics;

namespace TankerHaul.Platform.Physics;

/// <summary>A shape on an object that takes part in contacts; a trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>The root of the collider's object tree (the truck, not its bumper).</summary>
    public Transform Root => Transform.Root;
}

/// <summary>One collision as the behaviours of a party see it: the other party, where and how hard.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, Vector3 normal, float relativeSpeed)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeSpeed = relativeSpeed;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }
    public SceneObject Other => Collider.Owner;
    public Transform OtherRoot => Collider.Root;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float RelativeSpeed { get; }
}
