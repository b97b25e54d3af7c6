using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>Shows the stored player name on the profile summary each time it opens.</summary>
internal sealed class ProfileSummaryName : Behaviour
{
    public Label? label;

    protected override void OnEnable()
    {
        if (label != null) label.Text = DatabaseManager.instance?.GetPlayerName() ?? "";
    }
}
