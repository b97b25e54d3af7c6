/*
 * Holds a colour as floats and converts it to and from hex text and bytes. TryParseHex packs the
 * digits into one number and splits it through FromBytes; ToBytes goes the other way. The
 * constructor and the operators do not clamp, so components may leave 0..1 until ToBytes brings
 * them back.
 */
using System.Globalization;

namespace TankerHaul.Platform.Render;

/// <summary>A colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Orange = new(1f, 0.55f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Set first, so a failed parse leaves opaque white.
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        var hex = text[1..];
        // Doubles each digit: "f80" becomes "ff8800".
        if (hex.Length == 3) hex = string.Concat(hex.Select(c => new string(c, 2)));
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up one byte and full alpha fills the lowest:
        // ff8800 becomes ff8800ff.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Alpha is kept, so scaling changes brightness but not transparency.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// The cast drops the fraction, so adding 0.5 first rounds to nearest: 0.5 gives 127.5 + 0.5 =
    /// 128.
    /// </summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        ((byte)(MathX.Clamp01(R) * 255 + 0.5f), (byte)(MathX.Clamp01(G) * 255 + 0.5f), (byte)(MathX.Clamp01(B) * 255 + 0.5f), (byte)(MathX.Clamp01(A) * 255 + 0.5f));
}
