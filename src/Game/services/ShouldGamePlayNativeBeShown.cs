using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>Shows a gameplay panel of house ads exactly when the remote configuration switches house ads on (<see cref="HouseAdsSwitch"/>).</summary>
public sealed class ShouldGamePlayNativeBeShown : Behaviour
{
    public SceneObject? customGamePlayNativePanel;

    protected override void OnEnable()
    {
        if (customGamePlayNativePanel.Exists())
            customGamePlayNativePanel.SetActive(HouseAdsSwitch.IsOn(Engine));
    }

    /// <summary>Hides the panel, for its close button.</summary>
    public void HideIcons()
    {
        if (customGamePlayNativePanel.Exists()) customGamePlayNativePanel.SetActive(false);
    }
}
