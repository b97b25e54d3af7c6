/*
 * Runs the game against a local publisher service that serves a configuration file, and checks
 * what the downloader writes into the ad facade. Each test builds its records with Record and
 * Configuration, hands them to a PublisherStage, steps frames until the values are applied or a
 * condition holds, then compares the facade's fields, the requests the service received and the
 * frames or game time at which things happened. The cases cover defaults, the version switch,
 * several records, batching, retries and offline play.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using TankerHaul.Game.Ads;
using TankerHaul.Game.Tests.Services;
using TankerHaul.Platform;
using static TankerHaul.Game.Tests.Services.PublisherStage;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>The remote ad configuration, downloaded from the publisher's service on loopback and applied to the facade.</summary>
public class AdConfigurationTests
{
    [Fact]
    public void A_record_without_in_game_delay_gives_120_s_and_the_request_carries_the_utc_seconds_without_expect_continue()
    {
        using var stage = new PublisherStage(Configuration(Record(keys: [("ShowAdsFlag", true), ("InterstitialAdDelayTime", "12")])));
        stage.StepUntilApplied();

        // The facade holds 90 before a record is applied, as the thirteen-record test relies on,
        // so 120 is a value the download wrote and not one left over.
        Assert.Equal(120f, stage.Ads.inGameAdsDelayTime);
        Assert.Equal(12f, stage.Ads.interstitialAdDelayTime);
        Assert.Equal(30f, stage.Ads.rewardedAdDelayTime);
        Assert.True(stage.Ads.showInterstitialAdsFlag && stage.Ads.showBannerAdsFlag && stage.Ads.showRewardedAdsFlag && stage.Ads.doShowInGameAds);
        Assert.False(stage.Ads.doShowMediatedBanner || stage.Ads.isNetworkLimited);
        Assert.True(stage.Ads.isInitialAdsCallForAllNetworksAlreadyCalled, "the facade's start-up load ran");

        var request = Assert.Single(stage.ConfigurationRequests);
        var seconds = new DateTimeOffset(Now).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        Assert.Equal("?t=" + seconds, request.Query);
        Assert.Null(request.Header("Expect"));
        Assert.Equal(stage.Service.BaseAddress + "ads/config.json?t=", stage.Download.serverUrlForLinks);
        Assert.Null(stage.Download.adsToShowFlagStructList.AdIds);
    }

    [Fact]
    public void A_record_for_the_running_version_switches_every_ad_off_and_the_start_up_load_loads_nothing()
    {
        var on = JsonValue.Create(true);
        using var stage = new PublisherStage(Configuration(Record(keys:
        [
            ("ShowAdsFlag", true), ("DoShowMediatedBanner", true), ("DoShowMediatedAppOpen", true), ("DoShowAppOpenAfterAd", true),
            ("ShowCustomNativeAdsFlag", true), ("IsNetworkLimited", on), ("BundleVersionCode", RunningVersion()),
        ])));
        stage.StepUntilApplied();

        var ads = stage.Ads;
        // ShowAdsFlag is true in the record, so only the matching BundleVersionCode can have
        // turned these flags off; the mediation flags checked next keep the record's values.
        Assert.False(ads.showInterstitialAdsFlag || ads.showCustomNativeAdsFlag || ads.showRewardedAdsFlag || ads.showBannerAdsFlag || ads.doShowInGameAds);
        Assert.True(ads.doShowMediatedBanner && ads.doShowMediatedAppOpen && ads.doShowAppOpenAfterAd && ads.isNetworkLimited);
        Assert.True(ads.isInitialAdsCallForAllNetworksAlreadyCalled);
        Assert.DoesNotContain(stage.Networks.Calls, c => c.Contains("Load", StringComparison.Ordinal) || c.Contains("Request", StringComparison.Ordinal) || c.Contains("Available", StringComparison.Ordinal));
    }

    /// <summary>The version string the app reports.</summary>
    private static string RunningVersion()
    {
        // The version must be known before the stage exists, because it goes into the file the
        // stage is built with; a short-lived host supplies it.
        using var host = new Platform.Hosting.HeadlessHost();
        return host.Engine.App.Version;
    }

    [Fact]
    public void Two_records_for_the_app_are_both_applied_in_file_order_and_the_second_ones_values_remain()
    {
        using var stage = new PublisherStage(Configuration(
            Record(keys: [("ShowAdsFlag", true), ("IsNetworkLimited", true), ("InGameAdsDelayTime", "60"), ("RewardedAdDelayTime", "x")]),
            Record("com.tankerhaul.busrush", keys: [("InGameAdsDelayTime", "999")]),
            Record(keys: [("ShowAdsFlag", false), ("InGameAdsDelayTime", "75")])));
        // The first record's bad rewarded delay stops the walk after its in-game delay and network switch.
        Assert.True(stage.StepUntil(() => stage.Host.LogLines.Contains("\"RewardedAdDelayTime\" is \"x\""), TimeSpan.FromSeconds(10), paced: true));
        // 60 and not 75: the walk stopped in the first record, so the third was never reached, and
        // what had been written before the bad value stays.
        Assert.Equal(60f, stage.Ads.inGameAdsDelayTime);
        Assert.True(stage.Ads.isNetworkLimited);
        Assert.False(stage.Download.dataDownloadedFromServerFlag);

        stage.WriteConfiguration(Configuration(
            Record(keys: [("ShowAdsFlag", true), ("IsNetworkLimited", true), ("InGameAdsDelayTime", "60")]),
            Record("com.tankerhaul.busrush", keys: [("InGameAdsDelayTime", "999")]),
            Record(keys: [("ShowAdsFlag", false), ("InGameAdsDelayTime", "75")])));
        stage.Download.Download();
        stage.StepUntilApplied();
        Assert.False(stage.Ads.showInterstitialAdsFlag);
        // The last record has no IsNetworkLimited key, so false shows that a missing key resets
        // the switch instead of keeping the first record's true.
        Assert.False(stage.Ads.isNetworkLimited);
        Assert.Equal(75f, stage.Ads.inGameAdsDelayTime);
        Assert.Equal(2, stage.ConfigurationRequests.Count);
    }

    [Fact]
    public void Thirteen_records_are_examined_six_at_each_end_of_frame()
    {
        var records = Enumerable.Range(0, 13).Select(i => Record(keys: [("InGameAdsDelayTime", (100 + i).ToString(CultureInfo.InvariantCulture))])).ToArray();
        using var stage = new PublisherStage(Configuration(records));
        var changes = new List<(long Frame, float Value)>();
        Assert.True(stage.StepUntil(() =>
        {
            // Polled once per frame, only the last value of each batch is seen. Record i carries
            // 100 + i, so a batch ending at record 5 reads 105; 90 is the value before the first
            // batch.
            if (stage.Ads.inGameAdsDelayTime != (changes.Count == 0 ? 90f : changes[^1].Value)) changes.Add((stage.Host.Frames, stage.Ads.inGameAdsDelayTime));
            return changes.Count == 3;
        }, TimeSpan.FromSeconds(10), paced: true));
        // Records 0-5 at the end of the frame the file arrived in, 6-11 at the next, 12 at the one after.
        Assert.Equal([105f, 111f, 112f], changes.Select(c => c.Value));
        Assert.Equal([1L, 1L], [changes[1].Frame - changes[0].Frame, changes[2].Frame - changes[1].Frame]);
    }

    [Fact]
    public void A_file_that_lists_other_apps_only_is_fetched_again_after_5_5_10_15_seconds_of_game_time()
    {
        using var stage = new PublisherStage(Configuration(Record("com.tankerhaul.busrush"), Record("com.tankerhaul.harborcrane")));
        var attempts = new List<double>();
        var seen = 0;
        // Waits of 5, 5, 10 and 15 s add up to attempts at 5, 10, 20 and 35 s, so stopping at 36 s
        // takes in the fourth retry.
        while (stage.GameTime < 36)
        {
            stage.Host.Step();
            if (stage.Download.attemptCounter != seen) attempts.Add(stage.GameTime);
            seen = stage.Download.attemptCounter;
        }
        Assert.Equal([5.0, 10.0, 20.0, 35.0], attempts.Select(t => Math.Round(t, 1)));
        // Four retries and the first download make five requests. The service finishes them in
        // real time, apart from the stepped game clock, hence the wait.
        Assert.True(SpinWait.SpinUntil(() => stage.ConfigurationRequests.Count(r => r.Completed) == 5, TimeSpan.FromSeconds(10)));
        Assert.All(stage.ConfigurationRequests, r => Assert.Equal(200, r.Status));
        Assert.False(stage.Download.dataDownloadedFromServerFlag);
        Assert.False(stage.Ads.isInitialAdsCallForAllNetworksAlreadyCalled);
    }

    [Fact]
    public void While_the_player_plays_offline_nothing_is_sent_and_the_retries_wait()
    {
        // Offline play is chosen before the scene loads, so that even the first download is held
        // back.
        using var stage = new PublisherStage(Configuration(Record(keys: [("ShowAdsFlag", true)])), beforeScene: engine => Game.Services.OfflinePlay.Choose(engine, true));
        stage.Host.StepSeconds(30);
        Assert.Empty(stage.ConfigurationRequests);
        Assert.Equal(0, stage.Download.attemptCounter);
        // The retry countdown still stands at its full step after 30 s, which is why the first
        // attempt comes at 30 + 5 = 35 s once play is online again.
        Assert.Equal(ShowAdsFlag_ServerDownload.RetryStepSeconds, stage.Download.updateCounter);

        Game.Services.OfflinePlay.Choose(stage.Host.Engine, false);
        Assert.True(stage.StepUntil(() => stage.Download.attemptCounter == 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(35.0, Math.Round(stage.GameTime, 1));
        stage.StepUntilApplied();
    }
}
