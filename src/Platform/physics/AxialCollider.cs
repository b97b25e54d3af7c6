using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TankerHaul.Platform.Physics;

/// <summary>A round shape along one of its object's local axes: <see cref="Radius"/> across <see cref="Direction"/>, <see cref="Height"/> along it, end to end.</summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height;
    private ColliderAxis direction = ColliderAxis.Y;

    private protected AxialCollider(float height) => this.height = height;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Abs(value); Invalidate(); }
    }

    /// <summary>Whole length along the axis, end to end.</summary>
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

    /// <summary>The radius at a scale: the larger of the two scales across the axis keeps a round section round.</summary>
    private protected float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, radius * ShapePlacement.CrossScale(scale, direction));

    /// <summary>The height at a scale, by the scale along the axis.</summary>
    private protected float ScaledHeight(Vector3 scale) => height * ShapePlacement.AxisScale(scale, direction);

    /// <summary>Places a shape built along +Y at the collider's centre, turned onto its axis.</summary>
    private protected RigidBodyShape PlaceOnAxis(Vector3 offset, Quaternion rotation, Vector3 scale, ColliderRecord tag, Func<ColliderRecord?, RigidBodyShape> make)
    {
        var t = offset + Vector3.Transform(Center * scale, rotation);
        var rot = rotation * ShapePlacement.AxisRotation(direction);
        return ShapePlacement.Place(t, rot, tag, make);
    }
}
