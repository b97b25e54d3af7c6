namespace TankerHaul.Platform.Render;

/// <summary>A colour of four 8-bit channels, for values a designer sets as whole channel values.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
