using TankerHaul.Game.Util;
using TankerHaul.Platform.Sdk.Analytics;

namespace TankerHaul.Game.Services;

/// <summary>
/// Starts the analytics kit. On iOS the system's tracking question comes first, and the kit
/// starts whatever the answer; everywhere else (the desktop) it starts at once. What the kit
/// may send follows the player's own answer (<see cref="TrackingConsent"/>).
/// </summary>
public class TrackingConsentStatusController : Singleton<TrackingConsentStatusController>
{
    protected override void OnStart()
    {
        TrackingConsent.Apply(Engine);
        var kit = AnalyticsKit.For(Engine);
        if (Engine.App.Platform == "ios") kit.RequestTrackingAuthorization(_ => kit.Initialize());
        else kit.Initialize();
    }
}
