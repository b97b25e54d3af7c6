/*
 * Follows the player's answer on ad consent from the form or the store to its effects: whether the
 * two ad networks start, whether requests reach the publisher's service, and whether a rewarded
 * offer shows an ad or the fallback panel. Most tests seed a LiveAdsStage with a stored answer,
 * settle frames until the form or the networks appear, and click the form's buttons. The
 * first-start test instead builds its own host and goes through the startup scene, since the
 * usage-data question is asked there.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Consent;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>Consent asked, given, refused, remembered and changed, against the real service.</summary>
public class AdConsentTests
{
    [Fact]
    public void A_new_player_is_asked_with_the_game_standing_still_and_consent_starts_both_networks()
    {
        using var stage = new LiveAdsStage(stored: ConsentAnswer.None);
        var host = stage.Host;
        Assert.True(host.SettleUntil(() => host.IsShown("ConsentForm"), 1f, 10));
        // With time scale 0 the frames go on while game time does not: 120 settled frames must
        // leave the clock where it was.
        var clock = stage.Now;
        host.Settle(120);
        Assert.Equal(clock, stage.Now);
        Assert.Equal(0f, stage.Engine.Clock.TimeScale);
        // Null means the direct network's start has not begun; the stored-consent test below sees
        // false while it is under way and true once it is done.
        Assert.Null(NetworkAdsController.isNetworkInitialized);
        Assert.False(stage.MediationClient.IsInitialized());

        host.Click("ConsentAcceptButton");
        Assert.False(host.IsShown("ConsentForm"));
        Assert.Equal(1f, stage.Engine.Clock.TimeScale);
        Assert.True(host.SettleUntil(() => stage.NetworksUp, 2f));
        // A new store reads the folder afresh, so this checks the answer that was saved and not
        // one held in memory.
        Assert.Equal(ConsentAnswer.Granted, new ConsentStore(stage.Publisher.ConsentFolder).Load());
        stage.Start();
        Assert.True(host.SettleUntil(() => stage.Facade.ShowRewardedAd(false), 5f));
    }

    [Fact]
    public void On_a_first_start_the_consent_form_waits_for_the_usage_data_question_to_be_answered()
    {
        using var publisher = new LivePublisher();
        using var host = new HeadlessHost(new EngineOptions { Platform = "desktop" });
        LiveAds.Attach(host.Engine, publisher, ConsentAnswer.None);
        // StartPanel is static and may hold a value from another test in the same process, so it
        // is cleared before the scenes load.
        Game.Content.Menu.MainMenuSceneContent.StartPanel = null;
        Game.Content.GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(Game.Content.GameContent.StartupScene);
        host.Settle(30);
        // Two different questions: ConsentPanel asks about usage data, ConsentForm about ads, and
        // the second must stay away while the first is open.
        Assert.True(host.IsShown("ConsentPanel"));
        Assert.False(host.IsShown("ConsentForm"));

        host.Click("ConsentYesButton");
        Assert.True(host.SettleUntil(() => host.IsShown("ConsentForm"), 1f, 60));
        Assert.False(host.IsShown("ConsentPanel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_consent_refused_no_ad_request_leaves_the_game_and_rewarded_offers_show_the_panel(bool onTheForm)
    {
        using var stage = new LiveAdsStage(stored: onTheForm ? ConsentAnswer.None : ConsentAnswer.Refused);
        var host = stage.Host;
        if (onTheForm)
        {
            Assert.True(host.SettleUntil(() => host.IsShown("ConsentForm"), 1f, 10));
            host.Click("ConsentRefuseButton");
        }
        host.Settle(10);
        Assert.False(host.IsShown("ConsentForm"));
        Assert.Equal(1f, stage.Engine.Clock.TimeScale);
        LiveAds.Configure(f => f.showBannerAdsFlag = true);
        // Five rounds of 31 s cover 155 s of game time, so a load started by a timer, a retry or a
        // call from the facade would show in the service's requests below.
        for (var i = 0; i < 5; i++)
        {
            host.StepSeconds(31f);
            Assert.False(stage.Facade.ShowRewardedAd(false));
            Assert.True(stage.PanelShown);
            stage.Facade.ShowInterstitialAd(true, false);
            stage.Facade.LoadBannerAd();
        }
        host.Settle(60);
        Assert.Empty(stage.Publisher.Service.Requests.Snapshot());
        Assert.Null(NetworkAdsController.isNetworkInitialized);
        Assert.False(stage.MediationClient.IsInitialized());
    }

    [Fact]
    public void Consent_given_later_in_the_settings_privacy_options_starts_both_networks_there_and_then()
    {
        using var stage = new LiveAdsStage(stored: ConsentAnswer.Refused);
        var host = stage.Host;
        host.Settle(10);
        LiveAds.Configure();
        // LiveAds.Configure alone must not start the network while the stored answer is a refusal.
        Assert.Null(NetworkAdsController.isNetworkInitialized);

        var settings = new Platform.SceneObject("Settings").AddComponent<Game.Frontend.Settings>();
        settings.ShowPrivacyOptions();
        host.Settle(2);
        Assert.Contains("Your answer now: you do not consent.", host.VisibleTexts());
        host.Click("ConsentAcceptButton");
        Assert.True(host.SettleUntil(() => stage.NetworksUp && stage.Facade.isInitialAdsCallForAllNetworksAlreadyCalled, 3f));
        Assert.True(host.SettleUntil(() => stage.Facade.ShowRewardedAd(false), 10f));
        Assert.Equal(ConsentAnswer.Granted, new ConsentStore(stage.Publisher.ConsentFolder).Load());
    }

    [Fact]
    public void Consent_from_an_earlier_run_starts_the_direct_network_at_once_without_the_form()
    {
        using var stage = new LiveAdsStage(stored: ConsentAnswer.Granted);
        // One frame in: the adapters' first step has run, the consent update has not answered yet.
        Assert.Equal(ConsentStatus.Obtained, stage.Consent.Status);
        Assert.False(NetworkAdsController.isNetworkInitialized);
        stage.Host.Settle(3);
        Assert.True(NetworkAdsController.isNetworkInitialized);
        Assert.False(stage.Host.IsShown("ConsentForm"));
        // The consent update's own call to start the network, later, found it started.
        Assert.Single(stage.Host.LogLines.Lines, l => l.Message == "Direct ad client started");
    }

    [Fact]
    public void Consent_withdrawn_in_the_privacy_options_drops_the_ads_held_and_given_again_brings_them_back()
    {
        using var stage = new LiveAdsStage();
        var host = stage.Host;
        stage.Start(f => { f.showBannerAdsFlag = true; f.doShowMediatedBanner = true; });
        var unit = stage.Mediation.RewardedAdUnitId;
        // Both ads must be held first, or the checks after the refusal would pass with nothing to
        // drop.
        Assert.True(host.SettleUntil(() => stage.MediationClient.IsRewardedAdReady(unit) && stage.MediationClient.BannerOf(stage.Mediation.BannerAdUnitId_1)?.IsVisible == true, 5f));

        AdConsentController.Instance!.ShowPrivacyOptionsForm(_ => { });
        host.Settle(2);
        Assert.Contains("Your answer now: you consent.", host.VisibleTexts());
        host.Click("ConsentRefuseButton");
        // Nothing settles between the click and these checks, so the ads must be gone as soon as
        // the click returns.
        Assert.False(stage.MediationClient.IsRewardedAdReady(unit));
        Assert.False(stage.MediationClient.BannerOf(stage.Mediation.BannerAdUnitId_1)!.IsVisible);
        // Counted after the refusal: the offer, 31 s of game time and 120 more frames must add no
        // request.
        var sent = stage.Publisher.Service.Requests.Count;
        host.StepSeconds(31f);
        Assert.False(stage.Facade.ShowRewardedAd(false));
        Assert.True(stage.PanelShown);
        host.Settle(120);
        Assert.Equal(sent, stage.Publisher.Service.Requests.Count);

        AdConsentController.Instance.ShowPrivacyOptionsForm(_ => { });
        host.Settle(2);
        host.Click("ConsentAcceptButton");
        Assert.True(host.SettleUntil(() => stage.Facade.ShowRewardedAd(false), 10f));
        Assert.Equal(MediationClient.NetworkName, LiveAds.OnScreen(stage.Engine)?.Network);
    }
}
