using Raylib_cs;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using Texture = TankerHaul.Platform.Render.Texture;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// The GPU side of pictures: textures made by content code (uploaded on first use and again
/// when their version changes) and the render textures that cameras draw into. The UI drawing
/// shows both through <see cref="Get(Texture)"/> and <see cref="Get(RenderTarget)"/>; a camera's
/// picture is stored upright, so it is drawn like any other texture.
/// </summary>
public sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu { get; set; }
        public int Version { get; set; }
        public long LastUsed { get; set; }
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Gpu { get; set; }
        public long LastUsed { get; set; }
        public long LastDrawn { get; set; } = -1;
    }

    private readonly Dictionary<Texture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTarget, TargetEntry> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> unusedTextures = [];
    private readonly List<RenderTarget> unusedTargets = [];
    private long frame;
    private TextureFilter smoothFilter = TextureFilter.Trilinear;

    /// <summary>The textures of the engine's window, or null when it has no window (headless).</summary>
    public static GpuTextures? For(Engine engine) => engine.Services.Get<GpuTextures>();

    public int Count => textures.Count;

    /// <summary>The uploaded texture of a picture, uploading or refreshing it as needed.</summary>
    public Texture2D Get(Texture texture)
    {
        if (textures.TryGetValue(texture, out var e))
        {
            e.LastUsed = frame;
            if (e.Version != texture.Version)
            {
                // Changes are rare (content repainting a picture): a fresh upload carries its new levels.
                Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture);
                ApplySampling(texture, e.Gpu);
                e.Version = texture.Version;
            }
            return e.Gpu;
        }
        e = new Entry { Gpu = Upload(texture), Version = texture.Version, LastUsed = frame };
        ApplySampling(texture, e.Gpu);
        textures[texture] = e;
        return e.Gpu;
    }

    /// <summary>The picture a camera drew into the target (created on first use, at the target's size).</summary>
    public Texture2D Get(RenderTarget target) => GetRenderTexture(target).Texture;

    /// <summary>
    /// Whether the cameras drawing into the target draw it this frame when it is redrawn every
    /// <paramref name="everyFrames"/> frames: a target not drawn yet (or made again) is drawn at
    /// once, and every camera that draws into it draws in the same frames.
    /// </summary>
    internal bool TargetDue(RenderTarget target, int everyFrames)
    {
        GetRenderTexture(target);
        var entry = targets[target];
        var lastDrawn = entry.LastDrawn;
        var due = RedrawDue(ref lastDrawn, frame, everyFrames);
        entry.LastDrawn = lastDrawn;
        return due;
    }

    /// <summary>
    /// Whether a picture last drawn in frame <paramref name="lastDrawn"/> (-1 for never) is drawn
    /// in <paramref name="frame"/>, marking it drawn: never drawn, drawn this very frame (by another
    /// camera), or at least <paramref name="everyFrames"/> frames ago.
    /// </summary>
    internal static bool RedrawDue(ref long lastDrawn, long frame, int everyFrames)
    {
        if (lastDrawn == frame) return true;
        if (lastDrawn >= 0 && frame - lastDrawn < everyFrames) return false;
        lastDrawn = frame;
        return true;
    }

    internal RenderTexture2D GetRenderTexture(RenderTarget target)
    {
        if (targets.TryGetValue(target, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Gpu;
        }
        var rt = Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        targets[target] = new TargetEntry { Gpu = rt, LastUsed = frame };
        return rt;
    }

    /// <summary>Counts frames, for the sweep.</summary>
    internal void BeginFrame() => frame++;

    /// <summary>
    /// Frees pictures and camera targets not used for <paramref name="idleFrames"/> frames that
    /// the 3D scene does not hold either (the UI asks for what it shows every frame).
    /// </summary>
    internal int Sweep(long idleFrames, Func<Texture, bool> inUse)
    {
        foreach (var (texture, e) in textures)
            if (frame - e.LastUsed > idleFrames && !inUse(texture)) unusedTextures.Add(texture);
        foreach (var texture in unusedTextures)
        {
            Raylib.UnloadTexture(textures[texture].Gpu);
            textures.Remove(texture);
        }
        foreach (var (target, e) in targets)
            if (frame - e.LastUsed > idleFrames) unusedTargets.Add(target);
        foreach (var target in unusedTargets)
        {
            Raylib.UnloadRenderTexture(targets[target].Gpu);
            targets.Remove(target);
        }
        var freed = unusedTextures.Count + unusedTargets.Count;
        unusedTextures.Clear();
        unusedTargets.Clear();
        return freed;
    }

    /// <summary>The filter for smooth textures (the quality level's choice); blocky ones stay blocky.</summary>
    internal void SetSmoothFilter(TextureFilter filter)
    {
        if (filter == smoothFilter) return;
        smoothFilter = filter;
        foreach (var (texture, e) in textures) ApplySampling(texture, e.Gpu);
    }

    private static Texture2D Upload(Texture texture)
    {
        var chain = MipChain.Build(texture.Pixels, texture.Width, texture.Height, out var levels);
        fixed (byte* p = chain)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private void ApplySampling(Texture texture, Texture2D gpu)
    {
        Raylib.SetTextureFilter(gpu, texture.Smooth ? smoothFilter : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Gpu);
        textures.Clear();
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt.Gpu);
        targets.Clear();
    }
}
