/*
 * Gives the physics engine one sphere for a collider, with its shape and its volume both taken
 * from the same scaled radius so that they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TankerHaul.Platform.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = MathF.Abs(value); Invalidate(); }
    }

    /// <summary>
    /// Scale (1, -3, 2) with radius 0.5 gives 1.5; the floor keeps a zero radius or scale from
    /// making an empty sphere.
    /// </summary>
    private float Scaled(Vector3 scale) => MathF.Max(1e-3f, radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));

    internal override void AddShapes(Vector3 offset, Quaternion rotation, Vector3 scale, ColliderRecord tag, List<RigidBodyShape> into)
    {
        var r = Scaled(scale);
        // The rotation only swings the scaled centre round the offset; a ball itself needs none,
        // hence the identity below.
        var t = offset + Vector3.Transform(Center * scale, rotation);
        into.Add(ShapePlacement.Place(t, Quaternion.Identity, tag, tg => tg == null ? new SphereShape(r) : new TaggedSphere(r, tg)));
    }

    internal override float Volume(Vector3 scale)
    {
        var r = Scaled(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
