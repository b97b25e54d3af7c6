/*
 * Runs each ad unit through a cycle of states and reports what happens on a separate event thread.
 * Load takes a full-screen unit from Idle to Loading, the fetch callback makes it Ready, Show
 * makes it Showing, and the presenter's Closed callback returns it to Idle. Banners have a second
 * table holding their slot, fetch and refresh clock, and Tick reloads them from there.
 * InitializeSdk has to finish well before a load does more than report an error. OnConsentChanged
 * empties both tables of ads when consent is withdrawn.
 */
using TankerHaul.Platform.Render;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Consent;

namespace TankerHaul.Platform.Sdk.Mediation;

/// <summary>
/// Our desktop client of the ad mediation network: interstitials, rewarded ads and app-open ads
/// loaded by ad unit from the publisher's ad server and shown in the window, and banners that
/// refresh. Operations are called on the main thread; every event is raised on the client's own
/// event thread, as the platform SDK raises them, so listeners hand work to the main thread
/// themselves. Nothing is asked of the server without the player's consent
/// (<see cref="ConsentClient"/>); consent withdrawn drops the ads held and hides the banners.
/// One per engine: <see cref="Attach"/>, <see cref="Of"/>.
/// </summary>
public sealed class MediationClient : IDisposable
{
    public const string NetworkName = "mediation";

    /// <summary>The one ad network this client mediates on the desktop: the publisher's own ad server.</summary>
    public const string ServerNetworkName = "publisher";

    /// <summary>The size of a mediation banner, in density-independent units.</summary>
    public const int BannerWidth = 320, BannerHeight = 50;

    private readonly Engine engine;
    private readonly ConsentClient consent;
    private readonly AdFetcher fetcher;
    private readonly SdkEventThread events = new("mediation-events");
    /// <summary>
    /// State per format and unit, banners included. Entries are added on first use and not removed,
    /// so the figures outlast the ads and banners they describe.
    /// </summary>
    private readonly Dictionary<(string Format, string Unit), UnitState> units = [];
    /// <summary>
    /// At most one banner per unit; CreateBanner replaces the one already there.
    /// </summary>
    private readonly Dictionary<string, BannerState> banners = new(StringComparer.Ordinal);
    private readonly AdClientDriver driver;
    private string? sdkKey;
    /// <summary>
    /// Written on the main thread; volatile lets a listener on the event thread read the current
    /// value through IsInitialized.
    /// </summary>
    private volatile bool initialized;
    /// <summary>
    /// True from the call of InitializeSdk until its posted work runs, which keeps a second call
    /// from posting again.
    /// </summary>
    private bool initializing;
    /// <summary>
    /// Null both before the first attempt and after a good one, so it has to be read together with
    /// initialized.
    /// </summary>
    private string? initializationProblem;
    /// <summary>
    /// What consent allowed at the last change, kept so that OnConsentChanged can tell a withdrawal
    /// from other changes.
    /// </summary>
    private bool allowedBefore;

    private MediationClient(Engine engine, IAdServer server, ConsentClient consent)
    {
        this.engine = engine;
        this.consent = consent;
        fetcher = new AdFetcher(engine, server, consent, NetworkName);
        // Read at the start so that the first change is compared with the consent in force when
        // the client was made.
        allowedBefore = consent.CanRequestAds;
        consent.StatusChanged += OnConsentChanged;
        driver = AdClientDriver.Create("MediationClient", Tick);
    }

    public static MediationClient Attach(Engine engine, IAdServer server, ConsentClient consent)
    {
        var client = new MediationClient(engine, server, consent);
        engine.Services.Set(client);
        // Hands over the method, not a finished list, so the sections are built from the client's
        // state at the time they are asked for.
        MediationDebugger.For(engine).SetSource(NetworkName, client.DebuggerSections);
        return client;
    }

