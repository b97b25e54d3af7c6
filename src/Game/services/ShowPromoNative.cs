using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>A view inside the large house-ad panel that asks its list's promotion to show each time it becomes active.</summary>
public sealed class ShowPromoNative : Behaviour
{
    public int customPrmotionalListNo;

    /// <summary>The list actually used: taken from <see cref="customPrmotionalListNo"/> when that is 0 or 1.</summary>
    public int listNoToGo;

    protected override void OnEnable()
    {
        if (customPrmotionalListNo is 0 or 1) listNoToGo = customPrmotionalListNo;
        CustomCrossPromotionalReferenceContainer.Instance?.PromotionManager(listNoToGo)?.showPromo();
    }
}
