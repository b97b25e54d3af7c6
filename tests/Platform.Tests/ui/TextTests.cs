/*
 * Checks text from markup to mesh: colour tags are parsed into runs, plain text is laid out into
 * lines and glyphs, and glyphs become quads that a modifier may recolour. Positions in runs, lines
 * and glyphs all count characters of the plain text, without the tags. Several tests change a
 * label and read its layout straight away, without a step, so the layout has to bring itself up to
 * date when it is read.
 */
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.UI;

public class TextTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static readonly Color Red = new(1, 0, 0);

    // Source, plain text, then per run: its text and its colour ("-" for the label's own).
    public static TheoryData<string, string, string[]> Markup() => new()
    {
        { "<color=\"red\">Hot</color> fuel", "Hot fuel", ["Hot=#ff0000ff", " fuel=-"] },
        { "<color=red>Hot</color>", "Hot", ["Hot=#ff0000ff"] },
        { "<color=#ff0000>Hot</color> fuel", "Hot fuel", ["Hot=#ff0000ff", " fuel=-"] },
        { "<COLOR='#00ff0080'>half</Color>", "half", ["half=#00ff0080"] },
        { "a <color=#00f>b <color=red>c</color> d</color> e", "a b c d e", ["a =-", "b =#0000ffff", "c=#ff0000ff", " d=#0000ffff", " e=-"] },
        { "<color=red>never closed", "never closed", ["never closed=#ff0000ff"] },
        { "<color=banana>odd</color> value", "odd value", ["odd=-", " value=-"] },
        { "stray </color>close", "stray close", ["stray =-", "close=-"] },
        { "a < b and <3 and <unknown>", "a < b and <3 and <unknown>", ["a < b and <3 and <unknown>=-"] },
        { "<b>Bold</b> <size=20>small</size>", "Bold small", ["Bold=-", " =-", "small=-"] },
    };

    /// <summary>
    /// Colours nest: after an inner tag closes, the outer colour comes back, as for " d" in the
    /// fifth case. Recognised tags split the text into runs even when they give no colour, as with
    /// an unknown colour name or a stray closing tag. Tags that are not recognised stay in the text
    /// as they are.
    /// </summary>
    [Theory]
    [MemberData(nameof(Markup))]
    public void Colour_tags_become_coloured_runs_and_are_never_shown(string source, string plain, string[] expected)
    {
        var runs = new List<TextRun>();
        Assert.Equal(plain, RichText.Parse(source, runs));
        // Cuts each run out of the plain text by its start and length, so a wrong offset shows up
        // as wrong text. A run without a colour of its own is written as "-".
        var described = runs.Select(r => plain.Substring(r.Start, r.Length) + "=" + (r.Color is { } c ? Hex(c) : "-")).ToArray();
        Assert.Equal(expected, described);
    }

    /// <summary>
    /// Two digits for each channel, alpha last, to match the expected strings in the cases.
    /// </summary>
    private static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"#{r:x2}{g:x2}{b:x2}{a:x2}";
    }

    [Fact]
    public void A_label_lays_out_only_the_plain_text_and_shows_it_to_tests()
    {
        host.SetScreenSize(1920, 1080);
        var label = Ui.Text(Ui.Canvas(), "Objective", "Deliver <color=\"red\">fuel</color> now", Place.Center(1200, 100));
        host.Step();
        var glyphs = label.Layout.Glyphs;
        Assert.Equal("Deliver fuel now", new string(glyphs.Select(g => (char)g.Codepoint).ToArray()));
        // "Deliver " takes up characters 0 to 7, so "fuel" is 8 to 11. Glyphs outside a colour tag
        // carry no colour, which leaves them to the label's own.
        Assert.All(glyphs.Where(g => g.CharIndex is >= 8 and < 12), g => Assert.Equal(Red, g.Color));
        Assert.All(glyphs.Where(g => g.CharIndex < 8), g => Assert.Null(g.Color));
        Assert.Equal("Deliver fuel now", host.TextOf("Objective"));
        Assert.Equal(["Deliver fuel now"], host.VisibleTexts());

        label.RichText = false;
        // With markup switched off, the tags are ordinary text and must be shown.
        Assert.Equal("Deliver <color=\"red\">fuel</color> now", label.PlainText);
    }

    [Fact]
    public void Wrapping_keeps_every_line_inside_the_box_and_breaks_at_blanks()
    {
        var label = Ui.Text(Ui.Canvas(), "Story", "The boss wants the tanker at the depot before the sun goes down", Place.Center(400, 600), 40);
        host.Step();
        var lines = label.Layout.Lines;
        Assert.True(lines.Count >= 3);
        Assert.All(lines, l => Assert.True(l.Width <= 400.01f, $"line width {l.Width}"));
        var text = label.PlainText;
        // The blank at which a line breaks is the character just before the next line's first one.
        // The first line has nothing before it and is skipped.
        foreach (var line in lines.Skip(1))
            Assert.Equal(' ', text[line.FirstChar - 1]);

        label.Wrap = false;
        Assert.Single(label.Layout.Lines);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_within_the_limits()
    {
        var label = Ui.Text(Ui.Canvas(), "Coins", "1,250,000", Place.Center(300, 200), 100);
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = 150;
        host.Step();
        var size = label.ResolvedFontSize;
        // The size of 100 given at creation does not bound the search; the minimum and maximum do.
        // This text should come out below 100 because of the width of 300.
        Assert.True(size is > 10 and < 100, $"size {size}");
        Assert.True(label.Layout.Size.X <= 300.01f);
        var metrics = UiSystem.For(host.Engine).FontMetrics;
        // Adds up the character widths one size larger. That must exceed the box, or the search
        // stopped too early.
        var widthOneUp = label.PlainText.Sum(c => metrics.Advance(c, size + 1));
        Assert.True(widthOneUp > 300, "one size larger would still have fitted");

        label.Text = "1";
        Assert.Equal(150, label.ResolvedFontSize);
        label.Text = string.Concat(Enumerable.Repeat("An objective far too long for any size in the box. ", 4));
        // When even the smallest size is too wide, the minimum is used and the text is left to
        // overflow.
        Assert.Equal(10, label.ResolvedFontSize);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1, 1)]
    public void Alignment_places_the_text_block_in_the_box(TextAnchor anchor, float fx, float fy)
    {
        var label = Ui.Text(Ui.Canvas(), "Label", "Go", Place.Center(600, 300), 50, anchor);
        host.Step();
        var rect = label.RectTransform.Rect;
        var line = label.Layout.Lines[0];
        // The factor is the share of the free space that goes before the text: 0 puts it at the
        // near edge, 0.5 in the middle, 1 at the far edge.
        Assert.Equal(rect.X + (rect.Width - line.Width) * fx, line.X, 0.01f);
        // The line is as high as the font size, 50, so 250 of the 300 is free; in the middle the
        // line starts 125 down.
        Assert.Equal(rect.Y + (rect.Height - 50) * fy, line.Top, 0.01f);
    }

    /// <summary>
    /// Recolours a mesh from red at its top to blue at its bottom. The mesh needs vertices and some
    /// height, as Min throws on an empty list and the blend divides by the height.
    /// </summary>
    private sealed class TopDown : Component, IMeshModifier
    {
        public void ModifyMesh(UiMesh mesh)
        {
            var vs = mesh.Vertices;
            var top = vs.Min(v => v.Position.Y);
            var bottom = vs.Max(v => v.Position.Y);
            // The list is built in full before the mesh is cleared; a lazy query would find the
            // vertices gone.
            var copy = vs.Select(v => v with { Color = Color.Lerp(Red, Color.Blue, (v.Position.Y - top) / (bottom - top)) }).ToList();
            mesh.Clear();
            // Vertices come in threes, one triangle after another, so they can be added back in
            // the same order.
            for (var i = 0; i < copy.Count; i += 3) mesh.AddTriangle(copy[i], copy[i + 1], copy[i + 2]);
        }
    }

    [Fact]
    public void A_label_mesh_has_a_quad_per_visible_glyph_that_modifiers_can_recolour()
    {
        var label = Ui.Text(Ui.Canvas(), "Story", "Go\n<color=green>now</color>", Place.Center(600, 300), 50);
        host.Step();
        var mesh = new UiMesh();
        label.BuildMesh(mesh);
        Assert.Equal(5 * 2, mesh.TriangleCount);
        // The line break makes no quad. Each glyph has two triangles, six vertices, so index 12 is
        // the first vertex of the third glyph, the "n" of the green word.
        Assert.Equal(new Color(0, 0.5f, 0, 1), mesh.Vertices[2 * 6].Color, new ColorNear());

        label.Owner.AddComponent<TopDown>();
        label.BuildMesh(mesh);
        var vs = mesh.Vertices;
        // The topmost vertices blend at 0 and the lowest at 1, so the end colours can be compared
        // exactly.
        Assert.All(vs.Where(v => v.Position.Y == vs.Min(w => w.Position.Y)), v => Assert.Equal(Red, v.Color));
        Assert.All(vs.Where(v => v.Position.Y == vs.Max(w => w.Position.Y)), v => Assert.Equal(Color.Blue, v.Color));
        Assert.True(label.HasMeshModifiers);
    }

    /// <summary>
    /// Treats colours as equal when each channel differs by less than 0.01, so that a half stored
    /// as 128/255, about 0.502, still matches 0.5.
    /// </summary>
    private sealed class ColorNear : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;
        /// <summary>
        /// Colours that count as equal must share a hash code. With a tolerance no hash of the
        /// channels can promise that, so one constant serves for them all.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
