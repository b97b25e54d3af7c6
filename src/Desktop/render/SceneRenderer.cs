using System.Numerics;
using Raylib_cs;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using Camera = TankerHaul.Platform.Render.Camera;
using Color = TankerHaul.Platform.Render.Color;
using Material = TankerHaul.Platform.Render.Material;
using Mesh = TankerHaul.Platform.Render.Mesh;
using RColor = Raylib_cs.Color;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// Draws an engine's render model: every camera in order of depth (those with a target first),
/// each with its clear, viewport, culling mask and far plane; merged static batches and single
/// renderers culled by the view volume and drawn front to back, then shadows, transparent
/// surfaces back to front and light glows. Below a render scale of 1 the window's cameras draw
/// into a smaller picture that is then stretched over the window. The per-frame path allocates
/// nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Engine engine;
    private readonly GpuMeshes meshes = new();
    private readonly RenderSet set;
    // Without and with point lights, each textured and untextured.
    private readonly LitShader[] plainShaders;
    private readonly LitShader[] pointShaders;
    private readonly Effects effects;
    private readonly ScaledView scaledView = new();
    private LitShader[] shaders;
    private LitShader shader;
    private QualityProfile quality;
    private int appliedQuality = -1;

    private Camera[] cameraOrder = new Camera[4];
    private readonly DrawList opaque = new(256);
    private readonly DrawList transparent = new(64);
    private readonly PointLightPicker pointLights = new();
    private readonly GpuCopySweeper sweeper = new();

    private int cullFace = CullFront;
    private Vector3 eyeNow;
    private Vector3 forwardNow;
    private bool orthographic;
    // Runs of a batch's triangles to draw: first triangle and count, pair after pair.
    private readonly int[] runs = new int[128];

    /// <summary>Facing-away groups shorter than this are drawn through rather than split off: a draw call costs more.</summary>
    private const int RunGapTriangles = 48;

    public SceneRenderer(Engine engine, GpuTextures textures)
    {
        this.engine = engine;
        Textures = textures;
        set = new RenderSet(meshes);
        plainShaders = [new LitShader(pointLights: false, textured: true), new LitShader(pointLights: false, textured: false)];
        pointShaders = [new LitShader(pointLights: true, textured: true), new LitShader(pointLights: true, textured: false)];
        shaders = plainShaders;
        shader = shaders[0];
        quality = QualityProfile.For(engine.App.QualityLevel);
        effects = new Effects(this);
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public GpuTextures Textures { get; }
    public RenderStats Stats { get; } = new();
    public QualityProfile Quality => quality;
    internal GpuMeshes Meshes => meshes;

    private void OnSceneLoaded(Scene scene, LoadMode mode) => set.RequestMerge();

    /// <summary>Draws every camera of the engine; call between the window's begin and end of drawing.</summary>
    public void Render()
    {
        var registry = RenderRegistry.For(engine);
        ApplyQuality();
        set.Update(registry);
        effects.Update(registry);
        meshes.BeginFrame();
        Textures.BeginFrame();
        sweeper.Frame(set, effects, meshes, Textures);
        Stats.BeginFrame();
        Stats.StaticBatches = set.Batches.Count;
        Stats.MergedRenderers = set.MergedRenderers;
        var windowWidth = Raylib.GetRenderWidth();
        var windowHeight = Raylib.GetRenderHeight();
        var scaled = scaledView.Prepare(windowWidth, windowHeight, engine.App.RenderScale);
        (Stats.ViewWidth, Stats.ViewHeight) = scaled ? (scaledView.Picture.Texture.Width, scaledView.Picture.Texture.Height) : (windowWidth, windowHeight);

        var count = SortCameras(registry.Cameras);
        var screenCleared = false;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < count; i++)
            {
                var cam = cameraOrder[i];
                var toTarget = cam.Target != null;
                if (toTarget != (pass == 0)) continue;
                // A picture the UI shows (the minimap) is kept between redraws on the lower levels.
                if (toTarget && !Textures.TargetDue(cam.Target!, quality.TargetEveryFrames)) continue;
                if (!toTarget && !screenCleared)
                {
                    // The window keeps last frame's pixels unless the first camera clears all of it.
                    if (cam.ClearFlags != CameraClear.Color || cam.Viewport != (0f, 0f, 1f, 1f)) ClearViewToBlack(scaled);
                    screenCleared = true;
                }
                DrawCamera(cam, registry);
            }
        }
        if (!screenCleared) ClearToBlack();
        else if (scaled) scaledView.Present(windowWidth, windowHeight);
        Array.Clear(cameraOrder, 0, count);
    }

    private void ClearViewToBlack(bool scaled)
    {
        if (!scaled)
        {
            ClearToBlack();
            return;
        }
        Raylib.BeginTextureMode(scaledView.Picture);
        ClearToBlack();
        Raylib.EndTextureMode();
    }

    private void ApplyQuality()
    {
        var level = engine.App.QualityLevel;
        if (level == appliedQuality) return;
        appliedQuality = level;
        quality = QualityProfile.For(level);
        Textures.SetSmoothFilter(quality.SmoothFilter);
        Log.Info($"Drawing at quality {quality.Name}");
    }

    private int SortCameras(IReadOnlyList<Camera> cameras)
    {
        var n = cameras.Count;
        if (cameraOrder.Length < n) cameraOrder = new Camera[n * 2];
        for (var i = 0; i < n; i++)
        {
            // Insertion by depth keeps cameras of equal depth in the order they were enabled.
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameraOrder[j].Depth > c.Depth)
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }
            cameraOrder[j + 1] = c;
        }
        return n;
    }

    private void DrawCamera(Camera cam, RenderRegistry registry)
    {
        var target = cam.Target;
        int fullW, fullH;
        RenderTexture2D rt = default;
        // Into a camera's own picture, or into the smaller picture of the window's view.
        var offscreen = target != null || scaledView.Active;
        if (offscreen)
        {
            rt = target != null ? Textures.GetRenderTexture(target) : scaledView.Picture;
            fullW = rt.Texture.Width;
            fullH = rt.Texture.Height;
        }
        else
        {
            fullW = Raylib.GetRenderWidth();
            fullH = Raylib.GetRenderHeight();
        }
        var (vx, vy, vw, vh) = cam.Viewport;
        var x = (int)MathF.Round(Math.Clamp(vx, 0f, 1f) * fullW);
        var y = (int)MathF.Round(Math.Clamp(vy, 0f, 1f) * fullH);
        var w = Math.Min((int)MathF.Round(Math.Clamp(vw, 0f, 1f) * fullW), fullW - x);
        var h = Math.Min((int)MathF.Round(Math.Clamp(vh, 0f, 1f) * fullH), fullH - y);
        if (w <= 0 || h <= 0) return;
        // Pictures are stored top row first, so the view is flipped and the GL rows counted from the top.
        if (offscreen) y = fullH - y - h;

        var settings = registry.Settings;
        var fogScale = quality.DrawDistanceScale;
        var far = cam.Far;
        var fogged = settings.Fog && cam.Fog;
        if (fogged) far = MathF.Min(far, settings.FogEnd * fogScale);
        var view = ViewMath.View(cam.Transform.Position, cam.Transform.Rotation);
        var projection = ViewMath.Projection(cam, w / (float)h, far);
        if (offscreen) projection *= ViewMath.FlipY;
        var viewProjection = view * projection;
        var frustum = Frustum.FromViewProjection(viewProjection);
        var eye = cam.Transform.Position;
        eyeNow = eye;
        forwardNow = Vector3.Normalize(cam.Transform.Forward);
        orthographic = cam.Orthographic;

        if (offscreen) Raylib.BeginTextureMode(rt);
        Rlgl.DrawRenderBatchActive();
        Clear(cam, x, y, w, h, fullW, fullH);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        cullFace = offscreen ? CullBack : CullFront;
        Rlgl.SetCullFace(cullFace);
        Rlgl.DisableColorBlend();

        var sun = registry.Sun;
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        var sunColor = sun != null ? ToVector(sun.Color) * sun.Intensity : Vector3.Zero;
        var fogColor = settings.FogColor;
        // The point-light variant costs every pixel, so it is only used for what a light reaches.
        if (quality.PointLighting && pointShaders[0].IsValid && pointShaders[1].IsValid) pointLights.Pick(effects.Lights, eye, far);
        else pointLights.Clear();
        var fog = new Vector4(fogColor.R, fogColor.G, fogColor.B, fogged ? 1f : 0f);
        var fogRange = new Vector2(settings.FogStart * fogScale, settings.FogEnd * fogScale);
        foreach (var s in plainShaders) s.SetFrame(sunDir, sunColor, ToVector(settings.Ambient), eye, cam.Transform.Forward, fog, fogRange);
        if (pointLights.Count > 0)
        {
            foreach (var s in pointShaders)
            {
                s.SetFrame(sunDir, sunColor, ToVector(settings.Ambient), eye, cam.Transform.Forward, fog, fogRange);
                s.SetPointLights(pointLights.Positions, pointLights.Colors);
            }
        }

        Stats.Cameras++;
        var mask = cam.CullingMask;
        foreach (var r in opaque.GatherOpaque(set, frustum, eye, mask, quality.DrawDistanceScale, Stats)) DrawRef(r);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        shaders = plainShaders;
        if (quality.BlobShadows) effects.DrawShadows(frustum);
        foreach (var r in transparent.GatherTransparent(set, frustum, eye, mask, quality.DrawDistanceScale, Stats)) DrawRef(r);
        shaders = plainShaders;
        if (quality.LightGlows) effects.DrawGlows(frustum, cam.Transform.Rotation);
        Rlgl.EnableDepthMask();

        // Each view goes to the rasterizer as soon as it is drawn. Held back, a software renderer
        // keeps it until the UI samples a camera's picture and then makes the frame wait for it.
        GlFlush.Now();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        if (offscreen) Raylib.EndTextureMode();
        else Rlgl.Viewport(0, 0, fullW, fullH);
    }

    private static void ClearToBlack()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(0, 0, 0, 255);
        GlClear.ColorDepthStencil();
    }

    private static void Clear(Camera cam, int x, int y, int w, int h, int fullW, int fullH)
    {
        if (cam.ClearFlags == CameraClear.Nothing) return;
        var partial = x != 0 || y != 0 || w != fullW || h != fullH;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (cam.ClearFlags == CameraClear.Color)
        {
            var (r, g, b, a) = cam.Background.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            GlClear.ColorDepthStencil();
        }
        else
        {
            // Depth only: the picture is kept while the depth buffer is cleared.
            GlClear.DepthStencil();
        }
        if (partial) Rlgl.DisableScissorTest();
    }

    private void DrawRef(int r)
    {
        if (r < 0)
        {
            var b = set.Batches[~r];
            shaders = pointLights.Reaches(b.Bounds) ? pointShaders : plainShaders;
            var n = VisibleRuns(b);
            if (n == 0)
            {
                Stats.ObjectsCulled++;
                return;
            }
            DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity, mirrored: false, n > 0 ? runs.AsSpan(0, n) : default);
        }
        else
        {
            var item = set.Items[r];
            shaders = pointLights.Reaches(item.Bounds) ? pointShaders : plainShaders;
            DrawMesh(item.Mesh!, item.Renderer.Material, item.WorldForGpu, item.Mirrored);
        }
    }

    /// <summary>
    /// The runs of the batch's triangles that may face the eye, into <see cref="runs"/>: the
    /// number of values written, 0 when every group faces away, -1 when the whole batch is drawn.
    /// </summary>
    private int VisibleRuns(StaticBatch b)
    {
        var groups = b.Groups;
        if (groups.Length < 2) return -1;
        var n = 0;
        var culled = false;
        int start = -1, end = 0, gap = 0;
        foreach (var g in groups)
        {
            if (orthographic ? g.FacesAwayAlong(forwardNow) : g.FacesAwayFrom(eyeNow))
            {
                culled = true;
                if (start >= 0) gap += g.TriangleCount;
                continue;
            }
            if (start >= 0 && gap > RunGapTriangles)
            {
                if (n + 2 > runs.Length) return -1;
                runs[n++] = start;
                runs[n++] = end - start;
                start = -1;
            }
            if (start < 0) start = g.FirstTriangle;
            end = g.FirstTriangle + g.TriangleCount;
            gap = 0;
        }
        if (!culled) return -1;
        if (start >= 0)
        {
            if (n + 2 > runs.Length) return -1;
            runs[n++] = start;
            runs[n++] = end - start;
        }
        return n;
    }

    /// <summary>Draws a mesh with a material; <paramref name="worldForGpu"/> is in the library's (transposed) layout.</summary>
    internal void DrawMesh(Mesh mesh, Material material, in Matrix4x4 worldForGpu, bool mirrored, ReadOnlySpan<int> only = default)
    {
        var gpu = meshes.Get(mesh);
        if (gpu == null) return;
        shader = material.Texture != null ? shaders[0] : shaders[1];
        var texture = material.Texture != null ? Textures.Get(material.Texture) : WhiteTexture;
        var (r, g, b, a) = material.Color.ToBytes();
        var e = material.Emission;
        shader.SetSurface(texture, new RColor(r, g, b, a), material.Tiling, material.Unlit, new Vector3(e.R, e.G, e.B));
        if (mirrored) Rlgl.SetCullFace(cullFace == CullFront ? CullBack : CullFront);
        if (!only.IsEmpty && gpu.Parts.Length == 1 && RunDrawer.Draw(gpu.Parts[0], shader.Material, worldForGpu, only))
        {
            for (var k = 0; k + 1 < only.Length; k += 2)
            {
                Stats.DrawCalls++;
                Stats.Triangles += only[k + 1];
            }
            if (mirrored) Rlgl.SetCullFace(cullFace);
            Stats.ObjectsDrawn++;
            return;
        }
        foreach (var part in gpu.Parts)
        {
            Raylib.DrawMesh(part, shader.Material, worldForGpu);
            Stats.DrawCalls++;
            Stats.Triangles += part.TriangleCount;
        }
        if (mirrored) Rlgl.SetCullFace(cullFace);
        Stats.ObjectsDrawn++;
    }

    internal static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    /// <summary>The library's 1x1 white texture: untextured surfaces sample it.</summary>
    internal static Texture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Dispose()
    {
        engine.Scenes.SceneLoaded -= OnSceneLoaded;
        set.Clear();
        meshes.Dispose();
        scaledView.Dispose();
        foreach (var s in plainShaders) s.Dispose();
        foreach (var s in pointShaders) s.Dispose();
    }
}
