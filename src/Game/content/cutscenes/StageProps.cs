/*
 * Models small cutscene props from boxes, cylinders and swept tubes, with colours carried by the
 * mesh so that one white material serves them. Fixed shapes sit behind a lazy field and a
 * property: the first read runs the builder, and later reads return the same mesh. Wrecks go
 * through a cache keyed by paint. Chain, Hose and Tube build a new mesh on every call, so a caller
 * that needs one repeatedly should keep it. A hose passes its points through Smooth, then Tube
 * sweeps a ring along the curve; the steering wheel's rim uses the same sweep.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>
/// The films' own props, made once and shared (the pumps, cones, cars, the ambulance and the
/// plane are the world's models): hoses and couplings, the fill point of a station's tank and
/// its cover, a site cabin, the crane's hook block and chain, a road barrier, a wrecked car and
/// the steering wheel in the dummies' cabs. Each mesh stands on its origin, facing +Z.
/// </summary>
internal static class StageProps
{
    /// <summary>
    /// The builders write these colours into the vertices, so a changed value shows only in meshes
    /// built afterwards.
    /// </summary>
    public static readonly Color Steel = Color.FromBytes(120, 124, 132);
    public static readonly Color DarkSteel = Color.FromBytes(62, 64, 70);
    public static readonly Color Rubber = Color.FromBytes(26, 26, 28);
    public static readonly Color Yellow = Color.FromBytes(250, 196, 30);
    public static readonly Color Red = Color.FromBytes(210, 40, 36);
    public static readonly Color White = Color.FromBytes(236, 236, 232);
    public static readonly Color Glass = Color.FromBytes(46, 66, 88);
    public static readonly Color Brass = Color.FromBytes(196, 160, 70);
    public static readonly Color Green = Color.FromBytes(40, 150, 80);

    /// <summary>The material of every prop: the meshes carry their colours.</summary>
    public static readonly Material Plain = new(Color.White);

    /// <summary>
    /// Built on first use, then shared by every object that shows it; altering a returned mesh
    /// would alter all of them.
    /// </summary>
    private static readonly Lazy<Mesh> fillPoint = new(BuildFillPoint);
    private static readonly Lazy<Mesh> coverLid = new(BuildCoverLid);
    private static readonly Lazy<Mesh> cabin = new(BuildCabin);
    private static readonly Lazy<Mesh> hookBlock = new(BuildHookBlock);
    private static readonly Lazy<Mesh> steeringWheel = new(BuildSteeringWheel);
    private static readonly Lazy<Mesh> barrier = new(BuildBarrier);
    private static readonly Lazy<Mesh> nozzle = new(BuildNozzle);
    private static readonly Lazy<Mesh> coupling = new(BuildCoupling);
    /// <summary>
    /// The paint is part of the mesh, not of the material, so each colour needs a mesh of its own.
    /// </summary>
    private static readonly MeshCache<Color> wrecks = new(BuildWreck);

    public static Mesh FillPoint => fillPoint.Value;
    public static Mesh CoverLid => coverLid.Value;
    public static Mesh Cabin => cabin.Value;

    /// <summary>
    /// Hangs from its origin instead of standing on it: the origin is the middle of the yellow
    /// block and the rest lies below.
    /// </summary>
    public static Mesh HookBlock => hookBlock.Value;

    /// <summary>
    /// Centred on its hub, with the rim in the XY plane and the column running 0.3 m back along -Z.
    /// </summary>
    public static Mesh SteeringWheel => steeringWheel.Value;
    public static Mesh Barrier => barrier.Value;

    /// <summary>A pump nozzle, its spout along +Z.</summary>
    public static Mesh Nozzle => nozzle.Value;

    /// <summary>The elbow that couples a delivery hose into a tank's fill pipe, standing on its origin.</summary>
    public static Mesh Coupling => coupling.Value;

    /// <summary>A wrecked car in a colour: its front crushed and its glass gone dark.</summary>
    public static Mesh Wreck(Color paint) => wrecks.Get(paint);

    /// <summary>A chain of links hanging straight down from the origin, <paramref name="length"/> metres long.</summary>
    public static Mesh Chain(float length)
    {
        var b = new MeshBuilder("chain");
        const float link = 0.18f;
        // Whole links only, rounded down, and at least one: a length of 1 m gives 5 links, about
        // 0.9 m of chain, and zero still gives one link.
        var n = Math.Max(1, (int)(length / link));
        for (var i = 0; i < n; i++)
        {
            // The half step puts the top of the first link at the origin rather than its middle.
            var y = -link * (i + 0.5f);
            var turn = MathX.Euler(0, i % 2 == 0 ? 0 : 90, 0);
            // Links are 1.1 times their spacing, so neighbours overlap and no gap shows; every
            // second one is turned a quarter, as in a real chain.
            b.AddBox(new Vector3(0, y, 0), new Vector3(0.1f, link * 1.1f, 0.03f), turn, DarkSteel);
        }
        return b.Build();
    }

    /// <summary>A hose along a line through <paramref name="points"/> (smoothed), of radius <paramref name="radius"/>.</summary>
    public static Mesh Hose(IReadOnlyList<Vector3> points, float radius = 0.06f, Color? color = null) =>
        Tube("hose", Smooth(points, 6), radius, color ?? Rubber, 8);

    /// <summary>A tube through points: rings of <paramref name="sides"/> vertices, faces pointing outwards.</summary>
    public static Mesh Tube(string name, IReadOnlyList<Vector3> points, float radius, Color color, int sides)
    {
        // The builder must start empty and take vertices only from this loop: the same index is
        // used for a position in the list and for a vertex in the builder. The ends are left open,
        // and fewer than two points give no faces.
        var b = new MeshBuilder(name);
        var at = new List<Vector3>(points.Count * sides);
        var rings = new List<int>(points.Count);
        var normal = Vector3.UnitY;
        for (var i = 0; i < points.Count; i++)
        {
            var t = Tangent(points, i);
            // Carry the ring's frame along the tube so it does not twist.
            normal = Vector3.Normalize(normal - t * Vector3.Dot(normal, t));
            // A direction parallel to the carried normal leaves nothing after the projection, and
            // normalizing that gives NaN. A fresh normal is then chosen: a horizontal one square
            // to the tube, or UnitX when the tube is close to vertical. A tube going straight up
            // takes the UnitX branch at its first ring.
            if (!float.IsFinite(normal.X) || normal.LengthSquared() < 0.5f) normal = MathF.Abs(t.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(t, Vector3.UnitY)) : Vector3.UnitX;
            var binormal = Vector3.Cross(t, normal);
            rings.Add(b.VertexCount);
            for (var k = 0; k < sides; k++)
            {
                var (s, c) = MathF.SinCos(k * MathF.Tau / sides);
                var radial = normal * c + binormal * s;
                at.Add(points[i] + radial * radius);
                // The radial doubles as the normal, which shades the tube round. V counts points,
                // not metres, so uneven spacing stretches a texture.
                b.AddVertex(at[^1], radial, new Vector2(k / (float)sides, i), color);
            }
        }
        for (var i = 0; i + 1 < points.Count; i++)
        {
            for (var k = 0; k < sides; k++)
            {
                var a = rings[i] + k;
                // The modulo joins the last side back to the first: with 8 sides, side 7 uses
                // vertices 7 and 0.
                var c = rings[i] + (k + 1) % sides;
                var d = rings[i + 1] + k;
                var e = rings[i + 1] + (k + 1) % sides;
                // The middle of the tube's axis between the two rings, the reference that tells
                // Outward which way is out.
                var inside = (points[i] + points[i + 1]) * 0.5f;
                Outward(b, at, a, d, c, inside);
                Outward(b, at, c, d, e, inside);
            }
        }
        return b.Build();
    }

    // Adds a triangle facing away from a point inside the tube.
    private static void Outward(MeshBuilder b, List<Vector3> p, int i0, int i1, int i2, Vector3 inside)
    {
        // The cross product gives the side this vertex order faces; if that is towards the inside
        // point, two indices are swapped. Callers therefore need not care about winding.
        var n = Vector3.Cross(p[i1] - p[i0], p[i2] - p[i0]);
        if (Vector3.Dot(n, p[i0] - inside) >= 0) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }

    /// <summary>
    /// Direction between the two neighbours, which tilts a ring halfway into a bend. At the ends
    /// the index is clamped, so only one neighbour counts; coinciding points fall back to +Z
    /// instead of dividing by zero.
    /// </summary>
    private static Vector3 Tangent(IReadOnlyList<Vector3> p, int i)
    {
        var a = p[Math.Max(0, i - 1)];
        var c = p[Math.Min(p.Count - 1, i + 1)];
        var d = c - a;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>A Catmull-Rom curve through the points, <paramref name="perSegment"/> samples a segment.</summary>
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> p, int perSegment)
    {
        var result = new List<Vector3>();
        // Two points or fewer have no bend to round, so they are copied unchanged.
        if (p.Count < 3)
        {
            result.AddRange(p);
            return result;
        }
        for (var i = 0; i + 1 < p.Count; i++)
        {
            // The first and last points stand in for the neighbours they lack, which keeps the
            // curve within the given ends.
            var p0 = p[Math.Max(0, i - 1)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(p.Count - 1, i + 2)];
            // The samples stop short of t = 1 because the next segment begins with that point; the
            // final point is added after the loop. Four points at 6 samples give 3 * 6 + 1 = 19.
            for (var s = 0; s < perSegment; s++)
            {
                var t = s / (float)perSegment;
                result.Add(CatmullRom(p0, p1, p2, p3, t));
            }
        }
        result.Add(p[^1]);
        return result;
    }

    /// <summary>
    /// Runs from p1 at t = 0 to p2 at t = 1; p0 and p3 only shape the slopes, so the curve passes
    /// through each given point.
    /// </summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color) => b.AddBox(centre, size, Quaternion.Identity, color);

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Quaternion turn, Color color) => b.AddBox(centre, size, turn, color);

    /// <summary>
    /// Cylinders are modelled along Y; these quarter turns lay them along X (wheels) or Z (spouts,
    /// columns).
    /// </summary>
    private static Quaternion AlongX => MathX.Euler(0, 0, 90);
    private static Quaternion AlongZ => MathX.Euler(90, 0, 0);


    /// <summary>
    /// The brass pipe rises to about 0.375 m at the origin, where a coupling is to meet it. The
    /// sign post stands at x = 0.7, just off the slab, whose edge is at 0.6.
    /// </summary>
    private static Mesh BuildFillPoint()
    {
        var b = new MeshBuilder("fill-point");
        Box(b, new Vector3(0, 0.02f, 0), new Vector3(1.2f, 0.04f, 1.2f), Color.FromBytes(90, 92, 96));
        b.AddCylinder(new Vector3(0, 0.04f, 0), 0.42f, 0.42f, 0.04f, 16, Quaternion.Identity, Color.FromBytes(40, 40, 44));
        b.AddCylinder(new Vector3(0, 0.2f, 0), 0.09f, 0.09f, 0.35f, 10, Quaternion.Identity, Brass);
        Box(b, new Vector3(0.7f, 0.45f, 0), new Vector3(0.06f, 0.9f, 0.06f), Yellow);
        Box(b, new Vector3(0.7f, 0.85f, 0), new Vector3(0.35f, 0.25f, 0.03f), Yellow);
        return b.Build();
    }

    // The lid of the fill point, hinged at its back edge (the origin) and standing open.
    private static Mesh BuildCoverLid()
    {
        var b = new MeshBuilder("cover-lid");
        // The radius matches the 0.42 ring of the fill point. Raising the centre by one radius and
        // tipping the disc 80 degrees brings its lower edge to the origin, so turning the object
        // swings the lid about its hinge.
        b.AddCylinder(new Vector3(0, 0.42f, 0.02f), 0.42f, 0.42f, 0.04f, 16, MathX.Euler(-80, 0, 0), Color.FromBytes(70, 72, 78));
        Box(b, new Vector3(0, 0.42f, 0.05f), new Vector3(0.5f, 0.05f, 0.02f), MathX.Euler(-80, 0, 0), Yellow);
        return b.Build();
    }


    /// <summary>
    /// Door, window and sign are on the +X side, not +Z, which matters when choosing a heading. The
    /// panels sit at x = 1.51, so they stand slightly proud of the wall at 1.5 and do not flicker
    /// against it. The step's top at 0.2 meets the door's lower edge.
    /// </summary>
    private static Mesh BuildCabin()
    {
        var b = new MeshBuilder("site-cabin");
        Box(b, new Vector3(0, 0.15f, 0), new Vector3(3.2f, 0.3f, 6.4f), DarkSteel);
        Box(b, new Vector3(0, 1.5f, 0), new Vector3(3f, 2.5f, 6.2f), Color.FromBytes(230, 226, 214));
        Box(b, new Vector3(0, 2.8f, 0), new Vector3(3.2f, 0.12f, 6.4f), Color.FromBytes(80, 84, 92));
        Box(b, new Vector3(1.51f, 1.2f, 1.6f), new Vector3(0.03f, 2.0f, 0.95f), Color.FromBytes(52, 92, 170));
        Box(b, new Vector3(1.51f, 1.7f, -1.2f), new Vector3(0.03f, 0.9f, 1.6f), Glass);
        Box(b, new Vector3(2.0f, 0.1f, 1.6f), new Vector3(1f, 0.2f, 1.2f), Steel);
        Box(b, new Vector3(1.51f, 2.45f, 0f), new Vector3(0.03f, 0.35f, 2.4f), Color.FromBytes(255, 154, 31));
        return b.Build();
    }


    // The crane's hook block with a spreader bar and two slings; the slings end 2.4 m below the block.
    private static Mesh BuildHookBlock()
    {
        // The lowest point is the underside of the 7 m bar, 0.79 m below the origin; a load hung
        // beneath has to be placed from there.
        var b = new MeshBuilder("hook-block");
        Box(b, new Vector3(0, 0, 0), new Vector3(0.8f, 0.7f, 0.5f), Yellow);
        Box(b, new Vector3(0, -0.45f, 0), new Vector3(0.12f, 0.3f, 0.12f), DarkSteel);
        Box(b, new Vector3(0, -0.7f, 0), new Vector3(0.3f, 0.18f, 7f), Yellow);
        return b.Build();
    }


    private static Mesh BuildWreck(Color paint)
    {
        var b = new MeshBuilder("car-wreck");
        // Height equals radius, so the wheels touch the ground.
        foreach (var z in new[] { 1.3f, -1.3f })
            foreach (var x in new[] { -0.8f, 0.8f })
                b.AddCylinder(new Vector3(x, 0.32f, z), 0.32f, 0.32f, 0.22f, 12, AlongX, Rubber);
        var body = paint * 0.7f;
        Box(b, new Vector3(0, 0.65f, 0), new Vector3(1.75f, 0.6f, 4.0f), body);
        // The crushed front is a box turned on all three axes and sunk into the body; the crooked
        // angles alone make the damage.
        Box(b, new Vector3(0, 0.8f, 1.7f), new Vector3(1.74f, 0.58f, 0.9f), MathX.Euler(18, 8, 6), body);
        Box(b, new Vector3(0, 1.18f, -0.25f), new Vector3(1.55f, 0.5f, 2.1f), MathX.Euler(0, 0, 4), Color.FromBytes(20, 22, 26));
        Box(b, new Vector3(0, 1.45f, -0.3f), new Vector3(1.45f, 0.06f, 1.8f), body);
        Box(b, new Vector3(0.6f, 0.75f, -2.01f), new Vector3(0.3f, 0.14f, 0.02f), Red);
        Box(b, new Vector3(-0.6f, 0.75f, -2.01f), new Vector3(0.3f, 0.14f, 0.02f), Red);
        return b.Build();
    }


    private static Mesh BuildSteeringWheel()
    {
        var b = new MeshBuilder("steering-wheel");
        const int n = 16;
        var ring = new List<Vector3>();
        // Runs to n inclusive, repeating the first point: Tube does not join its last ring to its
        // first, so the rim would otherwise lack one segment.
        for (var i = 0; i <= n; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / n);
            ring.Add(new Vector3(c * 0.22f, s * 0.22f, 0));
        }
        // Tube returns a finished mesh with indices of its own, so the rim is made separately and
        // merged in.
        var tube = Tube("wheel-rim", ring, 0.025f, Rubber, 6);
        b.AddMesh(tube, Matrix4x4.Identity, Color.White);
        // Half the bar is 0.21, which ends inside the rim's tube (0.195 to 0.245).
        Box(b, Vector3.Zero, new Vector3(0.42f, 0.04f, 0.03f), DarkSteel);
        Box(b, new Vector3(0, -0.1f, 0), new Vector3(0.04f, 0.2f, 0.03f), DarkSteel);
        b.AddCylinder(new Vector3(0, 0, -0.15f), 0.04f, 0.04f, 0.3f, 8, AlongZ, DarkSteel);
        return b.Build();
    }

    private static Mesh BuildBarrier()
    {
        var b = new MeshBuilder("barrier");
        foreach (var x in new[] { -0.9f, 0.9f })
            Box(b, new Vector3(x, 0.45f, 0), new Vector3(0.08f, 0.9f, 0.35f), DarkSteel);
        // Five 0.4 m boards centred from -0.8 to 0.8 fill -1 to 1 without gaps; the odd count puts
        // red at both ends.
        for (var i = 0; i < 5; i++)
            Box(b, new Vector3(-0.8f + i * 0.4f, 0.8f, 0), new Vector3(0.4f, 0.22f, 0.05f), i % 2 == 0 ? Red : White);
        return b.Build();
    }

    private static Mesh BuildNozzle()
    {
        var b = new MeshBuilder("nozzle");
        Box(b, new Vector3(0, 0, -0.08f), new Vector3(0.07f, 0.14f, 0.2f), Green);
        Box(b, new Vector3(0, -0.09f, -0.06f), new Vector3(0.03f, 0.06f, 0.1f), DarkSteel);
        // The spout starts inside the body and ends at z = 0.15, the point to bring to a filler
        // neck.
        b.AddCylinder(new Vector3(0, 0.03f, 0.06f), 0.018f, 0.015f, 0.18f, 8, AlongZ, Steel);
        return b.Build();
    }

    private static Mesh BuildCoupling()
    {
        var b = new MeshBuilder("coupling");
        b.AddCylinder(new Vector3(0, 0.3f, 0), 0.09f, 0.09f, 0.6f, 10, Quaternion.Identity, Brass);
        b.AddCylinder(new Vector3(0, 0.55f, 0), 0.12f, 0.12f, 0.1f, 10, Quaternion.Identity, DarkSteel);
        // The elbow's open end is at height 0.62 and z = -0.27, behind the pipe, so a hose should
        // arrive there.
        b.AddCylinder(new Vector3(0, 0.62f, -0.12f), 0.08f, 0.08f, 0.3f, 10, AlongZ, Brass);
        Box(b, new Vector3(0.12f, 0.55f, 0), new Vector3(0.16f, 0.04f, 0.04f), Red);
        return b.Build();
    }

}
