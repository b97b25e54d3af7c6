using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>Shows a placeholder while a label is empty (the badge before the player has a name).</summary>
internal sealed class EmptyTextPlaceholder : Behaviour
{
    public Label? text;
    public SceneObject? placeholder;

    protected override void OnUpdate()
    {
        if (text == null || !placeholder.Exists()) return;
        var empty = text.Text.Length == 0;
        if (placeholder!.ActiveSelf != empty) placeholder.SetActive(empty);
    }
}
