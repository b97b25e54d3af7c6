using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>A simulation shape that knows its collider's record, so contacts and queries can name the collider.</summary>
internal interface ITaggedShape
{
    ColliderRecord Tag { get; }
}

internal sealed class TaggedBox(JVector size, ColliderRecord tag) : BoxShape(size), ITaggedShape
{
    public ColliderRecord Tag { get; } = tag;
}

internal sealed class TaggedSphere(float radius, ColliderRecord tag) : SphereShape(radius), ITaggedShape
{
    public ColliderRecord Tag { get; } = tag;
}

internal sealed class TaggedCapsule(float radius, float length, ColliderRecord tag) : CapsuleShape(radius, length), ITaggedShape
{
    public ColliderRecord Tag { get; } = tag;
}

internal sealed class TaggedCylinder(float height, float radius, ColliderRecord tag) : CylinderShape(height, radius), ITaggedShape
{
    public ColliderRecord Tag { get; } = tag;
}

internal sealed class TaggedTriangle(TriangleMesh mesh, int index, ColliderRecord tag) : TriangleShape(mesh, index), ITaggedShape
{
    public ColliderRecord Tag { get; } = tag;
}

internal sealed class TaggedTransformed(RigidBodyShape inner, JVector translation, JMatrix rotation, ColliderRecord tag)
    : TransformedShape(inner, translation, rotation), ITaggedShape
{
    public ColliderRecord Tag { get; } = tag;
}

/// <summary>Places a convex shape in its body's frame, wrapping it only when it is moved off the body's origin.</summary>
internal static class ShapePlacement
{
    /// <summary>
    /// <paramref name="make"/> builds the bare shape; it is given the tag when the shape goes into
    /// the body as it is, or null when it is wrapped (then the wrapper carries the tag).
    /// </summary>
    public static RigidBodyShape Place(Vector3 translation, Quaternion rotation, ColliderRecord tag, Func<ColliderRecord?, RigidBodyShape> make)
    {
        var moved = translation.LengthSquared() > 1e-10f;
        var turned = MathF.Abs(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(rotation), Quaternion.Identity)) - 1f) > 1e-7f;
        if (!moved && !turned) return make(tag);
        var m = JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation));
        return new TaggedTransformed(make(null), translation, m, tag);
    }

    /// <summary>The rotation that turns a shape built along +Y onto the given axis.</summary>
    public static Quaternion AxisRotation(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    public static float AxisScale(Vector3 scale, ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => MathF.Abs(scale.X),
        ColliderAxis.Z => MathF.Abs(scale.Z),
        _ => MathF.Abs(scale.Y),
    };

    /// <summary>The larger of the two scales across an axis (a round section stays round).</summary>
    public static float CrossScale(Vector3 scale, ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)),
        ColliderAxis.Z => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
        _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
    };
}
