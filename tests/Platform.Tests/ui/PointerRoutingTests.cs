/*
 * Checks which control receives a click, press, drag or key when several overlap, are locked,
 * hidden or covered, and how events reach their listeners. Buttons made by the shared helper write
 * their name to one list of clicks, so a test can tell who was hit and in what order. Clicking at
 * a point just sends input and lets it land where it may, while clicking by name throws with a
 * reason when the control cannot be reached.
 */
using System.Numerics;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.UI;

public class PointerRoutingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> clicks = [];
    private readonly Canvas canvas;

    public PointerRoutingTests()
    {
        host.SetScreenSize(1920, 1080);
        canvas = Ui.Canvas("Menu");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_event_runs_its_handlers_in_order_past_a_failing_one_and_changes_during_a_call_count_from_the_next()
    {
        var log = new List<string>();
        var changed = new UiEvent<int>();
        Action<int> a = v => log.Add("a" + v);
        Action<int> b = v => log.Add("b" + v);
        changed.AddListener(a);
        changed.AddListener(_ => throw new InvalidOperationException("broken handler"));
        changed.AddListener(b);
        changed.AddListener(a);
        // Runs last, after b has already been called, and takes b out from inside the call. On the
        // second call b is no longer there to remove, which must do no harm.
        changed.AddListener(_ => changed.RemoveListener(b));

        changed.Invoke(1);
        Assert.Equal(["a1", "b1", "a1"], log);
        log.Clear();
        // The same handler was added twice and one removal takes out only one of the two, so "a2"
        // is logged once. The thrower, one a and the remover are left: three listeners.
        changed.RemoveListener(a);
        changed.Invoke(2);
        Assert.Equal(["a2"], log);
        Assert.Equal(3, changed.ListenerCount);
    }

    /// <summary>
    /// The name serves as caption and as log entry, so the list of clicks reads as a list of
    /// controls.
    /// </summary>
    private Button MakeButton(UiParent parent, string name, Place place) => Ui.Button(parent, name, name, place, () => clicks.Add(name));

    [Fact]
    public void A_click_goes_to_the_top_control_only()
    {
        MakeButton(canvas, "Under", Place.Center(400, 200));
        MakeButton(canvas, "Over", Place.Center(200, 100));
        host.ClickAt(960, 540);
        // The later button lies on top and covers x 860 to 1060. At x 810 only the larger one,
        // from 760 to 1160, is under the pointer.
        host.ClickAt(960 - 150, 540);
        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void A_covering_panel_or_a_higher_canvas_takes_the_click_and_lets_it_through_once_gone()
    {
        MakeButton(canvas, "Play", Place.Center(400, 200));
        var popup = Ui.Canvas("Popup", sortOrder: 5);
        var shade = Ui.Panel(popup, "Shade", Place.Fill, new Color(0, 0, 0, 0.5f));
        host.Step();
        host.ClickAt(960, 540);
        Assert.Empty(clicks);
        // The plain click above is silently taken by the shade; by name, the same situation must
        // be an error that says what is in the way.
        var error = Assert.Throws<UiTestException>(() => host.Click("Play"));
        Assert.Contains("covered by 'Popup/Shade'", error.Message);

        // A group that lets the pointer through, and then the panel hidden.
        Ui.Group(shade).BlocksRaycasts = false;
        host.Click("Play");
        // Blocking is switched back on so that the next click can only get through because the
        // panel is hidden.
        Ui.Group(shade).BlocksRaycasts = true;
        shade.SetActive(false);
        host.Click("Play");
        Assert.Equal(["Play", "Play"], clicks);
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_click_without_acting()
    {
        MakeButton(canvas, "Under", Place.Center(400, 200));
        var locked = MakeButton(canvas, "Locked", Place.Center(200, 100));
        locked.Interactable = false;
        // The locked button still stops the pointer, so the button beneath it must not get the
        // click either.
        host.ClickAt(960, 540);
        Assert.Empty(clicks);
        Assert.Contains("not interactable", Assert.Throws<UiTestException>(() => host.Click("Locked")).Message);

        // Locked through a canvas group above it, then unlocked.
        locked.Interactable = true;
        // The group sits on the canvas, so it locks both buttons while their own flags stay on.
        var group = Ui.Group(canvas.Owner);
        group.Interactable = false;
        host.ClickAt(960, 540);
        Assert.Empty(clicks);
        group.Interactable = true;
        host.Click("Locked");
        Assert.Equal(["Locked"], clicks);
    }

    [Fact]
    public void A_caption_over_a_button_does_not_block_it_and_a_release_elsewhere_is_no_click()
    {
        MakeButton(canvas, "Go", Place.Center(400, 200));
        Ui.Text(canvas, "Caption", "over the button", Place.Center(400, 200));
        host.Click("Go");
        host.MovePointer(960, 540);
        host.Input.PointerButtonDown(PointerButton.Left);
        host.Step();
        // The button covers x 760 to 1160, so the pointer goes up well outside it. The one click
        // in the list comes from the click by name above.
        host.MovePointer(100, 100);
        host.Input.PointerButtonUp(PointerButton.Left);
        host.Step();
        Assert.Equal(["Go"], clicks);
    }

    [Fact]
    public void Clicking_by_name_fails_clearly_for_missing_and_hidden_controls()
    {
        var panel = Ui.Panel(canvas, "Settings", Place.Fill);
        MakeButton(panel, "Close", Place.Center(100, 100));
        panel.SetActive(false);
        Assert.Contains("No UI control named 'Nope'", Assert.Throws<UiTestException>(() => host.Click("Nope")).Message);
        Assert.Contains("its parent 'Settings' is inactive", Assert.Throws<UiTestException>(() => host.Click("Close")).Message);
        Assert.False(host.IsShown("Close"));
        panel.SetActive(true);
        Assert.True(host.IsShown("Settings/Close"));
        // A path with the parent's name finds the control as well as the bare name does.
        host.Click("Settings/Close");
        Assert.Equal(["Close"], clicks);
    }

    [Fact]
    public void A_held_button_reports_held_every_frame_until_the_pointer_goes_up_anywhere()
    {
        var pedal = MakeButton(canvas, "Gas", Place.At(Anchor.BottomRight, -50, -50, 200, 200));
        var presses = 0;
        var releases = 0;
        pedal.OnPress.AddListener(() => presses++);
        pedal.OnRelease.AddListener(() => releases++);
        host.PressOn("Gas");
        var held = 0;
        for (var i = 0; i < 10; i++)
        {
            // Halfway through, the pointer slides off the button. The hold goes on for all ten
            // frames, but the button no longer counts as pressed, since that also needs the
            // pointer over it.
            if (i == 5) host.MovePointer(10, 10);
            host.Step();
            if (pedal.IsHeld) held++;
        }
        Assert.Equal(10, held);
        Assert.False(pedal.IsPressed);
        host.ReleasePointer();
        Assert.False(pedal.IsHeld);
        Assert.Equal((1, 1), (presses, releases));
        // The pointer went up away from the button, so there was a press and a release but no
        // click.
        Assert.Empty(clicks);

        // Hiding a held control ends its hold.
        host.PressOn("Gas");
        pedal.Owner.SetActive(false);
        // No step is needed: hiding the control ends the hold and reports the release at once.
        Assert.False(pedal.IsHeld);
        Assert.Equal(2, releases);
    }

    [Fact]
    public void A_drag_area_reports_begin_drag_and_end_with_the_pointer_movement()
    {
        var area = Ui.DragArea(canvas, "Orbit", Place.Fill);
        MakeButton(canvas, "Back", Place.At(Anchor.TopLeft, 0, 0, 100, 100));
        var log = new List<string>();
        var total = Vector2.Zero;
        area.OnBeginDrag.AddListener(_ => log.Add("begin"));
        area.OnDrag.AddListener(e => total += e.Delta);
        area.OnEndDrag.AddListener(_ => log.Add("end"));
        host.Drag("Orbit", new Vector2(300, -60), frames: 6);
        Assert.Equal(["begin", "end"], log);
        // However the movement is split over the six frames, the parts must add up to the whole.
        Assert.Equal(new Vector2(300, -60), total);
        Assert.False(area.IsDragging);
        // The drag area counts as UI, so a game that asks before using the pointer itself is told
        // that this point is taken.
        Assert.True(UiSystem.For(host.Engine).IsOverUi(new Vector2(960, 540)));

        // A press on the button over the area does not start a drag of the area.
        host.Drag("Back", new Vector2(200, 0));
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Any_element_with_pointer_events_reports_down_up_and_held()
    {
        var image = Ui.Image(canvas, "Wheel", Place.Center(300, 300));
        var events = image.Owner.AddComponent<PointerEvents>();
        var log = new List<string>();
        events.OnPointerDown.AddListener(_ => log.Add("down"));
        events.OnPointerUp.AddListener(_ => log.Add("up"));
        events.OnClick.AddListener(_ => log.Add("click"));
        host.PressOn("Wheel");
        Assert.True(events.IsHeld);
        host.ReleasePointer();
        // The release is reported before the click that it completes.
        Assert.Equal(["down", "up", "click"], log);
        Assert.False(events.IsHeld);
    }

    [Fact]
    public void Keyboard_navigation_moves_to_the_nearest_reachable_control_and_submit_presses_it()
    {
        MakeButton(canvas, "Play", Place.Center(300, 100, 0, -150));
        MakeButton(canvas, "Garage", Place.Center(300, 100, 0, 0));
        MakeButton(canvas, "Quit", Place.Center(300, 100, 0, 150));
        MakeButton(canvas, "Side", Place.Center(300, 100, 500, 10));
        host.Step();
        var events = EventSystem.For(host.Engine);
        Assert.True(events.Navigate(MoveDirection.Down));
        // With nothing selected yet, the first move only picks a starting control, here the top
        // one, instead of stepping past it.
        Assert.Equal("Play", events.CurrentSelectedObject?.Name);
        events.Navigate(MoveDirection.Down);
        Assert.Equal("Garage", events.CurrentSelectedObject?.Name);
        events.Navigate(MoveDirection.Right);
        Assert.Equal("Side", events.CurrentSelectedObject?.Name);
        // Nothing lies to the right of Side, so the move reports false.
        Assert.False(events.Navigate(MoveDirection.Right));

        // A popup on top hides the buttons below from navigation.
        var popup = Ui.Canvas("Popup", 3);
        Ui.Panel(popup, "Shade", Place.Fill, Color.Black);
        MakeButton(popup, "Ok", Place.Center(200, 100, 0, 300));
        host.Step();
        events.Navigate(MoveDirection.Up);
        // Ok is centred at y 840, below Side at 550, so it is not found by looking upwards. The
        // shade covers the selected button, so the selection moves to a control that can be
        // reached.
        Assert.Equal("Ok", events.CurrentSelectedObject?.Name);

        events.SendNavigationEvents = true;
        host.Press(Key.Enter);
        // The Enter key pressed the button once already, with navigation events switched on; this
        // direct call presses it a second time.
        Assert.True(events.Submit());
        Assert.Equal(["Ok", "Ok"], clicks);
    }
}
