/*
 * Turns a radius, a whole height and an axis into one capsule shape in the body's frame; the shape
 * and its volume both take their measures from Scaled, so they agree at any scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TankerHaul.Platform.Physics;

/// <summary>A capsule along <see cref="Direction"/>: <see cref="Height"/> from end to end, round ends of <see cref="Radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private ColliderAxis direction = ColliderAxis.Y;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Abs(value); Invalidate(); }
    }

    /// <summary>Whole length including the round ends.</summary>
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

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var r = MathF.Max(1e-3f, radius * ShapePlacement.CrossScale(scale, direction));
        var h = height * ShapePlacement.AxisScale(scale, direction);
        // The simulation shape wants only the straight part between the round ends: radius 0.5 and
        // height 2 give 1. A height below twice the radius gives 0, leaving a ball that is longer
        // than the height asked for.
        return (r, MathF.Max(0f, h - 2f * r));
    }

    internal override void AddShapes(Vector3 offset, Quaternion rotation, Vector3 scale, ShapeTag tag, List<RigidBodyShape> into)
    {
        var (r, length) = Scaled(scale);
        var t = offset + Vector3.Transform(Center * scale, rotation);
        // The shape is built along Y, so the turn onto the chosen axis must apply first, then the
        // object's rotation.
        var rot = rotation * ShapePlacement.AxisRotation(direction);
        into.Add(ShapePlacement.Place(t, rot, tag, tg => tg == null ? new CapsuleShape(r, length) : new TaggedCapsule(r, length, tg)));
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        // Straight part plus a whole ball for the two ends: the defaults at scale 1 give about
        // 0.785 + 0.524 = 1.309.
        return MathF.PI * r * r * length + 4f / 3f * MathF.PI * r * r * r;
    }
}
