namespace TankerHaul.Platform.UI;

/// <summary>
/// Glyph sizes for laying text out. A font size is the height of one line (ascent plus
/// descent). The desktop host installs the metrics of the font it draws with; without a host
/// the built-in table below stands in.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a character at a font size.</summary>
    float Advance(int codepoint, float size);

    /// <summary>Distance from the top of a line to its baseline at a font size.</summary>
    float Ascent(float size);
}

/// <summary>
/// Proportional metrics close to a common sans-serif face (advances of the printable ASCII
/// characters in thousandths of the line height), so headless layout wraps and fits much as
/// the window does.
/// </summary>
public sealed class DefaultFontMetrics : IFontMetrics
{
    public static readonly DefaultFontMetrics Instance = new();

    private static readonly short[] Ascii =
    [
        273, 344, 395, 720, 547, 816, 670, 236, 335, 335, 430, 720, 273, 310, 273, 289,
        547, 547, 547, 547, 547, 547, 547, 547, 547, 547, 289, 289, 720, 720, 720, 456,
        859, 588, 589, 600, 661, 543, 494, 666, 646, 253, 253, 563, 479, 741, 643, 676,
        518, 676, 597, 545, 525, 629, 588, 849, 589, 525, 589, 335, 289, 335, 720, 430,
        430, 526, 545, 472, 545, 529, 302, 545, 544, 239, 239, 497, 239, 837, 544, 526,
        545, 545, 353, 448, 337, 544, 508, 703, 508, 508, 451, 547, 289, 547, 720,
    ];

    public float Advance(int codepoint, float size)
    {
        if (codepoint >= 32 && codepoint < 32 + Ascii.Length) return Ascii[codepoint - 32] * 0.001f * size;
        if (codepoint == '\t') return 4 * Ascii[0] * 0.001f * size;
        return 0.55f * size;
    }

    public float Ascent(float size) => 0.8f * size;
}
