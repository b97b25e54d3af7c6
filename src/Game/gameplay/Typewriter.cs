using System.Collections;
using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Types a text into a label a character at a time: the mission's objective and stage caption
/// and the films' lines. Real time paces the characters, so the typing goes on during the pause
/// and a line takes as long at any frame rate.
/// </summary>
public sealed class Typewriter(GameClock clock)
{
    /// <summary>Real seconds between two typed characters: two frames at sixty frames a second.</summary>
    public const float Interval = 2f / 60f;

    /// <summary>
    /// Empties the label, waits half a second, then adds one character every <see cref="Interval"/>
    /// of real time. At thirty frames a second that is a character each frame, so a line is whole
    /// before its card goes.
    /// </summary>
    public IEnumerator Type(Label? target, string text)
    {
        if (target == null) yield break;
        target.Text = "";
        yield return StaticObjects.waitHalfSecond;
        var elapsed = 0f;
        var shown = 0;
        while (shown < text.Length)
        {
            // The first character comes at once; a little slack keeps sums of frame times from
            // falling a hair short of a whole interval.
            var due = Math.Min(text.Length, 1 + (int)(elapsed / Interval + 1e-3f));
            if (due != shown)
            {
                shown = due;
                target.Text = text[..shown];
            }
            if (shown == text.Length) yield break;
            yield return null;
            elapsed += clock.RealDeltaTime;
        }
    }
}
