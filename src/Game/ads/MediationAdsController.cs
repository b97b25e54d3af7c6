/*
 * Joins the ad facade to the mediation client: start-up, loading, showing and the events that come
 * back. OnStart subscribes to the client's ready event and has the client started once consent is
 * taken; the ready event queues the facade's start-up load, whose part here is InitializeAllAds.
 * Interstitial and rewarded ads then run in a loop, where an availability query starts a load and
 * a failure, a closed ad or a failed show leads to the next query. The in-progress flags, shared
 * between the client's thread and the main thread, hold each of these two formats to one load at a
 * time.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Ads;

/// <summary>
/// The mediation network's adapter. It starts the network once consent allows ad requests,
/// keeps one interstitial, one rewarded ad and one app-open ad loaded, tries failed loads again
/// after growing pauses (the interstitial gives up after its fifth failure in a row), creates
/// the banners, stamps the facade's times when it starts an ad, stops the game around
/// interstitials and pays rewards through the wallet. The network raises its events on a thread
/// of its own: everything that touches the game is handed to the main thread.
/// </summary>
public sealed class MediationAdsController : Singleton<MediationAdsController>, IMediationAdsController
{
    /// <summary>Interstitial retries stop once the failures in a row pass this many.</summary>
    public const int MaxInterstitialRetries = 4;

    /// <summary>Retry pauses double up to 2 to this power seconds.</summary>
    public const int MaxRetryExponent = 6;

    // The ad unit fields keep the names the build's ad settings and the ad components fill in.
#pragma warning disable IDE1006
    public string MediationSdkKey = "";
    public string AppOpenAdUnitId = "ENTER_AppOpen_AD_UNIT_ID_HERE";
    public string BannerAdUnitId_1 = "ENTER_BANNER_AD_UNIT_ID_HERE";
    /// <summary>
    /// Used only when the facade's banner count is not single; banner 1 is used in both layouts.
    /// </summary>
    public string BannerAdUnitId_2 = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public string InterstitialAdUnitId = "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE";
    public string RewardedAdUnitId = "ENTER_REWARD_AD_UNIT_ID_HERE";
#pragma warning restore IDE1006

    // Written by the network's thread (the loaded events) and the main thread in turn, one load at a time.
    public volatile bool isInterstitialInProgress;
    /// <summary>
    /// Set before a load is requested and cleared by the loaded and load-failed handlers. Unlike
    /// the interstitial's flag it is cleared after every failure, so rewarded loads go on being
    /// retried.
    /// </summary>
    public volatile bool isRewardedInProgress;
    /// <summary>
    /// Set once InitializeAllAds has passed its checks; later calls then return at once.
    /// </summary>
    public bool isLocallyInitializedFlag;
    /// <summary>
    /// Failures since the last successful load. It sets the length of the retry pause and decides
    /// when the interstitial gives up.
    /// </summary>
    public volatile int interstitialRetryAttempt;
    /// <summary>
    /// The interstitial handlers are in place. Adding them twice would count each failure twice and
    /// run each reward check twice.
    /// </summary>
    public bool interstitialInitializedLocally;
    public volatile int rewardedRetryAttempt;
    public bool rewardedInitializedLocally;

    /// <summary>The mediation client; the engine's when not set.</summary>
    public MediationClient? mediationClient;

    /// <summary>The remote configuration; found in the loaded scenes when not set.</summary>
    public IAdConfigurationSource? adConfiguration;

    /// <summary>
    /// Keep a repeated ready event or banner request from adding the same handlers again.
    /// </summary>
    private bool bannerEventsSubscribed, appOpenEventsSubscribed;
    /// <summary>
    /// The client whose ready event is held, remembered apart from the public field so that
    /// OnDestroy unsubscribes from the same one even if that field has been changed.
    /// </summary>
    private MediationClient? subscribed;

    /// <summary>
    /// Looked up on first use and then kept. While there is none the field stays null, so the next
    /// use looks again.
    /// </summary>
    private MediationClient? Client => mediationClient ??= MediationClient.Of(Engine);

    private static ShowAdsController? Facade => ShowAdsController.Instance;

    private float Now => (float)Engine.Clock.Time;

    protected override void OnStart()
    {
        // A second copy of the singleton must neither subscribe nor start the network again.
        if (IsDuplicate) return;
        try
        {
            // A missing client or timing helper is thrown, so that the one catch below logs it and
            // the game runs on without this network.
            var client = Client ?? throw new InvalidOperationException("there is no mediation client in this run");
            // Subscribed before the start is asked for, since a ready event raised earlier would
            // go unheard.
            if (subscribed == null)
            {
                client.SdkInitialized += InitialAdsCallForMediation;
                subscribed = client;
            }
            client.SetSdkKey(MediationSdkKey);
            var routines = RoutineExtensions.Instance ?? throw new InvalidOperationException("there is no timing helper to wait for consent");
            // The start is passed on as a callback and not called here, so the network does not
            // start before consent is taken. The key has to be set by then.
            routines.WaitUntilConsentIsTaken(client.InitializeSdk);
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError("Mediation start-up failed: " + ex.Message);
        }
    }

    /// <summary>The network is up (on its thread): the app-open events are subscribed and the facade's start-up load is queued.</summary>
    public void InitialAdsCallForMediation(MediationSdkConfiguration configuration)
    {
        try
        {
            if (Client is { } client && !appOpenEventsSubscribed)
            {
                // App-open handlers are added as soon as the network is up; the interstitial and
                // rewarded handlers wait for InitializeAllAds or the first query of their kind.
                appOpenEventsSubscribed = true;
                client.AppOpen.Hidden += OnAppOpenHidden;
                client.AppOpen.Loaded += OnAppOpenLoaded;
                client.AppOpen.LoadFailed += OnAppOpenLoadFailed;
                client.AppOpen.DisplayFailed += OnAppOpenDisplayFailed;
                client.AppOpen.RevenuePaid += (_, _) => { };
            }
            // The facade is looked up inside the queued action, so the call goes to the one alive
            // when the main thread gets to it.
            OnMain(() => Facade?.InitialAdsCallForAllNetworks());
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError("Mediation initialised handler failed: " + ex.Message);
        }
    }

    public bool IsInitialized() => Client?.IsInitialized() ?? false;

    public bool IsInternetAvailable() => Engine.App.InternetReachability != InternetReachability.NotReachable;

    public void PauseTimeScale() => Engine.Clock.TimeScale = 0f;

    /// <summary>
    /// Goes back to normal speed, not to whatever scale held before the pause.
    /// </summary>
    public void ResumeTimeScale() => Engine.Clock.TimeScale = 1f;

    /// <summary>The facade's start-up load: the interstitial and rewarded formats, once the network is up and the configuration applied.</summary>
    public void InitializeAllAds()
    {
        if (isLocallyInitializedFlag) return;
        try
        {
            // Returns with the flag still unset, so a later call can try again. The configuration
            // has to be applied first because the switches read below come from it.
            if (!IsInitialized() || Configuration is not { DataDownloadedFromServer: true }) return;
            var facade = Facade;
            if (facade is { showInterstitialAdsFlag: true }) InitializeInterstitialAds();
            if (facade is { showRewardedAdsFlag: true }) InitializeRewardedAds();
            // Set even if a format was switched off. That format is then set up by its first
            // availability query, which comes through its load method.
            isLocallyInitializedFlag = true;
        }
        catch (Exception ex)
        {
            DebugExtensions.LogError("Mediation ads initialization failed: " + ex.Message);
        }
    }

    private IAdConfigurationSource? Configuration
    {
        get
        {
            // A destroyed component can still be a non-null reference, so components are tested
            // with Exists and other sources only for null. A source that fails the test is
            // searched for again.
            if (adConfiguration is Component c ? c.Exists() : adConfiguration != null) return adConfiguration;
            return adConfiguration = Engine.FindFirst<IAdConfigurationSource>();
        }
    }

    // ---- Interstitial ----

    public void InitializeInterstitialAds()
    {
        // Without a client nothing is marked as done, so a later call can still set the format up.
        if (interstitialInitializedLocally || Client is not { } client) return;
        // Has to be set before the load at the end: LoadInterstitial calls back into this method
        // while the flag is false, and the two would call each other without end.
        interstitialInitializedLocally = true;
        client.Interstitial.Loaded += OnInterstitialLoaded;
        client.Interstitial.LoadFailed += OnInterstitialLoadFailed;
        client.Interstitial.DisplayFailed += OnInterstitialDisplayFailed;
        client.Interstitial.Hidden += OnInterstitialHidden;
        client.Interstitial.RevenuePaid += OnInterstitialRevenuePaid;
        client.Interstitial.Displayed += OnInterstitialDisplayed;
        if (!isInterstitialInProgress) LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        // The handlers must be in place before a load starts, or its result would be missed and
        // the in-progress flag left set. The set-up method comes back here to do the load.
        if (!interstitialInitializedLocally)
        {
            InitializeInterstitialAds();
            return;
        }
        try
        {
            // Set before the request, because the loaded event comes on another thread and might
            // otherwise clear the flag before it is set.
            isInterstitialInProgress = true;
            Client?.LoadInterstitial(InterstitialAdUnitId);
        }
        catch (Exception ex) { DebugExtensions.LogError("Loading the interstitial failed: " + ex.Message); }
    }

    /// <summary>
    /// False means no ad now, with a load started where one is allowed, so callers ask again later.
    /// The load-failed handler also calls this by name after its pause.
    /// </summary>
    public bool IsInterstitialAdAvailable()
    {
        // Offline, no load is started and no failure is counted. A retry that falls due now ends
        // here, and the next query takes the loading up again.
        if (!IsInternetAvailable()) return false;
        try
        {
            if (Client is { } client && client.IsInitialized() && client.IsInterstitialReady(InterstitialAdUnitId)) return true;
            // The flag is also set after the retries have been given up, which is how that state
            // blocks further loads from here.
            if (!isInterstitialInProgress) LoadInterstitial();
        }
        catch (Exception ex) { DebugExtensions.LogError("Interstitial availability failed: " + ex.Message); }
        return false;
    }

    public void ShowInterstitialAd()
    {
        try
        {
            // Returns without starting a load when no ad is ready; only the availability query
            // does that.
            if (Client is not { } client || !client.IsInterstitialReady(InterstitialAdUnitId)) return;
            client.ShowInterstitial(InterstitialAdUnitId);
            if (Facade is not { } facade) return;
            // An interstitial can take the place of a rewarded ad. Its time then goes to the
            // rewarded stamp, and the interstitial's stamp stays as it was.
            if (facade.isCurrentCallIsRewardedCall) facade.lastTimeRewardedInterstitialAdCalled = Now;
            else facade.lastTimeInterstitialAdCalled = Now;
        }
        catch (Exception ex) { DebugExtensions.LogError("Showing the interstitial failed: " + ex.Message); }
    }

    /// <summary>
    /// Runs on the network's thread without queuing, since the only state it changes is two
    /// volatile fields.
    /// </summary>
    private void OnInterstitialLoaded(string unit, MediationAdInfo info)
    {
        DebugExtensions.Log("Interstitial loaded");
        interstitialRetryAttempt = 0;
        isInterstitialInProgress = false;
    }

    private void OnInterstitialLoadFailed(string unit, MediationErrorInfo error) => OnMain(() =>
    {
        interstitialRetryAttempt++;
        // After the fifth failure in a row the flag stays set: no interstitial loads again this run.
        if (interstitialRetryAttempt > MaxInterstitialRetries) return;
        // Cleared before the retry is scheduled, because the query loads only while the flag is
        // clear. Failures 1 to 4 wait 2, 4, 8 and 16 seconds; the fifth has already returned
        // above.
        isInterstitialInProgress = false;
        Invoke(nameof(IsInterstitialAdAvailable), RetryPause(interstitialRetryAttempt));
    });

    /// <summary>
    /// Asks for the next ad at once, with no pause, and does not count as a failed load.
    /// </summary>
    private void OnInterstitialDisplayFailed(string unit, MediationErrorInfo error, MediationAdInfo info) => OnMain(() =>
    {
        isInterstitialInProgress = false;
        IsInterstitialAdAvailable();
    });

    // The time scale is set in the handler itself, before anything is queued.
    private void OnInterstitialDisplayed(string unit, MediationAdInfo info) => Engine.Clock.TimeScale = 0f;

    private void OnInterstitialHidden(string unit, MediationAdInfo info)
    {
        // Set before queuing, so the game runs again even if there is no dispatcher to take the
        // action below.
        Engine.Clock.TimeScale = 1f;
        OnMain(() =>
        {
            DebugExtensions.Log("Interstitial dismissed");
            isInterstitialInProgress = false;
            IsInterstitialAdAvailable();
        });
    }

    private void OnInterstitialRevenuePaid(string unit, MediationAdInfo info) => OnMain(CheckForReward);

    /// <summary>An interstitial shown for a rewarded call pays when it earns.</summary>
    public void CheckForReward()
    {
        // The facade's flag is read when the queued action runs, not at the moment the network
        // raised the event.
        if (Facade is { isCurrentCallIsRewardedCall: true }) Data_Container.Instance?.RewardedAdWatched();
    }

    // ---- Rewarded ----

    public void InitializeRewardedAds()
    {
        if (rewardedInitializedLocally || Client is not { } client) return;
        // Set first for the same reason as the interstitial's flag: LoadRewardedAd comes back here
        // while it is false.
        rewardedInitializedLocally = true;
        client.Rewarded.Loaded += OnRewardedLoaded;
        client.Rewarded.LoadFailed += OnRewardedLoadFailed;
        client.Rewarded.DisplayFailed += OnRewardedDisplayFailed;
        client.Rewarded.Displayed += (_, _) => { };
        client.Rewarded.Clicked += (_, _) => { };
        client.Rewarded.Hidden += OnRewardedHidden;
        client.Rewarded.ReceivedReward += OnRewardedReceivedReward;
        client.Rewarded.RevenuePaid += (_, _) => { };
        if (!isRewardedInProgress) LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        if (!rewardedInitializedLocally)
        {
            InitializeRewardedAds();
            return;
        }
        try
        {
            isRewardedInProgress = true;
            Client?.LoadRewardedAd(RewardedAdUnitId);
        }
        catch (Exception ex) { DebugExtensions.LogError("Loading the rewarded ad failed: " + ex.Message); }
    }

    /// <summary>
    /// Works like the interstitial's query, side effect included, and is likewise the method the
    /// retry calls by name.
    /// </summary>
    public bool IsRewardedAdAvailable()
    {
        if (!IsInternetAvailable()) return false;
        try
        {
            if (Client is { } client && client.IsInitialized() && client.IsRewardedAdReady(RewardedAdUnitId)) return true;
            if (!isRewardedInProgress) LoadRewardedAd();
        }
        catch (Exception ex) { DebugExtensions.LogError("Rewarded availability failed: " + ex.Message); }
        return false;
    }

    public void ShowRewardedAd()
    {
        try
        {
            if (Client is not { } client || !client.IsRewardedAdReady(RewardedAdUnitId)) return;
            client.ShowRewardedAd(RewardedAdUnitId);
            // Stamped after the show call, so a show that throws leaves the facade's time
            // unchanged.
            if (Facade is { } facade) facade.lastTimeRewardedInterstitialAdCalled = Now;
        }
        catch (Exception ex) { DebugExtensions.LogError("Showing the rewarded ad failed: " + ex.Message); }
    }

    private void OnRewardedLoaded(string unit, MediationAdInfo info)
    {
        DebugExtensions.Log("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
        isRewardedInProgress = false;
    }

    /// <summary>
    /// No failure count ends these retries; only the pause is capped. The third failure in a row
    /// waits 8 seconds, the sixth and later ones 64.
    /// </summary>
    private void OnRewardedLoadFailed(string unit, MediationErrorInfo error) => OnMain(() =>
    {
        rewardedRetryAttempt++;
        isRewardedInProgress = false;
        Invoke(nameof(IsRewardedAdAvailable), RetryPause(rewardedRetryAttempt));
    });

    /// <summary>
    /// The in-progress flag needs no clearing here or after closing, since the loaded event cleared
    /// it before the ad could be shown.
    /// </summary>
    private void OnRewardedDisplayFailed(string unit, MediationErrorInfo error, MediationAdInfo info) => OnMain(() => IsRewardedAdAvailable());

    private void OnRewardedHidden(string unit, MediationAdInfo info) => OnMain(() => IsRewardedAdAvailable());

    /// <summary>The rewarded ad always pays, whatever the current call is.</summary>
    private void OnRewardedReceivedReward(string unit, MediationReward reward, MediationAdInfo info)
    {
        DebugExtensions.Log("Rewarded ad received reward");
        OnMain(() => Data_Container.Instance?.RewardedAdWatched());
    }

    /// <summary>2, 4, 8 … seconds of game time, at most 2 to the <see cref="MaxRetryExponent"/>.</summary>
    public static float RetryPause(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    // ---- App-open ----

    public void LoadAppOpenAd()
    {
        // App-open loads have no in-progress flag, so each call goes on to the client. A failed
        // load is only logged, and the next readiness query asks again.
        try { Client?.LoadAppOpenAd(AppOpenAdUnitId); }
        catch (Exception ex) { DebugExtensions.LogError("Loading the app open ad failed: " + ex.Message); }
    }

    public bool IsAppOpenReadyToShow()
    {
        if (Client is { } client && client.IsAppOpenAdReady(AppOpenAdUnitId)) return true;
        LoadAppOpenAd();
        return false;
    }

    public void ShowAdIfReady()
    {
        if (!IsAppOpenReadyToShow()) return;
        // The facade prepares for the ad and returns the delay in seconds before it is shown.
        // Without a facade nothing is shown.
        if (Facade is { } facade) Invoke(nameof(ShowAppOpenAdInvoke), facade.BeginAppOpenAd());
    }

    /// <summary>
    /// The delayed half of ShowAdIfReady, called by name; readiness is not asked again after the
    /// delay.
    /// </summary>
    public void ShowAppOpenAdInvoke()
    {
        try { Client?.ShowAppOpenAd(AppOpenAdUnitId); }
        catch (Exception ex) { DebugExtensions.LogError("Showing the app open ad failed: " + ex.Message); }
    }

    // These touch the facade and the engine's calls by name, so they run on the main thread too.
    private void OnAppOpenHidden(string unit, MediationAdInfo info) => OnMain(AfterAppOpen);

    private void OnAppOpenDisplayFailed(string unit, MediationErrorInfo error, MediationAdInfo info) => OnMain(AfterAppOpen);

    /// <summary>
    /// A closed ad and one that failed to show end alike: the next is requested, and the facade's
    /// black canvas is hidden 2 seconds later, so a failed show does not leave it up.
    /// </summary>
    private void AfterAppOpen()
    {
        LoadAppOpenAd();
        Facade?.Invoke(nameof(ShowAdsController.HideBlackAppOpenCanvas), 2f);
    }

    private void OnAppOpenLoaded(string unit, MediationAdInfo info) => OnMain(() =>
    {
        // Only the first app-open ad shows itself on loading. The flag is static and set before
        // the show, so a further loaded event finds it set; while mediated app-open ads are
        // switched off it is left alone.
        if (ShowAdsController.isFirstAppOpenAdShown || Facade is not { doShowMediatedAppOpen: true } facade) return;
        ShowAdsController.isFirstAppOpenAdShown = true;
        facade.ShowAppOpenAd();
    });

    private void OnAppOpenLoadFailed(string unit, MediationErrorInfo error) => DebugExtensions.Log("App open ad failed to load: " + error.Message);

    // ---- Banners ----

    public void RequestBannerAd()
    {
        if (!IsInternetAvailable() || Client is not { } client) return;
        try
        {
            // Without a facade the comparison is false and both banners are created. ForBanners
            // decides the same way, so the two agree on which banners exist.
            if (Facade?.bannerCountType == ShowAdsController.BannerCountType.SingleBanner)
            {
                client.CreateBanner(BannerAdUnitId_1, MediationBannerPosition.TopCenter);
                // Alpha 1 paints solid black behind the single banner; the paired banners below
                // get alpha 0 and so no visible background.
                client.SetBannerBackgroundColor(BannerAdUnitId_1, new Color(0f, 0f, 0f, 1f));
            }
            else
            {
                client.CreateBanner(BannerAdUnitId_1, MediationBannerPosition.TopLeft);
                client.SetBannerBackgroundColor(BannerAdUnitId_1, new Color(0f, 0f, 0f, 0f));
                client.CreateBanner(BannerAdUnitId_2, MediationBannerPosition.TopRight);
                client.SetBannerBackgroundColor(BannerAdUnitId_2, new Color(0f, 0f, 0f, 0f));
            }
            // Once: a second request must not show each banner twice or pay its revenue twice.
            if (bannerEventsSubscribed) return;
            bannerEventsSubscribed = true;
            client.Banner.Loaded += OnBannerLoaded;
            client.Banner.LoadFailed += (_, error) => DebugExtensions.LogError("Banner ad failed to load with error code: " + error.Code);
            client.Banner.Clicked += (_, _) => DebugExtensions.Log("Banner ad clicked");
            client.Banner.RevenuePaid += (_, _) => DebugExtensions.Log("Banner ad revenue paid");
        }
        catch (Exception ex) { DebugExtensions.LogError("Requesting the banners failed: " + ex.Message); }
    }

    private void OnBannerLoaded(string unit, MediationAdInfo info)
    {
        // The unit's id is carried along, so each banner appears as soon as it has loaded, without
        // waiting for the other.
        OnMain(() => ShowBannerAdIndividual(unit));
        DebugExtensions.Log("Banner ad loaded");
    }

    /// <summary>Shows one banner and starts its refresh.</summary>
    public void ShowBannerAdIndividual(string bannerAdId)
    {
        try
        {
            Client?.ShowBanner(bannerAdId);
            Client?.StartBannerAutoRefresh(bannerAdId);
        }
        catch (Exception ex) { DebugExtensions.LogError("Showing the banner failed: " + ex.Message); }
    }

    public void ShowBannerAd() => ForBanners("Showing", unit => ShowBannerAdIndividual(unit));

    public void HideBannerAd() => ForBanners("Hiding", unit => Client?.HideBanner(unit));

    public void DestroyBannerAd() => ForBanners("Destroying", unit => Client?.DestroyBanner(unit));

    private void ForBanners(string what, Action<string> act)
    {
        try
        {
            act(BannerAdUnitId_1);
            // Skipped for a single banner, because RequestBannerAd creates no second one in that
            // layout.
            if (Facade?.bannerCountType != ShowAdsController.BannerCountType.SingleBanner) act(BannerAdUnitId_2);
        }
        catch (Exception ex) { DebugExtensions.LogError($"{what} the banners failed: {ex.Message}"); }
    }

    private static void OnMain(Action action)
    {
        var dispatcher = MainThreadDispatcher.Instance;
        // Without a dispatcher the action is logged and dropped, not run on the calling thread,
        // which may be the network's.
        if (dispatcher == null)
        {
            DebugExtensions.LogError("Mediation: there is no main-thread dispatcher to hand an event to");
            return;
        }
        dispatcher.Enqueue(action);
    }

    protected override void OnDestroy()
    {
        // Null for a duplicate, which returned from OnStart before subscribing. For the others,
        // unsubscribing keeps a late ready event from reaching a destroyed adapter.
        if (subscribed != null)
        {
            subscribed.SdkInitialized -= InitialAdsCallForMediation;
            subscribed = null;
        }
        base.OnDestroy();
    }
}
