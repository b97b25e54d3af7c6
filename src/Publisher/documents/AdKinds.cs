namespace TankerHaul.Publisher.Documents;

/// <summary>The ad networks whose clients ask the service for fills, by their names in addresses and documents.</summary>
internal static class AdNetworks
{
    public const string Mediation = "mediation";
    public const string Direct = "direct";

    public static readonly IReadOnlyList<string> All = [Mediation, Direct];

    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);
}

/// <summary>The ad formats, by their names in addresses and documents, and what each implies.</summary>
internal static class AdFormats
{
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string RewardedInterstitial = "rewarded-interstitial";
    public const string AppOpen = "app-open";
    public const string Banner = "banner";

    public static readonly IReadOnlyList<string> All = [Interstitial, Rewarded, RewardedInterstitial, AppOpen, Banner];

    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);

    public static bool PaysReward(string format) => format is Rewarded or RewardedInterstitial;

    /// <summary>Seconds a creative runs when its fill rule does not say: the wait before an interstitial can be closed, a rewarded ad's countdown, a banner's refresh.</summary>
    public static double DefaultDuration(string format) => format switch
    {
        Rewarded => 15,
        RewardedInterstitial => 10,
        Banner => 30,
        _ => 5,
    };

    /// <summary>The picture a full-screen format shows, by its name under a game's creatives.</summary>
    public static string FullScreenPicture(string format) => format switch
    {
        Rewarded or RewardedInterstitial => "rewarded",
        AppOpen => "app-open",
        _ => "interstitial",
    };
}
