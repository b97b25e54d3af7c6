using System.Collections;
using System.Globalization;
using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Ads;

/// <summary>
/// Downloads the remote ad configuration when it starts, applies every record for this app to
/// the ad facade in file order (so the last one wins), and then lets the facade begin its
/// start-up load. Until a record has been applied it tries again after 5, 5, 10, 15, 20 ... s
/// of game time, counting only while the internet is reachable; once applied it never fetches
/// again in the same run.
/// </summary>
/// <remarks>
/// <see cref="serverUrlForLinks"/> is written so that the current UTC time in whole seconds can
/// be appended to it, which keeps any cache from answering. An address that is not absolute
/// (the build's setting, "ads/config.json?t=") is a path below the publisher's service; the
/// field holds the full address once a download has been sent.
/// </remarks>
public sealed class ShowAdsFlag_ServerDownload : Singleton<ShowAdsFlag_ServerDownload>, IAdConfigurationSource
{
    /// <summary>Step of the growing pause between retries, in seconds.</summary>
    public const float RetryStepSeconds = 5f;

    /// <summary>Records examined between two ends of frame.</summary>
    public const int RecordsPerFrame = 6;

    /// <summary>Largest configuration file read; the file is a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Link to the cross-promotion container; kept for the scene, not used here.</summary>
    public Behaviour? customCrossPromotionalReferenceContainer;

    public string serverUrlForLinks = "";
    public bool dataDownloadedFromServerFlag;
    public bool isStartCalled;
    public float updateCounter = RetryStepSeconds;
    public int attemptCounter;
    public AdsToShowFlagStructList adsToShowFlagStructList = new();

    /// <summary>Longest a download may take, in real seconds, before it counts as a connection error.</summary>
    public float requestTimeoutSeconds = 10f;

    // The path below the publisher's service, kept while the field shows the full address: the
    // service may come back at another address (an embedded one restarted).
    private string? publisherPath;

    public bool DataDownloadedFromServer => dataDownloadedFromServerFlag;

    protected override void OnStart()
    {
        isStartCalled = true;
        Download();
    }

    protected override void OnUpdate()
    {
        if (dataDownloadedFromServerFlag || !isStartCalled || !IsInternetAvailable()) return;
        updateCounter = MathF.Max(0f, updateCounter - Time.DeltaTime);
        if (updateCounter != 0f) return;
        attemptCounter++;
        Download();
        updateCounter = attemptCounter * RetryStepSeconds;
    }

    private bool IsInternetAvailable() => Engine.App.InternetReachability != InternetReachability.NotReachable;

    /// <summary>Sends one request for the configuration, unless the internet is out of reach.</summary>
    public void Download()
    {
        if (!IsInternetAvailable()) return;
        var address = Address();
        if (address == null)
        {
            DebugExtensions.LogError("Ad configuration: the publisher's address is not known yet");
            return;
        }
        serverUrlForLinks = address;
        var seconds = new DateTimeOffset(WallClock.For(Engine).UtcNow, TimeSpan.Zero).ToUnixTimeSeconds();
        var request = Web.For(Engine).GetJson(address + seconds.ToString(CultureInfo.InvariantCulture), AdConfigurationJson.Default.AdsToShowFlagStructList,
            new WebRequestOptions { Timeout = TimeSpan.FromSeconds(requestTimeoutSeconds), MaxBytes = MaxFileBytes });
        StartRoutine(Downloaded(request));
    }

    private string? Address()
    {
        if (publisherPath == null && !Uri.TryCreate(serverUrlForLinks, UriKind.Absolute, out _))
        {
            publisherPath = serverUrlForLinks.Length > 0 ? serverUrlForLinks : PublisherEndpoint.For(Engine).Settings.AdConfiguration;
        }
        return publisherPath == null ? serverUrlForLinks : PublisherEndpoint.For(Engine).Url(publisherPath);
    }

    private IEnumerator Downloaded(WebRequest<AdsToShowFlagStructList> request)
    {
        yield return request;
        if (request.Result != WebResult.Success || request.Value == null)
        {
            // The web service has logged the failure with its address; retries go on.
            DebugExtensions.LogError(request.Error);
            yield break;
        }
        adsToShowFlagStructList = request.Value;
        StartRoutine(Apply());
    }

    /// <summary>Walks the records, six between two ends of frame, applying each one for this app.</summary>
    private IEnumerator Apply()
    {
        var records = adsToShowFlagStructList.AdIds;
        if (records == null)
        {
            DebugExtensions.LogError("Ad configuration: the file has no \"AdIds\" list", showForcefully: true);
            yield break;
        }
        for (var i = 0; i < records.Count; i++)
        {
            if (i % RecordsPerFrame == 0) yield return Wait.EndOfFrame;
            var record = records[i];
            if (record == null || !string.Equals(record.BundleId, Engine.App.Identifier, StringComparison.Ordinal)) continue;
            if (!ApplyRecord(record)) yield break;
        }
        adsToShowFlagStructList.AdIds = null;
    }

    /// <summary>Copies one record into the facade; false when a delay is not a whole number, which ends the walk there.</summary>
    private bool ApplyRecord(AdsToShowFlagStruct record)
    {
        var ads = ShowAdsController.Instance;
        if (ads == null)
        {
            DebugExtensions.LogError("Ad configuration: no ad facade to apply it to", showForcefully: true);
            return false;
        }
        ads.showInterstitialAdsFlag = record.ShowAdsFlag;
        ads.doShowMediatedBanner = record.DoShowMediatedBanner;
        ads.doShowMediatedAppOpen = record.DoShowMediatedAppOpen;
        ads.doShowAppOpenAfterAd = record.DoShowAppOpenAfterAd;
        ads.showCustomNativeAdsFlag = record.ShowCustomNativeAdsFlag;
        ads.showBannerAdsFlag = record.ShowBannerAdsFlag;
        ads.showRewardedAdsFlag = record.ShowRewardedAdsFlag;
        ads.doShowInGameAds = record.ShowInGameAds;
        if (!TrySeconds(record.InGameAdsDelayTime, "InGameAdsDelayTime", out var inGame)) return false;
        ads.inGameAdsDelayTime = inGame;
        ads.isNetworkLimited = record.IsNetworkLimited;
        if (!TrySeconds(record.InterstitialAdDelayTime, "InterstitialAdDelayTime", out var interstitial)) return false;
        ads.interstitialAdDelayTime = interstitial;
        if (!TrySeconds(record.RewardedAdDelayTime, "RewardedAdDelayTime", out var rewarded)) return false;
        ads.rewardedAdDelayTime = rewarded;

        if (string.Equals(Engine.App.Version, record.BundleVersionCode, StringComparison.Ordinal))
        {
            ads.showInterstitialAdsFlag = false;
            ads.showCustomNativeAdsFlag = false;
            ads.showRewardedAdsFlag = false;
            ads.showBannerAdsFlag = false;
            ads.doShowInGameAds = false;
        }
        if (!dataDownloadedFromServerFlag)
            DebugExtensions.Log($"Ad configuration applied from {WebAddress.ForLog(serverUrlForLinks)} after {attemptCounter} retries", showForcefully: true);
        dataDownloadedFromServerFlag = true;
        ads.InitialAdsCallForAllNetworks();
        return true;
    }

    private static bool TrySeconds(string? text, string key, out float seconds)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
        {
            seconds = whole;
            return true;
        }
        DebugExtensions.LogError($"Ad configuration: \"{key}\" is \"{text}\", not a whole number of seconds; the record is applied only up to it", showForcefully: true);
        seconds = 0;
        return false;
    }
}
