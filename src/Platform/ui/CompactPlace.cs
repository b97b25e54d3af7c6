namespace TankerHaul.Platform.UI;

/// <summary>
/// A second placement of its element for a small parent: a composition laid out for a wide
/// screen rearranges, instead of overlapping, when the interface scale (or a small window) leaves
/// its canvas less room. Below <see cref="Below"/> in either direction the element takes
/// <see cref="Compact"/> and <see cref="CompactScale"/>; above it, the placement and size it
/// was made with.
/// </summary>
public sealed class CompactPlace : Component
{
    /// <summary>The parent size, in canvas units, under which the compact placement is used.</summary>
    public static readonly System.Numerics.Vector2 DefaultBelow = new(1600, 900);

    public Place Compact { get; set; }

    /// <summary>Scale of the element (about its pivot) in the compact placement.</summary>
    public float CompactScale { get; set; } = 1f;

    public System.Numerics.Vector2 Below { get; set; } = DefaultBelow;

    private Place wide;
    private bool? compact;

    /// <summary>Whether the compact placement was in force at the last layout.</summary>
    public bool IsCompact => compact == true;

    internal void Apply(RectTransform rt, Rect parentRect)
    {
        var now = parentRect.Width < Below.X || parentRect.Height < Below.Y;
        if (now == compact) return;
        if (compact == null) wide = new Place(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
        compact = now;
        // The wide placement is the authored one, before anything moved the element for the screen's insets.
        (now ? Compact : wide).ApplyTo(rt);
        var s = now ? CompactScale : 1f;
        rt.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1);
        Owner.GetComponent<ScreenInsetFitter>()?.Rebase();
    }
}
