using System.Globalization;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// Keeps a coin display on the wallet's balance: refreshed each time it is shown and after every
/// credit made through the wallet. Either text may be set in content; when not, the first
/// plain label (one that shows its text as written) and the first rich label on the object or
/// below it are used.
/// </summary>
public sealed class CoinsUpdater : Behaviour
{
    public Label? coinsText;
    public Label? coinsText_TMP;
    public string rightExtensionText = "";
    public string leftExtensionText = "";

    private Data_Container? subscribed;

    protected override void OnCreate()
    {
        try
        {
            if (coinsText == null) coinsText = FindLabel(rich: false);
            if (coinsText_TMP == null) coinsText_TMP = FindLabel(rich: true);
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError(ex.Message);
            throw;
        }
    }

    protected override void OnEnable()
    {
        try
        {
            Refresh();
            var wallet = Data_Container.Instance;
            if (wallet == null) return;
            wallet.onCoinsUpdate += Refresh;
            subscribed = wallet;
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError(ex.Message);
            throw;
        }
    }

    protected override void OnDisable()
    {
        try
        {
            if (subscribed != null) subscribed.onCoinsUpdate -= Refresh;
            subscribed = null;
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError(ex.Message);
            throw;
        }
    }

    private void Refresh()
    {
        try
        {
            var wallet = Data_Container.Instance;
            if (wallet == null) return;
            var text = leftExtensionText + wallet.Coins.ToString(CultureInfo.InvariantCulture) + rightExtensionText;
            if (coinsText.Exists()) coinsText.Text = text;
            if (coinsText_TMP.Exists()) coinsText_TMP.Text = text;
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError(ex.Message);
            throw;
        }
    }

    private Label? FindLabel(bool rich)
    {
        foreach (var label in GetComponentsInChildren<Label>(includeInactive: true))
            if (label.RichText == rich) return label;
        return null;
    }
}
