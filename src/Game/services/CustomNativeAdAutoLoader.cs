using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// The small house-ad rotator: one icon place on a menu or result screen that shows the
/// promoted games one after another, four seconds each, with a close button and a label. A
/// tap opens the large house-ad panel (<see cref="CustomNativeIconClicked"/>) or the shown
/// game's store page (<see cref="HouseAdRotator.ShowGame"/>). It shows only while the remote
/// configuration switches house ads on (<see cref="HouseAdsSwitch"/>).
/// </summary>
public sealed class CustomNativeAdAutoLoader : HouseAdRotator
{
    public SceneObject? crossButton;
    public SceneObject? label;

    protected override void OnEnable()
    {
        TakeListNumber();
        CopyLinksAndPictures(Feed);
        if (HouseAdsSwitch.IsOn(Engine)) showIcons();
    }

    /// <summary>Shows the icon, its close button and label, and starts the rotation at game 1; offline with nothing kept, nothing.</summary>
    public override void showIcons()
    {
        if (!CanShow) return;
        ShowAll(true);
        ChangeGame1();
    }

    public override void HideIcons() => ShowAll(false);

    /// <summary>Opens the large house-ad panel for this rotator's list.</summary>
    public void CustomNativeIconClicked() =>
        CustomCrossPromotionalReferenceContainer.Instance?.ShowCustomNativePanel(customPrmotionalListNo);

    private void ShowAll(bool shown)
    {
        IconObject.Show(shown);
        crossButton.Show(shown);
        label.Show(shown);
    }
}
