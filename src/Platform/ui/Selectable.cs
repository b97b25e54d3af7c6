using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

public enum Transition
{
    None,

    /// <summary>The target graphic is tinted by the colour of the state.</summary>
    ColorTint,
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Tints of a control's states; each multiplies the target graphic's own colour.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor, Color DisabledColor, float ColorMultiplier = 1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Selected => SelectedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        return (c * ColorMultiplier) with { A = MathX.Clamp01(c.A * ColorMultiplier) };
    }
}

/// <summary>
/// Base of the controls (button, toggle, slider, input field): interactable flag, state tints
/// on a target graphic, hover, hold and selection. A control that is not interactable (its
/// own flag, or a canvas group above it) still takes the pointer events that reach it, so a
/// click on it never falls through to what lies below, but it does nothing with them.
/// </summary>
public abstract class Selectable : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? targetGraphic;
    internal bool groupsAllow = true;

    public bool Interactable { get; set; } = true;

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>The pointer is over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>The pointer went down on the control and has not been released yet (on-screen pedals read this every frame).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Held with the pointer still over it.</summary>
    public bool IsPressed => IsHeld && IsHovered;

    /// <summary>The event system's current selection (keyboard and gamepad focus).</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>Raised when the pointer goes down on the interactable control.</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>Raised when a hold ends: the pointer is released anywhere, or the control goes away.</summary>
    public UiEvent OnRelease { get; } = new();

    public RectTransform RectTransform => RectTransform.Of(Owner);

    /// <summary>Interactable itself, enabled on an active object and not locked by a canvas group.</summary>
    public bool IsInteractable() => Interactable && groupsAllow && IsActiveAndEnabled;

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : IsSelected ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>Makes this control the event system's selection.</summary>
    public void Select()
    {
        if (OwnerOrNull == null) return;
        EventSystem.For(Engine).Select(this);
    }

    /// <summary>Applies the state's tint to the target graphic (run by every layout pass).</summary>
    internal void ApplyTint()
    {
        if (!IsInteractable() && IsHeld) EndHold();
        var g = TargetGraphic;
        if (g == null || !g.IsAlive) return;
        g.Tint = Transition == Transition.ColorTint ? Colors.For(State) : Color.White;
    }

    /// <summary>Brings the control's parts in line with its state (run by every layout pass).</summary>
    internal virtual void Refresh() { }

    protected virtual void PointerDown(PointerEventData e) { }
    protected virtual void PointerUp(PointerEventData e) { }
    protected virtual void Selected() { }
    protected virtual void Deselected() { }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable() || e.Button != PointerButton.Left) return;
        IsHeld = true;
        OnPress.Invoke();
        PointerDown(e);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        if (e.Button != PointerButton.Left) return;
        if (IsHeld) EndHold();
        PointerUp(e);
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e) => IsHovered = true;
    void IPointerExitHandler.OnPointerExit(PointerEventData e) => IsHovered = false;

    void ISelectHandler.OnSelect()
    {
        IsSelected = true;
        Selected();
    }

    void IDeselectHandler.OnDeselect()
    {
        IsSelected = false;
        Deselected();
    }

    private void EndHold()
    {
        IsHeld = false;
        OnRelease.Invoke();
    }

    protected override void OnCreate() => _ = RectTransform;

    protected override void OnDisable()
    {
        IsHovered = false;
        if (IsHeld) EndHold();
        if (IsSelected && OwnerOrNull != null) EventSystem.For(Engine).Select(null);
        var g = TargetGraphic;
        if (g != null && g.IsAlive) g.Tint = Color.White;
    }
}
