using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// Makes its object a simulated body: dynamic (gravity, forces, contacts), kinematic (moved by
/// the game, pushes others) or static. The colliders on the object and on its children move
/// with it. The body's own pose lives in the physics world; the object's transform shows it,
/// smoothed between physics steps when <see cref="Interpolate"/> is on. Setting the transform
/// by hand teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private BodyType bodyType = BodyType.Dynamic;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool continuous;
    private RigidbodyConstraints constraints;
    private Vector3? centerOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>What the world keeps of this rigidbody, once it has asked to be taken in.</summary>
    internal RigidbodyRecord? record;

    /// <summary>The body in the simulation, while the rigidbody is in the world.</summary>
    internal PhysicsBody? WorldBody => record?.Body;

    public BodyType BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            WorldBody?.ApplyBodyType();
        }
    }

    /// <summary>Moved by the game rather than by forces; shorthand for <see cref="BodyType"/> Kinematic.</summary>
    public bool IsKinematic
    {
        get => bodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>Mass in kilograms; spread over the solid colliders by their volume for the inertia.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            WorldBody?.ApplyMass();
        }
    }

    /// <summary>Linear damping per second (air drag); 0 keeps momentum.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0, value); WorldBody?.ApplyDamping(); }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0, value); WorldBody?.ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (WorldBody is not { } b) return;
            b.J.AffectedByGravity = value;
            // The simulation prepares the next step's gravity at the end of a step; drop it so "off" holds at once.
            // Forces here go straight into the velocity, so nothing else lives in that delta.
            if (!value) b.J.Data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    /// <summary>Sweeps fast bodies so they do not pass through thin walls between steps.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set { continuous = value; if (WorldBody is { } b) b.J.EnableCcd = value; }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (WorldBody is { } b) b.J.AllowedMotion = PhysicsBody.ToMotionAxes(value); }
    }

    /// <summary>Draw the object between its last two physics poses each frame (smooth motion at any frame rate).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>
    /// Centre of mass in the object's local space. Unless set, it is the volume-weighted centre of
    /// the solid colliders.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (centerOfMass is { } c) return c;
            if (WorldBody is not { } b) return Vector3.Zero;
            var s = Transform.LossyScale;
            return new Vector3(Div(b.ComOffset.X, s.X), Div(b.ComOffset.Y, s.Y), Div(b.ComOffset.Z, s.Z));

            static float Div(float a, float b) => b == 0 ? 0 : a / b;
        }
        set
        {
            centerOfMass = value;
            WorldBody?.MarkRebuild();
        }
    }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    /// <summary>Goes back to the centre of mass found from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        WorldBody?.MarkRebuild();
    }

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? (Vector3)b.J.Velocity : velocity;
        set
        {
            velocity = Finite(value);
            if (Body is { } b && bodyType != BodyType.Static) b.J.Velocity = velocity;
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (Vector3)b.J.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = Finite(value);
            if (Body is { } b && bodyType != BodyType.Static) b.J.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>The object's position as the physics world has it (not smoothed); setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.ObjectPosition : Transform.Position;
        set
        {
            if (!IsFinite(value)) return;
            if (Body is not { } b)
            {
                Transform.Position = value;
                return;
            }
            // Keep the physics rotation, not the smoothed one the object shows.
            Transform.SetPositionAndRotation(value, b.ObjectRotation);
            b.Teleport();
        }
    }

    /// <summary>The object's rotation as the physics world has it; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.ObjectRotation : Transform.Rotation;
        set
        {
            value = Quaternion.Normalize(value);
            if (Body is not { } b)
            {
                Transform.Rotation = value;
                return;
            }
            Transform.SetPositionAndRotation(b.ObjectPosition, value);
            b.Teleport();
        }
    }

    /// <summary>The body in the world, taking in pending changes first so a body added this frame already has one.</summary>
    private PhysicsBody? Body
    {
        get
        {
            if (record is { Body: null, Queued: true } && IsActiveAndEnabled) PhysicsWorld.Find(Engine)?.Sync();
            return WorldBody;
        }
    }

    public Vector3 WorldCenterOfMass => Body is { } b ? (Vector3)b.J.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>True while the body rests and the world skips it; any force or contact wakes it.</summary>
    public bool IsSleeping => Body is { } b && b.IsMoving && !b.J.IsActive;

    public void Sleep() => Body?.J.SetActivationState(false);

    public void WakeUp() => Body?.J.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } b || !IsFinite(force)) return;
        b.AddForce(force, mode);
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>Torque about the centre of mass in world axes (N·m, or N·m·s for impulses).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } b || !IsFinite(torque)) return;
        b.AddTorque(torque, mode);
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>A force at a world point: pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } b || !IsFinite(force) || !IsFinite(worldPoint)) return;
        b.AddForce(force, mode);
        b.AddTorque(Vector3.Cross(worldPoint - (Vector3)b.J.Position, force), mode);
    }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => WorldBody is { } b ? ContactGeometry.PointVelocity(b.J, worldPoint) : velocity;

    /// <summary>Moves a kinematic body to a position over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is not { } b || !IsFinite(position)) return;
        if (bodyType == BodyType.Dynamic) { Position = position; return; }
        b.MoveTarget = position;
        b.HasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to a rotation over the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is not { } b) return;
        rotation = Quaternion.Normalize(rotation);
        if (bodyType == BodyType.Dynamic) { Rotation = rotation; return; }
        b.RotateTarget = rotation;
        b.HasRotateTarget = true;
    }

    internal Vector3 SavedVelocity => velocity;
    internal Vector3 SavedAngularVelocity => angularVelocity;

    internal void SaveMotion(JVector v, JVector w)
    {
        velocity = v;
        angularVelocity = w;
    }

    protected override void OnEnable() => PhysicsWorld.For(Engine).Enqueue(this);

    protected override void OnDisable() => PhysicsWorld.Find(Engine)?.Enqueue(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 Finite(Vector3 v) => IsFinite(v) ? v : Vector3.Zero;

    internal MotionType JitterMotion => bodyType switch
    {
        BodyType.Kinematic => MotionType.Kinematic,
        BodyType.Static => MotionType.Static,
        _ => MotionType.Dynamic,
    };
}
