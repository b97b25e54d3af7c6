using System.Numerics;

namespace TankerHaul.Platform.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyType
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved by the game (velocity, <see cref="Rigidbody.MovePosition"/>); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Does not move unless placed by hand.</summary>
    Static,
}

/// <summary>World axes along or about which a dynamic body may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step (mass matters).</summary>
    Force,

    /// <summary>Metres per second squared, applied over the next step (mass ignored).</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second, applied at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}

/// <summary>A local axis of a collider (the long axis of a capsule or cylinder).</summary>
public enum ColliderAxis
{
    X,
    Y,
    Z,
}

/// <summary>Layer numbers and masks the platform itself relies on.</summary>
public static class PhysicsLayers
{
    public const int Default = 0;

    /// <summary>Colliders on this layer are skipped by queries that use the default mask.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public static int Mask(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers)
            if (l is >= 0 and < 32) mask |= 1 << l;
        return mask;
    }
}

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit, facing the ray; zero when the ray started inside the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float Distance { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
}
