/*
 * Collects vertices and triangle indices in growing lists, to which each shape method appends, and
 * Build copies them into a Mesh. Every vertex goes through AddVertex, whose returned index, or the
 * vertex count taken before a shape starts, is the base for that shape's triangles. Shapes
 * therefore never disturb one another and can be added in any order. Vertices are repeated
 * wherever normals or texture coordinates must differ at the same point.
 */
using System.Numerics;

namespace TankerHaul.Platform.Render;

/// <summary>
/// Builds meshes from boxes, cylinders, spheres and quads with vertex colours, so one mesh can
/// hold a whole low-poly model (a truck body, a building, a stretch of road) in one draw.
/// A triangle (a, b, c) faces the side that Cross(b - a, c - a) points to; in the left-handed
/// world that is clockwise as seen from the front.
/// </summary>
public sealed class MeshBuilder(string name = "mesh")
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i, so they must grow
    /// together.
    /// </summary>
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    /// <summary>
    /// Three entries per triangle, each a position in the vertex lists.
    /// </summary>
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>
    /// The indices are not checked here; they must come from vertices of this builder, and their
    /// order decides which side is the front.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad from four corners; it faces where Cross(b - a, c - a) points.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2? uvScale = null)
    {
        // One normal serves all four corners, so d should lie in the plane of a, b and c, and
        // those three must not be in one line, or the cross product has no direction.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var s = uvScale ?? Vector2.One;
        var i0 = AddVertex(a, n, new Vector2(0, 0) * s, color);
        var i1 = AddVertex(b, n, new Vector2(0, 1) * s, color);
        var i2 = AddVertex(c, n, new Vector2(1, 1) * s, color);
        var i3 = AddVertex(d, n, new Vector2(1, 0) * s, color);
        // Both triangles share the diagonal a-c and run the same way round, so they face the same
        // side.
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>A box of the given size centred at a point, turned by a rotation.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        // Corners are given as signs times the half size. Each face has its own four corners,
        // which keeps the edges sharp: 24 vertices and 12 triangles. Sizes should be positive, as
        // a single negative one mirrors the corners and turns the faces inward.
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color, new Vector2(size.X, size.Y));     // +Z
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color, new Vector2(size.X, size.Y)); // -Z
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color, new Vector2(size.Z, size.Y));     // +X
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color, new Vector2(size.Z, size.Y)); // -X
        AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color, new Vector2(size.X, size.Z));     // +Y
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color, new Vector2(size.X, size.Z)); // -Y
    }

    /// <summary>A cylinder (or cone, with a top radius of 0) along the rotated Y axis, centred at a point.</summary>
    public void AddCylinder(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Quaternion rotation, Color color, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var half = height * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), rotation);
        Vector3 N(float x, float y, float z) => Vector3.Normalize(Vector3.Transform(new Vector3(x, y, z), rotation));
        // The side normal leans up by the change in radius over the height: radii 0.5 and 0 with
        // height 1 give 0.5, so the normal is about 0.89 outward and 0.45 up. The lower limit
        // avoids dividing by a zero height.
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-4f);
        var baseIndex = positions.Count;
        // Runs one step past the last segment: the closing pair sits where the first does but has
        // u = 1 instead of 0, so the texture does not run backwards across the seam. 16 segments
        // give 17 pairs.
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var (sin, cos) = MathF.SinCos(a);
            var n = N(cos, slope, sin);
            AddVertex(P(cos * bottomRadius, -half, sin * bottomRadius), n, new Vector2(i / (float)segments, 0), color);
            AddVertex(P(cos * topRadius, half, sin * topRadius), n, new Vector2(i / (float)segments, 1), color);
        }
        for (var i = 0; i < segments; i++)
        {
            // Pairs are stored bottom then top, so b0 and b0 + 1 are this edge and b0 + 2 and b0 +
            // 3 the next one.
            var b0 = baseIndex + i * 2;
            AddTriangle(b0, b0 + 1, b0 + 3);
            AddTriangle(b0, b0 + 3, b0 + 2);
        }
        if (!caps) return;
        AddDisc(P(0, half, 0), topRadius, segments, N(0, 1, 0), rotation, center, half, color, up: true);
        AddDisc(P(0, -half, 0), bottomRadius, segments, N(0, -1, 0), rotation, center, -half, color, up: false);
    }

    /// <summary>
    /// The rim gets vertices of its own, with the cap's normal, so the edge with the side stays
    /// sharp. Here y is the height before rotation, while middle is already rotated and must lie in
    /// the same plane.
    /// </summary>
    private void AddDisc(Vector3 middle, float radius, int segments, Vector3 normal, Quaternion rotation, Vector3 center, float y, Color color, bool up)
    {
        // The tip of a cone needs no cap.
        if (radius <= 0) return;
        var mid = AddVertex(middle, normal, new Vector2(0.5f, 0.5f), color);
        var first = positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var (sin, cos) = MathF.SinCos(a);
            AddVertex(center + Vector3.Transform(new Vector3(cos * radius, y, sin * radius), rotation), normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f), color);
        }
        for (var i = 0; i < segments; i++)
        {
            // The angle grows from +X towards +Z, so the upper cap takes the rim in reverse to
            // face up and the lower one takes it in order to face down.
            if (up) AddTriangle(mid, first + i + 1, first + i);
            else AddTriangle(mid, first + i, first + i + 1);
        }
    }

    /// <summary>
    /// Rows run from the +Y pole down to the -Y pole, each with segments + 1 vertices so that the
    /// seam has both u = 0 and u = 1. A body with volume needs at least 2 rings and 3 segments.
    /// </summary>
    public void AddSphere(Vector3 center, float radius, int rings, int segments, Color color)
    {
        var baseIndex = positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(center + n * radius, n, new Vector2(u, v), color);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // b is the vertex right below a, one row on: with 16 segments a row is 17, so from
                // base 0, r = 1 and s = 2 give a = 19 and b = 36.
                var a = baseIndex + r * row + s;
                var b = a + row;
                AddTriangle(a, a + 1, b + 1);
                AddTriangle(a, b + 1, b);
            }
        }
    }

    /// <summary>Appends another mesh, transformed and tinted.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var baseIndex = positions.Count;
        var normalMatrix = transform;
        normalMatrix.Translation = Vector3.Zero;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            // Normals turn with the same matrix as the positions, which suits rotation and even
            // scaling; their length is evened out below. Missing data gets a default: an up normal
            // that is not transformed, zero texture coordinates, and white, which leaves just the
            // tint.
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), n.NormalizedOrZero(),
                i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero,
                (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * tint);
        }
        // The source counts its vertices from 0, so each index is shifted past those already here:
        // with 24 present, 5 becomes 29.
        foreach (var idx in mesh.Indices) indices.Add(baseIndex + idx);
    }

    /// <summary>
    /// The lists are copied and not cleared, so the builder can go on, and a later Build holds the
    /// earlier shapes too.
    /// </summary>
    public Mesh Build() => new(name)
    {
        Positions = [.. positions],
        Normals = [.. normals],
        Uvs = [.. uvs],
        Colors = [.. colors],
        Indices = [.. indices],
    };
}
