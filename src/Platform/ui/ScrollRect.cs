using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>
/// A scrolling view: <see cref="Content"/> (a child taller or wider than the view) moves when
/// the view is dragged or the wheel turns over it, kept so that no gap opens at either end.
/// Put a <see cref="RectMask"/> and a graphic (a transparent image will do) on the view's
/// object; the content is a direct child of the view. A drag that starts on a button inside releases the button without a click.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Where the content stands: 0 at the start (top or left), 1 at the end; 0 when it fits in the view.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (range, offset) = Measure();
            return new Vector2(range.X > 0 ? MathX.Clamp01(-offset.X / range.X) : 0, range.Y > 0 ? MathX.Clamp01(offset.Y / range.Y) : 0);
        }
        set
        {
            var (range, offset) = Measure();
            var target = new Vector2(Horizontal ? -MathX.Clamp01(value.X) * range.X : offset.X, Vertical ? MathX.Clamp01(value.Y) * range.Y : offset.Y);
            // Offsets grow as the content moves left and up, so y runs against the move.
            MoveBy(new Vector2(target.X - offset.X, offset.Y - target.Y));
        }
    }

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = true;

    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => IsDragging = true;

    void IDragHandler.OnDrag(PointerEventData e) => MoveBy(PointerEventData.ToCanvasUnits(e.Delta, this) * Axes);

    void IEndDragHandler.OnEndDrag(PointerEventData e) => IsDragging = false;

    void IScrollHandler.OnScroll(PointerEventData e, float amount)
    {
        // Turning the wheel away brings back what lies before (the content moves down or right);
        // a horizontal-only list takes the wheel sideways.
        var delta = Vertical ? new Vector2(0, amount) : new Vector2(amount, 0);
        MoveBy(delta * ScrollSensitivity);
    }

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    /// <summary>How far the content can move (beyond the view) and how far it has moved up or left, in canvas units.</summary>
    private (Vector2 Range, Vector2 Offset) Measure()
    {
        if (Content == null || !Content.IsAlive) return (Vector2.Zero, Vector2.Zero);
        var view = RectTransform.Of(Owner).Rect;
        var content = ContentRectInView();
        var range = Vector2.Max(Vector2.Zero, content.Size - view.Size);
        // Offset: how far the content's top-left lies above and left of the view's (content moved up = positive y).
        var offset = new Vector2(content.X - view.X, view.Y - content.Y);
        return (range, offset);
    }

    private Rect ContentRectInView()
    {
        var c = Content!;
        var r = c.Rect;
        var p = c.Transform.LocalPosition;
        return new Rect(p.X + r.X, p.Y + r.Y, r.Width, r.Height);
    }

    private void MoveBy(Vector2 delta)
    {
        if (Content == null || !Content.IsAlive || delta == Vector2.Zero) return;
        var view = RectTransform.Of(Owner).Rect;
        var content = ContentRectInView();
        var move = delta;
        // Keep the content covering the view: its top-left between the view's and (view - extra).
        if (Horizontal)
        {
            var minX = view.XMax - MathF.Max(content.Width, view.Width);
            move.X = Math.Clamp(content.X + delta.X, minX, view.X) - content.X;
        }
        else move.X = 0;
        if (Vertical)
        {
            var minY = view.YMax - MathF.Max(content.Height, view.Height);
            move.Y = Math.Clamp(content.Y + delta.Y, minY, view.Y) - content.Y;
        }
        else move.Y = 0;
        if (move == Vector2.Zero) return;
        Content.AnchoredPosition += move;
        // Lay the content out again at once, so a second move in the same frame starts from here.
        if (Content.Transform.Parent == Transform) Content.Layout(view);
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
