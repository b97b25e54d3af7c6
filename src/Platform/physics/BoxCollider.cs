/*
 * Builds one box in its body's frame from size, centre and scale, and gives the volume that weighs
 * it there.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TankerHaul.Platform.Physics;

/// <summary>A box, <see cref="Size"/> across in the object's local axes, around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = Vector3.Abs(value); Invalidate(); }
    }

    internal override void AddShapes(Vector3 offset, Quaternion rotation, Vector3 scale, ColliderRecord tag, List<RigidBodyShape> into)
    {
        // Each side is at least 0.001, so a size of (2, 0, 2) at scale 1 builds (2, 0.001, 2).
        var dims = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        var t = offset + Vector3.Transform(Center * scale, rotation);
        into.Add(ShapePlacement.Place(t, rotation, tag, tg => tg == null ? new BoxShape(dims) : new TaggedBox(dims, tg)));
    }

    internal override float Volume(Vector3 scale)
    {
        // No minimum here: a box flat on one axis has volume 0.
        var d = Vector3.Abs(size * scale);
        return d.X * d.Y * d.Z;
    }
}
