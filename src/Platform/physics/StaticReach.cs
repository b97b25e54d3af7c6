using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TankerHaul.Platform.Physics;

/// <summary>
/// The static solid shapes round one shape of a moving trigger, looked up in the broadphase for
/// a box a margin wider than the shape's and kept while the shape stays inside that box and no
/// static collider came, went or moved. A walker's notice sphere steps through the same ground
/// triangles for seconds on end; this way it asks the broadphase about them once in a while,
/// not every step.
/// </summary>
internal sealed class StaticReach
{
    /// <summary>Metres the looked-up box reaches past the shape's own on every side.</summary>
    public const float Margin = 2f;

    /// <summary>A static solid shape near the trigger, with its collider, its world box and, for a triangle, its corners in the world.</summary>
    public readonly struct Near
    {
        public readonly RigidBodyShape Shape;
        public readonly Collider Collider;
        public readonly JBoundingBox Box;
        public readonly JVector A, B, C;
        public readonly bool IsTriangle;

        /// <summary>The collider's place in <see cref="ColliderMet"/>, shared by all its shapes in the list.</summary>
        public readonly int Slot;

        public Near(RigidBodyShape shape, Collider collider, JBoundingBox box, int slot)
        {
            Shape = shape;
            Collider = collider;
            Box = box;
            Slot = slot;
            // A static shape stays put until the list is looked up again, so its corners do too.
            if (shape is TriangleShape triangle)
            {
                triangle.GetWorldVertices(out A, out B, out C);
                IsTriangle = true;
            }
        }
    }

    private readonly List<Near> near = [];
    private int[] metIn = [];
    private int[] colliderMet = [];
    private int colliderCount;
    private JBoundingBox reach;
    private int version = -1;

    /// <summary>The shapes found at the last look-up, in the order the broadphase gave them.</summary>
    public ReadOnlySpan<Near> Shapes => CollectionsMarshal.AsSpan(near);

    /// <summary>For each shape, the last pass it was found to overlap the trigger in: a shape that did last step most likely still does.</summary>
    public Span<int> MetIn => metIn.AsSpan(0, near.Count);

    /// <summary>
    /// For each collider of the list, the last trigger pass that met it, kept here beside the
    /// list: a ground of many triangles is met once, and its other triangles are passed over on
    /// this without reading the collider itself.
    /// </summary>
    public Span<int> ColliderMet => colliderMet.AsSpan(0, colliderCount);

    /// <summary>Counts the trigger passes over this list.</summary>
    public int Pass;

    /// <summary>Brings the list up to date for the shape's box now, looking again only when it left the box looked up or the static world changed.</summary>
    public void Update(DynamicTree tree, in JBoundingBox box, int staticVersion, Collider owner, List<IDynamicTreeProxy> scratch, Dictionary<Collider, int> slots)
    {
        if (version == staticVersion && JBoundingBox.Contains(in reach, in box)) return;
        version = staticVersion;
        var margin = new JVector(Margin);
        reach = new JBoundingBox(box.Min - margin, box.Max + margin);
        near.Clear();
        scratch.Clear();
        slots.Clear();
        tree.Query(scratch, in reach);
        foreach (var proxy in scratch)
        {
            if (proxy is not ITaggedShape tagged || proxy is not RigidBodyShape shape) continue;
            var other = tagged.Tag.Collider;
            if (other == owner || other.body == null || other.body.IsMoving) continue;
            if (!slots.TryGetValue(other, out var slot)) slots[other] = slot = slots.Count;
            near.Add(new Near(shape, other, shape.WorldBoundingBox, slot));
        }
        scratch.Clear();
        colliderCount = slots.Count;
        slots.Clear();
        if (metIn.Length < near.Count) metIn = new int[Math.Max(near.Count, metIn.Length * 2)];
        Array.Clear(metIn);
        if (colliderMet.Length < colliderCount) colliderMet = new int[Math.Max(colliderCount, colliderMet.Length * 2)];
        Array.Clear(colliderMet);
    }
}
