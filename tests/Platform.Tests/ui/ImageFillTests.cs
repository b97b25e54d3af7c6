/*
 * Checks how an image is partly filled and how a picture is fitted into a rectangle. Most tests
 * call the geometry code directly on a bare mesh and need no host; only the one that goes through
 * a real image creates one. The fills are judged by the mesh they produce: its area shows how much
 * is covered, and its vertex positions show which part.
 */
using System.Numerics;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Twice as wide as high, with its centre at (100, 50), so a mix-up of the two axes shows in
    /// the results.
    /// </summary>
    private static readonly Rect Box = new(0, 0, 200, 100);
    private static readonly Rect Square = new(0, 0, 100, 100);

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void Fill_amounts_are_kept_within_0_and_1(float set, float expected)
    {
        // The canvas is created without naming a host, so the host has to exist first.
        using var host = new Hosting.HeadlessHost();
        var image = Ui.Image(Ui.Canvas(), "Bar", Place.Center(200, 100));
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    // Share of the rectangle covered by the fill: linear for bars; for radial fills of a square
    // these amounts cut along diagonals or axes, so the share is exact too.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial360, 2, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 1f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 0, 0.25f, 0.125f)]
    [InlineData(FillMethod.Radial360, 0, 3f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, -1f, 0f)]
    public void A_fill_covers_its_share_of_the_rectangle(FillMethod method, int origin, float amount, float share)
    {
        var mesh = new UiMesh();
        // Radial180 at 0.25 turns 45 degrees about the middle of an edge and cuts off a triangle
        // with legs of 50 and 50: 1250 of 10000, hence a share of 0.125. Amounts of 3 and -1 show
        // that the geometry limits its input itself.
        ImageGeometry.Fill(mesh, Square, new Rect(0, 0, 1, 1), method, origin, amount, true, Color.White);
        Assert.Equal(share * 100 * 100, mesh.Area(), 0.5f);
        // The area alone would not notice a fill of the right size that sticks out of the
        // rectangle.
        Assert.All(mesh.Vertices, v => Assert.True(Square.Contains(v.Position)));
    }

    [Fact]
    public void Fills_start_at_their_origin_and_turn_the_chosen_way()
    {
        var mesh = new UiMesh();
        // A bar from the right keeps to the right part, with matching texture coordinates.
        ImageGeometry.Fill(mesh, Box, new Rect(0, 0, 1, 1), FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.25f, true, Color.White);
        // A quarter of 200 is 50, so the bar starts at x 150. There u must be 0.75: the picture is
        // cut off, not squeezed into the bar.
        Assert.All(mesh.Vertices, v => Assert.True(v.Position.X >= 150 && Math.Abs(v.Uv.X - v.Position.X / 200) < 1e-4f));

        // A quarter clockwise from the top covers the top-right quarter; anticlockwise the top-left.
        ImageGeometry.Fill(mesh.Also(m => m.Clear()), Box, new Rect(0, 0, 1, 1), FillMethod.Radial360, (int)Origin360.Top, 0.25f, true, Color.White);
        Assert.All(mesh.Vertices, v => Assert.True(v.Position.X >= 100 - 1e-3f && v.Position.Y <= 50 + 1e-3f));
        // A quarter turn ends on the axes through the centre, so it covers exactly a quarter of
        // 200 x 100 even though the box is not square.
        Assert.Equal(5000, mesh.Area(), 0.5f);
        mesh.Clear();
        ImageGeometry.Fill(mesh, Box, new Rect(0, 0, 1, 1), FillMethod.Radial360, (int)Origin360.Top, 0.25f, false, Color.White);
        Assert.All(mesh.Vertices, v => Assert.True(v.Position.X <= 100 + 1e-3f && v.Position.Y <= 50 + 1e-3f));

        // A vertical bar from the bottom grows upwards (y grows downwards on screen).
        mesh.Clear();
        ImageGeometry.Fill(mesh, Box, new Rect(0, 0, 1, 1), FillMethod.Vertical, (int)OriginVertical.Bottom, 0.3f, true, Color.White);
        // 0.3 of the height is 30, which leaves y 70 to 100.
        Assert.All(mesh.Vertices, v => Assert.True(v.Position.Y >= 70 - 1e-3f));
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rectangle()
    {
        // At an aspect of 2 the height of 100 allows a width of 200. The spare 200 is split by the
        // pivot: half of it on the left at 0.5, none at 0.
        var fitted = Image.FitAspect(new Rect(0, 0, 400, 100), 2f, new Vector2(0.5f, 0.5f));
        Assert.Equal(new Rect(100, 0, 200, 100), fitted);
        Assert.Equal(new Rect(0, 0, 200, 100), Image.FitAspect(new Rect(0, 0, 400, 100), 2f, Vector2.Zero));
    }
}

internal static class MeshTestExtensions
{
    /// <summary>
    /// Returns the same mesh, so that it can be cleared inside an argument list; arguments are
    /// evaluated before the call, so the fill starts from an empty mesh.
    /// </summary>
    public static UiMesh Also(this UiMesh mesh, Action<UiMesh> act)
    {
        act(mesh);
        return mesh;
    }
}
