namespace TankerHaul.Platform.Render;

/// <summary>How a surface looks: a colour, an optional picture, and whether light and fog touch it.</summary>
public sealed class Material
{
    public Material(Color color, Texture? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public Color Color { get; set; }
    public Texture? Texture { get; set; }

    /// <summary>Ignores light (signs, lamps, the sky, route arrows that glow).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light-emitting look at night (headlights, street lamps).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Texture coordinates are multiplied by this (tiling roads and grass).</summary>
    public System.Numerics.Vector2 Tiling { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Drawn after opaque surfaces, blended by alpha.</summary>
    public bool Transparent => Color.A < 0.999f;

    public Material Clone() => new(Color, Texture) { Unlit = Unlit, Emission = Emission, Tiling = Tiling };
}
