using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Util;

/// <summary>
/// Shows a coin balance below zero (a toll may take more than the truck holds) as a debt: the
/// number keeps its minus sign and the label turns to <see cref="Debt"/>; back in credit, the
/// label's own colour returns. Whatever writes the number goes on writing it as before.
/// </summary>
public sealed class DebtColour : Behaviour
{
    /// <summary>A warm red, apart from the panels' reds for warnings and failures.</summary>
    public static readonly Color Debt = new(1f, 0.44f, 0.38f);

    public Label? label;

    private Color credit;
    private bool inDebt;

    protected override void OnCreate()
    {
        label ??= GetComponent<Label>();
        if (label != null) credit = label.Color;
    }

    // After every per-frame step, so a number written this frame shows in its colour at once.
    protected override void OnLateUpdate()
    {
        if (label == null) return;
        var text = label.Text;
        var debt = text.Length > 1 && text[0] == '-';
        if (debt == inDebt) return;
        inDebt = debt;
        label.Color = debt ? Debt : credit;
    }
}
