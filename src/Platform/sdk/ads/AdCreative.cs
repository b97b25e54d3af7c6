using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Sdk.Ads;

/// <summary>The formats the ad server fills, by their names in its addresses.</summary>
public static class AdFormat
{
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string RewardedInterstitial = "rewarded-interstitial";
    public const string AppOpen = "app-open";
    public const string Banner = "banner";

    public static bool PaysReward(string format) => format is Rewarded or RewardedInterstitial;
}

/// <summary>The trackers of a creative, called once each by the client that shows it.</summary>
public enum AdTracker
{
    Impression,
    Click,
    Complete,
}

/// <summary>What a rewarded creative pays when watched to its end.</summary>
public sealed record AdRewardInfo(int Amount, string Type);

/// <summary>One creative the ad server handed out, with its picture decoded and ready to draw.</summary>
public sealed record AdCreative(
    string ImpressionId,
    string Network,
    string Format,
    string Unit,
    string Title,
    Texture Picture,
    double Duration,
    string ClickUrl,
    AdRewardInfo? Reward,
    long RevenueMicros,
    string Currency,
    IReadOnlyDictionary<AdTracker, string> Trackers)
{
    public override string ToString() => $"{Network} {Format} {Unit}: '{Title}' ({Picture.Width}x{Picture.Height}, {Duration:0.#} s, impression {ImpressionId})";
}

/// <summary>Why a creative could not be had.</summary>
public enum AdFailureKind
{
    /// <summary>The server had no ad for the unit.</summary>
    NoFill,
    /// <summary>The player has not consented to ads: nothing was sent.</summary>
    ConsentRequired,
    /// <summary>No way to the internet, or the game plays offline: nothing was sent.</summary>
    Offline,
    /// <summary>The ad server's address is not known yet: nothing was sent.</summary>
    NoServer,
    /// <summary>No answer: the server could not be reached or took too long.</summary>
    NetworkError,
    /// <summary>The server answered with an error of its own (5xx).</summary>
    ServerError,
    /// <summary>The server refused the request (4xx): an ad unit it does not know or cannot read.</summary>
    BadRequest,
    /// <summary>The answer was not a fill the client can use.</summary>
    InvalidResponse,
    /// <summary>The creative's picture could not be fetched or was refused (too large, not a picture).</summary>
    InvalidCreative,
}

public sealed record AdFailure(AdFailureKind Kind, string Message)
{
    public override string ToString() => $"{Kind}: {Message}";
}
