using System.Diagnostics.CodeAnalysis;
using TankerHaul.Game.Content.Rewards;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Frontend;

/// <summary>
/// The achievements screen: each entry's row shows its claim button while the achievement is
/// claimable and a tick once claimed; the badge shows while anything waits to be claimed. The
/// state lives in the profile store, one pair of keys per achievement index.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The component keeps the name the templates and the other game components know it by.")]
public sealed class M_AchievementsManager : Behaviour
{
    /// <summary>Entry i belongs to achievement index i; goals exist for 1–6, so entry 0 never becomes claimable.</summary>
    public Achievements[] achievements = [];

    /// <summary>Shown when at least one achievement is claimable.</summary>
    public SceneObject? notification;

    public bool canNotify;

    public static string AvailableKey(int index) => AchievementTable.AvailableKey(index);
    public static string ClaimedKey(int index) => AchievementTable.ClaimedKey(index);

    protected override void OnEnable() => Refresh();

    /// <summary>Brings every row and the badge in line with the stored keys.</summary>
    public void Refresh()
    {
        var prefs = Engine.Prefs;
        for (var i = 0; i < achievements.Length; i++)
        {
            var entry = achievements[i];
            if (entry == null) continue;
            if (prefs.GetInt(ClaimedKey(i)) != 0)
            {
                entry.tick.Show(true);
                entry.claimedImage.Show(true);
                entry.claimButton.Show(false);
                continue;
            }
            entry.claimedImage.Show(false);
            entry.tick.Show(false);
            if (prefs.GetInt(AvailableKey(i)) == 1)
            {
                entry.claimButton.Show(true);
                canNotify = true;
            }
            else
            {
                entry.claimButton.Show(false);
            }
        }
        notification.Show(canNotify);
        canNotify = false;
    }

    /// <summary>Claims achievement <paramref name="i"/>: marks it claimed, pays its reward and hides the badge until the next refresh.</summary>
    public void ClaimAchievement(int i)
    {
        if (i < 0 || i >= achievements.Length || achievements[i] == null)
        {
            Log.Warning($"There is no achievement entry {i} to claim");
            return;
        }
        var entry = achievements[i];
        Engine.Prefs.SetInt(ClaimedKey(i), 1);
        Engine.Prefs.SetInt(AvailableKey(i), 0);
        entry.claimButton.Show(false);
        entry.tick.Show(true);
        entry.claimedImage.Show(true);
        var store = DatabaseManager.instance;
        store?.AddCoins(entry.reward);
        notification.Show(false);
        if (store != null) Store.instance?.ShowBalance(store.GetCoins());
    }
}
