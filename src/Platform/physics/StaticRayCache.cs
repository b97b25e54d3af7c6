using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// The static solid shapes round the place where one caster casts a short ray step after step
/// (a wheel's ray down to the road, a car's ray ahead), for <see cref="PhysicsWorld.Raycast(System.Numerics.Vector3, System.Numerics.Vector3, out RaycastHit, float, int, QueryTriggers, Rigidbody?, Func{Collider, bool}?, StaticRayCache?)"/>.
/// They are looked up in the broadphase for a box a margin wider than the ray and kept while
/// the caster's rays stay inside that box and no static collider came, went or moved; the
/// moving bodies are looked at afresh by every ray. A world of many thousand ground and road
/// triangles makes each ray through the broadphase walk a deep tree; with the few shapes near
/// it at hand, a wheel's ray tests a handful of boxes instead. Give each caster its own cache.
/// </summary>
public sealed class StaticRayCache
{
    /// <summary>A static solid shape near the caster, with its collider and its box in the broadphase (as <see cref="RaySlab.Lanes"/> has it).</summary>
    internal readonly struct Near(RigidBodyShape shape, ColliderRecord collider, in TreeBox box)
    {
        public readonly Vector128<float> min = RaySlab.Lanes(box.Min, box.Max).Min;
        public readonly Vector128<float> max = RaySlab.Lanes(box.Min, box.Max).Max;
        public readonly RigidBodyShape shape = shape;
        public readonly ColliderRecord collider = collider;
    }

    private readonly List<Near> near;
    private PhysicsWorld? world;
    private JBoundingBox reach;
    private int version = -1;

    /// <param name="margin">Metres the looked-up box reaches past the ray's own on every side: the farther the caster moves between look-ups, the more shapes each ray tests.</param>
    /// <param name="longestRay">Rays whose box is longer than this on any axis go through the broadphase instead.</param>
    /// <param name="expectedShapes">Room kept from the start, so that the list does not grow (and allocate) while the caster drives into busier parts of the world; a wheel's box meets up to about 15 road and ground shapes, a car's look ahead about 90.</param>
    public StaticRayCache(float margin = 2f, float longestRay = 64f, int expectedShapes = 32)
    {
        near = new List<Near>(Math.Max(0, expectedShapes));
        Margin = MathF.Max(0, margin);
        LongestRay = MathF.Max(0, longestRay);
    }

    public float Margin { get; }
    public float LongestRay { get; }

    /// <summary>The shapes found at the last look-up.</summary>
    internal ReadOnlySpan<Near> Shapes => CollectionsMarshal.AsSpan(near);

    /// <summary>
    /// Brings the list up to date for a ray's box, looking again only when the box left the one
    /// looked up or the static world changed; false when the ray is too long for the cache.
    /// </summary>
    internal bool Update(PhysicsWorld owner, DynamicTree tree, in JBoundingBox ray, int staticVersion, List<IDynamicTreeProxy> scratch)
    {
        if (world == owner && version == staticVersion && JBoundingBox.Contains(in reach, in ray)) return true;
        var size = ray.Max - ray.Min;
        if (!(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= LongestRay)) return false;
        world = owner;
        version = staticVersion;
        var margin = new JVector(Margin);
        reach = new JBoundingBox(ray.Min - margin, ray.Max + margin);
        near.Clear();
        scratch.Clear();
        tree.Query(scratch, in reach);
        var nodes = tree.Nodes;
        foreach (var proxy in scratch)
        {
            if (proxy is not ITaggedShape tagged || proxy is not RigidBodyShape shape) continue;
            var collider = tagged.Tag;
            if (collider.Body == null || collider.Body.IsMoving || proxy.NodePtr < 0) continue;
            near.Add(new Near(shape, collider, in nodes[proxy.NodePtr].ExpandedBox));
        }
        scratch.Clear();
        return true;
    }

    /// <summary>Forgets what was found, so nothing of a world outlives it here.</summary>
    public void Clear()
    {
        near.Clear();
        world = null;
        version = -1;
    }
}
