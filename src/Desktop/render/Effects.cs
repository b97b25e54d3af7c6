/*
 * Draws blob shadows as flat planes and point lights as planes turned to the camera, all with one
 * soft spot texture. Update copies both lists from the registry and must run before the draws for
 * changes to show. Each draw method skips what lies outside the frustum and recolours a single
 * shared material just before each mesh.
 */
using System.Numerics;
using Raylib_cs;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using Color = TankerHaul.Platform.Render.Color;
using Material = TankerHaul.Platform.Render.Material;

namespace TankerHaul.Desktop.Render;

/// <summary>Blob shadows under moving objects and the glow of point lights, both soft round spots.</summary>
internal sealed class Effects(SceneRenderer renderer)
{
    /// <summary>Height of a shadow above the ground it lies on, against flicker with the road.</summary>
    private const float ShadowLift = 0.03f;

    private readonly List<PointLight> lights = [];
    private readonly List<BlobShadow> shadows = [];
    private static readonly Texture Spot = MakeSpot(64);
    private readonly Material shadowMaterial = new(Color.Black, Spot) { Unlit = true };
    private readonly Material glowMaterial = new(Color.White, Spot) { Unlit = true };
    private int version = -1;

    public List<PointLight> Lights => lights;

    public void AddTexturesInUse(HashSet<Texture> set) => set.Add(Spot);

    public void Update(RenderRegistry registry)
    {
        // One version number covers both lists, so a changed shadow list is picked up only when
        // LightsVersion moves.
        if (registry.LightsVersion == version) return;
        version = registry.LightsVersion;
        lights.Clear();
        lights.AddRange(registry.PointLights);
        shadows.Clear();
        shadows.AddRange(registry.Shadows);
    }

    public void DrawShadows(in Frustum frustum)
    {
        foreach (var s in shadows)
        {
            var t = s.Transform;
            var center = t.TransformPoint(s.Offset) + new Vector3(0, ShadowLift, 0);
            var forward = t.Forward;
            // Dropping the height keeps the shadow level when its object pitches. An object facing
            // straight up or down leaves nothing to normalize, hence the fixed fallback direction.
            forward.Y = 0;
            forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var right = new Vector3(forward.Z, 0, -forward.X);
            var scale = t.LossyScale;
            var width = s.Size.X * MathF.Abs(scale.X);
            var length = s.Size.Y * MathF.Abs(scale.Z);
            // Half the longer side encloses the visible ellipse at any heading, because the spot
            // is fully clear beyond its rim.
            var reach = MathF.Max(width, length) * 0.5f;
            if (!frustum.Intersects(new Bounds(center - new Vector3(reach, 0.01f, reach), center + new Vector3(reach, 0.01f, reach)))) continue;
            var world = new Matrix4x4(
                right.X * width, 0, right.Z * width, 0,
                0, 1, 0, 0,
                forward.X * length, 0, forward.Z * length, 0,
                center.X, center.Y, center.Z, 1);
            shadowMaterial.Color = Color.Black.WithAlpha(MathX.Clamp01(s.Opacity));
            // The matrix is built with its translation in the last row, as System.Numerics lays it
            // out, and is transposed for DrawMesh.
            renderer.DrawMesh(Shapes.Plane, shadowMaterial, Matrix4x4.Transpose(world), mirrored: false);
        }
    }

    public void DrawGlows(in Frustum frustum, Quaternion cameraRotation)
    {
        if (lights.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var back = -Vector3.Transform(Vector3.UnitZ, cameraRotation);
        Rlgl.SetBlendMode(BlendMode.Additive);
        foreach (var light in lights)
        {
            var p = light.Transform.Position;
            // Range 10 gives 1.2, and intensity 4 doubles that to 2.4. A negative intensity counts
            // as 0, which keeps the square root from returning NaN.
            var size = Math.Clamp(light.Range * 0.12f, 0.4f, 4f) * MathF.Sqrt(MathF.Max(light.Intensity, 0f));
            var half = new Vector3(size * 0.5f);
            if (!frustum.Intersects(new Bounds(p - half, p + half))) continue;
            // The quad faces the camera: its width along the view's right, its normal towards the eye.
            var world = new Matrix4x4(
                right.X * size, right.Y * size, right.Z * size, 0,
                back.X, back.Y, back.Z, 0,
                up.X * size, up.Y * size, up.Z * size, 0,
                p.X, p.Y, p.Z, 1);
            glowMaterial.Color = light.Color.WithAlpha(0.8f);
            renderer.DrawMesh(Shapes.Plane, glowMaterial, Matrix4x4.Transpose(world), mirrored: false);
        }
        // The blend mode is global state, so later drawing would stay additive without this.
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>A white disc whose alpha falls smoothly from the centre to the rim.</summary>
    private static Texture MakeSpot(int size)
    {
        var t = new Texture(size, size, name: "soft spot") { Repeat = false };
        // For 64 pixels the centre is 31.5, between the middle pixels. Distance is 1 at the middle
        // of an edge and about 1.41 in a corner, where the clamp makes alpha 0.
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = MathX.Clamp01(1f - d);
                // This curve is level at both ends, so neither centre nor rim shows an edge: 0.5
                // stays 0.5, while 0.25 drops to about 0.16.
                t.SetPixel(x, y, Color.White.WithAlpha(a * a * (3 - 2 * a)));
            }
        }
        return t;
    }
}
