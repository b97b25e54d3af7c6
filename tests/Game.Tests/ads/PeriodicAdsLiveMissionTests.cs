/*
 * Plays one level from start to finish with the autopilot and the real ad clients, and checks that
 * interstitials neither stall the mission nor cost it time. The publisher starts first with its
 * configuration, then the content, the clients and the service's address are set up, and only then
 * does the mission start. One loop steps frame by frame, comparing the clock before and after and
 * following the countdown's start and end. The assertions after it read the counters the loop
 * filled.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Ads;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>
/// A whole mission played by the autopilot against the real publisher's service, which turns
/// in-game ads on every 20 s of play: the configuration downloaded and applied, both networks
/// filling from the service, and every ad closed by the autopilot as a player would.
/// </summary>
public class PeriodicAdsLiveMissionTests
{
    private const int Level = 1;
    private const int IntervalSeconds = 20;

    /// <summary>
    /// The doubled dollar sign leaves single braces to the JSON, so only double-braced parts are
    /// filled in; the interval goes in as the string "20".
    /// </summary>
    private static readonly string Configuration = $$"""
        {"AdIds": [{"BundleId": "{{AppServices.AppIdentifier}}", "ShowAdsFlag": true, "ShowRewardedAdsFlag": true, "ShowBannerAdsFlag": true,
          "ShowInGameAds": true, "InGameAdsDelayTime": "{{IntervalSeconds}}", "IsNetworkLimited": false,
          "InterstitialAdDelayTime": "10", "RewardedAdDelayTime": "30", "BundleVersionCode": "0.0.0"}]}
        """;

    [Fact]
    public void The_autopilot_completes_a_mission_in_time_through_the_periodic_interstitials_its_countdown_standing_still_under_each()
    {
        using var publisher = new LivePublisher(Configuration);
        // Disposed in reverse order: the host goes before the service its clients talk to.
        using var host = new HeadlessHost(new EngineOptions { Platform = "headless" }, AutopilotRun.FrameTime);
        var engine = host.Engine;
        GameContent.Register(engine);
        LiveAds.Attach(engine, publisher);
        PublisherEndpoint.For(engine).SetReady(publisher.Service.BaseAddress);
        AutopilotRun.StartMission(engine, Level, truck: 0);
        var pilot = AutopilotRun.Attach(engine);
        var presenter = FullScreenAdPresenter.For(engine);

        var countdowns = 0;
        var periodicAds = 0;
        var framesUnderAds = 0;
        // A countdown's end sets awaitingAd; the first interstitial or the next countdown clears
        // it, so a countdown accounts for at most one ad.
        var countdownShown = false;
        var awaitingAd = false;
        var wasCounting = false;
        while (!pilot.Finished && engine.Clock.Time < 600)
        {
            var gm = GameManager.instance;
            // Read before the frame, to compare with the values after it.
            var (time, left, adUp) = (engine.Clock.Time, gm?.timeLeft, presenter.IsShowing);
            host.Settle();

            // Only frames with an ad up at both ends count, since the clock may move in a frame
            // where one opens or closes.
            if (adUp && presenter.IsShowing)
            {
                // Under an ad the game stands still, the mission's countdown with it.
                Assert.Equal(time, engine.Clock.Time);
                Assert.Equal(left, GameManager.instance?.timeLeft);
                framesUnderAds++;
            }
            var counting = ShowAdsPeriodicallyGamePlay.Instance?.IsCountingDown == true;
            if (counting && !wasCounting)
            {
                countdowns++;
                // Looked at only in a countdown's first frame, because the figure later drops to
                // 1.
                countdownShown |= host.VisibleTexts().Contains("Ad. Will Show in 2 Sec...");
                awaitingAd = false;
            }
            if (wasCounting && !counting) awaitingAd = true;
            if (awaitingAd && presenter.Current is { Format: AdFormat.Interstitial })
            {
                periodicAds++;
                awaitingAd = false;
            }
            wasCounting = counting;
        }

        var result = AutopilotRun.Outcome(engine, pilot, Level, 0);
        Assert.True(result.Completed, result.Line);
        Assert.True(result.SecondsUsed < result.LevelTime, result.Line);
        Assert.True(periodicAds >= 1, $"{countdowns} countdowns, {periodicAds} periodic interstitials");
        Assert.True(countdownShown, "the countdown never showed on the driving screen");
        Assert.True(framesUnderAds > 0);
        // The service heard of each interstitial shown.
        var units = new[] { NetworkAdsController.Instance!._interstitialID, MediationAdsController.Instance!.InterstitialAdUnitId };
        // Either network may have shown an ad, so both units are summed; interstitials without a
        // countdown can push the sum higher.
        Assert.True(units.Sum(u => publisher.Service.AdEvents.For(u).Impressions) >= periodicAds);
    }
}
