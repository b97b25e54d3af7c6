using System.Globalization;

namespace TankerHaul.Platform.Sdk.Direct;

/// <summary>What a load asks with; the desktop's requests carry nothing of their own.</summary>
public sealed record DirectAdRequest;

/// <summary>How every request of the direct client is made: the devices that get test ads.</summary>
public sealed record DirectRequestConfiguration
{
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}

public enum DirectAdapterState { NotReady, Ready }

public sealed record DirectAdapterStatus(DirectAdapterState InitializationState, string Description, int Latency);

/// <summary>The client's start-up: where each of its adapters stands.</summary>
public sealed record DirectInitializationStatus(IReadOnlyDictionary<string, DirectAdapterStatus> AdapterStatusMap);

/// <summary>What an impression earned, in millionths of the currency.</summary>
public sealed record DirectAdValue(long Value, string CurrencyCode);

/// <summary>What the server's answer says of an ad.</summary>
public sealed record DirectResponseInfo(string ResponseId, string AdapterName, string Creative)
{
    public override string ToString() => $"{{ResponseId: {ResponseId}, Adapter: {AdapterName}, Creative: {Creative}}}";
}

/// <summary>Why an ad could not be shown.</summary>
public record DirectAdError(int Code, string Message, string Domain)
{
    public const string ClientDomain = "com.tankerhaul.ads";
    public const int InternalError = 0, InvalidRequest = 1, NetworkError = 2, NoFill = 3, AlreadyShown = 4, NotReady = 5, AdShowing = 6, ConsentRequired = 7;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Code: {Code}, Message: {Message}, Domain: {Domain}");
}

/// <summary>Why an ad could not be loaded.</summary>
public sealed record DirectLoadAdError(int Code, string Message, string Domain, DirectResponseInfo? ResponseInfo) : DirectAdError(Code, Message, Domain);

public sealed record DirectReward(string Type, double Amount);

public enum DirectAppState
{
    Background = 0,
    Foreground = 1,
}

/// <summary>Where a direct banner sits; the first value is the top edge's centre.</summary>
public enum DirectAdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>
/// A banner's size in density-independent units; a width of <see cref="FullWidthValue"/> spans
/// the screen. An adaptive size takes the height that suits its width, from a standard
/// banner's 50 up to a leaderboard's 90; one of the full width works it out from the screen.
/// </summary>
public sealed record DirectAdSize(int Width, int Height, string Name, bool Adaptive = false)
{
    public const int FullWidthValue = -1;

    public static DirectAdSize Banner { get; } = new(320, 50, "banner");
    public static DirectAdSize MediumRectangle { get; } = new(300, 250, "medium rectangle");
    public static DirectAdSize IABBanner { get; } = new(468, 60, "IAB full banner");
    public static DirectAdSize Leaderboard { get; } = new(728, 90, "leaderboard");

    /// <summary>As wide as the screen, a standard banner's height.</summary>
    public static DirectAdSize FullWidth { get; } = new(FullWidthValue, 50, "full width");

    /// <summary>A banner anchored to a screen edge in landscape, <paramref name="width"/> units wide (or <see cref="FullWidthValue"/>).</summary>
    public static DirectAdSize LandscapeAnchoredAdaptive(int width) =>
        width == FullWidthValue
            ? new(FullWidthValue, 50, "landscape anchored adaptive", Adaptive: true)
            : new(Math.Max(1, width), AdaptiveHeight(Math.Max(1, width)), "landscape anchored adaptive", Adaptive: true);

    /// <summary>The height an adaptive banner of <paramref name="width"/> units takes.</summary>
    public static int AdaptiveHeight(int width) => Math.Clamp((int)MathF.Round(width * 0.075f), 50, 90);

    /// <summary>The size as laid out on a screen <paramref name="screenWidth"/> units wide.</summary>
    public DirectAdSize On(int screenWidth) => Width != FullWidthValue
        ? this
        : this with { Width = Math.Max(1, screenWidth), Height = Adaptive ? AdaptiveHeight(Math.Max(1, screenWidth)) : Height };

    public override string ToString() => Width == FullWidthValue ? $"{Name} (full width) x{Height}" : $"{Name} {Width}x{Height}";
}
