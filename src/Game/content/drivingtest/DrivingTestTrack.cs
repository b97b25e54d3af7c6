using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Traffic;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.DrivingTest;

/// <summary>
/// The test track: a loop of two long roads joined by U-turns, one road flat, the other over two
/// hills on embankments, with a paved yard beside the start for turning and parking, all on a
/// grass plain. Roads and ground are triangle surfaces; each carriageway has a traffic lane.
/// </summary>
public static class DrivingTestTrack
{
    public const float RoadWidth = 8.5f;
    public const float LaneOffset = 2.1f;
    public const float RoadHeight = 0.06f;
    public const float StraightLength = 500f;
    public const float TurnRadius = 40f;

    /// <summary>Where the truck starts: the northbound lane of the flat road, near its south end.</summary>
    public static readonly Vector3 Start = new(LaneOffset, RoadHeight, -200f);

    /// <summary>The paved yard west of the flat road: centre and half size.</summary>
    public static readonly Vector3 YardCenter = new(-40f, RoadHeight, -200f);
    public static readonly Vector2 YardHalfSize = new(30f, 30f);

    private static readonly Color Asphalt = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Shoulder = new(0.36f, 0.44f, 0.27f);
    private static readonly Color Paint = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Amber = new(0.98f, 0.78f, 0.2f);

    /// <summary>Height of the hilly road at a distance along it (two hills).</summary>
    public static float HillHeight(float z)
    {
        return Bump(z, 120f, 140f, 6f) + Bump(z, -90f, 110f, 4f);

        static float Bump(float z, float centre, float length, float height) =>
            MathF.Abs(z - centre) >= length / 2 ? 0f : height * (1f + MathF.Cos(MathF.Tau * (z - centre) / length)) / 2f;
    }

    /// <summary>The loop's centre line, every few metres, driven anticlockwise: north on the flat road, south on the hilly one.</summary>
    public static List<Vector3> CentreLine()
    {
        var half = StraightLength / 2f;
        var pts = new List<Vector3>();
        for (var z = -half; z < half; z += 5f) pts.Add(new Vector3(0, RoadHeight, z));
        for (var a = 180f; a > 0f; a -= 5f)
        {
            var r = a * MathX.Deg2Rad;
            pts.Add(new Vector3(TurnRadius + TurnRadius * MathF.Cos(r), RoadHeight, half + TurnRadius * MathF.Sin(r)));
        }
        for (var z = half; z > -half; z -= 5f) pts.Add(new Vector3(2 * TurnRadius, RoadHeight + HillHeight(z), z));
        for (var a = 0f; a > -180f; a -= 5f)
        {
            var r = a * MathX.Deg2Rad;
            pts.Add(new Vector3(TurnRadius + TurnRadius * MathF.Cos(r), RoadHeight, -half + TurnRadius * MathF.Sin(r)));
        }
        return pts;
    }

    /// <summary>Builds ground, roads, markings, the yard and the two traffic lanes.</summary>
    public static (TrafficLane Northbound, TrafficLane Southbound) Build()
    {
        BuildGround();
        var centre = CentreLine();
        BuildRoad(centre);
        BuildYard();
        return BuildLanes(centre);
    }

