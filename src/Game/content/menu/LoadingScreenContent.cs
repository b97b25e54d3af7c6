using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The one look of every loading screen between a button and the next film: the deep blue
/// screen with its vignette, the title and the truck, the orange bar, the percentage and a tip.
/// The bar and the percentage are the trip's (<see cref="LoadingBarDisplay"/>), so two screens in
/// a row read as one.
/// </summary>
internal static class LoadingScreenContent
{
    public static readonly string[] Tips =
    [
        "TIP: Brake early before the hook-up point; the trailer pushes.",
        "TIP: Toll plazas charge coins; keep some in the tank.",
        "TIP: Watch the timer: park before it runs out.",
        "TIP: Lost? The minimap's arrow points to the trailer, then to the bay.",
    ];

    /// <summary>A full-screen loading panel under <paramref name="parent"/> for a loader made with <paramref name="loader"/>, hidden.</summary>
    public static SceneLoader Build(UiParent parent, string name, SceneLoader loader, float followingSeconds)
    {
        var panel = Ui.Panel(parent, name, Place.Fill, MenuPalette.Hex("#0b1630"));
        // Title, truck, bar and tip stand over the whole height: a smaller canvas draws them smaller.
        panel.AddComponent(new ScaleToFit { DesignSize = new(1440, 1000) });
        Ui.Image(panel, "Vignette", Place.Fill, Color.White, MenuArt.Vignette).RaycastTarget = false;
        MenuUi.Text(panel, "LoadingTitle", "TANKER HAUL", Place.At(Anchor.Center, 0, -200, 1200, 150), 130, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true).Wrap = false;
        Ui.Image(panel, "LoadingTruck", Place.Center(200, 200, 0, 0), MenuPalette.Orange, MenuArt.IconOf(MenuIcon.Truck)).RaycastTarget = false;

        var bar = Ui.FillBar(panel, "LoadingBar", Place.At(Anchor.Bottom, 0, -220, 1100, 44), MenuPalette.Orange, 0f, background: MenuPalette.PanelInset, texture: MenuArt.Bar);
        var value = MenuUi.Text(panel, "LoadingText", "", Place.At(Anchor.Bottom, 0, -290, 1100, 60), 40, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        var tip = MenuUi.Text(panel, "LoadingTip", "", Place.At(Anchor.Bottom, 0, -110, 1400, 60), 34, TextAnchor.MiddleCenter, MenuPalette.TextDim);

        // The loader keeps no bar or text of its own: the display draws the trip's.
        loader.loadingBar_I = null;
        loader.loadingValue_T = null;
        panel.AddComponent(loader);
        panel.AddComponent(new LoadingBarDisplay { loader = loader, bar = bar, text = value, tip = tip, tips = Tips, followingSeconds = followingSeconds });
        panel.SetActive(false);
        return loader;
    }
}
