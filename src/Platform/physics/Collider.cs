using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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

    internal int worldId;
    internal PhysicsBody? body;
    internal readonly List<RigidBodyShape> shapes = [];
    internal bool queued;
    internal bool rebuild;
    internal bool builtAsTrigger;

    // A trigger's shapes stay out of the simulation (see PhysicsWorld.BuildShapes): their world
    // boxes are kept here, worked out again whenever the body has moved since.
    private readonly List<JBoundingBox> looseBoxes = [];
    internal int looseStamp = -1;

    // For a trigger on a moving body: the static solids near each of its shapes. For any
    // collider: the last trigger pass that met it.
    internal StaticNeighbourCache?[] staticNeighbours = [];
    internal int overlapStamp;

    /// <summary>Reports enter and exit of overlapping colliders instead of colliding; may be switched at run time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Invalidate(); } }
    }

    /// <summary>
    /// Whether a trigger on a moving body reports the static solids it passes through (ground,
    /// roads, walls) as well as moving colliders and other triggers. A trigger that only watches
    /// for vehicles sets this off, and no longer tests every ground triangle it moves over. Read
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
    public Rigidbody? AttachedRigidbody => body?.Rigidbody;

    /// <summary>True once the world has taken the collider in (after its next step or query).</summary>
    public bool IsInWorld => body != null;

    /// <summary>World-space box around the collider's shapes, when it is in the world.</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = max = default;
        if (shapes.Count == 0) return false;
        var box = Bounds();
        min = box.Min;
        max = box.Max;
        return true;
    }

    /// <summary>The world box of one of the collider's shapes.</summary>
    internal JBoundingBox ShapeBox(int i)
    {
        var s = shapes[i];
        if (s.RigidBody != null || body == null) return s.WorldBoundingBox;
        if (looseStamp != body.PoseStamp || looseBoxes.Count != shapes.Count)
        {
            looseStamp = body.PoseStamp;
            looseBoxes.Clear();
            ref var data = ref body.J.Data;
            foreach (var loose in shapes)
            {
                loose.CalculateBoundingBox(in data.Orientation, in data.Position, out var box);
                looseBoxes.Add(box);
            }
        }
        return looseBoxes[i];
    }

    /// <summary>The world box round all of the collider's shapes (empty at the origin without any).</summary>
    internal JBoundingBox Bounds()
    {
        if (shapes.Count == 0) return new JBoundingBox(JVector.Zero, JVector.Zero);
        var box = ShapeBox(0);
        for (var i = 1; i < shapes.Count; i++)
        {
            var b = ShapeBox(i);
            box = new JBoundingBox(JVector.Min(box.Min, b.Min), JVector.Max(box.Max, b.Max));
        }
        return box;
    }

    protected override void OnEnable() => PhysicsWorld.For(Engine).Enqueue(this);

    protected override void OnDisable() => PhysicsWorld.Find(Engine)?.Enqueue(this);

    /// <summary>Builds the shapes again from the object's present scale (sizes, centre and trigger changes do this by themselves).</summary>
    public void Refresh() => Invalidate();

    /// <summary>Asks the world to rebuild the shapes (a size, centre or trigger change).</summary>
    protected void Invalidate()
    {
        rebuild = true;
        if (OwnerOrNull != null && !destroyed) PhysicsWorld.Find(Engine)?.Enqueue(this);
    }

    /// <summary>
    /// Adds the collider's simulation shapes in its body's frame: a point p of the object's local
    /// space lies at offset + rotation * (p * scale) in the body.
    /// </summary>
    internal abstract void AddShapes(Vector3 offset, Quaternion rotation, Vector3 scale, ShapeTag tag, List<RigidBodyShape> into);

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
