/*
 * Turns a filled or nine-sliced image into quads and triangles that it appends to the caller's
 * mesh. Fill cuts the rectangle itself for straight fills and hands the other methods to Radial,
 * which fans triangles out from a centre to points that Boundary finds on the rectangle's edge.
 * Texture coordinates follow position linearly, through SubUv for quads and Vertex for fan points.
 * Sliced works apart from these and lays out a three by three grid. Nothing is kept between calls,
 * and Y grows downwards throughout.
 */
using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

/// <summary>Triangles of filled and sliced images.</summary>
public static class ImageGeometry
{
    /// <summary>
    /// The part of <paramref name="r"/> that a fill of <paramref name="amount"/> (clamped to 0..1)
    /// shows, with texture coordinates following the position inside <paramref name="uv"/>.
    /// Radial fills are a triangle fan about their centre.
    /// </summary>
    public static void Fill(UiMesh mesh, Rect r, Rect uv, FillMethod method, int origin, float amount, bool clockwise, Color color)
    {
        // NaN counts as empty, because it fails every comparison and would slip past the test
        // below.
        amount = float.IsNaN(amount) ? 0f : MathX.Clamp01(amount);
        // The size test also protects the divisions by width and height in SubUv and Vertex.
        if (amount <= 0f || r.Width <= 0 || r.Height <= 0) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var w = r.Width * amount;
                    // With X 10, width 100 and amount 0.25, a right origin gives a part from 85 to
                    // 110. Any other origin value fills from the left.
                    var part = origin == (int)OriginHorizontal.Right ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                    mesh.AddRect(part, SubUv(r, uv, part), color);
                    return;
                }
            case FillMethod.Vertical:
                {
                    var h = r.Height * amount;
                    var part = origin == (int)OriginVertical.Top ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.YMax - h, r.Width, h);
                    mesh.AddRect(part, SubUv(r, uv, part), color);
                    return;
                }
            default:
                Radial(mesh, r, uv, method, origin, amount, clockwise, color);
                return;
        }
    }

    /// <summary>Nine-slice quads: the corners keep their texture size (times the scale), the rest stretches.</summary>
    public static void Sliced(UiMesh mesh, Rect r, int texWidth, int texHeight, Borders border, float scale, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var l = border.Left * scale;
        var t = border.Top * scale;
        var rt = border.Right * scale;
        var b = border.Bottom * scale;
        // Borders wider than the rectangle shrink in proportion so the corners never overlap.
        if (l + rt > r.Width && l + rt > 0) { var k = r.Width / (l + rt); l *= k; rt *= k; }
        // Each axis shrinks on its own: borders of 30 and 10 in a height of 20 become 15 and 5,
        // leaving the middle row no height.
        if (t + b > r.Height && t + b > 0) { var k = r.Height / (t + b); t *= k; b *= k; }
        Span<float> xs = [r.X, r.X + l, r.XMax - rt, r.XMax];
        Span<float> ys = [r.Y, r.Y + t, r.YMax - b, r.YMax];
        // Uses the unscaled borders, so scaling or shrinking changes the drawn size of a corner
        // but not the piece of texture it samples.
        Span<float> us = [0, border.Left / texWidth, 1 - border.Right / texWidth, 1];
        Span<float> vs = [0, border.Top / texHeight, 1 - border.Bottom / texHeight, 1];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
                mesh.AddRect(new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), color);
    }

    private static Rect SubUv(Rect r, Rect uv, Rect part)
    {
        // For a part starting three quarters across and a uv running from 0 to 0.5, u0 is 0.375.
        var u0 = uv.X + (part.X - r.X) / r.Width * uv.Width;
        var v0 = uv.Y + (part.Y - r.Y) / r.Height * uv.Height;
        return new Rect(u0, v0, part.Width / r.Width * uv.Width, part.Height / r.Height * uv.Height);
    }

    // Angles are in degrees, measured clockwise on screen from straight up.
    private static void Radial(UiMesh mesh, Rect r, Rect uv, FillMethod method, int origin, float amount, bool clockwise, Color color)
    {
        Vector2 centre;
        float start, span;
        switch (method)
        {
            case FillMethod.Radial90:
                // Each start is the clockwise-first edge leaving the corner: from the top left, 90
                // (right) turns to 180 (down), which covers the whole rectangle.
                span = 90;
                (centre, start) = (Origin90)origin switch
                {
                    Origin90.TopLeft => (r.Min, 90f),
                    Origin90.TopRight => (new Vector2(r.XMax, r.Y), 180f),
                    Origin90.BottomRight => (r.Max, 270f),
                    _ => (new Vector2(r.X, r.YMax), 0f),
                };
                break;
            case FillMethod.Radial180:
                // The centre is the middle of a side and the half turn begins along that side, so
                // Left runs from up, through right, to down.
                span = 180;
                (centre, start) = (Origin180)origin switch
                {
                    Origin180.Left => (new Vector2(r.X, r.Center.Y), 0f),
                    Origin180.Top => (new Vector2(r.Center.X, r.Y), 90f),
                    Origin180.Right => (new Vector2(r.XMax, r.Center.Y), 180f),
                    _ => (new Vector2(r.Center.X, r.YMax), 270f),
                };
                break;
            default:
                span = 360;
                centre = r.Center;
                start = (Origin360)origin switch
                {
                    Origin360.Right => 90f,
                    Origin360.Top => 0f,
                    Origin360.Left => 270f,
                    _ => 180f,
                };
                break;
        }

        // Anticlockwise fills run from the other end of the span backwards.
        var sweep = span * amount;
        // A top-left quarter at half amount then starts at 180 and sweeps -45, ending at 135.
        if (!clockwise) { start += span; sweep = -sweep; }

        // Boundary points: the start, the rectangle's corners inside the sweep (in order), the end.
        Span<Vector2> points = stackalloc Vector2[6];
        // Runs parallel to inside, holding each kept corner's angle from the start. At most four
        // corners plus the two ends fill the six points.
        Span<float> order = stackalloc float[4];
        var n = 0;
        points[n++] = Boundary(r, centre, start);
        Span<Vector2> corners = [r.Min, new Vector2(r.XMax, r.Y), r.Max, new Vector2(r.X, r.YMax)];
        var cornerCount = 0;
        Span<Vector2> inside = stackalloc Vector2[4];
        foreach (var c in corners)
        {
            var d = c - centre;
            // A quarter fill's centre is itself a corner, which has no direction and is already in
            // every triangle.
            if (d.LengthSquared() < 1e-6f) continue;
            // The swapped arguments and negated Y make up 0 and right 90.
            var angle = MathF.Atan2(d.X, -d.Y) * MathX.Rad2Deg;
            // Degrees travelled from the start in the direction of the sweep, so both directions
            // can share the tests and sorting below.
            var rel = Wrap360(clockwise ? angle - start : start - angle);
            // Corners lying on either end are dropped, since Boundary supplies those points and a
            // repeat would add an empty triangle.
            if (rel <= 1e-3f || rel >= MathF.Abs(sweep) - 1e-3f) continue;
            // Insertion by angle from the start keeps the fan in order.
            var k = cornerCount++;
            // Needed because corners are visited from the top left whatever the start: on a square
            // filled clockwise from the bottom, the bottom-left corner comes last at 45 and moves
            // ahead of 135, 225 and 315.
            while (k > 0 && order[k - 1] > rel) { order[k] = order[k - 1]; inside[k] = inside[k - 1]; k--; }
            order[k] = rel;
            inside[k] = c;
        }
        for (var i = 0; i < cornerCount; i++) points[n++] = inside[i];
        points[n++] = Boundary(r, centre, start + sweep);

        var cv = Vertex(r, uv, centre, color);
        // Points follow the sweep, so anticlockwise fills give triangles of the opposite winding.
        for (var i = 0; i + 1 < n; i++)
            mesh.AddTriangle(cv, Vertex(r, uv, points[i], color), Vertex(r, uv, points[i + 1], color));
    }

    private static float Wrap360(float a)
    {
        // The remainder keeps its sign, so -225 stays negative and becomes 135.
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>Where a ray from the centre at the angle leaves the rectangle.</summary>
    private static Vector2 Boundary(Rect r, Vector2 centre, float degrees)
    {
        var rad = degrees * MathX.Deg2Rad;
        var dx = MathF.Sin(rad);
        var dy = -MathF.Cos(rad);
        // Rounding leaves a tiny sine at 180 degrees. With the centre on the left side, a tiny
        // negative dx would make tx 0 and collapse the point onto the centre.
        if (MathF.Abs(dx) < 1e-5f) dx = 0;
        if (MathF.Abs(dy) < 1e-5f) dy = 0;
        var tx = dx > 0 ? (r.XMax - centre.X) / dx : dx < 0 ? (r.X - centre.X) / dx : float.PositiveInfinity;
        var ty = dy > 0 ? (r.YMax - centre.Y) / dy : dy < 0 ? (r.Y - centre.Y) / dy : float.PositiveInfinity;
        // The nearer side is hit first: in a 200 by 100 rectangle at 45 degrees from the middle,
        // ty is about 70.7 against 141.4 for tx, so the ray leaves through the top.
        var t = MathF.Min(tx, ty);
        if (float.IsInfinity(t)) t = 0;
        var p = centre + new Vector2(dx, dy) * t;
        // Keeps rounding from pushing the point, and so its texture coordinates, past the edge.
        return Vector2.Clamp(p, r.Min, r.Max);
    }

    private static UiVertex Vertex(Rect r, Rect uv, Vector2 p, Color color)
    {
        // Must stay the same mapping as SubUv, so that straight and radial fills show the texture
        // in the same place.
        var u = uv.X + (p.X - r.X) / r.Width * uv.Width;
        var v = uv.Y + (p.Y - r.Y) / r.Height * uv.Height;
        return new UiVertex(p, new Vector2(u, v), color);
    }
}
