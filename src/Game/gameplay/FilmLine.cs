using TankerHaul.Platform;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// One speaker's line in a film. It types on the mission controller, whose typewriter the
/// objective uses too, so the line goes on after its film has gone; a skip shows it whole at
/// once, as the typing would have left it.
/// </summary>
public sealed class FilmLine
{
    private Label? label;
    private string text = "";
    private RoutineHandle? typing;

    /// <summary>
    /// Puts <paramref name="line"/> into <paramref name="target"/>: whole at once when
    /// <paramref name="whole"/>, else typed by <paramref name="typist"/>. Returns the typing
    /// started, or null when there is none.
    /// </summary>
    public RoutineHandle? Say(Label? target, string line, GameManager? typist, bool whole)
    {
        label = target;
        text = line;
        typing = null;
        if (target == null || typist == null) return null;
        if (whole)
        {
            target.Text = line;
            return null;
        }
        typing = typist.StartTyping(target, line);
        return typing;
    }

    /// <summary>Ends the typing, if any, with the whole line shown.</summary>
    public void ShowWhole()
    {
        typing?.Stop();
        typing = null;
        if (label != null) label.Text = text;
    }

    /// <summary>Forgets the line without touching its label: a film starting again says it anew.</summary>
    public void Forget()
    {
        label = null;
        typing = null;
    }
}
