/*
 * Splits the end-to-end height into a straight middle and two round ends, and builds the shape and
 * its volume from that same split.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TankerHaul.Platform.Physics;

/// <summary>A capsule along <see cref="AxialCollider.Direction"/>: <see cref="AxialCollider.Height"/> from end to end, round ends of <see cref="AxialCollider.Radius"/>.</summary>
public sealed class CapsuleCollider() : AxialCollider(height: 2f)
{
    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var r = ScaledRadius(scale);
        // The ends take 2r: height 2 with radius 0.5 leaves 1; height 0.8 leaves 0, a ball 1 high.
        return (r, MathF.Max(0f, ScaledHeight(scale) - 2f * r));
    }

    internal override void AddShapes(Vector3 offset, Quaternion rotation, Vector3 scale, ColliderRecord tag, List<RigidBodyShape> into)
    {
        var (r, length) = Scaled(scale);
        into.Add(PlaceOnAxis(offset, rotation, scale, tag, tg => tg == null ? new CapsuleShape(r, length) : new TaggedCapsule(r, length, tg)));
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        // A cylinder plus two half balls.
        return MathF.PI * r * r * length + 4f / 3f * MathF.PI * r * r * r;
    }
}
