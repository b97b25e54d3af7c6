using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. UI coordinates are in canvas units
/// (the 1920x1080 reference scaled to the window), x to the right and y downwards; anchor and
/// pivot (0, 0) are the top-left corner, (1, 1) the bottom-right.
/// <para>
/// The anchors mark a region of the parent (a point when min equals max); <see cref="SizeDelta"/>
/// is the element's size beyond that region and <see cref="AnchoredPosition"/> moves its pivot
/// from the anchors' reference point. The layout pass writes the result into the object's
/// <see cref="Transform"/> (local position = pivot in the parent's space, the canvas carries the
/// scale), so the transform's world position is the pivot in window pixels, and local scale and
/// rotation about z scale and turn the element about its pivot. Moving the transform directly
/// between layout passes is folded into <see cref="AnchoredPosition"/>.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 lastWritten;
    private bool written;
    private Matrix3x2 toScreen = Matrix3x2.Identity;
    private Matrix3x2 fromScreen = Matrix3x2.Identity;
    internal int layoutStamp = -1;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Top-left corner's offset from the lower anchor corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>Bottom-right corner's offset from the upper anchor corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>The element's rectangle in its own space (the pivot is the origin), from the last layout pass.</summary>
    public Rect Rect { get; private set; }

    /// <summary>Size in canvas units from the last layout pass.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The parent's size used by the last layout pass.</summary>
    public Vector2 ParentSize { get; private set; }

    /// <summary>Bounds of the element in window pixels from the last layout pass.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>Maps the element's own space to window pixels.</summary>
    public Matrix3x2 LocalToScreen => toScreen;

    /// <summary>True when the last layout pass reached this element (it is active under an enabled canvas).</summary>
    public bool IsLaidOut => IsAlive && Canvas is { IsAlive: true, isRoot: true } && layoutStamp == UiSystem.For(Engine).LayoutStamp;

    /// <summary>The canvas that laid this element out last, or null if none has.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Sets the size in canvas units, whatever the anchors stretch.</summary>
    public void SetSize(float width, float height)
    {
        var span = ParentSize * (AnchorMax - AnchorMin);
        SizeDelta = new Vector2(width, height) - span;
    }

    /// <summary>Sets anchors and pivot to one point of the parent and places the element there.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Stretches the element over its parent with margins (left, top, right, bottom).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    public Vector2 ScreenToLocal(Vector2 screen) => Vector2.Transform(screen, fromScreen);
    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, toScreen);

    /// <summary>True when the window point lies inside the element's (possibly turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    /// <summary>Centre of the element in window pixels.</summary>
    public Vector2 ScreenCenter => LocalToScreenPoint(Rect.Center);

    /// <summary>The element's RectTransform, added with the defaults if it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Lays this element out inside its parent's rectangle (given in the parent's own space).</summary>
    internal void Layout(Rect parentRect)
    {
        ParentSize = parentRect.Size;
        var span = parentRect.Size * (AnchorMax - AnchorMin);
        var anchorMinPos = parentRect.Min + parentRect.Size * AnchorMin;
        var size = span + SizeDelta;
        var pivotPos = anchorMinPos + span * Pivot + AnchoredPosition;
        Rect = new Rect(-Pivot * size, size);
        WritePivot(pivotPos);
    }

    /// <summary>Lays a canvas root out: the whole window, its top-left corner at the origin.</summary>
    internal void LayoutRoot(Vector2 size, float scale)
    {
        ParentSize = size;
        Rect = new Rect(Vector2.Zero, size);
        var t = Transform;
        if (t.LocalPosition != Vector3.Zero) t.LocalPosition = Vector3.Zero;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        var s = new Vector3(scale, scale, 1);
        if (t.LocalScale != s) t.LocalScale = s;
        written = false;
        UpdateMatrices();
    }

    private void WritePivot(Vector2 pivotPos)
    {
        var t = Transform;
        var lp = t.LocalPosition;
        var current = new Vector2(lp.X, lp.Y);
        if (written && current != lastWritten)
        {
            var moved = current - lastWritten;
            AnchoredPosition += moved;
            pivotPos += moved;
        }
        if (current != pivotPos) t.LocalPosition = new Vector3(pivotPos, lp.Z);
        lastWritten = pivotPos;
        written = true;
        UpdateMatrices();
    }

    private void UpdateMatrices()
    {
        var m = Transform.LocalToWorld;
        toScreen = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        if (!Matrix3x2.Invert(toScreen, out fromScreen)) fromScreen = new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
        var r = Rect;
        var a = Vector2.Transform(r.Min, toScreen);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), toScreen);
        var c = Vector2.Transform(r.Max, toScreen);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), toScreen);
        ScreenRect = Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
