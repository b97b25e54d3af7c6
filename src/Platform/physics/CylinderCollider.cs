/*
 * Turns a radius, a height and an axis into one flat-ended cylinder shape in the body's frame,
 * with Scaled supplying the same measures to the shape and to its volume.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TankerHaul.Platform.Physics;

/// <summary>A round-ended drum along <see cref="Direction"/>: flat ends, <see cref="Height"/> long, <see cref="Radius"/> round.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;
    private ColliderAxis direction = ColliderAxis.Y;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Abs(value); Invalidate(); }
    }

    public float Height
    {
        get => height;
        set { height = MathF.Abs(value); Invalidate(); }
    }

    public ColliderAxis Direction
    {
        get => direction;
        set { direction = value; Invalidate(); }
    }

    /// <summary>
    /// The radius follows the larger scale across the axis and the height the scale along it, both
    /// at least 0.001: the defaults at scale (2, 3, 1) give radius 1 and height 3.
    /// </summary>
    private (float Radius, float Height) Scaled(Vector3 scale) =>
        (MathF.Max(1e-3f, radius * ShapePlacement.CrossScale(scale, direction)), MathF.Max(1e-3f, height * ShapePlacement.AxisScale(scale, direction)));

    internal override void AddShapes(Vector3 offset, Quaternion rotation, Vector3 scale, ShapeTag tag, List<RigidBodyShape> into)
    {
        var (r, h) = Scaled(scale);
        // The centre is scaled in the object's own axes before it is turned, as AddShapes promises
        // for each local point.
        var t = offset + Vector3.Transform(Center * scale, rotation);
        var rot = rotation * ShapePlacement.AxisRotation(direction);
        // The cylinder shapes take height before radius, the reverse of the capsule's order.
        into.Add(ShapePlacement.Place(t, rot, tag, tg => tg == null ? new CylinderShape(h, r) : new TaggedCylinder(h, r, tg)));
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return MathF.PI * r * r * h;
    }
}