    private static void BuildGround()
    {
        var ground = new SceneObject("Ground") { IsStatic = true };
        var b = new MeshBuilder("grass");
        const float s = 700f;
        b.AddQuad(new Vector3(-s, 0, -s), new Vector3(-s, 0, s), new Vector3(s, 0, s), new Vector3(s, 0, -s), Color.White, new Vector2(2 * s, 2 * s) / 10f);
        var mesh = b.Build();
        ground.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Color.White, GrassTexture()), CastShadows = false });
        ground.AddComponent<MeshCollider>().Mesh = mesh;
    }

    /// <summary>Right of travel for a direction on the ground.</summary>
    private static Vector3 RightOf(Vector3 dir)
    {
        var flat = new Vector3(dir.X, 0, dir.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        return new Vector3(flat.Z, 0, -flat.X);
    }

    private static Vector3 DirectionAt(List<Vector3> loop, int i) =>
        loop[(i + 1) % loop.Count] - loop[(i - 1 + loop.Count) % loop.Count];

    private static void BuildRoad(List<Vector3> centre)
    {
        var road = new MeshBuilder("road");
        var marks = new MeshBuilder("road marks");
        var n = centre.Count;
        var half = RoadWidth / 2f;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var p0 = centre[i];
            var p1 = centre[j];
            var r0 = RightOf(DirectionAt(centre, i));
            var r1 = RightOf(DirectionAt(centre, j));
            var l0 = p0 - r0 * half;
            var l1 = p1 - r1 * half;
            var e0 = p0 + r0 * half;
            var e1 = p1 + r1 * half;
            Quad(road, l0, l1, e1, e0, Asphalt, Vector3.UnitY);

            // Embankment on both sides, down to the plain at a slope of one in two.
            Quad(road, e0, e1, Foot(e1, r1), Foot(e0, r0), Shoulder, r0 + Vector3.UnitY);
            Quad(road, l1, l0, Foot(l0, -r0), Foot(l1, -r1), Shoulder, -r0 + Vector3.UnitY);

            // Edge lines and a dashed centre line, a hair above the asphalt.
            var lift = new Vector3(0, 0.012f, 0);
            Quad(marks, l0 + r0 * 0.25f + lift, l1 + r1 * 0.25f + lift, l1 + r1 * 0.4f + lift, l0 + r0 * 0.4f + lift, Paint, Vector3.UnitY);
            Quad(marks, e0 - r0 * 0.4f + lift, e1 - r1 * 0.4f + lift, e1 - r1 * 0.25f + lift, e0 - r0 * 0.25f + lift, Paint, Vector3.UnitY);
            if (i % 2 == 0)
            {
                var m1 = Vector3.Lerp(p0, p1, 0.6f);
                Quad(marks, p0 - r0 * 0.08f + lift, m1 - r1 * 0.08f + lift, m1 + r1 * 0.08f + lift, p0 + r0 * 0.08f + lift, Amber, Vector3.UnitY);
            }
        }
        var roadMesh = road.Build();
        var obj = new SceneObject("Road") { IsStatic = true };
        obj.AddComponent(new MeshRenderer { Mesh = roadMesh, Material = new Material(Color.White), CastShadows = false });
        obj.AddComponent<MeshCollider>().Mesh = roadMesh;
        var markObj = new SceneObject("Road Marks") { IsStatic = true };
        markObj.AddComponent(new MeshRenderer { Mesh = marks.Build(), Material = new Material(Color.White), CastShadows = false });

        static Vector3 Foot(Vector3 edge, Vector3 outward) => new Vector3(edge.X, 0, edge.Z) + outward * (0.4f + 2f * edge.Y);
    }

    private static void BuildYard()
    {
        var c = YardCenter;
        var h = YardHalfSize;
        var b = new MeshBuilder("yard");
        Quad(b, c + new Vector3(-h.X, 0, -h.Y), c + new Vector3(-h.X, 0, h.Y), c + new Vector3(h.X + 6, 0, h.Y), c + new Vector3(h.X + 6, 0, -h.Y),
            new Color(0.3f, 0.31f, 0.33f), Vector3.UnitY);
        var mesh = b.Build();
        var yard = new SceneObject("Yard") { IsStatic = true };
        yard.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Color.White), CastShadows = false });
        yard.AddComponent<MeshCollider>().Mesh = mesh;

        // Parking bays along the yard's north edge, long enough for a truck with its trailer.
        var lines = new MeshBuilder("bays");
        var lift = new Vector3(0, 0.012f, 0);
        for (var k = 0; k <= 4; k++)
        {
            var x = c.X - h.X + 4 + k * 6f;
            var z0 = c.Z + h.Y - 24f;
            var z1 = c.Z + h.Y - 1f;
            Quad(lines, new Vector3(x - 0.1f, c.Y, z0) + lift, new Vector3(x - 0.1f, c.Y, z1) + lift, new Vector3(x + 0.1f, c.Y, z1) + lift, new Vector3(x + 0.1f, c.Y, z0) + lift, Paint, Vector3.UnitY);
        }
        var linesObj = new SceneObject("Yard Lines") { IsStatic = true };
        linesObj.AddComponent(new MeshRenderer { Mesh = lines.Build(), Material = new Material(Color.White), CastShadows = false });
    }

    private static (TrafficLane, TrafficLane) BuildLanes(List<Vector3> centre)
    {
        var north = new List<Vector3>();
        var south = new List<Vector3>();
        for (var i = 0; i < centre.Count; i++)
        {
            var r = RightOf(DirectionAt(centre, i));
            north.Add(centre[i] + r * LaneOffset);
            south.Add(centre[i] - r * LaneOffset);
        }
        south.Reverse();
        var a = new SceneObject("Lane Anticlockwise").AddComponent(new TrafficLane { points = north, loop = true, speedLimitKmh = 60 });
        var b = new SceneObject("Lane Clockwise").AddComponent(new TrafficLane { points = south, loop = true, speedLimitKmh = 60 });
        return (a, b);
    }

    /// <summary>A quad facing as close to <paramref name="facing"/> as its corners allow, whichever way round they were given.</summary>
    internal static void Quad(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Color color, Vector3 facing)
    {
        var n = Vector3.Cross(c1 - a, c2 - a);
        if (Vector3.Dot(n, facing) >= 0) b.AddQuad(a, c1, c2, d, color);
        else b.AddQuad(d, c2, c1, a, color);
    }

    private static Texture GrassTexture()
    {
        const int size = 64;
        var t = new Texture(size, size, name: "grass");
        var rng = new Random(7);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var k = 0.9f + (float)rng.NextDouble() * 0.2f;
                var patch = ((x / 16 + y / 16) % 2 == 0) ? 1f : 0.94f;
                t.SetPixel(x, y, new Color(0.34f * k * patch, 0.5f * k * patch, 0.26f * k * patch));
            }
        return t;
    }
}
