namespace TankerHaul.Platform.Sdk.Consent;

/// <summary>Where the player stands on ad consent, by the values the ad code stores and compares.</summary>
public enum ConsentStatus
{
    /// <summary>Nothing known yet: no update has answered.</summary>
    Unknown = 0,

    /// <summary>Consent is not needed where the player is.</summary>
    NotRequired = 1,

    /// <summary>Consent is needed and has not been given (never asked, or refused).</summary>
    Required = 2,

    /// <summary>The player gave consent.</summary>
    Obtained = 3,
}

/// <summary>What the player answered on the consent form.</summary>
public enum ConsentAnswer
{
    None,
    Granted,
    Refused,
}

/// <summary>Which region the client acts as if the player were in; a test build's setting.</summary>
public enum DebugGeography
{
    /// <summary>The real answer: a desktop cannot tell its region, so consent is always asked for.</summary>
    Disabled,

    /// <summary>As in a region where consent is needed.</summary>
    InConsentRegion,

    /// <summary>As in a region where it is not: the status is <see cref="ConsentStatus.NotRequired"/>.</summary>
    OutsideConsentRegion,
}

/// <summary>A test build's settings for the consent update.</summary>
public sealed record ConsentDebugSettings
{
    public DebugGeography Geography { get; init; } = DebugGeography.Disabled;

    /// <summary>Devices the debug settings are meant for; kept for the log.</summary>
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

/// <summary>What a consent update is asked with.</summary>
public sealed record ConsentRequestParameters
{
    /// <summary>The player is under the age of consent: ads are then not personalised, whatever the form says.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? DebugSettings { get; init; }
}

/// <summary>Why a consent step did not complete.</summary>
public sealed record ConsentError(int Code, string Message)
{
    public const int InternalError = 1, FormUnavailable = 2, FormAlreadyShowing = 3;

    public override string ToString() => $"{Message} (code {Code})";
}
