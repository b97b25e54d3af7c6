/*
 * Builds the whole house-ad object tree in code and wires its buttons, leaving the panels hidden.
 * Create goes through the settings' lists twice, once for the feed readers and once for the
 * promotions, with the one large panel built in between. The list number ties everything together:
 * it is the index in both arrays and the suffix of the object names. Visible parts hang on the
 * shared canvas, while readers and promotion managers sit on objects of their own under the root,
 * so hiding a panel does not switch them off.
 */
using TankerHaul.Game.Content.Menu;
using TankerHaul.Game.Services;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.CrossPromotion;

/// <summary>
/// The cross-promotion's persistent object: the container, a feed reader and a promotion
/// manager per promotional list of the build's settings, and the house-ad canvas with the
/// large house-ad panel and each list's promotion panel above every screen of the game.
/// </summary>
public static class CrossPromotionContent
{
    public const string ObjectName = "CrossPromotion";

    /// <summary>Above the menu and gameplay screens, below the loading screens and the ad overlays.</summary>
    public const int SortOrder = 50;

    /// <summary>Games the large panel shows, one card each.</summary>
    public const int PanelGames = 4;

    /// <summary>
    /// Four cards of 370 with gaps of 40, starting at 20, end at 1620; that leaves 20 at the right
    /// of the 1640 inside the 1700 wide window's side margins of 30. Changing the width or the
    /// number of cards means redoing this sum.
    /// </summary>
    private const float GameCardWidth = 370;

    public const string NoGamesText = "Connect to the internet to see more games from our studio.";

    /// <summary>Makes the container with what <paramref name="settings"/> lists (the build's settings when not given).</summary>
    public static CustomCrossPromotionalReferenceContainer Create(CrossPromotionSettings? settings = null)
    {
        settings ??= CrossPromotionSettings.Current;
        var root = new SceneObject(ObjectName);
        var canvas = Ui.Canvas("HouseAdsCanvas", SortOrder, root);
        var lists = settings.Lists;
        var readers = new JsonParsing?[lists.Count];
        var promotions = new PromoNetworkManager?[lists.Count];
        // Entry i of both arrays must belong to list i, since callers look a promotion up by its
        // list number. With no lists, both arrays are empty and only the large panel is built.
        for (var i = 0; i < lists.Count; i++)
            readers[i] = CreateFeedReader(root, canvas, i, lists[i]);
        var panel = BuildLargePanel(canvas);
        // Runs after the large panel is built, so the promotion panels come later on the same
        // canvas and are drawn over it.
        for (var i = 0; i < lists.Count; i++)
            promotions[i] = CreatePromotion(root, canvas, i, lists[i]);
        // The initializer fills in the arrays and the panel before AddComponent receives the
        // container, so the component is never attached half wired.
        return root.AddComponent(new CustomCrossPromotionalReferenceContainer
        {
            dontDestroyOnLoad = true,
            jsonParsersArray = readers,
            promoNetworkManagersArray = promotions,
            customNativeAdvanceAdAutoLoader = panel,
        });
    }

    private static JsonParsing CreateFeedReader(SceneObject root, Canvas canvas, int list, CrossPromotionList settings)
    {
        // The reader's own rotator: its slots hold the feed's icons, shown only by a scene control.
        var icons = Ui.Element(canvas, $"FeedIcons{list}", Place.At(Anchor.BottomLeft, 40, -40, 200, 200));
        // One slot per icon address, so the slot array and GameImagesURLs have the same length and
        // order.
        var slots = new Image?[settings.Icons.Count];
        for (var s = 0; s < slots.Length; s++)
        {
            slots[s] = Ui.Image(icons, $"FeedIcon{s}", Place.Fill);
            slots[s]!.RaycastTarget = false;
        }
        icons.SetActive(false);
        // Games count from 1 and the list from 0. With three links, Fallback(3) reads index 2 and
        // Fallback(4) gives an empty string instead of running past the end.
        string Fallback(int game) => game <= settings.LinksWithoutInternet.Count ? settings.LinksWithoutInternet[game - 1] : "";
        return new SceneObject($"FeedReader{list}", root.Transform).AddComponent(new JsonParsing
        {
            ServerUrlForLinks = settings.Links,
            ServerUrlForNameAndDescription = settings.Names,
            Game1UrlWithoutInternet = Fallback(1),
            Game2UrlWithoutInternet = Fallback(2),
            Game3UrlWithoutInternet = Fallback(3),
            Game4UrlWithoutInternet = Fallback(4),
            Game5UrlWithoutInternet = Fallback(5),
            GameImagesURLs = [.. settings.Icons],
            GameImageArray = slots,
            IconObject = icons,
            cacheName = settings.Cache,
        });
    }

