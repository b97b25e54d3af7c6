using TankerHaul.Game.Content;
using TankerHaul.Platform;
using TankerHaul.Platform.Sdk.Ads;
using TankerHaul.Platform.Sdk.Consent;
using TankerHaul.Platform.Sdk.Direct;
using TankerHaul.Platform.Sdk.Mediation;

namespace TankerHaul.Desktop;

/// <summary>
/// The ad networks' clients and the consent client of a player's run in the window, talking to
/// the publisher's service. Only a launch of the game as a player starts it (from the start-up
/// scene, online) gets them, or a run asked for an ad with --show-ad or for the ads debugger
/// with --ads-debug: runs of one scene or of one mission, the autopilot, benchmarks, headless
/// and offline runs show no ads and ask for no consent, so they show only what they were
/// started for.
/// </summary>
internal static class AdNetworkClients
{
    public static bool Wanted(LaunchOptions options, RunKind kind, bool offline) =>
        kind == RunKind.Play && !offline && !options.Headless
        && (options.ShowAd != null || options.AdsDebug || (options.Level == null && (options.Scene == null || options.Scene == GameContent.StartupScene)));

    public static void Attach(Engine engine, RunEnvironment run)
    {
        // A run that saves nothing keeps the consent answer in memory too.
        var consent = ConsentClient.Attach(engine, run.ReadOnlyProfile ? null : run.DataFolder);
        var server = new PublisherAdServer(engine);
        DirectAdClient.Attach(engine, server, consent);
        MediationClient.Attach(engine, server, consent);
        Log.Info($"Ads: both networks' clients at the publisher's service; consent {consent.Status}");
    }
}
