using TankerHaul.Game.Frontend;
using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Ads;

/// <summary>
/// The one door for every ad request of the game. It decides whether an ad may be shown at all
/// (the remote switches, connectivity, the minimum intervals), which of the two networks serves
/// it and which is tried second, marks whether the request being served is a rewarded one, and
/// owns the three full-screen overlays: the black bar behind banners, the black cover around an
/// app-open ad and the ad-not-available panel. It never talks to an ad SDK itself: the network
/// adapters do, and they stamp the time fields when they start an ad.
/// </summary>
/// <remarks>
/// Every time here is the engine's scaled game clock, which stands still while the time scale is
/// 0. The switches stay off until the remote configuration sets them, so before that nothing is
/// shown and every rewarded request ends on the ad-not-available panel.
/// </remarks>
public sealed partial class ShowAdsController : Singleton<ShowAdsController>
{
    public enum BannerCountType
    {
        SingleBanner = 0,
        DualBanner = 1,
    }

    /// <summary>Values of the direct network SDK's app-state notifier.</summary>
    public const int AppStateBackground = 0, AppStateForeground = 1;

    /// <summary>The fixed gap an app-open ad keeps from the start of any other ad, whatever the configured intervals.</summary>
    public const float AppOpenGapSeconds = 5f;

    /// <summary>How long the ad-not-available panel stays up.</summary>
    public const float NotAvailablePanelSeconds = 2f;

    /// <summary>Banner loading is tried again this many times, after 5, 10 and 15 s, and then given up.</summary>
    public const int MaxBannerRetries = 3;

    public bool showInterstitialAdsFlag;
    public bool showRewardedAdsFlag;
    public bool showBannerAdsFlag;
    public bool showCustomNativeAdsFlag;
    public bool doShowMediatedBanner;
    public bool doShowMediatedAppOpen;
    public bool doShowAppOpenAfterAd;
    public bool doShowInGameAds;
    public float inGameAdsDelayTime = 90f;
    public bool isNetworkLimited;
    public float interstitialAdDelayTime = 10f;
    public float rewardedAdDelayTime = 30f;

    // −30 opens every gate as soon as the clock has run a moment.
    public float lastTimeInterstitialAdCalled = -30f;
    public float lastTimeRewardedInterstitialAdCalled = -30f;
    public float lastTimeAppOpenAdCalled = -30f;

    public BannerCountType bannerCountType = BannerCountType.DualBanner;

    /// <summary>Whether the request being served is a rewarded one; the adapters read it when they pay and stamp.</summary>
    public bool isCurrentCallIsRewardedCall;

    /// <summary>Set by the adapters when they ask for the first app-open ad after launch; once a process.</summary>
    public static bool isFirstAppOpenAdShown;

    public bool isInitialAdsCallForAllNetworksAlreadyCalled;
    public bool isApplicationPaused;
    public float waitTimeToCallAppOpenAfterHideBanner = 0.5f;
    public int bannerLoadCount;

    /// <summary>The network adapters and the remote configuration; found in the loaded scenes when not set.</summary>
    public IMediationAdsController? mediationAdapter;
    public INetworkAdsController? networkAdapter;
    public IAdConfigurationSource? adConfiguration;

    private INetworkAdsController? subscribedNotifier;

    private float Now => (float)Engine.Clock.Time;

    /// <summary>The mediation network's adapter, when one is loaded.</summary>
    public IMediationAdsController? Mediation => mediationAdapter = Live(mediationAdapter);

    /// <summary>The direct network's adapter, when one is loaded.</summary>
    public INetworkAdsController? Network => networkAdapter = Live(networkAdapter);

    /// <summary>The remote ad configuration, when one is loaded.</summary>
    public IAdConfigurationSource? Configuration => adConfiguration = Live(adConfiguration);

    /// <summary>Whether the engine reports any way to the internet.</summary>
    public bool IsInternetAvailable() => Engine.App.InternetReachability != InternetReachability.NotReachable;

