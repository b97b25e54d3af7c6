using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Consent;

namespace TankerHaul.Platform.Sdk.Direct;

/// <summary>A picture of the direct client for the ads debugger.</summary>
public sealed record DirectDiagnostics(bool IsInitialized, string? InitializationProblem, IReadOnlyList<AdUnitReport> Units);

/// <summary>
/// Our desktop client of the direct ad network: interstitials, rewarded interstitials and
/// app-open ads loaded by ad unit from the publisher's ad server and shown in the window, and
/// banners that refresh while they are shown. Operations are called on the main thread; load
/// callbacks and ad events come on the main thread when <see cref="RaiseAdEventsOnMainThread"/>
/// is set, else on the client's event thread. It does not start, and sends nothing, without the
/// player's consent (<see cref="ConsentClient"/>); consent withdrawn hides its banners. The
/// app-state notifier (<see cref="AppStateChanged"/>) follows the app's pause and resume. One
/// per engine: <see cref="Attach"/>, <see cref="Of"/>.
/// </summary>
public sealed class DirectAdClient : IDisposable
{
    public const string NetworkName = "direct";
    public const string AdapterName = "TankerHaul.Direct.PublisherAdapter";

    private readonly Engine engine;
    private readonly ConsentClient consent;
    private readonly SdkEventThread events = new("direct-ad-events");
    private readonly Dictionary<(string Format, string Unit), AdUnitStats> stats = [];
    private readonly List<DirectBannerView> bannerViews = [];
    private readonly AdClientDriver driver;
    private bool initializing, allowedBefore;
    private string? initializationProblem;

    private DirectAdClient(Engine engine, IAdServer server, ConsentClient consent)
    {
        this.engine = engine;
        this.consent = consent;
        Fetcher = new AdFetcher(engine, server, consent, NetworkName);
        allowedBefore = consent.CanRequestAds;
        consent.StatusChanged += OnConsentChanged;
        driver = AdClientDriver.Create("DirectAdClient", Tick, OnAppPaused);
    }

    public static DirectAdClient Attach(Engine engine, IAdServer server, ConsentClient consent)
    {
        var client = new DirectAdClient(engine, server, consent);
        engine.Services.Set(client);
        return client;
    }

    public static DirectAdClient? Of(Engine engine) => engine.Services.Get<DirectAdClient>();

    /// <summary>Raise load callbacks and ad events on the main thread (else on the client's event thread).</summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Pause the app while it is behind an ad in the background: a phone's option, kept but without effect on the desktop.</summary>
    public bool PauseAppOnBackground { get; set; }

    public DirectRequestConfiguration RequestConfiguration { get; private set; } = new();

    public void SetRequestConfiguration(DirectRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        RequestConfiguration = configuration;
        Log.Info($"Direct ad client: {configuration.TestDeviceIds.Count} test device(s)");
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The id of the thread events come on when not on the main thread.</summary>
    public int EventThreadId => events.ThreadId;

    /// <summary>Events posted to the event thread whose listeners have not returned yet.</summary>
    public int PendingEvents => events.Pending;

    /// <summary>Raised on the main thread when the app goes to the background or comes back.</summary>
    public event Action<DirectAppState>? AppStateChanged;

    /// <summary>
    /// Starts the client; <paramref name="done"/> gets where its adapters stand, or null when it
    /// cannot start (no consent to ask for ads). It answers in a later frame.
    /// </summary>
    public void Initialize(Action<DirectInitializationStatus?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (initializing || IsInitialized) return;
        initializing = true;
        engine.Post(() =>
        {
            initializing = false;
            DirectInitializationStatus? status = null;
            if (!consent.CanRequestAds)
            {
                initializationProblem = "the player has not consented to ads";
                Log.Warning($"Direct ad client not started: {initializationProblem}");
            }
            else
            {
                initializationProblem = null;
                IsInitialized = true;
                Log.Info("Direct ad client started");
                status = new DirectInitializationStatus(new Dictionary<string, DirectAdapterStatus>
                {
                    [AdapterName] = new(DirectAdapterState.Ready, "the publisher's ad server", 0),
                });
            }
            Raise(() => done(status));
        });
    }

    public void LoadInterstitialAd(string unit, DirectAdRequest request, Action<DirectInterstitialAd?, DirectLoadAdError?> done) =>
        Load(AdFormat.Interstitial, unit, request, done, creative => new DirectInterstitialAd(this, creative));

    public void LoadRewardedInterstitialAd(string unit, DirectAdRequest request, Action<DirectRewardedInterstitialAd?, DirectLoadAdError?> done) =>
        Load(AdFormat.RewardedInterstitial, unit, request, done, creative => new DirectRewardedInterstitialAd(this, creative));

    public void LoadAppOpenAd(string unit, DirectAdRequest request, Action<DirectAppOpenAd?, DirectLoadAdError?> done) =>
        Load(AdFormat.AppOpen, unit, request, done, creative => new DirectAppOpenAd(this, creative));

    /// <summary>A banner for the unit, of a size, at a position; it shows as soon as it has loaded, until hidden.</summary>
    public DirectBannerView CreateBannerView(string unit, DirectAdSize size, DirectAdPosition position)
    {
        var view = new DirectBannerView(this, unit, size, position);
        bannerViews.Add(view);
        return view;
    }

    internal void Forget(DirectBannerView view) => bannerViews.Remove(view);

    private void Load<TAd>(string format, string unit, DirectAdRequest request, Action<TAd?, DirectLoadAdError?> done, Func<AdCreative, TAd> make) where TAd : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        var unitStats = Stats(format, unit);
        if (!IsInitialized)
        {
            var error = new DirectLoadAdError(DirectAdError.InternalError, "the direct ad client is not started", DirectAdError.ClientDomain, null);
            unitStats.LastError = error.ToString();
            engine.Post(() => Raise(() => done(null, error)));
            return;
        }
        unitStats.Requests++;
        Fetcher.Fetch(format, unit, null, null, (creative, failure) =>
        {
            if (creative == null)
            {
                var error = ErrorOf(failure!);
                unitStats.Failed(failure!, error.ToString());
                Raise(() => done(null, error));
                return;
            }
            unitStats.Filled(creative);
            var ad = make(creative);
            Raise(() => done(ad, null));
        });
    }

