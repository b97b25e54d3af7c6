using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace TankerHaul.Platform.Physics;

/// <summary>Joints: made when both bodies are in the world, remade when either body is made again.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<JointRecord> joints = [];
    private readonly List<(RigidBody A, RigidBody B)> joinedPairs = [];
    private bool jointsDirty;

    internal void Enqueue(BallJoint joint)
    {
        if (disposed) return;
        var record = joint.record ??= new JointRecord(joint);
        if (!joints.Contains(record)) joints.Add(record);
        jointsDirty = true;
    }

    private bool AreJoined(RigidBody? a, RigidBody? b)
    {
        if (a == null || b == null) return false;
        foreach (var (x, y) in joinedPairs)
            if ((x == a && y == b) || (x == b && y == a)) return true;
        return false;
    }

    private void SyncJoints()
    {
        if (!jointsDirty) return;
        jointsDirty = false;
        joinedPairs.Clear();
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            var record = joints[i];
            var joint = record.Joint;
            var own = joint.IsActiveAndEnabled && joint.IsAlive ? joint.Owner.GetComponent<Rigidbody>()?.WorldBody?.J : null;
            var other = own == null ? null : joint.ConnectedBody == null ? jitter.NullBody : joint.ConnectedBody.WorldBody?.J;
            var wanted = own != null && other != null && own != other;
            if (record.Socket != null && (!wanted || record.MadeA != own || record.MadeB != other)) Unmake(record);
            if (!wanted)
            {
                if (!joint.IsAlive) joints.RemoveAt(i);
                continue;
            }
            if (record.Socket == null) Make(record, own!, other!);
            if (!joint.EnableCollision) joinedPairs.Add((own!, other!));
        }
    }

    private void Make(JointRecord record, RigidBody a, RigidBody b)
    {
        var joint = record.Joint;
        // From the physics pose, not the drawn one, which trails it by up to a step.
        var t = joint.Transform;
        var body = (PhysicsBody)a.Tag!;
        var rot = body.ObjectRotation;
        var anchor = body.ObjectPosition + Vector3.Transform(joint.Anchor * t.LossyScale, rot);
        var axis = Vector3.Normalize(Vector3.Transform(joint.Axis, rot));
        // The simulation's default compliance suits bodies of a few kilograms; trucks weigh
        // tonnes, so it is scaled down by the pair's reduced mass to keep the joint as stiff.
        var ma = a.MotionType == MotionType.Dynamic ? a.Mass : float.PositiveInfinity;
        var mb = b.MotionType == MotionType.Dynamic ? b.Mass : float.PositiveInfinity;
        var reduced = float.IsInfinity(ma) ? mb : float.IsInfinity(mb) ? ma : ma * mb / (ma + mb);
        var scale = 1f / MathF.Max(1f, float.IsFinite(reduced) ? reduced : 1f);
        // The limits count from the pose the constraints are made in. A joint remade after a body
        // came back is made with this body turned about the anchor into its first pose, then put back.
        var qa = (Quaternion)a.Orientation;
        var qb = b == jitter.NullBody ? Quaternion.Identity : (Quaternion)b.Orientation;
        var restore = false;
        var remade = record.Neutral != null;
        var (keepPos, keepRot) = ((Vector3)a.Position, qa);
        var pb = b == jitter.NullBody ? Vector3.Zero : (Vector3)b.Position;
        if (record.Neutral is { } rel)
        {
            var want = Quaternion.Normalize(qb * rel);
            var turn = Quaternion.Normalize(want * Quaternion.Inverse(qa));
            if (MathX.Angle(want, qa) > 0.01f)
            {
                a.Orientation = want;
                a.Position = anchor + Vector3.Transform(keepPos - anchor, turn);
                axis = Vector3.Normalize(Vector3.Transform(joint.Axis, want));
                restore = true;
            }
        }
        else
        {
            record.Neutral = Quaternion.Normalize(Quaternion.Inverse(qb) * qa);
            record.AnchorOnOther = Vector3.Transform(anchor - pb, Quaternion.Inverse(qb));
        }
        try
        {
            var socket = jitter.CreateConstraint<BallSocket>(a, b);
            socket.Initialize(anchor);
            // Remade: hold the other body by its own point from before, so a drift while apart closes up.
            if (remade) socket.Anchor2 = pb + Vector3.Transform(record.AnchorOnOther, qb);
            socket.Softness = Constraint.DefaultLinearSoftness * scale;
            record.Socket = socket;
            if (joint.SwingLimit > 0)
            {
                var cone = jitter.CreateConstraint<ConeLimit>(a, b);
                cone.Initialize(axis, AngularLimit.FromDegree(0, joint.SwingLimit));
                cone.Softness = Constraint.DefaultAngularLimitSoftness * scale;
                record.Cone = cone;
            }
            if (joint.TwistLimit > 0)
            {
                var twist = jitter.CreateConstraint<TwistAngle>(a, b);
                twist.Initialize(axis, axis, AngularLimit.FromDegree(-joint.TwistLimit, joint.TwistLimit));
                twist.Softness = Constraint.DefaultAngularLimitSoftness * scale;
                record.Twist = twist;
            }
            record.MadeA = a;
            record.MadeB = b;
        }
        catch (Exception ex)
        {
            Log.Error($"The joint on '{joint.Name}' could not be made", ex);
            Unmake(record);
        }
        finally
        {
            if (restore)
            {
                a.Orientation = keepRot;
                a.Position = keepPos;
            }
        }
    }

    private void Unmake(JointRecord record)
    {
        foreach (var c in new Constraint?[] { record.Socket, record.Cone, record.Twist })
            if (c != null && c.IsValid) jitter.Remove(c);
        record.Socket = null;
        record.Cone = null;
        record.Twist = null;
        record.MadeA = record.MadeB = null;
    }
}
