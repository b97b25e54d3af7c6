using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Content.Sandbox;

/// <summary>
/// The sandbox's UI: a panel with a rich-text caption, a radial and a bar fill driven by a
/// slider, a button that counts its clicks, a toggle, an input field, and the top camera's
/// picture in a raw image.
/// </summary>
public static class SandboxPanel
{
    public static Canvas Build(RenderTarget topView)
    {
        var canvas = Ui.Canvas("Sandbox UI");

        var panel = Ui.Image(canvas, "Panel", Place.At(Anchor.TopLeft, 32, 32, 620, 760), MenuPalette.Panel, MenuArt.Panel);
        Sliced(panel);
        var title = Ui.Text(panel, "Title", "Tanker <color=#ff9a1f>Haul</color> <color=\"red\">sandbox</color>", Place.TopBar(90, 24, 36, 36), 54, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;

        var gauge = Ui.Image(panel, "Gauge", Place.At(Anchor.TopLeft, 40, 130, 170, 170), MenuPalette.Orange, MenuArt.Circle);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = (int)Origin360.Top;
        gauge.FillAmount = 0.7f;
        var percent = Ui.Text(gauge, "Percent", "70%", Place.Fill, 44, TextAnchor.MiddleCenter);

        var bar = Ui.FillBar(panel, "Fuel", Place.At(Anchor.TopLeft, 240, 150, 340, 44), MenuPalette.Green, 0.7f, background: MenuPalette.PanelInset);
        Ui.Text(panel, "FuelLabel", "Fuel", Place.At(Anchor.TopLeft, 240, 200, 340, 50), 36, TextAnchor.MiddleLeft, MenuPalette.TextDim);

        Ui.Slider(panel, "Amount", Place.At(Anchor.TopLeft, 240, 256, 340, 48), 0, 100, 70, v =>
        {
            gauge.FillAmount = v / 100f;
            bar.FillAmount = v / 100f;
            percent.Text = $"{v:0}%";
        }, wholeNumbers: true);

        var clicks = 0;
        Button? button = null;
        button = Ui.Button(panel, "Horn", "Sound the horn", Place.At(Anchor.TopLeft, 40, 340, 540, 110), () =>
        {
            clicks++;
            button!.GetComponentInChildren<Label>()!.Text = $"Honked {clicks} time{(clicks == 1 ? "" : "s")}";
        }, MenuPalette.Orange, 44, MenuPalette.Text);
        Sliced((Image)button.TargetGraphic!);

        Ui.Toggle(panel, "Night", "Night lights", Place.At(Anchor.TopLeft, 40, 480, 540, 60), isOn: true, textColor: MenuPalette.Text);

        var field = Ui.InputField(panel, "Driver", Place.At(Anchor.TopLeft, 40, 570, 540, 90), placeholder: "Driver name", characterLimit: 20);
        field.Text = "Sam";

        Ui.Text(panel, "Hint", "Drag the slider, click the horn, type a name", Place.BottomBar(60, 20, 40, 40), 28, TextAnchor.MiddleCenter, MenuPalette.TextDim);

        var frame = Ui.Image(canvas, "Top View Frame", Place.At(Anchor.TopRight, -32, 32, 300, 300), MenuPalette.PanelInset);
        Ui.RawImage(frame, "Top View", Place.Stretch(8, 8, 8, 8), topView);
        // Two radial fills, one turning each way, drawn last over the picture: nothing else is
        // drawn after them in the frame's UI, so they show how the last of the UI is drawn.
        Sweep(frame, "Sweep Clockwise", 20, clockwise: true);
        Sweep(frame, "Sweep Anticlockwise", 140, clockwise: false);
        return canvas;
    }

    private static void Sweep(Image frame, string name, float x, bool clockwise)
    {
        var sweep = Ui.Image(frame, name, Place.At(Anchor.TopLeft, x, 200, 80, 80), MenuPalette.Orange, MenuArt.Circle);
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = (int)Origin360.Top;
        sweep.FillClockwise = clockwise;
        sweep.FillAmount = 0.75f;
    }

    private static void Sliced(Image image)
    {
        image.Type = ImageType.Sliced;
        image.Border = Borders.All(MenuArt.SliceBorder);
    }
}
