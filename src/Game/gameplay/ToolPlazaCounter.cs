using System.Globalization;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// A toll plaza: its barrier opens while anything is in the plaza's trigger, and the truck pays
/// the fee once per mission, whatever its balance (it may go below zero), with the coin
/// deduction shown on the driving screen for a moment. Traffic opens the barrier for free.
/// </summary>
public sealed class ToolPlazaCounter : Behaviour
{
    public const int TollFee = 50;
    public const float DeductionDisplaySeconds = 1.5f;
    public const string OpenParameter = "open";

    /// <summary>The barrier's animator.</summary>
    public Animator? animator;

    /// <summary>Colliders inside the trigger now.</summary>
    public int vehiclesCount;

    /// <summary>Set once the truck has paid here.</summary>
    public bool isMoneyDeducted;

    protected override void OnTriggerEnter(Collider other)
    {
        animator?.SetBool(OpenParameter, true);
        vehiclesCount++;
        if (isMoneyDeducted || !other.Root.Owner.CompareTag(StaticObjects.PlayerTag)) return;

        isMoneyDeducted = true;
        var db = DatabaseManager.instance;
        if (db == null)
        {
            DebugExtensions.LogWarning($"Toll plaza '{Name}': no profile store, nothing charged", Owner);
            return;
        }
        db.SubtractCoins(TollFee);
        var sound = SoundManager.instance;
        sound?.PlayOneShotClip(sound.cashDeducted);
        var gm = GameManager.instance;
        if (gm == null) return;
        gm.coinsCutAnim?.SetActive(true);
        if (gm.coinsTextGameplay != null) gm.coinsTextGameplay.Text = db.GetCoins().ToString(CultureInfo.InvariantCulture);
        CancelInvoke(nameof(HideCoinsCutAnim));
        Invoke(nameof(HideCoinsCutAnim), DeductionDisplaySeconds);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (vehiclesCount == 0) return;
        vehiclesCount--;
        if (vehiclesCount == 0) animator?.SetBool(OpenParameter, false);
    }

    public void HideCoinsCutAnim() => GameManager.instance?.coinsCutAnim?.SetActive(false);
}
