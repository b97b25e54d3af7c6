namespace TankerHaul.Publisher.Pictures;

/// <summary>
/// A 5 by 7 pixel font of capitals, digits and the punctuation the pictures use, drawn at
/// whole-number scales. Small letters are drawn as capitals; a character it lacks is a blank.
/// </summary>
internal static class BitmapFont
{
    public const int GlyphWidth = 5;
    public const int GlyphHeight = 7;

    /// <summary>Horizontal distance from one character to the next, at scale 1.</summary>
    public const int Advance = GlyphWidth + 1;

    private static readonly Dictionary<char, byte[]> Glyphs = Build(new Dictionary<char, string>
    {
        ['A'] = "01110 10001 10001 11111 10001 10001 10001",
        ['B'] = "11110 10001 10001 11110 10001 10001 11110",
        ['C'] = "01110 10001 10000 10000 10000 10001 01110",
        ['D'] = "11110 10001 10001 10001 10001 10001 11110",
        ['E'] = "11111 10000 10000 11110 10000 10000 11111",
        ['F'] = "11111 10000 10000 11110 10000 10000 10000",
        ['G'] = "01110 10001 10000 10111 10001 10001 01111",
        ['H'] = "10001 10001 10001 11111 10001 10001 10001",
        ['I'] = "01110 00100 00100 00100 00100 00100 01110",
        ['J'] = "00111 00010 00010 00010 00010 10010 01100",
        ['K'] = "10001 10010 10100 11000 10100 10010 10001",
        ['L'] = "10000 10000 10000 10000 10000 10000 11111",
        ['M'] = "10001 11011 10101 10101 10001 10001 10001",
        ['N'] = "10001 10001 11001 10101 10011 10001 10001",
        ['O'] = "01110 10001 10001 10001 10001 10001 01110",
        ['P'] = "11110 10001 10001 11110 10000 10000 10000",
        ['Q'] = "01110 10001 10001 10001 10101 10010 01101",
        ['R'] = "11110 10001 10001 11110 10100 10010 10001",
        ['S'] = "01111 10000 10000 01110 00001 00001 11110",
        ['T'] = "11111 00100 00100 00100 00100 00100 00100",
        ['U'] = "10001 10001 10001 10001 10001 10001 01110",
        ['V'] = "10001 10001 10001 10001 10001 01010 00100",
        ['W'] = "10001 10001 10001 10101 10101 10101 01010",
        ['X'] = "10001 10001 01010 00100 01010 10001 10001",
        ['Y'] = "10001 10001 01010 00100 00100 00100 00100",
        ['Z'] = "11111 00001 00010 00100 01000 10000 11111",
        ['0'] = "01110 10001 10011 10101 11001 10001 01110",
        ['1'] = "00100 01100 00100 00100 00100 00100 01110",
        ['2'] = "01110 10001 00001 00010 00100 01000 11111",
        ['3'] = "11111 00010 00100 00010 00001 10001 01110",
        ['4'] = "00010 00110 01010 10010 11111 00010 00010",
        ['5'] = "11111 10000 11110 00001 00001 10001 01110",
        ['6'] = "00110 01000 10000 11110 10001 10001 01110",
        ['7'] = "11111 00001 00010 00100 01000 01000 01000",
        ['8'] = "01110 10001 10001 01110 10001 10001 01110",
        ['9'] = "01110 10001 10001 01111 00001 00010 01100",
        [' '] = "00000 00000 00000 00000 00000 00000 00000",
        ['!'] = "00100 00100 00100 00100 00100 00000 00100",
        ['&'] = "01100 10010 10100 01000 10101 10010 01101",
        ['\''] = "00100 00100 01000 00000 00000 00000 00000",
        [','] = "00000 00000 00000 00000 01100 00100 01000",
        ['-'] = "00000 00000 00000 11111 00000 00000 00000",
        ['.'] = "00000 00000 00000 00000 00000 01100 01100",
        ['/'] = "00000 00001 00010 00100 01000 10000 00000",
        [':'] = "00000 01100 01100 00000 01100 01100 00000",
        ['?'] = "01110 10001 00001 00010 00100 00000 00100",
        ['+'] = "00000 00100 00100 11111 00100 00100 00000",
        ['%'] = "11000 11001 00010 00100 01000 10011 00011",
    });

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/>, without the gap after the last character.</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * Advance - 1) * scale;

    /// <summary>The largest scale at which <paramref name="text"/> fits in <paramref name="width"/>, at least 1 and at most <paramref name="most"/>.</summary>
    public static int ScaleToFit(string text, int width, int most)
    {
        var scale = most;
        while (scale > 1 && Measure(text, scale) > width) scale--;
        return scale;
    }

    /// <summary>Rows of one character, bit 4 the leftmost pixel; blank for characters the font lacks.</summary>
    public static ReadOnlySpan<byte> Rows(char c) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(c), out var rows) ? rows : Glyphs[' '];

    private static Dictionary<char, byte[]> Build(Dictionary<char, string> table)
    {
        var glyphs = new Dictionary<char, byte[]>(table.Count);
        foreach (var (c, pattern) in table)
        {
            var rows = pattern.Split(' ');
            if (rows.Length != GlyphHeight || rows.Any(r => r.Length != GlyphWidth))
                throw new InvalidOperationException($"glyph '{c}' is not {GlyphWidth} by {GlyphHeight}");
            glyphs[c] = rows.Select(r => Convert.ToByte(r, 2)).ToArray();
        }
        return glyphs;
    }
}
