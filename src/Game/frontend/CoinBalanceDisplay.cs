using System.Globalization;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>Keeps a label on the coin balance; the text is rebuilt only when the balance changes.</summary>
internal sealed class CoinBalanceDisplay : Behaviour
{
    public Label? label;

    private int shown = int.MinValue;

    // Shown at once, so the screen's first frame never draws the placeholder.
    protected override void OnEnable()
    {
        shown = int.MinValue;
        OnUpdate();
    }

    protected override void OnUpdate()
    {
        var store = DatabaseManager.instance;
        if (store == null || !label.Exists()) return;
        var coins = store.GetCoins();
        if (coins == shown && label.Text.Length > 0) return;
        shown = coins;
        label.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