    /// <summary>
    /// An interstitial, plain or shown as a rewarded ad. Plain requests that cannot be served are
    /// dropped without a trace; rewarded ones end on the ad-not-available panel, except when they
    /// come too soon after the last rewarded ad, which drops them silently too.
    /// </summary>
    public void ShowInterstitialAd(bool doForceNetworkAd, bool doConsiderAsRewardedAd)
    {
        if (doConsiderAsRewardedAd && !IsInternetAvailable())
        {
            ShowRewardedAdNotAvailablePanel();
            return;
        }
        var now = Now;
        if (!doConsiderAsRewardedAd)
        {
            if (!showInterstitialAdsFlag) return;
            if (!(now > lastTimeInterstitialAdCalled + interstitialAdDelayTime)) return;
            if (!(now > lastTimeAppOpenAdCalled + interstitialAdDelayTime)) return;
            isCurrentCallIsRewardedCall = false;
            TryShowInterstitial(doForceNetworkAd);
            return;
        }
        if (!showRewardedAdsFlag)
        {
            ShowRewardedAdNotAvailablePanel();
            return;
        }
        if (now <= lastTimeRewardedInterstitialAdCalled + rewardedAdDelayTime) return;
        isCurrentCallIsRewardedCall = true;
        if (!TryShowInterstitial(doForceNetworkAd)) ShowRewardedAdNotAvailablePanel();
    }

    /// <summary>A rewarded ad; true when a network was asked to show one, else the ad-not-available panel is up.</summary>
    public bool ShowRewardedAd(bool doForceNetworkAd)
    {
        if (!IsInternetAvailable() || !showRewardedAdsFlag || !(Now > lastTimeRewardedInterstitialAdCalled + rewardedAdDelayTime))
        {
            ShowRewardedAdNotAvailablePanel();
            return false;
        }
        isCurrentCallIsRewardedCall = true;
        var shown = Guard("showing a rewarded ad", () =>
            doForceNetworkAd ? TryDirectRewarded() || TryMediationRewarded() : TryMediationRewarded() || TryDirectRewarded());
        if (!shown) ShowRewardedAdNotAvailablePanel();
        return shown;
    }

    /// <summary>An app-open ad, never within 5 s of the start of another ad of any kind.</summary>
    public void ShowAppOpenAd()
    {
        if (!IsInternetAvailable() || !showInterstitialAdsFlag) return;
        var now = Now;
        if (now < lastTimeAppOpenAdCalled + AppOpenGapSeconds
            || now < lastTimeInterstitialAdCalled + AppOpenGapSeconds
            || now < lastTimeRewardedInterstitialAdCalled + AppOpenGapSeconds) return;
        Guard("showing an app-open ad", () =>
            doShowMediatedAppOpen ? TryMediationAppOpen() || TryDirectAppOpen() : TryDirectAppOpen() || TryMediationAppOpen());
    }

    /// <summary>Asks the direct network, then the mediation network, to load an app-open ad.</summary>
    public void LoadAppOpenAd()
    {
        Guard("loading app-open ads", () =>
        {
            Network?.LoadAppOpenAd();
            Mediation?.LoadAppOpenAd();
            return true;
        });
    }

    /// <summary>
    /// The one-time start-up load. It goes ahead only once the direct network is ready, the
    /// mediation network is initialised and the remote configuration is applied; until then it
    /// returns unmarked, so whichever of its three callers comes last gets through.
    /// </summary>
    public void InitialAdsCallForAllNetworks()
    {
        if (isInitialAdsCallForAllNetworksAlreadyCalled) return;
        var network = Network;
        var mediation = Mediation;
        var configuration = Configuration;
        if (network?.IsNetworkInitialized != true || mediation == null || !mediation.IsInitialized()
            || configuration is not { DataDownloadedFromServer: true }) return;

        if (subscribedNotifier == null)
        {
            network.AppStateChanged += OnAppStateChanged;
            subscribedNotifier = network;
        }
        isInitialAdsCallForAllNetworksAlreadyCalled = true;
        if (showBannerAdsFlag) LoadBannerAd();
        if (!showInterstitialAdsFlag) return;
        LoadAppOpenAd();
        Guard("preloading ads", () =>
        {
            network.IsInterstitialAdAvailable();
            if (showRewardedAdsFlag)
            {
                network.IsRewardedInterstitialAdAvailable();
                mediation.IsRewardedAdAvailable();
            }
            mediation.InitializeAllAds();
            return true;
        });
    }

