using System.Numerics;

namespace TankerHaul.Platform.Render;

/// <summary>Flat shapes lying at one height and facing up, for maps and markings seen from above.</summary>
public static class FlatShapes
{
    /// <summary>
    /// A band along a line (its height ignored), <paramref name="halfWidth"/> each side at each
    /// station; mitred at the bends, within reason at a sharp one.
    /// </summary>
    public static void AddRibbon(this MeshBuilder b, IReadOnlyList<Vector3> line, Func<float, float> halfWidth, float y, Color colour, int start = 0)
    {
        if (line.Count - start < 2) return;
        var station = 0f;
        Vector3 prevLeft = default, prevRight = default;
        var started = false;
        for (var i = start; i < line.Count; i++)
        {
            if (i > start) station += Planar(line[i] - line[i - 1]).Length();
            var before = i > start ? Planar(line[i] - line[i - 1]) : Vector2.Zero;
            var after = i < line.Count - 1 ? Planar(line[i + 1] - line[i]) : Vector2.Zero;
            if (before.LengthSquared() < 1e-8f) before = after;
            if (after.LengthSquared() < 1e-8f) after = before;
            if (before.LengthSquared() < 1e-8f) continue;
            var d = Vector2.Normalize(Vector2.Normalize(before) + Vector2.Normalize(after));
            if (!float.IsFinite(d.X)) d = Vector2.Normalize(after);
            var n = new Vector2(d.Y, -d.X);
            var cos = MathF.Max(0.5f, Vector2.Dot(d, Vector2.Normalize(after)));
            var w = halfWidth(station) / cos;
            var left = new Vector3(line[i].X - n.X * w, y, line[i].Z - n.Y * w);
            var right = new Vector3(line[i].X + n.X * w, y, line[i].Z + n.Y * w);
            // Corners clockwise seen from above: the band faces up.
            if (started) b.AddQuad(prevLeft, left, right, prevRight, colour);
            prevLeft = left;
            prevRight = right;
            started = true;
        }
    }

    /// <summary>A polygon in plan (star-shaped about its centroid), its corners in either order.</summary>
    public static void AddPolygon(this MeshBuilder b, IReadOnlyList<Vector2> corners, float y, Color colour)
    {
        if (corners.Count < 3) return;
        var centre = Vector2.Zero;
        var area = 0f;
        for (var i = 0; i < corners.Count; i++)
        {
            centre += corners[i];
            var a = corners[i];
            var c = corners[(i + 1) % corners.Count];
            area += a.X * c.Y - c.X * a.Y;
        }
        centre /= corners.Count;
        var up = Vector3.UnitY;
        var mid = b.AddVertex(new Vector3(centre.X, y, centre.Y), up, Vector2.Zero, colour);
        var first = b.VertexCount;
        foreach (var p in corners) b.AddVertex(new Vector3(p.X, y, p.Y), up, Vector2.Zero, colour);
        for (var i = 0; i < corners.Count; i++)
        {
            var a = first + i;
            var c = first + (i + 1) % corners.Count;
            // Counter-clockwise in the X-Z plan turns clockwise seen from above, the facing side.
            if (area > 0) b.AddTriangle(mid, c, a);
            else b.AddTriangle(mid, a, c);
        }
    }

    private static Vector2 Planar(Vector3 v) => new(v.X, v.Z);
}
