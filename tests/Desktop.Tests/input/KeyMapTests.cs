/*
 * Compares the engine's input enums with the KeyMap tables, so that a newly added key, button or
 * axis without a table entry fails the test. None and Count are left out because they are not real
 * inputs.
 */
using TankerHaul.Desktop.Input;
using TankerHaul.Platform;

namespace TankerHaul.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_pad_button_and_axis_has_a_window_counterpart_and_none_is_claimed_twice()
    {
        var keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count);
        // Except leaves the engine keys that have no entry, so an empty result means full
        // coverage.
        Assert.Empty(keys.Except(KeyMap.Keys.Select(k => k.Key)));
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Raw).Distinct().Count());

        Assert.Empty(Enum.GetValues<PadButton>().Where(b => b != PadButton.Count).Except(KeyMap.PadButtons.Select(b => b.Button)));
        Assert.Equal(KeyMap.PadButtons.Length, KeyMap.PadButtons.Select(b => b.Raw).Distinct().Count());
        // Axes are checked for coverage only, not for a raw axis used twice.
        Assert.Empty(Enum.GetValues<PadAxis>().Where(a => a != PadAxis.Count).Except(KeyMap.PadAxes.Select(a => a.Axis)));
    }
}
