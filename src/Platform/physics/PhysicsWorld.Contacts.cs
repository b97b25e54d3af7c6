using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// Triggers and collisions. Each step the world finds which collider pairs overlap (triggers)
/// or touch (solid contacts) and compares them with the step before: a pair that appears is an
/// enter, one that goes (apart, disabled, destroyed, switched) is an exit, so each pair's
/// enters and exits alternate. Both parties are told, on the collider's object and on the
/// object of the body it belongs to.
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum ContactKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private struct ContactPair
    {
        public Collider A, B;
        public SceneObject? BodyOwnerA, BodyOwnerB;
        public long Key;
        public Vector3 Point;

        /// <summary>Contact normal pointing from A towards B.</summary>
        public Vector3 NormalTowardB;
        public float Speed;
    }

    private struct ContactEvent
    {
        public ContactKind Kind;
        public ContactPair Pair;
    }

    internal struct BeginInfo
    {
        public ulong Shape1, Shape2;
        public Vector3 Point, Normal;
        public float Speed;
    }

    private List<ContactPair> triggerPairs = [], nextTriggerPairs = [];
    private HashSet<long> triggerKeys = [], nextTriggerKeys = [];
    private List<ContactPair> collisionPairs = [], nextCollisionPairs = [];
    private HashSet<long> collisionKeys = [], nextCollisionKeys = [];
    private readonly List<ContactEvent> events = [];
    private readonly List<ContactPair> enteredScratch = [];
    internal readonly List<BeginInfo> pendingBegins = [];
    private readonly List<IDynamicTreeProxy> treeHits = [];
    private readonly TriggerGrid triggerGrid = new();
    private readonly Dictionary<Collider, int> reachSlots = [];
    private readonly List<int> nearTriggers = [];
    private int metStamp;
    private JBoundingBox[] movingBounds = [];

    /// <summary>Goes up whenever a static collider comes, goes or moves, so what was looked up near one is known to be stale.</summary>
    private int staticVersion;

    internal void StaticsChanged() => staticVersion++;
    // Trigger overlaps found this step, each under a key that sorts them as a full scan would
    // meet them: by the trigger's index, then moving colliders first, in their order, then static
    // ones in the order the trigger's shapes list them. Plain keys sort without a comparer.
    private long[] foundKeys = new long[64];
    private Collider[] foundOthers = new Collider[64];
    private int foundCount;

    private void AddFound(int trigger, int pass, int order, Collider other)
    {
        if (foundCount == foundKeys.Length)
        {
            Array.Resize(ref foundKeys, foundCount * 2);
            Array.Resize(ref foundOthers, foundCount * 2);
        }
        foundKeys[foundCount] = ((long)trigger << 33) | ((long)pass << 32) | (uint)order;
        foundOthers[foundCount++] = other;
    }

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => triggerPairs.Count;

    /// <summary>Collider pairs touching after the last step.</summary>
    public int CollisionPairCount => collisionPairs.Count;

    private static long PairKey(Collider a, Collider b) =>
        a.worldId < b.worldId ? ((long)a.worldId << 32) | (uint)b.worldId : ((long)b.worldId << 32) | (uint)a.worldId;

    private static ContactPair MakePair(Collider a, Collider b, long key)
    {
        var oa = a.body?.Rigidbody?.Owner;
        var ob = b.body?.Rigidbody?.Owner;
        return new ContactPair
        {
            A = a,
            B = b,
            Key = key,
            BodyOwnerA = oa == a.Owner ? null : oa,
            BodyOwnerB = ob == b.Owner ? null : ob,
        };
    }

    /// <summary>Called during the simulation step when two shapes start touching; keeps how they met.</summary>
    internal void RecordBegin(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var mask = cd.UsageMask & ContactData.MaskContactAll;
        if (mask == 0) return;
        ref var contact = ref cd.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0) contact = ref cd.Contact1;
            else if ((mask & ContactData.MaskContact2) != 0) contact = ref cd.Contact2;
            else contact = ref cd.Contact3;
        }
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        Vector3 point = b1.Position + contact.RelativePosition1;
        var v1 = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, point - (Vector3)b1.Position);
        var v2 = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, point - (Vector3)b2.Position);
        pendingBegins.Add(new BeginInfo
        {
            Shape1 = cd.Key.Key1,
            Shape2 = cd.Key.Key2,
            Point = point,
            Normal = contact.Normal,
            Speed = (v2 - v1).Length(),
        });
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
                if (m == t || m.body == t.body) continue;
                if (Overlaps(t, m)) AddFound(ti, 0, mi, m);
            }
        }
        for (var ti = 0; ti < triggers.Count; ti++)
        {
            var t = triggers[ti];
            var tb = t.body;
            if (tb == null || !tb.IsMoving) continue;
            var bounds = t.Bounds();
            for (var mi = 0; mi < movingColliders.Count; mi++)
            {
                var m = movingColliders[mi];
                if (m == t || m.body == tb || JBoundingBox.Disjoint(in bounds, in movingBounds[mi])) continue;
                if (Overlaps(t, m)) AddFound(ti, 0, mi, m);
            }
            if (t.TriggerMeetsStatic) FindStaticsMet(ti, t);
        }
        // Pairs go in as a scan of every trigger against every collider would meet them, so
        // events come in the same order whichever way they were found.
        Array.Sort(foundKeys, foundOthers, 0, foundCount);
        for (var i = 0; i < foundCount; i++) AddTriggerPair(triggers[(int)(foundKeys[i] >> 33)], foundOthers[i]);
        Array.Clear(foundOthers, 0, foundCount);
        foundCount = 0;

        foreach (var p in triggerPairs)
            if (!nextTriggerKeys.Contains(p.Key)) events.Add(new ContactEvent { Kind = ContactKind.TriggerExit, Pair = p });
        foreach (var p in nextTriggerPairs)
            if (!triggerKeys.Contains(p.Key)) events.Add(new ContactEvent { Kind = ContactKind.TriggerEnter, Pair = p });

        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
        (triggerKeys, nextTriggerKeys) = (nextTriggerKeys, triggerKeys);
    }

    /// <summary>
    /// A moving trigger also meets static solid colliders, which the moving list leaves out
    /// (still triggers it met there). A collider met once (a ground mesh, say) needs none of
    /// its other shapes tested, so the shapes that overlapped last step go first.
    /// </summary>
    private void FindStaticsMet(int ti, Collider t)
    {
        var met = ++metStamp;
        var tj = t.body!.J;
        var order = 0;
        if (t.staticReach.Length != t.shapes.Count) t.staticReach = new StaticReach[t.shapes.Count];
        for (var si = 0; si < t.shapes.Count; si++)
        {
            var box = t.ShapeBox(si);
            var reach = t.staticReach[si] ??= new StaticReach();
            reach.Update(jitter.DynamicTree, in box, staticVersion, t, treeHits, reachSlots);
            var ts = t.shapes[si];
            var ball = Ball(ts, tj, out var centre, out var radius);
            var near = reach.Shapes;
            var last = reach.Pass;
            var now = ++reach.Pass;
            // Collider by collider: first the shape that met it last step, then the others in
            // list order until one meets. The shape found is the one a scan of the whole list,
            // those that met last step first, would find, and a ground met through the triangle
            // underfoot passes over its thousand others unread.
            for (var slot = 0; slot < reach.ColliderCount; slot++)
            {
                var shapesOf = reach.ShapesOf(slot);
                // A collider met through another shape of the same trigger is known on the collider.
                if (si > 0 && near[shapesOf[0]].Collider.metStamp == met) continue;
                var hit = reach.HitIn(slot, last);
                var found = hit >= 0 && Meets(ts, in box, tj, ball, in centre, radius, in near[hit]) ? hit : -1;
                for (var k = 0; found < 0 && k < shapesOf.Length; k++)
                {
                    var i = shapesOf[k];
                    if (i != hit && Meets(ts, in box, tj, ball, in centre, radius, in near[i])) found = i;
                }
                if (found < 0) continue;
                reach.Hit(slot, found, now);
                near[found].Collider.metStamp = met;
                AddFound(ti, 1, order + found, near[found].Collider);
            }
            order += near.Length;
        }
    }

    /// <summary>Whether a trigger's shape meets a static shape near it, the cheap tests first.</summary>
    private static bool Meets(RigidBodyShape ts, in JBoundingBox box, RigidBody tj, bool ball, in JVector centre, float radius, in StaticReach.Near n)
    {
        if (JBoundingBox.Disjoint(in box, in n.Box)) return false;
        // A ball meets nothing whose box is farther from its centre than its radius; a triangle
        // it meets or not by the triangle's point nearest its centre.
        if (ball && DistanceSquared(in n.Box, in centre) > radius * radius) return false;
        var meets = ball && n.IsTriangle ? BallMeetsTriangle(in n, in centre, radius) : Meeting.Unsure;
        if (meets == Meeting.No) return false;
        return meets == Meeting.Yes || ShapesOverlap(ts, box, tj, n.Shape, n.Box, n.Shape.RigidBody);
    }

    /// <summary>Whether a shape is a ball (as it is or moved off its body's origin), with its centre in the world and its radius.</summary>
    private static bool Ball(RigidBodyShape s, RigidBody body, out JVector centre, out float radius)
    {
        ref var data = ref body.Data;
        centre = data.Position;
        radius = 0;
        switch (s)
        {
            case SphereShape sphere:
                radius = sphere.Radius;
                return true;
            case TransformedShape { OriginalShape: SphereShape inner } moved:
                centre += JVector.Transform(moved.Translation, data.Orientation);
                radius = inner.Radius;
                return true;
            default:
                return false;
        }
    }

    private enum Meeting { No, Yes, Unsure }

    /// <summary>
    /// Whether a ball meets a static triangle, from the triangle's point nearest the centre. Within
    /// a hair of the radius either way it is left to the general overlap test, so that a ball
    /// grazing a triangle is decided as any other pair of shapes would be.
    /// </summary>
    private static Meeting BallMeetsTriangle(in StaticReach.Near triangle, in JVector centre, float radius)
    {
        const float Hair = 1e-3f;
        var d2 = DistanceSquaredToTriangle(centre, triangle.A, triangle.B, triangle.C);
        var outer = radius + Hair;
        if (d2 > outer * outer) return Meeting.No;
        var inner = MathF.Max(0, radius - Hair);
        return d2 < inner * inner ? Meeting.Yes : Meeting.Unsure;
    }

    /// <summary>Squared distance from a point to the nearest point of a triangle (by the triangle's regions of corners, edges and face); not a number for a triangle without area.</summary>
    internal static float DistanceSquaredToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        if (!(Vector3.Cross(ab, ac).LengthSquared() > 1e-12f)) return float.NaN;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return ap.LengthSquared();
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return bp.LengthSquared();
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return Vector3.DistanceSquared(p, a + ab * (d1 / (d1 - d3)));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return cp.LengthSquared();
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return Vector3.DistanceSquared(p, a + ac * (d2 / (d2 - d6)));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return Vector3.DistanceSquared(p, b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6))));
        var denom = va + vb + vc;
        if (!(MathF.Abs(denom) > 1e-20f)) return float.NaN;
        var v = vb / denom;
        var w = vc / denom;
        return Vector3.DistanceSquared(p, a + ab * v + ac * w);
    }

    private static float DistanceSquared(in JBoundingBox box, in JVector p)
    {
        var d = JVector.Max(JVector.Max(box.Min - p, p - box.Max), JVector.Zero);
        return d.LengthSquared();
    }

    private void AddTriggerPair(Collider a, Collider b)
    {
        var key = PairKey(a, b);
        if (nextTriggerKeys.Add(key)) nextTriggerPairs.Add(MakePair(a, b, key));
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        var ja = a.body?.J;
        var jb = b.body?.J;
        if (ja == null || jb == null) return false;
        for (var i = 0; i < a.shapes.Count; i++)
        {
            var boxA = a.ShapeBox(i);
            for (var k = 0; k < b.shapes.Count; k++)
                if (ShapesOverlap(a.shapes[i], boxA, ja, b.shapes[k], b.ShapeBox(k), jb)) return true;
        }
        return false;
    }

    /// <summary>Whether two shapes overlap, each in the frame of its body (the shape of a trigger belongs to its body without being in it).</summary>
    private static bool ShapesOverlap(RigidBodyShape a, in JBoundingBox ba, RigidBody? ja, RigidBodyShape b, in JBoundingBox bb, RigidBody? jb)
    {
        if (ba.Max.X < bb.Min.X || bb.Max.X < ba.Min.X ||
            ba.Max.Y < bb.Min.Y || bb.Max.Y < ba.Min.Y ||
            ba.Max.Z < bb.Min.Z || bb.Max.Z < ba.Min.Z) return false;
        if (ja == null || jb == null) return false;
        ref var da = ref ja.Data;
        ref var db = ref jb.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    private void FindCollisionPairs()
    {
        nextCollisionPairs.Clear();
        nextCollisionKeys.Clear();
        enteredScratch.Clear();
        foreach (var body in movingBodies)
        {
            if (!body.IsDynamic) continue;
            foreach (var arbiter in body.J.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2) || c1 == c2) continue;
                var key = PairKey(c1, c2);
                if (!nextCollisionKeys.Add(key)) continue;
                var pair = MakePair(c1, c2, key);
                ContactDetails(arbiter, ref cd, c2, out pair.Point, out pair.NormalTowardB, out pair.Speed);
                if (!collisionKeys.Contains(key))
                {
                    // A fresh contact: prefer how the parties met, before the solver pushed them apart.
                    foreach (var begin in pendingBegins)
                    {
                        if (begin.Shape1 != cd.Key.Key1 || begin.Shape2 != cd.Key.Key2) continue;
                        pair.Point = begin.Point;
                        pair.NormalTowardB = c2.body?.J == arbiter.Body2 ? begin.Normal : -begin.Normal;
                        pair.Speed = begin.Speed;
                        break;
                    }
                    enteredScratch.Add(pair);
                }
                nextCollisionPairs.Add(pair);
            }
        }

        foreach (var p in collisionPairs)
        {
            if (nextCollisionKeys.Contains(p.Key)) continue;
            var exit = p;
            exit.Speed = RelativeSpeed(p.A, p.B, p.Point);
            events.Add(new ContactEvent { Kind = ContactKind.CollisionExit, Pair = exit });
        }
        foreach (var p in enteredScratch) events.Add(new ContactEvent { Kind = ContactKind.CollisionEnter, Pair = p });
        enteredScratch.Clear();

        (collisionPairs, nextCollisionPairs) = (nextCollisionPairs, collisionPairs);
        (collisionKeys, nextCollisionKeys) = (nextCollisionKeys, collisionKeys);
    }

    private static void ContactDetails(Arbiter arbiter, ref ContactData cd, Collider second, out Vector3 point, out Vector3 normalTowardSecond, out float speed)
    {
        var mask = cd.UsageMask;
        ref var contact = ref cd.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0) contact = ref cd.Contact1;
            else if ((mask & ContactData.MaskContact2) != 0) contact = ref cd.Contact2;
            else contact = ref cd.Contact3;
        }
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        point = b1.Position + contact.RelativePosition1;
        Vector3 n = contact.Normal;
        normalTowardSecond = second.body?.J == b2 ? n : -n;
        var v1 = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, point - (Vector3)b1.Position);
        var v2 = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, point - (Vector3)b2.Position);
        speed = (v2 - v1).Length();
    }

    private static float RelativeSpeed(Collider a, Collider b, Vector3 point)
    {
        return (PointVelocity(b, point) - PointVelocity(a, point)).Length();

        static Vector3 PointVelocity(Collider c, Vector3 p)
        {
            var j = c.body?.J;
            if (j == null || c.body!.Rigidbody == null) return Vector3.Zero;
            return (Vector3)j.Velocity + Vector3.Cross(j.AngularVelocity, p - (Vector3)j.Position);
        }
    }

    /// <summary>Tells the behaviours of both parties, exits before enters, triggers before collisions.</summary>
    private void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var p = e.Pair;
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter:
                case ContactKind.TriggerExit:
                    var enter = e.Kind == ContactKind.TriggerEnter;
                    DeliverTrigger(p.A, p.BodyOwnerA, p.B, enter);
                    DeliverTrigger(p.B, p.BodyOwnerB, p.A, enter);
                    break;
                default:
                    var began = e.Kind == ContactKind.CollisionEnter;
                    DeliverCollision(p.B, p.BodyOwnerB, p.A, p.Point, p.NormalTowardB, p.Speed, began);
                    DeliverCollision(p.A, p.BodyOwnerA, p.B, p.Point, -p.NormalTowardB, p.Speed, began);
                    break;
            }
        }
        events.Clear();
    }

    private static void DeliverTrigger(Collider receiver, SceneObject? bodyOwner, Collider other, bool enter)
    {
        if (receiver.OwnerOrNull is { } own) DeliverTrigger(own, other, enter);
        if (bodyOwner != null && bodyOwner.IsAlive) DeliverTrigger(bodyOwner, other, enter);
    }

    private static void DeliverTrigger(SceneObject obj, Collider other, bool enter)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) b.RunTriggerEnter(other);
                else b.RunTriggerExit(other);
            }
            catch (Exception ex)
            {
                Log.Error($"The trigger {(enter ? "enter" : "exit")} step of {b.GetType().Name} on '{obj.Name}' failed", ex);
            }
        }
    }

    private static void DeliverCollision(Collider receiver, SceneObject? bodyOwner, Collider other, Vector3 point, Vector3 normal, float speed, bool enter)
    {
        Collision? collision = null;
        if (receiver.OwnerOrNull is { } own) DeliverCollision(own, ref collision, other, point, normal, speed, enter);
        if (bodyOwner != null && bodyOwner.IsAlive) DeliverCollision(bodyOwner, ref collision, other, point, normal, speed, enter);
    }

    private static void DeliverCollision(SceneObject obj, ref Collision? collision, Collider other, Vector3 point, Vector3 normal, float speed, bool enter)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            collision ??= new Collision(other, point, normal, speed);
            try
            {
                if (enter) b.RunCollisionEnter(collision);
                else b.RunCollisionExit(collision);
            }
            catch (Exception ex)
            {
                Log.Error($"The collision {(enter ? "enter" : "exit")} step of {b.GetType().Name} on '{obj.Name}' failed", ex);
            }
        }
    }
}