    /// <summary>The direct network SDK's app-state notifier: coming to the foreground asks for an app-open ad.</summary>
    public void OnAppStateChanged(int state)
    {
        if (state == AppStateForeground) ShowAppOpenAd();
    }

    protected override void OnAppPause(bool paused)
    {
        DebugExtensions.Log("IsAplicationPaused : " + (paused ? "True" : "False"));
        if (!paused && isApplicationPaused && doShowAppOpenAfterAd && showInterstitialAdsFlag && IsInternetAvailable()
            && Now >= lastTimeAppOpenAdCalled + AppOpenGapSeconds)
        {
            Guard("showing an app-open ad after a pause", () =>
            {
                // The readiness query comes last: it starts a load when nothing is ready.
                var mediation = Mediation;
                if (mediation == null || !mediation.IsAppOpenReadyToShow()) return false;
                mediation.ShowAdIfReady();
                return true;
            });
        }
        isApplicationPaused = paused;
    }

    /// <summary>
    /// What an adapter does as it starts an app-open ad: stamps <see cref="lastTimeAppOpenAdCalled"/>
    /// and raises the black cover. The ad itself is to follow after the returned delay,
    /// <see cref="waitTimeToCallAppOpenAfterHideBanner"/>.
    /// </summary>
    public float BeginAppOpenAd()
    {
        lastTimeAppOpenAdCalled = Now;
        ShowBlackAppOpenCanvas();
        return waitTimeToCallAppOpenAfterHideBanner;
    }

    /// <summary>Gives a loading screen in the scene a minimum display time of 1 s, so an app-open ad does not sit on a long one.</summary>
    public void SkipLoadingScreen()
    {
        var loader = Engine.FindFirst<SceneLoader>();
        if (loader != null) loader.waitTimeToLoad = 1f;
    }

    protected override void OnDestroy()
    {
        if (subscribedNotifier != null)
        {
            subscribedNotifier.AppStateChanged -= OnAppStateChanged;
            subscribedNotifier = null;
        }
        base.OnDestroy();
    }

    private bool TryShowInterstitial(bool forceNetwork) =>
        Guard("showing an interstitial", () =>
            forceNetwork ? TryDirectInterstitial() || TryMediationInterstitial() : TryMediationInterstitial() || TryDirectInterstitial());

    private bool TryMediationInterstitial()
    {
        var m = Mediation;
        if (m == null || !m.IsInterstitialAdAvailable()) return false;
        m.ShowInterstitialAd();
        return true;
    }

    private bool TryDirectInterstitial()
    {
        var n = Network;
        if (n == null || !n.IsInterstitialAdAvailable()) return false;
        n.ShowInterstitialAd();
        return true;
    }

    private bool TryMediationRewarded()
    {
        var m = Mediation;
        if (m == null || !m.IsRewardedAdAvailable()) return false;
        m.ShowRewardedAd();
        return true;
    }

    private bool TryDirectRewarded()
    {
        var n = Network;
        if (n == null || !n.IsRewardedInterstitialAdAvailable()) return false;
        n.ShowRewardedInterstitialAd();
        return true;
    }

    private bool TryMediationAppOpen()
    {
        var m = Mediation;
        if (m == null || !m.IsAppOpenReadyToShow()) return false;
        m.ShowAdIfReady();
        return true;
    }

    private bool TryDirectAppOpen()
    {
        var n = Network;
        if (n == null || !n.IsAppOpenReadyToShow()) return false;
        n.ShowAppOpenAd();
        SkipLoadingScreen();
        return true;
    }

    // An adapter that throws counts as having no ad: the player never meets the failure.
    private static bool Guard(string what, Func<bool> action)
    {
        try { return action(); }
        catch (Exception ex)
        {
            DebugExtensions.LogError($"Ad facade: {what} failed: {ex.Message}");
            return false;
        }
    }

    // A set adapter that has gone with its object is looked for again, like an unset one.
    private T? Live<T>(T? current) where T : class
    {
        if (current is Component c ? c.Exists() : current != null) return current;
        return Engine.FindFirst<T>();
    }
}
