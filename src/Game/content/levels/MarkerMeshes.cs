using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Levels;

/// <summary>Meshes of the ground markings of a mission: route chevrons, the hook-up bay, the parking bay and the pick-up beacon.</summary>
internal static class MarkerMeshes
{
    /// <summary>
    /// The layer of the mission's guiding marks (chevrons, bays, beacons): the driver's cameras
    /// draw them, the films' cameras leave them out.
    /// </summary>
    public const int Layer = 28;

    public const int Mask = 1 << Layer;

    /// <summary>Height of painted markings above the surface they lie on.</summary>
    public const float Lift = 0.09f;

    /// <summary>How far an edge reaches beyond the marking it surrounds, in metres.</summary>
    private const float EdgeWidth = 0.16f;

    /// <summary>Chevrons pointing along a route, every <paramref name="spacing"/> metres, on the road; edged in near-black when asked.</summary>
    public static Mesh RouteChevrons(IReadOnlyList<Vector3> points, Color color, float spacing = 7f, string name = "route", bool edged = false)
    {
        var b = new MeshBuilder(name);
        var stations = new float[points.Count];
        for (var i = 1; i < points.Count; i++) stations[i] = stations[i - 1] + Planar(points[i] - points[i - 1]).Length();
        var total = stations[^1];
        var seg = 0;
        // Leave the first and last few metres clear: the truck stands there.
        for (var s = 6f; s < total - 4f; s += spacing)
        {
            while (seg < points.Count - 2 && stations[seg + 1] < s) seg++;
            var span = MathF.Max(1e-4f, stations[seg + 1] - stations[seg]);
            var t = (s - stations[seg]) / span;
            var at = Vector3.Lerp(points[seg], points[seg + 1], t);
            var dir = Planar(points[seg + 1] - points[seg]);
            if (dir.LengthSquared() < 1e-6f) continue;
            dir = Vector2.Normalize(dir);
            var heading = new Vector3(dir.X, 0, dir.Y);
            // The edge is a larger dark chevron just under the coloured one.
            if (edged) Chevron(b, at + new Vector3(0, Lift - 0.02f, 0) - heading * EdgeWidth, heading, 1.7f + 4 * EdgeWidth, 1.1f + 2 * EdgeWidth, 0.42f + 2 * EdgeWidth, RoutePalette.Edge);
            Chevron(b, at + new Vector3(0, Lift, 0), heading, 1.7f, 1.1f, 0.42f, color);
        }
        return b.Build();
    }

    /// <summary>The outline of a bay on the ground, <paramref name="width"/> across and <paramref name="length"/> along +Z, with an arrow inside.</summary>
    public static Mesh Bay(float width, float length, RoutePalette palette) =>
        Outline(width, length, palette.HookUpBay, "hookup-bay", arrow: true, edged: palette.Edged);

    public static Mesh ParkingBay(float width, float length, RoutePalette palette) =>
        Outline(width, length, palette.Parking, "parking-bay", arrow: false, letterP: true, edged: palette.Edged);

    /// <summary>How much of what lies behind a beacon shows through it.</summary>
    public const float BeaconOpacity = 0.28f;

    /// <summary>A tall column of light that marks where to go; drawn with <see cref="BeaconMaterial"/> it is see-through.</summary>
    public static Mesh Beacon(Color color, float radius = 2.2f, float height = 14f)
    {
        var b = new MeshBuilder("beacon");
        b.AddCylinder(new Vector3(0, height * 0.5f, 0), radius, radius * 0.6f, height, 18, Quaternion.Identity, color, caps: false);
        b.AddCylinder(new Vector3(0, 0.05f, 0), radius + 0.4f, radius + 0.4f, 0.1f, 24, Quaternion.Identity, color);
        return b.Build();
    }

    public static Material BeaconMaterial() => new(Color.White.WithAlpha(BeaconOpacity)) { Unlit = true };

    private static Mesh Outline(float width, float length, Color color, string name, bool arrow, bool letterP = false, bool edged = false)
    {
        var b = new MeshBuilder(name);
        // An edged marking is drawn twice: wider in near-black a little lower, then in its colour.
        if (edged) OutlineStrokes(b, width, length, RoutePalette.Edge, arrow, letterP, -0.02f, EdgeWidth);
        OutlineStrokes(b, width, length, color, arrow, letterP, 0f, 0f);
        return b.Build();
    }

    private static void OutlineStrokes(MeshBuilder b, float width, float length, Color color, bool arrow, bool letterP, float y, float grow)
    {
        var hw = width * 0.5f;
        var hl = length * 0.5f;
        var line = 0.3f + 2 * grow;
        Strip(b, new Vector3(-hw, y, -hl), new Vector3(-hw, y, hl), line, color);
        Strip(b, new Vector3(hw, y, -hl), new Vector3(hw, y, hl), line, color);
        Strip(b, new Vector3(-hw, y, hl), new Vector3(hw, y, hl), line, color);
        Strip(b, new Vector3(-hw, y, -hl), new Vector3(hw, y, -hl), line, color);
        if (arrow) Chevron(b, new Vector3(0, y + 0.01f, -grow), Vector3.UnitZ, 2.2f + 4 * grow, 1.6f + 2 * grow, 0.5f + 2 * grow, color);
        if (letterP)
        {
            var s = MathF.Min(width, length) * 0.35f;
            var h = y + 0.01f;
            var stroke = 0.45f + 2 * grow;
            Strip(b, new Vector3(-s * 0.35f, h, -s), new Vector3(-s * 0.35f, h, s), stroke, color);
            Strip(b, new Vector3(-s * 0.35f, h, s), new Vector3(s * 0.35f, h, s), stroke, color);
            Strip(b, new Vector3(s * 0.35f, h, s), new Vector3(s * 0.35f, h, 0), stroke, color);
            Strip(b, new Vector3(s * 0.35f, h, 0), new Vector3(-s * 0.35f, h, 0), stroke, color);
        }
    }

    /// <summary>A flat strip on the ground from a to b, facing up.</summary>
    private static void Strip(MeshBuilder b, Vector3 from, Vector3 to, float width, Color color)
    {
        var d = to - from;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector3.Normalize(d);
        var side = new Vector3(d.Z, 0, -d.X) * (width * 0.5f);
        from -= d * (width * 0.5f);
        to += d * (width * 0.5f);
        // Facing up: corners clockwise seen from above.
        b.AddQuad(from - side, to - side, to + side, from + side, color);
    }

    /// <summary>A V pointing along <paramref name="dir"/>: two strips meeting at the tip.</summary>
    private static void Chevron(MeshBuilder b, Vector3 center, Vector3 dir, float width, float depth, float thickness, Color color)
    {
        var side = new Vector3(dir.Z, 0, -dir.X);
        var tip = center + dir * (depth * 0.5f);
        var left = center - dir * (depth * 0.5f) - side * (width * 0.5f);
        var right = center - dir * (depth * 0.5f) + side * (width * 0.5f);
        var back = dir * thickness;
        // Each arm is a quad from the outer end to the tip, facing up.
        b.AddQuad(left, left + back, tip + back, tip, color);
        b.AddQuad(tip, tip + back, right + back, right, color);
    }

    private static Vector2 Planar(Vector3 v) => new(v.X, v.Z);
}
