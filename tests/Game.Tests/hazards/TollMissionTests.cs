/*
 * Runs a full autopilot mission and samples the coin balance after every update, to prove that
 * tolls are charged on the way and the reward is paid on top.
 */
using TankerHaul.Game.Autopilot;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;

namespace TankerHaul.Game.Tests.Hazards;

/// <summary>A whole mission over the highway in the real world, driven by the autopilot.</summary>
public class TollMissionTests
{
    [Fact]
    public void A_mission_through_two_toll_plazas_pays_its_reward_less_50_coins_a_plaza()
    {
        const int level = 13;
        var tolls = LevelLayouts.Get(level).TollPlazas.Distinct().Count();
        Assert.Equal(2, tolls);
        var coins = int.MinValue;
        var lowest = int.MaxValue;
        var result = AutopilotRun.Run(level, configure: engine => engine.AddPostUpdateHook(() =>
        {
            if (DatabaseManager.instance is not { } db) return;
            coins = db.GetCoins();
            lowest = Math.Min(lowest, coins);
        }));
        Assert.True(result.Completed, result.Line);
        Assert.Equal(result.Reward - 50 * tolls, coins);
        // Two plazas give -100: the balance starts at 0, and both fees fall before the reward
        // arrives.
        Assert.Equal(-50 * tolls, lowest);
    }
}
