
namespace TankerHaul.Platform.UI;

/// <summary>Shows a placeholder while a label is empty (a name badge before there is a name, say).</summary>
public sealed class EmptyTextPlaceholder : Behaviour
{
    public Label? text;
    public SceneObject? placeholder;

    protected override void OnUpdate()
    {
        if (text == null || !placeholder.Exists()) return;
        var empty = text.Text.Length == 0;
        if (placeholder.ActiveSelf != empty) placeholder.SetActive(empty);
    }
}
