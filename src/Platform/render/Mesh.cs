using System.Numerics;

namespace TankerHaul.Platform.Render;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates, optional vertex colours and
/// indices (three per triangle, clockwise when seen from the front in the left-handed world).
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; }
    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Per-vertex colours, multiplied with the material colour; empty for none.</summary>
    public Color[] Colors { get; set; } = [];

    public int[] Indices { get; set; } = [];

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped on change; the host re-uploads when it differs.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Version++;
        StaticChanges.Bump();
        bounds = null;
    }

    private Bounds? bounds;

    public Bounds Bounds => bounds ??= Bounds.Of(Positions);
}

/// <summary>Axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The box around this box after a transform.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        Span<Vector3> corners =
        [
            Vector3.Transform(new Vector3(Min.X, Min.Y, Min.Z), m), Vector3.Transform(new Vector3(Max.X, Min.Y, Min.Z), m),
            Vector3.Transform(new Vector3(Min.X, Max.Y, Min.Z), m), Vector3.Transform(new Vector3(Max.X, Max.Y, Min.Z), m),
            Vector3.Transform(new Vector3(Min.X, Min.Y, Max.Z), m), Vector3.Transform(new Vector3(Max.X, Min.Y, Max.Z), m),
            Vector3.Transform(new Vector3(Min.X, Max.Y, Max.Z), m), Vector3.Transform(new Vector3(Max.X, Max.Y, Max.Z), m),
        ];
        return Of(corners);
    }
}
