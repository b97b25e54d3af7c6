using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// One simulated body: a rigidbody component's, or the body of one static collider. Keeps the
/// last two physics poses of the object it drives for interpolated drawing, the forces asked
/// for since the last step, and the transform version it last saw, to spot moves by hand.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsWorld World { get; }
    public RigidBody J { get; }
    public Rigidbody? Rigidbody { get; }
    public ColliderRecord? StaticCollider { get; }
    public Transform Transform { get; }
    public List<ColliderRecord> Colliders { get; } = [];

    /// <summary>Body origin (its centre of mass) relative to the object's origin, in the object's rotated frame: pBody = pObject + qObject * ComOffset.</summary>
    public Vector3 ComOffset { get; set; }
    public int SeenVersion { get; set; } = -1;
    public Vector3 PrevPosition { get; set; }
    public Vector3 CurrPosition { get; set; }
    public Quaternion PrevRotation { get; set; } = Quaternion.Identity;
    public Quaternion CurrRotation { get; set; } = Quaternion.Identity;
    public bool NeedsRebuild { get; set; }
    public int Depth { get; set; }

    /// <summary>Goes up whenever the simulated pose may have changed, so boxes worked out from it are known to be stale.</summary>
    public int PoseStamp { get; set; }

    public Vector3 Force { get; set; }
    public Vector3 Torque { get; set; }
    public bool HasForce { get; set; }
    public Vector3 MoveTarget { get; set; }
    public bool HasMoveTarget { get; set; }
    public Quaternion RotateTarget { get; set; }
    public bool HasRotateTarget { get; set; }

    public PhysicsBody(PhysicsWorld world, RigidBody j, Rigidbody rigidbody)
    {
        World = world;
        J = j;
        Rigidbody = rigidbody;
        Transform = rigidbody.Transform;
        j.Tag = this;
    }

    public PhysicsBody(PhysicsWorld world, RigidBody j, ColliderRecord staticCollider)
    {
        World = world;
        J = j;
        StaticCollider = staticCollider;
        Transform = staticCollider.Collider.Transform;
        j.Tag = this;
    }

    /// <summary>A rigidbody that is not of the static type: it moves, so the world reads its pose back.</summary>
    public bool IsMoving => Rigidbody != null && Rigidbody.BodyType != BodyType.Static;

    public bool IsDynamic => Rigidbody != null && Rigidbody.BodyType == BodyType.Dynamic;

    public Vector3 ObjectPosition => (Vector3)J.Position - Vector3.Transform(ComOffset, (Quaternion)J.Orientation);

    public Quaternion ObjectRotation => J.Orientation;

    /// <summary>Puts the body where its object is and forgets the smoothing history.</summary>
    public void Teleport()
    {
        var pos = Transform.Position;
        var rot = Quaternion.Normalize(Transform.Rotation);
        // The orientation straight into the body's data, then the position through the body:
        // one pass over the broadphase, inertia, contacts and wake-up for the whole new pose
        // instead of one for each half of it.
        J.Data.Orientation = rot;
        J.Position = pos + Vector3.Transform(ComOffset, rot);
        if (!IsMoving) World.StaticsChanged();
        NowAt(pos, rot);
    }

    /// <summary>
    /// Follows its object after a move by hand. An awake kinematic body (a walker on his path) is
    /// moved in place: its shapes stay where they are in the broadphase, and the next step files
    /// again only those whose boxes have left the room the tree keeps round them, where a
    /// teleport takes every shape out of the tree and puts it back at once (a walker stands on
    /// hundreds of ground triangles, all looked at again each time). Anything else is teleported.
    /// </summary>
    public void FollowObject()
    {
        if (Rigidbody?.BodyType != BodyType.Kinematic || !J.IsActive)
        {
            Teleport();
            return;
        }
        var pos = Transform.Position;
        var rot = Quaternion.Normalize(Transform.Rotation);
        ref var data = ref J.Data;
        data.Orientation = rot;
        data.Position = pos + Vector3.Transform(ComOffset, rot);
        var tree = World.Tree;
        var shapes = J.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox();
            var node = ((IDynamicTreeProxy)shape).NodePtr;
            var box = shape.WorldBoundingBox;
            if (node >= 0 && !tree.Nodes[node].ExpandedBox.Contains(in box)) World.NoteUnfiledProxy(shape);
        }
        NowAt(pos, rot);
    }

    /// <summary>After the body was put at its object's pose by hand: boxes worked out from the old pose are stale, the smoothing history is gone and the move is seen.</summary>
    private void NowAt(Vector3 pos, Quaternion rot)
    {
        PoseStamp++;
        World.ShapesMoved();
        PrevPosition = CurrPosition = pos;
        PrevRotation = CurrRotation = rot;
        SeenVersion = Transform.Version;
    }

    public void ApplyBodyType()
    {
        if (Rigidbody == null) return;
        var was = J.MotionType;
        J.MotionType = Rigidbody.JitterMotion;
        if ((was == MotionType.Dynamic) != (J.MotionType == MotionType.Dynamic)) World.RefreshCandidates(this);
        World.ShapesMoved();
        World.MarkListsDirty();
        World.StaticsChanged();
        if (Rigidbody.BodyType != BodyType.Static) J.SetActivationState(true);
        ApplyMass();
    }

    public void ApplyDamping()
    {
        if (Rigidbody == null) return;
        // Per-second drag as the share of velocity one step loses.
        var dt = World.StepLength;
        var lin = 1f - 1f / (1f + Rigidbody.Drag * dt);
        var ang = 1f - 1f / (1f + Rigidbody.AngularDrag * dt);
        J.Damping = (MathX.Clamp01(lin), MathX.Clamp01(ang));
    }

    public void MarkRebuild()
    {
        NeedsRebuild = true;
        World.MarkBodyRebuild(this);
    }

    /// <summary>Mass from the component, inertia from the solid shapes' volumes scaled to that mass.</summary>
    public void ApplyMass()
    {
        if (Rigidbody == null) return;
        var mass = Rigidbody.Mass;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var c in Colliders)
        {
            if (c.BuiltAsTrigger || c.Collider.Volume(Vector3.One) <= 0) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var si, out _, out var sm);
                if (!(sm > 0) || !float.IsFinite(sm)) continue;
                inertia += si;
                volume += sm;
            }
        }
        if (volume > 1e-9f) inertia *= mass / volume;
        else inertia = JSymmetricMatrix.Identity * (0.4f * mass);
        try
        {
            J.SetMassInertia(in inertia, mass, false);
        }
        catch (Exception ex)
        {
            Log.Warning($"Inertia of '{Transform.Owner.Name}' could not be used ({ex.Message}); using a ball's");
            var ball = JSymmetricMatrix.Identity * (0.4f * mass);
            J.SetMassInertia(in ball, mass, false);
        }
    }

    /// <summary>Friction and bounciness: the highest of the solid colliders.</summary>
    public void ApplyMaterial()
    {
        float friction = 0, bounce = 0;
        var any = false;
        foreach (var c in Colliders)
        {
            if (c.BuiltAsTrigger) continue;
            friction = MathF.Max(friction, c.Collider.Friction);
            bounce = MathF.Max(bounce, c.Collider.Bounciness);
            any = true;
        }
        J.Friction = any ? friction : 0.6f;
        J.Restitution = bounce;
    }

    public void AddForce(Vector3 f, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force:
                Force += f;
                HasForce = true;
                break;
            case ForceMode.Acceleration:
                Force += f * Rigidbody!.Mass;
                HasForce = true;
                break;
            case ForceMode.Impulse:
                if (IsDynamic)
                {
                    ref var data = ref J.Data;
                    J.Velocity += JVector.Multiply((JVector)f, data.InverseMassVector);
                }
                break;
            case ForceMode.VelocityChange:
                if (IsDynamic) J.Velocity += (JVector)f;
                break;
        }
    }

    public void AddTorque(Vector3 t, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force:
                Torque += t;
                HasForce = true;
                break;
            case ForceMode.Acceleration:
                // Angular acceleration: scaled by the inertia instead of the mass.
                Torque += InertiaTimes(t);
                HasForce = true;
                break;
            case ForceMode.Impulse:
                if (IsDynamic) J.AngularVelocity += (JVector)InverseInertiaTimes(t);
                break;
            case ForceMode.VelocityChange:
                if (IsDynamic) J.AngularVelocity += (JVector)t;
                break;
        }
    }

    /// <summary>Turns the forces gathered since the last step into this step's change of velocity.</summary>
    public void ApplyForces(float dt)
    {
        if (!HasForce) return;
        HasForce = false;
        if (IsDynamic)
        {
            ref var data = ref J.Data;
            var dv = JVector.Multiply(Force, data.InverseMassVector) * dt;
            var dw = JVector.Transform(Torque, data.InverseInertiaWorld) * dt;
            if (dv.LengthSquared() > 0) J.Velocity += dv;
            if (dw.LengthSquared() > 0) J.AngularVelocity += dw;
        }
        Force = Vector3.Zero;
        Torque = Vector3.Zero;
    }

    private Vector3 InverseInertiaTimes(Vector3 t)
    {
        ref var data = ref J.Data;
        return JVector.Transform(t, data.InverseInertiaWorld);
    }

    private Vector3 InertiaTimes(Vector3 t)
    {
        ref var data = ref J.Data;
        var inv = data.InverseInertiaWorld;
        return JSymmetricMatrix.Inverse(in inv, out var inertia) ? JVector.Transform(t, inertia) : t * Rigidbody!.Mass;
    }

    /// <summary>Kinematic targets become this step's velocities.</summary>
    public void ApplyKinematicTargets(float dt)
    {
        if (HasMoveTarget)
        {
            var target = MoveTarget + Vector3.Transform(ComOffset, HasRotateTarget ? RotateTarget : ObjectRotation);
            J.Velocity = (target - (Vector3)J.Position) / dt;
        }
        if (HasRotateTarget)
        {
            var from = ObjectRotation;
            var delta = Quaternion.Normalize(RotateTarget * Quaternion.Inverse(from));
            if (delta.W < 0) delta = -delta;
            var sinHalf = MathF.Sqrt(MathF.Max(0, 1 - delta.W * delta.W));
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            var axis = sinHalf > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.Zero;
            J.AngularVelocity = axis * (angle / dt);
        }
    }

    public void ClearKinematicTargets()
    {
        if (!HasMoveTarget && !HasRotateTarget) return;
        if (HasMoveTarget) J.Velocity = JVector.Zero;
        if (HasRotateTarget) J.AngularVelocity = JVector.Zero;
        HasMoveTarget = HasRotateTarget = false;
    }

    /// <summary>Copies the body's new pose to its object after a step.</summary>
    public void WritePose()
    {
        PoseStamp++;
        PrevPosition = CurrPosition;
        PrevRotation = CurrRotation;
        CurrPosition = ObjectPosition;
        CurrRotation = Quaternion.Normalize(ObjectRotation);
        Transform.SetPositionAndRotation(CurrPosition, CurrRotation);
    }

    public void WriteInterpolated(float alpha)
    {
        if (PrevPosition == CurrPosition && PrevRotation == CurrRotation) return;
        var pos = Vector3.Lerp(PrevPosition, CurrPosition, alpha);
        var rot = Quaternion.Slerp(PrevRotation, CurrRotation, alpha);
        Transform.SetPositionAndRotation(pos, rot);
    }

    public static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    public void AddShape(RigidBodyShape s) => J.AddShape(s, MassInertiaUpdateMode.Preserve);

    /// <summary>Both bodies of a new contact raise it; the first body's handler records it once.</summary>
    public void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == J) World.RecordBegin(arbiter);
    }
}
