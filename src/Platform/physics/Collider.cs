using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// A shape on an object that takes part in contacts; a trigger reports overlaps instead of
/// colliding. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above
/// it; without one it is static. Only colliders that are enabled on active objects are in the
/// world; the world picks up changes at its next step or query.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;
    private float bounciness;

    /// <summary>What the world keeps of this collider, once it has asked to be taken in.</summary>
    internal ColliderRecord? record;

    /// <summary>Reports enter and exit of overlapping colliders instead of colliding; may be switched at run time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Invalidate(); } }
    }

    /// <summary>
    /// Whether a trigger on a moving body reports the static solids it passes through (ground,
    /// roads, walls) as well as moving colliders and other triggers. A trigger that only watches
    /// for vehicles sets this off, and is spared testing every ground triangle it moves over. Read
    /// at every trigger pass: switched off, the statics it met leave it at the next step.
    /// </summary>
    public bool TriggerMeetsStatic { get; set; } = true;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Invalidate(); }
    }

    /// <summary>Sliding friction, 0 (ice) and up; a body uses the highest of its solid colliders.</summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0, value); Invalidate(); }
    }

    /// <summary>Bounciness 0–1; a body uses the highest of its solid colliders.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = MathX.Clamp01(value); Invalidate(); }
    }

    /// <summary>The root of the collider's object tree (the truck, not its bumper).</summary>
    public Transform Root => Transform.Root;

    /// <summary>The body this collider moves with, or null when it is static or out of the world.</summary>
    public Rigidbody? AttachedRigidbody => record?.Body?.Rigidbody;

    /// <summary>True once the world has taken the collider in (after its next step or query).</summary>
    public bool IsInWorld => record?.Body != null;

    /// <summary>World-space box around the collider's shapes, when it is in the world.</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = max = default;
        if (record is not { Shapes.Count: > 0 } r) return false;
        var box = r.Bounds();
        min = box.Min;
        max = box.Max;
        return true;
    }

    protected override void OnEnable() => PhysicsWorld.For(Engine).Enqueue(this);

    protected override void OnDisable() => PhysicsWorld.Find(Engine)?.Enqueue(this);

    /// <summary>Builds the shapes again from the object's present scale (sizes, centre and trigger changes do this by themselves).</summary>
    public void Refresh() => Invalidate();

    /// <summary>Asks the world to rebuild the shapes (a size, centre or trigger change).</summary>
    protected void Invalidate()
    {
        if (record != null) record.Rebuild = true;
        if (OwnerOrNull != null && !destroyed) PhysicsWorld.Find(Engine)?.Enqueue(this);
    }

    /// <summary>
    /// Adds the collider's simulation shapes in its body's frame: a point p of the object's local
    /// space lies at offset + rotation * (p * scale) in the body.
    /// </summary>
    internal abstract void AddShapes(Vector3 offset, Quaternion rotation, Vector3 scale, ColliderRecord tag, List<RigidBodyShape> into);

    /// <summary>Volume at the given scale, which weighs the collider in its body's centre of mass; 0 for surfaces.</summary>
    internal abstract float Volume(Vector3 scale);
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

    /// <summary>The other party's body, or null when it is static.</summary>
    public Rigidbody? OtherRigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from the other party towards the party that receives this collision.</summary>
    public Vector3 Normal { get; }

    /// <summary>Speed of the two parties towards and along each other at the contact, as they met (m/s).</summary>
    public float RelativeSpeed { get; }
}
