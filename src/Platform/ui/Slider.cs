using System.Numerics;

namespace TankerHaul.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the control (or by left/right, up/down while selected). The slider places
/// <see cref="FillRect"/> (stretched from the start to the value) and <see cref="HandleRect"/>
/// (anchored at the value) inside their parents.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler, IMoveHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Fraction of the range one keyboard or gamepad step moves (whole numbers move by at least 1).</summary>
    public float KeyboardStep { get; set; } = 0.1f;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    /// <summary>The value, kept inside the range (and whole when <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => minValue == maxValue ? 0f : MathX.InverseLerp(minValue, maxValue, value);
        set => Value = MathX.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = minValue;
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    /// <summary>Moves the fill and handle to the value (run on every change and layout pass).</summary>
    internal void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        // In screen space y grows downwards, so "bottom to top" runs from 1 to 0 on the y axis.
        var pos = Reversed ? 1 - t : t;
        if (FillRect != null && FillRect.IsAlive)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            if (Reversed) { min = Set(min, axis, pos); max = Set(max, axis, 1); }
            else { min = Set(min, axis, 0); max = Set(max, axis, pos); }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null && HandleRect.IsAlive)
        {
            HandleRect.AnchorMin = Set(HandleRect.AnchorMin, axis, pos);
            HandleRect.AnchorMax = Set(HandleRect.AnchorMax, axis, pos);
        }

        static Vector2 Set(Vector2 v, int axis, float x) => axis == 0 ? v with { X = x } : v with { Y = x };
    }

    protected override void PointerDown(PointerEventData e) => SetFromPointer(e.Position);

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (IsInteractable() && IsHeld) SetFromPointer(e.Position);
    }

    bool IMoveHandler.OnMove(MoveDirection direction)
    {
        if (!IsInteractable()) return false;
        var along = Vertical ? direction is MoveDirection.Up or MoveDirection.Down : direction is MoveDirection.Left or MoveDirection.Right;
        if (!along) return false;
        var increase = Direction switch
        {
            SliderDirection.RightToLeft => direction == MoveDirection.Left,
            SliderDirection.BottomToTop => direction == MoveDirection.Up,
            SliderDirection.TopToBottom => direction == MoveDirection.Down,
            _ => direction == MoveDirection.Right,
        };
        var step = (maxValue - minValue) * KeyboardStep;
        if (WholeNumbers) step = MathF.Max(1, MathF.Round(step));
        Value = value + (increase ? step : -step);
        return true;
    }

    /// <summary>Sets the value from a window point along the slide area (the handle's parent, else the slider itself).</summary>
    private void SetFromPointer(Vector2 screen)
    {
        var area = HandleRect?.Transform.Parent?.Owner.GetComponent<RectTransform>() ?? RectTransform;
        var local = area.ScreenToLocal(screen);
        var r = area.Rect;
        float t;
        if (Vertical) t = r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height;
        else t = r.Width <= 0 ? 0 : (local.X - r.X) / r.Width;
        t = MathX.Clamp01(t);
        if (Reversed) t = 1 - t;
        NormalizedValue = t;
    }

    internal override void Refresh() => UpdateVisuals();

    protected override void OnEnable() => UpdateVisuals();
}
