using System.Collections;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>Waits a moment, then starts the level (opening) or completes the mission (closing), and removes itself.</summary>
internal sealed class PlaceholderCutscene : Behaviour
{
    public const float Seconds = 1f;

    public bool opening;
    public float seconds = Seconds;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (seconds > 0) yield return new WaitSeconds(seconds);
        var gm = GameManager.instance;
        if (gm != null)
        {
            if (opening) gm.StartLevel();
            else
            {
                gm.followCamera?.Owner.SetActive(true);
                gm.MissionComplete();
            }
        }
        Destroy(Owner);
    }
}
