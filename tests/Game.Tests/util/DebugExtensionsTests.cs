/*
 * Checks which lines the static logging gate lets through and how the Android toast call copes
 * with a missing or failing activity. AddGate sets the two switches, WriteAll sends a line through
 * each of the six logging overloads and returns what they should produce, and the tests look for
 * those pairs in the host's captured log. xUnit builds the class anew for each test, so each
 * starts with its own host and log. The current activity is static and is cleared in Dispose.
 */
using TankerHaul.Game.Util;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Util;

public class DebugExtensionsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Static, so without this a later test would send its toasts to this test's fake.
        AndroidPlayer.CurrentActivity = null;
        host.Dispose();
    }

    /// <summary>
    /// The switches are set on the instance before it is attached, so they already hold when its
    /// creation runs. The assertion shows that it registers at once, without a frame being stepped.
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
        // The tag keeps passes apart: one test writes both "unforced info" and "forced info" to
        // the same log.
        DebugExtensions.Log($"{tag} info", forced);
        DebugExtensions.Log($"{tag} info-ctx", context, forced);
        DebugExtensions.LogWarning($"{tag} warning", forced);
        DebugExtensions.LogWarning($"{tag} warning-ctx", context, forced);
        DebugExtensions.LogError($"{tag} error", forced);
        DebugExtensions.LogError($"{tag} error-ctx", context, forced);
        // The overloads with a context append the object's name, so the tag "gate" and the object
        // Truck give "gate info-ctx (on 'Truck')".
        return
        [
            ($"{tag} info", LogLevel.Info), ($"{tag} info-ctx (on '{context.Name}')", LogLevel.Info),
            ($"{tag} warning", LogLevel.Warning), ($"{tag} warning-ctx (on '{context.Name}')", LogLevel.Warning),
            ($"{tag} error", LogLevel.Error), ($"{tag} error-ctx (on '{context.Name}')", LogLevel.Error),
        ];
    }

    /// <summary>
    /// The eight rows cover each combination of the three inputs. The rule is: written when forced,
    /// or when debugEnabled is true and onlyDebugInEditorMode is false.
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
        foreach (var (text, level) in WriteAll("gate", forced, context))
            Assert.Equal(written, host.LogLines.Lines.Contains((level, text)));
    }

    [Fact]
    public void A_gate_object_with_its_default_switches_writes_only_forced_lines()
    {
        // Neither switch is set, so this test depends on the class's own defaults, which the
        // theory above always overrides.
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
        // Also confirms that no gate from an earlier test is still registered.
        Assert.Null(DebugExtensions.Instance);
        var context = new SceneObject("Truck");
        foreach (var (text, level) in WriteAll("unforced", false, context))
            Assert.DoesNotContain((level, text), host.LogLines.Lines);
        foreach (var (text, level) in WriteAll("forced", true, context))
            Assert.Contains((level, text), host.LogLines.Lines);
        // A null message is written as the text "null" rather than throwing or leaving an empty
        // line.
        DebugExtensions.Log(null, true);
        Assert.Contains((LogLevel.Info, "null"), host.LogLines.Lines);
    }

    /// <summary>
    /// Records toasts, or throws at a chosen depth: failRun before the action starts, failShow from
    /// inside it. The action runs synchronously, so Shown is filled by the time the toast call
    /// returns.
    /// </summary>
    private sealed class FakeActivity(Exception? failRun = null, Exception? failShow = null) : IAndroidActivity
    {
        public readonly List<(string Class, string Text, int Duration)> Shown = [];

        public void RunOnUiThread(Action action)
        {
            if (failRun != null) throw failRun;
            action();
        }

        public void MakeTextAndShow(string javaClass, string text, int duration)
        {
            if (failShow != null) throw failShow;
            Shown.Add((javaClass, text, duration));
        }
    }

    [Fact]
    public void A_toast_without_an_android_activity_stops_quietly()
    {
        DebugExtensions.ShowAndroidToastMessage("Saved");
        Assert.Empty(host.LogLines.Lines);
    }

    [Fact]
    public void A_toast_in_an_activity_is_shown_short_on_its_ui_thread_and_failures_are_logged_ungated()
    {
        // These switches hold back unforced lines, so the errors found below must have gone past
        // the gate.
        AddGate(onlyDebugInEditorMode: true, debugEnabled: false);
        var activity = new FakeActivity();
        AndroidPlayer.CurrentActivity = activity;
        DebugExtensions.ShowAndroidToastMessage("Saved");
        // Duration 0 is Android's Toast.LENGTH_SHORT.
        Assert.Equal([("android.widget.Toast", "Saved", 0)], activity.Shown);

        AndroidPlayer.CurrentActivity = new FakeActivity(failRun: new InvalidOperationException("no looper"));
        DebugExtensions.ShowAndroidToastMessage("Saved");
        AndroidPlayer.CurrentActivity = new FakeActivity(failShow: new InvalidOperationException("no window"));
        DebugExtensions.ShowAndroidToastMessage("Saved");

        Assert.Contains((LogLevel.Error, "Error in Toast : no looper"), host.LogLines.Lines);
        Assert.Contains((LogLevel.Error, "Error in Toast : no window"), host.LogLines.Lines);
    }
}
