using System.Collections;
using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The profile's distance statistic, a routine on the mission controller: every ten seconds of
/// game time it adds the straight line from <see cref="GameManager.oldPos"/> to where the truck
/// is now, and stops at the first wake-up after the mission has ended (that one still counts).
/// </summary>
public sealed class DistanceSampling(GameManager mission)
{
    public IEnumerator Run()
    {
        while (true)
        {
            yield return StaticObjects.waitTenSeconds;
            if (mission.vehicleObj is { } truck && truck.Exists())
            {
                var now = truck.Transform.Position;
                DatabaseManager.instance?.SetDistanceTravelled(Vector3.Distance(mission.oldPos, now));
                mission.oldPos = now;
            }
            if (mission.isGameOver) yield break;
        }
    }
}
