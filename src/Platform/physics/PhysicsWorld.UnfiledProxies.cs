using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// Shapes of kinematic bodies moved in place by hand whose boxes have left their room in the
/// broadphase. The next step files them again; until then the queries that go through the
/// broadphase also test these by their present pose, so they find a walker where he stands.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBodyShape> unfiled = [];

    internal void NoteUnfiled(RigidBodyShape shape)
    {
        if (!unfiled.Contains(shape)) unfiled.Add(shape);
    }

    /// <summary>After a step, which has filed every shape where its body now is.</summary>
    private void ForgetUnfiled() => unfiled.Clear();

    /// <summary>Takes an unfiled shape the ray meets nearer than <paramref name="lambda"/> instead of what the broadphase found.</summary>
    private void RaycastUnfiled(in JVector origin, in JVector dir, ref Collider? nearest, ref JVector normal, ref float lambda)
    {
        foreach (var shape in unfiled)
        {
            if (shape.RigidBody == null || shape is not ITaggedShape tagged || !AcceptsCollider(tagged.Tag.Collider)) continue;
            if (!shape.RayCast(in origin, in dir, out var n, out var l) || !(l < lambda)) continue;
            nearest = tagged.Tag.Collider;
            normal = n;
            lambda = l;
        }
    }

    /// <summary>Adds the unfiled shapes whose boxes meet <paramref name="box"/> to what the broadphase found there.</summary>
    private void QueryUnfiled(in JBoundingBox box, List<IDynamicTreeProxy> hits)
    {
        foreach (var shape in unfiled)
        {
            if (shape.RigidBody == null || JBoundingBox.Disjoint(shape.WorldBoundingBox, box) || hits.Contains(shape)) continue;
            hits.Add(shape);
        }
    }
}
