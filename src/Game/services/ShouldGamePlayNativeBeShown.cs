using TankerHaul.Game.Ads;
using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>Shows a gameplay panel of house ads exactly when the remote configuration switches house ads on.</summary>
public sealed class ShouldGamePlayNativeBeShown : Behaviour
{
    public SceneObject? customGamePlayNativePanel;

    protected override void OnEnable()
    {
        if (customGamePlayNativePanel.Exists())
            customGamePlayNativePanel!.SetActive(ShowAdsController.Instance?.showCustomNativeAdsFlag == true);
    }

    /// <summary>Hides the panel, for its close button.</summary>
    public void HideIcons()
    {
        if (customGamePlayNativePanel.Exists()) customGamePlayNativePanel!.SetActive(false);
    }
}
