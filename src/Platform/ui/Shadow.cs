using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Draws its label's text a second time behind it, moved by <see cref="Distance"/>, or around
/// it as an outline: legible text over a busy 3D view.
/// </summary>
public sealed class Shadow : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>Offset in canvas units (x to the right, y downwards).</summary>
    public Vector2 Distance { get; set; } = new(3, 3);

    /// <summary>Four copies at the diagonals instead of one below-right.</summary>
    public bool Outline { get; set; }
}