    private static CustomNativeAdvanceAdAutoLoader BuildLargePanel(Canvas canvas)
    {
        var (panel, card) = MenuUi.Window(canvas, "HouseAdsPanel", "MORE GAMES FROM OUR STUDIO", 1700, 900);
        MenuUi.Text(card, "HouseAdsNoGames", NoGamesText, Place.Stretch(80, 160, 80, 60), 40, TextAnchor.MiddleCenter, MenuPalette.TextDim);
        // The games' holder covers the hint above while it shows.
        var games = MenuUi.Card(card, "HouseAdsGames", Place.Stretch(30, 140, 30, 30), MenuPalette.Panel);

        // Made before the cards because their buttons capture it, but attached to the panel only
        // at the end, once its three arrays are filled. Index i means the same game in each array.
        var loader = new CustomNativeAdvanceAdAutoLoader
        {
            IconObject = games,
            GameImageArray = new Image?[PanelGames],
            GameNamesArray = new Label?[PanelGames],
            GameDescriptionArray = new Label?[PanelGames],
        };
        // Left edges step by 410, card width plus gap: 20, 430, 840 and 1250.
        for (var i = 0; i < PanelGames; i++)
        {
            var game = MenuUi.Card(games, $"HouseAdGame{i + 1}", Place.LeftBar(GameCardWidth, 20 + i * (GameCardWidth + 40), 20, 20), MenuPalette.PanelHeader);
            // The frame is a separate image of the same size and place, so the card keeps an inset
            // square while its icon is switched off.
            Ui.Image(game, "IconFrame", Place.At(Anchor.Top, 0, 30, 250, 250), MenuPalette.PanelInset, MenuArt.Panel).RaycastTarget = false;
            var icon = Ui.Image(game, $"HouseAdIcon{i + 1}", Place.At(Anchor.Top, 0, 30, 250, 250));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Owner.SetActive(false);
            loader.GameImageArray[i] = icon;
            var name = MenuUi.Text(game, $"HouseAdName{i + 1}", "", Place.At(Anchor.Top, 0, 300, 340, 60), 34, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true);
            name.Wrap = false;
            // Names stay on one line and shrink from 34 down to 22 to fit the 340 wide label.
            name.BestFit = true;
            name.MinSize = 22;
            name.MaxSize = 34;
            name.RichText = false;
            loader.GameNamesArray[i] = name;
            var description = MenuUi.Text(game, $"HouseAdDescription{i + 1}", "", Place.Stretch(22, 370, 22, 150), 26, TextAnchor.UpperCenter, MenuPalette.TextDim);
            description.RichText = false;
            description.Truncate = true;
            loader.GameDescriptionArray[i] = description;
            // A copy for each pass: the lambda would otherwise capture the loop variable itself,
            // and each button would ask for game 4, its value after the loop.
            var id = i;
            MenuUi.Action(game, $"HouseAdGetButton{i + 1}", "PLAY FREE", Place.At(Anchor.Bottom, 0, -30, 300, 96), MenuPalette.Green, () =>
            {
                Frontend.MenuSound.Click();
                loader.ShowGameWithId(id);
            }, fontSize: 36);
        }
        // Starts hidden, which leaves the no-games hint visible.
        games.SetActive(false);

        // Shown with the panel, it asks the list's promotion to show over it.
        Ui.Element(card, "PromotionView", Place.Fill).AddComponent<ShowPromoNative>().Owner.SetActive(false);
        MenuUi.Close(card, "HouseAdsCloseButton", () =>
        {
            Frontend.MenuSound.Click();
            panel.SetActive(false);
        });
        // The loader sits on the panel itself, so its Owner is the object that back navigation
        // switches off.
        panel.AddComponent(loader);
        panel.SetActive(false);
        return loader;
    }

    private static PromoNetworkManager CreatePromotion(SceneObject root, Canvas canvas, int list, CrossPromotionList settings)
    {
        var (panel, card) = MenuUi.Window(canvas, $"PromotionPanel{list}", "TRY OUR NEW GAME", 1160, 880);
        var picture = Ui.RawImage(card, "PromotionPicture", Place.At(Anchor.Top, 0, 150, 960, 540));
        // Created before the buttons, whose handlers capture it, and given the panel as
        // promoBackground, which back navigation also reads to find this screen.
        var manager = new SceneObject($"Promotion{list}", root.Transform).AddComponent(new PromoNetworkManager
        {
            serverlink = settings.Promotion,
            promoImageLink = settings.FirstPromotionPicture,
            promoSecondImageLink = settings.SecondPromotionPicture,
            promoImage = picture,
            promoBackground = panel,
        });
        // Closes through the manager instead of hiding the panel here, the same route back
        // navigation takes. Centres at -230 and 230 with a width of 380 leave 80 between the two
        // buttons.
        MenuUi.Action(card, "PromotionNotNowButton", "NOT NOW", Place.At(Anchor.Bottom, -230, -40, 380, 110), MenuPalette.Grey, () =>
        {
            Frontend.MenuSound.Click();
            manager.ClosePromo();
        });
        MenuUi.Action(card, "PromotionGetButton", "PLAY FREE", Place.At(Anchor.Bottom, 230, -40, 380, 110), MenuPalette.Green, () =>
        {
            Frontend.MenuSound.Click();
            manager.GoToPlayStore();
        }, MenuIcon.Play);
        panel.SetActive(false);
        return manager;
    }
}
