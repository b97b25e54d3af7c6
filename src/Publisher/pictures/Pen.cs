namespace TankerHaul.Publisher.Pictures;

/// <summary>Draws on a canvas in a drawing's own units: a shape designed in a small box, placed and scaled.</summary>
internal readonly struct Pen(Canvas canvas, float originX, float originY, float scale)
{
    public Canvas Canvas => canvas;

    public void Rect(float x, float y, float w, float h, Rgba colour, float radius = 0) =>
        canvas.FillRoundedRect(originX + x * scale, originY + y * scale, w * scale, h * scale, radius * scale, colour);

    public void Circle(float x, float y, float r, Rgba colour) =>
        canvas.FillCircle(originX + x * scale, originY + y * scale, r * scale, colour);

    public void Polygon(Rgba colour, params ReadOnlySpan<(float X, float Y)> points)
    {
        Span<(float, float)> placed = stackalloc (float, float)[points.Length];
        for (var i = 0; i < points.Length; i++) placed[i] = (originX + points[i].X * scale, originY + points[i].Y * scale);
        canvas.FillPolygon(placed, colour);
    }

    /// <summary>A pen that draws a drawing of <paramref name="unitWidth"/> by <paramref name="unitHeight"/> units as large as fits in the box, centred across it and standing on its bottom.</summary>
    public static Pen Fit(Canvas canvas, float x, float y, float w, float h, float unitWidth, float unitHeight)
    {
        var s = Math.Min(w / unitWidth, h / unitHeight);
        return new Pen(canvas, x + (w - unitWidth * s) / 2, y + h - unitHeight * s, s);
    }
}
