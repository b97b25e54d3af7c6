using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/>, a <see cref="RawImage"/> or a
/// <see cref="Label"/>. A graphic with <see cref="RaycastTarget"/> set catches the pointer, even
/// when fully transparent (an invisible hit area); the event goes to the nearest object at or
/// above it that handles it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;
    internal int layoutStamp = -1;
    internal float groupAlpha = 1f;
    internal bool blocksInTree = true;
    internal Rect? clip;

    /// <summary>The designer's colour; controls multiply their state tint on top.</summary>
    public Color Color { get; set; } = Color.White;

    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a control to show its state (hovered, pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => rect ??= RectTransform.Of(Owner);

    /// <summary>Opacity of the canvas groups above, from the last layout pass.</summary>
    public float GroupAlpha => groupAlpha;

    /// <summary>The colour the painter uses: colour × tint, alpha × group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * groupAlpha };
        }
    }

    /// <summary>Clip rectangle in window pixels from masks above, or null.</summary>
    public Rect? ClipRect => clip;

    /// <summary>The canvas that laid this graphic out last.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>True when the last layout pass put this graphic in a canvas's draw list.</summary>
    public bool IsLaidOut => IsAlive && Canvas is { } c && c.IsAlive && layoutStamp == UiSystem.For(Engine).LayoutStamp;

    /// <summary>Drawn in the last layout: laid out, enabled and not fully transparent.</summary>
    public bool IsVisible => IsLaidOut && IsActiveAndEnabled && DrawColor.A > 0.001f;

    /// <summary>Whether a window point falls on this graphic for the pointer.</summary>
    internal virtual bool HitTest(System.Numerics.Vector2 screen) =>
        (clip is not { } c || c.Contains(screen)) && RectTransform.ContainsScreenPoint(screen);

    protected override void OnCreate() => _ = RectTransform;
}
