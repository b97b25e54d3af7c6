using TankerHaul.Game.Ads;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Services;

/// <summary>
/// The connectivity pieces beside the ad facade: the remote configuration's downloader, the
/// watcher with its no-internet overlay, the one-shot check and the leftover probe. The overlay
/// covers every screen and catches the pointer while the game waits; its one button lets the
/// player go on offline.
/// </summary>
public static class ConnectivityContent
{
    public const string CanvasName = "InternetConnectivityCanvas";
    public const string PlayOfflineButtonName = "PlayOfflineButton";
    public const string Title = "NO INTERNET CONNECTION";
    public const string Message = "The game is paused until the connection is back, and goes on by itself then. You can also play offline.";
    public const string PlayOfflineText = "PLAY OFFLINE";

    /// <summary>Above every screen and the ad covers (900 to 902), below the notice that progress cannot be saved.</summary>
    public const int OverlaySortOrder = 950;

    /// <summary>Adds the downloader, the watcher and its overlay, the check and the probe to <paramref name="owner"/>, which outlives scene changes.</summary>
    public static void Create(SceneObject owner, Engine engine, bool downloader, bool watcher)
    {
        if (downloader)
        {
            owner.AddComponent(new ShowAdsFlag_ServerDownload
            {
                dontDestroyOnLoad = true,
                serverUrlForLinks = PublisherEndpoint.For(engine).Settings.AdConfiguration,
            });
        }
        if (!watcher) return;
        var controller = owner.AddComponent(new ContinuesInternetConnectivityController { dontDestroyOnLoad = true });
        controller.internetConnectivityCanvas = BuildOverlay(owner, controller);
        owner.AddComponent<InternetConnectivityCheck>();
        owner.AddComponent<LegacyAdsCallingManager>();
    }

    private static SceneObject BuildOverlay(SceneObject owner, ContinuesInternetConnectivityController controller)
    {
        var canvas = Ui.Canvas(CanvasName, OverlaySortOrder, owner);
        // Catches the pointer: nothing behind the notice can be pressed while the game waits.
        Ui.Image(canvas, "InternetConnectivityDim", Place.Fill, MenuPalette.Hex("#050a18d8"));
        var frame = MenuUi.Sliced(Ui.Image(canvas, "InternetConnectivityPanel", Place.Center(1180, 560), MenuPalette.Orange, MenuArt.Panel));
        var card = MenuUi.Sliced(Ui.Image(frame, "InternetConnectivityCard", Place.Stretch(8, 8, 8, 8), MenuPalette.Hex("#0d1426"), MenuArt.Panel));
        SignalBars(card);
        MenuUi.Text(card, "InternetConnectivityTitle", Title, Place.Stretch(250, 50, 50, 380), 60, TextAnchor.MiddleLeft, MenuPalette.Gold, bold: true);
        MenuUi.Text(card, "InternetConnectivityText", Message, Place.Stretch(250, 170, 60, 180), 38, TextAnchor.UpperLeft, MenuPalette.Text);
        MenuUi.Action(card, PlayOfflineButtonName, PlayOfflineText, Place.At(Anchor.Bottom, 0, -40, 460, 110), MenuPalette.Orange, controller.PlayOffline, MenuIcon.Play, 42);
        canvas.Owner.SetActive(false);
        return canvas.Owner;
    }

    /// <summary>Four signal bars, all dark but the first, which is red: a signal that is gone.</summary>
    private static void SignalBars(UiParent card)
    {
        var bars = Ui.Element(card, "SignalBars", Place.At(Anchor.TopLeft, 60, 70, 150, 150));
        for (var i = 0; i < 4; i++)
        {
            var height = 36f + i * 36f;
            var bar = Ui.Image(bars, "Bar" + i, Place.At(Anchor.BottomLeft, i * 38f, 0, 28, height), i == 0 ? MenuPalette.Red : MenuPalette.Grey, MenuArt.Bar);
            bar.RaycastTarget = false;
        }
    }
}