    /// <summary>Opens the client's debugger screen in the window (for testing builds).</summary>
    public void ShowMediationDebugger() => MediationDebugger.For(engine).Show();

    public static MediationClient? Of(Engine engine) => engine.Services.Get<MediationClient>();

    public MediationFullScreenEvents Interstitial { get; } = new();
    public MediationRewardedEvents Rewarded { get; } = new();
    public MediationFullScreenEvents AppOpen { get; } = new();
    public MediationBannerEvents Banner { get; } = new();

    /// <summary>Raised on the event thread once <see cref="InitializeSdk"/> has finished, well or not.</summary>
    public event Action<MediationSdkConfiguration>? SdkInitialized;

    /// <summary>The id of the thread events come on.</summary>
    public int EventThreadId => events.ThreadId;

    /// <summary>Events posted to the event thread whose listeners have not returned yet.</summary>
    public int PendingEvents => events.Pending;

    /// <summary>The account key; checked by <see cref="InitializeSdk"/> and never written to the log.</summary>
    public void SetSdkKey(string key) => sdkKey = key;

    /// <summary>A key the mediation service issues: 86 letters, digits and hyphens.</summary>
    public static bool IsSdkKey(string? key) => key is { Length: 86 } && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    /// <summary>Starts the client (on the desktop nothing is sent for it); <see cref="SdkInitialized"/> follows in a later frame.</summary>
    public void InitializeSdk()
    {
        // After a failed attempt both flags are false, so the call can be repeated with another
        // key; after a good one it does nothing and raises no event.
        if (initialized || initializing) return;
        initializing = true;
        engine.Post(() =>
        {
            initializing = false;
            // The key is checked when the posted work runs, so a SetSdkKey made after
            // InitializeSdk but before that point still counts.
            initializationProblem = IsSdkKey(sdkKey) ? null : "the account key is missing or not an 86-character key";
            initialized = initializationProblem == null;
            if (initialized) Log.Info("Mediation client initialised");
            else Log.Error($"Mediation client not initialised: {initializationProblem}");
            // Built after initialized is set, because Networks reads that flag, and built here so
            // that the event thread gets a finished picture.
            var configuration = new MediationSdkConfiguration(initialized, initializationProblem, Networks);
            events.Post(() => SdkInitialized?.Invoke(configuration));
        });
    }

    public bool IsInitialized() => initialized;

    /// <summary>
    /// Start-up is tested before consent: a client that is not initialised reports "not started"
    /// whatever the player chose.
    /// </summary>
    private IReadOnlyList<MediatedNetwork> Networks =>
        [new MediatedNetwork(ServerNetworkName, !initialized ? "not started" : consent.CanRequestAds ? "ready" : "waiting for consent")];

    public void LoadInterstitial(string unit) => Load(AdFormat.Interstitial, unit);
    public bool IsInterstitialReady(string unit) => IsReady(AdFormat.Interstitial, unit);
    public void ShowInterstitial(string unit) => Show(AdFormat.Interstitial, unit);

    public void LoadRewardedAd(string unit) => Load(AdFormat.Rewarded, unit);
    public bool IsRewardedAdReady(string unit) => IsReady(AdFormat.Rewarded, unit);
    public void ShowRewardedAd(string unit) => Show(AdFormat.Rewarded, unit);

    public void LoadAppOpenAd(string unit) => Load(AdFormat.AppOpen, unit);
    public bool IsAppOpenAdReady(string unit) => IsReady(AdFormat.AppOpen, unit);
    public void ShowAppOpenAd(string unit) => Show(AdFormat.AppOpen, unit);

    /// <summary>
    /// Serves the three full-screen formats; banner code raises through Banner directly.
    /// </summary>
    private MediationFullScreenEvents EventsOf(string format) => format switch
    {
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        _ => Interstitial,
    };

