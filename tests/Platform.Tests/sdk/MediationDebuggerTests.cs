/*
 * Tests the debugger screen that lists the state of ad mediation over a running game. Named
 * sources supply sections of rows; Report reads them all, and the screen shows the result and
 * reads it again every second while it is up. The constructor loads a menu with one button and
 * adds a "client" source, so each test starts from the same scene and only has to call Show or
 * change a source.
 */
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Sdk.Mediation;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.Sdk;

public class MediationDebuggerTests : IDisposable
{
    /// <summary>
    /// A 64th of a second is exact in binary, so stepped times add up without rounding: half a
    /// second is 32 frames.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 1f / 64f);
    private readonly MediationDebugger debugger;
    /// <summary>
    /// The "client" source reads this field each time it is called, so a changed value appears at
    /// the next reading, not before.
    /// </summary>
    private string interstitial = "Loading";

    public MediationDebuggerTests()
    {
        host.SetScreenSize(1280, 720);
        host.Engine.Scenes.Register("Menu", _ => Ui.Button(Ui.Canvas("Menu"), "PlayButton", "PLAY", Place.Center(600, 200)));
        host.Engine.Scenes.Register("Other", _ => { });
        host.Engine.Scenes.Load("Menu");
        // The menu has to be up before the tests begin, as one of them tries to click its button.
        host.Step();
        debugger = MediationDebugger.For(host.Engine);
        debugger.SetSource("client", () =>
        [
            new DebuggerSection("Mediation network", [new("initialised", "yes")]),
            new DebuggerSection("Ad units", [new("interstitial", interstitial), new("rewarded", "failed: no fill", IsProblem: true)]),
        ]);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Sources_are_read_in_the_order_first_added_a_source_of_the_same_name_replacing_the_first_and_a_failing_one_saying_so()
    {
        debugger.SetSource("app", () => throw new InvalidOperationException("the configuration is gone"));
        debugger.SetSource("client", () => [new DebuggerSection("Replaced", [])]);

        var report = debugger.Report();

        // "client" was added first, in the constructor, and keeps its place when replaced, so it
        // comes before "app".
        Assert.Equal(["Replaced", "app"], report.Select(s => s.Title));
        // The exception becomes a single problem row with its message, and the other source is
        // still reported.
        var failure = Assert.Single(report[1].Rows);
        Assert.True(failure.IsProblem);
        Assert.Equal("the configuration is gone", failure.Value);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'app'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_screen_shows_every_section_over_the_game_takes_the_pointer_and_reads_again_every_real_second()
    {
        debugger.Show();
        host.Step();

        Assert.True(debugger.IsShowing);
        var texts = host.VisibleTexts();
        foreach (var text in new[] { "Mediation Debugger", "Mediation network", "initialised", "yes", "Ad units", "interstitial", "Loading", "failed: no fill" })
            Assert.Contains(text, texts);
        // The button exists but lies under the screen, so the host refuses the click and says why.
        Assert.Contains("covered", Assert.Throws<UiTestException>(() => host.Click("PlayButton")).Message);

        // Read in real time: a stopped game does not stop the screen.
        host.Engine.Clock.TimeScale = 0f;
        interstitial = "Loaded";
        // Half a second is too soon for a new reading; the next 0.6 brings the total to 1.1, just
        // past the second.
        host.StepSeconds(0.5f);
        Assert.DoesNotContain("Loaded", host.VisibleTexts());
        host.StepSeconds(0.6f);
        Assert.Contains("Loaded", host.VisibleTexts());
        Assert.DoesNotContain("Loading", host.VisibleTexts());
    }

    [Fact]
    public void Fewer_rows_at_the_next_reading_leave_no_stale_row_behind()
    {
        debugger.Show();
        host.Step();
        // Goes from two sections with three rows to one section with one row, so rows already on
        // screen have to disappear.
        debugger.SetSource("client", () => [new DebuggerSection("Ad units", [new("interstitial", "Loaded")])]);
        host.StepSeconds(1.1f);

        var texts = host.VisibleTexts();
        Assert.DoesNotContain("Mediation network", texts);
        Assert.DoesNotContain("failed: no fill", texts);
        Assert.Contains("Loaded", texts);
    }

    [Fact]
    public void Esc_or_its_close_button_puts_it_away_and_it_stays_up_across_scene_changes_until_then()
    {
        debugger.Show();
        host.Step();
        host.Engine.Scenes.Load("Other");
        // Gives the scene change time to happen before checking that the screen outlived it.
        host.Step(2);
        Assert.True(debugger.IsShowing);
        host.Click(MediationDebuggerScreen.CloseButtonName);
        Assert.False(debugger.IsShowing);

        // Shown a second time, which also proves that closing it doesn't stop it from coming back.
        debugger.Show();
        host.Step();
        host.Press(Key.Escape);
        Assert.False(debugger.IsShowing);
        Assert.DoesNotContain("Mediation Debugger", host.VisibleTexts());
    }
}
