/*
 * Browses, sells and selects trucks through currentVehicle, the one index into the models, prices,
 * bar values and ownership flags. Enabling the panel copies ownership from the profile store into
 * vehiclesUnlocked; Next and Previous then move the index, swap the visible model and set the
 * buttons from those flags, while each frame eases the bars toward the current truck's values.
 * BuyVehicle updates both the flags and the store, and Continue stores the index before the panel
 * closes. The arrays may differ in length, so lookups check the index against the array they read.
 */
using System.Globalization;
using TankerHaul.Game.Content.Rewards;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The truck showroom: browse the trucks one at a time with their three performance bars,
/// buy a locked truck with coins (a balance equal to the price is enough), and continue with an
/// owned one, which becomes the truck of the next missions.
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    public const string PricePrefix = "BUY: ";

    /// <summary>Share of the remaining gap the bars close each frame.</summary>
    public const float BarGlide = 0.05f;

    public SceneObject? selectButton;
    public SceneObject? buyButton;
    public SceneObject? levelSelectionPanel;
    public SceneObject? notEnoughCashPanel;
    public SceneObject? storePanel;
    public SceneObject? mainPanel;
    public SceneObject? nextButton;
    public SceneObject? prevButton;
    public Image? raceFillBar;
    public Image? brakeFillBar;
    public Image? handlingFillBar;
    public Label? priceText;
    public Label? coinsText;
    public int currentVehicle;
    public bool[] vehiclesUnlocked = [];
    public int[] prices = [];
    public float[] race = [];
    public float[] brake = [];
    public float[] handling = [];
    public SceneObject[] vehicles = [];

    private static DatabaseManager? Store => DatabaseManager.instance;

    protected override void OnCreate()
    {
        // Sized by prices, not by vehicles, and needed before OnEnable fills it. A truck past its
        // end counts as locked.
        vehiclesUnlocked = new bool[prices.Length];
        prevButton.Show(false);
    }

    protected override void OnEnable()
    {
        ShowBalance();
        ModelOf(currentVehicle).Show(true);
        for (var i = 0; i < vehiclesUnlocked.Length; i++) vehiclesUnlocked[i] = (Store?.GetVehicleUnlocked(i) ?? 0) != 0;
        // The first truck is owned whatever the store holds, even when there is no store.
        if (vehiclesUnlocked.Length > 0) vehiclesUnlocked[0] = true;
    }

    protected override void OnUpdate()
    {
        Glide(raceFillBar, race);
        Glide(brakeFillBar, brake);
        Glide(handlingFillBar, handling);
    }

    public void Next()
    {
        MenuSound.Click();
        if (currentVehicle >= vehicles.Length - 1) return;
        ModelOf(currentVehicle).Show(false);
        currentVehicle++;
        ModelOf(currentVehicle).Show(true);
        // With three trucks, stepping from index 1 to 2 gives 2 + 1 == 3, so the button hides on
        // the last one.
        nextButton.Show(currentVehicle + 1 != vehicles.Length);
        prevButton.Show(true);
        ShowOffer();
    }

    public void Previous()
    {
        MenuSound.Click();
        if (currentVehicle <= 0) return;
        ModelOf(currentVehicle).Show(false);
        currentVehicle--;
        ModelOf(currentVehicle).Show(true);
        prevButton.Show(currentVehicle != 0);
        nextButton.Show(true);
        ShowOffer();
    }

    public void BuyVehicle()
    {
        MenuSound.Click();
        var store = Store;
        if (store == null)
        {
            Log.Error("The showroom cannot sell a truck: no profile store is loaded");
            return;
        }
        var price = PriceOf(currentVehicle);
        // An unpriced truck costs int.MaxValue here, so any smaller balance ends at the
        // not-enough-cash panel.
        if (store.GetCoins() < price)
        {
            notEnoughCashPanel.Show(true);
            return;
        }

        // The flags are reread from the store only on enable, so without this ShowOffer would
        // offer the truck for sale again after browsing away and back.
        if (currentVehicle < vehiclesUnlocked.Length) vehiclesUnlocked[currentVehicle] = true;
        store.SetVehicleUnlocked(currentVehicle);
        store.SubtractCoins(price);

        ShowBalance();
        buyButton.Show(false);
        selectButton.Show(true);
        MenuSound.Purchase();

        AchievementTable.OfferReached(Engine.Prefs, AchievementGoal.TruckBought, currentVehicle);
    }

    public void CloseNotEnoughCashPanel() => notEnoughCashPanel.Show(false);

    public void OpenStore()
    {
        storePanel.Show(true);
        MenuSound.Click();
    }

    public void Back()
    {
        Owner.SetActive(false);
        mainPanel.Show(true);
        MenuSound.Click();
    }

    /// <summary>Bound to the select button: the truck on display becomes the current truck.</summary>
    public void Continue()
    {
        levelSelectionPanel.Show(true);
        Store?.SetCurrentVehicle(currentVehicle);
        Owner.SetActive(false);
        MenuSound.Click();
    }

    private void ShowOffer()
    {
        var owned = currentVehicle < vehiclesUnlocked.Length && vehiclesUnlocked[currentVehicle];
        selectButton.Show(owned);
        buyButton.Show(!owned);
        if (!owned && priceText.Exists())
            priceText.Text = PricePrefix + PriceOf(currentVehicle).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowBalance()
    {
        if (coinsText.Exists()) coinsText.Text = (Store?.GetCoins() ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    private void Glide(Image? bar, float[] values)
    {
        if (!bar.Exists() || currentVehicle >= values.Length) return;
        // Closes 5 % of the gap: a bar at 0.2 heading for 0.8 moves by 0.03 to 0.23, then by
        // 0.0285. The steps shrink as it nears the value, and a change of truck simply gives it a
        // new target.
        var fill = bar.FillAmount;
        bar.FillAmount = fill + (values[currentVehicle] - fill) * BarGlide;
    }

    // A truck with no price in the table cannot be bought by mistake for nothing.
    private int PriceOf(int index) => index < prices.Length ? prices[index] : int.MaxValue;

    /// <summary>
    /// Gives null for an index with no model, such as 0 when vehicles is empty, instead of
    /// throwing.
    /// </summary>
    private SceneObject? ModelOf(int index) => index >= 0 && index < vehicles.Length ? vehicles[index] : null;
}
