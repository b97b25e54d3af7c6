using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// Triggers: after each step the world finds which collider pairs with a trigger among them
/// overlap and compares them with the step before, queueing an enter for a pair that appears
/// and an exit for one that goes (apart, disabled, destroyed, switched), so each pair's enters
/// and exits alternate.
/// </summary>
public sealed partial class PhysicsWorld
{
    private List<ContactPair> triggerPairs = [], nextTriggerPairs = [];
    private HashSet<long> triggerKeys = [], nextTriggerKeys = [];
    private readonly List<IDynamicTreeProxy> treeHits = [];
    private readonly TriggerGrid triggerGrid = new();
    private readonly Dictionary<ColliderRecord, int> neighbourSlots = [];
    private readonly List<int> nearTriggers = [];
    private int overlapStamp;
    private JBoundingBox[] movingBounds = [];

    // Trigger overlaps found this step, each under a key that sorts them as a full scan would
    // meet them: by the trigger's index, then moving colliders first, in their order, then static
    // ones in the order the trigger's shapes list them. Plain keys sort without a comparer.
    private long[] foundKeys = new long[64];
    private ColliderRecord[] foundOthers = new ColliderRecord[64];
    private int foundCount;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => triggerPairs.Count;

    private void AddFound(int trigger, int pass, int order, ColliderRecord other)
    {
        if (foundCount == foundKeys.Length)
        {
            Array.Resize(ref foundKeys, foundCount * 2);
            Array.Resize(ref foundOthers, foundCount * 2);
        }
        foundKeys[foundCount] = ((long)trigger << 33) | ((long)pass << 32) | (uint)order;
        foundOthers[foundCount++] = other;
    }

    private void FindTriggerPairs()
    {
        nextTriggerPairs.Clear();
        nextTriggerKeys.Clear();
        foundCount = 0;
        // Triggers that stay put meet the moving colliders near them, through the grid.
        triggerGrid.Update(triggers, staticVersion, listsVersion);
        if (movingBounds.Length < movingColliders.Count) movingBounds = new JBoundingBox[Math.Max(movingColliders.Count, movingBounds.Length * 2)];
        for (var mi = 0; mi < movingColliders.Count; mi++)
        {
            var m = movingColliders[mi];
            movingBounds[mi] = m.Bounds();
            triggerGrid.Query(movingBounds[mi], nearTriggers);
            foreach (var ti in nearTriggers)
            {
                var t = triggers[ti];
                if (m == t || m.Body == t.Body) continue;
                if (CollidersOverlap(t, m)) AddFound(ti, 0, mi, m);
            }
        }
        for (var ti = 0; ti < triggers.Count; ti++)
        {
            var t = triggers[ti];
            var tb = t.Body;
            if (tb == null || !tb.IsMoving) continue;
            var bounds = t.Bounds();
            for (var mi = 0; mi < movingColliders.Count; mi++)
            {
                var m = movingColliders[mi];
                if (m == t || m.Body == tb || JBoundingBox.Disjoint(in bounds, in movingBounds[mi])) continue;
                if (CollidersOverlap(t, m)) AddFound(ti, 0, mi, m);
            }
            if (t.Collider.TriggerMeetsStatic) FindStaticOverlaps(ti, t);
        }
        // Pairs go in as a scan of every trigger against every collider would meet them, so
        // events come in the same order whichever way they were found.
        Array.Sort(foundKeys, foundOthers, 0, foundCount);
        for (var i = 0; i < foundCount; i++) AddTriggerPair(triggers[(int)(foundKeys[i] >> 33)], foundOthers[i]);
        Array.Clear(foundOthers, 0, foundCount);
        foundCount = 0;

        foreach (var p in triggerPairs)
            if (!nextTriggerKeys.Contains(p.key)) events.Add(new ContactEvent { kind = ContactKind.TriggerExit, pair = p });
        foreach (var p in nextTriggerPairs)
            if (!triggerKeys.Contains(p.key)) events.Add(new ContactEvent { kind = ContactKind.TriggerEnter, pair = p });

        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
        (triggerKeys, nextTriggerKeys) = (nextTriggerKeys, triggerKeys);
    }

