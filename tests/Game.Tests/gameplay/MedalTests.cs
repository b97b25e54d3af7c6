/*
 * Checks the medal rule, the stored best results and the places that show them. The rule is tested
 * alone first, then the record kept in the preferences, then the completion panel and the menu.
 * All of them share the keys "BestMedal" and "BestTime" followed by the zero-based level, with
 * times held as whole tenths of a second. The panel test plays a mission to produce its record,
 * while the menu test writes the keys itself before the menu opens.
 */
using TankerHaul.Game.Gameplay;
using TankerHaul.Game.Tests.Frontend;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Gameplay;

public class MedalTests
{
    /// <summary>
    /// The limits are inclusive: of 120 s, 400 tenths used leaves exactly 80 s and is still gold.
    /// With 100 s, 333 used leaves 66.7 s, just over two thirds, and 334 leaves 66.6 s, just under,
    /// so a limit rounded to a whole second would break these rows. A level without time earns
    /// nothing, even with nothing used.
    /// </summary>
    [Theory]
    // 120 s allowed: gold down to 80 s left, silver to 60 s, bronze to 40 s (tenths used).
    [InlineData(120, 0, Medal.Gold)]
    [InlineData(120, 400, Medal.Gold)]
    [InlineData(120, 401, Medal.Silver)]
    [InlineData(120, 600, Medal.Silver)]
    [InlineData(120, 601, Medal.Bronze)]
    [InlineData(120, 800, Medal.Bronze)]
    [InlineData(120, 801, Medal.None)]
    [InlineData(120, 1250, Medal.None)]
    // Thirds that do not fall on a tenth: 100 s allowed, gold needs 66.7 s left.
    [InlineData(100, 333, Medal.Gold)]
    [InlineData(100, 334, Medal.Silver)]
    [InlineData(100, 666, Medal.Bronze)]
    [InlineData(100, 667, Medal.None)]
    [InlineData(0, 0, Medal.None)]
    public void A_mission_earns_its_medal_by_the_share_of_its_time_left(int levelSeconds, int tenthsUsed, Medal expected) =>
        Assert.Equal(expected, MedalRecords.For(levelSeconds, tenthsUsed));

    [Fact]
    public void The_best_time_and_the_best_medal_are_kept_and_a_slower_run_changes_neither()
    {
        using var host = new HeadlessHost();
        var prefs = host.Engine.Prefs;
        // The result holds this run's medal and time, whether the time is a new best, then the
        // best medal and time after the run. 700 tenths of 120 s leave 50 s, which is bronze, and
        // with nothing stored a first run counts as a new best.
        Assert.Equal(new MedalResult(Medal.Bronze, 700, true, Medal.Bronze, 700), MedalRecords.Record(prefs, 4, 120, 700));
        Assert.Equal(new MedalResult(Medal.None, 900, false, Medal.Bronze, 700), MedalRecords.Record(prefs, 4, 120, 900));
        // 35 s used leaves 85 s, above the 80 s gold needs, so both records are replaced.
        Assert.Equal(new MedalResult(Medal.Gold, 350, true, Medal.Gold, 350), MedalRecords.Record(prefs, 4, 120, 350));
        Assert.Equal((3, 350), (prefs.GetInt("BestMedal4"), prefs.GetInt("BestTime4")));
        Assert.Equal((1, 0, 0), MedalRecords.Count(prefs, 20));
        Assert.Equal("1:05.3", MedalRecords.FormatTime(653));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(50, false)]
    public void The_completion_panel_shows_the_time_its_medal_and_whether_it_is_a_new_best(int storedBest, bool newBest)
    {
        using var f = new MissionFixture(levelTime: 120);
        // With no stored time any run is a new best. The stored 50 is 5.0 s, which the ten-second
        // run below cannot beat.
        if (storedBest > 0) f.Engine.Prefs.SetInt("BestTime0", storedBest);
        f.StartMission();
        f.Host.StepSeconds(10f);
        f.Gm.MissionComplete();
        Assert.True(f.Host.RunUntil(() => f.Host.IsShown("MissionCompletePanel"), 60 * 10));

        var result = f.Gm.LastMedal!.Value;
        // Starting the mission already steps a frame or so of its time, hence a tenth of slack
        // either way around 10 s.
        Assert.InRange(result.Tenths, 99, 101);
        Assert.Equal(Medal.Gold, result.Medal);
        Assert.Equal(MedalRecords.FormatTime(result.Tenths), f.Host.TextOf("MissionTimeText"));
        Assert.True(f.Host.IsShown("MissionMedal"));
        Assert.Equal(newBest, f.Host.IsShown("NewBestBadge"));
        Assert.Equal(!newBest, f.Host.IsShown("BestTimeText"));
        if (!newBest) Assert.Equal("BEST 0:05.0", f.Host.TextOf("BestTimeText"));
        Assert.Equal(newBest ? result.Tenths : 50, f.Engine.Prefs.GetInt("BestTime0"));
        // Gold is stored even when the faster old time stands, because the medal and the time are
        // kept as separate bests.
        Assert.Equal((int)Medal.Gold, f.Engine.Prefs.GetInt("BestMedal0"));
    }

    [Fact]
    public void Level_buttons_show_the_best_medal_and_time_and_the_stats_count_the_medals()
    {
        using var menu = new MenuFixture(p =>
        {
            p.SetInt("LevelsUnlocked", 4);
            (int Medal, int Time)[] records = [(3, 412), (2, 987), (3, 1500), (0, 3300)];
            for (var level = 0; level < records.Length; level++)
            {
                p.SetInt("BestMedal" + level, records[level].Medal);
                p.SetInt("BestTime" + level, records[level].Time);
            }
        });
        menu.Click("StatsButton");
        // Levels 0 and 2 are gold and level 1 is silver. Level 3 has a time but no medal, so it
        // adds to none of the counts.
        Assert.Equal(["2", "1", "0"], new[] { menu.Host.TextOf("GoldMedalsText"), menu.Host.TextOf("SilverMedalsText"), menu.Host.TextOf("BronzeMedalsText") });
        menu.Click("StatsCloseButton");

        menu.Click("PlayButton");
        menu.Click("SelectButton");
        Assert.True(menu.Shown("LevelButton0/Medal"));
        Assert.Equal("0:41.2", menu.Host.TextOf("LevelButton0/BestTime"));
        Assert.Equal("1:38.7", menu.Host.TextOf("LevelButton1/BestTime"));
        // Completed without a medal: the time shows alone.
        Assert.False(menu.Shown("LevelButton3/Medal"));
        Assert.Equal("5:30.0", menu.Host.TextOf("LevelButton3/BestTime"));
        Assert.False(menu.Shown("LevelButton4/Medal") || menu.Shown("LevelButton4/BestTime"));
    }
}
