using System.Text.Json.Serialization;

namespace TankerHaul.Game.Ads;

/// <summary>
/// One record of the remote ad configuration, for the app named by <see cref="BundleId"/>. A
/// key the file leaves out keeps the default here; the three delays travel as text holding
/// whole seconds, and are read when the record is applied.
/// </summary>
public sealed class AdsToShowFlagStruct
{
    public string? BundleId { get; set; }
    public bool ShowAdsFlag { get; set; }
    public bool DoShowMediatedBanner { get; set; }
    public bool DoShowMediatedAppOpen { get; set; }
    public bool DoShowAppOpenAfterAd { get; set; }
    public bool ShowCustomNativeAdsFlag { get; set; }
    public bool ShowBannerAdsFlag { get; set; } = true;
    public bool ShowRewardedAdsFlag { get; set; } = true;
    public bool ShowInGameAds { get; set; } = true;
    public string? InGameAdsDelayTime { get; set; } = "120";
    public bool IsNetworkLimited { get; set; }

    /// <summary>The app version for which every ad is switched off.</summary>
    public string? BundleVersionCode { get; set; }

    public string? InterstitialAdDelayTime { get; set; } = "10";
    public string? RewardedAdDelayTime { get; set; } = "30";
}

/// <summary>The remote ad configuration file: its records under "AdIds".</summary>
public sealed class AdsToShowFlagStructList
{
    public List<AdsToShowFlagStruct?>? AdIds { get; set; }
}

/// <summary>How the remote ad configuration is read: the keys as they are written, case by case; unknown keys ignored.</summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(AdsToShowFlagStructList))]
internal sealed partial class AdConfigurationJson : JsonSerializerContext;
