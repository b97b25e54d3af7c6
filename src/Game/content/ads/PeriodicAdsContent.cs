using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Ads;

/// <summary>
/// The in-gameplay ads of the driving screen: the periodic-ads object with its three overlay
/// templates, and the next-ad panel under the gauges. The countdown overlays join the driving
/// screen's canvas beneath all its other elements and let the pointer through, so whatever
/// they lie under stays drawn and pressable over them: they never hide or block a button, the
/// gauges or the countdown clock. The black cover is a root overlay above everything, up only
/// for the instant the ad is asked for.
/// </summary>
public static class PeriodicAdsContent
{
    public const string BlackAdsTemplate = "Ads/CanvasBlackAds";
    public const string CounterScreenBottomTemplate = "Ads/CanvasBlackAdsCounter_ScreenBottom";
    public const string CounterFullScreenTemplate = "Ads/CanvasBlackAdsCounter_FullScreen";

    /// <summary>
    /// Whether the gameplay scene stops the game during the countdown. It does not: the player
    /// keeps the truck in hand and reads the countdown along the bottom of the screen, and the
    /// ad itself then pauses the game while it is up.
    /// </summary>
    public const bool PauseDuringCountdown = false;

    private static readonly Color Veil = new(0f, 0f, 0f, 0.45f);

    public static void Register(Engine engine)
    {
        engine.Templates.Register(BlackAdsTemplate, BuildBlackCover);
        engine.Templates.Register(CounterScreenBottomTemplate, BuildScreenBottomCounter);
        engine.Templates.Register(CounterFullScreenTemplate, BuildFullScreenCounter);
    }

    /// <summary>The scene's periodic-ads object, its countdown overlay to be made under <paramref name="screen"/>.</summary>
    public static ShowAdsPeriodicallyGamePlay Add(SceneObject screen, bool pauseDuringCountdown = PauseDuringCountdown) =>
        new SceneObject("PeriodicAds").AddComponent(new ShowAdsPeriodicallyGamePlay
        {
            doPauseTimeScale = pauseDuringCountdown,
            canvasBlackAdsTemplate = BlackAdsTemplate,
            canvasBlackAdsCounterTemplate_ScreenBottom = CounterScreenBottomTemplate,
            canvasBlackAdsCounterTemplate_FullScreen = CounterFullScreenTemplate,
            counterOverlayParent = screen,
        });

    /// <summary>The next-ad panel of the driving panel, a plate under the gauges in their style: caption, bar and seconds.</summary>
    public static NextAdTimerUIController AddNextAdPanel(SceneObject drivingPanel)
    {
        // The controller sits on a holder, so it keeps refreshing while it hides the panel.
        var holder = Ui.Element(drivingPanel, "NextAdTimer", Place.At(Anchor.TopRight, -32, 364, 470, 76));
        var plate = HudStyle.PlateImage(holder, "AdTimerPanel", Place.Fill);
        HudStyle.Text(plate, "AdTimerCaption", "NEXT AD", Place.At(Anchor.Left, 16, 0, 130, 46), 30, TextAnchor.MiddleLeft, HudStyle.TextDim);
        var track = Ui.Image(plate, "AdTimerTrack", Place.At(Anchor.Left, 150, 0, 170, 30), new Color(0, 0, 0, 0.45f), HudArt.Pill);
        track.RaycastTarget = false;
        var fill = Ui.Image(track, "AdTimerBar", Place.Fill, HudStyle.Gold, HudArt.Pill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var seconds = HudStyle.Text(plate, "AdTimerSeconds", "", Place.At(Anchor.Right, -16, 0, 140, 46), 32, TextAnchor.MiddleRight);
        plate.Owner.SetActive(false);
        return holder.AddComponent(new NextAdTimerUIController { adTimerPanel = plate.Owner, fillerBar = fill, secondsValueText = seconds });
    }

    private static SceneObject BuildBlackCover()
    {
        var canvas = Ui.Canvas("CanvasBlackAds", AdOverlaysContent.OverlaySortOrder + 3);
        Ui.Image(canvas, "BlackAdsCover", Place.Fill, Color.Black);
        return canvas.Owner;
    }

    // A plate in the left column under the minimap, where the driving screen shows nothing else
    // in either of its layouts: clear of the steering and pedals, the gear, the parking bar and
    // the attach button. The driving screen's top strip (banners) moves it down with the rest.
    private static SceneObject BuildScreenBottomCounter()
    {
        var root = CounterRoot();
        root.AddComponent<ScreenInsetFitter>();
        var plate = HudStyle.PlateImage(root, "AdCounterPanel", Place.At(Anchor.TopLeft, 32, 470, 480, 90), new Color(0f, 0f, 0f, 0.72f));
        Ui.Compact(plate, Place.At(Anchor.TopLeft, 24, 396, 360, 72));
        Counter(plate, 40);
        return root;
    }

    // The game stands still: a veil over the world (under the screen's buttons) and the count in the middle.
    private static SceneObject BuildFullScreenCounter()
    {
        var root = CounterRoot();
        Ui.Image(root, "AdCounterVeil", Place.Fill, Veil).RaycastTarget = false;
        var card = HudStyle.PlateImage(root, "AdCounterPanel", Place.Center(720, 170), new Color(0f, 0f, 0f, 0.8f));
        Counter(card, 56);
        return root;
    }

    private static SceneObject CounterRoot()
    {
        var root = new SceneObject("CanvasBlackAdsCounter");
        Place.Fill.ApplyTo(RectTransform.Of(root));
        return root;
    }

    private static void Counter(Image plate, float size)
    {
        var text = HudStyle.Text(plate, "AdCounterText", ShowAdsPeriodicallyGamePlay.CountdownText(2), Place.Stretch(20, 0, 20, 4), size);
        text.Wrap = false;
        // A narrow window narrows the band: the words shrink to fit rather than spill over.
        text.BestFit = true;
        text.MaxSize = size;
        text.MinSize = 22;
    }
}
