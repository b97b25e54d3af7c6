/*
 * Tests the key and pad bindings from the settings screen to storage and back. Most tests open the
 * controls screen in a MenuFixture, click a binding's button, press the new input and compare the
 * label, the status line and the stored text. A stored binding is three words in the order key,
 * second key, pad, as in "W None Y". Others load stored text through PlayerOptions without a menu,
 * or compare the defaults with the readme.
 */
using TankerHaul.Game.Frontend;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Frontend;

public class ControlsScreenTests
{
    /// <summary>
    /// The screen sits behind the settings panel, so both clicks are needed in this order; the step
    /// gives it a frame before labels are read.
    /// </summary>
    private static void OpenControls(MenuFixture menu)
    {
        menu.Click("SettingsButton");
        menu.Click("KeysAndPadButton");
        menu.Host.Step();
    }

    /// <summary>
    /// Label names are put together from the action and slot: ChangeView and "Key" give
    /// "BindChangeViewKey", which is also the name of the button to click.
    /// </summary>
    private static string Shown(MenuFixture menu, InputAction action, string slot) => menu.Host.TextOf("Bind" + action + slot);

    [Fact]
    public void Rebinding_a_key_in_use_swaps_it_and_the_binding_survives_a_restart()
    {
        // Both menus share this storage, and it is all that carries over from the first to the
        // second.
        var storage = new MemoryProfileStorage();
        using (var menu = new MenuFixture(storage: storage))
        {
            OpenControls(menu);
            menu.Click("BindChangeViewKey");
            Assert.Equal("PRESS...", Shown(menu, InputAction.ChangeView, "Key"));
            // W drives Accelerate by default and ChangeView has C. The two trade keys, so neither
            // action is left without one and no key works both.
            menu.Host.Press(Key.W);

            Assert.Equal("W", Shown(menu, InputAction.ChangeView, "Key"));
            Assert.Equal("C", Shown(menu, InputAction.Accelerate, "Key"));
            Assert.Equal("W WAS ON ACCELERATE, WHICH NOW HAS C", menu.Host.TextOf("ControlsStatus"));
            Assert.Equal("W None Y", menu.Prefs.GetString("BindChangeView"));
            Assert.Equal("C Up RightTrigger", menu.Prefs.GetString("BindAccelerate"));
        }

        using var again = new MenuFixture(storage: storage);
        // Read before the controls screen is opened: the bindings must be loaded at start, not by
        // visiting the screen.
        var bindings = again.Host.Engine.Input.Bindings;
        Assert.Equal(Key.W, bindings[InputAction.ChangeView].Key);
        Assert.Equal(Key.C, bindings[InputAction.Accelerate].Key);
        OpenControls(again);
        Assert.Equal("W", Shown(again, InputAction.ChangeView, "Key"));
    }

