using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// A ray made ready for testing many boxes: its origin, the inverse of its direction and the box
/// round the stretch of it that counts, as four-lane vectors. A direction with no part along an
/// axis gets a huge but finite inverse there, so a box test never meets 0 × infinity.
/// </summary>
internal readonly struct RaySlab
{
    private const float Huge = 1e30f;

    public readonly Vector128<float> origin;
    public readonly Vector128<float> inverse;
    public readonly Vector128<float> min, max;

    public RaySlab(in JVector origin, in JVector direction, float length)
    {
        this.origin = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        inverse = Vector128.Create(InverseOf(direction.X), InverseOf(direction.Y), InverseOf(direction.Z), 1f);
        var end = origin + direction * length;
        min = Vector128.Create(MathF.Min(origin.X, end.X), MathF.Min(origin.Y, end.Y), MathF.Min(origin.Z, end.Z), 0f);
        max = Vector128.Create(MathF.Max(origin.X, end.X), MathF.Max(origin.Y, end.Y), MathF.Max(origin.Z, end.Z), 0f);
    }

    /// <summary>The box round the stretch of the ray, as a bounding box.</summary>
    public JBoundingBox Box => new(new JVector(min.GetElement(0), min.GetElement(1), min.GetElement(2)),
        new JVector(max.GetElement(0), max.GetElement(1), max.GetElement(2)));

    /// <summary>A box as the test wants it: its fourth lanes are far out, so they never decide.</summary>
    public static (Vector128<float> Min, Vector128<float> Max) Lanes(in JVector min, in JVector max) =>
        (Vector128.Create(min.X, min.Y, min.Z, -Huge), Vector128.Create(max.X, max.Y, max.Z, Huge));

    /// <summary>
    /// Whether the ray meets a box (made by <see cref="Lanes"/>) nearer than <paramref name="limit"/>:
    /// first whether the box overlaps the box round the ray's stretch, then the slab test.
    /// </summary>
    public bool Meets(in Vector128<float> boxMin, in Vector128<float> boxMax, float limit)
    {
        if (!Vector128.LessThanOrEqualAll(boxMin, max) || !Vector128.GreaterThanOrEqualAll(boxMax, min)) return false;
        var t1 = (boxMin - origin) * inverse;
        var t2 = (boxMax - origin) * inverse;
        var lo = Vector128.Min(t1, t2);
        var hi = Vector128.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(lo.GetElement(0), lo.GetElement(1)), MathF.Max(lo.GetElement(2), 0f));
        var exit = MathF.Min(MathF.Min(hi.GetElement(0), hi.GetElement(1)), hi.GetElement(2));
        return enter <= exit && enter <= limit;
    }

    private static float InverseOf(float d) => MathF.Abs(d) < 1f / Huge ? (d < 0 ? -Huge : Huge) : 1f / d;
}
