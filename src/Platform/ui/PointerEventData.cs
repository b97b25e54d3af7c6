using System.Numerics;

namespace TankerHaul.Platform.UI;

public enum MoveDirection { Left, Up, Right, Down }

/// <summary>What the event system knows of the pointer when it calls a handler. Positions are window pixels from the top-left.</summary>
public sealed class PointerEventData
{
    public PointerButton Button { get; internal set; } = PointerButton.Left;
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The top-most graphic under the pointer, or null.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Set by a press handler to start dragging at once instead of after a few pixels of movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Which canvas's units to measure in: window pixels divided by the scale of the element's canvas.</summary>
    public static Vector2 ToCanvasUnits(Vector2 pixels, Component element)
    {
        var canvas = RectTransform.Of(element.Owner).Canvas;
        var scale = canvas?.ScaleFactor ?? 1f;
        return scale > 0 ? pixels / scale : pixels;
    }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Told when a press may turn into a drag; may clear <see cref="PointerEventData.UseDragThreshold"/>.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e, float amount); }

public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>The selected control is pressed from the keyboard or gamepad (Enter, A).</summary>
public interface ISubmitHandler { void OnSubmit(); }

/// <summary>A direction from the keyboard or gamepad while the control is selected; true when the control used it.</summary>
public interface IMoveHandler { bool OnMove(MoveDirection direction); }

/// <summary>Called every frame while the control is selected (typing into an input field).</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(); }
