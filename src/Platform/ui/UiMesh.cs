using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

/// <summary>A corner of a UI triangle: position in the element's own space, texture coordinate (0, 0 top-left), colour.</summary>
public struct UiVertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color Color = color;
}

/// <summary>
/// The triangles an element is drawn with, in its own space; the painter maps them to the
/// window. Reused from frame to frame, so building one allocates nothing once it has grown.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> vertices = [];

    /// <summary>Three vertices per triangle.</summary>
    public IReadOnlyList<UiVertex> Vertices => vertices;

    public int TriangleCount => vertices.Count / 3;

    public void Clear() => vertices.Clear();

    /// <summary>Recolours one vertex, for mesh modifiers.</summary>
    public void SetColor(int index, Color color)
    {
        var v = vertices[index];
        v.Color = color;
        vertices[index] = v;
    }

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    /// <summary>A quad given clockwise on screen from its top-left corner.</summary>
    public void AddQuad(UiVertex topLeft, UiVertex topRight, UiVertex bottomRight, UiVertex bottomLeft)
    {
        AddTriangle(topLeft, bottomLeft, bottomRight);
        AddTriangle(topLeft, bottomRight, topRight);
    }

    /// <summary>An axis-aligned quad with its texture rectangle.</summary>
    public void AddRect(Rect r, Rect uv, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        AddQuad(
            new UiVertex(r.Min, uv.Min, color),
            new UiVertex(new Vector2(r.XMax, r.Y), new Vector2(uv.XMax, uv.Y), color),
            new UiVertex(r.Max, uv.Max, color),
            new UiVertex(new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.YMax), color));
    }

    /// <summary>Total area covered, for checks: the sum of the triangles' areas.</summary>
    public float Area()
    {
        var sum = 0f;
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