    /// <summary>
    /// Adds the unit when it is first asked for, which also makes it appear in Diagnostics.
    /// </summary>
    private UnitState State(string format, string unit)
    {
        if (!units.TryGetValue((format, unit), out var state)) units[(format, unit)] = state = new UnitState(format, unit);
        return state;
    }

    /// <summary>Loads an ad for the unit unless one is loading, held or on screen.</summary>
    private void Load(string format, string unit)
    {
        var state = State(format, unit);
        // A unit that is loading, ready or showing ignores the call without an event; the caller
        // hears only of the load already made.
        if (state.Status != UnitStatus.Idle) return;
        var on = EventsOf(format);
        // The status is still Idle on this path, so the same unit can be loaded once the client
        // has started.
        if (!initialized)
        {
            var error = new MediationErrorInfo(MediationErrorCode.NotAllowed, "the mediation client is not initialised");
            state.Stats.LastError = error.ToString();
            events.Post(() => on.RaiseLoadFailed(unit, error));
            return;
        }
        // Set before the fetch starts, so that a further Load is refused and the callback's Ready
        // or Idle is the last status written.
        state.Status = UnitStatus.Loading;
        state.Stats.Requests++;
        // The two nulls stand where a banner passes its width and height in pixels. Either
        // creative or failure is expected in the callback, and a null creative means the load
        // failed.
        state.Fetch = fetcher.Fetch(format, unit, null, null, (creative, failure) =>
        {
            state.Fetch = null;
            if (creative == null)
            {
                // Idle allows another Load at once; nothing here repeats a failed full-screen load
                // by itself.
                state.Status = UnitStatus.Idle;
                var error = ErrorOf(failure!);
                state.Stats.Failed(failure!, error.ToString());
                events.Post(() => on.RaiseLoadFailed(unit, error));
                return;
            }
            state.Stats.Filled(creative);
            state.Creative = creative;
            state.Status = UnitStatus.Ready;
            var info = InfoOf(creative);
            events.Post(() => on.RaiseLoaded(unit, info));
        });
    }

    /// <summary>
    /// Looks the unit up without State, so polling an unknown unit adds no entry. Consent is
    /// checked as well, since Show would refuse the ad without it.
    /// </summary>
    private bool IsReady(string format, string unit) =>
        units.TryGetValue((format, unit), out var state) && state.Status == UnitStatus.Ready && consent.CanRequestAds;

