using System.Numerics;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// Holds a point of this object's body to the same point of a connected body (a trailer's
/// kingpin in a fifth wheel) while letting them turn about it, within optional limits: a swing
/// limit on how far the two bodies' <see cref="Axis"/> may tilt apart, and a twist limit on how
/// far they may turn about it. The joined bodies do not collide with each other unless
/// <see cref="EnableCollision"/> is set. The limits count from the pose the bodies had when the
/// joint was made.
/// </summary>
public sealed class BallJoint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitY;
    private float swingLimit;
    private float twistLimit;
    private bool enableCollision;

    /// <summary>What the world keeps of this joint, once it has asked to be taken in.</summary>
    internal JointRecord? record;

    /// <summary>The other body; null holds this one to its place in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Changed(); }
    }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Changed(); }
    }

    /// <summary>Axis in this object's local space about which <see cref="TwistLimit"/> counts.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { axis = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitY; Changed(); }
    }

    /// <summary>Largest tilt in degrees between the bodies' axes; 0 leaves it free.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set { swingLimit = MathX.Clamp(value, 0, 179); Changed(); }
    }

    /// <summary>Largest turn in degrees either way about the axis; 0 leaves it free.</summary>
    public float TwistLimit
    {
        get => twistLimit;
        set { twistLimit = MathX.Clamp(value, 0, 179); Changed(); }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; Changed(); }
    }

    /// <summary>Whether the joint is holding two bodies in the simulation now.</summary>
    public bool IsConnected => record?.Socket != null;

    /// <summary>Angle in degrees between the bodies about the axis, from where the joint was made.</summary>
    public float TwistAngle => record?.Twist is { } twist ? (float)twist.Angle.Degree : 0f;

    /// <summary>
    /// Makes the joint again from the bodies' present poses (after placing them by hand); the
    /// limits then count from this pose. When a body leaves the world and comes back the joint
    /// is remade by itself, its limits still counting from the pose it was first made in.
    /// </summary>
    public void Reconnect()
    {
        record?.Forget();
        Changed();
    }

    protected override void OnEnable() => PhysicsWorld.For(Engine).Enqueue(this);

    protected override void OnDisable() => PhysicsWorld.Find(Engine)?.Enqueue(this);

    private void Changed()
    {
        if (OwnerOrNull != null && !destroyed) PhysicsWorld.Find(Engine)?.Enqueue(this);
    }
}
