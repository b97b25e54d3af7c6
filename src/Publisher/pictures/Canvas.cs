namespace TankerHaul.Publisher.Pictures;

/// <summary>
/// An RGBA picture in memory with the few drawing operations the publisher's pictures need:
/// gradients, rectangles, rounded rectangles and circles with smooth edges, polygons and text
/// in the bitmap font. Everything blends over what is already there.
/// </summary>
internal sealed class Canvas
{
    public Canvas(int width, int height, Rgba background)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        for (var i = 0; i < Pixels.Length; i += 4) Set(i, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows top to bottom, four bytes a pixel: red, green, blue, alpha.</summary>
    public byte[] Pixels { get; }

    public Rgba this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>Blends <paramref name="colour"/> over pixel (x, y), its alpha scaled by <paramref name="coverage"/>; outside the picture nothing happens.</summary>
    public void Blend(int x, int y, Rgba colour, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = colour.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0f) return;
        var i = (y * Width + x) * 4;
        var da = Pixels[i + 3] / 255f;
        var outA = a + da * (1f - a);
        if (outA <= 0f) return;
        Pixels[i] = Channel(colour.R, Pixels[i], a, da, outA);
        Pixels[i + 1] = Channel(colour.G, Pixels[i + 1], a, da, outA);
        Pixels[i + 2] = Channel(colour.B, Pixels[i + 2], a, da, outA);
        Pixels[i + 3] = (byte)(outA * 255f + 0.5f);
    }

    public void FillRect(int x, int y, int width, int height, Rgba colour)
    {
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
                Blend(px, py, colour);
    }

    /// <summary>A rectangle shading from <paramref name="top"/> at its top row to <paramref name="bottom"/> at its bottom row.</summary>
    public void VerticalGradient(int x, int y, int width, int height, Rgba top, Rgba bottom)
    {
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            var colour = Rgba.Lerp(top, bottom, height <= 1 ? 0f : (py - y) / (float)(height - 1));
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++) Blend(px, py, colour);
        }
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Rgba colour) =>
        FillShape(x, y, x + width, y + height, colour, (px, py) => RoundedRectDistance(px, py, x, y, width, height, radius));

    public void FillCircle(float cx, float cy, float radius, Rgba colour) =>
        FillShape(cx - radius, cy - radius, cx + radius, cy + radius, colour,
            (px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius);

    /// <summary>A polygon filled by the even-odd rule, sampled at pixel centres.</summary>
    public void FillPolygon(ReadOnlySpan<(float X, float Y)> points, Rgba colour)
    {
        if (points.Length < 3) return;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }
        Span<float> crossings = points.Length <= 64 ? stackalloc float[points.Length] : new float[points.Length];
        for (var py = Math.Max(0, (int)MathF.Floor(minY)); py <= Math.Min(Height - 1, (int)MathF.Ceiling(maxY)); py++)
        {
            var sy = py + 0.5f;
            var n = 0;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    crossings[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            crossings[..n].Sort();
            for (var k = 0; k + 1 < n; k += 2)
                for (var px = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f)); px < Math.Min(Width, (int)MathF.Ceiling(crossings[k + 1] - 0.5f)); px++)
                    Blend(px, py, colour);
        }
    }

    /// <summary>Text in the bitmap font with its top-left corner at (x, y); an optional shadow falls one font pixel down and right.</summary>
    public void Text(string text, int x, int y, int scale, Rgba colour, Rgba? shadow = null)
    {
        if (shadow is { } s) DrawText(text, x + scale, y + scale, scale, s);
        DrawText(text, x, y, scale, colour);
    }

    /// <summary>Text centred on <paramref name="centreX"/>.</summary>
    public void TextCentred(string text, int centreX, int y, int scale, Rgba colour, Rgba? shadow = null) =>
        Text(text, centreX - BitmapFont.Measure(text, scale) / 2, y, scale, colour, shadow);

    /// <summary>Makes everything outside a rounded rectangle over the whole picture transparent, with smooth corners.</summary>
    public void ClipToRoundedRect(float radius)
    {
        for (var py = 0; py < Height; py++)
            for (var px = 0; px < Width; px++)
            {
                var d = RoundedRectDistance(px + 0.5f, py + 0.5f, 0, 0, Width, Height, radius);
                if (d <= -0.5f) continue;
                var i = (py * Width + px) * 4 + 3;
                Pixels[i] = (byte)(Pixels[i] * Math.Clamp(0.5f - d, 0f, 1f) + 0.5f);
            }
    }

    private void FillShape(float left, float top, float right, float bottom, Rgba colour, Func<float, float, float> distance)
    {
        for (var py = Math.Max(0, (int)MathF.Floor(top) - 1); py <= Math.Min(Height - 1, (int)MathF.Ceiling(bottom)); py++)
            for (var px = Math.Max(0, (int)MathF.Floor(left) - 1); px <= Math.Min(Width - 1, (int)MathF.Ceiling(right)); px++)
            {
                // Signed distance from the pixel's centre to the edge gives a one-pixel soft edge.
                var coverage = 0.5f - distance(px + 0.5f, py + 0.5f);
                if (coverage > 0f) Blend(px, py, colour, coverage);
            }
    }

    private static float RoundedRectDistance(float px, float py, float x, float y, float width, float height, float radius)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        var hx = width / 2f;
        var hy = height / 2f;
        var qx = MathF.Abs(px - (x + hx)) - (hx - radius);
        var qy = MathF.Abs(py - (y + hy)) - (hy - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private void DrawText(string text, int x, int y, int scale, Rgba colour)
    {
        var cx = x;
        foreach (var c in text)
        {
            var rows = BitmapFont.Rows(c);
            for (var row = 0; row < BitmapFont.GlyphHeight; row++)
                for (var col = 0; col < BitmapFont.GlyphWidth; col++)
                    if ((rows[row] & (1 << (BitmapFont.GlyphWidth - 1 - col))) != 0)
                        FillRect(cx + col * scale, y + row * scale, scale, scale, colour);
            cx += BitmapFont.Advance * scale;
        }
    }

    private void Set(int i, Rgba c)
    {
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    private static byte Channel(byte src, byte dst, float a, float da, float outA) =>
        (byte)((src * a + dst * da * (1f - a)) / outA + 0.5f);
}
