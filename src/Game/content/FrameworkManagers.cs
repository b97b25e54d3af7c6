using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Ads;
using TankerHaul.Game.Content.CrossPromotion;
using TankerHaul.Game.Content.Services;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Services;
using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content;

/// <summary>
/// The app-wide framework singletons: the log gate, the main-thread queue, the device-quality
/// chooser, the wallet, the ad facade with the remote configuration's downloader, the timing
/// helper, the consent controller and both ad network adapters, the connectivity watcher with
/// its overlay, analytics and crash reporting, on one object kept across scene changes, and the
/// cross-promotion on an object of its own. The start-up scene makes them; a scene
/// started on its own (from the command line, in a test) makes whichever is missing, so no
/// screen finds them gone.
/// </summary>
public static class FrameworkManagers
{
    public const string ObjectName = "FrameworkManagers";

    /// <summary>Adds whichever singleton is missing to <paramref name="owner"/>, or to a new object of its own.</summary>
    public static void Ensure(SceneObject? owner = null)
    {
        var gate = DebugExtensions.Instance == null;
        var dispatcher = MainThreadDispatcher.Instance == null;
        var quality = HardCoreSystemSettingsController.Instance == null;
        var wallet = Data_Container.Instance == null;
        var ads = ShowAdsController.Instance == null;
        var configuration = ShowAdsFlag_ServerDownload.Instance == null;
        var watcher = ContinuesInternetConnectivityController.Instance == null;
        var routines = RoutineExtensions.Instance == null;
        var networks = AdConsentController.Instance == null || NetworkAdsController.Instance == null || MediationAdsController.Instance == null;
        var analytics = AnalyticsController.Instance == null;
        var crashes = CrashReportingInit.Instance == null;
        // Made apart from the others, it may already be waiting for its scene to finish.
        if (CustomCrossPromotionalReferenceContainer.Instance == null && Engine.Current?.FindFirst<CustomCrossPromotionalReferenceContainer>(includeInactive: true) == null)
            CrossPromotionContent.Create();
        if (!gate && !dispatcher && !quality && !wallet && !ads && !configuration && !watcher && !routines && !networks && !analytics && !crashes) return;

        var o = owner ?? new SceneObject(ObjectName);
        // The log gate keeps its silent defaults: the built game writes no gated line.
        if (gate) o.AddComponent(new DebugExtensions { dontDestroyOnLoad = true });
        if (dispatcher) o.AddComponent(new MainThreadDispatcher { dontDestroyOnLoad = true });
        if (quality) o.AddComponent(new HardCoreSystemSettingsController { dontDestroyOnLoad = true });
        if (wallet) o.AddComponent(new Data_Container { dontDestroyOnLoad = true });
        if (ads) AdOverlaysContent.CreateFacade(o);
        if (configuration || watcher) ConnectivityContent.Create(o, o.Engine, configuration, watcher);
        if (routines) o.AddComponent(new RoutineExtensions { dontDestroyOnLoad = true });
        if (networks) AdNetworksContent.Ensure(o);
        if (analytics) o.AddComponent(new AnalyticsController { dontDestroyOnLoad = true });
        if (crashes) o.AddComponent(new CrashReportingInit { dontDestroyOnLoad = true });
    }
}
