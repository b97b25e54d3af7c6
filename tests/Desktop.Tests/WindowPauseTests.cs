namespace TankerHaul.Desktop.Tests;

public class WindowPauseTests
{
    [Fact]
    public void Minimising_or_losing_the_focus_once_had_pauses_and_the_windows_return_resumes_each_once()
    {
        var pause = new WindowPause();
        (bool Minimized, bool Focused, bool? Reported)[] frames =
        [
            (false, false, null),   // never focused yet: a virtual screen without a window manager
            (true, false, true),    // minimised
            (true, false, null),
            (false, false, false),  // restored, still never focused
            (false, true, null),
            (false, false, true),   // the focus went to another window
            (false, false, null),
            (true, false, null),    // minimised meanwhile: still paused
            (false, true, false),
        ];
        foreach (var (minimized, focused, reported) in frames) Assert.Equal(reported, pause.Update(minimized, focused));
    }
}
