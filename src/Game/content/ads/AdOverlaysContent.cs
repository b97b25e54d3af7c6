using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Ads;

/// <summary>
/// The ad facade's object and its three overlays: the black bar behind banners along the top
/// edge, the black cover raised around an app-open ad, and the small ad-not-available notice,
/// which lets the pointer through so it never gets in the player's way for its two seconds.
/// </summary>
public static class AdOverlaysContent
{
    public const string BlackBarTemplate = "Ads/CanvasBlackBar";
    public const string BlackAppOpenTemplate = "Ads/CanvasBlackAppOpen";
    public const string AdNotAvailableTemplate = "Ads/AdNotAvailableCanvas";

    public const string AdNotAvailableTitle = "AD NOT AVAILABLE";
    public const string AdNotAvailableMessage = "No video is ready right now. Please try again later.";

    /// <summary>Above every screen of the game; the app-open cover above the other two.</summary>
    public const int OverlaySortOrder = 900;

    /// <summary>The black bars behind banner 1 (top right) and banner 2 (top left).</summary>
    public const string RightBlackBarName = "RightBlackBar", LeftBlackBarName = "LeftBlackBar";

    public static void Register(Engine engine)
    {
        engine.Templates.Register(BlackBarTemplate, BuildBlackBar);
        engine.Templates.Register(BlackAppOpenTemplate, BuildBlackAppOpen);
        engine.Templates.Register(AdNotAvailableTemplate, BuildAdNotAvailable);
    }

    /// <summary>
    /// The facade with its overlay templates and every switch off until the remote configuration
    /// arrives; its configuration and times go to the mediation debugger's screen.
    /// </summary>
    public static ShowAdsController CreateFacade(SceneObject owner)
    {
        AdsDebuggerReport.Attach(owner.Engine);
        return owner.AddComponent(new ShowAdsController
        {
            dontDestroyOnLoad = true,
            canvasBlackBarTemplate = BlackBarTemplate,
            canvasBlackAppOpenTemplate = BlackAppOpenTemplate,
            adNotAvailableCanvasTemplate = AdNotAvailableTemplate,
        });
    }

    // One layout unit is one pixel of the window: the bars are sized from the banners' heights
    // in pixels and from the screen's width in pixels. Both bars let the pointer through to the
    // banners drawn over them.
    private static SceneObject BuildBlackBar()
    {
        var canvas = Ui.Canvas("CanvasBlackBar", OverlaySortOrder);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = 1f;
        var right = Ui.Image(canvas, RightBlackBarName, Place.At(Anchor.TopRight, 0, 0, 0, 0), Color.Black);
        var left = Ui.Image(canvas, LeftBlackBarName, Place.At(Anchor.TopLeft, 0, 0, 0, 0), Color.Black);
        right.RaycastTarget = left.RaycastTarget = false;
        canvas.Owner.AddComponent(new BannerBlackBarCanvasController { rightImage = right, leftImage = left });
        return canvas.Owner;
    }

    private static SceneObject BuildBlackAppOpen()
    {
        var canvas = Ui.Canvas("CanvasBlackAppOpen", OverlaySortOrder + 2);
        // Catches the pointer: nothing behind the cover may be pressed while an app-open ad comes up.
        Ui.Image(canvas, "BlackAppOpenCover", Place.Fill, Color.Black);
        return canvas.Owner;
    }

    private static SceneObject BuildAdNotAvailable()
    {
        var canvas = Ui.Canvas("AdNotAvailableCanvas", OverlaySortOrder + 1);
        // An orange frame sets the notice apart from whatever screen it lies over.
        var frame = Ui.Image(canvas, "AdNotAvailablePanel", Place.Center(1016, 316), MenuPalette.Orange, MenuArt.Panel);
        frame.Type = ImageType.Sliced;
        frame.Border = Borders.All(MenuArt.SliceBorder);
        frame.RaycastTarget = false;
        var card = Ui.Image(frame, "AdNotAvailableCard", Place.Stretch(8, 8, 8, 8), MenuPalette.Hex("#0d1426"), MenuArt.Panel);
        card.Type = ImageType.Sliced;
        card.Border = Borders.All(MenuArt.SliceBorder);
        card.RaycastTarget = false;
        var icon = Ui.Image(card, "Icon", Place.At(Anchor.Left, 50, 0, 150, 150), MenuPalette.Orange, MenuArt.IconOf(MenuIcon.Play));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var title = Ui.Text(card, "AdNotAvailableTitle", AdNotAvailableTitle, Place.Stretch(240, 40, 50, 160), 60, TextAnchor.MiddleLeft, MenuPalette.Gold);
        title.FontStyle = FontStyle.Bold;
        Ui.Text(card, "AdNotAvailableText", AdNotAvailableMessage, Place.Stretch(240, 140, 50, 40), 38, TextAnchor.MiddleLeft, MenuPalette.Text);
        return canvas.Owner;
    }
}
