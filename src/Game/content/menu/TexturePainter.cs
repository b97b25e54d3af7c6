using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Menu;

/// <summary>A signed distance in pixels from a point to a shape's edge: negative inside.</summary>
internal delegate float Sdf(Vector2 p);

/// <summary>
/// Paints anti-aliased shapes into a texture, described by signed distance functions, with
/// ordinary alpha blending. The menu's panels, buttons, icons, profile pictures and logos are
/// drawn with it when the menu first needs them.
/// </summary>
internal sealed class TexturePainter
{
    private readonly float[] rgba;

    public TexturePainter(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => Size * 0.5f;

    /// <summary>Fills a shape with one colour; <paramref name="soft"/> widens the edge (shadows, glows).</summary>
    public TexturePainter Fill(Sdf shape, Color color, float soft = 1f) => Fill(shape, _ => color, soft);

    /// <summary>Fills a shape with a colour that depends on the pixel (gradients).</summary>
    public TexturePainter Fill(Sdf shape, Func<Vector2, Color> paint, float soft = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = shape(p);
                var coverage = MathX.Clamp01(0.5f - d / soft);
                if (coverage <= 0f) continue;
                Blend(x, y, paint(p), coverage);
            }
        }
        return this;
    }

    /// <summary>Draws the outline of a shape, <paramref name="width"/> pixels wide, centred on its edge.</summary>
    public TexturePainter Stroke(Sdf shape, float width, Color color) =>
        Fill(p => MathF.Abs(shape(p)) - width * 0.5f, color);

    public Texture ToTexture(string name)
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            // Stored colour is premultiplied while painting; textures hold straight alpha.
            var inv = a > 1e-5f ? 1f / a : 0f;
            bytes[i] = ToByte(rgba[i] * inv);
            bytes[i + 1] = ToByte(rgba[i + 1] * inv);
            bytes[i + 2] = ToByte(rgba[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return new Texture(Width, Height, bytes, name) { Repeat = false };
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = (y * Width + x) * 4;
        var a = MathX.Clamp01(c.A * coverage);
        var keep = 1f - a;
        rgba[i] = c.R * a + rgba[i] * keep;
        rgba[i + 1] = c.G * a + rgba[i + 1] * keep;
        rgba[i + 2] = c.B * a + rgba[i + 2] * keep;
        rgba[i + 3] = a + rgba[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)(MathX.Clamp01(v) * 255f + 0.5f);

    // Shapes, each a signed distance in pixels.

    public static Sdf Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Sdf Ellipse(Vector2 centre, Vector2 radii) => p =>
    {
        // A scaled circle: close enough for soft, round shapes at these sizes.
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    };

    public static Sdf RoundedRect(Vector2 min, Vector2 max, float radius) => p =>
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A line from a to b with round ends.</summary>
    public static Sdf Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = MathX.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-6f));
        return (pa - ba * h).Length() - radius;
    };

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Sdf Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * MathX.Clamp01(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A star of <paramref name="points"/> points, the first pointing up.</summary>
    public static Sdf Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(v);
    }

    /// <summary>A regular polygon with a corner pointing up.</summary>
    public static Sdf Regular(Vector2 centre, float radius, int sides, float turnDegrees = 0f)
    {
        var v = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = -MathF.PI / 2f + (turnDegrees * MathX.Deg2Rad) + i * 2f * MathF.PI / sides;
            v[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return Polygon(v);
    }

    public static Sdf Ring(Vector2 centre, float radius, float width) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f;

    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>The first shape with the second cut out of it.</summary>
    public static Sdf Subtract(Sdf shape, Sdf cut) => p => MathF.Max(shape(p), -cut(p));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>A shape moved by an offset.</summary>
    public static Sdf Offset(Sdf shape, Vector2 by) => p => shape(p - by);

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1) =>
        p => Color.Lerp(top, bottom, (p.Y - y0) / MathF.Max(y1 - y0, 1e-3f));

    /// <summary>A radial gradient from the centre outwards.</summary>
    public static Func<Vector2, Color> Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        p => Color.Lerp(inner, outer, Vector2.Distance(p, centre) / radius);
}
