namespace TankerHaul.Platform.Sdk.CrashReports;

/// <summary>
/// The project the game's crash reports belong to on the publisher's service and the public key
/// its builds put in their crash-report address (the build's settings).
/// </summary>
public sealed record CrashReportingSettings(string Project, string Key);

/// <summary>How the crash-reporting kit's start-up check came out.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>The folder for reports made offline cannot be written.</summary>
    UnavailableMissing,

    /// <summary>The build's crash-report settings are not usable.</summary>
    UnavailableInvalid,

    UnavailableOther,
}
