using System.Numerics;
using Raylib_cs;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Desktop.Ui;

/// <summary>
/// The fonts the UI is drawn with: a TrueType face found on the system (and its bold face when
/// there is one), rasterised on first use at a ladder of pixel sizes so every size is drawn
/// from an atlas a little larger than it (crisp, never blown up); raylib's built-in font when
/// no face is found. Also the glyph metrics the UI lays text out with.
/// </summary>
internal sealed unsafe class UiFonts : IFontMetrics, IDisposable
{
    /// <summary>Atlas sizes in pixels; each step is at most 1.5 times the one below.</summary>
    private static readonly int[] Sizes = [12, 16, 22, 30, 40, 56, 80, 112, 160];

    /// <summary>The character a solid white texel is taken from, so plain rectangles share the text's texture.</summary>
    public const int SolidBlock = 0x25A0;

    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly Dictionary<int, int> IndexOf = BuildIndex();

    private readonly string? regularPath;
    private readonly string? boldPath;
    private readonly Font?[] regular = new Font?[Sizes.Length];
    private readonly Font?[] bold = new Font?[Sizes.Length];
    private readonly float[] advances = new float[Codepoints.Length];
    private readonly Dictionary<uint, Vector2> whiteTexels = [];
    private const int MetricsSize = 80;
    private bool disposed;

    public UiFonts(string? regularPath, string? boldPath)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        if (regularPath == null) Log.Warning("No TrueType font found on this system; the UI uses the built-in font");
        var metricsFont = Get(MetricsSize, FontStyle.Normal);
        for (var i = 0; i < Codepoints.Length; i++)
        {
            var index = metricsFont.IsTrueType ? i : Raylib.GetGlyphIndex(metricsFont.Font, Codepoints[i]);
            var g = metricsFont.Font.Glyphs[index];
            var adv = g.AdvanceX != 0 ? g.AdvanceX : metricsFont.Font.Recs[index].Width;
            advances[i] = adv / metricsFont.Font.BaseSize;
        }
    }

    /// <summary>A font, the pixel size it was rasterised at, and whether its glyphs follow <see cref="Codepoints"/>.</summary>
    public readonly record struct Face(Font Font, bool IsTrueType, bool FauxBold);

    public bool HasTrueType => regularPath != null;

    /// <summary>Finds the system's sans-serif face (DejaVu Sans and the like) and its bold face.</summary>
    public static UiFonts FromSystem()
    {
        var (r, b) = FindSystemFaces();
        return new UiFonts(r, b);
    }

    public static (string? Regular, string? Bold) FindSystemFaces()
    {
        var windir = Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows";
        (string, string)[] candidates =
        [
            ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
            ("/usr/local/share/fonts/dejavu/DejaVuSans.ttf", "/usr/local/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
            ("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
            ("/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/freefont/FreeSans.ttf", "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf"),
            (Path.Combine(windir, "Fonts", "segoeui.ttf"), Path.Combine(windir, "Fonts", "segoeuib.ttf")),
            (Path.Combine(windir, "Fonts", "arial.ttf"), Path.Combine(windir, "Fonts", "arialbd.ttf")),
            ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
            ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        ];
        foreach (var (regular, boldFace) in candidates)
        {
            if (!File.Exists(regular)) continue;
            return (regular, File.Exists(boldFace) ? boldFace : null);
        }
        return (null, null);
    }

    /// <summary>The atlas for text drawn <paramref name="pixelSize"/> pixels high in the style.</summary>
    public Face Get(float pixelSize, FontStyle style)
    {
        var slot = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize) { slot = i; break; }
        var wantBold = (style & FontStyle.Bold) != 0;
        if (wantBold && boldPath != null) return new Face(Load(bold, slot, boldPath), true, false);
        if (regularPath == null) return new Face(Raylib.GetFontDefault(), false, wantBold);
        return new Face(Load(regular, slot, regularPath), true, wantBold);
    }

    /// <summary>
    /// The texture coordinate of a solid white texel in a loaded TrueType atlas (the middle of its
    /// solid square), so plain rectangles can be drawn with whatever atlas the text just used.
    /// </summary>
    public bool TryWhiteTexel(uint textureId, out Vector2 uv)
    {
        if (!whiteTexels.TryGetValue(textureId, out uv)) return false;
        return !float.IsNaN(uv.X);
    }

    private void NoteWhiteTexel(Font font)
    {
        var rec = font.Recs[GlyphIndex(SolidBlock)];
        whiteTexels[font.Texture.Id] = rec.Width >= 4 && rec.Height >= 4
            ? new Vector2((rec.X + rec.Width * 0.5f) / font.Texture.Width, (rec.Y + rec.Height * 0.5f) / font.Texture.Height)
            : new Vector2(float.NaN);
    }

    /// <summary>Index of a character's glyph in a TrueType atlas, or -1 when the atlas lacks it.</summary>
    public static int GlyphIndex(int codepoint) => IndexOf.TryGetValue(codepoint, out var i) ? i : -1;

    private Font Load(Font?[] cache, int slot, string path)
    {
        if (cache[slot] is { } loaded) return loaded;
        var font = Raylib.LoadFontEx(path, Sizes[slot], Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount != Codepoints.Length)
        {
            Log.Warning($"The font {path} could not be loaded at {Sizes[slot]} px; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            NoteWhiteTexel(font);
        }
        cache[slot] = font;
        return font;
    }

    public float Advance(int codepoint, float size)
    {
        var i = GlyphIndex(codepoint);
        if (i < 0) i = GlyphIndex('?');
        return advances[i] * size;
    }

    public float Ascent(float size) => 0.8f * size;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x25B2, 0x25BC, 0x25B6, 0x25C0,
            0x2665, 0x266A, 0x00D7, SolidBlock]);
        return [.. list.Distinct()];
    }

    private static Dictionary<int, int> BuildIndex()
    {
        var map = new Dictionary<int, int>();
        for (var i = 0; i < Codepoints.Length; i++) map[Codepoints[i]] = i;
        return map;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var cache in new[] { regular, bold })
            for (var i = 0; i < cache.Length; i++)
            {
                if (cache[i] is { } f && f.Texture.Id != builtIn) Raylib.UnloadFont(f);
                cache[i] = null;
            }
    }
}
