using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.UI;

public class ScaleToFitTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    // A 1200 x 1000 card on a full-screen panel, and a corner badge that closes in on a small canvas.
    private (ScaleToFit Fit, CompactPlace Badge) Build(bool scrolls)
    {
        var canvas = Ui.Canvas("Menu");
        var panel = Ui.Panel(canvas, "Panel", Place.Fill, Color.Black);
        var fit = panel.AddComponent(new ScaleToFit { DesignSize = new(1280, 1080), ScrollsVertically = scrolls });
        var card = Ui.Panel(panel, "Card", Place.Center(1200, 1000), Color.Gray);
        Ui.Button(card, "Last", "Last", Place.At(Anchor.Bottom, 0, -20, 300, 80), null);
        var badge = Ui.Compact(Ui.Image(canvas, "Badge", Place.At(Anchor.TopRight, -40, 40, 200, 100)), Place.At(Anchor.TopRight, -20, 20, 200, 100), 0.5f);
        return (fit, badge.Owner.GetComponent<CompactPlace>()!);
    }

    public static TheoryData<float, bool, float, float, float> Scales() => new()
    {
        // Interface scale, scrolling: the card's width and height on a 1280 x 720 window, and how far it scrolls.
        { 1f, false, 800f, 666.7f, 0f },
        // At 150 % the canvas is 1280 x 720 units: fitted whole, the card is no larger than at 100 %;
        { 1.5f, false, 800f, 666.7f, 0f },
        // fitted to its width it keeps the scale and scrolls the rest.
        { 1.5f, true, 1200f, 1000f, 1080f - 720f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_composition_larger_than_its_canvas_is_drawn_smaller_or_fitted_to_its_width_and_scrolled(float scale, bool scrolls, float width, float height, float range)
    {
        var (fit, badge) = Build(scrolls);
        UiSystem.For(host.Engine).InterfaceScale = scale;
        host.SetScreenSize(1280, 720);
        var card = host.ScreenRectOf("Card");
        Assert.Equal(width, card.Width, 0.5f);
        Assert.Equal(height, card.Height, 0.5f);
        Assert.Equal(640f, card.Center.X, 0.5f);
        Assert.Equal(range, fit.ScrollRange, 0.5f);
        Assert.Equal(scale > 1f, badge.IsCompact);
        var k = UiSystem.For(host.Engine).Canvases[0].ScaleFactor;
        Assert.Equal(200 * k * (scale > 1f ? 0.5f : 1f), host.ScreenRectOf("Badge").Width, 0.5f);
    }

    [Fact]
    public void A_scrolled_panel_follows_the_wheel_and_brings_the_focused_control_into_view()
    {
        var (fit, _) = Build(scrolls: true);
        UiSystem.For(host.Engine).InterfaceScale = 1.5f;
        host.SetScreenSize(1280, 720);
        Assert.True(host.ScreenRectOf("Last").Y > 720, "the last button starts below the screen");

        EventSystem.For(host.Engine).Select(host.Control<Button>("Last"));
        host.Step(2);
        var shown = host.ScreenRectOf("Last");
        Assert.InRange(shown.YMax, 0, 720);

        host.MovePointer(640, 300);
        host.Input.AddScroll(10);
        host.Step(2);
        Assert.Equal(0f, fit.ScrollOffset);
    }
}
