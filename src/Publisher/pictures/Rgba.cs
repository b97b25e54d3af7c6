/*
 * Holds a colour as four bytes, reads it from hex text and blends it channel by channel; Darker
 * and Lighter both go through Lerp towards a black or white carrying this colour's own alpha, so
 * shading leaves transparency as it was.
 */
using System.Globalization;

namespace TankerHaul.Publisher.Pictures;

/// <summary>A colour with straight (not premultiplied) alpha.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParse(string? text, out Rgba colour)
    {
        colour = default;
        if (text is not { Length: 7 or 9 } || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits are moved up a byte and given alpha 255, so both lengths unpack alike:
        // #102030 becomes 0x102030FF.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        colour = new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>Towards black by <paramref name="amount"/> (0 unchanged, 1 black).</summary>
    public Rgba Darker(float amount) => Lerp(this, Black with { A = A }, amount);

    /// <summary>Towards white by <paramref name="amount"/>.</summary>
    public Rgba Lighter(float amount) => Lerp(this, White with { A = A }, amount);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>
    /// The cast cuts off the fraction, so the added half rounds to nearest: 10 towards 20 at 0.25
    /// gives 12.5 + 0.5 = 13. Lerp's clamp of t keeps the result within a byte.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);
}
