/*
 * Claims daily rewards and the timed gift through the menu's panels and checks the balance, the
 * unlocks, the prize text and the countdowns. Each test builds a MenuFixture, seeds its profile
 * before the menu loads, and swaps the wall clock for a manual one, so the date moves only when a
 * test moves it. Moving the clock is half the work: the host must then step some frames before an
 * open panel shows the new time. Results are read both from the store and from the screen.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.DailyRewards;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Frontend;

public class DailyRewardTests
{
    /// <summary>
    /// Three in the afternoon is nine hours before midnight, which is where the countdown of
    /// 09:00:00 comes from.
    /// </summary>
    private static readonly DateTime Afternoon = new(2026, 3, 10, 15, 0, 0);

    /// <summary>The menu with the wall clock at <see cref="Afternoon"/> and the days before today already claimed.</summary>
    private static (MenuFixture Menu, ManualWallClock Clock) Menu(int claimedDays = 0, Action<ProfileStore>? seed = null)
    {
        var menu = new MenuFixture(p =>
        {
            p.SetInt("Coins", 1000);
            // The claims run up to yesterday: with two claimed days, day 1 is dated 8 March and
            // day 2 is dated 9 March, so day 3 falls due on the 10th. With zero no date is
            // written.
            for (var d = 1; d <= claimedDays; d++)
                p.SetString(DailyRewardsCalendar.ClaimDateKey(d), DateOnly.FromDateTime(Afternoon).AddDays(d - 1 - claimedDays).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            seed?.Invoke(p);
        });
        var clock = new ManualWallClock(Afternoon);
        // The engine exists only once the fixture is built, so the clock goes in after the menu
        // has loaded but before a test opens the reward panel.
        WallClock.Install(menu.Host.Engine, clock);
        return (menu, clock);
    }

    private static string Prize(MenuFixture menu) => menu.Host.TextOf("DailyRewardPrizePanel/RewardText");

    [Fact]
    public void Day_1_with_a_kit_amount_of_100_pays_5100_and_says_what_was_got()
    {
        var (menu, _) = Menu();
        // A deconstructed tuple cannot be declared with using, so a second name for the same
        // fixture disposes of it.
        using var ownedMenu = menu;
        menu.Get<DailyRewardsKit>().rewards[0] = new Reward { unit = "Coins", reward = 100 };
        // The store was seen before; its balance follows the claim without being opened again.
        menu.Click("StoreButton");
        menu.Click("StoreCloseButton");
        menu.Click("DailyRewardButton");
        Assert.True(menu.Shown("DailyRewardDay1/ClaimButton"));
        Assert.False(menu.Shown("DailyRewardDay2/ClaimButton"));

        menu.Click("DailyRewardDay1/ClaimButton");
        // The seeded 1000 plus 5100 makes 6100, and the store, the stored profile and the store
        // screen's text must all agree on it.
        Assert.Equal(6100, menu.Store.GetCoins());
        Assert.Equal(6100, menu.Prefs.GetInt("Coins"));
        Assert.Equal("6100", Store.instance!.coinsText!.Text);
        Assert.Equal("You got 100 Coins!", Prize(menu));

        // Claimed: the card is ticked, nothing more to claim today, and the panel closes.
        menu.Click("RewardCloseButton");
        Assert.False(menu.Shown("DailyRewardPrizePanel"));
        Assert.True(menu.Shown("DailyRewardDay1/Claimed"));
        Assert.False(menu.Shown("DailyRewardDay1/ClaimButton"));
        Assert.Equal("NEXT REWARD IN 09:00:00", menu.Host.TextOf("DailyRewardStatus"));
    }

    [Fact]
    public void The_shipped_calendar_says_exactly_what_each_day_grants()
    {
        var (menu, clock) = Menu();
        using var ownedMenu = menu;
        menu.Click("DailyRewardButton");
        menu.Click("DailyRewardDay1/ClaimButton");
        Assert.Equal(6000, menu.Store.GetCoins());
        Assert.Equal("You got 5,000 Coins!", Prize(menu));
        menu.Click("RewardCloseButton");

        // The next day the calendar moves on by itself while it is open.
        clock.Advance(TimeSpan.FromDays(1));
        menu.Host.StepSeconds(1.1f);
        Assert.True(menu.Shown("DailyRewardDay2/ClaimButton"));
        menu.Click("DailyRewardDay2/ClaimButton");
        // The 6000 held after day 1 plus 10,000 for day 2.
        Assert.Equal(16000, menu.Store.GetCoins());
        Assert.Equal("You got 10,000 Coins!", Prize(menu));
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 2, 4 }, new[] { 1, 2, 4 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4 })]
    public void Day_3_gives_the_first_truck_not_owned(int[] owned, int[] ownedAfter)
    {
        var (menu, _) = Menu(claimedDays: 2, p =>
        {
            foreach (var t in owned) p.SetInt("Vehicle" + t, 1);
        });
        using var ownedMenu = menu;
        menu.Click("DailyRewardButton");
        menu.Click("DailyRewardDay3/ClaimButton");
        // With trucks 2 and 4 owned the lowest gap is 1, so 1 is added and 3 stays locked. With
        // all four owned the set stays as it was, and so do the coins.
        Assert.Equal(ownedAfter, Enumerable.Range(1, 4).Where(t => menu.Store.GetVehicleUnlocked(t) == 1));
        Assert.Equal(1000, menu.Store.GetCoins());
        Assert.Equal("You got a new truck!", Prize(menu));
    }

    [Fact]
    public void Day_6_makes_every_level_playable_and_an_open_level_selection_shows_it_at_once()
    {
        var (menu, _) = Menu(claimedDays: 5);
        using var ownedMenu = menu;
        menu.Get<MainMenu>().Play();
        menu.Get<VehicleSelection>().Continue();
        var levels = menu.Get<LevelSelection>();
        Assert.True(menu.Shown(levels.Name));
        Assert.Equal(1, levels.levelButtons.Count(b => b.Interactable));

        // Opened through the component while the level selection is still up; the step lets the
        // panel appear before its button is clicked.
        menu.Get<MainMenu>().OpenDailyReward();
        menu.Host.Step();
        menu.Click("DailyRewardDay6/ClaimButton");
        // Levels count from 0, so 19 as the highest unlocked one means all 20.
        Assert.Equal(19, menu.Store.GetLevelsUnlocked());
        Assert.All(levels.levelButtons, b => Assert.True(b.Interactable));
        Assert.Equal("You got all 20 levels!", Prize(menu));
    }

    [Fact]
    public void The_timed_gift_pays_what_it_says_restarts_its_hour_and_takes_the_next_prize()
    {
        var (menu, clock) = Menu();
        using var ownedMenu = menu;
        menu.Click("DailyRewardButton");
        Assert.Equal("READY!", menu.Host.TextOf("TimedRewardTimer"));
        Assert.Equal("FREE GIFT: 250 COINS", menu.Host.TextOf("TimedRewardTitle"));

        menu.Click("TimedRewardClaimButton");
        Assert.Equal("You got 250 Coins!", Prize(menu));
        Assert.Equal(1250, menu.Store.GetCoins());
        menu.Click("RewardCloseButton");
        Assert.Equal("NEXT IN 01:00:00", menu.Host.TextOf("TimedRewardTimer"));
        Assert.Equal("FREE GIFT: 500 COINS", menu.Host.TextOf("TimedRewardTitle"));
        Assert.False(menu.Host.Control<Button>("TimedRewardClaimButton").Interactable);

        clock.Advance(TimeSpan.FromMinutes(59));
        menu.Host.StepSeconds(1.1f);
        // Stepping 1.1 seconds moves the engine's time and not the wall clock, so exactly one
        // minute of the hour is left.
        Assert.Equal("NEXT IN 00:01:00", menu.Host.TextOf("TimedRewardTimer"));
        clock.Advance(TimeSpan.FromMinutes(1));
        menu.Host.StepSeconds(1.1f);
        Assert.Equal("READY!", menu.Host.TextOf("TimedRewardTimer"));
        menu.Click("TimedRewardClaimButton");
        // The seeded 1000, the first gift of 250 and the second of 500.
        Assert.Equal(1750, menu.Store.GetCoins());
    }

    [Fact]
    public void A_clock_set_back_after_a_claim_opens_nothing_until_the_day_after_the_claim()
    {
        var (menu, clock) = Menu();
        using var ownedMenu = menu;
        menu.Click("DailyRewardButton");
        menu.Click("DailyRewardDay1/ClaimButton");
        menu.Click("RewardCloseButton");

        clock.Current = Afternoon.AddDays(-3);
        menu.Host.StepSeconds(1.1f);
        Assert.All(Enumerable.Range(1, 7), d => Assert.False(menu.Shown($"DailyRewardDay{d}/ClaimButton")));
        Assert.True(menu.Shown("DailyRewardDay1/Claimed"));
        // From 7 March at 15:00 to the midnight that begins 11 March, the day after the claim, is
        // three days and nine hours, so 81 hours.
        Assert.Equal("NEXT REWARD IN 81:00:00", menu.Host.TextOf("DailyRewardStatus"));
        Assert.Equal(6000, menu.Store.GetCoins());
    }
}
