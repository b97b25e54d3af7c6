/*
 * Exercises a single-line text field through simulated keys, typing and clicks. The constructor
 * builds one field for each test and records its change, submit and end-of-edit events in a shared
 * log, in the order they arrive. Tests focus the field by clicking it or by typing into it by
 * name, then check its text, caret, focus and log.
 */
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.UI;

public class InputFieldTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly InputField field;
    private readonly List<string> log = [];

    public InputFieldTests()
    {
        host.SetScreenSize(1920, 1080);
        var canvas = Ui.Canvas("Profile");
        field = Ui.InputField(canvas, "NameField", Place.Center(600, 100), placeholder: "Your name");
        field.OnValueChanged.AddListener(t => log.Add("changed:" + t));
        field.OnEndEdit.AddListener(t => log.Add("end:" + t));
        field.OnSubmit.AddListener(t => log.Add("submit:" + t));
        // A target well away from the field, in the top left corner, for clicks that should take
        // the focus off it.
        Ui.Button(canvas, "Elsewhere", "", Place.At(Anchor.TopLeft, 0, 0, 100, 100));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Typing_over_several_frames_and_in_the_focusing_frame_is_all_kept()
    {
        host.Type("ignored while not focused");
        Assert.Equal("", field.Text);

        // The release that focuses the field and the first characters arrive in one frame.
        host.MovePointer(960, 540);
        host.Input.PointerButtonDown(PointerButton.Left);
        // The press gets a frame of its own, so that only the release shares a frame with the
        // typed text.
        host.Step();
        host.Input.PointerButtonUp(PointerButton.Left);
        host.Input.Type("Ja");
        host.Step();
        Assert.True(field.IsFocused);
        host.Type("ne ");
        host.Type("Doe");
        Assert.Equal("Jane Doe", field.Text);
        Assert.Equal("Jane Doe", host.TextOf("NameField/Text"));
        Assert.Equal(8, field.CaretPosition);
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_remove_characters()
    {
        host.TypeInto("NameField", "Truk");
        // Moves the caret from 4 to 3, so the next letter goes in before the "k".
        host.Press(Key.Left);
        host.Type("c");
        Assert.Equal("Truck", field.Text);
        host.Press(Key.Home);
        // Delete removes the character after the caret, giving "ruck"; the typed "t" makes it
        // "truck", and Backspace at the end leaves "truc".
        host.Press(Key.Delete);
        host.Type("t");
        host.Press(Key.End);
        host.Press(Key.Backspace);
        Assert.Equal("truc", field.Text);
        Assert.Equal(4, field.CaretPosition);
        Assert.False(host.IsShown("NameField/Placeholder"));
        field.Text = "";
        Assert.True(host.IsShown("NameField/Placeholder"));
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        host.TypeInto("NameField", "0123456789");
        host.KeyDown(Key.Backspace);
        host.Step();
        Assert.Equal("012345678", field.Text);
        host.StepSeconds(0.4f);
        // The first removal comes with the key press itself. Nothing more goes in the next 0.4
        // seconds, but by 0.7 seconds at least three more characters must have gone.
        Assert.Equal("012345678", field.Text);
        host.StepSeconds(0.3f);
        Assert.True(field.Text.Length <= 6, field.Text);
        host.KeyUp(Key.Backspace);
        host.Step();
        var kept = field.Text;
        host.StepSeconds(0.5f);
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void Enter_submits_once_and_ends_the_edit_and_a_click_elsewhere_ends_it_too()
    {
        host.TypeInto("NameField", "Ann");
        host.Press(Key.Enter);
        Assert.False(field.IsFocused);
        // The three letters are typed in one go and reported as one change. The submit comes
        // before the end of the edit.
        Assert.Equal(["changed:Ann", "submit:Ann", "end:Ann"], log);

        log.Clear();
        host.Click("NameField");
        host.Type("a");
        host.Click("Elsewhere");
        Assert.False(field.IsFocused);
        // The caret is after the old text when the field is clicked again, so "a" makes "Anna".
        // Leaving by a click ends the edit without a submit.
        Assert.Equal(["changed:Anna", "end:Anna"], log);
    }

    [Fact]
    public void The_character_limit_and_content_type_filter_what_is_typed()
    {
        field.CharacterLimit = 5;
        host.TypeInto("NameField", "Loooong name");
        Assert.Equal("Loooo", field.Text);

        field.Text = "";
        field.ContentType = ContentType.IntegerNumber;
        // Clearing the text from code keeps the focus, so typing goes on without another click.
        // The letter and the second minus are dropped; the leading minus is kept and counts
        // towards the limit of 5.
        host.Type("-12a3-4\u0007");
        Assert.Equal("-1234", field.Text);
        // The limit also cuts text that is set from code.
        field.Text = "123456789";
        Assert.Equal("12345", field.Text);
    }

    [Fact]
    public void A_focused_field_tells_the_game_to_leave_keys_alone()
    {
        var events = EventSystem.For(host.Engine);
        Assert.False(events.IsEditingText);
        host.Click("NameField");
        Assert.True(events.IsEditingText);
        host.Press(Key.Escape);
        Assert.False(events.IsEditingText);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_inside_the_field()
    {
        host.TypeInto("NameField", "Samantha the long-haul tanker driver from the north depot");
        var label = field.TextComponent!;
        var box = label.RectTransform.Rect;
        // Distance of the caret from the left edge of the visible part: its place in the whole
        // text, less the box's own offset and the amount scrolled.
        float CaretInView() => label.Layout.CaretAt(field.CaretPosition).X - box.X - field.ScrollX;
        Assert.True(field.ScrollX > 0);
        Assert.InRange(CaretInView(), 0, box.Width - 1);
        host.Press(Key.Home);
        Assert.Equal(0, field.ScrollX);
        host.Press(Key.End);
        // At the end of the text the caret must sit in the last fifth of the box, so the field
        // scrolls no further than it needs to.
        Assert.InRange(CaretInView(), box.Width * 0.8f, box.Width - 1);
    }
}
