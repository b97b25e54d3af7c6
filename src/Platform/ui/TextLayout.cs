using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One placed character: its left edge, the top of its line box at its size, and its look.</summary>
public struct TextGlyph
{
    public int Codepoint { get; set; }
    /// <summary>Index of the character in the plain text.</summary>
    public int CharIndex { get; set; }
    public float X { get; set; }
    /// <summary>Top of the glyph's box (baseline minus its ascent), in the label's own space.</summary>
    public float Y { get; set; }
    public float Advance { get; set; }
    public float Size { get; set; }
    public Color? Color { get; set; }
    public FontStyle Style { get; set; }
    public int Line { get; set; }
}

/// <summary>A laid-out line: its glyphs, width without trailing blanks, top and height.</summary>
public struct TextLine
{
    public int FirstGlyph { get; set; }
    public int GlyphCount { get; set; }
    public int FirstChar { get; set; }
    public float X { get; set; }
    public float Width { get; set; }
    public float Top { get; set; }
    public float Height { get; set; }
}

/// <summary>What a layout is asked for, apart from the text itself.</summary>
public readonly record struct TextSettings(float FontSize, TextAnchor Alignment, bool Wrap, float LineSpacing, bool Truncate);

/// <summary>
/// Lines and glyph positions of a text inside a rectangle: wrapping at blanks (or inside a word
/// that is wider than the line), explicit line breaks, alignment, per-run sizes. Reused by its
/// label; rebuilding allocates nothing once its lists have grown.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextGlyph> glyphs = [];
    private readonly List<TextLine> lines = [];
    private IFontMetrics metrics = DefaultFontMetrics.Instance;
    private float spacing = 1f;
    private float top;
    private int lineStart;
    private int lastBreak;
    private int lineChar;

    public IReadOnlyList<TextGlyph> Glyphs => glyphs;
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The font size the layout used for unsized runs.</summary>
    public float FontSize { get; private set; }

    /// <summary>Lays <paramref name="plain"/> out in <paramref name="box"/> (the label's own rectangle).</summary>
    public void Build(string plain, IReadOnlyList<TextRun> runs, Rect box, TextSettings settings, IFontMetrics metrics, float sizeScale = 1f)
    {
        glyphs.Clear();
        lines.Clear();
        FontSize = settings.FontSize * sizeScale;
        spacing = settings.LineSpacing > 0 ? settings.LineSpacing : 1f;
        this.metrics = metrics;
        var maxWidth = box.Width;
        lineStart = 0;
        lastBreak = -1;
        top = 0f;
        lineChar = 0;
        var x = 0f;

        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = (run.Size ?? settings.FontSize) * sizeScale;
            var endIndex = Math.Min(plain.Length, run.Start + run.Length);
            for (var i = run.Start; i < endIndex; i++)
            {
                int cp = plain[i];
                var width = 1;
                if (char.IsHighSurrogate(plain[i]) && i + 1 < endIndex && char.IsLowSurrogate(plain[i + 1]))
                {
                    cp = char.ConvertToUtf32(plain[i], plain[i + 1]);
                    width = 2;
                }
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    FinishLine(glyphs.Count, i + 1);
                    x = 0;
                    continue;
                }
                var advance = metrics.Advance(cp, size);
                if (settings.Wrap && x + advance > maxWidth + 0.01f && glyphs.Count > lineStart && !IsBlank(cp))
                {
                    if (lastBreak > lineStart && lastBreak < glyphs.Count)
                    {
                        // Carry the word after the last blank over to the next line.
                        var carryFrom = lastBreak;
                        var shift = glyphs[carryFrom].X;
                        var carryChar = glyphs[carryFrom].CharIndex;
                        FinishLine(carryFrom, carryChar);
                        for (var g = carryFrom; g < glyphs.Count; g++)
                        {
                            var gl = glyphs[g];
                            gl.X -= shift;
                            glyphs[g] = gl;
                        }
                        x -= shift;
                    }
                    else
                    {
                        FinishLine(glyphs.Count, i);
                        x = 0;
                    }
                }
                glyphs.Add(new TextGlyph { Codepoint = cp, CharIndex = i, X = x, Advance = advance, Size = size, Color = run.Color, Style = run.Style });
                x += advance;
                if (IsBlank(cp)) lastBreak = glyphs.Count;
                i += width - 1;
            }
        }
        FinishLine(glyphs.Count, plain.Length);

        if (settings.Truncate)
        {
            // Keep the lines that fit the height (at least the first, so something shows).
            var keep = lines.Count;
            for (var l = 1; l < lines.Count; l++)
                if (lines[l].Top + lines[l].Height > box.Height + 0.01f) { keep = l; break; }
            if (keep < lines.Count)
            {
                var glyphEnd = lines[keep].FirstGlyph;
                glyphs.RemoveRange(glyphEnd, glyphs.Count - glyphEnd);
                lines.RemoveRange(keep, lines.Count - keep);
                top = lines[^1].Top + lines[^1].Height;
            }
        }

        var widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, l.Width);
        Size = new Vector2(widest, top);
        Align(box, settings.Alignment);
    }

    private void FinishLine(int end, int nextChar)
    {
        var maxSize = 0f;
        var width = 0f;
        for (var g = lineStart; g < end; g++)
        {
            var gl = glyphs[g];
            maxSize = MathF.Max(maxSize, gl.Size);
            if (!IsBlank(gl.Codepoint)) width = gl.X + gl.Advance;
        }
        if (maxSize <= 0) maxSize = FontSize;
        var ascent = metrics.Ascent(maxSize);
        for (var g = lineStart; g < end; g++)
        {
            var gl = glyphs[g];
            gl.Y = top + ascent - metrics.Ascent(gl.Size);
            gl.Line = lines.Count;
            glyphs[g] = gl;
        }
        lines.Add(new TextLine { FirstGlyph = lineStart, GlyphCount = end - lineStart, FirstChar = lineChar, Width = width, Top = top, Height = maxSize * spacing });
        top += maxSize * spacing;
        lineStart = end;
        lineChar = nextChar;
        lastBreak = -1;
    }

    /// <summary>True when the text fits the box: height always, width too when lines do not wrap.</summary>
    public bool Fits(Rect box, bool wrap) => Size.Y <= box.Height + 0.01f && (wrap || Size.X <= box.Width + 0.01f);

    private void Align(Rect box, TextAnchor alignment)
    {
        var col = (int)alignment % 3;
        var row = (int)alignment / 3;
        var dy = box.Y + row switch { 0 => 0, 1 => (box.Height - Size.Y) * 0.5f, _ => box.Height - Size.Y };
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var dx = box.X + col switch { 0 => 0, 1 => (box.Width - line.Width) * 0.5f, _ => box.Width - line.Width };
            line.X = dx;
            line.Top += dy;
            lines[l] = line;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var gl = glyphs[g];
                gl.X += dx;
                gl.Y += dy;
                glyphs[g] = gl;
            }
        }
    }

    /// <summary>Where a caret before character <paramref name="charIndex"/> stands: x, line top and line height.</summary>
    public (float X, float Top, float Height) CaretAt(int charIndex)
    {
        if (lines.Count == 0) return (0, 0, FontSize);
        for (var l = lines.Count - 1; l >= 0; l--)
        {
            var line = lines[l];
            if (charIndex < line.FirstChar && l > 0) continue;
            var x = line.X;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var gl = glyphs[g];
                if (gl.CharIndex >= charIndex) return (gl.X, line.Top, line.Height);
                x = gl.X + gl.Advance;
            }
            return (x, line.Top, line.Height);
        }
        return (lines[0].X, lines[0].Top, lines[0].Height);
    }

    /// <summary>The character index nearest to a point of the label's own space (for placing a caret by click).</summary>
    public int CharIndexAt(Vector2 local, int textLength)
    {
        if (lines.Count == 0) return 0;
        var li = 0;
        for (var l = 0; l < lines.Count; l++)
            if (local.Y >= lines[l].Top) li = l;
        var line = lines[li];
        for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
        {
            var gl = glyphs[g];
            if (local.X < gl.X + gl.Advance * 0.5f) return gl.CharIndex;
        }
        if (li + 1 < lines.Count) return Math.Max(line.FirstChar, lines[li + 1].FirstChar - 1);
        return textLength;
    }

    private static bool IsBlank(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;
}
