using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Analytics;
using TankerHaul.Platform.Sdk.CrashReports;

namespace TankerHaul.Game.Services;

/// <summary>
/// The player's answer to the first-run question, kept in the profile: "IsConsentSetted" 1 once
/// answered, "ConsentValue" 1 for yes. It is honoured: unless the answer is yes, no analytics
/// event and no crash report leaves the machine. This is the tracking consent only; the ads'
/// consent is the ad network's own.
/// </summary>
public static class TrackingConsent
{
    public const string IsConsentSettedKey = "IsConsentSetted";
    public const string ConsentValueKey = "ConsentValue";

    public static bool IsAnswered(ProfileStore prefs) => prefs.GetInt(IsConsentSettedKey) != 0;

    /// <summary>True only for an answer of yes; no answer yet counts as no.</summary>
    public static bool IsGiven(ProfileStore prefs) => IsAnswered(prefs) && prefs.HasKey(ConsentValueKey) && prefs.GetInt(ConsentValueKey) == 1;

    /// <summary>Stores an answer and applies it at once.</summary>
    public static void Answer(Engine engine, bool yes)
    {
        engine.Prefs.SetInt(IsConsentSettedKey, 1);
        engine.Prefs.SetInt(ConsentValueKey, yes ? 1 : 0);
        Apply(engine);
    }

    /// <summary>Tells the analytics and crash-reporting kits whether they may send.</summary>
    public static void Apply(Engine engine)
    {
        var given = IsGiven(engine.Prefs);
        AnalyticsKit.For(engine).CollectionEnabled = given;
        CrashReportingBackend.For(engine).CollectionEnabled = given;
    }
}
