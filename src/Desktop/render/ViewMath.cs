using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// View and projection matrices for the left-handed world (+X right, +Y up, +Z forward), in
/// System.Numerics' row-vector form. Camera space keeps the world's handedness: the camera
/// looks along +Z. The projection maps that straight to the window's clip space (x right,
/// y up, depth increasing away), so no axis is mirrored and a face whose Cross(b - a, c - a)
/// points at the camera comes out clockwise on the window.
/// </summary>
public static class ViewMath
{
    /// <summary>World to camera space for a camera at a position with a rotation (its scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>Perspective projection: vertical field of view in degrees, depth -1 at near and 1 at far.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        aspect = aspect > 0 ? aspect : 1f;
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
        return m;
    }

    /// <summary>Orthographic projection of a view <paramref name="halfHeight"/> world units high above and below its axis.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        halfHeight = halfHeight > 0 ? halfHeight : 1f;
        aspect = aspect > 0 ? aspect : 1f;
        return new Matrix4x4
        {
            M11 = 1f / (halfHeight * aspect),
            M22 = 1f / halfHeight,
            M33 = 2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
    }

    /// <summary>Flips the picture upside down (for drawing into a texture whose first row is the top).</summary>
    public static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    /// <summary>A camera's projection for a drawing area of the given aspect ratio.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect, float far)
    {
        var near = MathF.Max(camera.Near, 0.001f);
        far = MathF.Max(far, near + 0.01f);
        return camera.Orthographic
            ? Orthographic(camera.OrthographicSize, aspect, near, far)
            : Perspective(camera.FieldOfView, aspect, near, far);
    }
}

/// <summary>The six planes of a view volume, for culling boxes.</summary>
public struct Frustum
{
    private Plane p0, p1, p2, p3, p4, p5;

    /// <summary>Planes of a row-vector view-projection matrix, pointing inwards.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Make(c4 + c1),
            p1 = Make(c4 - c1),
            p2 = Make(c4 + c2),
            p3 = Make(c4 - c2),
            p4 = Make(c4 + c3),
            p5 = Make(c4 - c3),
        };

        static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
    }

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(in Bounds box) =>
        Inside(p0, box) && Inside(p1, box) && Inside(p2, box) && Inside(p3, box) && Inside(p4, box) && Inside(p5, box);

    private static bool Inside(in Plane p, in Bounds b)
    {
        // The box corner farthest along the plane's normal.
        var x = p.Normal.X >= 0 ? b.Max.X : b.Min.X;
        var y = p.Normal.Y >= 0 ? b.Max.Y : b.Min.Y;
        var z = p.Normal.Z >= 0 ? b.Max.Z : b.Min.Z;
        return p.Normal.X * x + p.Normal.Y * y + p.Normal.Z * z + p.D >= 0;
    }
}
