using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The loading screen shown when a level is chosen: it loads the gameplay scene by itself.</summary>
internal static class LoadingPanelContent
{
    public const string GamePlayScene = "GamePlay";

    /// <summary>Minimum time the loading screen stays up, in seconds.</summary>
    public const float MinimumSeconds = 3f;

    public static readonly string[] Tips =
    [
        "TIP: Brake early before the hook-up point; the trailer pushes.",
        "TIP: Toll plazas charge coins; keep some in the tank.",
        "TIP: Watch the timer: park before it runs out.",
    ];

    public static SceneObject Build(MenuScene menu)
    {
        var panel = Ui.Panel(menu.Canvas, "LoadingPanel", Place.Fill, MenuPalette.Hex("#0b1630"));
        // Title, truck, bar and tip stand over the whole height: a smaller canvas draws them smaller.
        panel.AddComponent(new ScaleToFit { DesignSize = new(1440, 1000) });
        Ui.Image(panel, "Vignette", Place.Fill, Color.White, MenuArt.Vignette).RaycastTarget = false;
        MenuUi.Text(panel, "LoadingTitle", "TANKER HAUL", Place.At(Anchor.Center, 0, -200, 1200, 150), 130, TextAnchor.MiddleCenter, MenuPalette.Gold, bold: true).Wrap = false;
        Ui.Image(panel, "LoadingTruck", Place.Center(200, 200, 0, 0), MenuPalette.Orange, MenuArt.IconOf(MenuIcon.Truck)).RaycastTarget = false;

        var bar = Ui.FillBar(panel, "LoadingBar", Place.At(Anchor.Bottom, 0, -220, 1100, 44), MenuPalette.Orange, 0f, background: MenuPalette.PanelInset, texture: MenuArt.Bar);
        var value = MenuUi.Text(panel, "LoadingText", "LOADING...", Place.At(Anchor.Bottom, 0, -290, 1100, 60), 40, TextAnchor.MiddleCenter, MenuPalette.Text, bold: true);
        MenuUi.Text(panel, "LoadingTip", Tips[menu.Canvas.Engine.Random.Next(Tips.Length)], Place.At(Anchor.Bottom, 0, -110, 1400, 60), 34, TextAnchor.MiddleCenter, MenuPalette.TextDim);

        panel.AddComponent(new SceneLoader
        {
            sceneName_s = GamePlayScene,
            loadingBar_I = bar,
            loadingValue_T = value,
            executeInStart = true,
            autoLoadNextSceneOnComplete = true,
            waitTimeToLoad = MinimumSeconds,
        });
        panel.SetActive(false);
        return panel;
    }
}
