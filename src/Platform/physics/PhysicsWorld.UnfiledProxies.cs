using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// Unfiled proxies: shapes of kinematic bodies moved in place by hand whose boxes have left
/// their room in the broadphase. The next step files them again; until then the queries that go through the
/// broadphase also test these by their present pose, so they find a walker where he stands.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBodyShape> unfiledProxies = [];

    internal void NoteUnfiledProxy(RigidBodyShape shape)
    {
        if (!unfiledProxies.Contains(shape)) unfiledProxies.Add(shape);
    }

    /// <summary>After a step, which has filed every shape where its body now is.</summary>
    private void ForgetUnfiledProxies() => unfiledProxies.Clear();

    /// <summary>Takes an unfiled proxy the ray meets nearer than <paramref name="lambda"/> instead of what the broadphase found.</summary>
    private void RaycastUnfiledProxies(in JVector origin, in JVector dir, ref ColliderRecord? nearest, ref JVector normal, ref float lambda)
    {
        foreach (var shape in unfiledProxies)
        {
            if (shape.RigidBody == null || shape is not ITaggedShape tagged || !AcceptsCollider(tagged.Tag)) continue;
            if (!shape.RayCast(in origin, in dir, out var n, out var l) || !(l < lambda)) continue;
            nearest = tagged.Tag;
            normal = n;
            lambda = l;
        }
    }

    /// <summary>Adds the unfiled proxies whose boxes meet <paramref name="box"/> to what the broadphase found there.</summary>
    private void QueryUnfiledProxies(in JBoundingBox box, List<IDynamicTreeProxy> hits)
    {
        foreach (var shape in unfiledProxies)
        {
            if (shape.RigidBody == null || JBoundingBox.Disjoint(shape.WorldBoundingBox, box) || hits.Contains(shape)) continue;
            hits.Add(shape);
        }
    }
}
