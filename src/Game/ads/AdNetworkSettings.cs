using System.Text.Json;
using System.Text.Json.Serialization;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Game.Ads;

/// <summary>The mediation network's settings of a build: its account key and ad units.</summary>
public sealed record MediationUnits
{
    /// <summary>The 86-character key the mediation service issues; never written to the log.</summary>
    public string SdkKey { get; init; } = "";
    public string AppOpen { get; init; } = "ENTER_AppOpen_AD_UNIT_ID_HERE";
    public string Banner1 { get; init; } = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public string Banner2 { get; init; } = "ENTER_BANNER_AD_UNIT_ID_HERE";
    public string Interstitial { get; init; } = "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE";
    public string Rewarded { get; init; } = "ENTER_REWARD_AD_UNIT_ID_HERE";
}

/// <summary>The direct network's settings of a build: its application id and ad units.</summary>
public sealed record DirectUnits
{
    public string AppId { get; init; } = "";
    public string AppOpen { get; init; } = "";
    public string Banner1 { get; init; } = "";
    public string Banner2 { get; init; } = "";
    public string Interstitial { get; init; } = "";
    public string RewardedInterstitial { get; init; } = "";
}

/// <summary>
/// The ad networks' settings of a build, <c>content/settings/ads.json</c>: the mediation key,
/// both networks' ad units and the devices that get test ads. A file that is missing or not
/// valid leaves every network on its placeholders (which fill nothing), and is logged.
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "ads.json";

    public MediationUnits Mediation { get; init; } = new();
    public DirectUnits Direct { get; init; } = new();
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];

    public static string DefaultPath => Path.Combine(Web.ContentFolder, "settings", FileName);

    private static readonly Lazy<AdNetworkSettings> build = new(() => Load());

    /// <summary>The build's settings, read once.</summary>
    public static AdNetworkSettings Build => build.Value;

    public static AdNetworkSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        AdNetworkSettings? read;
        try { read = JsonSerializer.Deserialize(File.ReadAllBytes(path), AdSettingsJson.Default.AdNetworkSettings); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"The ad settings {path} cannot be read ({ex.Message}); the ad networks have no units");
            return new AdNetworkSettings();
        }
        if (read == null)
        {
            Log.Error($"The ad settings {path} are empty; the ad networks have no units");
            return new AdNetworkSettings();
        }
        foreach (var problem in read.Problems()) Log.Error($"{path}: {problem}");
        return read;
    }

    /// <summary>What is wrong with the settings, one line each.</summary>
    public IEnumerable<string> Problems()
    {
        if (!MediationClient.IsSdkKey(Mediation.SdkKey)) yield return "mediation.sdkKey is not an 86-character key of letters, digits and hyphens; the mediation network will not start";
        foreach (var (name, unit) in Units())
            if (!AdFetcher.IsUnitName(unit)) yield return $"{name} \"{unit}\" is not an ad unit (1 to {AdFetcher.MaxUnitLength} letters, digits and . _ ~ - /)";
    }

    private IEnumerable<(string, string)> Units() =>
    [
        ("mediation.appOpen", Mediation.AppOpen), ("mediation.banner1", Mediation.Banner1), ("mediation.banner2", Mediation.Banner2),
        ("mediation.interstitial", Mediation.Interstitial), ("mediation.rewarded", Mediation.Rewarded),
        ("direct.appOpen", Direct.AppOpen), ("direct.banner1", Direct.Banner1), ("direct.banner2", Direct.Banner2),
        ("direct.interstitial", Direct.Interstitial), ("direct.rewardedInterstitial", Direct.RewardedInterstitial),
    ];
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, NumberHandling = JsonNumberHandling.Strict, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(AdNetworkSettings))]
internal sealed partial class AdSettingsJson : JsonSerializerContext;
