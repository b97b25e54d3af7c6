namespace TankerHaul.Platform.UI;

/// <summary>
/// A text element: content with optional colour, bold, italic and size tags (<see cref="RichText"/>),
/// font size in canvas units (the height of a line), alignment, wrapping and best fit.
/// Labels let the pointer through by default, so a caption over a button never blocks it.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<TextRun> runs = [];
    private readonly TextLayout layout = new();
    private string text = "";
    private string plain = "";
    private bool parsed;

    // What the cached layout was built from.
    private string? builtPlain;
    private Rect builtBox;
    private TextSettings builtSettings;
    private bool builtBestFit;
    private float builtMin, builtMax;
    private IFontMetrics? builtMetrics;
    private bool builtRich;

    /// <summary>The content, tags included.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || value == text) return;
            text = value;
            parsed = false;
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at blanks to fit the width (else lines run on past the edge).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Hide the lines that do not fit the height.</summary>
    public bool Truncate { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Read tags; when false the text is shown exactly as written.</summary>
    public bool RichText { get; set; } = true;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Pick the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public float MaxSize { get; set; } = 80f;

    public override bool RaycastTarget { get; set; }

    /// <summary>The input field this label shows the text of, if any (its caret and scroll are drawn with it).</summary>
    public InputField? Editor { get; internal set; }

    /// <summary>The text as shown: tags removed.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return plain;
        }
    }

    /// <summary>Runs of the plain text with their colours and styles.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return runs;
        }
    }

    /// <summary>The font size used after best fit.</summary>
    public float ResolvedFontSize => Layout.FontSize;

    /// <summary>The lines and glyphs for the current content and rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>
    /// One quad per visible glyph (blanks have none), in glyph order: the glyph's box from its
    /// left edge and the top of its line box, advance wide and font size high, coloured with the
    /// glyph's colour (its tag's, else the label's).
    /// </summary>
    protected override void PopulateMesh(UiMesh mesh)
    {
        var glyphs = Layout.Glyphs;
        var own = Color;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (IsBlank(g.Codepoint)) continue;
            var c = g.Color is { } tag ? tag with { A = tag.A * own.A } : own;
            // Always a quad, even an empty one, so quad k stays glyph k for the painter.
            mesh.AddQuad(
                new UiVertex(new(g.X, g.Y), new(0, 0), c),
                new UiVertex(new(g.X + g.Advance, g.Y), new(1, 0), c),
                new UiVertex(new(g.X + g.Advance, g.Y + g.Size), new(1, 1), c),
                new UiVertex(new(g.X, g.Y + g.Size), new(0, 1), c));
        }
    }

    /// <summary>Characters that take room but draw nothing.</summary>
    public static bool IsBlank(int codepoint) => codepoint is ' ' or '\t' or 0x3000 or 0xA0;

    /// <summary>Width and height the text takes at its font size with no width limit.</summary>
    public System.Numerics.Vector2 PreferredSize()
    {
        EnsureParsed();
        var probe = new TextLayout();
        probe.Build(plain, runs, new Rect(0, 0, float.MaxValue / 4, float.MaxValue / 4), new TextSettings(FontSize, TextAnchor.UpperLeft, false, LineSpacing, false), Metrics);
        return probe.Size;
    }

    private IFontMetrics Metrics => OwnerOrNull != null ? UiSystem.For(Engine).FontMetrics : DefaultFontMetrics.Instance;

    private void EnsureParsed()
    {
        if (parsed && builtRich == RichText) return;
        if (RichText) plain = UI.RichText.Parse(text, runs);
        else
        {
            plain = text;
            runs.Clear();
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length, null, FontStyle.Normal, null));
        }
        builtRich = RichText;
        parsed = true;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var box = RectTransform.Rect;
        var settings = new TextSettings(FontSize, Alignment, Wrap, LineSpacing, Truncate);
        var metrics = Metrics;
        if (ReferenceEquals(builtPlain, plain) && builtBox == box && builtSettings == settings && builtBestFit == BestFit
            && builtMin == MinSize && builtMax == MaxSize && ReferenceEquals(builtMetrics, metrics)) return;

        if (BestFit && FontSize > 0)
        {
            // Largest whole size that fits; sizes of tagged runs scale along with it.
            var lo = (int)MathF.Ceiling(MathF.Max(1, MathF.Min(MinSize, MaxSize)));
            var hi = (int)MathF.Floor(MathF.Max(MinSize, MaxSize));
            var best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                layout.Build(plain, runs, box, settings with { Truncate = false }, metrics, mid / FontSize);
                if (layout.Fits(box, Wrap)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            layout.Build(plain, runs, box, settings, metrics, best / FontSize);
        }
        else
        {
            layout.Build(plain, runs, box, settings, metrics);
        }

        builtPlain = plain;
        builtBox = box;
        builtSettings = settings;
        builtBestFit = BestFit;
        builtMin = MinSize;
        builtMax = MaxSize;
        builtMetrics = metrics;
    }
}
