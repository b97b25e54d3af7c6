using TankerHaul.Game.Util;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// Where every house-ad component finds the cross-promotion: the feed reader and the promotion
/// manager of each promotional list (0, 1, …), and the large house-ad panel, which it opens.
/// It sits with them on a persistent object of the first scene, so the feed is read once a
/// launch and kept for the whole run.
/// </summary>
public sealed class CustomCrossPromotionalReferenceContainer : Singleton<CustomCrossPromotionalReferenceContainer>
{
    public JsonParsing?[] jsonParsersArray = [];
    public PromoNetworkManager?[] promoNetworkManagersArray = [];
    public CustomNativeAdvanceAdAutoLoader? customNativeAdvanceAdAutoLoader;

    /// <summary>The promotion view inside the large panel; looked up there on first use when not set.</summary>
    public ShowPromoNative? showPromoNativeScript;

    /// <summary>The feed reader of a list; null, logged, when the scene has none for it.</summary>
    public JsonParsing? FeedReader(int list) => Entry(jsonParsersArray, list, "feed reader");

    /// <summary>The promotion manager of a list; null, logged, when the scene has none for it.</summary>
    public PromoNetworkManager? PromotionManager(int list) => Entry(promoNetworkManagersArray, list, "promotion manager");

    /// <summary>Opens the large house-ad panel for a list, with the promotion view inside it.</summary>
    public void ShowCustomNativePanel(int customPrmotionalListNo)
    {
        var panel = customNativeAdvanceAdAutoLoader;
        if (!panel.Exists())
        {
            DebugExtensions.LogError("the cross-promotion has no large house-ad panel");
            return;
        }
        panel.customPrmotionalListNo = customPrmotionalListNo;
        if (!showPromoNativeScript.Exists()) showPromoNativeScript = panel.GetComponentInChildren<ShowPromoNative>(includeInactive: true);
        if (showPromoNativeScript.Exists())
        {
            showPromoNativeScript.customPrmotionalListNo = customPrmotionalListNo;
            showPromoNativeScript.Owner.SetActive(true);
        }
        panel.Owner.SetActive(true);
    }

    private static T? Entry<T>(T?[] entries, int list, string what) where T : Component
    {
        if (list >= 0 && list < entries.Length && entries[list].Exists()) return entries[list];
        DebugExtensions.LogError($"the cross-promotion has no {what} for list {list}");
        return null;
    }
}
