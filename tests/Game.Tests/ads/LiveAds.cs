using System.Diagnostics;
using TankerHaul.Game.Ads;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Consent;
using TankerHaul.Platform.Sdk.Direct;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>The remote configuration as far as the facade asks: applied.</summary>
internal sealed class AppliedConfiguration : IAdConfigurationSource
{
    public bool DataDownloadedFromServer => true;
}

/// <summary>
/// Our real ad and consent clients on a headless engine, talking to a <see cref="LivePublisher"/>,
/// and the stepping that lets the network keep up: before each frame the host waits (in real
/// time, not game time) until no web request is running and every client event has been handled.
/// </summary>
internal static class LiveAds
{
    /// <summary>Gives the engine the three clients; <paramref name="stored"/> is the consent answer of an earlier run.</summary>
    public static ConsentClient Attach(Engine engine, LivePublisher publisher, ConsentAnswer stored = ConsentAnswer.Granted)
    {
        NetworkAdsController.isNetworkInitialized = null;
        ShowAdsController.isFirstAppOpenAdShown = false;
        MainThreadDispatcher.ClearQueue();
        var store = new ConsentStore(publisher.ConsentFolder);
        store.Save(stored, new DateTime(2025, 5, 1, 9, 0, 0, DateTimeKind.Utc));
        var consent = ConsentClient.Attach(engine, publisher.ConsentFolder);
        var server = new FixedAdServer(publisher.Service.BaseAddress);
        DirectAdClient.Attach(engine, server, consent);
        MediationClient.Attach(engine, server, consent);
        // Long enough for the service to draw a picture on a busy machine; tests of a stall shorten it.
        Web.For(engine).Timeout = TimeSpan.FromSeconds(8);
        return consent;
    }

    /// <summary>
    /// Sets the facade's switches as a downloaded configuration would, and runs the
    /// configuration's start-up call. Unless <paramref name="firstAppOpen"/>, the run's first
    /// app-open ad counts as shown already, so none comes up over what the test looks at.
    /// </summary>
    public static ShowAdsController Configure(Action<ShowAdsController>? switches = null, bool firstAppOpen = false)
    {
        var facade = ShowAdsController.Instance ?? throw new InvalidOperationException("no ad facade");
        ShowAdsController.isFirstAppOpenAdShown = !firstAppOpen;
        facade.showInterstitialAdsFlag = true;
        facade.showRewardedAdsFlag = true;
        facade.showBannerAdsFlag = false;
        facade.doShowMediatedBanner = false;
        facade.doShowMediatedAppOpen = false;
        switches?.Invoke(facade);
        facade.adConfiguration = new AppliedConfiguration();
        if (MediationAdsController.Instance is { } mediation) mediation.adConfiguration = facade.adConfiguration;
        facade.InitialAdsCallForAllNetworks();
        return facade;
    }

    /// <summary>Steps <paramref name="frames"/> frames, each once the network and the clients' events have settled.</summary>
    public static void Settle(this HeadlessHost host, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            WaitIdle(host.Engine);
            host.Step();
        }
    }

    /// <summary>Settles frame by frame until the condition holds; false if it did not within <paramref name="gameSeconds"/> of game time or the frame cap.</summary>
    public static bool SettleUntil(this HeadlessHost host, Func<bool> condition, float gameSeconds = 30f, int maxFrames = 20_000)
    {
        var end = host.Engine.Clock.Time + gameSeconds;
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (host.Engine.Clock.Time > end) return false;
            host.Settle();
        }
        return condition();
    }

    /// <summary>Real time passes until nothing is under way; a request that stalls holds it until its time-out.</summary>
    public static void WaitIdle(Engine engine)
    {
        var web = Web.For(engine);
        var mediation = MediationClient.Of(engine);
        var direct = DirectAdClient.Of(engine);
        var watch = Stopwatch.StartNew();
        while (web.Running > 0 || mediation?.PendingEvents > 0 || direct?.PendingEvents > 0)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("the network did not settle within 10 s");
            Task.Delay(1).Wait();
        }
    }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public static AdCreative? OnScreen(Engine engine) => FullScreenAdPresenter.For(engine).Current;
}
