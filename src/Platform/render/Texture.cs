namespace TankerHaul.Platform.Render;

/// <summary>
/// An RGBA8 picture made by content code or decoded from a download. The host uploads it to
/// the GPU when first drawn and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? rgba = null, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the host re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) or blocky sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat the picture outside 0..1 texture coordinates.</summary>
    public bool Repeat { get; set; } = true;

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) SetPixel(x, y, c);
    }
}
