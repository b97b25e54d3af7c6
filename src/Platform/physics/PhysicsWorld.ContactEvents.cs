/*
 * Turns queued contact changes into calls on behaviours. MakePair fixes both colliders, their key
 * and the owners of their bodies when a pair is built, and Dispatch later walks the shared event
 * list in queue order, then empties it. For each event it calls a Deliver method once per party,
 * which picks the objects to tell, and an overload then runs the handlers on one object's
 * behaviours. Liveness is checked at delivery, since earlier handlers may have changed the scene.
 */
using System.Numerics;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// Delivery of trigger and collision events. The trigger and collision passes queue what
/// changed since the step before; after both, every queued event is told to both parties, on
/// the collider's object and on the object of the body it belongs to.
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum ContactKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private struct ContactPair
    {
        public ColliderRecord a, b;
        /// <summary>
        /// Null when the collider has no body with a rigidbody, or when that body sits on the
        /// collider's own object, so one object isn't told twice.
        /// </summary>
        public SceneObject? bodyOwnerA, bodyOwnerB;
        public long key;
        public Vector3 point;

        /// <summary>Contact normal pointing from A towards B.</summary>
        public Vector3 normalTowardB;
        public float speed;
    }

    private struct ContactEvent
    {
        public ContactKind kind;
        public ContactPair pair;
    }

    private readonly List<ContactEvent> events = [];

    /// <summary>
    /// The smaller id goes in the high half, so order doesn't matter: ids 7 and 3 give (3 &lt;&lt;
    /// 32) | 7 either way round. The uint cast stops a negative low id from filling the high half
    /// with ones.
    /// </summary>
    private static long PairKey(ColliderRecord a, ColliderRecord b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static ContactPair MakePair(ColliderRecord a, ColliderRecord b, long key)
    {
        var oa = a.Body?.Rigidbody?.Owner;
        var ob = b.Body?.Rigidbody?.Owner;
        return new ContactPair
        {
            a = a,
            b = b,
            key = key,
            bodyOwnerA = oa == a.Collider.Owner ? null : oa,
            bodyOwnerB = ob == b.Collider.Owner ? null : ob,
        };
    }

    /// <summary>Tells the behaviours of both parties, exits before enters, triggers before collisions.</summary>
    private void Dispatch()
    {
        // Count is read again each turn, so an event queued by a handler is still delivered before
        // the list is cleared. Nothing is sorted here; the order is that of queueing.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var p = e.pair;
            switch (e.kind)
            {
                case ContactKind.TriggerEnter:
                case ContactKind.TriggerExit:
                    var enter = e.kind == ContactKind.TriggerEnter;
                    DeliverTrigger(p.a.Collider, p.bodyOwnerA, p.b.Collider, enter);
                    DeliverTrigger(p.b.Collider, p.bodyOwnerB, p.a.Collider, enter);
                    break;
                default:
                    var began = e.kind == ContactKind.CollisionEnter;
                    // Each receiver gets the normal pointing from the other party towards itself.
                    // With A resting on B and normalTowardB (0, -1, 0), B gets that and A gets (0,
                    // 1, 0).
                    DeliverCollision(p.b.Collider, p.bodyOwnerB, p.a.Collider, p.point, p.normalTowardB, p.speed, began);
                    DeliverCollision(p.a.Collider, p.bodyOwnerA, p.b.Collider, p.point, -p.normalTowardB, p.speed, began);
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
        // The count taken beforehand keeps components added by a handler out of this event; the
        // second test stops the index running past a list that shrank.
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            // Caught per behaviour, so one that throws doesn't keep the rest from being told.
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
        // Created by the first active behaviour found and then shared by both objects, so a
        // receiver without one costs no allocation.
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
