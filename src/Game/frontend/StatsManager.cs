using System.Globalization;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>The statistics panel: the company's trucks, levels, earnings, distance and worth, and the medals of its missions.</summary>
public sealed class StatsManager : Behaviour
{
    /// <summary>Truck indices counted for the trucks figure.</summary>
    private const int CountedTrucks = 10;

    public SceneObject? statsPanel;
    public Label? trucksOwnedText;
    public Label? levelsCompletedText;
    public Label? totalMoneyEarnedText;
    public Label? distanceTravelledText;
    public Label? companyWorthText;
    public Label? goldMedalsText;
    public Label? silverMedalsText;
    public Label? bronzeMedalsText;

    public void OpenStatsPanel()
    {
        if (statsPanel.Exists()) statsPanel.SetActive(true);
        var store = DatabaseManager.instance;
        if (store == null)
        {
            Log.Warning("Statistics opened with no profile store loaded");
            return;
        }

        // Truck 0 is owned from the start whatever its key holds: it is the leading 1.
        var trucks = 1;
        for (var i = 0; i < CountedTrucks; i++)
            if (store.GetVehicleUnlocked(i) == 1) trucks++;

        // Numbers follow the player's own format (the decimal separator of the distance).
        var culture = CultureInfo.CurrentCulture;
        SetText(trucksOwnedText, trucks.ToString("D2", culture));
        SetText(levelsCompletedText, (store.GetLevelsUnlocked() + 1).ToString("D2", culture));
        SetText(distanceTravelledText, (store.GetDistanceTravelled() / 1000f).ToString("F2", culture) + " KM");
        SetText(totalMoneyEarnedText, store.GetGameEarning().ToString(culture));
        SetText(companyWorthText, store.GetCoins().ToString(culture));

        var (gold, silver, bronze) = MedalRecords.Count(Engine.Prefs, GameManager.LastUnlockableLevel + 1);
        SetText(goldMedalsText, gold.ToString(culture));
        SetText(silverMedalsText, silver.ToString(culture));
        SetText(bronzeMedalsText, bronze.ToString(culture));
    }

    public void CloseStatsPanel()
    {
        if (statsPanel.Exists()) statsPanel.SetActive(false);
    }

    private static void SetText(Label? label, string text)
    {
        if (label.Exists()) label.Text = text;
    }
}