    internal AdFetcher Fetcher { get; }

    internal FullScreenAdPresenter Presenter => FullScreenAdPresenter.For(engine);

    internal Engine Engine => engine;

    internal bool ConsentAllows => consent.CanRequestAds;

    internal AdUnitStats Stats(string format, string unit)
    {
        if (!stats.TryGetValue((format, unit), out var found)) stats[(format, unit)] = found = new AdUnitStats(format, unit);
        return found;
    }

    /// <summary>Raises an event where the client's option says: now on the main thread, or on the event thread.</summary>
    internal void Raise(Action raise)
    {
        if (RaiseAdEventsOnMainThread)
        {
            try { raise(); }
            catch (Exception ex) { Log.Error("A listener of the direct ad client failed", ex); }
        }
        else events.Post(raise);
    }

    internal static DirectLoadAdError ErrorOf(AdFailure failure) => new(failure.Kind switch
    {
        AdFailureKind.NoFill => DirectAdError.NoFill,
        AdFailureKind.ConsentRequired => DirectAdError.ConsentRequired,
        AdFailureKind.Offline or AdFailureKind.NoServer or AdFailureKind.NetworkError => DirectAdError.NetworkError,
        AdFailureKind.BadRequest => DirectAdError.InvalidRequest,
        _ => DirectAdError.InternalError,
    }, failure.Message, DirectAdError.ClientDomain, null);

    private void Tick(float realSeconds)
    {
        for (var i = 0; i < bannerViews.Count; i++) bannerViews[i].Tick(realSeconds);
    }

    private void OnAppPaused(bool paused)
    {
        var state = paused ? DirectAppState.Background : DirectAppState.Foreground;
        try { AppStateChanged?.Invoke(state); }
        catch (Exception ex) { Log.Error("A listener of the app state failed", ex); }
    }

    private void OnConsentChanged(ConsentStatus status)
    {
        var allowed = consent.CanRequestAds;
        var withdrawn = allowedBefore && !allowed;
        allowedBefore = allowed;
        if (!withdrawn) return;
        foreach (var view in bannerViews.ToArray()) view.DropCreative();
        Log.Info("Direct ad client: consent withdrawn; its banners are cleared and nothing more is asked for");
    }

    /// <summary>A picture of the client for the ads debugger (main thread).</summary>
    public DirectDiagnostics Diagnostics => new(IsInitialized, initializationProblem,
        [.. stats.Values.OrderBy(s => s.Format, StringComparer.Ordinal).ThenBy(s => s.Unit, StringComparer.Ordinal).Select(s => s.Report(""))]);

    public void Dispose()
    {
        consent.StatusChanged -= OnConsentChanged;
        foreach (var view in bannerViews.ToArray()) view.Destroy();
        if (driver.Exists()) Component.Destroy(driver.Owner);
        events.Dispose();
    }
}
