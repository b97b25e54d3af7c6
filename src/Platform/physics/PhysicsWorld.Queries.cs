using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>Ray casts and overlap tests against the colliders in the world.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly List<Collider> overlapScratch = [];
    private readonly List<IDynamicTreeProxy> nearScratch = [];
    private RayBox[] movingBoxes = [];
    private int movingBoxesCount;
    private int movingBoxesStamp = -1;

    /// <summary>Goes up whenever the broadphase may have moved a shape of a moving body, so the boxes read from it for rays are known to be stale.</summary>
    private int shapesMovedStamp;

    internal void ShapesMoved() => shapesMovedStamp++;
    private int queryMask;
    private bool queryTriggers;
    private Rigidbody? queryIgnoreBody;
    private Func<Collider, bool>? queryFilter;

    /// <summary>
    /// The nearest collider along a ray on the layers of <paramref name="layerMask"/>. Colliders of
    /// <paramref name="ignore"/> and those <paramref name="filter"/> rejects are passed through.
    /// Triangle surfaces are met only from the side they face. A caster that casts a short ray
    /// near the same place step after step passes its own <paramref name="near"/>, which keeps
    /// the static shapes round it; the hit is the same either way.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore,
        Rigidbody? ignore = null, Func<Collider, bool>? filter = null, StaticRayCache? near = null)
    {
        hit = default;
        if (disposed) return false;
        var length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        Sync();
        var dir = direction / length;
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
        queryIgnoreBody = ignore;
        queryFilter = filter;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        ColliderRecord? nearest;
        JVector normal;
        float lambda;
        if (near == null || !RaycastNear(near, origin, dir, limit, out nearest, out normal, out lambda))
        {
            var found = jitter.DynamicTree.RayCast(origin, dir, limit, rayPre, null, out var proxy, out normal, out lambda);
            nearest = found && proxy is ITaggedShape tagged ? tagged.Tag : null;
            if (nearest == null) lambda = limit;
            if (unfiledProxies.Count > 0) RaycastUnfiledProxies(origin, dir, ref nearest, ref normal, ref lambda);
        }
        if (queryTriggers && RaycastTriggers(origin, dir, nearest != null ? lambda : limit, out var trigger, out var tNormal, out var tLambda))
        {
            nearest = trigger;
            normal = tNormal;
            lambda = tLambda;
        }
        queryIgnoreBody = null;
        queryFilter = null;
        if (nearest == null) return false;
        hit = new RaycastHit(nearest.Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// The nearest solid collider the query accepts along a ray, from the static shapes a cache
    /// keeps near it and the moving bodies' shapes; false (nothing worked out) when the ray is
    /// too long for the cache. Each shape is tested as the broadphase tests it, by its box in the
    /// broadphase and then its own ray cast, so the nearest hit is the one the broadphase finds.
    /// </summary>
    private bool RaycastNear(StaticRayCache near, Vector3 origin, Vector3 dir, float limit, out ColliderRecord? nearest, out JVector normal, out float lambda)
    {
        nearest = null;
        normal = default;
        lambda = limit;
        JVector o = origin;
        JVector d = dir;
        var ray = new RaySlab(in o, in d, limit);
        var tree = jitter.DynamicTree;
        if (!near.Update(this, tree, ray.Box, staticVersion, nearScratch)) return false;
        foreach (ref readonly var n in near.Shapes)
        {
            if (!ray.Meets(in n.min, in n.max, lambda) || !AcceptsCollider(n.collider)) continue;
            if (!n.shape.RayCast(in o, in d, out var hitNormal, out var hitLambda) || !(hitLambda < lambda)) continue;
            nearest = n.collider;
            normal = hitNormal;
            lambda = hitLambda;
        }
        // The moving shapes by their boxes now, which a move by hand keeps up to date.
        var boxes = MovingBoxes();
        var solids = CollectionsMarshal.AsSpan(movingSolids);
        for (var i = 0; i < solids.Length; i++)
        {
            ref readonly var m = ref solids[i];
            ref readonly var box = ref boxes[i];
            if (m.Body == queryIgnoreBody || !ray.Meets(in box.min, in box.max, lambda) || !AcceptsCollider(m.Collider)) continue;
            if (!m.Shape.RayCast(in o, in d, out var hitNormal, out var hitLambda) || !(hitLambda < lambda)) continue;
            nearest = m.Collider;
            normal = hitNormal;
            lambda = hitLambda;
        }
        return true;
    }

    /// <summary>
    /// The moving shapes' boxes at their bodies' present poses, in the order of the moving list,
    /// as the ray test wants them: worked out once for all the rays cast until a shape next
    /// moves (a step, a move by hand, a rebuild), where each ray would otherwise look up every
    /// moving shape's node in the tree itself. A shape out of the tree gets a box no ray meets.
    /// </summary>
    private ReadOnlySpan<RayBox> MovingBoxes()
    {
        if (listsDirty) RebuildLists();
        if (movingBoxesStamp == shapesMovedStamp && movingBoxesCount == movingSolids.Count) return movingBoxes.AsSpan(0, movingBoxesCount);
        movingBoxesStamp = shapesMovedStamp;
        movingBoxesCount = movingSolids.Count;
        if (movingBoxes.Length < movingBoxesCount) movingBoxes = new RayBox[Math.Max(movingBoxesCount, movingBoxes.Length * 2)];
        var pad = new JVector(MovingBoxPad);
        for (var i = 0; i < movingBoxesCount; i++)
        {
            ref readonly var m = ref CollectionsMarshal.AsSpan(movingSolids)[i];
            if (m.Proxy.NodePtr < 0 || m.Shape.RigidBody is not { } body)
            {
                movingBoxes[i] = RayBox.Nowhere;
                continue;
            }
            ref var data = ref body.Data;
            m.Shape.CalculateBoundingBox(in data.Orientation, in data.Position, out var box);
            movingBoxes[i] = new RayBox(new TreeBox(box.Min - pad, box.Max + pad));
        }
        return movingBoxes.AsSpan(0, movingBoxesCount);
    }

    /// <summary>
    /// Metres round a moving shape's own box that a ray still tests it in. The box in the
    /// broadphase reaches ahead by the body's speed, so rays at a fast car would test its shapes
    /// one by one for nothing; the box at the shape's present pose, with a hair for rounding in
    /// the shape's own ray test, lets through every ray that hits it.
    /// </summary>
    private const float MovingBoxPad = 0.01f;

    /// <summary>A box in the broadphase as <see cref="RaySlab.Lanes"/> has it.</summary>
    private readonly struct RayBox
    {
        public static readonly RayBox Nowhere = new(new TreeBox(new JVector(float.PositiveInfinity), new JVector(float.NegativeInfinity)));

        public readonly Vector128<float> min, max;

        public RayBox(in TreeBox box) => (min, max) = RaySlab.Lanes(box.Min, box.Max);
    }

    /// <summary>The nearest trigger the query accepts along a ray, nearer than <paramref name="limit"/> (triggers are not in the broadphase).</summary>
    private bool RaycastTriggers(Vector3 origin, Vector3 dir, float limit, out ColliderRecord? nearest, out Vector3 normal, out float lambda)
    {
        if (listsDirty) RebuildLists();
        nearest = null;
        normal = default;
        lambda = limit;
        JVector o = origin;
        JVector d = dir;
        foreach (var t in triggers)
        {
            if (!AcceptsCollider(t) || t.Body == null) continue;
            ref var data = ref t.Body.J.Data;
            for (var i = 0; i < t.Shapes.Count; i++)
            {
                var box = t.ShapeBox(i);
                if (!box.RayIntersect(o, d, out var enter) || enter >= lambda) continue;
                // In the body's frame, as the broadphase casts against a shape in a body.
                var localDir = JVector.ConjugatedTransform(in d, in data.Orientation);
                var localOrigin = JVector.ConjugatedTransform(o - data.Position, in data.Orientation);
                if (!t.Shapes[i].LocalRayCast(in localOrigin, in localDir, out var n, out var l) || !(l < lambda)) continue;
                nearest = t;
                lambda = l;
                normal = JVector.Transform(in n, in data.Orientation);
            }
        }
        return nearest != null;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    private bool RayFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is ITaggedShape tagged && AcceptsCollider(tagged.Tag);

    private bool AcceptsCollider(ColliderRecord c)
    {
        if (c.Collider.OwnerOrNull is not { } owner || (queryMask & (1 << owner.Layer)) == 0) return false;
        if (queryIgnoreBody != null && c.Body?.Rigidbody == queryIgnoreBody) return false;
        return queryFilter == null || queryFilter(c.Collider);
    }

    /// <summary>
    /// Adds to <paramref name="results"/> (cleared first) every collider that overlaps a ball;
    /// returns how many. Each collider appears once.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.All,
        QueryTriggers triggers = QueryTriggers.Ignore, Func<Collider, bool>? filter = null)
    {
        results.Clear();
        if (disposed || !(radius >= 0) || !float.IsFinite(center.X + center.Y + center.Z)) return 0;
        Sync();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Collide;
        queryIgnoreBody = null;
        queryFilter = filter;
        var r = MathF.Max(radius, 1e-4f);
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        treeHits.Clear();
        jitter.DynamicTree.Query(treeHits, in box);
        if (unfiledProxies.Count > 0) QueryUnfiledProxies(in box, treeHits);
        var sphere = SupportPrimitives.CreateSphere(r);
        var identity = JQuaternion.Identity;
        JVector c = center;
        foreach (var proxy in treeHits)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var collider = ((ITaggedShape)proxy).Tag.Collider;
            if (results.Contains(collider)) continue;
            var o = body.Orientation;
            var p = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in o, in c, in p)) results.Add(collider);
        }
        treeHits.Clear();
        if (queryTriggers)
        {
            // Triggers are not in the broadphase: each is looked at by its box.
            if (listsDirty) RebuildLists();
            foreach (var t in this.triggers)
            {
                if (t.Body == null || !AcceptsCollider(t)) continue;
                var o = t.Body.J.Orientation;
                var p = t.Body.J.Position;
                for (var i = 0; i < t.Shapes.Count; i++)
                {
                    var tb = t.ShapeBox(i);
                    if (JBoundingBox.Disjoint(in tb, in box)) continue;
                    var shape = t.Shapes[i];
                    if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in o, in c, in p)) continue;
                    results.Add(t.Collider);
                    break;
                }
            }
        }
        queryFilter = null;
        return results.Count;
    }

    /// <summary>Whether any collider overlaps a ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.All, QueryTriggers triggers = QueryTriggers.Ignore,
        Func<Collider, bool>? filter = null) =>
        OverlapSphere(center, radius, overlapScratch, layerMask, triggers, filter) > 0;
}
