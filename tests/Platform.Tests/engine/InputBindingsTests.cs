/*
 * Checks how keys and pad controls are assigned to actions and that driving input follows the
 * assignment. The first two tests work on a bare InputBindings: binding a control that another
 * action of the same context holds makes the two swap, and a helper then confirms that no control
 * serves twice in a context. The last two run a headless host, feed it raw key and pad events and
 * read the result after a step.
 */
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Platform.Tests.Engine;

public class InputBindingsTests
{
    /// <summary>
    /// Columns are the action, the place to fill, the new key, the action swapped with, then the
    /// bindings expected for the action and for the other one. A Binding lists key, second key and
    /// pad control. The last column is null when no other action changes, which includes a swap
    /// within one action.
    /// </summary>
    public static TheoryData<InputAction, BindingSlot, Key, InputAction?, Binding, Binding?> KeyCases => new()
    {
        // C for accelerating: change view gets W, the key accelerate gave up.
        { InputAction.Accelerate, BindingSlot.Key, Key.C, InputAction.ChangeView, new(Key.C, Key.Up, PadControl.RightTrigger), new(Key.W, Key.None, PadControl.Y) },
        // An action's own second key into its first place: the two change places.
        { InputAction.Accelerate, BindingSlot.Key, Key.Up, InputAction.Accelerate, new(Key.Up, Key.W, PadControl.RightTrigger), null },
        // Up as gear up's second key: accelerate's second place gets gear up's empty one.
        { InputAction.ShiftUp, BindingSlot.AltKey, Key.Up, InputAction.Accelerate, new(Key.E, Key.Up, PadControl.RightBumper), new(Key.W, Key.None, PadControl.RightTrigger) },
        // Menus and driving are apart: W may move the menu focus and still accelerate.
        { InputAction.MenuUp, BindingSlot.Key, Key.W, null, new(Key.W, Key.None, PadControl.DpadUp), null },
        // A free key takes the place and nothing else moves.
        { InputAction.Handbrake, BindingSlot.AltKey, Key.B, null, new(Key.Space, Key.B, PadControl.B), null },
    };

    /// <summary>
    /// The displaced action receives whatever the filled place held before, even if that was empty.
    /// Accelerate starts with W and Up. When gear up takes Up into its empty second place,
    /// accelerate keeps W and gets None.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyCases))]
    public void A_key_already_in_use_in_its_context_is_swapped_never_doubled(InputAction action, BindingSlot slot, Key key, InputAction? swappedWith, Binding after, Binding? otherAfter)
    {
        var bindings = new InputBindings();
        var changes = 0;
        bindings.Changed += () => changes++;

        var change = bindings.BindKey(action, slot, key);

        Assert.True(change.Done);
        Assert.Equal(swappedWith, change.SwappedWith);
        Assert.Equal(after, bindings[action]);
        // Only a swap with a different action has a second binding to compare. For a swap inside
        // one action, the line above has already checked both places.
        if (swappedWith is { } other && otherAfter is { } expected) Assert.Equal(expected, bindings[other]);
        // A swap alters two places but is announced once, so listeners do not see a half-finished
        // state as a change of its own.
        Assert.Equal(1, changes);
        AssertEachControlOncePerContext(bindings);
    }

