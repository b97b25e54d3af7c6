/*
 * Shows interstitials through live clients and checks what they do to game time, sound, coins and
 * the facade's stamps. The first test runs the same course for each pairing of network and call
 * kind, from a loaded stage through the pause and the close to the payment. The second listens to
 * the mediation client directly and compares the thread of its loaded event with the engine's main
 * thread.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform.Audio;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Direct;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>Interstitials of both networks: the game paused under them, the close after their wait, and what one shown as a rewarded ad pays.</summary>
public class InterstitialAdTests
{
    public static TheoryData<bool, bool, int> Cases => new()
    {
        // Mediation first (else direct), shown for a rewarded call, coins paid (the store's pack).
        { true, false, 0 },
        { true, true, Store.CoinPackReward },
        { false, false, 0 },
        { false, true, Store.CoinPackReward },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_interstitial_pauses_the_game_closes_after_its_wait_and_pays_only_for_a_rewarded_call(bool mediationFirst, bool rewardedCall, int paid)
    {
        using var stage = new LiveAdsStage();
        var host = stage.Host;
        stage.Start(f => f.showRewardedAdsFlag = true);
        // Both networks must hold an ad first, so that the call's arguments decide which one comes
        // up and not the load that ended sooner.
        Assert.True(host.SettleUntil(() => stage.Direct.interstitialAd != null && stage.MediationClient.IsInterstitialReady(stage.Mediation.InterstitialAdUnitId), 5f));
        // Names what a rewarded call pays for; this id stands behind the CoinPackReward in the
        // cases.
        Data_Container.currentRewardedAdId = Data_Container.StoreCoinPackAdId;
        var music = new Platform.SceneObject("Music").AddComponent<AudioSource>();
        // 44100 samples at 44100 Hz make one second of sound. It has to loop to be still playing
        // after the 31 s step, or its silence under the ad would prove nothing.
        music.Clip = AudioClip.Create("tone", Enumerable.Repeat(0.5f, 44100).ToArray(), 1, 44100);
        music.loop = true;
        music.Play();
        host.StepSeconds(31f);
        var coins = stage.Coins;

        // Forcing the network ad picks the direct network; otherwise mediation goes first.
        stage.Facade.ShowInterstitialAd(doForceNetworkAd: !mediationFirst, doConsiderAsRewardedAd: rewardedCall);
        var ad = LiveAds.OnScreen(stage.Engine);
        Assert.Equal((AdFormat.Interstitial, mediationFirst ? MediationClient.NetworkName : DirectAdClient.NetworkName), (ad?.Format, ad?.Network));
        // Taken as the ad comes up. It serves twice: game time must not leave it during the ad,
        // and the facade's stamp must match it at the end.
        var clock = stage.Now;
        host.Settle(20);
        Assert.Equal(clock, stage.Now);
        Assert.Equal(0f, stage.Engine.Clock.TimeScale);
        Assert.False(AudioMixer.For(stage.Engine).IsPlaying(music.Clip));
        Assert.False(host.IsShown(FullScreenAdNames.CloseButton));
        // The mediation network pays with the interstitial's revenue, as it comes up; the direct one once it is closed.
        Assert.Equal(coins + (mediationFirst ? paid : 0), stage.Coins);

        Assert.True(host.SettleUntil(() => host.IsShown(FullScreenAdNames.CloseButton), 0.1f, 200));
        // Its wait runs in real time, while game time stands still.
        Assert.InRange(FullScreenAdPresenter.For(stage.Engine).Elapsed, LivePublisher.InterstitialSeconds, LivePublisher.InterstitialSeconds + 0.05);
        host.Click(FullScreenAdNames.CloseButton);
        host.Settle(3);
        Assert.Equal(1f, stage.Engine.Clock.TimeScale);
        Assert.True(AudioMixer.For(stage.Engine).IsPlaying(music.Clip));
        // By now both networks have paid, once each: a second payment at the close would show here
        // for mediation.
        Assert.Equal(coins + paid, stage.Coins);
        // The two kinds of call keep separate times, so the stamp is looked for in the field that
        // belongs to this one.
        var stamp = rewardedCall ? stage.Facade.lastTimeRewardedInterstitialAdCalled : stage.Facade.lastTimeInterstitialAdCalled;
        Assert.Equal(clock, stamp, 0.01f);
    }

    [Fact]
    public void The_mediation_network_raises_its_events_off_the_main_thread_and_the_adapter_hands_them_over()
    {
        using var stage = new LiveAdsStage();
        var client = stage.MediationClient;
        // The handler adds from the client's thread while the test's thread polls, so the
        // collection has to bear use from both.
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Subscribed before the start, so the first load cannot be missed.
        client.Interstitial.Loaded += (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        stage.Start(f => f.showRewardedAdsFlag = false);
        Assert.True(stage.Host.SettleUntil(() => !threads.IsEmpty, 5f));
        Assert.Equal(client.EventThreadId, Assert.Single(threads));
        Assert.NotEqual(stage.Engine.MainThreadId, client.EventThreadId);
        // The flag is down only once the adapter has taken in the load, so the event did get
        // across to it.
        Assert.False(stage.Mediation.isInterstitialInProgress);
    }
}