    private void Show(string format, string unit)
    {
        var state = State(format, unit);
        var on = EventsOf(format);
        var presenter = FullScreenAdPresenter.For(engine);
        // The same conditions as IsReady, but a refusal here is counted as the unit's last error
        // and raised. The status is left alone, so a unit still loading goes on to become Ready.
        if (state.Status != UnitStatus.Ready || state.Creative == null || !consent.CanRequestAds)
        {
            var error = new MediationErrorInfo(MediationErrorCode.FullscreenAdNotReady, $"no {format} ad is loaded for {unit}");
            state.Stats.LastError = error.ToString();
            // No creative is at hand, so the event carries an empty impression id and zero
            // revenue.
            var info = new MediationAdInfo(unit, format, ServerNetworkName, "", 0, "none");
            events.Post(() => on.RaiseDisplayFailed(unit, error, info));
            return;
        }
        // Held in a local because Closed clears state.Creative, while the callbacks below still
        // need the creative that was shown.
        var creative = state.Creative;
        var adInfo = InfoOf(creative);
        var kind = format switch
        {
            AdFormat.Rewarded => FullScreenAdKind.Rewarded,
            AdFormat.AppOpen => FullScreenAdKind.AppOpen,
            _ => FullScreenAdKind.Interstitial,
        };
        var shown = presenter.Show(creative, kind, new FullScreenAdCallbacks
        {
            Opened = () =>
            {
                state.Stats.Impressions++;
                fetcher.Track(creative, AdTracker.Impression);
                // One post for both events keeps their order: listeners hear of the display before
                // the revenue.
                events.Post(() =>
                {
                    on.RaiseDisplayed(unit, adInfo);
                    on.RaiseRevenuePaid(unit, adInfo);
                });
            },
            Clicked = () =>
            {
                state.Stats.Clicks++;
                fetcher.Track(creative, AdTracker.Click);
                events.Post(() => on.RaiseClicked(unit, adInfo));
            },
            Rewarded = () =>
            {
                state.Stats.Rewards++;
                fetcher.Track(creative, AdTracker.Complete);
                // A creative without a reward of its own pays 1 of type "reward".
                var reward = new MediationReward(creative.Reward?.Type ?? "reward", creative.Reward?.Amount ?? 1);
                events.Post(() => Rewarded.RaiseReceivedReward(unit, reward, adInfo));
            },
            Closed = ranToEnd =>
            {
                // A rewarded ad reports Complete from its Rewarded callback, so it is left out
                // here to avoid tracking it twice.
                if (ranToEnd && kind != FullScreenAdKind.Rewarded) fetcher.Track(creative, AdTracker.Complete);
                // An ad is shown once: closing it drops the creative, and the unit needs another
                // Load before the next Show.
                state.Creative = null;
                state.Status = UnitStatus.Idle;
                events.Post(() => on.RaiseHidden(unit, adInfo));
            },
        }, out var problem);
        if (shown)
        {
            state.Status = UnitStatus.Showing;
            return;
        }
        // The presenter refused the ad, and the status is still Ready with the creative held, so
        // the same ad can be shown later without a new load.
        var failed = new MediationErrorInfo(MediationErrorCode.FullscreenAdAlreadyShowing, problem);
        state.Stats.LastError = failed.ToString();
        events.Post(() => on.RaiseDisplayFailed(unit, failed, adInfo));
    }

    /// <summary>Creates a banner for the unit at <paramref name="position"/> and starts loading it; it appears once shown.</summary>
    public void CreateBanner(string unit, MediationBannerPosition position)
    {
        // Without this, an earlier banner of the unit would keep its slot on the layer with no
        // table entry left to reach it by.
        DestroyBanner(unit);
        var anchor = position switch
        {
            MediationBannerPosition.TopLeft => BannerAnchor.TopLeft,
            MediationBannerPosition.TopCenter => BannerAnchor.Top,
            MediationBannerPosition.TopRight => BannerAnchor.TopRight,
            MediationBannerPosition.BottomLeft => BannerAnchor.BottomLeft,
            MediationBannerPosition.BottomCenter => BannerAnchor.Bottom,
            MediationBannerPosition.BottomRight => BannerAnchor.BottomRight,
            _ => BannerAnchor.Center,
        };
        var banner = new BannerState(unit, position);
        // The state has to exist before its slot, because the click handler captures it; that is
        // why Slot is filled in after construction.
        banner.Slot = BannerLayer.For(engine).Add("MediationBanner_" + unit, BannerWidth, BannerHeight, anchor, Color.Clear, fullWidthBackground: true, () => BannerClicked(banner));
        banners[unit] = banner;
        LoadBanner(banner);
    }

    /// <summary>The colour painted behind the banner (across the window's edge for a centred one).</summary>
    public void SetBannerBackgroundColor(string unit, Color color)
    {
        if (banners.TryGetValue(unit, out var banner)) banner.Slot!.Background = color;
    }

    public void ShowBanner(string unit)
    {
        if (banners.TryGetValue(unit, out var banner)) banner.Slot!.Show();
        // The banner is null for an unknown unit, which Seen accepts. For a known one, a creative
        // that loaded while hidden is counted now.
        Seen(banner);
    }

    /// <summary>
    /// Hiding also halts the refresh clock, since Tick passes over slots that are not shown; a load
    /// already running still completes.
    /// </summary>
    public void HideBanner(string unit)
    {
        if (banners.TryGetValue(unit, out var banner)) banner.Slot!.Hide();
    }

