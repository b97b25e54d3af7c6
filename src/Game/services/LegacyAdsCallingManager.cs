using System.Diagnostics.CodeAnalysis;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// A leftover probe beside the ad facade: asked to, it runs the one-shot connectivity check
/// while the internet is reachable and ignores the answer. Becoming active does nothing.
/// </summary>
public sealed class LegacyAdsCallingManager : Behaviour
{
    /// <summary>Kept for the scene; nothing reads it.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the templates and the other game components know it.")]
    public SceneObject? AdloadP;

    public void WaitToAdLoad()
    {
        if (Engine.App.InternetReachability == InternetReachability.NotReachable) return;
        InternetConnectivityCheck.instance?.CheckInternetConnection(InternetResponce);
    }

    public void InternetResponce(bool answered, Ping ping)
    {
        _ = answered;
        _ = ping;
    }
}
