using System.Collections;
using System.Globalization;
using TankerHaul.Platform.UI;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The mission's countdown: a routine on the mission controller that shows its
/// <see cref="GameManager.timeLeft"/> once a second, takes a second off after each showing, and
/// fails the mission with "Time's Up" once nothing is left. The starting value stays up for two
/// seconds, so the failure comes one second after the last second shown.
/// </summary>
public sealed class MissionCountdown(GameManager mission)
{
    /// <summary>The reason <see cref="GameManager.MissionFail"/> is given when the time runs out.</summary>
    public const int TimesUpReason = 1;

    private string shownText = "";
    private int shownSeconds = int.MinValue;

    /// <summary>The display of a number of seconds: whole minutes, " : ", and the seconds as two digits.</summary>
    public static string Format(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + StaticObjects.colonText
            + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public IEnumerator Run()
    {
        yield return null;
        Show(mission.timeLeft);
        yield return StaticObjects.waitOneSecond;
        while (true)
        {
            if (mission.timeLeft <= 0)
            {
                if (!mission.isGameOver) mission.MissionFail(TimesUpReason);
                yield break;
            }
            Show(mission.timeLeft);
            yield return StaticObjects.waitOneSecond;
            mission.timeLeft--;
        }
    }

    // The text is made again only when the second changes, not every time it is shown.
    private void Show(int seconds)
    {
        if (mission.timerText is not Label text) return;
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            shownText = Format(seconds);
        }
        text.Text = shownText;
    }
}
