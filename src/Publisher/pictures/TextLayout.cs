namespace TankerHaul.Publisher.Pictures;

/// <summary>Breaks text into lines of the bitmap font that fit a width, at the largest scale that allows it.</summary>
internal static class TextLayout
{
    /// <summary>
    /// The largest scale from <paramref name="most"/> down to 1 at which the words fit in
    /// <paramref name="width"/> on at most <paramref name="maxLines"/> lines, and those lines.
    /// A word too long for a line at scale 1 stands on a line of its own.
    /// </summary>
    public static (int Scale, List<string> Lines) Fit(string text, int width, int maxLines, int most)
    {
        for (var scale = Math.Max(1, most); scale > 1; scale--)
        {
            var lines = Wrap(text, width, scale);
            if (lines.Count <= maxLines && lines.All(l => BitmapFont.Measure(l, scale) <= width)) return (scale, lines);
        }
        return (1, Wrap(text, width, 1));
    }

    public static List<string> Wrap(string text, int width, int scale)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var joined = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && BitmapFont.Measure(joined, scale) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = joined;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>Line height at a scale, with a gap of two font pixels between lines.</summary>
    public static int LineHeight(int scale) => (BitmapFont.GlyphHeight + 2) * scale;
}
