using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>Points of a parent rectangle to anchor an element at.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A ready-made placement for a <see cref="RectTransform"/>: anchors, pivot, anchored position
/// and size delta, built from the usual cases (a box at an anchor, stretched with margins, a
/// bar along one edge). Positions are canvas units, x to the right and y downwards.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static Vector2 PointOf(Anchor anchor) => new((int)anchor % 3 * 0.5f, (int)anchor / 3 * 0.5f);

    /// <summary>A box of the size whose pivot (the same point of the box) sits at the anchor, moved by (x, y).</summary>
    public static Place At(Anchor anchor, float x, float y, float width, float height)
    {
        var p = PointOf(anchor);
        return new Place(p, p, p, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>A box of the size centred in the parent, moved by (x, y).</summary>
    public static Place Center(float width, float height, float x = 0, float y = 0) => At(Anchor.Center, x, y, width, height);

    /// <summary>Stretched over the parent, inset by the margins.</summary>
    public static Place Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>The whole parent.</summary>
    public static Place Fill => Stretch();

    /// <summary>A bar along the top edge, full width less the margins.</summary>
    public static Place TopBar(float height, float top = 0, float left = 0, float right = 0) =>
        new(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2((left - right) * 0.5f, top), new Vector2(-(left + right), height));

    /// <summary>A bar along the bottom edge.</summary>
    public static Place BottomBar(float height, float bottom = 0, float left = 0, float right = 0) =>
        new(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2((left - right) * 0.5f, -bottom), new Vector2(-(left + right), height));

    /// <summary>A bar along the left edge, full height less the margins.</summary>
    public static Place LeftBar(float width, float left = 0, float top = 0, float bottom = 0) =>
        new(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(left, (top - bottom) * 0.5f), new Vector2(width, -(top + bottom)));

    /// <summary>A bar along the right edge.</summary>
    public static Place RightBar(float width, float right = 0, float top = 0, float bottom = 0) =>
        new(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-right, (top - bottom) * 0.5f), new Vector2(width, -(top + bottom)));

    public void ApplyTo(RectTransform rt)
    {
        rt.AnchorMin = AnchorMin;
        rt.AnchorMax = AnchorMax;
        rt.Pivot = Pivot;
        rt.AnchoredPosition = Position;
        rt.SizeDelta = Size;
    }
}
