using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>One place of one action on the controls screen: its button and the label that names the control.</summary>
public sealed class BindingCell : Component
{
    public InputAction action;
    public BindingSlot slot;
    public Label? label;
}
