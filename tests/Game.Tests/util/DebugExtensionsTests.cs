/*
 * Checks which debug lines reach the host's log and what happens to toasts. xUnit builds a new
 * instance of the class for each test case, so each one gets its own HeadlessHost and log, and
 * Dispose ends that host before the next. DebugExtensions is called through static methods but
 * takes its switches from the component in Instance, so a test sets the gate up first, then
 * writes, then reads host.LogLines.
 */
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Tests.Util;

public class DebugExtensionsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The Same check proves that the static calls will consult this very gate and not one from
    /// another host.
    /// </summary>
    private DebugExtensions AddGate(bool onlyDebugInEditorMode, bool debugEnabled)
    {
        var gate = new SceneObject("Debug").AddComponent(new DebugExtensions
        {
            onlyDebugInEditorMode = onlyDebugInEditorMode,
            debugEnabled = debugEnabled,
        });
        Assert.Same(gate, DebugExtensions.Instance);
        return gate;
    }

    /// <summary>Writes one line through each of the six operations; returns what each should have written, at which level.</summary>
    private static List<(string Text, LogLevel Level)> WriteAll(string tag, bool forced, SceneObject context)
    {
        // The tag keeps batches apart: lines written under one tag cannot satisfy a search for
        // another's.
        DebugExtensions.Log($"{tag} info", forced);
        DebugExtensions.Log($"{tag} info-ctx", context, forced);
        DebugExtensions.LogWarning($"{tag} warning", forced);
        DebugExtensions.LogWarning($"{tag} warning-ctx", context, forced);
        DebugExtensions.LogError($"{tag} error", forced);
        DebugExtensions.LogError($"{tag} error-ctx", context, forced);
        // A context object adds its name to the line, so "gate info" with the truck becomes "gate
        // info-ctx (on 'Truck')".
        return
        [
            ($"{tag} info", LogLevel.Info), ($"{tag} info-ctx (on '{context.Name}')", LogLevel.Info),
            ($"{tag} warning", LogLevel.Warning), ($"{tag} warning-ctx (on '{context.Name}')", LogLevel.Warning),
            ($"{tag} error", LogLevel.Error), ($"{tag} error-ctx (on '{context.Name}')", LogLevel.Error),
        ];
    }

    /// <summary>
    /// The eight rows are the full truth table of the three switches. A line is written when forced
    /// is true, or when debugEnabled is true and onlyDebugInEditorMode is false; the third row is
    /// the one case where an unforced line gets through.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false)]   // the defaults: the built game writes nothing gated
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, false, true, true)]
    public void The_gate_writes_forced_lines_always_and_others_only_when_enabled_outside_editor_mode(
        bool onlyDebugInEditorMode, bool debugEnabled, bool forced, bool written)
    {
        AddGate(onlyDebugInEditorMode, debugEnabled);
        var context = new SceneObject("Truck");
        // Level and text are looked up as a pair, so a warning logged as an error would count as
        // missing.
        foreach (var (text, level) in WriteAll("gate", forced, context))
            Assert.Equal(written, host.LogLines.Lines.Contains((level, text)));
    }

    [Fact]
    public void A_gate_object_with_its_default_switches_writes_only_forced_lines()
    {
        // No switch is set here, which pins the component's default values; the unforced batch
        // goes first.
        new SceneObject("Debug").AddComponent<DebugExtensions>();
        var context = new SceneObject("Truck");
        foreach (var (text, level) in WriteAll("unforced", false, context))
            Assert.DoesNotContain((level, text), host.LogLines.Lines);
        foreach (var (text, level) in WriteAll("forced", true, context))
            Assert.Contains((level, text), host.LogLines.Lines);
    }

    [Fact]
    public void Without_a_gate_object_the_gate_is_silent_but_forced_lines_still_go_through()
    {
        // Instance is static, so this also shows that no gate from an earlier test's host is left
        // behind.
        Assert.Null(DebugExtensions.Instance);
        var context = new SceneObject("Truck");
        foreach (var (text, level) in WriteAll("unforced", false, context))
            Assert.DoesNotContain((level, text), host.LogLines.Lines);
        foreach (var (text, level) in WriteAll("forced", true, context))
            Assert.Contains((level, text), host.LogLines.Lines);
        // A null message is accepted and written as the word "null".
        DebugExtensions.Log(null, true);
        Assert.Contains((LogLevel.Info, "null"), host.LogLines.Lines);
    }

    /// <summary>
    /// Stands in for the platform's toast: it records what it is asked to show, or throws the given
    /// exception before recording anything.
    /// </summary>
    private sealed class FakeToast(Exception? fail = null) : IPlatformToast
    {
        public readonly List<(string Text, ToastLength Length)> Shown = [];

        public void Show(string text, ToastLength length)
        {
            if (fail != null) throw fail;
            Shown.Add((text, length));
        }
    }

    [Fact]
    public void A_toast_without_the_platforms_toast_stops_quietly()
    {
        // No toast is installed on this host, so the call must return without throwing and without
        // logging.
        DebugExtensions.ShowToastMessage("Saved");
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void A_toast_is_shown_short_and_its_failures_are_logged_ungated()
    {
        // With these switches an unforced line would be dropped, so the error line found at the
        // end must have passed the gate by being forced.
        AddGate(onlyDebugInEditorMode: true, debugEnabled: false);
        var toast = new FakeToast();
        PlatformToast.Install(host.Engine, toast);
        DebugExtensions.ShowToastMessage("Saved");
        Assert.Equal([("Saved", ToastLength.Short)], toast.Shown);

        // The second Install replaces the first toast; its exception must be caught inside
        // ShowToastMessage, and its message ends up in the log line.
        PlatformToast.Install(host.Engine, new FakeToast(new InvalidOperationException("no window")));
        DebugExtensions.ShowToastMessage("Saved");
        Assert.Contains((LogLevel.Error, "Error in Toast : no window"), host.LogLines.Lines);
    }
}