    /// <summary>Loads a new creative every time the one shown has run its length, while the banner is shown.</summary>
    public void StartBannerAutoRefresh(string unit)
    {
        if (banners.TryGetValue(unit, out var banner)) banner.AutoRefresh = true;
    }

    /// <summary>
    /// Only the clock stops: a load already running completes, and without one a later start goes
    /// on from the seconds reached.
    /// </summary>
    public void StopBannerAutoRefresh(string unit)
    {
        if (banners.TryGetValue(unit, out var banner)) banner.AutoRefresh = false;
    }

    public void DestroyBanner(string unit)
    {
        // Leaving the table first takes the banner out of Tick's reach; the unit's figures stay in
        // units.
        if (!banners.Remove(unit, out var banner)) return;
        // The fetch goes before the slot, because its callback writes into that slot.
        banner.Fetch?.Dispose();
        banner.Slot!.Destroy();
    }

    /// <summary>The banner of a unit, for tests and the debugger.</summary>
    public BannerSlot? BannerOf(string unit) => banners.TryGetValue(unit, out var banner) ? banner.Slot : null;

    private void LoadBanner(BannerState banner)
    {
        var state = State(AdFormat.Banner, banner.Unit);
        // One load at a time for each banner, whether it comes from CreateBanner or from Tick.
        if (banner.Fetch != null) return;
        var unit = banner.Unit;
        if (!initialized)
        {
            var error = new MediationErrorInfo(MediationErrorCode.NotAllowed, "the mediation client is not initialised");
            state.Stats.LastError = error.ToString();
            events.Post(() => Banner.RaiseLoadFailed(unit, error));
            return;
        }
        state.Stats.Requests++;
        state.Status = UnitStatus.Loading;
        banner.SinceRefresh = 0;
        var pixels = BannerLayer.For(engine).PixelsPerUnit;
        // Sizes are in pixels: at 1.5 pixels per unit the 320x50 banner is asked for as 480x75.
        banner.Fetch = fetcher.Fetch(AdFormat.Banner, unit, (int)MathF.Round(BannerWidth * pixels), (int)MathF.Round(BannerHeight * pixels), (creative, failure) =>
        {
            banner.Fetch = null;
            banner.SinceRefresh = 0;
            if (creative == null)
            {
                // A failed refresh leaves the earlier creative in the slot, so the unit still
                // counts as Ready; only a banner with nothing to draw falls back to Idle.
                state.Status = banner.Slot!.Creative != null ? UnitStatus.Ready : UnitStatus.Idle;
                var error = ErrorOf(failure!);
                state.Stats.Failed(failure!, error.ToString());
                events.Post(() => Banner.RaiseLoadFailed(unit, error));
                return;
            }
            state.Stats.Filled(creative);
            state.Status = UnitStatus.Ready;
            banner.Slot!.SetCreative(creative);
            // Has to precede Seen, or the new creative would pass for one already counted.
            banner.Tracked = false;
            // Posts the revenue event for a visible banner, which therefore reaches listeners
            // ahead of the loaded event below.
            Seen(banner);
            var info = InfoOf(creative);
            events.Post(() => Banner.RaiseLoaded(unit, info));
        });
    }

    /// <summary>A banner's creative counts as seen the first time it is on screen.</summary>
    private void Seen(BannerState? banner)
    {
        // A null banner, a missing slot, a slot out of sight or an empty one all end here with
        // Tracked still false, so a later call can count the creative.
        if (banner?.Slot is not { IsVisible: true, Creative: { } creative } || banner.Tracked) return;
        banner.Tracked = true;
        State(AdFormat.Banner, banner.Unit).Stats.Impressions++;
        fetcher.Track(creative, AdTracker.Impression);
        var info = InfoOf(creative);
        var unit = banner.Unit;
        events.Post(() => Banner.RaiseRevenuePaid(unit, info));
    }

