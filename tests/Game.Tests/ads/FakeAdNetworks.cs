/*
 * Lets tests drive the ads facade without real ads and see which network it turned to. The
 * constructor plugs this object into the facade's two adapter fields and its configuration field;
 * a test then sets what each side holds, acts on the facade, and reads the calls and time stamps.
 * Both sides write to the one list on the outer object, which keeps the order of calls across
 * networks. Requests, loads, hides and destroys are only recorded and change no state. Shows need
 * a current engine for the time.
 */
using TankerHaul.Game.Ads;
using TankerHaul.Platform;

namespace TankerHaul.Game.Tests.Ads;

/// <summary>
/// Both ad networks and the remote configuration in one test double. Each network holds what
/// the test says it holds; a show stamps the facade as a real adapter does; every call is
/// written down in order, "m." for the mediation network and "n." for the direct one.
/// </summary>
internal sealed class FakeAdNetworks : IAdConfigurationSource
{
    /// <summary>
    /// Written to as well as served: shows put their times on it.
    /// </summary>
    private readonly ShowAdsController facade;

    public FakeAdNetworks(ShowAdsController facade)
    {
        this.facade = facade;
        Mediation = new MediationSide(this);
        Direct = new DirectSide(this);
        // From here on the facade reaches both networks and the configuration through this object,
        // in place of whatever it held in these fields.
        facade.mediationAdapter = Mediation;
        facade.networkAdapter = Direct;
        facade.adConfiguration = this;
    }

    /// <summary>
    /// Questions are listed along with actions: asking whether the mediation network is up adds
    /// "m.IsInitialized". Use Shows where only the ads matter.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>The time scale each interstitial found when it was shown; a real ad gives it back when it closes.</summary>
    public List<float> TimeScalesAtInterstitials { get; } = [];
    public MediationSide Mediation { get; }
    public DirectSide Direct { get; }
    public bool DataDownloadedFromServer { get; set; }

    /// <summary>The show calls only, in order.</summary>
    public IEnumerable<string> Shows => Calls.Where(c => c.Contains(".Show", StringComparison.Ordinal));

    /// <summary>
    /// Game time, cut to float like the facade's stamps; it stands still while the time scale is 0.
    /// </summary>
    private float Now => (float)Engine.Current!.Clock.Time;

    /// <summary>
    /// The facade's flag is read at the moment of the show, so it must be set before the call. An
    /// interstitial shown for a rewarded call stamps the rewarded time and leaves the plain
    /// interstitial time as it was.
    /// </summary>
    private void StampInterstitial()
    {
        TimeScalesAtInterstitials.Add(Engine.Current!.Clock.TimeScale);
        if (facade.isCurrentCallIsRewardedCall) facade.lastTimeRewardedInterstitialAdCalled = Now;
        else facade.lastTimeInterstitialAdCalled = Now;
    }

    internal sealed class MediationSide(FakeAdNetworks all) : IMediationAdsController
    {
        /// <summary>
        /// All start false, so a network offers nothing until the test says so.
        /// </summary>
        public bool initialized, interstitial, rewarded, appOpen;
        /// <summary>
        /// Thrown by the interstitial and rewarded shows after the call is written down and before
        /// the stamp, so a failed show appears in Calls but leaves no time behind.
        /// </summary>
        public Exception? showFailure;

        /// <summary>
        /// The question is recorded whatever the answer, so a refusal can be seen in Calls too.
        /// </summary>
        private bool Ask(string call, bool answer) { all.Calls.Add("m." + call); return answer; }
        private void Do(string call) => all.Calls.Add("m." + call);

        public bool IsInitialized() => Ask(nameof(IsInitialized), initialized);
        public bool IsInterstitialAdAvailable() => Ask(nameof(IsInterstitialAdAvailable), interstitial);
        public void ShowInterstitialAd()
        {
            Do(nameof(ShowInterstitialAd));
            if (showFailure != null) throw showFailure;
            all.StampInterstitial();
        }
        public bool IsRewardedAdAvailable() => Ask(nameof(IsRewardedAdAvailable), rewarded);
        public void ShowRewardedAd()
        {
            Do(nameof(ShowRewardedAd));
            if (showFailure != null) throw showFailure;
            all.facade.lastTimeRewardedInterstitialAdCalled = all.Now;
        }
        public bool IsAppOpenReadyToShow() => Ask(nameof(IsAppOpenReadyToShow), appOpen);
        /// <summary>
        /// Stamps the time without looking at appOpen; readiness is a separate question the facade
        /// has to ask first.
        /// </summary>
        public void ShowAdIfReady() { Do(nameof(ShowAdIfReady)); all.facade.lastTimeAppOpenAdCalled = all.Now; }
        public void LoadAppOpenAd() => Do(nameof(LoadAppOpenAd));
        public void RequestBannerAd() => Do(nameof(RequestBannerAd));
        public void ShowBannerAd() => Do(nameof(ShowBannerAd));
        public void HideBannerAd() => Do(nameof(HideBannerAd));
        public void DestroyBannerAd() => Do(nameof(DestroyBannerAd));
        public void InitializeAllAds() => Do(nameof(InitializeAllAds));
    }

