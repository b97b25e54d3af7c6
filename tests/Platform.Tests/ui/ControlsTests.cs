/*
 * Drives sliders, toggles, layout groups and scroll lists through a headless host, mostly with
 * simulated pointer input. xUnit makes a new instance of the class for each test, so each test
 * gets its own host, sized 1920x1080 so that canvas units and screen pixels agree. A test builds
 * its controls, steps the host so that they are laid out, sends input, then reads back values,
 * reported events and screen rectangles.
 */
using System.Numerics;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.UI;

public class ControlsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;

    public ControlsTests()
    {
        host.SetScreenSize(1920, 1080);
        canvas = Ui.Canvas("Settings");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_slider_follows_presses_and_drags_within_its_range_and_places_its_fill()
    {
        var values = new List<float>();
        // The slider is 1000 wide and centred on x 960, so it runs from 460 to 1460; a press 700
        // along it gives 0.7 of the range 0 to 10.
        var slider = Ui.Slider(canvas, "Volume", Place.Center(1000, 60), 0, 10, 2, values.Add, wholeNumbers: true);
        host.Step();
        // The fill is sized by its right anchor, the value's share of the range: 2 of 10 is 0.2.
        Assert.Equal(0.2f, slider.FillRect!.AnchorMax.X, 1e-4f);

        // Press at 70% of the way along, then drag past the right end.
        host.ClickAt(460 + 700, 540);
        Assert.Equal(7, slider.Value);
        host.Drag("Volume", new Vector2(900, 0));
        Assert.Equal(10, slider.Value);
        Assert.Equal(10, values[^1]);
        // Not only the final value but each one reported during the drag must be whole.
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);

        slider.Value = -5;
        Assert.Equal(0, slider.Value);
        // The value is 0 beforehand, so NaN must neither be stored nor move it.
        slider.Value = float.NaN;
        Assert.Equal(0, slider.Value);

        // Selected, left and right step it.
        slider.Select();
        // With the slider selected, a sideways move changes its value by one whole step instead of
        // moving the selection.
        EventSystem.For(host.Engine).Navigate(MoveDirection.Right);
        Assert.Equal(1, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var group = canvas.Owner.AddComponent<ToggleGroup>();
        var low = Ui.Toggle(canvas, "Low", "Low", Place.Center(400, 60, 0, -100), isOn: true);
        var high = Ui.Toggle(canvas, "High", "High", Place.Center(400, 60, 0, 100));
        low.Group = group;
        high.Group = group;
        var changes = new List<string>();
        // The listeners are added after both toggles have joined the group, so the log holds only
        // what the clicks cause.
        low.OnValueChanged.AddListener(v => changes.Add($"low:{v}"));
        high.OnValueChanged.AddListener(v => changes.Add($"high:{v}"));

        host.Click("High");
        Assert.True(high.IsOn);
        Assert.False(low.IsOn);
        Assert.False(low.Graphic!.Enabled);
        // Clicking the toggle that is already on changes nothing and reports nothing, which is why
        // the log below has two entries. The other toggle reports its switch-off first.
        host.Click("High");
        Assert.True(high.IsOn);
        Assert.Equal(["low:False", "high:True"], changes);

        group.AllowSwitchOff = true;
        host.Click("High");
        Assert.False(high.IsOn);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void A_layout_group_lines_up_its_active_children()
    {
        var list = Ui.Element(canvas, "List", Place.At(Anchor.TopLeft, 100, 100, 600, 800));
        var layout = list.AddComponent<LayoutGroup>();
        layout.Spacing = new Vector2(10, 20);
        layout.Padding = new Borders(5, 5, 5, 5);
        var items = Enumerable.Range(0, 4).Select(i => Ui.Image(list, "Item" + i, Place.Center(300, 100))).ToList();
        // An inactive child takes no room: Item2 follows Item0 directly, at 105 + 100 + 20 = 225.
        items[1].Owner.SetActive(false);
        host.Step();
        Assert.Equal(new Rect(105, 105, 300, 100), items[0].RectTransform.ScreenRect);
        Assert.Equal(new Rect(105, 225, 300, 100), items[2].RectTransform.ScreenRect);

        layout.Axis = LayoutAxis.Grid;
        layout.CellSize = new Vector2(180, 180);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        items[1].Owner.SetActive(true);
        host.Step();
        // Three 180-wide columns with 10 between fit in 590: a 560-wide block centred.
        Assert.Equal(new Rect(120, 105, 180, 180), items[0].RectTransform.ScreenRect);
        // Item1 is active again and fills the second column, so Item2 is two steps of 180 + 10
        // along. Item3 wraps to the next row, at 105 + 180 + 20 = 305.
        Assert.Equal(new Rect(120 + 190 * 2, 105, 180, 180), items[2].RectTransform.ScreenRect);
        Assert.Equal(new Rect(120, 305, 180, 180), items[3].RectTransform.ScreenRect);
    }
}

public class ScrollListTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_list_scrolls_by_drag_and_wheel_within_its_ends_and_a_drag_from_a_button_is_no_click()
    {
        host.SetScreenSize(1920, 1080);
        var clicks = new List<string>();
        var list = Ui.ScrollList(Ui.Canvas(), "Achievements", Place.Center(600, 400));
        for (var i = 0; i < 10; i++)
        {
            var name = "Item" + i;
            Ui.Button(list.Content!.Owner, name, name, Place.Center(0, 100), () => clicks.Add(name));
        }
        host.Step();
        // Ten items of 100 with nine gaps of 16 make 1144. The view is 400 high around y 540, so
        // it spans 340 to 740 and Item n starts at 340 + 116n.
        Assert.Equal(10 * 100 + 9 * 16, list.Content!.Size.Y, 0.01f);
        Assert.Equal(340, host.ScreenRectOf("Item0").Y, 0.01f);

        // Items below the view are clipped away from the pointer.
        Assert.Contains("Item6", Assert.Throws<UiTestException>(() => host.Click("Item6")).Message);

        host.Drag("Item1", new Vector2(0, -300));
        Assert.Empty(clicks);
        Assert.Equal(340 - 300, host.ScreenRectOf("Item0").Y, 0.01f);
        // After the 300 scroll Item4 has moved from y 804 to 504, inside the view, so it can be
        // clicked.
        host.Click("Item4");
        Assert.Equal(["Item4"], clicks);

        // Past the end the list stops with its last item at the bottom of the view.
        host.Drag("Item4", new Vector2(0, -2000));
        Assert.Equal(740, host.ScreenRectOf("Item9").ScreenRectBottom(), 0.01f);
        Assert.Equal(new Vector2(0, 1), list.NormalizedPosition);

        host.MovePointer(960, 540);
        host.Input.AddScroll(2);
        host.Step();
        // The scroll range is 1144 - 400 = 744. Two wheel units move the list 160 back towards its
        // start, leaving it at about 0.785.
        Assert.Equal(1 - 160f / (1144 - 400), list.NormalizedPosition.Y, 0.001f);
        list.NormalizedPosition = Vector2.Zero;
        host.Step();
        Assert.Equal(340, host.ScreenRectOf("Item0").Y, 0.01f);
    }
}

internal static class RectTestExtensions
{
    /// <summary>
    /// Y grows downwards on screen, so the largest y is the bottom edge.
    /// </summary>
    public static float ScreenRectBottom(this Rect r) => r.YMax;
}
