using TankerHaul.Game.Ads;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// Whether house ads show: the ad facade's <see cref="ShowAdsController.showCustomNativeAdsFlag"/>,
/// which the remote configuration sets. Until the configuration has been applied in this run
/// (offline, or in the moment before it comes) the switch is the one the last applied
/// configuration gave, kept in the profile: so the feed kept in the data folder shows offline
/// exactly where the publisher had house ads on, and never before any configuration came.
/// </summary>
internal static class HouseAdsSwitch
{
    /// <summary>The profile key of the last applied switch: 1 on, 0 (or absent) off.</summary>
    public const string LastSwitchKey = "CustomNativeAdsShown";

    public static bool IsOn(Engine engine)
    {
        var download = ShowAdsFlag_ServerDownload.Instance;
        var prefs = engine.Prefs;
        if (download != null && !download.dataDownloadedFromServerFlag) return prefs.GetInt(LastSwitchKey) == 1;
        var on = ShowAdsController.Instance?.showCustomNativeAdsFlag == true;
        // Written only when it changes: the profile is saved after every change.
        if (download != null && prefs.GetInt(LastSwitchKey, -1) != (on ? 1 : 0)) prefs.SetInt(LastSwitchKey, on ? 1 : 0);
        return on;
    }
}
