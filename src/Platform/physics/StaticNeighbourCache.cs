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
internal sealed class StaticNeighbourCache
{
    /// <summary>Metres the looked-up box reaches past the shape's own on every side.</summary>
    public const float Margin = 2f;

    /// <summary>A static solid shape near the trigger, with its collider, its world box and, for a triangle, its corners in the world.</summary>
    public readonly struct Neighbour
    {
        public readonly RigidBodyShape shape;
        public readonly ColliderRecord collider;
        public readonly JBoundingBox box;
        public readonly JVector a, b, c;
        public readonly bool isTriangle;

        /// <summary>The collider's place among the colliders of the list, shared by all its shapes in it.</summary>
        public readonly int slot;

        public Neighbour(RigidBodyShape shape, ColliderRecord collider, JBoundingBox box, int slot)
        {
            this.shape = shape;
            this.collider = collider;
            this.box = box;
            this.slot = slot;
            // A static shape stays put until the list is looked up again, so its corners do too.
            if (shape is TriangleShape triangle)
            {
                triangle.GetWorldVertices(out a, out b, out c);
                isTriangle = true;
            }
        }
    }

    private readonly List<Neighbour> neighbours = [];
    private int[] lastHit = [];
    private int[] lastHitPass = [];
    private int[] bySlot = [];
    private int[] slotStart = [];
    private int colliderCount;
    private JBoundingBox lookedUp;
    private int version = -1;

    /// <summary>The shapes found at the last look-up, in the order the broadphase gave them.</summary>
    public ReadOnlySpan<Neighbour> Shapes => CollectionsMarshal.AsSpan(neighbours);

    /// <summary>Colliders in the list; each has a place (slot) from 0 up.</summary>
    public int ColliderCount => colliderCount;

    /// <summary>The places in <see cref="Shapes"/> of one collider's shapes, in the order of the list.</summary>
    public ReadOnlySpan<int> ShapesOf(int slot) => bySlot.AsSpan(slotStart[slot], slotStart[slot + 1] - slotStart[slot]);

    /// <summary>
    /// The place of the shape through which a collider was met in the given pass, or -1: a
    /// collider is met through one shape a pass, and the shape that met it last step most
    /// likely still does.
    /// </summary>
    public int HitIn(int slot, int pass) => lastHitPass[slot] == pass ? lastHit[slot] : -1;

    /// <summary>Notes that a collider was met through a shape in a pass.</summary>
    public void Hit(int slot, int shape, int pass)
    {
        lastHit[slot] = shape;
        lastHitPass[slot] = pass;
    }

    /// <summary>Counts the trigger passes over this list, from 1 so that a cleared stamp names none.</summary>
    public int Pass { get; set; } = 1;

    /// <summary>Brings the list up to date for the shape's box now, looking again only when it left the box looked up or the static world changed.</summary>
    public void Update(DynamicTree tree, in JBoundingBox box, int staticVersion, ColliderRecord owner, List<IDynamicTreeProxy> scratch, Dictionary<ColliderRecord, int> slots)
    {
        if (version == staticVersion && JBoundingBox.Contains(in lookedUp, in box)) return;
        version = staticVersion;
        var margin = new JVector(Margin);
        lookedUp = new JBoundingBox(box.Min - margin, box.Max + margin);
        neighbours.Clear();
        scratch.Clear();
        slots.Clear();
        tree.Query(scratch, in lookedUp);
        foreach (var proxy in scratch)
        {
            if (proxy is not ITaggedShape tagged || proxy is not RigidBodyShape shape) continue;
            var other = tagged.Tag;
            if (other == owner || other.Body == null || other.Body.IsMoving) continue;
            if (!slots.TryGetValue(other, out var slot)) slots[other] = slot = slots.Count;
            neighbours.Add(new Neighbour(shape, other, shape.WorldBoundingBox, slot));
        }
        scratch.Clear();
        colliderCount = slots.Count;
        slots.Clear();
        if (lastHit.Length < colliderCount)
        {
            var size = Math.Max(colliderCount, lastHit.Length * 2);
            lastHit = new int[size];
            lastHitPass = new int[size];
        }
        Array.Clear(lastHitPass);
        GroupBySlot();
    }

    /// <summary>Lays the shapes out collider by collider, each collider's in list order, so a collider met once is passed over whole.</summary>
    private void GroupBySlot()
    {
        if (slotStart.Length < colliderCount + 1) slotStart = new int[Math.Max(colliderCount + 1, slotStart.Length * 2)];
        if (bySlot.Length < neighbours.Count) bySlot = new int[Math.Max(neighbours.Count, bySlot.Length * 2)];
        Array.Clear(slotStart, 0, colliderCount + 1);
        var shapes = Shapes;
        foreach (ref readonly var n in shapes) slotStart[n.slot + 1]++;
        for (var s = 0; s < colliderCount; s++) slotStart[s + 1] += slotStart[s];
        // The starts, moved along as the shapes go in, end where the next collider's begin.
        for (var i = 0; i < shapes.Length; i++) bySlot[slotStart[shapes[i].slot]++] = i;
        for (var s = colliderCount; s > 0; s--) slotStart[s] = slotStart[s - 1];
        slotStart[0] = 0;
    }
}
