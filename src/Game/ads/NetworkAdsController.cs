using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Consent;
using TankerHaul.Platform.Sdk.Direct;

namespace TankerHaul.Game.Ads;

/// <summary>
/// The direct ad network's adapter. It gathers consent (the game stands still until the consent
/// client answers), starts the network once ads may be asked for, keeps one interstitial, one
/// rewarded interstitial and one app-open ad loaded, builds one or two banners with the black
/// bar behind them, lets a held app-open ad go after four hours, shows the first app-open ad of
/// the run as soon as one is loaded, stamps the facade's times when it starts an ad, and pays
/// rewards through the wallet on the main thread.
/// </summary>
/// <remarks>
/// The app-open ad's lifetime is measured on the universal clock, so moving the computer's
/// clock or its time zone does not stretch or cut it.
/// </remarks>
public sealed class NetworkAdsController : Singleton<NetworkAdsController>, INetworkAdsController, IDirectAdInventory
{
    public enum BannerSize
    {
        Banner = 0,
        AdaptiveBanner = 1,
        AdaptiveHalfCenter = 2,
        MediumRectangle = 3,
        IABBanner = 4,
        Leaderboard = 5,
    }

    /// <summary>The network's start-up: null before it started (or after a failed start), false while starting, true once ready.</summary>
    public static bool? isNetworkInitialized;

    /// <summary>Devices that get test ads, also handed to the consent client; the build's settings fill it.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the build's ad settings and the consent client know it.")]
    public static List<string> TestDeviceIds = [];

    /// <summary>Lifetime of a loaded app-open ad.</summary>
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    public string appId = "";
    public string appOpenAd_id = "";
    // The ad unit fields keep the names the build's ad settings and the ad components fill in.
#pragma warning disable IDE1006
    public string _bannerID = "";
    public string _bannerID_2 = "";
    public string _interstitialID = "";
    public string _rewarded_interstitialID = "";
#pragma warning restore IDE1006

    public DirectBannerView? bannerView;
    public DirectBannerView? bannerView_2;
    public DirectAdSize adSize = DirectAdSize.Banner;
    public DirectAdPosition adPosition = DirectAdPosition.TopRight;
    public DirectAdSize adSize_2 = DirectAdSize.Banner;
    public DirectAdPosition adPosition_2 = DirectAdPosition.TopLeft;
    public BannerSize adSize_InSingleMode = BannerSize.AdaptiveHalfCenter;
    public DirectAdPosition adPosition_InSingleMode = DirectAdPosition.Top;

    /// <summary>Width of the half-width adaptive banner, in percent of the screen's.</summary>
    public float screenPercentage = 55f;

    public DirectInterstitialAd? interstitialAd;
    public DirectRewardedInterstitialAd? rewardedInterstitialAd;

    public event Action? OnInterstitialAdClosedEvent;
    public event Action? OnInterstitialAdLoadedEvent;
    public event Action? OnRewardedInterstitialAdClosedEvent;
    public event Action? OnRewardedInterstitialAdLoadedEvent;

    /// <summary>When the held app-open ad expires, universal time.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the ad components know the held app-open ad's expiry.")]
    public DateTime _expireTime;
    public DirectAppOpenAd? appOpenAd;

    /// <summary>The direct ad client; the engine's when not set.</summary>
    public DirectAdClient? adClient;

    private DirectAdClient? subscribedClient;

    bool? INetworkAdsController.IsNetworkInitialized => isNetworkInitialized;

    // What the in-game ads and the banners' black bars look at, without a load.
    bool IDirectAdInventory.HoldsInterstitial => interstitialAd != null;
    bool IDirectAdInventory.CanShowHeldInterstitial() => interstitialAd?.CanShowAd() == true;
    float IDirectAdInventory.ScreenPercentage => screenPercentage;

    bool IDirectAdInventory.TryGetBannerHeight(int banner, out float heightInPixels)
    {
        var view = banner switch { 1 => bannerView, 2 => bannerView_2, _ => null };
        heightInPixels = view is { IsDestroyed: false } ? view.GetHeightInPixels() : 0f;
        return view is { IsDestroyed: false };
    }

    /// <summary>The client's app-state notifier, in the facade's values (background 0, foreground 1).</summary>
    public event Action<int>? AppStateChanged;

    private DirectAdClient? Client => adClient ??= DirectAdClient.Of(Engine);

    private static ShowAdsController? Facade => ShowAdsController.Instance;

