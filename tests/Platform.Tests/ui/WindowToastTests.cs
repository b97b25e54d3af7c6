/*
 * Shows toasts in a headless host's window and follows their timing and their effect on the
 * pointer. Time is moved with StepSeconds, so the lengths are checked without real waiting.
 */
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.UI;

namespace TankerHaul.Platform.Tests.UI;

public class WindowToastTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_toast_shows_at_the_foot_of_the_window_for_its_length_without_taking_the_pointer()
    {
        var clicks = 0;
        var screen = Ui.Canvas("GameScreen");
        Ui.Button(screen, "BottomButton", "GO", Place.At(Anchor.Bottom, 0, -24, 600, 80), () => clicks++);
        var toast = WindowToast.Install(host.Engine);
        Assert.Same(toast, PlatformToast.Current);

        // Asked from another thread, it comes up on the main one.
        var current = PlatformToast.Current!;
        // Join makes sure the request was made before the frames that have to bring the toast up.
        var other = new Thread(() => current.Show("Screenshot saved", ToastLength.Short));
        other.Start();
        other.Join();
        host.Step(2);
        Assert.Equal("Screenshot saved", host.TextOf(WindowToast.TextName));
        host.Click("BottomButton");
        // The button lies at the foot of the window too; a toast that took the pointer would leave
        // this at 0.
        Assert.Equal(1, clicks);

        host.StepSeconds(1f);
        Assert.True(host.IsShown("Toast"));
        host.StepSeconds(1.1f);
        Assert.False(host.IsShown("Toast"));

        // A new toast takes the place of the one showing, for its own length.
        toast.Show("first", ToastLength.Long);
        host.StepSeconds(1f);
        toast.Show("second", ToastLength.Short);
        // Had the first toast's time counted on, the second would differ: it must still show at
        // 1.5 s and be gone at 2.1 s.
        host.StepSeconds(1.5f);
        Assert.Equal("second", toast.Showing);
        host.StepSeconds(0.6f);
        Assert.Null(toast.Showing);
    }
}
