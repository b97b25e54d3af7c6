using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Util;

/// <summary>
/// Colours a text's vertices with a two-colour ramp, top to bottom or right to left, whenever the
/// text's mesh is built. The ramp runs as a designer sees it on screen: <see cref="StartColor"/>
/// at the top (our interface's y axis points down, so the top is the smallest y) or at the right
/// edge, <see cref="EndColor"/> at the bottom or the left. A text whose vertices all share the
/// coordinate (nothing to ramp over) takes <see cref="EndColor"/>.
/// </summary>
public sealed class TextGradient : Component, IMeshModifier
{
    public enum Type
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public Type gradientType = Type.Vertical;

    /// <summary>Taken off the ramp's position: a positive offset gives more of the text the end colour.</summary>
    // The gradient's settings keep the names the result and menu templates set.
#pragma warning disable IDE1006
    public float Offset;

    public Color32 StartColor = new(255, 255, 255);
    public Color32 EndColor = new(0, 0, 0);
#pragma warning restore IDE1006

    public void ModifyMesh(UiMesh mesh)
    {
        var vertices = mesh.Vertices;
        if (!IsActiveAndEnabled || vertices.Count == 0) return;
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < vertices.Count; i++)
        {
            var c = Coordinate(vertices[i]);
            min = MathF.Min(min, c);
            max = MathF.Max(max, c);
        }
        var span = max - min;
        for (var i = 0; i < vertices.Count; i++)
        {
            var t = 0f;
            if (span > 0)
            {
                var along = (Coordinate(vertices[i]) - min) / span;
                // Vertical: 1 at the top, which is the smallest y on our screen.
                if (gradientType == Type.Vertical) along = 1f - along;
                t = MathX.Clamp01(along - Offset);
            }
            mesh.SetColor(i, Mix(t));
        }
    }

    /// <summary>The ramp's colour at <paramref name="t"/> (0 the end colour, 1 the start), each channel cut to a whole value.</summary>
    private Color Mix(float t) => new Color32(
        Channel(EndColor.R, StartColor.R, t),
        Channel(EndColor.G, StartColor.G, t),
        Channel(EndColor.B, StartColor.B, t),
        Channel(EndColor.A, StartColor.A, t)).ToColor();

    private static byte Channel(byte end, byte start, float t) => (byte)(int)(end + (start - end) * t);

    private float Coordinate(in UiVertex v) => gradientType == Type.Vertical ? v.Position.Y : v.Position.X;
}