    /// <summary>
    /// A moving trigger also meets static solid colliders, which the moving list leaves out
    /// (still triggers it met there). A collider met once (a ground mesh, say) needs none of
    /// its other shapes tested, so the shapes that overlapped last step go first.
    /// </summary>
    private void FindStaticOverlaps(int ti, ColliderRecord t)
    {
        var pass = ++overlapStamp;
        var tj = t.Body!.J;
        var order = 0;
        if (t.StaticNeighbours.Length != t.Shapes.Count) t.StaticNeighbours = new StaticNeighbourCache[t.Shapes.Count];
        for (var si = 0; si < t.Shapes.Count; si++)
        {
            var box = t.ShapeBox(si);
            var neighbours = t.StaticNeighbours[si] ??= new StaticNeighbourCache();
            neighbours.Update(jitter.DynamicTree, in box, staticVersion, t, treeHits, neighbourSlots);
            var ts = t.Shapes[si];
            var sphere = ContactGeometry.SphereOf(ts, tj, out var centre, out var radius);
            var near = neighbours.Shapes;
            var last = neighbours.Pass;
            var now = ++neighbours.Pass;
            // Collider by collider: first the shape that met it last step, then the others in
            // list order until one meets. The shape found is the one a scan of the whole list,
            // those that met last step first, would find, and a ground met through the triangle
            // underfoot passes over its thousand others unread.
            for (var slot = 0; slot < neighbours.ColliderCount; slot++)
            {
                var shapesOf = neighbours.ShapesOf(slot);
                // A collider met through another shape of the same trigger is known on the collider.
                if (si > 0 && near[shapesOf[0]].collider.OverlapStamp == pass) continue;
                var hit = neighbours.HitIn(slot, last);
                var found = hit >= 0 && TriggerShapeOverlaps(ts, in box, tj, sphere, in centre, radius, in near[hit]) ? hit : -1;
                for (var k = 0; found < 0 && k < shapesOf.Length; k++)
                {
                    var i = shapesOf[k];
                    if (i != hit && TriggerShapeOverlaps(ts, in box, tj, sphere, in centre, radius, in near[i])) found = i;
                }
                if (found < 0) continue;
                neighbours.Hit(slot, found, now);
                near[found].collider.OverlapStamp = pass;
                AddFound(ti, 1, order + found, near[found].collider);
            }
            order += near.Length;
        }
    }

    /// <summary>The overlap test of a trigger's shape and a static shape near it, the cheap tests first.</summary>
    private static bool TriggerShapeOverlaps(RigidBodyShape ts, in JBoundingBox box, RigidBody tj, bool sphere, in JVector centre, float radius, in StaticNeighbourCache.Neighbour n)
    {
        if (JBoundingBox.Disjoint(in box, in n.box)) return false;
        // A sphere meets nothing whose box is farther from its centre than its radius; a triangle
        // it meets or not by the triangle's point nearest its centre.
        if (sphere && ContactGeometry.DistanceSquared(in n.box, in centre) > radius * radius) return false;
        var meets = sphere && n.isTriangle ? ContactGeometry.SphereMeetsTriangle(in centre, radius, in n.a, in n.b, in n.c) : ContactGeometry.SphereTriangle.Unsure;
        if (meets == ContactGeometry.SphereTriangle.Apart) return false;
        return meets == ContactGeometry.SphereTriangle.Overlapping || ContactGeometry.ShapesOverlap(ts, box, tj, n.shape, n.box, n.shape.RigidBody);
    }

    private void AddTriggerPair(ColliderRecord a, ColliderRecord b)
    {
        var key = PairKey(a, b);
        if (nextTriggerKeys.Add(key)) nextTriggerPairs.Add(MakePair(a, b, key));
    }

    private static bool CollidersOverlap(ColliderRecord a, ColliderRecord b)
    {
        var ja = a.Body?.J;
        var jb = b.Body?.J;
        if (ja == null || jb == null) return false;
        for (var i = 0; i < a.Shapes.Count; i++)
        {
            var boxA = a.ShapeBox(i);
            for (var k = 0; k < b.Shapes.Count; k++)
                if (ContactGeometry.ShapesOverlap(a.Shapes[i], boxA, ja, b.Shapes[k], b.ShapeBox(k), jb)) return true;
        }
        return false;
    }
}