    private void BannerClicked(BannerState banner)
    {
        // A click on an empty slot has no address to open and is not counted.
        if (banner.Slot?.Creative is not { } creative) return;
        State(AdFormat.Banner, banner.Unit).Stats.Clicks++;
        engine.App.OpenUrl(creative.ClickUrl);
        fetcher.Track(creative, AdTracker.Click);
        var info = InfoOf(creative);
        var unit = banner.Unit;
        events.Post(() => Banner.RaiseClicked(unit, info));
    }

    /// <summary>
    /// Adds the frame's time to each banner that refreshes. LoadBanner leaves the banners table
    /// alone, which matters because adding an entry would break this enumeration.
    /// </summary>
    private void Tick(float realSeconds)
    {
        foreach (var banner in banners.Values)
        {
            // Time stands still while auto-refresh is off, a load is running or the banner is
            // hidden.
            if (!banner.AutoRefresh || banner.Fetch != null || banner.Slot is not { Shown: true } slot) continue;
            banner.SinceRefresh += realSeconds;
            // A banner with nothing yet tries again after the server's usual refresh.
            var every = slot.Creative?.Duration ?? DefaultRefreshSeconds;
            // A creative of 5 seconds is replaced after 10, one of 45 after 45, and an empty slot
            // tries again after 30.
            if (banner.SinceRefresh >= Math.Max(MinRefreshSeconds, every)) LoadBanner(banner);
        }
    }

    /// <summary>Seconds between banner loads when the creative does not say, and the shortest the client allows.</summary>
    public const double DefaultRefreshSeconds = 30, MinRefreshSeconds = 10;

    private void OnConsentChanged(ConsentStatus status)
    {
        var allowed = consent.CanRequestAds;
        // Only a step from allowed to not allowed counts. Consent given later is merely recorded:
        // full-screen units then need a new Load.
        var withdrawn = allowedBefore && !allowed;
        allowedBefore = allowed;
        if (!withdrawn) return;
        // Nothing held may be shown now: a shown ad would call its trackers.
        foreach (var state in units.Values)
        {
            // Covers full-screen loads only; a banner's fetch is kept in its BannerState and is
            // disposed in the second loop.
            state.Fetch?.Dispose();
            state.Fetch = null;
            // An ad on screen keeps its creative and status, and its Closed callback returns the
            // unit to Idle. Banner units are in this table too and have their status reset here.
            if (state.Status is UnitStatus.Ready or UnitStatus.Loading)
            {
                state.Status = UnitStatus.Idle;
                state.Creative = null;
            }
        }
        foreach (var banner in banners.Values)
        {
            banner.Fetch?.Dispose();
            banner.Fetch = null;
            // The slot is emptied but stays in the table, so a shown banner with auto-refresh on
            // keeps asking through Tick.
            banner.Slot!.SetCreative(null);
        }
        Log.Info("Mediation client: consent withdrawn; the ads held are dropped");
    }

    /// <summary>A picture of the client for the ads debugger (main thread).</summary>
    public MediationDiagnostics Diagnostics => new(initialized, initializationProblem, sdkKey is { Length: > 0 }, Networks,
        [.. units.Values.OrderBy(u => u.Stats.Format, StringComparer.Ordinal).ThenBy(u => u.Unit, StringComparer.Ordinal).Select(u => u.Stats.Report(u.Status.ToString()))]);

    // The debugger's sections of the client: its start-up, the networks it mediates, and its ad units.
    private IEnumerable<DebuggerSection> DebuggerSections()
    {
        // Taken once for both sections, so the network rows and the unit rows describe the same
        // moment.
        var picture = Diagnostics;
        List<DebuggerRow> network =
        [
            new("initialised", picture.IsInitialized ? "yes" : picture.InitializationProblem ?? "not yet", IsProblem: picture.InitializationProblem != null),
            new("account key", picture.HasSdkKey ? "set" : "missing", IsProblem: !picture.HasSdkKey),
            new("consent", consent.CanRequestAds ? "ads may be asked for" : "no ad is asked for", IsProblem: !consent.CanRequestAds),
        ];
        network.AddRange(picture.Networks.Select(n => new DebuggerRow("network " + n.Name, n.State)));
        yield return new DebuggerSection("Mediation network", network);
        yield return new DebuggerSection("Mediation ad units",
            picture.Units.Count == 0 ? [new DebuggerRow("ad units", "none asked for yet")] : [.. picture.Units.Select(DebuggerRow.ForUnit)]);
    }

