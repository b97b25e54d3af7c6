using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Traffic;

namespace TankerHaul.Game.Gameplay;

/// <summary>Hands the traffic spawner the player's truck once the mission controller has spawned it.</summary>
internal sealed class TrafficFollowsTruck : Behaviour
{
    public TrafficSpawner? spawner;

    protected override void OnUpdate()
    {
        if (spawner == null) return;
        var truck = GameManager.instance?.vehicleObj;
        var wanted = truck.Exists() ? truck.Transform : null;
        if (spawner.player != wanted) spawner.player = wanted;
    }
}