    /// <summary>
    /// The swap rule holds for pad controls too: gear up takes the right trigger and accelerate
    /// gets the right bumper in return. A refused key must leave the binding as it was and raise no
    /// event, while the refusal text names the use that the key is kept for.
    /// </summary>
    [Fact]
    public void Pad_controls_swap_within_their_context_and_a_reserved_key_is_refused_with_its_use()
    {
        var bindings = new InputBindings();
        Assert.Equal(InputAction.Accelerate, bindings.BindPad(InputAction.ShiftUp, PadControl.RightTrigger).SwappedWith);
        Assert.Equal(PadControl.RightBumper, bindings[InputAction.Accelerate].Pad);
        // A is the menus' confirm button, not a driving one: the handbrake takes it alone.
        Assert.Null(bindings.BindPad(InputAction.Handbrake, PadControl.A).SwappedWith);
        Assert.Equal(PadControl.A, bindings[InputAction.Confirm].Pad);
        AssertEachControlOncePerContext(bindings);

        // A reservation made at run time is refused in the second place just as F12, reserved from
        // the start, is in the first.
        bindings.Reserve(Key.M, "a shortcut");
        var changes = 0;
        // The counter is attached after the pad swaps above, so it stays at 0 through the refusals
        // and the reset alone brings it to 1.
        bindings.Changed += () => changes++;
        var refused = bindings.BindKey(InputAction.Brake, BindingSlot.Key, Key.F12);
        Assert.False(refused.Done);
        Assert.Equal("F12 is kept for screenshots", refused.Refusal);
        Assert.False(bindings.BindKey(InputAction.Brake, BindingSlot.AltKey, Key.M).Done);
        Assert.Equal(InputBindings.Default(InputAction.Brake), bindings[InputAction.Brake]);
        Assert.Equal(0, changes);

        bindings.ResetToDefaults();
        Assert.True(bindings.IsDefault);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// W stays held for the rest of the test, so the pedal's state can only come from the new key
    /// I. Each input event needs a Step before it can be read, and Apply then copies the key state
    /// to the on-screen pedal.
    /// </summary>
    [Fact]
    public void The_drive_keys_and_a_pedal_on_a_pad_button_follow_the_bindings()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        var race = new SceneObject("Race").AddComponent<DriveButton>();
        input.Bindings.BindKey(InputAction.Accelerate, BindingSlot.Key, Key.I);

        host.KeyDown(Key.W);
        host.Step();
        DriveKeys.Apply(input, race, null, null, null, null);
        Assert.False(race.pressed);
        host.KeyDown(Key.I);
        host.Step();
        DriveKeys.Apply(input, race, null, null, null, null);
        Assert.True(race.pressed);
        host.KeyUp(Key.I);
        host.Step();
        DriveKeys.Apply(input, race, null, null, null, null);
        Assert.False(race.pressed);

        input.Bindings.BindPad(InputAction.Accelerate, PadControl.X);
        host.Input.SetPadConnected(true);
        // The trigger is held fully down and still gives no throttle, because accelerate now
        // listens to X alone on the pad. Pressing that button counts as a full pedal, 1.
        host.Input.SetPadAxis(PadAxis.RightTrigger, 1f);
        host.Step();
        Assert.Equal(0f, DriveInput.Read(input, host.Engine.App, null, null, null, null, null, null).Throttle);
        host.Input.PadButtonDown(PadButton.X);
        host.Step();
        Assert.Equal(1f, DriveInput.Read(input, host.Engine.App, null, null, null, null, null, null).Throttle);
    }

    /// <summary>
    /// Two thresholds keep a finger resting near one of them from pressing and releasing over and
    /// over. What a travel between them means depends on the state before: 0.4 stays held after
    /// 0.55, but 0.45 stays released after 0.3. The down and up flags are true only in the frame of
    /// the change.
    /// </summary>
    [Fact]
    public void A_trigger_counts_as_pressed_past_half_travel_and_lets_go_below_a_third()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Input.SetPadConnected(true);
        float[] travel = [0.3f, 0.55f, 0.4f, 0.3f, 0.45f];
        bool[] held = [false, true, true, false, false];
        bool[] down = [false, true, false, false, false];
        bool[] up = [false, false, false, true, false];
        for (var i = 0; i < travel.Length; i++)
        {
            host.Input.SetPadAxis(PadAxis.LeftTrigger, travel[i]);
            host.Step();
            Assert.Equal(held[i], input.GetPadControl(PadControl.LeftTrigger));
            Assert.Equal(down[i], input.GetPadControlDown(PadControl.LeftTrigger));
            Assert.Equal(up[i], input.GetPadControlUp(PadControl.LeftTrigger));
        }
    }

    /// <summary>
    /// Compares the number of assigned controls with the number of distinct ones, separately for
    /// each context, since menus and driving may share a control. An action's two keys go into one
    /// list, so a key placed twice in the same action is caught too.
    /// </summary>
    private static void AssertEachControlOncePerContext(InputBindings bindings)
    {
        foreach (var context in Enum.GetValues<InputContext>())
        {
            var actions = InputBindings.Actions.Where(a => InputBindings.ContextOf(a) == context).Select(a => bindings[a]).ToList();
            // None marks an empty place and may occur many times, so it is left out before
            // counting.
            var keys = actions.SelectMany(b => new[] { b.Key, b.AltKey }).Where(k => k != Key.None).ToList();
            var pads = actions.Select(b => b.Pad).Where(p => p != PadControl.None).ToList();
            Assert.Equal(keys.Count, keys.Distinct().Count());
            Assert.Equal(pads.Count, pads.Distinct().Count());
        }
    }
}