    [Fact]
    public void Esc_cancels_backspace_empties_a_reserved_key_is_refused_and_defaults_come_back()
    {
        using var menu = new MenuFixture();
        OpenControls(menu);

        menu.Click("BindAccelerateAltKey");
        // Esc has two meanings here: it cancels a waiting binding, and otherwise closes the
        // screen. One press must do only the first.
        menu.Host.Press(Key.Escape);
        Assert.Equal("UP", Shown(menu, InputAction.Accelerate, "AltKey"));
        Assert.Equal(ControlsScreen.IdleText, menu.Host.TextOf("ControlsStatus"));
        Assert.True(menu.Shown("ControlsPanel"), "the Esc that cancelled also closed the screen");

        menu.Click("BindAccelerateAltKey");
        menu.Host.Press(Key.Backspace);
        Assert.Equal("-", Shown(menu, InputAction.Accelerate, "AltKey"));
        // An emptied slot is stored as None while the label shows a dash.
        Assert.Equal("W None RightTrigger", menu.Prefs.GetString("BindAccelerate"));

        menu.Click("BindBrakeKey");
        menu.Host.Press(Key.F11);
        Assert.Equal("F11 IS KEPT FOR FULL SCREEN", menu.Host.TextOf("ControlsStatus"));
        // The button is clicked again because the refused F11 ended the wait for a key.
        menu.Click("BindBrakeKey");
        menu.Host.Press(Key.M);
        Assert.Equal("M IS KEPT FOR THE TESTING SHORTCUT THAT COMPLETES A MISSION", menu.Host.TextOf("ControlsStatus"));
        // After two refusals the brake still has its default key.
        Assert.Equal("S", Shown(menu, InputAction.Brake, "Key"));

        menu.Click("BindHandbrakePad");
        // The pad is connected only after the button is clicked, so the screen must accept one
        // that turns up while it waits.
        menu.Host.Input.SetPadConnected(true);
        menu.Host.Input.PadButtonDown(PadButton.X);
        menu.Host.Step();
        Assert.Equal("X", Shown(menu, InputAction.Handbrake, "Pad"));

        menu.Click("ControlsDefaultsButton");
        Assert.Equal("UP", Shown(menu, InputAction.Accelerate, "AltKey"));
        Assert.Equal("B", Shown(menu, InputAction.Handbrake, "Pad"));
        // Going back to defaults removes the stored keys instead of writing the default values
        // out.
        Assert.DoesNotContain(menu.Prefs.Values.Keys, k => k.StartsWith(StoredBindings.KeyPrefix, StringComparison.Ordinal));

        // Nothing is waiting for a key now, so Esc closes the screen and leads back to the
        // settings panel.
        menu.Host.Press(Key.Escape);
        Assert.False(menu.Shown("ControlsPanel"));
        Assert.True(menu.Shown("SettingsPanel"));
    }

    /// <summary>
    /// The first row is well formed and is used; the others must fall back to the default as a
    /// whole. "R None" lacks its third word, "Rocket" is no key, and "82" is a number, which .NET's
    /// enum parsing would take unless it is refused.
    /// </summary>
    public static TheoryData<string, string, Binding> StoredValues => new()
    {
        { "BindShiftUp", "R None X", new Binding(Key.R, Key.None, PadControl.X) },
        { "BindShiftUp", "R None", InputBindings.Default(InputAction.ShiftUp) },
        { "BindShiftUp", "Rocket None X", InputBindings.Default(InputAction.ShiftUp) },
        { "BindShiftUp", "82 None X", InputBindings.Default(InputAction.ShiftUp) },
        { "BindShiftUp", "F12 None X", InputBindings.Default(InputAction.ShiftUp) },
        // W would work two driving actions: every action keeps its default.
        { "BindShiftUp", "W None X", InputBindings.Default(InputAction.ShiftUp) },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Stored_bindings_are_used_only_when_they_can_be(string key, string value, Binding expected)
    {
        using var host = new HeadlessHost();
        host.Engine.Prefs.SetString(key, value);
        // The value is stored before this call, as it is here that stored bindings are read into
        // the input.
        PlayerOptions.Apply(host.Engine);
        Assert.Equal(expected, host.Engine.Input.Bindings[InputAction.ShiftUp]);
        // Accelerate must keep its default in each row. For "W None X" this shows that the clash
        // over W is not settled at its expense.
        Assert.Equal(InputBindings.Default(InputAction.Accelerate), host.Engine.Input.Bindings[InputAction.Accelerate]);
    }

    [Fact]
    public void The_readme_controls_table_lists_the_default_bindings()
    {
        // The tests run from a build folder, so this climbs from parent to parent until it meets
        // the solution file. At the root the parent is null, and the next check fails.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "TankerHaul.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var readme = File.ReadAllText(Path.Combine(folder!.FullName, "README.md"));
        foreach (var action in InputBindings.Actions)
        {
            var b = InputBindings.Default(action);
            var name = InputNames.Of(action);
            // Names are turned from capitals to a leading capital, ACCELERATE to Accelerate. The
            // row must match the readme to the space, so a changed default needs its table row
            // changed too.
            var row = $"| {name[0]}{name[1..].ToLowerInvariant()} | {InputNames.KeysOf(b)} | {InputNames.Of(b.Pad)} |";
            Assert.Contains(row, readme);
        }
    }
}
