using System.Numerics;
using Jitter2.Dynamics;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// Collisions: after each step the world reads which collider pairs the simulation has in
/// contact and compares them with the step before, queueing an enter for a pair that appears
/// and an exit for one that goes (apart, disabled, destroyed, switched), so each pair's enters
/// and exits alternate.
/// </summary>
public sealed partial class PhysicsWorld
{
    internal struct BeginInfo
    {
        public ulong shape1, shape2;
        public Vector3 point, normal;
        public float speed;
    }

    private List<ContactPair> collisionPairs = [], nextCollisionPairs = [];
    private HashSet<long> collisionKeys = [], nextCollisionKeys = [];
    private readonly List<ContactPair> enteredScratch = [];
    internal readonly List<BeginInfo> pendingBegins = [];

    /// <summary>Collider pairs touching after the last step.</summary>
    public int CollisionPairCount => collisionPairs.Count;

    /// <summary>Called during the simulation step when two shapes start touching; keeps how they met.</summary>
    internal void RecordBegin(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0) return;
        ref var contact = ref ContactGeometry.FirstContact(ref cd);
        var b1 = arbiter.Body1;
        Vector3 point = b1.Position + contact.RelativePosition1;
        pendingBegins.Add(new BeginInfo
        {
            shape1 = cd.Key.Key1,
            shape2 = cd.Key.Key2,
            point = point,
            normal = contact.Normal,
            speed = ContactSpeed(b1, arbiter.Body2, point),
        });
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
                ContactDetails(arbiter, ref cd, c2, out pair.point, out pair.normalTowardB, out pair.speed);
                if (!collisionKeys.Contains(key))
                {
                    // A fresh contact: prefer how the parties met, before the solver pushed them apart.
                    foreach (var begin in pendingBegins)
                    {
                        if (begin.shape1 != cd.Key.Key1 || begin.shape2 != cd.Key.Key2) continue;
                        pair.point = begin.point;
                        pair.normalTowardB = c2.Body?.J == arbiter.Body2 ? begin.normal : -begin.normal;
                        pair.speed = begin.speed;
                        break;
                    }
                    enteredScratch.Add(pair);
                }
                nextCollisionPairs.Add(pair);
            }
        }

        foreach (var p in collisionPairs)
        {
            if (nextCollisionKeys.Contains(p.key)) continue;
            var exit = p;
            exit.speed = RelativeSpeed(p.a, p.b, p.point);
            events.Add(new ContactEvent { kind = ContactKind.CollisionExit, pair = exit });
        }
        foreach (var p in enteredScratch) events.Add(new ContactEvent { kind = ContactKind.CollisionEnter, pair = p });
        enteredScratch.Clear();

        (collisionPairs, nextCollisionPairs) = (nextCollisionPairs, collisionPairs);
        (collisionKeys, nextCollisionKeys) = (nextCollisionKeys, collisionKeys);
    }

    private static void ContactDetails(Arbiter arbiter, ref ContactData cd, ColliderRecord second, out Vector3 point, out Vector3 normalTowardSecond, out float speed)
    {
        ref var contact = ref ContactGeometry.FirstContact(ref cd);
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        point = b1.Position + contact.RelativePosition1;
        Vector3 n = contact.Normal;
        normalTowardSecond = second.Body?.J == b2 ? n : -n;
        speed = ContactSpeed(b1, b2, point);
    }

    /// <summary>How fast the second body's material moves against the first's at a point.</summary>
    private static float ContactSpeed(RigidBody first, RigidBody second, Vector3 point)
    {
        var v1 = ContactGeometry.PointVelocity(first, point);
        var v2 = ContactGeometry.PointVelocity(second, point);
        return (v2 - v1).Length();
    }

    /// <summary>As <see cref="ContactSpeed"/> for two colliders, a static one standing still.</summary>
    private static float RelativeSpeed(ColliderRecord a, ColliderRecord b, Vector3 point)
    {
        return (MaterialVelocity(b, point) - MaterialVelocity(a, point)).Length();

        static Vector3 MaterialVelocity(ColliderRecord c, Vector3 p) =>
            c.Body is { Rigidbody: not null } body ? ContactGeometry.PointVelocity(body.J, p) : Vector3.Zero;
    }
}
