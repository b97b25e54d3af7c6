using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The world's tiling pictures, painted in code once per process: near-white grain that the
/// vertex colours tint (grass, gravel) or finished surfaces (asphalt, concrete slabs).
/// </summary>
public static class WorldTextures
{
    private const int Size = 128;

    private static readonly Lazy<Texture> grass = new(() => Paint("grass", (x, y) =>
    {
        var n = 0.55f * Noise(x, y, 16, 1) + 0.3f * Noise(x, y, 4, 2) + 0.15f * Noise(x, y, 2, 3);
        var v = 0.8f + 0.2f * n;
        return new Color(v * 0.97f, v, v * 0.95f);
    }));

    private static readonly Lazy<Texture> asphalt = new(() => Paint("asphalt", (x, y) =>
    {
        var n = 0.5f * Noise(x, y, 32, 4) + 0.3f * Noise(x, y, 8, 5) + 0.2f * Noise(x, y, 1, 6);
        var fleck = Noise(x, y, 1, 7) > 0.93f ? 0.08f : 0f;
        var v = 0.3f + 0.07f * n + fleck;
        return new Color(v, v, v * 1.03f);
    }));

    private static readonly Lazy<Texture> concrete = new(() => Paint("concrete", (x, y) =>
    {
        var n = 0.6f * Noise(x, y, 16, 8) + 0.4f * Noise(x, y, 2, 9);
        var v = 0.78f + 0.12f * n;
        // A joint along two edges: slabs four metres square when tiled every four metres.
        if (x < 2 || y < 2) v *= 0.72f;
        return new Color(v, v * 0.99f, v * 0.96f);
    }));

    private static readonly Lazy<Texture> facade = new(() => Paint("facade", (x, y) =>
    {
        // One bay (across) and one storey (up; the top row is the top of the storey).
        var across = x / (float)Size;
        var up = 1f - y / (float)Size;
        var inWindow = up > 0.3f && up < 0.84f && across > 0.14f && across < 0.86f;
        var frame = up > 0.27f && up < 0.87f && across > 0.11f && across < 0.89f;
        if (inWindow)
        {
            var sheen = 0.22f + 0.1f * (1f - up) + (across > 0.48f && across < 0.52f ? -0.06f : 0f);
            return new Color(sheen * 0.8f, sheen * 0.95f, sheen * 1.15f);
        }
        if (frame) return new Color(0.9f, 0.9f, 0.88f);
        var n = 0.94f + 0.06f * Noise(x, y, 8, 10);
        return new Color(n, n, n);
    }));

    /// <summary>A storey-high bay of wall with its window, white where the wall is so vertex colours paint it; tiled per storey and bay.</summary>
    public static Texture Facade => facade.Value;

    /// <summary>Grass grain, near white; the ground's vertex colours give its hue.</summary>
    public static Texture Grass => grass.Value;

    /// <summary>Dark asphalt with light flecks, meant to tile every four metres.</summary>
    public static Texture Asphalt => asphalt.Value;

    /// <summary>Pale concrete slabs with joints, meant to tile every four metres.</summary>
    public static Texture Concrete => concrete.Value;

    private static Texture Paint(string name, Func<int, int, Color> pixel)
    {
        var t = new Texture(Size, Size, name: name) { Repeat = true, Smooth = true };
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++) t.SetPixel(x, y, pixel(x, y));
        return t;
    }

    /// <summary>Value noise in [0, 1] that tiles over the texture, with lattice cells of <paramref name="cell"/> pixels.</summary>
    private static float Noise(int x, int y, int cell, int seed)
    {
        var cells = Size / cell;
        var fx = x / (float)cell;
        var fy = y / (float)cell;
        var ix = (int)fx;
        var iy = (int)fy;
        var tx = Smooth(fx - ix);
        var ty = Smooth(fy - iy);
        float At(int i, int j) => Models.ModelKit.Hash01(seed * 7919 + (i % cells), j % cells);
        var a = At(ix, iy);
        var b = At(ix + 1, iy);
        var c = At(ix, iy + 1);
        var d = At(ix + 1, iy + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;

        static float Smooth(float t) => t * t * (3 - 2 * t);
    }
}