    internal sealed class DirectSide(FakeAdNetworks all) : INetworkAdsController, IDirectAdInventory
    {
        /// <summary>
        /// Starts as null and is passed on unchanged, so a test can tell the facade null, false or
        /// true.
        /// </summary>
        public bool? initialized;
        public bool interstitial, rewardedInterstitial, appOpen;
        /// <summary>
        /// Concerns ShowBannerAd alone; this side's full-screen shows do not fail.
        /// </summary>
        public Exception? bannerFailure;

        /// <summary>What the adapter holds, looked at without a load: an interstitial (and whether it can be shown), banners by their heights.</summary>
        public bool holdsInterstitial, heldCanShow;
        public float? banner1Height, banner2Height;
        public float screenPercentage = 55f;

        /// <summary>
        /// Reading this leaves no entry in Calls, while CanShowHeldInterstitial does.
        /// </summary>
        public bool HoldsInterstitial => holdsInterstitial;
        public bool CanShowHeldInterstitial() => Ask(nameof(CanShowHeldInterstitial), heldCanShow);
        public float ScreenPercentage => screenPercentage;
        /// <summary>
        /// With banner1Height at 50, banner 1 gives true and 50. An unset banner, or a number other
        /// than 1 and 2, gives false and 0; a height set to 0 still counts as a banner.
        /// </summary>
        public bool TryGetBannerHeight(int banner, out float heightInPixels)
        {
            var height = banner == 1 ? banner1Height : banner == 2 ? banner2Height : null;
            heightInPixels = height ?? 0f;
            return height != null;
        }

        public bool? IsNetworkInitialized => initialized;
        public event Action<int>? AppStateChanged;
        /// <summary>
        /// Lets a test send an app state change as the network would; without subscribers nothing
        /// happens.
        /// </summary>
        public void RaiseAppState(int state) => AppStateChanged?.Invoke(state);
        /// <summary>
        /// An event without handlers is null, hence the 0. A handler added twice counts twice,
        /// which shows up a repeated subscription.
        /// </summary>
        public int Subscribers => AppStateChanged?.GetInvocationList().Length ?? 0;

        private bool Ask(string call, bool answer) { all.Calls.Add("n." + call); return answer; }
        private void Do(string call) => all.Calls.Add("n." + call);

        public bool IsInterstitialAdAvailable() => Ask(nameof(IsInterstitialAdAvailable), interstitial);
        public void ShowInterstitialAd() { Do(nameof(ShowInterstitialAd)); all.StampInterstitial(); }
        public bool IsRewardedInterstitialAdAvailable() => Ask(nameof(IsRewardedInterstitialAdAvailable), rewardedInterstitial);
        /// <summary>
        /// Always stamps the rewarded time, without consulting the facade's flag as the plain
        /// interstitial does.
        /// </summary>
        public void ShowRewardedInterstitialAd() { Do(nameof(ShowRewardedInterstitialAd)); all.facade.lastTimeRewardedInterstitialAdCalled = all.Now; }
        public bool IsAppOpenReadyToShow() => Ask(nameof(IsAppOpenReadyToShow), appOpen);
        public void ShowAppOpenAd() { Do(nameof(ShowAppOpenAd)); all.facade.lastTimeAppOpenAdCalled = all.Now; }
        public void LoadAppOpenAd() => Do(nameof(LoadAppOpenAd));
        public void RequestBannerAd() => Do(nameof(RequestBannerAd));
        public void ShowBannerAd()
        {
            // Recorded before the throw, so the attempt is listed even when it fails.
            Do(nameof(ShowBannerAd));
            if (bannerFailure != null) throw bannerFailure;
        }
        public void HideBannerAd() => Do(nameof(HideBannerAd));
        public void DestroyBannerAd() => Do(nameof(DestroyBannerAd));
    }
}
