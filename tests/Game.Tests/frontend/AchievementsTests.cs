/*
 * Tests the menu's achievements from stored values to paid reward. Each test seeds the
 * preferences, opens the menu through MenuFixture, clicks by object name and reads what is shown
 * and stored. An entry is driven by two keys, AchievementNAvailable and AchievementNClaimed: a
 * claim clears the first, sets the second and adds the reward to the coins. The badge on the main
 * screen is checked separately, because it is not refreshed at the same moments as the entries.
 */
using TankerHaul.Game.Content.Rewards;
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Achievements;

namespace TankerHaul.Game.Tests.Frontend;

public class AchievementsTests
{
    /// <summary>
    /// The coins are written first, so a test can pass its own "Coins" value and override the 100.
    /// </summary>
    private static MenuFixture Menu(params (string Key, int Value)[] keys) => new(p =>
    {
        p.SetInt("Coins", 100);
        foreach (var (key, value) in keys) p.SetInt(key, value);
    });

    private static bool Badge(MenuFixture menu) => menu.Shown("AchievementsBadge");

    /// <summary>
    /// Entry numbers start at 1 and the array at 0, so index 3 is Achievement4.
    /// </summary>
    private static bool[] ClaimButtons(MenuFixture menu) =>
        [.. Enumerable.Range(1, 6).Select(i => menu.Shown($"Achievement{i}/ClaimButton"))];

    private static void Open(MenuFixture menu) => menu.Click("AchievementsButton");

    [Fact]
    public void A_fresh_profile_shows_six_entries_in_progress_no_claim_button_and_no_badge()
    {
        using var menu = Menu();
        // The badge is read before the list is opened, since it has to be right on the main screen
        // already.
        Assert.False(Badge(menu));
        Open(menu);
        Assert.All(ClaimButtons(menu), Assert.False);
        Assert.All(Enumerable.Range(1, 6), i =>
        {
            Assert.True(menu.Shown($"Achievement{i}/InProgress"));
            Assert.False(menu.Shown($"Achievement{i}/Tick"));
            Assert.False(menu.Shown($"Achievement{i}/ClaimedImage"));
        });
    }

    [Fact]
    public void A_claimable_entry_shows_its_button_and_the_badge_and_its_claim_pays_once()
    {
        using var menu = Menu(("Achievement1Available", 1));
        var firstClaims = new List<string>();
        // Subscribed before the click, so the list shows that the claim was announced, and just
        // once.
        menu.Get<AchievementsList>().OnFirstClaim += firstClaims.Add;
        Assert.True(Badge(menu));
        // The store was seen before; its balance follows the claim without being opened again.
        menu.Click("StoreButton");
        // By now the store has written 100 into its coin text, so the later check can catch a text
        // left stale by the claim.
        menu.Click("StoreCloseButton");
        Open(menu);
        Assert.Equal([true, false, false, false, false, false], ClaimButtons(menu));

        menu.Click("Achievement1/ClaimButton");
        var reward = AchievementTable.All[0].Reward;
        Assert.Equal(100 + reward, menu.Store.GetCoins());
        // Formatted with the invariant culture, so the machine's language cannot change the
        // expected digits.
        Assert.Equal((100 + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), Store.instance!.coinsText!.Text);
        Assert.Equal(1, menu.Prefs.GetInt("Achievement1Claimed"));
        // Clearing this key along with setting the claimed one is what stops a second payment.
        Assert.Equal(0, menu.Prefs.GetInt("Achievement1Available"));
        Assert.False(menu.Shown("Achievement1/ClaimButton"));
        Assert.True(menu.Shown("Achievement1/Tick"));
        Assert.True(menu.Shown("Achievement1/ClaimedImage"));
        Assert.False(Badge(menu));
        Assert.Equal(["Achievement1"], firstClaims);

        // A new visit of the menu keeps it claimed.
        menu.LoadMenu();
        Open(menu);
        Assert.All(ClaimButtons(menu), Assert.False);
        Assert.True(menu.Shown("Achievement1/Tick"));
        Assert.Equal(100 + reward, menu.Store.GetCoins());
    }

    [Fact]
    public void A_claimed_achievement_whose_goal_is_met_again_stays_claimed()
    {
        // With both keys at 1, claimed wins: no button, no badge, and the tick stays.
        using var menu = Menu(("Achievement3Claimed", 1), ("Achievement3Available", 1));
        Assert.False(Badge(menu));
        Open(menu);
        Assert.False(menu.Shown("Achievement3/ClaimButton"));
        Assert.True(menu.Shown("Achievement3/Tick"));
        Assert.True(menu.Shown("Achievement3/ClaimedImage"));
    }

    [Fact]
    public void With_two_claimable_a_claim_hides_the_badge_until_the_next_refresh()
    {
        using var menu = Menu(("Achievement4Available", 1), ("Achievement6Available", 1));
        Open(menu);
        Assert.Equal([false, false, false, true, false, true], ClaimButtons(menu));
        menu.Click("Achievement4/ClaimButton");
        // Any claim hides the badge, though entry 6 can still be claimed. The badge is worked out
        // again only when the main screen refreshes.
        Assert.False(Badge(menu));
        Assert.True(menu.Shown("Achievement6/ClaimButton"));

        menu.Click("AchievementsCloseButton");
        // Closing the panel is not such a refresh.
        Assert.False(Badge(menu));
        // Coming back to the main screen refreshes it.
        menu.Get<MainMenu>().Play();
        menu.Get<VehicleSelection>().Back();
        // The badge is read after a step, once the return to the main screen has had a frame to
        // take effect.
        menu.Host.Step();
        Assert.True(Badge(menu));
    }

    /// <summary>
    /// Only exactly 1 counts as available. 2 and -1 guard against a test for "not zero" or "above
    /// zero".
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_available_value_other_than_1_shows_no_claim_button(int value)
    {
        using var menu = Menu(("Achievement5Available", value));
        Assert.False(Badge(menu));
        Open(menu);
        Assert.All(ClaimButtons(menu), Assert.False);
    }

    [Fact]
    public void A_claimed_reward_counts_towards_a_truck_in_the_showroom()
    {
        using var menu = Menu(("Achievement5Available", 1));
        // The second truck must cost more than the starting 100 but no more than 100 plus the
        // fifth reward. The purchase below then proves that the reward was counted.
        Assert.InRange(menu.Get<VehicleSelection>().prices[1], 101, 100 + AchievementTable.All[4].Reward);
        Open(menu);
        menu.Click("Achievement5/ClaimButton");
        menu.Click("AchievementsCloseButton");
        var balance = menu.Store.GetCoins();
        menu.Get<MainMenu>().Play();
        // The showroom moves on to index 1, the truck whose price was checked above.
        menu.Click("NextButton");
        menu.Click("BuyButton");
        Assert.Equal(1, menu.Store.GetVehicleUnlocked(1));
        // The unlock has to be paid for, so the balance must drop as well.
        Assert.True(menu.Store.GetCoins() < balance);
    }
}
