using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>
/// An area that reports presses and drags with the pointer's movement (an orbit camera's touch
/// pad, a steering wheel). Needs a graphic under the pointer to catch it: a transparent image
/// will do. Drags start at once unless <see cref="UseDragThreshold"/> is set.
/// </summary>
public sealed class DragArea : Component,
    IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 frameDelta;
    private int deltaFrame = -1;

    public UiEvent<PointerEventData> OnPointerDown { get; } = new();
    public UiEvent<PointerEventData> OnPointerUp { get; } = new();
    public UiEvent<PointerEventData> OnBeginDrag { get; } = new();

    /// <summary>Raised on each frame the pointer moves while dragging; <see cref="PointerEventData.Delta"/> is the movement in pixels.</summary>
    public UiEvent<PointerEventData> OnDrag { get; } = new();
    public UiEvent<PointerEventData> OnEndDrag { get; } = new();

    /// <summary>Wait for a few pixels of movement before a drag begins.</summary>
    public bool UseDragThreshold { get; set; }

    /// <summary>The pointer went down here and is not released yet.</summary>
    public bool IsHeld { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>Where the current (or last) press went down, in window pixels.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>The pointer's position during the current (or last) drag, in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement since the drag began, in window pixels.</summary>
    public Vector2 TotalDelta => PointerPosition - PressPosition;

    /// <summary>Drag movement during this frame, in window pixels (zero on frames without movement).</summary>
    public Vector2 FrameDelta => OwnerOrNull != null && deltaFrame == Engine.Clock.FrameCount ? frameDelta : Vector2.Zero;

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        IsHeld = true;
        PressPosition = e.Position;
        PointerPosition = e.Position;
        OnPointerDown.Invoke(e);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsHeld) return;
        IsHeld = false;
        OnPointerUp.Invoke(e);
    }

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = UseDragThreshold;

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        IsDragging = true;
        PointerPosition = e.Position;
        OnBeginDrag.Invoke(e);
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        PointerPosition = e.Position;
        if (deltaFrame == Engine.Clock.FrameCount) frameDelta += e.Delta;
        else frameDelta = e.Delta;
        deltaFrame = Engine.Clock.FrameCount;
        OnDrag.Invoke(e);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        IsDragging = false;
        PointerPosition = e.Position;
        OnEndDrag.Invoke(e);
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        IsDragging = false;
    }
}

/// <summary>
/// Pointer events and a held state for any element (an image, a panel): down, up, enter, exit
/// and click. The element needs a graphic that catches the pointer.
/// </summary>
public sealed class PointerEvents : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public UiEvent<PointerEventData> OnPointerDown { get; } = new();
    public UiEvent<PointerEventData> OnPointerUp { get; } = new();
    public UiEvent<PointerEventData> OnPointerEnter { get; } = new();
    public UiEvent<PointerEventData> OnPointerExit { get; } = new();
    public UiEvent<PointerEventData> OnClick { get; } = new();

    /// <summary>The pointer went down here and is not released yet.</summary>
    public bool IsHeld { get; private set; }

    public bool IsHovered { get; private set; }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        IsHeld = true;
        OnPointerDown.Invoke(e);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsHeld) return;
        IsHeld = false;
        OnPointerUp.Invoke(e);
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        OnPointerEnter.Invoke(e);
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        OnPointerExit.Invoke(e);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) OnClick.Invoke(e);
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        IsHovered = false;
    }
}