    private DateTime UtcNow => WallClock.For(Engine).UtcNow;

    protected override void OnStart()
    {
        if (IsDuplicate) return;
        var client = Client;
        if (client == null)
        {
            // A run without ads (a test, a single scene): no network to start, no consent to gather, the game's clock left alone.
            DebugExtensions.LogWarning("Direct network: there is no direct ad client in this run");
            return;
        }
        try
        {
            client.PauseAppOnBackground = true;
            client.RaiseAdEventsOnMainThread = true;
            client.SetRequestConfiguration(new DirectRequestConfiguration { TestDeviceIds = [.. TestDeviceIds] });
            if (subscribedClient == null)
            {
                client.AppStateChanged += RelayAppState;
                subscribedClient = client;
            }
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError("Direct network start-up failed: " + ex.Message);
        }
        // The consent form waits for the first-run question of the start-up scene to be answered,
        // so a new player meets one question at a time; on later starts nothing is waited for.
        if (Services.SetUserAccessValueForAdNetworkds.IsAsking) StartRoutine(GatherConsentAfterFirstRunQuestion());
        else InitializeNetworkAdsConsent();
        // Consent given on an earlier run: the network starts now, not only once the update has answered.
        if (AdConsentController.Instance is { CanRequestAds: true }) InitializeNetworkAds();
    }

    private IEnumerator GatherConsentAfterFirstRunQuestion()
    {
        yield return Wait.Until(() => !Services.SetUserAccessValueForAdNetworkds.IsAsking);
        InitializeNetworkAdsConsent();
    }

    /// <summary>Gathers consent with the game standing still, then starts the network if ads may be asked for.</summary>
    public void InitializeNetworkAdsConsent()
    {
        DebugExtensions.Log("Gathering consent for the direct network.");
        var consent = AdConsentController.Instance;
        if (consent == null)
        {
            DebugExtensions.LogError("Failed to gather consent with error: there is no consent controller");
            return;
        }
        Engine.Clock.TimeScale = 0f;
        consent.GatherConsent(error =>
        {
            if (error != null) DebugExtensions.LogError("Failed to gather consent with error: " + error);
            else DebugExtensions.Log("Consent updated: " + consent.Status);
            if (consent.Status is ConsentStatus.Obtained or ConsentStatus.NotRequired) InitializeNetworkAds();
            Engine.Clock.TimeScale = 1f;
        });
    }

    /// <summary>Starts the network once; a start that failed may be tried again.</summary>
    public void InitializeNetworkAds()
    {
        if (isNetworkInitialized != null) return;
        var client = Client;
        if (client == null)
        {
            DebugExtensions.LogError("Direct network initialization failed: there is no direct ad client in this run");
            return;
        }
        isNetworkInitialized = false;
        DebugExtensions.Log("Initializing the direct network.");
        try
        {
            client.Initialize(status =>
            {
                if (status == null)
                {
                    DebugExtensions.LogError("Direct network initialization failed.");
                    isNetworkInitialized = null;
                    return;
                }
                foreach (var (adapter, state) in status.AdapterStatusMap)
                    DebugExtensions.Log(string.Format(CultureInfo.InvariantCulture, "Adapter {0} is {1}", adapter, state.InitializationState));
                DebugExtensions.Log("Direct network initialization complete.");
                isNetworkInitialized = true;
                InitialAdsCallForNetwork();
                OnInterstitialAdClosedEvent += OnInterstitialAdClosed;
                OnInterstitialAdLoadedEvent += OnInterstitialAdLoaded;
                OnRewardedInterstitialAdClosedEvent += OnRewardedInterstitialAdClosed;
                OnRewardedInterstitialAdLoadedEvent += OnRewardedInterstitialAdLoaded;
            });
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError("Direct network initialization failed: " + ex.Message);
            isNetworkInitialized = null;
        }
    }

    /// <summary>Hands the facade's start-up load to the main thread.</summary>
    private static void InitialAdsCallForNetwork()
    {
        var dispatcher = MainThreadDispatcher.Instance;
        if (dispatcher == null)
        {
            DebugExtensions.LogError("Direct network: there is no main-thread dispatcher for the start-up load");
            return;
        }
        dispatcher.Enqueue(() => Facade?.InitialAdsCallForAllNetworks());
    }

    public DirectAdRequest CreateAdRequest() => new();

    public bool IsInternetAvailable() => Engine.App.InternetReachability != InternetReachability.NotReachable;

