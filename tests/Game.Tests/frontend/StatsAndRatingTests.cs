/*
 * Checks the statistics panel against seeded preferences and the rating prompt from the first star
 * to the store page. The prompt is reached through the settings by OpenPrompt, after which stars,
 * buttons and stepped time decide what shows and which links are recorded. The rating strip's
 * random source is replaced so that its fill can be predicted.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Frontend;

public class StatsAndRatingTests
{
    [Fact]
    public void A_fresh_profile_shows_one_truck_one_level_and_zeros()
    {
        using var menu = new MenuFixture();
        menu.Click("StatsButton");
        // The first truck and the first level count although nothing is stored for them, so an
        // empty profile shows 01 for both.
        Assert.Equal("01", menu.Host.TextOf("TrucksOwnedText"));
        Assert.Equal("01", menu.Host.TextOf("LevelsCompletedText"));
        // The expected text is formatted with the current culture, because the decimal sign
        // differs between machines.
        Assert.Equal(0f.ToString("F2", System.Globalization.CultureInfo.CurrentCulture) + " KM", menu.Host.TextOf("DistanceTravelledText"));
        Assert.Equal("0", menu.Host.TextOf("TotalMoneyEarnedText"));
        Assert.Equal("0", menu.Host.TextOf("CompanyWorthText"));
    }

    [Fact]
    public void Statistics_count_the_trucks_bought_levels_distance_and_money()
    {
        using var menu = new MenuFixture(p =>
        {
            p.SetInt("Vehicle1", 1);
            p.SetInt("Vehicle4", 1);
            p.SetInt("LevelsUnlocked", 6);
            p.SetFloat("DistanceTravelled", 12345f);
            p.SetInt("GameEarning", 5400);
            p.SetInt("Coins", 321);
        });
        menu.Click("StatsButton");
        // Two stored trucks plus the first make 03, and a stored level of 6 gives 07 because one
        // is added. The distance is stored in thousandths of a kilometre, so 12345 becomes 12.345
        // before rounding.
        Assert.Equal("03", menu.Host.TextOf("TrucksOwnedText"));
        Assert.Equal("07", menu.Host.TextOf("LevelsCompletedText"));
        Assert.Equal(12.345f.ToString("F2", System.Globalization.CultureInfo.CurrentCulture) + " KM", menu.Host.TextOf("DistanceTravelledText"));
        Assert.Equal("5400", menu.Host.TextOf("TotalMoneyEarnedText"));
        Assert.Equal("321", menu.Host.TextOf("CompanyWorthText"));
    }

    private static MenuFixture OpenPrompt()
    {
        var menu = new MenuFixture();
        menu.Click("SettingsButton");
        menu.Click("SettingsRateButton");
        Assert.True(menu.Shown("RateUsPanel"));
        return menu;
    }

    // The stars chosen one after another; the last choice counts.
    [Theory]
    [InlineData(new[] { 1 }, false)]
    [InlineData(new[] { 3 }, false)]
    [InlineData(new[] { 4 }, true)]
    [InlineData(new[] { 5 }, true)]
    [InlineData(new[] { 3, 5 }, true)]
    [InlineData(new[] { 5, 3 }, false)]
    public void Above_three_stars_the_thanks_lead_to_the_store_page(int[] chosen, bool storePage)
    {
        using var menu = OpenPrompt();
        Assert.False(menu.Shown("RateUsSubmitButton"));
        foreach (var star in chosen) menu.Click("Star" + star);
        var stars = chosen[^1];
        var prompt = menu.Get<RateUsPannelHandler>();
        // The lit stars fill up from the left: a last choice of 3 lights indexes 0 to 2 and puts
        // out any lit by an earlier 5.
        for (var k = 0; k < 5; k++) Assert.Equal(k < stars, prompt.stars[k].ActiveSelf);
        menu.Click("RateUsSubmitButton");
        Assert.True(menu.Shown("ThanksToRateUsWindow"));

        // The thanks window closes by itself between 1.8 and 2.1 seconds after submitting. Until
        // then no link may open, and afterwards there is one link for 4 or 5 stars and none below.
        menu.Host.StepSeconds(1.8f);
        Assert.True(menu.Shown("RateUsPanel"));
        Assert.Empty(menu.Links.Opened);
        menu.Host.StepSeconds(0.3f);
        Assert.False(menu.Shown("RateUsPanel"));
        Assert.False(menu.Shown("ThanksToRateUsWindow"));
        Assert.Equal(storePage ? ["market://details?id=com.tankerhaul.game"] : [], menu.Links.Opened);
    }

    [Fact]
    public void The_last_star_chosen_counts_and_reopening_starts_clean()
    {
        using var menu = OpenPrompt();
        menu.Click("Star3");
        menu.Click("Star5");
        Assert.Equal(5, menu.Get<RateUsPannelHandler>().givenStars);
        // Leaving without submitting must not carry the five stars over to the next opening.
        menu.Click("NotNowButton");
        Assert.False(menu.Shown("RateUsPanel"));

        menu.Click("SettingsRateButton");
        var prompt = menu.Get<RateUsPannelHandler>();
        Assert.Equal(0, prompt.givenStars);
        Assert.All(prompt.stars, s => Assert.False(s.ActiveSelf));
        Assert.False(menu.Shown("RateUsSubmitButton"));
        Assert.False(menu.Shown("NotNowButton"));
    }

    /// <summary>Hands out the given values in turn.</summary>
    private sealed class Draws(params double[] values) : Random
    {
        /// <summary>
        /// The index grows with each draw and the remainder takes it back to the first value once
        /// the list is used up.
        /// </summary>
        private int next;
        public override double NextDouble() => values[next++ % values.Length];
    }

    [Fact]
    public void The_rating_strip_shows_between_about_four_and_five_stars()
    {
        using var menu = OpenPrompt();
        var setter = menu.Get<RatingPngSetter>();
        Assert.InRange(setter.ratingImage!.FillAmount, 0.83f, 1f);

        // The fill is 0.83 plus 0.17 times the draw, so 0.5 gives 0.915. The last value stays just
        // under 1 because NextDouble never returns 1 itself.
        setter.random = new Draws(0, 0.5, 0.999999);
        var fills = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // Switching the object off and on again makes the strip draw a new fill.
            setter.Owner.SetActive(false);
            setter.Owner.SetActive(true);
            fills.Add(setter.ratingImage.FillAmount);
        }
        Assert.Equal(0.83f, fills[0], 4);
        Assert.Equal(0.915f, fills[1], 4);
        Assert.Equal(1f, fills[2], 4);
    }
}
