/*
 * Builds the showroom's widgets under the menu canvas and ties them to one VehicleSelection
 * component, whose methods the buttons call. That component is added first because the click
 * handlers are taken from it; its bars, price label, buttons and dialog are then assigned as each
 * widget is made. The stage, coins label, store panel and main panel are read from the menu during
 * the build, so they must exist beforehand. The panel is returned inactive, with the component
 * left in menu.Showroom.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The showroom: browse arrows, the truck's name and bars, buy or select, and the not-enough-coins
/// dialog. On a smaller canvas the title moves under the top strip, the performance card shrinks
/// and the arrows and buttons close in round the truck.
/// </summary>
internal static class ShowroomPanelContent
{
    public static SceneObject Build(MenuScene menu)
    {
        var panel = Ui.Element(menu.Canvas, "VehicleSelectionPanel", Place.Fill);
        // The compact arrangement needs 1280 x 720; a smaller canvas draws it smaller.
        panel.AddComponent(new ScaleToFit { DesignSize = new(1280, 720) });
        // These arrays run in parallel: index i is the same truck in each. All of them, the
        // stage's trucks included, take their length from ShowroomTrucks.All, so a new entry there
        // lengthens them together.
        var showroom = panel.AddComponent(new VehicleSelection
        {
            prices = ShowroomTrucks.Prices,
            race = ShowroomTrucks.Speed,
            brake = ShowroomTrucks.Brakes,
            handling = ShowroomTrucks.Handling,
            vehicles = menu.Stage.Trucks,
            coinsText = menu.CoinsLabel,
            storePanel = menu.StorePanel,
            mainPanel = menu.MainPanel,
        });

        var title = MenuUi.Text(panel, "ShowroomTitle", "SHOWROOM", Place.At(Anchor.Top, 0, 40, 800, 90), 72, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true);
        title.Wrap = false;
        Ui.Compact(title, Place.At(Anchor.Top, 0, 150, 500, 70), 0.8f);
        var name = MenuUi.Text(panel, "TruckName", ShowroomTrucks.All[0].Name, Place.At(Anchor.Top, 0, 130, 900, 70), 50, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        Ui.Compact(name, Place.At(Anchor.Top, 0, 214, 640, 56));
        panel.AddComponent(new ShowroomTruckName { showroom = showroom, label = name });

        Ui.Compact(MenuUi.Round(panel, "ShowroomBackButton", MenuIcon.Back, Place.At(Anchor.TopLeft, 30, 170, 100, 100), MenuPalette.Grey, showroom.Back),
            Place.At(Anchor.TopLeft, 30, 160, 90, 90));

        var stats = MenuUi.Card(panel, "TruckStats", Place.At(Anchor.Left, 40, 60, 520, 400), MenuPalette.Panel with { A = 0.92f });
        Ui.Compact(stats, Place.At(Anchor.Left, 30, 70, 520, 400), 0.75f);
        MenuUi.Text(stats, "StatsTitle", "PERFORMANCE", Place.TopBar(80, 20, 40, 40), 40, TextAnchor.MiddleLeft, MenuPalette.Gold, bold: true);
        // The bars sit 90 units apart and are 70 high, so the last ends at 365 inside the 400-unit
        // card. A fourth bar would need a taller card.
        showroom.raceFillBar = MenuUi.Bar(stats, "SpeedBar", "SPEED", Place.At(Anchor.TopLeft, 40, 115, 440, 70), MenuPalette.Orange);
        showroom.brakeFillBar = MenuUi.Bar(stats, "BrakeBar", "BRAKES", Place.At(Anchor.TopLeft, 40, 205, 440, 70), MenuPalette.Blue);
        showroom.handlingFillBar = MenuUi.Bar(stats, "HandlingBar", "HANDLING", Place.At(Anchor.TopLeft, 40, 295, 440, 70), MenuPalette.Green);

        // Beside the stats card rather than over its edge, on a 4:3 screen too.
        showroom.prevButton = Ui.Compact(MenuUi.Round(panel, "PrevButton", MenuIcon.Previous, Place.At(Anchor.Left, 590, 40, 130, 130), MenuPalette.Blue, showroom.Previous),
            Place.At(Anchor.Center, -150, 20, 110, 110)).Owner;
        // The wide layout hangs this arrow from the centre and its partner from the left edge. In
        // the compact one both hang from the centre, at -150 and 440, which keeps them 590 units
        // apart at any width.
        showroom.nextButton = Ui.Compact(MenuUi.Round(panel, "NextButton", MenuIcon.Next, Place.At(Anchor.Center, 520, 40, 130, 130), MenuPalette.Blue, showroom.Next),
            Place.At(Anchor.Center, 440, 20, 110, 110)).Owner;

        // Buy and Select occupy the same spot in both layouts, so only one may show at a time, and
        // moving one means moving the other. Buy starts hidden.
        var buy = MenuUi.Action(panel, "BuyButton", "BUY", Place.At(Anchor.Bottom, 80, -60, 560, 150), MenuPalette.Green, showroom.BuyVehicle, fontSize: 60);
        Ui.Compact(buy, Place.At(Anchor.Bottom, 60, -30, 460, 124));
        // The button's own caption becomes the price label. It is looked up by the child name
        // "Text", so renaming that child in MenuUi.Action would make this line throw.
        var buyLabel = buy.Owner.Transform.Find("Text")!.Owner.GetComponent<Label>()!;
        buyLabel.RectTransform.OffsetMin = new System.Numerics.Vector2(110, 0);
        // Ignores raycasts so that a press on the coin still reaches the button beneath it.
        Ui.Image(buy, "CoinIcon", Place.At(Anchor.Left, 40, -6, 90, 90), Color.White, MenuArt.Coin).RaycastTarget = false;
        showroom.priceText = buyLabel;
        showroom.buyButton = buy.Owner;
        buy.Owner.SetActive(false);
        showroom.selectButton = Ui.Compact(MenuUi.Action(panel, "SelectButton", "SELECT", Place.At(Anchor.Bottom, 80, -60, 560, 150), MenuPalette.Orange, showroom.Continue, MenuIcon.Play, 64),
            Place.At(Anchor.Bottom, 60, -30, 460, 124)).Owner;
        Ui.Compact(MenuUi.Action(panel, "ShowroomStoreButton", "GET COINS", Place.At(Anchor.BottomRight, -40, -70, 340, 110), MenuPalette.Purple, showroom.OpenStore, MenuIcon.Store, 34),
            Place.At(Anchor.BottomRight, -24, -30, 300, 100));

        // Created last so that it draws over the panel's other widgets. The outer object is what
        // gets shown and hidden, while the content goes on the card.
        var (cash, cashCard) = MenuUi.Window(panel, "NotEnoughCashPanel", "NOT ENOUGH COINS", 900, 520);
        Ui.Image(cashCard, "CoinIcon", Place.At(Anchor.Top, 0, 150, 110, 110), Color.White, MenuArt.Coin).RaycastTarget = false;
        MenuUi.Text(cashCard, "CashText", "Finish missions or visit the store to get more coins.", Place.Stretch(60, 270, 60, 160), 34, TextAnchor.MiddleCenter, MenuPalette.TextDim);
        MenuUi.Action(cashCard, "NotEnoughCashStoreButton", "GET COINS", Place.At(Anchor.Bottom, -190, -40, 340, 110), MenuPalette.Purple, () =>
        {
            // Closing the dialog first keeps it from still being open when the player comes back
            // from the store.
            showroom.CloseNotEnoughCashPanel();
            showroom.OpenStore();
        });
        MenuUi.Action(cashCard, "NotEnoughCashOkButton", "OK", Place.At(Anchor.Bottom, 190, -40, 340, 110), MenuPalette.Green, showroom.CloseNotEnoughCashPanel);
        cash.SetActive(false);
        showroom.notEnoughCashPanel = cash;

        menu.Showroom = showroom;
        panel.SetActive(false);
        return panel;
    }
}
