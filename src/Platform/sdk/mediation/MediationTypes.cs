namespace TankerHaul.Platform.Sdk.Mediation;

/// <summary>Where a mediation banner sits.</summary>
public enum MediationBannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>Why a mediation ad could not be loaded or shown.</summary>
public enum MediationErrorCode
{
    Unspecified = -1,
    /// <summary>The ad server had nothing for the unit.</summary>
    NoFill = 204,
    /// <summary>Ads are not asked for: no consent, or the client is not initialised.</summary>
    NotAllowed = -22,
    /// <summary>Another full-screen ad is on screen.</summary>
    FullscreenAdAlreadyShowing = -23,
    /// <summary>Shown before it was loaded.</summary>
    FullscreenAdNotReady = -24,
    /// <summary>No way to the ad server, or it did not answer in time.</summary>
    NoNetwork = -1009,
    /// <summary>The ad server answered with an error, or with something that is not an ad.</summary>
    AdLoadFailed = -5001,
    /// <summary>The ad unit is not one the server can read.</summary>
    InvalidAdUnit = -5603,
}

public sealed record MediationErrorInfo(MediationErrorCode Code, string Message)
{
    public override string ToString() => $"{Code} ({(int)Code}): {Message}";
}

/// <summary>What an event says of the ad it is about.</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string CreativeIdentifier, double Revenue, string RevenuePrecision)
{
    public override string ToString() => $"{AdFormat} {AdUnitIdentifier} from {NetworkName} (creative {CreativeIdentifier})";
}

public sealed record MediationReward(string Label, int Amount);

/// <summary>One ad network the mediation client chooses among, and where it stands.</summary>
public sealed record MediatedNetwork(string Name, string State);

/// <summary>What the mediation client reports once it has started.</summary>
public sealed record MediationSdkConfiguration(bool IsSuccessfullyInitialized, string? Problem, IReadOnlyList<MediatedNetwork> Networks);
