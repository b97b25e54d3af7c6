using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Ads;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>The mediation adapter's retry tables, with the real service failing the fill requests in a row.</summary>
public class AdRetryTests
{
    /// <summary>
    /// The pauses between fill requests match the table: each a few frames longer at most, the
    /// frames in which the failure comes back, crosses the network's thread and is handed over.
    /// </summary>
    private static void AssertGaps(float[] table, List<float> times)
    {
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        Assert.True(gaps.Length == table.Length && gaps.Zip(table).All(g => g.First >= g.Second - 0.01f && g.First <= g.Second + 0.2f),
            $"pauses {string.Join(", ", gaps.Select(g => g.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))} s, not {string.Join(", ", table)} s");
    }

    [Fact]
    public void Five_interstitial_failures_in_a_row_are_retried_after_2_4_8_and_16_s_and_then_never_again()
    {
        using var stage = new LiveAdsStage(frameTime: 1f / 32f);
        var unit = stage.Mediation.InterstitialAdUnitId;
        stage.Publisher.Service.Fills.FailNext(unit, 5);
        stage.Start(f => f.showRewardedAdsFlag = false);

        var times = stage.FillTimes(unit, 90f);
        AssertGaps([2f, 4f, 8f, 16f], times);
        Assert.Equal(5, stage.Publisher.Service.AdEvents.For(unit).Failures);
        // Given up for the run: asking again starts no load, though the service would fill now.
        Assert.True(stage.Mediation.isInterstitialInProgress);
        Assert.False(stage.Mediation.IsInterstitialAdAvailable());
        stage.Host.Settle(64);
        Assert.Equal(5, stage.Publisher.Service.AdEvents.For(unit).Requests);
    }

    [Fact]
    public void Rewarded_failures_are_retried_after_pauses_doubling_to_64_s_without_end_and_a_fill_starts_the_table_again()
    {
        using var stage = new LiveAdsStage(frameTime: 1f / 32f);
        var unit = stage.Mediation.RewardedAdUnitId;
        stage.Publisher.Service.Fills.FailNext(unit, 8);
        stage.Start();

        var times = stage.FillTimes(unit, 260f);
        AssertGaps([2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f], times);
        Assert.True(stage.MediationClient.IsRewardedAdReady(unit));
        Assert.Equal(0, stage.Mediation.rewardedRetryAttempt);

        // The next failure waits 2 s again.
        stage.Publisher.Service.Fills.FailNext(unit, 1);
        stage.Facade.ShowRewardedAd(false);
        stage.Host.Settle();
        stage.Host.Click(FullScreenAdNames.CloseButton);
        stage.Host.Click(FullScreenAdNames.CloseAnywayButton);
        AssertGaps([2f], stage.FillTimes(unit, 4f));
    }
}
