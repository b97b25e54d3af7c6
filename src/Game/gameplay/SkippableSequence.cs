using System.Collections;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// Runs a film's steps: an enumerator whose every step yields the wait that ends it. Played on a
/// routine, the waits pass in game time, so the pause freezes the film; skipped, the remaining
/// steps run at once, in order, so the film ends in the state it would have reached anyway.
/// </summary>
/// <param name="steps">The film's steps.</param>
/// <param name="hold">Asked after each wait: true stops the film on the shot it is on, taking no further step.</param>
/// <param name="failed">Called once when a step throws; the sequence is then finished.</param>
public sealed class SkippableSequence(IEnumerator steps, Func<bool> hold, Action<Exception> failed)
{
    /// <summary>The last step has run, or a step failed.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The film was stopped on its shot by <c>hold</c>.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The remaining steps are running at once; a step leaves out what only a watched film needs.</summary>
    public bool IsSkipping { get; private set; }

    /// <summary>The routine that plays the steps with their waits.</summary>
    public IEnumerator Play()
    {
        while (Advance())
        {
            yield return steps.Current;
            if (hold())
            {
                IsHeld = true;
                yield break;
            }
        }
    }

    /// <summary>Runs the remaining steps now, without their waits. The routine of <see cref="Play"/> must be stopped first.</summary>
    public void RunToEnd()
    {
        IsSkipping = true;
        while (!IsFinished)
        {
            if (!Advance()) break;
        }
    }

    private bool Advance()
    {
        try
        {
            if (steps.MoveNext()) return true;
            IsFinished = true;
            return false;
        }
        catch (Exception ex)
        {
            IsFinished = true;
            failed(ex);
            return false;
        }
    }
}
