using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>
/// Low-poly shapes added to a mesh builder with vertex colours: boxes, gable roofs, wedges,
/// cylinders, cones, blobs and tyres. Positions are in the builder's space; every shape faces
/// outwards. Models and world scenery are put together from these.
/// </summary>
public static class ModelKit
{
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color) => b.AddBox(centre, size, Quaternion.Identity, color);

    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Quaternion rotation, Color color) => b.AddBox(centre, size, rotation, color);

    /// <summary>A box given by its lowest corner and its highest corner.</summary>
    public static void BoxBetween(MeshBuilder b, Vector3 min, Vector3 max, Color color) => b.AddBox((min + max) * 0.5f, max - min, Quaternion.Identity, color);

    /// <summary>A box standing on a point (its base centre), turned by a heading in degrees.</summary>
    public static void BoxOn(MeshBuilder b, Vector3 baseCentre, Vector3 size, float heading, Color color) =>
        b.AddBox(baseCentre + new Vector3(0, size.Y * 0.5f, 0), size, MathX.Euler(0, heading, 0), color);

    /// <summary>
    /// A gable roof on a rectangle: ridge along the rotated Z axis, eaves at <paramref name="baseCentre"/>'s
    /// height, ridge <paramref name="rise"/> above, overhanging by <paramref name="overhang"/>.
    /// </summary>
    public static void GableRoof(MeshBuilder b, Vector3 baseCentre, float width, float length, float rise, float heading, Color roof, Color gable, float overhang = 0.3f)
    {
        var q = MathX.Euler(0, heading, 0);
        var hw = width * 0.5f + overhang;
        var hl = length * 0.5f + overhang;
        Vector3 P(float x, float y, float z) => baseCentre + Vector3.Transform(new Vector3(x, y, z), q);
        // Slopes.
        b.AddQuad(P(-hw, 0, -hl), P(-hw, 0, hl), P(0, rise, hl), P(0, rise, -hl), roof);
        b.AddQuad(P(hw, 0, hl), P(hw, 0, -hl), P(0, rise, -hl), P(0, rise, hl), roof);
        // Gable ends (a little inside the overhang so they sit on the walls).
        var gw = width * 0.5f;
        var gl = length * 0.5f;
        Triangle(b, P(-gw, 0, gl), P(gw, 0, gl), P(0, rise * gw / hw, gl), gable);
        Triangle(b, P(gw, 0, -gl), P(-gw, 0, -gl), P(0, rise * gw / hw, -gl), gable);
        // Underside of the eaves.
        b.AddQuad(P(-hw, -0.02f, hl), P(-hw, -0.02f, -hl), P(hw, -0.02f, -hl), P(hw, -0.02f, hl), gable * 0.7f);
    }

    public static void Triangle(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a));
        var i0 = b.AddVertex(a, n, Vector2.Zero, color);
        var i1 = b.AddVertex(c1, n, new Vector2(1, 0), color);
        var i2 = b.AddVertex(c2, n, new Vector2(0.5f, 1), color);
        b.AddTriangle(i0, i1, i2);
    }

    /// <summary>
    /// A wedge (a box whose top slopes from full height at the back to <paramref name="frontHeight"/>
    /// at the front, along +Z): windscreens, bonnets, cab noses.
    /// </summary>
    public static void Wedge(MeshBuilder b, Vector3 baseCentre, Vector3 size, float frontHeight, Quaternion rotation, Color color)
    {
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        var h = size.Y;
        Vector3 P(float x, float y, float z) => baseCentre + Vector3.Transform(new Vector3(x, y, z), rotation);
        b.AddQuad(P(-hx, 0, hz), P(hx, 0, hz), P(hx, frontHeight, hz), P(-hx, frontHeight, hz), color);     // front
        b.AddQuad(P(hx, 0, -hz), P(-hx, 0, -hz), P(-hx, h, -hz), P(hx, h, -hz), color);                       // back
        b.AddQuad(P(-hx, h, -hz), P(-hx, frontHeight, hz), P(hx, frontHeight, hz), P(hx, h, -hz), color);    // sloped top
        b.AddQuad(P(-hx, 0, -hz), P(hx, 0, -hz), P(hx, 0, hz), P(-hx, 0, hz), color);                         // bottom
        // Sides: a quad each, from the tall back to the low front.
        b.AddQuad(P(hx, 0, hz), P(hx, 0, -hz), P(hx, h, -hz), P(hx, frontHeight, hz), color);
        b.AddQuad(P(-hx, 0, -hz), P(-hx, 0, hz), P(-hx, frontHeight, hz), P(-hx, h, -hz), color);
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCentre"/>.</summary>
    public static void Column(MeshBuilder b, Vector3 baseCentre, float radius, float height, Color color, int segments = 8) =>
        b.AddCylinder(baseCentre + new Vector3(0, height * 0.5f, 0), radius, radius, height, segments, Quaternion.Identity, color);

    /// <summary>A cone standing on <paramref name="baseCentre"/>.</summary>
    public static void Cone(MeshBuilder b, Vector3 baseCentre, float radius, float height, Color color, int segments = 7) =>
        b.AddCylinder(baseCentre + new Vector3(0, height * 0.5f, 0), radius, 0f, height, segments, Quaternion.Identity, color);

    /// <summary>A cylinder lying along the rotated Z axis (tanks, pipes, tyres).</summary>
    public static void Barrel(MeshBuilder b, Vector3 centre, float radius, float length, Quaternion rotation, Color color, int segments = 12) =>
        b.AddCylinder(centre, radius, radius, length, segments, Quaternion.Normalize(rotation * MathX.Euler(90, 0, 0)), color);

    /// <summary>A cylinder lying along the rotated X axis (axles, wheels seen from the side).</summary>
    public static void Axle(MeshBuilder b, Vector3 centre, float radius, float length, Quaternion rotation, Color color, int segments = 12) =>
        b.AddCylinder(centre, radius, radius, length, segments, Quaternion.Normalize(rotation * MathX.Euler(0, 0, 90)), color);

    /// <summary>A lumpy low-poly ball (tree crowns, bushes, boulders), squashed by <paramref name="scale"/>.</summary>
    public static void Blob(MeshBuilder b, Vector3 centre, Vector3 scale, Color color, int seed)
    {
        const int rings = 4;
        const int segments = 5;
        var grid = new Vector3[(rings + 1) * (segments + 1)];
        for (var r = 0; r <= rings; r++)
        {
            var phi = r / (float)rings * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var theta = (s % segments) / (float)segments * MathF.Tau + r * 0.5f;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var bump = r == 0 || r == rings ? 1f : 0.85f + 0.3f * Hash01(seed, r * 31 + (s % segments));
                grid[r * (segments + 1) + s] = centre + dir * scale * bump;
            }
        }
        // Flat-shaded facets read as low-poly foliage and rock.
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = grid[r * (segments + 1) + s];
                var c = grid[r * (segments + 1) + s + 1];
                var d = grid[(r + 1) * (segments + 1) + s + 1];
                var e = grid[(r + 1) * (segments + 1) + s];
                var shade = 0.9f + 0.1f * Hash01(seed + 7, r * 13 + s);
                if (r > 0) Triangle(b, a, c, d, color * shade);
                if (r < rings - 1) Triangle(b, a, d, e, color * shade);
            }
        }
    }

    /// <summary>A tyre and hub lying along the X axis at a centre: black tread, grey hub caps.</summary>
    public static void Tyre(MeshBuilder b, Vector3 centre, float radius, float width, Color hub, int segments = 14)
    {
        Axle(b, centre, radius, width, Quaternion.Identity, Palette.Tyre, segments);
        Axle(b, centre, radius * 0.55f, width + 0.04f, Quaternion.Identity, hub, segments);
    }

    /// <summary>A flat quad with texture coordinates given per corner (a, b, c, d as for <see cref="MeshBuilder.AddQuad"/>).</summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i0 = b.AddVertex(p0, n, uv0, color);
        var i1 = b.AddVertex(p1, n, uv1, color);
        var i2 = b.AddVertex(p2, n, uv2, color);
        var i3 = b.AddVertex(p3, n, uv3, color);
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
    }

    /// <summary>An upward-facing quad lying flat between two corners, texture coordinates from world X and Z over <paramref name="uvScale"/> metres.</summary>
    public static void FlatQuad(MeshBuilder b, float x0, float z0, float x1, float z1, float y, Color color, float uvScale = 4f)
    {
        Quad(b, new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0),
            new Vector2(x0, z0) / uvScale, new Vector2(x0, z1) / uvScale, new Vector2(x1, z1) / uvScale, new Vector2(x1, z0) / uvScale, color);
    }

    /// <summary>A number in [0, 1) from a seed and an index, the same every run.</summary>
    public static float Hash01(int seed, int index)
    {
        unchecked
        {
            var h = (uint)(seed * 374761393 + index * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>A number in [0, 1) from a position on the ground, the same every run.</summary>
    public static float Hash01(float x, float z, int seed = 0) => Hash01(seed ^ (int)MathF.Floor(x * 7.31f), (int)MathF.Floor(z * 5.17f));
}
