using System.Collections;
using TankerHaul.Game.Services;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.CrossPromotion;

/// <summary>The house-ad screens as the menu reaches them: going back from them, and opening them for screenshots.</summary>
public static class HouseAdScreens
{
    private static CustomCrossPromotionalReferenceContainer? Container =>
        // Made with the scene being built, it is registered only once the scene is done.
        CustomCrossPromotionalReferenceContainer.Instance ?? Engine.Current?.FindFirst<CustomCrossPromotionalReferenceContainer>(includeInactive: true);

    /// <summary>Each house-ad screen and how going back from it closes it, top-most first: the promotions, then the large panel.</summary>
    public static IEnumerable<(SceneObject Screen, Action Back)> BackSteps()
    {
        if (Container is not { } container) yield break;
        foreach (var promotion in container.promoNetworkManagersArray)
            if (promotion?.promoBackground is { } screen) yield return (screen, promotion.ClosePromo);
        if (container.customNativeAdvanceAdAutoLoader is { } panel) yield return (panel.Owner, () => panel.Owner.SetActive(false));
    }

    /// <summary>The large house-ad panel of list 0, the promotion over it put aside.</summary>
    public static void OpenPanel()
    {
        if (Container is not { } container) return;
        container.ShowCustomNativePanel(0);
        container.PromotionManager(0)?.ClosePromo();
    }

    /// <summary>Opens the large panel of list 0 once its promotion is ready to show, so the promotion comes up over it.</summary>
    public static IEnumerator OpenPromotion()
    {
        if (Container?.PromotionManager(0) is not { } promotion) yield break;
        while (!promotion.isImageDownloaded) yield return null;
        Container?.ShowCustomNativePanel(0);
    }
}
