/*
 * Turns marked-up label text into plain text plus runs that say how each stretch looks. Parse
 * walks the source once: TryReadTag decides whether a '<' opens something shaped like a tag, and
 * the switch in Parse decides whether its name is known. Known tags change the open colours, sizes
 * and bold or italic depth, while other characters go to the plain text. Run positions index the
 * returned plain text, not the source, so the two must be used together. Strip takes the same path
 * and drops the runs.
 */
using System.Text;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

/// <summary>
/// A stretch of plain text with one look. <see cref="Color"/> null means the label's own
/// colour; <see cref="Size"/> null its own font size.
/// </summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, FontStyle Style, float? Size);

/// <summary>
/// Markup inside label texts: <c>&lt;color=red&gt;</c>, <c>&lt;color="red"&gt;</c>,
/// <c>&lt;color='#ff0000'&gt;</c>, <c>&lt;color=#f00&gt;</c> … <c>&lt;/color&gt;</c>,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=40&gt;</c>, nested as needed. A recognised tag
/// is never shown, even with a value it cannot read (which then changes nothing) or without its
/// closing tag; anything else in angle brackets ("a &lt; b", "&lt;3") stays text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Keys ignore case, so "Red" and "RED" find the same entry.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Hex(0x000000),
        ["white"] = Hex(0xffffff),
        ["red"] = Hex(0xff0000),
        ["green"] = Hex(0x008000),
        ["lime"] = Hex(0x00ff00),
        ["blue"] = Hex(0x0000ff),
        ["yellow"] = Hex(0xffff00),
        ["orange"] = Hex(0xffa500),
        ["cyan"] = Hex(0x00ffff),
        ["aqua"] = Hex(0x00ffff),
        ["magenta"] = Hex(0xff00ff),
        ["fuchsia"] = Hex(0xff00ff),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["silver"] = Hex(0xc0c0c0),
        ["brown"] = Hex(0xa52a2a),
        ["purple"] = Hex(0x800080),
        ["navy"] = Hex(0x000080),
        ["teal"] = Hex(0x008080),
        ["olive"] = Hex(0x808000),
        ["maroon"] = Hex(0x800000),
        ["darkblue"] = Hex(0x0000a0),
        ["lightblue"] = Hex(0xadd8e6),
    };

    /// <summary>
    /// Each cast keeps the low 8 bits of the shifted value: 0xffa500 gives 255, 165, 0.
    /// </summary>
    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A colour name of the table above or "#rgb", "#rrggbb", "#rrggbbaa".</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        value = value.Trim();
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return Names.TryGetValue(value, out color);
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string source)
    {
        var runs = new List<TextRun>();
        return Parse(source, runs);
    }

    /// <summary>Splits marked-up text into plain text and runs that cover it from start to end.</summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        // The caller's list is emptied first, so it can be reused between calls; for null or empty
        // source it stays empty.
        runs.Clear();
        if (string.IsNullOrEmpty(source)) return "";
        // Without a '<' there can be no tag, so one run covers the text and the source string
        // itself is returned.
        if (source.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(0, source.Length, null, FontStyle.Normal, null));
            return source;
        }

        var plain = new StringBuilder(source.Length);
        var colors = new List<Color?>();
        var sizes = new List<float?>();
        var bold = 0;
        var italic = 0;
        var runStart = 0;

        Color? CurrentColor() => colors.Count > 0 ? colors[^1] : null;
        float? CurrentSize() => sizes.Count > 0 ? sizes[^1] : null;
        FontStyle CurrentStyle() => (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
        // Must run before a tag changes any state, because the run takes the look in force while
        // its characters were added. For x, an opening b tag, y and a closing b tag, the runs are
        // (0, 1, Normal) and (1, 1, Bold). Adjacent tags add no empty run.
        void CloseRun()
        {
            if (plain.Length > runStart) runs.Add(new TextRun(runStart, plain.Length - runStart, CurrentColor(), CurrentStyle(), CurrentSize()));
            runStart = plain.Length;
        }

        var i = 0;
        while (i < source.Length)
        {
            var ch = source[i];
            if (ch == '<' && TryReadTag(source, i, out var end, out var name, out var value, out var closing))
            {
                var known = true;
                switch (name)
                {
                    case "color":
                        CloseRun();
                        // An unreadable value pushes the colour already in force, so the matching
                        // closing tag pops that entry and not an outer one. A closing tag with
                        // nothing open is ignored.
                        if (closing) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); }
                        else colors.Add(value != null && TryParseColor(value, out var c) ? c : CurrentColor());
                        break;
                    case "size":
                        CloseRun();
                        // Nests like the colours. Trailing 'p' and 'x' are trimmed, so "40px"
                        // reads as 40; zero, negative or unreadable sizes repeat the current one.
                        if (closing) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); }
                        else sizes.Add(value != null && float.TryParse(value.Trim().TrimEnd('x', 'p'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : CurrentSize());
                        break;
                    case "b":
                        CloseRun();
                        // A depth, not a flag: after two opening tags, one closing tag leaves the
                        // text bold. It stops at zero so stray closing tags can't cancel a later
                        // opening one.
                        bold = closing ? Math.Max(0, bold - 1) : bold + 1;
                        break;
                    case "i":
                        CloseRun();
                        italic = closing ? Math.Max(0, italic - 1) : italic + 1;
                        break;
                    default:
                        known = false;
                        break;
                }
                if (known)
                {
                    i = end + 1;
                    continue;
                }
            }
            // For an unknown tag only the '<' is added here, and the scan resumes with the
            // character after it.
            plain.Append(ch);
            i++;
        }
        CloseRun();
        return plain.ToString();
    }

    /// <summary>Reads "&lt;name&gt;", "&lt;/name&gt;" or "&lt;name=value&gt;" starting at <paramref name="start"/>.</summary>
    private static bool TryReadTag(string s, int start, out int end, out string name, out string? value, out bool closing)
    {
        name = "";
        value = null;
        closing = false;
        end = -1;
        // The closing '>' must come within 63 characters of the '<', which bounds the search at
        // each bracket.
        for (var j = start + 1; j < s.Length && j - start < 64; j++)
        {
            if (s[j] == '>') { end = j; break; }
            // Another '<' ends the attempt, so in "a < b" followed by a real tag, the first
            // bracket stays text and the tag is still read.
            if (s[j] is '<' or '\n') return false;
        }
        if (end < 0) return false;
        var body = s.AsSpan(start + 1, end - start - 1).Trim();
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..].Trim();
        }
        var eq = body.IndexOf('=');
        var rawName = eq >= 0 ? body[..eq].Trim() : body;
        // A closing tag with a value is rejected and so stays visible as text.
        if (closing && eq >= 0) return false;
        name = rawName.ToString().ToLowerInvariant();
        if (eq >= 0)
        {
            var v = body[(eq + 1)..].Trim();
            // Only a matching pair of quotes is removed; the length check keeps a lone quote from
            // being sliced as a pair.
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
            value = v.ToString();
        }
        return name.Length > 0;
    }
}
