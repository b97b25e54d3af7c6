using System.Numerics;
using Raylib_cs;
using TankerHaul.Platform;
using Texture = TankerHaul.Platform.Render.Texture;

namespace TankerHaul.Desktop.Ui;

/// <summary>
/// The UI's pictures and font atlases packed together on a few large pages, so that a screen of
/// panels, icons and text draws from one texture in a handful of batches instead of changing
/// texture at every element (each change is a draw call, and draw calls are what software
/// rendering pays for). Every page keeps a white block, so plain rectangles share it too.
/// Pictures are copied in with their edge pixels repeated round them, so smooth sampling never
/// reaches a neighbour. Pages are sampled smoothly without mipmaps, as the fonts always were.
/// Pictures that are blocky, large or that keep changing are left to their own textures; when
/// the pages are full they are cleared and what the next frames show is packed again.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Pictures wider or taller than this keep their own texture.</summary>
    public const int MaxPictureSide = 512;

    /// <summary>Pages kept at most; past that they are all cleared and packed again.</summary>
    public const int MaxPages = 3;

    /// <summary>A picture changed more often than this draws from its own texture from then on.</summary>
    public const int MaxChanges = 8;

    /// <summary>Pixels of repeated edge round each picture.</summary>
    private const int Border = 2;
    private const int WhiteSide = 4;

    /// <summary>Where a picture lies on its page, as texture coordinates.</summary>
    public readonly record struct Placement(uint TextureId, float U0, float V0, float U1, float V1)
    {
        /// <summary>The page coordinate of a coordinate in the picture (0..1 each way).</summary>
        public Vector2 Map(Vector2 uv) => new(U0 + uv.X * (U1 - U0), V0 + uv.Y * (V1 - V0));
    }

    /// <summary>Where a font's atlas lies on its page, in page pixels.</summary>
    public readonly record struct FontPlacement(uint TextureId, float X, float Y);

    private sealed class Page(uint id, ShelfPacker packer)
    {
        public uint Id { get; } = id;
        public ShelfPacker Packer { get; } = packer;
    }

    private sealed class Entry
    {
        public required Placement Place { get; set; }
        public required int X { get; set; }
        public required int Y { get; set; }
        public int Version { get; set; }
        public int Changes { get; set; }
    }

    private readonly List<Page> pages = [];
    private readonly Dictionary<Texture, Entry> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<uint, FontPlacement> fonts = [];
    private readonly HashSet<Texture> apart = new(ReferenceEqualityComparer.Instance);
    private byte[] scratch = [];
    private bool resetWanted;
    private bool disposed;

    /// <summary>Pages in use now.</summary>
    public int PageCount => pages.Count;

    /// <summary>Clears the pages when the last frame found them full; call before drawing a frame.</summary>
    public void BeginFrame()
    {
        if (!resetWanted) return;
        resetWanted = false;
        Clear();
        Log.Info("The UI atlas was full; its pages were cleared and are packed again as screens are drawn");
    }

    /// <summary>Whether a picture can go onto the pages at all (smooth and small enough).</summary>
    public static bool Fits(Texture texture) =>
        texture.Smooth && texture.Width <= MaxPictureSide && texture.Height <= MaxPictureSide;

    /// <summary>The picture's place on a page, packing it (or its new pixels) on first use; false when it keeps its own texture.</summary>
    public bool TryGet(Texture texture, out Placement place)
    {
        place = default;
        if (disposed || !Fits(texture) || apart.Contains(texture)) return false;
        if (pictures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                if (++entry.Changes > MaxChanges)
                {
                    // Drawn anew all the time: uploading its own texture is cheaper than waiting on the page.
                    apart.Add(texture);
                    pictures.Remove(texture);
                    return false;
                }
                Upload(entry.Place.TextureId, entry.X, entry.Y, texture);
                entry.Version = texture.Version;
            }
            place = entry.Place;
            return true;
        }
        var w = texture.Width + 2 * Border;
        var h = texture.Height + 2 * Border;
        if (!TryRoom(w, h, out var page, out var x, out var y)) return false;
        Upload(page.Id, x, y, texture);
        const float s = PageSize;
        place = new Placement(page.Id, (x + Border) / s, (y + Border) / s, (x + Border + texture.Width) / s, (y + Border + texture.Height) / s);
        pictures[texture] = new Entry { Place = place, X = x, Y = y, Version = texture.Version };
        return true;
    }

    /// <summary>The font atlas's place on a page, copying it there on first use; false when it keeps its own texture.</summary>
    public bool TryGetFont(in Font font, out FontPlacement place)
    {
        if (fonts.TryGetValue(font.Texture.Id, out place)) return place.TextureId != 0;
        place = default;
        if (disposed || font.Texture.Id == 0) return false;
        var tw = font.Texture.Width;
        var th = font.Texture.Height;
        // Font atlases are transparent round their glyphs; one pixel of gap keeps neighbours apart.
        if (tw + 1 > PageSize || th + 1 > PageSize || !TryRoom(tw + 1, th + 1, out var page, out var x, out var y))
        {
            if (tw + 1 > PageSize || th + 1 > PageSize) fonts[font.Texture.Id] = default;
            return false;
        }
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            if (image.Data == null) return false;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Rlgl.UpdateTexture(page.Id, x, y, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, image.Data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        place = new FontPlacement(page.Id, x, y);
        fonts[font.Texture.Id] = place;
        return true;
    }

    /// <summary>The white block of the page <paramref name="textureId"/>, if it is one of the pages.</summary>
    public bool TryWhite(uint textureId, out Vector2 uv)
    {
        uv = default;
        foreach (var p in pages)
        {
            if (p.Id != textureId) continue;
            uv = WhiteUv;
            return true;
        }
        return false;
    }

    /// <summary>A page's white block (the first page, made when there is none).</summary>
    public bool TryAnyWhite(out uint textureId, out Vector2 uv)
    {
        textureId = 0;
        uv = WhiteUv;
        if (disposed) return false;
        if (pages.Count == 0 && AddPage() == null) return false;
        textureId = pages[0].Id;
        return true;
    }

    private static Vector2 WhiteUv => new(WhiteSide * 0.5f / PageSize);

    private bool TryRoom(int w, int h, out Page page, out int x, out int y)
    {
        foreach (var p in pages)
        {
            if (!p.Packer.TryPlace(w, h, out x, out y)) continue;
            page = p;
            return true;
        }
        x = y = 0;
        page = null!;
        if (pages.Count >= MaxPages)
        {
            resetWanted = true;
            return false;
        }
        var fresh = AddPage();
        if (fresh == null || !fresh.Packer.TryPlace(w, h, out x, out y)) return false;
        page = fresh;
        return true;
    }

    private Page? AddPage()
    {
        var blank = new byte[PageSize * PageSize * 4];
        for (var y = 0; y < WhiteSide; y++)
            Array.Fill(blank, (byte)255, y * PageSize * 4, WhiteSide * 4);
        uint id;
        fixed (byte* p = blank) id = Rlgl.LoadTexture(p, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Log.Warning("The UI atlas could not make a page; pictures keep their own textures");
            return null;
        }
        var texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var packer = new ShelfPacker(PageSize);
        packer.TryPlace(WhiteSide, WhiteSide, out _, out _);
        var page = new Page(id, packer);
        pages.Add(page);
        return page;
    }

    /// <summary>Copies a picture with its edge repeated <see cref="Border"/> pixels round it to (x, y) on a page.</summary>
    private void Upload(uint pageId, int x, int y, Texture texture)
    {
        var w = texture.Width + 2 * Border;
        var h = texture.Height + 2 * Border;
        var need = w * h * 4;
        if (scratch.Length < need) scratch = new byte[need];
        var src = texture.Pixels;
        for (var row = 0; row < h; row++)
        {
            var sy = Math.Clamp(row - Border, 0, texture.Height - 1);
            var srcRow = sy * texture.Width * 4;
            var dst = row * w * 4;
            Buffer.BlockCopy(src, srcRow, scratch, dst + Border * 4, texture.Width * 4);
            for (var k = 0; k < Border; k++)
            {
                Buffer.BlockCopy(src, srcRow, scratch, dst + k * 4, 4);
                Buffer.BlockCopy(src, srcRow + (texture.Width - 1) * 4, scratch, dst + (Border + texture.Width + k) * 4, 4);
            }
        }
        fixed (byte* p = scratch) Rlgl.UpdateTexture(pageId, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
    }

    private void Clear()
    {
        foreach (var p in pages) Rlgl.UnloadTexture(p.Id);
        pages.Clear();
        pictures.Clear();
        fonts.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Clear();
        apart.Clear();
    }
}
