using System.Numerics;

namespace TankerHaul.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScale"/> window pixels.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is scaled to the window, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a screen-space UI tree, drawn over the 3D view. Canvases draw in order of
/// <see cref="SortOrder"/> (higher on top; equal orders in the order they were enabled), and the
/// elements of one canvas in hierarchy order (children over their parent, later siblings over
/// earlier ones). As a component on a scene object it lives and dies with its scene. A canvas
/// below another canvas is part of that canvas's tree and is not a root of its own.
/// </summary>
public sealed class Canvas : Component
{
    internal readonly List<Graphic> graphics = [];
    internal readonly List<Selectable> selectables = [];
    internal int serial;
    internal bool isRoot;

    public int SortOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between blends them (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit, from the last layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units (the window divided by the scale).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The graphics this canvas draws, back to front, from the last layout pass.</summary>
    public IReadOnlyList<Graphic> Graphics => graphics;

    public RectTransform RectTransform => RectTransform.Of(Owner);

    /// <summary>The scale from a window size, by the canvas's scale mode.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale > 0 ? ConstantScale : 1f;
        var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1920;
        var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1080;
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / rw);
        var logH = MathF.Log2(screenHeight / rh);
        return MathF.Pow(2, MathX.Lerp(logW, logH, MatchWidthOrHeight));
    }

    /// <summary>Follows the player's interface scale (<see cref="UiSystem.InterfaceScale"/>); off for a canvas that must keep its size.</summary>
    public bool FollowsInterfaceScale { get; set; } = true;

    internal void BeginLayout(float screenWidth, float screenHeight, float interfaceScale)
    {
        ScaleFactor = ComputeScale(screenWidth, screenHeight) * (FollowsInterfaceScale ? interfaceScale : 1f);
        Size = new Vector2(screenWidth, screenHeight) / ScaleFactor;
        graphics.Clear();
        selectables.Clear();
    }

    protected override void OnCreate() => RectTransform.Of(Owner);
    protected override void OnEnable() => UiSystem.For(Engine).Add(this);
    protected override void OnDisable() => UiSystem.For(Engine).Remove(this);
}

/// <summary>
/// Fades, locks or lets clicks through a whole subtree: <see cref="Alpha"/> multiplies the
/// opacity of everything below, <see cref="Interactable"/> false makes its controls
/// non-interactable, <see cref="BlocksRaycasts"/> false lets the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the drawing and the pointer hits of its children to its own rectangle.</summary>
public sealed class RectMask : Component
{
}
