/*
 * Checks where elements end up on screen: anchoring at several window sizes, scaling and moving
 * through the transform, and the drawing order and lifetime of canvases. Expected rectangles are
 * worked out by hand from the scale rule and compared with what the host reports in window pixels.
 * A second class guards the cost of a frame, requiring that layout and event routing of an
 * unchanged screen allocate no memory.
 */
using System.Numerics;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.UI;

public class LayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds the screen at whatever size the host has; callers set the size afterwards, so the
    /// layout must follow a change made after the elements exist. The last two images are children
    /// of the panel and are placed relative to it, not to the canvas.
    /// </summary>
    private void BuildScreen()
    {
        var canvas = Ui.Canvas("HUD");
        Ui.Image(canvas, "TopLeft", Place.At(Anchor.TopLeft, 20, 20, 200, 100));
        Ui.Image(canvas, "BottomRight", Place.At(Anchor.BottomRight, -20, -20, 200, 100));
        Ui.Image(canvas, "TopBar", Place.TopBar(100));
        var panel = Ui.Panel(canvas, "Panel", Place.Stretch(100, 200, 100, 200), Color.Gray);
        Ui.Image(panel, "Centered", Place.Center(400, 100, 0, 50));
        Ui.Image(panel, "RightHalf", new Place(new(0.5f, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
    }

    // Expected rectangles in window pixels: the reference 1920x1080 layout times the scale, with
    // anchors keeping each element at its corner or edge. 1600x1200 is 4:3, where matching width
    // and height half-way gives a scale of sqrt(1600/1920 * 1200/1080) and a taller canvas.
    public static TheoryData<int, int, string, float, float, float, float> Cases()
    {
        var data = new TheoryData<int, int, string, float, float, float, float>();
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (1600, 1200) })
        {
            // The scale is 1 at 1920x1080 and 2/3 at 1280x720. At 1600x1200 it is about 0.962,
            // which makes the canvas about 1663 by 1247 units.
            var s = MathF.Sqrt(w / 1920f * (h / 1080f));
            var cw = w / s;
            var ch = h / s;
            data.Add(w, h, "TopLeft", 20 * s, 20 * s, 200 * s, 100 * s);
            // The right edge lies 20 units inside the window and the element is 200 wide, so its
            // left edge is 220 units in. The same goes for the height: 20 + 100 = 120.
            data.Add(w, h, "BottomRight", w - 220 * s, h - 120 * s, 200 * s, 100 * s);
            data.Add(w, h, "TopBar", 0, 0, w, 100 * s);
            data.Add(w, h, "Panel", 100 * s, 200 * s, (cw - 200) * s, (ch - 400) * s);
            // The panel's margins are equal on opposite sides, so its centre is the canvas centre.
            // The first 50 is half the image's height, the second its offset downwards.
            data.Add(w, h, "Centered", (cw / 2 - 200) * s, (ch / 2 - 50 + 50) * s, 400 * s, 100 * s);
            // Starts at the panel's left margin of 100 plus half the panel's width, and takes the
            // other half.
            data.Add(w, h, "RightHalf", (100 + (cw - 200) / 2) * s, 200 * s, (cw - 200) / 2 * s, (ch - 400) * s);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchored_elements_keep_their_place_at_every_window_size(int width, int height, string name, float x, float y, float w, float h)
    {
        BuildScreen();
        host.SetScreenSize(width, height);
        // No step comes between the resize and this call, so the rectangle must already be up to
        // date with the new size.
        var r = host.ScreenRectOf(name);
        Assert.Equal(x, r.X, 0.05f);
        Assert.Equal(y, r.Y, 0.05f);
        Assert.Equal(w, r.Width, 0.05f);
        Assert.Equal(h, r.Height, 0.05f);
    }

    [Fact]
    public void A_window_resize_between_frames_moves_the_layout_and_the_hit_areas_with_it()
    {
        BuildScreen();
        var clicks = 0;
        var b = Ui.Button(host.Engine.Find("HUD")!, "Corner", "", Place.At(Anchor.BottomRight, 0, 0, 100, 100), () => clicks++);
        host.SetScreenSize(1920, 1080);
        host.ClickAt(1870, 1030);
        host.SetScreenSize(1280, 720);
        // At 1280x720 the button shrinks to about 67 pixels and covers x 1213 to 1280 and y 653 to
        // 720. The old point now misses and the next one hits, so two of the three clicks count.
        host.ClickAt(1870, 1030);
        host.ClickAt(1250, 690);
        Assert.Equal(2, clicks);
        Assert.Equal(1280, b.RectTransform.ScreenRect.XMax, 0.01f);
        Assert.Equal(720, b.RectTransform.ScreenRect.YMax, 0.01f);
    }

    [Fact]
    public void Scale_and_moves_of_the_transform_act_about_the_pivot_and_carry_the_children()
    {
        host.SetScreenSize(1920, 1080);
        var canvas = Ui.Canvas();
        var panel = Ui.Panel(canvas, "Panel", Place.Center(800, 400), Color.White);
        var child = Ui.Image(panel, "Child", Place.At(Anchor.TopLeft, 0, 0, 100, 100));
        // The pivot is the centre, (960, 540), so at half scale the panel is 400 x 200 around it,
        // from (760, 440). The child keeps to the panel's corner and halves with it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        host.Step();
        Assert.Equal(new Rect(760, 440, 400, 200), host.ScreenRectOf("Panel"));
        Assert.Equal(new Rect(760, 440, 50, 50), child.RectTransform.ScreenRect);

        // A move of the transform (a tween, a drag) is kept as the new anchored position.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.Position += new Vector3(100, 0, 0);
        host.Step();
        Assert.Equal(new Vector2(100, 0), panel.GetComponent<RectTransform>()!.AnchoredPosition);
        // Back at full size the panel would start at x 560; the move adds 100.
        Assert.Equal(new Rect(660, 340, 800, 400), host.ScreenRectOf("Panel"));
        Assert.Equal(new Vector3(1060, 540, 0), panel.Transform.Position);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_go_with_their_scene()
    {
        host.Engine.Scenes.Register("Menu", _ =>
        {
            // The overlay is created first but has the higher sort order, so its text must still
            // come last in the drawing order.
            Ui.Text(Ui.Canvas("Overlay", sortOrder: 10), "Top", "top", Place.Fill);
            Ui.Text(Ui.Canvas("Base"), "Bottom", "bottom", Place.Fill);
        });
        host.Engine.Scenes.Register("Empty", _ => { });
        host.Engine.Scenes.Load("Menu");
        host.Step();
        Assert.Equal(["bottom", "top"], host.VisibleTexts());

        host.Engine.Scenes.Load("Empty");
        // The step completes the scene change; the old scene's canvases must be gone after it.
        host.Step();
        Assert.Empty(UiSystem.For(host.Engine).Canvases);
        Assert.Empty(host.VisibleTexts());
    }
}

public class UiFrameCostTests
{
    [Fact]
    public void Laying_out_and_routing_a_steady_screen_allocates_nothing()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(1280, 720);
        var canvas = Ui.Canvas("HUD");
        var group = Ui.Panel(canvas, "Gauges", Place.Fill);
        group.AddComponent<LayoutGroup>().Axis = LayoutAxis.Grid;
        for (var i = 0; i < 20; i++) Ui.Text(group, "Label" + i, "<color=red>Fuel</color> 100%", Place.Center(200, 60));
        Ui.FillBar(canvas, "Bar", Place.TopBar(40), TankerHaul.Platform.Render.Color.Green, 0.5f);
        Ui.Button(canvas, "Pause", "II", Place.At(Anchor.TopRight, -10, 10, 100, 100));
        Ui.Slider(canvas, "Volume", Place.Center(600, 60), 0, 1, 0.5f);
        Ui.InputField(canvas, "Name", Place.Center(600, 100, 0, 200), "name");
        var ui = UiSystem.For(host.Engine);
        host.MovePointer(640, 360);
        // Lets first-time work finish, such as the initial layout, before anything is measured.
        host.Step(3);

        void Frame()
        {
            ui.Layout();
            ui.Events.Process();
            // An indexed loop needs no enumerator, so the test adds no allocation of its own.
            // Reading each label's layout brings text layout into the measured work.
            var list = canvas.Graphics;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Label l) _ = l.Layout.Glyphs.Count;
        }
        // One unmeasured run, so that the cost of running this path for the first time is not
        // counted.
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Frame();
        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it. Fifty frames make even an occasional allocation likely to show.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
