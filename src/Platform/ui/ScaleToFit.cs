using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Keeps a composition designed for at least <see cref="DesignSize"/> canvas units whole when its
/// parent is smaller (a large interface scale, a small window): the element is laid out as in a
/// parent of the design size and drawn scaled down to the real one. A full-screen panel may
/// instead keep its width's scale and scroll what is taller than the screen, by the wheel, by
/// dragging, and to bring the keyboard's or pad's focus into view, so its text stays as large as
/// the scale asked.
/// </summary>
public sealed class ScaleToFit : Component, IScrollHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Margin kept between a focused control and the screen's edge when scrolling to it, in canvas units.</summary>
    private const float FocusMargin = 24f;

    public Vector2 DesignSize { get; set; } = new(1280, 720);

    /// <summary>Fit the width only and scroll the overflowing height (for a full-screen panel, placed to fill its parent).</summary>
    public bool ScrollsVertically { get; set; }

    /// <summary>Canvas units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>The scale the last layout drew the element at (1 when it fitted).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>How far the panel can scroll, and has scrolled, in the parent's units.</summary>
    public float ScrollRange { get; private set; }
    public float ScrollOffset { get; private set; }

    private Selectable? followed;

    protected override void OnEnable()
    {
        ScrollOffset = 0;
        followed = null;
    }

    internal void Arrange(RectTransform rt, Rect parent)
    {
        var size = parent.Size;
        var s = MathF.Min(1f, size.X / MathF.Max(1f, DesignSize.X));
        if (!ScrollsVertically) s = MathF.Min(s, size.Y / MathF.Max(1f, DesignSize.Y));
        if (!float.IsFinite(s) || s <= 0) s = 1f;
        Scale = s;
        var scale = new Vector3(s, s, 1);
        if (rt.Transform.LocalScale != scale) rt.Transform.LocalScale = scale;

        // The virtual parent is the real one grown by 1/s about the point the element hangs from,
        // so that point stays where it is once the element is drawn at s.
        var anchor = rt.AnchorMin + (rt.AnchorMax - rt.AnchorMin) * rt.Pivot;
        var at = parent.Min + size * anchor;
        var grown = size / s;
        if (ScrollsVertically)
        {
            grown.Y = MathF.Max(grown.Y, DesignSize.Y);
            ScrollRange = MathF.Max(0f, grown.Y * s - size.Y);
            FollowFocus(rt, parent);
            ScrollOffset = Math.Clamp(ScrollOffset, 0f, ScrollRange);
            // Scrolled, the panel's top lies above the parent's by the offset.
            var top = parent.Y - ScrollOffset;
            var virtualParent = new Rect(at.X - grown.X * anchor.X, top + (grown.Y * s - grown.Y) * anchor.Y, grown.X, grown.Y);
            rt.Layout(virtualParent);
            return;
        }
        ScrollRange = ScrollOffset = 0;
        rt.Layout(new Rect(at - grown * anchor, grown));
    }

    // When the focus moves to a control of this panel outside the screen, the panel scrolls to show it.
    private void FollowFocus(RectTransform rt, Rect parent)
    {
        var selected = EventSystem.For(Engine).Selected;
        if (selected == followed) return;
        followed = selected;
        if (selected == null || !selected.Transform.IsChildOf(Transform) || rt.Canvas is not { } canvas) return;
        var box = RectTransform.Of(selected.Owner).ScreenRect;
        var k = canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        var top = box.Y / k - parent.Y;
        var bottom = box.YMax / k - parent.Y;
        if (bottom > parent.Height - FocusMargin) ScrollOffset += bottom - (parent.Height - FocusMargin);
        else if (top < FocusMargin) ScrollOffset -= FocusMargin - top;
    }

    void IScrollHandler.OnScroll(PointerEventData e, float amount) => ScrollOffset = Math.Clamp(ScrollOffset - amount * ScrollSensitivity, 0f, ScrollRange);

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = true;

    void IBeginDragHandler.OnBeginDrag(PointerEventData e) { }

    void IDragHandler.OnDrag(PointerEventData e) =>
        ScrollOffset = Math.Clamp(ScrollOffset - PointerEventData.ToCanvasUnits(e.Delta, this).Y, 0f, ScrollRange);

    void IEndDragHandler.OnEndDrag(PointerEventData e) { }
}
