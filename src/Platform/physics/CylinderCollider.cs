/*
 * Feeds one scaled radius and height to both the simulation shape and the volume, so the two agree
 * for any given scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TankerHaul.Platform.Physics;

/// <summary>A drum along <see cref="AxialCollider.Direction"/>: flat ends, <see cref="AxialCollider.Height"/> long, <see cref="AxialCollider.Radius"/> round.</summary>
public sealed class CylinderCollider() : AxialCollider(height: 1f)
{
    /// <summary>
    /// A height scaled to 0 becomes 0.001, so the drum keeps some thickness.
    /// </summary>
    private (float Radius, float Height) Scaled(Vector3 scale) => (ScaledRadius(scale), MathF.Max(1e-3f, ScaledHeight(scale)));

    internal override void AddShapes(Vector3 offset, Quaternion rotation, Vector3 scale, ColliderRecord tag, List<RigidBodyShape> into)
    {
        var (r, h) = Scaled(scale);
        // Both constructors take height before radius, the reverse of the tuple.
        into.Add(PlaceOnAxis(offset, rotation, scale, tag, tg => tg == null ? new CylinderShape(h, r) : new TaggedCylinder(h, r, tg)));
    }

    /// <summary>
    /// PhysicsBody.ApplyMass leaves the collider out of the inertia unless this is above zero.
    /// </summary>
    internal override float Volume(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return MathF.PI * r * r * h;
    }
}
