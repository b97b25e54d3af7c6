using System.Numerics;

namespace TankerHaul.Platform.Animation;

/// <summary>The ends of limbs an animator can reach for.</summary>
public enum IKGoal { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>
/// Implemented by components on an animator's object that place hands or feet: called each
/// frame after the animation has posed the object, to set the animator's goals (position,
/// rotation and their weights). Goals not set in a frame are released.
/// </summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(Animator animator);
}

/// <summary>
/// The three joints of a limb (shoulder, elbow, wrist; hip, knee, ankle). <see cref="BendHint"/>,
/// a point in the animated root's local space, is where the middle joint should point; without
/// it the limb keeps the bend the animation gave it.
/// </summary>
public sealed record IKLimb(Transform Upper, Transform Lower, Transform End, Vector3? BendHint = null);

/// <summary>An analytic two-bone solver: bends the middle joint to the needed angle, then swings the limb onto the goal.</summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// Moves the limb's end towards <paramref name="goal"/> by <paramref name="positionWeight"/>
    /// (0 leaves it, 1 reaches it, or reaches straight towards it when it is too far) and turns
    /// the end towards <paramref name="goalRotation"/> by <paramref name="rotationWeight"/>.
    /// <paramref name="pole"/> is a world point the middle joint should point at, or null.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goal, Quaternion goalRotation,
        float positionWeight, float rotationWeight, Vector3? pole = null)
    {
        positionWeight = MathX.Clamp01(positionWeight);
        rotationWeight = MathX.Clamp01(rotationWeight);
        if (positionWeight > 0)
        {
            var a = upper.Position;
            var b = lower.Position;
            var c = end.Position;
            var target = Vector3.Lerp(c, goal, positionWeight);
            var l1 = Vector3.Distance(a, b);
            var l2 = Vector3.Distance(b, c);
            if (l1 > Epsilon && l2 > Epsilon)
            {
                var reach = Math.Clamp(Vector3.Distance(a, target), MathF.Abs(l1 - l2) + Epsilon, l1 + l2 - Epsilon);

                // 1. Bend the middle joint until the limb spans the distance to the target.
                var ba = Vector3.Normalize(a - b);
                var bc = Vector3.Normalize(c - b);
                var current = MathF.Acos(Math.Clamp(Vector3.Dot(ba, bc), -1f, 1f));
                var wanted = MathF.Acos(Math.Clamp((l1 * l1 + l2 * l2 - reach * reach) / (2 * l1 * l2), -1f, 1f));
                var axis = Vector3.Cross(ba, bc);
                if (axis.LengthSquared() < 1e-10f)
                {
                    // A straight limb has no bend plane of its own: take it from the pole, else any perpendicular.
                    var side = pole is { } p ? p - a : Vector3.Zero;
                    axis = Vector3.Cross(ba, MathX.ProjectOnPlane(side, ba));
                    if (axis.LengthSquared() < 1e-10f) axis = Vector3.Cross(ba, MathF.Abs(ba.Y) < 0.9f ? MathX.Up : MathX.Right);
                }
                axis = Vector3.Normalize(axis);
                lower.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, wanted - current) * lower.Rotation);

                // 2. Swing the whole limb about the upper joint so the end lies on the line to the target.
                var toEnd = end.Position - a;
                var toTarget = target - a;
                upper.Rotation = Quaternion.Normalize(FromTo(toEnd, toTarget) * upper.Rotation);

                // 3. Turn the limb about that line so the middle joint points at the pole.
                if (pole is { } polePoint)
                {
                    var line = Vector3.Normalize(toTarget);
                    var mid = MathX.ProjectOnPlane(lower.Position - a, line);
                    var want = MathX.ProjectOnPlane(polePoint - a, line);
                    if (mid.LengthSquared() > 1e-10f && want.LengthSquared() > 1e-10f)
                    {
                        var angle = MathX.SignedAngle(mid, want, line) * MathX.Deg2Rad;
                        upper.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(line, angle) * upper.Rotation);
                    }
                }
            }
        }
        // Without a rotation goal the end follows the limb, as it does in the animation.
        if (rotationWeight > 0) end.Rotation = Quaternion.Normalize(Quaternion.Slerp(end.Rotation, goalRotation, rotationWeight));
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var ortho = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? MathX.Right : MathX.Up);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(ortho), MathF.PI);
        }
        var axis = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(axis.X, axis.Y, axis.Z, 1f + dot));
    }
}
