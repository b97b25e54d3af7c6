using System.Numerics;

namespace TankerHaul.Platform.UI;

/// <summary>
/// Keeps a screen element clear of the strips that <see cref="ScreenInsets"/> holds: its top
/// edge moves down by the top inset and its bottom edge up by the bottom one, so its children
/// anchored to those edges move with them; with <see cref="move"/> the element keeps its size
/// and moves down as a whole instead (a caption under the top edge). Put it on the elements
/// that hold a screen's controls (the driving panel, the menu's top bar), not on full-screen
/// backgrounds.
/// </summary>
public sealed class ScreenInsetFitter : Behaviour
{
    private Vector2 authoredMin, authoredMax;
    private float appliedTop, appliedBottom;

    /// <summary>Follow the top inset.</summary>
    public bool fitTop = true;

    /// <summary>Follow the bottom inset.</summary>
    public bool fitBottom = true;

    /// <summary>Keep the size and move down by the top inset.</summary>
    public bool move;

    protected override void OnCreate() => Rebase();

    /// <summary>
    /// Takes the element's present placement as the one the insets move (its compact placement
    /// came into force, say); the insets are applied to it afresh at the next frame.
    /// </summary>
    public void Rebase()
    {
        var rt = RectTransform.Of(Owner);
        authoredMin = rt.OffsetMin;
        authoredMax = rt.OffsetMax;
        appliedTop = appliedBottom = float.NaN;
    }

    protected override void OnUpdate()
    {
        var rt = RectTransform.Of(Owner);
        var scale = rt.Canvas is { ScaleFactor: > 0f } canvas ? canvas.ScaleFactor : 1f;
        var insets = ScreenInsets.For(Engine);
        var top = fitTop ? insets.Top / scale : 0f;
        var bottom = fitBottom ? insets.Bottom / scale : 0f;
        if (top == appliedTop && bottom == appliedBottom) return;
        appliedTop = top;
        appliedBottom = bottom;
        rt.OffsetMin = authoredMin + new Vector2(0f, top);
        rt.OffsetMax = move ? authoredMax + new Vector2(0f, top) : authoredMax - new Vector2(0f, bottom);
    }
}
