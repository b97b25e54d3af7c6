using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.UI;

/// <summary>Changes a graphic's triangles after they are built (colours, positions); a component on the graphic's object.</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}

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

    /// <summary>
    /// The triangles the graphic is drawn with, in its own space, after the mesh modifiers on its
    /// object (a text gradient, say) have changed them. Vertex colours multiply the graphic's
    /// tint and canvas-group opacity when drawn; images start white (their colour is applied on
    /// top), labels start with each glyph's own colour.
    /// </summary>
    public void BuildMesh(UiMesh mesh)
    {
        mesh.Clear();
        PopulateMesh(mesh);
        if (!HasMeshModifiers) return;
        var comps = Owner.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IMeshModifier m || !comps[i].IsActiveAndEnabled) continue;
            try { m.ModifyMesh(mesh); }
            catch (Exception ex) { Log.Error($"The mesh modifier {comps[i].GetType().Name} on '{Name}' failed", ex); }
        }
    }

    /// <summary>Whether an enabled mesh modifier sits on the graphic's object.</summary>
    public bool HasMeshModifiers
    {
        get
        {
            var comps = Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is IMeshModifier && comps[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>Adds the graphic's own triangles to the (cleared) mesh.</summary>
    protected abstract void PopulateMesh(UiMesh mesh);

    /// <summary>Whether a window point falls on this graphic for the pointer.</summary>
    internal virtual bool HitTest(System.Numerics.Vector2 screen) =>
        (clip is not { } c || c.Contains(screen)) && RectTransform.ContainsScreenPoint(screen);

    protected override void OnCreate() => _ = RectTransform;
}
