/*
 * Stateless math for scalars, angles, vectors and rotations, where results depend only on the
 * arguments and the one thing updated in place is the velocity passed by reference to SmoothDamp.
 * The angle helpers rest on WrapAngle, which makes differences take the short way round. The
 * rotation helpers convert between quaternions, Euler angles and look directions, and
 * RotateTowards takes its step from the quaternion Angle. Several methods test for near-zero
 * lengths or angles first and return a fixed fallback, because dividing by them would give NaN or
 * infinity.
 */
using System.Numerics;

namespace TankerHaul.Platform;

/// <summary>
/// Numeric helpers on System.Numerics types. The world is left-handed: +X right, +Y up,
/// +Z forward; angles are in degrees unless a name says otherwise.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. A reversed range also works: a = 10, b = 0,
    /// v = 2.5 gives -7.5 / -10 = 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));

    /// <summary>
    /// Lands exactly on the target once it is within maxDelta, so repeated steps cannot overshoot
    /// and oscillate: with a step of 3 towards 10, 6 gives 9 and 9 gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var dist = delta.Length();
        // The zero test matters when maxDistance is negative: the first test then fails even at
        // the target, and delta / dist would be 0 / 0.
        return dist <= maxDistance || dist == 0 ? target : current + delta / dist * maxDistance;
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The cubic has zero slope at 0 and 1, so motion eases in and out; t = 0.25 becomes 0.0625
        // * 2.5 = 0.15625.
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>Critically damped spring towards a target; velocity is carried by the caller.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e^-x without calling Exp; at x = 1 it gives about 0.3683 against 0.3679.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        // Needs temp from the old velocity, so it must follow the line above. With deltaTime 0,
        // temp is 0 and exp is 1, which leaves both velocity and position unchanged.
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var vx = velocity.X; var vy = velocity.Y; var vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    /// <summary>Wraps an angle in degrees to (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        // The remainder keeps the sign of its input and lies within (-360, 360), so one correction
        // is enough: 540 leaves 180, which stays, and -540 leaves -180, which becomes 180.
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    public static float DeltaAngle(float from, float to) => WrapAngle(to - from);

    /// <summary>
    /// Turns the short way but does not wrap the result: from 350 to 10 the difference is 20, so t
    /// = 0.5 returns 360, not 0.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Rotation from Euler angles in degrees, applied about Z first, then X, then Y (roll,
    /// pitch, yaw), which is the order level designers expect from the editor.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // The terms below hold only for a unit quaternion.
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for the Y·X·Z order.
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Near a pitch of ±90 degrees, yaw and roll turn about the same axis and cannot be told
        // apart, so roll is set to 0 and yaw carries both: Euler(90, 30, 10) comes back as about
        // (90, 20, 0). This branch also keeps a sinX rounded past 1 away from Asin, which would
        // return NaN.
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Positive(x * Rad2Deg), Positive(y * Rad2Deg), Positive(z * Rad2Deg));

        static float Positive(float d)
        {
            d %= 360f;
            return d < 0 ? d + 360f : d;
        }
    }

    /// <summary>
    /// The axis may have any length except zero, since it is normalized here.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Rotation whose +Z points along <paramref name="forward"/> and +Y as close to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // A zero forward has no direction to normalize.
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // A zero up vector ends up here too, as its cross product is also zero.
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any perpendicular right vector.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Right : Forward, f);
        }
        r = Vector3.Normalize(r);
        // Recomputed from f and r, so the caller's up need not be perpendicular to forward.
        var u = Vector3.Cross(f, r);
        // The rows are the images of the X, Y and Z axes, because System.Numerics multiplies row
        // vectors from the left.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs is needed because q and -q are the same rotation; Min keeps rounding from pushing
        // Acos out of its domain.
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Differences below about 0.16 degrees count as 0, which makes RotateTowards snap to its
        // target.
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos gives NaN.
        return MathF.Acos(Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Signed angle from a to b about axis, in degrees.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        var angle = Angle(a, b);
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(a, b)));
        // Parallel and opposite vectors have a zero cross product and keep the unsigned angle.
        // About Up, Forward to Right is +90.
        return sign < 0 ? -angle : angle;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle == 0) return to;
        // With 90 degrees left and maxDegrees 30, t is 1/3; the cap at 1 prevents overshoot.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n2 = normal.LengthSquared();
        // Dividing by the squared length lets the normal have any length; a near-zero normal
        // leaves v unchanged.
        return n2 < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / n2);
    }

    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        var l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }

    /// <summary>
    /// The tolerance is 1e-6 up to magnitude 1 and grows in proportion beyond it, so near 1000 it
    /// is about 0.001.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
}
