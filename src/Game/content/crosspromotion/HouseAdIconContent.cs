using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.CrossPromotion;

/// <summary>
/// The small house-ad rotator as a screen carries it: the icon place, whose tap opens the large
/// house-ad panel, with an "AD" label in its corner and a close button that puts it away until
/// the scene is made again.
/// </summary>
public static class HouseAdIconContent
{
    /// <summary>Slots the rotation steps through (the feed has four icons; the fifth game has none).</summary>
    public const int Slots = 5;

    public static CustomNativeAdAutoLoader Build(UiParent parent, string name, Place place, int list = 0)
    {
        var root = Ui.Element(parent, name, place);
        var loader = new CustomNativeAdAutoLoader { customPrmotionalListNo = list, GameImageArray = new Image?[Slots] };

        // A clear image under the icons catches the tap on the whole place.
        var holder = Ui.Image(root, name + "Icon", Place.Fill, Color.Clear);
        var tap = holder.Owner.AddComponent<Button>();
        tap.TargetGraphic = holder;
        tap.OnClick.AddListener(() =>
        {
            Frontend.MenuSound.Click();
            loader.CustomNativeIconClicked();
        });
        for (var i = 0; i < Slots; i++)
        {
            var icon = Ui.Image(holder, $"{name}Slot{i + 1}", Place.Fill);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // Each game pops in as the rotation comes to it.
            var show = icon.Owner.AddComponent<AnimateOnShow>();
            show.Duration = 0.25f;
            show.FromScale = 0.8f;
            icon.Owner.SetActive(false);
            loader.GameImageArray[i] = icon;
        }

        var label = MenuUi.Sliced(Ui.Image(root, name + "Label", Place.At(Anchor.TopLeft, -6, -6, 78, 42), MenuPalette.Gold, MenuArt.Pill));
        label.RaycastTarget = false;
        MenuUi.Text(label, "Text", "AD", Place.Fill, 26, TextAnchor.MiddleCenter, MenuPalette.TextDark, bold: true);
        var close = MenuUi.Round(root, name + "CloseButton", MenuIcon.Close, Place.At(Anchor.TopRight, 14, -14, 58, 58), MenuPalette.Red, () =>
        {
            Frontend.MenuSound.Click();
            // Its hide step cancels the rotation, and a disabled rotator stays hidden when its screen shows again.
            loader.Enabled = false;
        });

        loader.IconObject = holder.Owner;
        loader.crossButton = close.Owner;
        loader.label = label.Owner;
        holder.Owner.SetActive(false);
        close.Owner.SetActive(false);
        label.Owner.SetActive(false);
        root.AddComponent(loader);
        return loader;
    }
}
