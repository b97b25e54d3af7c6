/*
 * Checks the camera matrices and the view volume by sending known points and boxes through them.
 * Matrices are multiplied as view, then projection, then FlipY where a texture is the target,
 * since System.Numerics treats vectors as rows. Ndc applies that product to a point and SignedArea
 * reads the winding of three results, while the Frustum tests build their planes from the same
 * kind of product.
 */
using System.Numerics;
using TankerHaul.Desktop.Render;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop.Tests.Render;

public class ViewMathTests
{
    /// <summary>
    /// The division by W gives the perspective, so W must not be 0: with a perspective matrix, pass
    /// points ahead of the eye and not level with it.
    /// </summary>
    private static Vector3 Ndc(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Twice the signed area on the window: positive when counter-clockwise (x right, y up).</summary>
    private static float SignedArea(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

    public static TheoryData<float, float, float> Poses => new() { { 0, 0, 0 }, { 20, 35, 0 }, { -10, 200, 15 }, { 60, -120, 0 } };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_face_turned_to_the_camera_comes_out_clockwise_and_one_turned_away_counter_clockwise(float pitch, float yaw, float roll)
    {
        var rotation = MathX.Euler(pitch, yaw, roll);
        var eye = new Vector3(3, 4, -5);
        var vp = ViewMath.View(eye, rotation) * ViewMath.Perspective(60, 16f / 9f, 0.3f, 500);
        var forward = Vector3.Transform(MathX.Forward, rotation);
        var center = eye + forward * 10;

        // A triangle whose Cross(b - a, c - a) points back at the eye: the visible side.
        var n = -forward;
        // Crossing n with an axis nearly parallel to it would give a vector too short to normalise
        // well, so X replaces Y when the view is steep. At a pitch of 60 degrees n.Y is about
        // 0.87, which still uses Y.
        var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(n, u);
        var a = center;
        var b = center + u;
        var c = center + v;
        // The winding rule is stated for a known facing, so the corners are put in the order whose
        // cross product follows n before anything is projected.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0) (b, c) = (c, b);
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0);

        Assert.True(SignedArea(Ndc(a, vp), Ndc(b, vp), Ndc(c, vp)) < 0, "a face turned to the camera must be clockwise on the window");
        // Swapping b and c gives the same triangle seen from its back.
        Assert.True(SignedArea(Ndc(a, vp), Ndc(c, vp), Ndc(b, vp)) > 0, "a face turned away must be counter-clockwise");
    }

    [Fact]
    public void The_world_keeps_its_axes_on_the_window_and_depth_runs_from_near_to_far()
    {
        // A camera at the origin looking along +Z: +X is to the right, +Y up, farther is deeper.
        var vp = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(90, 1, 1, 100);
        Assert.True(Ndc(new Vector3(1, 0, 10), vp).X > 0);
        Assert.True(Ndc(new Vector3(0, 1, 10), vp).Y > 0);
        // Depth runs from -1 at the near plane to 1 at the far plane, not from 0 to 1.
        Assert.Equal(-1f, Ndc(new Vector3(0, 0, 1), vp).Z, 4);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, 100), vp).Z, 4);
        // With a 90 degree view a point at 45 degrees up lies on the top edge.
        Assert.Equal(1f, Ndc(new Vector3(0, 10, 10), vp).Y, 4);

        // Half the height is 5 and the aspect is 2, so half the width is 10 and the point (10, 5)
        // lands in the top right corner. Depth is linear here, so z = 51, midway between 1 and
        // 101, gives 0.
        var ortho = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Orthographic(5, 2, 1, 101);
        Assert.Equal(1f, Ndc(new Vector3(10, 5, 50), ortho).X, 4);
        Assert.Equal(1f, Ndc(new Vector3(10, 5, 50), ortho).Y, 4);
        Assert.Equal(0f, Ndc(new Vector3(0, 0, 51), ortho).Z, 4);
    }

    [Fact]
    public void Drawing_into_a_texture_flips_the_picture_and_so_the_winding()
    {
        var vp = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60, 1, 0.3f, 100);
        var flipped = vp * ViewMath.FlipY;
        // On the window a is the centre, b lies above it and c to its right, which is clockwise.
        // Negating Y puts b below and reverses the turn, so the two areas have opposite signs.
        Vector3 a = new(0, 0, 10), b = new(0, 1, 10), c = new(1, 0, 10);
        Assert.Equal(-Ndc(b, vp).Y, Ndc(b, flipped).Y, 5);
        Assert.True(SignedArea(Ndc(a, vp), Ndc(b, vp), Ndc(c, vp)) * SignedArea(Ndc(a, flipped), Ndc(b, flipped), Ndc(c, flipped)) < 0);
    }

    /// <summary>
    /// For a camera at the origin looking along +Z with the far plane at 100. At z = 11 the view
    /// reaches about 11.3 to each side and 6.4 up, so a box ending at x = -40 is outside while one
    /// from -30 to -5 crosses the edge.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new(-1, -1, 9), new(1, 1, 11), true },
        { "behind", new(-1, -1, -11), new(1, 1, -9), false },
        { "past the far plane", new(-1, -1, 120), new(1, 1, 130), false },
        { "across the far plane", new(-1, -1, 90), new(1, 1, 130), true },
        { "off to the left", new(-60, -1, 9), new(-40, 1, 11), false },
        { "astride the left edge", new(-30, -1, 9), new(-5, 1, 11), true },
        { "above", new(-1, 40, 9), new(1, 60, 11), false },
        { "around the eye", new(-5, -5, -5), new(5, 5, 5), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_view_volume_keeps_boxes_that_reach_into_it(string where, Vector3 min, Vector3 max, bool visible)
    {
        var frustum = Frustum.FromViewProjection(ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60, 16f / 9f, 0.3f, 100));
        Assert.True(frustum.Intersects(new Bounds(min, max)) == visible, where);
    }

    [Fact]
    public void The_view_volume_follows_a_turned_camera()
    {
        // Turned to look along +X: a box on +X is seen, one on +Z is not.
        var rotation = MathX.Euler(0, 90, 0);
        var frustum = Frustum.FromViewProjection(ViewMath.View(Vector3.Zero, rotation) * ViewMath.Perspective(60, 1, 0.3f, 100));
        Assert.True(frustum.Intersects(new Bounds(new(9, -1, -1), new(11, 1, 1))));
        Assert.False(frustum.Intersects(new Bounds(new(-1, -1, 9), new(1, 1, 11))));
    }
}
