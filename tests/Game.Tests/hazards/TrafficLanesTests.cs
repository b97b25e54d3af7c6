/*
 * Checks which road lanes traffic may use and that the lanes built from them link up, so that no
 * car reaches a dead end.
 */
using TankerHaul.Game.Content.Hazards;
using TankerHaul.Game.Content.World;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;

namespace TankerHaul.Game.Tests.Hazards;

public class TrafficLanesTests
{
    [Fact]
    public void Traffic_keeps_out_of_yards_and_town_and_every_lane_leads_on_to_another()
    {
        using var host = new HeadlessHost();
        var network = WorldMap.Network;
        var usable = TrafficLanes.Usable(network);
        Assert.Contains(usable, l => l.Edge.Class == RoadClass.Highway);
        // The filter must keep every highway lane; a check for just one would miss gaps in the
        // network.
        Assert.All(network.Lanes.Where(l => l.Edge.Class == RoadClass.Highway), l => Assert.Contains(l, usable));
        Assert.DoesNotContain(usable, l => l.Edge.Class is RoadClass.Yard or RoadClass.Street);

        // Build works from the whole network, so the links are checked on its finished lanes,
        // junction paths included.
        var lanes = TrafficLanes.Build(network, new SceneObject("Lanes").Transform);
        Assert.All(lanes, l => Assert.True(l.next.Count > 0, $"{l.Name} ends nowhere"));
        // Across a junction, a car drives on into a road lane (never straight into another junction path).
        Assert.All(lanes.Where(l => l.Name.StartsWith("Junction", StringComparison.Ordinal)), l => Assert.Single(l.next));
    }
}
