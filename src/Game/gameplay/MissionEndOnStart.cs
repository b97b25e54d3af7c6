using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>Ends the mission as asked on the command line as soon as the truck is on the road, to show a result panel.</summary>
internal sealed class MissionEndOnStart : Behaviour
{
    public GameManager? mission;
    public bool complete;

    protected override void OnUpdate()
    {
        if (mission == null || !mission.vehicleObj.Exists()) return;
        // As a player would have: the objective read and closed.
        mission.StartGame();
        if (complete) mission.MissionComplete();
        else mission.MissionFail(1);
        Enabled = false;
    }
}