    /// <summary>
    /// Several kinds share one code, for example Offline and NoServer both become NoNetwork; the
    /// failure's message is passed on, so the detail is not lost.
    /// </summary>
    private static MediationErrorInfo ErrorOf(AdFailure failure) => new(failure.Kind switch
    {
        AdFailureKind.NoFill => MediationErrorCode.NoFill,
        AdFailureKind.ConsentRequired => MediationErrorCode.NotAllowed,
        AdFailureKind.Offline or AdFailureKind.NoServer or AdFailureKind.NetworkError => MediationErrorCode.NoNetwork,
        AdFailureKind.BadRequest => MediationErrorCode.InvalidAdUnit,
        _ => MediationErrorCode.AdLoadFailed,
    }, failure.Message);

    /// <summary>
    /// Revenue goes from millionths to whole currency units: 2500 becomes 0.0025. The divisor is a
    /// double, so the fraction is kept.
    /// </summary>
    private static MediationAdInfo InfoOf(AdCreative creative) =>
        new(creative.Unit, creative.Format, ServerNetworkName, creative.ImpressionId, creative.RevenueMicros / 1_000_000.0, "publisher_defined");

    public void Dispose()
    {
        // Ends the subscription made in the constructor, so a later consent change no longer
        // reaches this client.
        consent.StatusChanged -= OnConsentChanged;
        MediationDebugger.Of(engine)?.RemoveSource(NetworkName);
        // Copied to an array because DestroyBanner removes entries from the table whose keys are
        // being walked.
        foreach (var unit in banners.Keys.ToArray()) DestroyBanner(unit);
        // The banners' fetches went with DestroyBanner above; these are the full-screen ones still
        // loading.
        foreach (var state in units.Values) state.Fetch?.Dispose();
        // The driver's owner may already have been destroyed elsewhere, hence the check.
        if (driver.Exists()) Component.Destroy(driver.Owner);
        // Last, after the fetches and the driver whose callbacks post to this thread.
        events.Dispose();
    }

    /// <summary>
    /// Full-screen units pass through all four in order and back to Idle; banner units use only the
    /// first three.
    /// </summary>
    private enum UnitStatus { Idle, Loading, Ready, Showing }

    /// <summary>
    /// For a full-screen unit Creative is set while Ready or Showing and Fetch while Loading. For a
    /// banner unit both stay null, as BannerState holds its slot and fetch.
    /// </summary>
    private sealed class UnitState(string format, string unit)
    {
        public string Unit { get; } = unit;
        public AdUnitStats Stats { get; } = new(format, unit);
        public UnitStatus Status;
        public AdCreative? Creative;
        public AdFetch? Fetch;
    }

    private sealed class BannerState(string unit, MediationBannerPosition position)
    {
        public string Unit { get; } = unit;
        public MediationBannerPosition Position { get; } = position;
        public BannerSlot? Slot;
        public AdFetch? Fetch;
        /// <summary>
        /// AutoRefresh starts off, so a new banner loads once and then keeps its creative until
        /// StartBannerAutoRefresh. Tracked tells whether the creative in the slot has been counted.
        /// </summary>
        public bool AutoRefresh, Tracked;
        /// <summary>
        /// Seconds towards the next load, set back to zero when a load starts and again when it
        /// ends.
        /// </summary>
        public double SinceRefresh;
    }
}