    public void PauseTimeScale() => Engine.Clock.TimeScale = 0f;

    public void ResumeTimeScale() => Engine.Clock.TimeScale = 1f;

    // ---- Interstitial ----

    public bool IsInterstitialAdAvailable()
    {
        if (isNetworkInitialized != true) return false;
        try
        {
            if (interstitialAd != null && interstitialAd.CanShowAd()) return true;
            RequestAndLoadInterstitialAd();
        }
        catch (Exception ex) { DebugExtensions.LogError("Interstitial availability failed: " + ex.Message); }
        return false;
    }

    public void RequestAndLoadInterstitialAd()
    {
        if (!IsInternetAvailable() || Client is not { } client) return;
        DestroyInterstitialAd();
        LoadFullScreen<DirectInterstitialAd>(client.LoadInterstitialAd, _interstitialID, ad => interstitialAd = ad,
            () => OnInterstitialAdLoadedEvent?.Invoke(), () => OnInterstitialAdClosedEvent?.Invoke());
    }

    /// <summary>One load of an interstitial or a rewarded interstitial; both formats log the same lines.</summary>
    private void LoadFullScreen<TAd>(Action<string, DirectAdRequest, Action<TAd?, DirectLoadAdError?>> load, string unit, Action<TAd> hold, Action loaded, Action closed)
        where TAd : DirectFullScreenAd
    {
        load(unit, CreateAdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                DebugExtensions.LogError("interstitial ad failed to load an ad with error : " + error);
                return;
            }
            DebugExtensions.Log("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            hold(ad);
            ad.OnAdPaid += value => DebugExtensions.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
            loaded();
            ad.OnAdFullScreenContentClosed += closed;
        });
    }

    public void ShowInterstitialAd()
    {
        try
        {
            if (interstitialAd == null || !interstitialAd.CanShowAd()) return;
            interstitialAd.Show();
            StampInterstitial();
        }
        catch (Exception ex) { DebugExtensions.LogError("Showing the interstitial failed: " + ex.Message); }
    }

    public void DestroyInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    private void OnInterstitialAdLoaded() { }

    /// <summary>Loads the next one; an interstitial shown for a rewarded call pays now that it is closed.</summary>
    private void OnInterstitialAdClosed() => MainThreadDispatcher.Instance?.Enqueue(() =>
    {
        IsInterstitialAdAvailable();
        if (Facade is { isCurrentCallIsRewardedCall: true }) Data_Container.Instance?.RewardedAdWatched();
    });

    // ---- Rewarded interstitial ----

    public bool IsRewardedInterstitialAdAvailable()
    {
        if (isNetworkInitialized != true) return false;
        try
        {
            if (rewardedInterstitialAd != null && rewardedInterstitialAd.CanShowAd()) return true;
            RequestAndLoadRewardedInterstitialAd();
        }
        catch (Exception ex) { DebugExtensions.LogError("Rewarded interstitial availability failed: " + ex.Message); }
        return false;
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        if (!IsInternetAvailable() || Client is not { } client) return;
        DestroyRewardedInterstitialAd();
        LoadFullScreen<DirectRewardedInterstitialAd>(client.LoadRewardedInterstitialAd, _rewarded_interstitialID, ad => rewardedInterstitialAd = ad,
            () => OnRewardedInterstitialAdLoadedEvent?.Invoke(), () => OnRewardedInterstitialAdClosedEvent?.Invoke());
    }

    /// <summary>Shows the rewarded interstitial; it pays through the wallet when watched to its end, whatever the current call is.</summary>
    public void ShowRewardedInterstitialAd()
    {
        try
        {
            if (rewardedInterstitialAd == null || !rewardedInterstitialAd.CanShowAd()) return;
            rewardedInterstitialAd.Show(_ => MainThreadDispatcher.Instance?.Enqueue(() =>
            {
                if (Data_Container.Instance is { } wallet) wallet.RewardedAdWatched();
            }));
            if (Facade is { } facade) facade.lastTimeRewardedInterstitialAdCalled = Now;
        }
        catch (Exception ex) { DebugExtensions.LogError("Showing the rewarded interstitial failed: " + ex.Message); }
    }

    public void DestroyRewardedInterstitialAd()
    {
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
    }

    private void OnRewardedInterstitialAdLoaded() { }

    private void OnRewardedInterstitialAdClosed() => IsRewardedInterstitialAdAvailable();

    // ---- App-open ----

    public void LoadAppOpenAd()
    {
        if (Client is not { } client) return;
        try
        {
            if (appOpenAd != null) DestroyAd();
            DebugExtensions.Log("Loading app open ad.");
            client.LoadAppOpenAd(appOpenAd_id, CreateAdRequest(), (ad, error) =>
            {
                if (error != null)
                {
                    DebugExtensions.LogError("App open ad failed to load an ad with error : " + error);
                    return;
                }
                if (ad == null)
                {
                    DebugExtensions.LogError("Unexpected error: App open ad load event fired with  null ad and null error.");
                    return;
                }
                DebugExtensions.Log("App open ad loaded with response : " + ad.GetResponseInfo());
                appOpenAd = ad;
                _expireTime = UtcNow + TIMEOUT;
                Subscribe(ad);
                if (!ShowAdsController.isFirstAppOpenAdShown)
                {
                    // The mediation network's first app-open ad gets a head start.
                    if (Facade is { doShowMediatedAppOpen: true }) Invoke(nameof(ShowFirstAppOpen), 5f);
                    else ShowFirstAppOpen();
                }
            });
        }
        catch (Exception ex) { DebugExtensions.LogError("Loading the app open ad failed: " + ex.Message); }
    }

    public void ShowFirstAppOpen()
    {
        if (ShowAdsController.isFirstAppOpenAdShown) return;
        ShowAdsController.isFirstAppOpenAdShown = true;
        Facade?.ShowAppOpenAd();
    }

    /// <summary>A held app-open ad that can be shown and has not expired; otherwise a fresh load starts.</summary>
    public bool IsAppOpenReadyToShow()
    {
        if (AppOpenUsable) return true;
        LoadAppOpenAd();
        return false;
    }

    private bool AppOpenUsable => appOpenAd != null && appOpenAd.CanShowAd() && UtcNow < _expireTime;

    public void ShowAppOpenAd()
    {
        if (!AppOpenUsable)
        {
            DebugExtensions.LogError("App open ad is not ready yet.");
            return;
        }
        DebugExtensions.Log("Showing app open ad.");
        if (Facade is { } facade) Invoke(nameof(ShowAppOpenAdInvoke), facade.BeginAppOpenAd());
    }

    public void ShowAppOpenAdInvoke()
    {
        try { appOpenAd?.Show(); }
        catch (Exception ex) { DebugExtensions.LogError("Showing the app open ad failed: " + ex.Message); }
    }

    public void DestroyAd()
    {
        DebugExtensions.Log("Destroying app open ad.");
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    private void Subscribe(DirectAppOpenAd ad)
    {
        ad.OnAdPaid += value => DebugExtensions.Log(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += () => DebugExtensions.Log("App open ad recorded an impression.");
        ad.OnAdClicked += () => DebugExtensions.Log("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => DebugExtensions.Log("App open ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            DebugExtensions.Log("App open ad full screen content closed.");
            LoadAppOpenAd();
            HideCoverSoon();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            DebugExtensions.LogError("App open ad failed to open full screen content with error : " + error);
            HideCoverSoon();
        };
    }

    private static void HideCoverSoon() => Facade?.Invoke(nameof(ShowAdsController.HideBlackAppOpenCanvas), 2f);

    // ---- Banners ----

    /// <summary>The width, in density-independent units, of a half-width adaptive banner: a share of the screen's width in pixels at its density.</summary>
    public static int HalfCenterWidth(float screenPercentage, int screenWidthPixels, float screenDpi) =>
        (int)(screenPercentage / 100f * screenWidthPixels / screenDpi * 160f);

    public void RequestBannerAd()
    {
        try
        {
            if (Client is not { } client) return;
            DestroyView(ref bannerView);
            adPosition = DirectAdPosition.TopRight;
            adSize = DirectAdSize.Banner;
            var dual = Facade?.bannerCountType != ShowAdsController.BannerCountType.SingleBanner;
            if (!dual)
            {
                adSize = SingleModeSize();
                adPosition = adPosition_InSingleMode;
            }
            bannerView = CreateBanner(client, _bannerID, adSize, adPosition);
            if (dual)
            {
                DestroyView(ref bannerView_2);
                adPosition_2 = DirectAdPosition.TopLeft;
                adSize_2 = DirectAdSize.Banner;
                bannerView_2 = CreateBanner(client, _bannerID_2, adSize_2, adPosition_2);
            }
            Facade?.ShowBlackBarBannerCanvas();
        }
        catch (Exception ex) { DebugExtensions.LogError("Requesting the banners failed: " + ex.Message); }
    }

    /// <summary>Makes banner 1 again if it is gone (banner 2 is left as it is), and raises the black bar.</summary>
    public void RequestBannerAdSafeNullCheck()
    {
        try
        {
            if (bannerView == null && Client is { } client)
            {
                adPosition = DirectAdPosition.TopRight;
                adSize = DirectAdSize.Banner;
                if (Facade?.bannerCountType == ShowAdsController.BannerCountType.SingleBanner)
                {
                    adSize = SingleModeSize();
                    adPosition = adPosition_InSingleMode;
                }
                bannerView = CreateBanner(client, _bannerID, adSize, adPosition);
            }
            Facade?.ShowBlackBarBannerCanvas();
        }
        catch (Exception ex) { DebugExtensions.LogError("Requesting banner 1 failed: " + ex.Message); }
    }

    public void ShowBannerAd()
    {
        try
        {
            if (bannerView != null)
            {
                bannerView.Show();
                Facade?.ShowBlackBarBannerCanvas();
            }
            else RequestBannerAdSafeNullCheck();
            if (Dual && bannerView_2 != null)
            {
                bannerView_2.Show();
                Facade?.ShowBlackBarBannerCanvas();
            }
        }
        catch (Exception ex) { DebugExtensions.LogError("Showing the banners failed: " + ex.Message); }
    }

    public void HideBannerAd()
    {
        try
        {
            bannerView?.Hide();
            if (Dual) bannerView_2?.Hide();
            Facade?.HideBlackBarBannerCanvas();
        }
        catch (Exception ex) { DebugExtensions.LogError("Hiding the banners failed: " + ex.Message); }
    }

    public void DestroyBannerAd()
    {
        try
        {
            DestroyView(ref bannerView);
            if (Dual) DestroyView(ref bannerView_2);
            Facade?.DestroyBlackBarBannerCanvas();
        }
        catch (Exception ex) { DebugExtensions.LogError("Destroying the banners failed: " + ex.Message); }
    }

    private static bool Dual => Facade?.bannerCountType != ShowAdsController.BannerCountType.SingleBanner;

    private DirectAdSize SingleModeSize() => adSize_InSingleMode switch
    {
        BannerSize.Banner => DirectAdSize.Banner,
        BannerSize.AdaptiveHalfCenter => DirectAdSize.LandscapeAnchoredAdaptive(HalfCenterWidth(screenPercentage, Engine.App.ScreenWidth, Engine.App.ScreenDpi)),
        BannerSize.MediumRectangle => DirectAdSize.MediumRectangle,
        BannerSize.IABBanner => DirectAdSize.IABBanner,
        BannerSize.Leaderboard => DirectAdSize.Leaderboard,
        _ => DirectAdSize.LandscapeAnchoredAdaptive(DirectAdSize.FullWidthValue),
    };

    private DirectBannerView CreateBanner(DirectAdClient client, string unit, DirectAdSize size, DirectAdPosition position)
    {
        var view = client.CreateBannerView(unit, size, position);
        view.OnAdPaid += value => DebugExtensions.Log(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Value, value.CurrencyCode));
        view.LoadAd(CreateAdRequest());
        return view;
    }

    private static void DestroyView(ref DirectBannerView? view)
    {
        view?.Destroy();
        view = null;
    }

    public void LogResponseInfo()
    {
        if (interstitialAd != null) DebugExtensions.Log("Interstitial response : " + interstitialAd.GetResponseInfo());
        if (rewardedInterstitialAd != null) DebugExtensions.Log("Rewarded interstitial response : " + rewardedInterstitialAd.GetResponseInfo());
        if (appOpenAd != null) DebugExtensions.Log("App open response : " + appOpenAd.GetResponseInfo());
    }

    private float Now => (float)Engine.Clock.Time;

    private void StampInterstitial()
    {
        if (Facade is not { } facade) return;
        if (facade.isCurrentCallIsRewardedCall) facade.lastTimeRewardedInterstitialAdCalled = Now;
        else facade.lastTimeInterstitialAdCalled = Now;
    }

    private void RelayAppState(DirectAppState state) => AppStateChanged?.Invoke((int)state);

    protected override void OnDestroy()
    {
        if (subscribedClient != null)
        {
            subscribedClient.AppStateChanged -= RelayAppState;
            subscribedClient = null;
        }
        base.OnDestroy();
    }
}
