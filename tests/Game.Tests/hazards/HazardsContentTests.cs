using System.Numerics;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Hazards;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Traffic;
using TankerHaul.Platform.Kits.Waypoint;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Game.Tests.Hazards;

/// <summary>The hazards as the driving world carries them: built into the real environment scene, loaded on its own.</summary>
public class HazardsContentTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RoadNetwork network = WorldMap.Network;

    public HazardsContentTests()
    {
        // Content is registered before the scene is loaded by name, and the three steps let the
        // loaded scene run some frames before a test searches it.
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(EnvironmentScene.Name);
        host.Step(3);
    }

    public void Dispose() => host.Dispose();

    private static (SceneObject Root, Rigidbody Body) Truck(Vector3 at) => HazardFixture.Truck(at);

    [Fact]
    public void Every_toll_plaza_lifts_all_its_barrier_arms_while_a_vehicle_is_inside_and_lowers_them_after()
    {
        var counters = host.Engine.FindAll<ToolPlazaCounter>();
        Assert.Equal(network.Tolls.Count, counters.Count);
        foreach (var toll in network.Tolls)
        {
            // Single throws on a missing or a duplicate name, so together with the count check
            // above it pairs each toll with one counter.
            var counter = counters.Single(c => c.Name == "Toll " + toll.Name);
            // Arms are numbered from 1. A name that isn't found gives null here, which the next
            // assertion reports.
            var arms = Enumerable.Range(1, toll.Barriers.Count).Select(i => counter.Transform.Find("Arm " + i)!).ToList();
            Assert.All(arms, a => Assert.NotNull(a));
            // Forward.Y is the sine of an arm's pitch: below 0.1 it lies within about 6 degrees of
            // level, and above 0.95 it stands steeper than about 71 degrees.
            Assert.All(arms, a => Assert.True(MathF.Abs(a.Forward.Y) < 0.1f, $"{toll.Name}: arms lie across their lanes"));

            // The car is stepped at 60 before the plaza first, so that physics sees it outside and
            // the jump to 30 counts as an entry.
            var (car, _) = HazardFixture.Truck(toll.Pose.Offset(-60f).Position, name: "Car", tag: StaticObjects.TrafficCarTag);
            host.Step(2);
            car.Transform.Position = toll.Pose.Offset(-30f).Position;
            host.StepSeconds(1.5f);
            Assert.All(arms, a => Assert.True(a.Forward.Y > 0.95f, $"{toll.Name}: arms lifted"));
            car.Transform.Position = toll.Pose.Offset(-80f).Position;
            host.StepSeconds(2f);
            Assert.All(arms, a => Assert.True(MathF.Abs(a.Forward.Y) < 0.1f, $"{toll.Name}: arms down again"));
            // Removing the car here keeps it from standing about while the next plaza is checked.
            Component.Destroy(car);
            host.Step();
        }
    }

    [Fact]
    public void The_depot_gate_swings_open_for_the_truck_and_shuts_behind_it()
    {
        var gate = host.Engine.FindFirst<DoorAnim>()!;
        var leaves = new[] { gate.Transform.Find("Leaf 1")!, gate.Transform.Find("Leaf 2")! };
        // The sign of X is ignored because the two leaves may point opposite ways when shut. Once
        // open, both must point along positive Z, away from the truck waiting on the negative
        // side.
        Assert.All(leaves, l => Assert.True(MathF.Abs(l.Forward.X) > 0.99f, "closed across the gateway"));
        var outside = gate.Transform.Position + new Vector3(0, 0, -80);
        var (truck, _) = Truck(outside);
        host.Step(2);
        truck.Transform.Position = gate.Transform.Position + new Vector3(0, 0, -25);
        host.StepSeconds(2f);
        Assert.All(leaves, l => Assert.True(l.Forward.Z > 0.99f, "swung into the yard"));
        truck.Transform.Position = outside;
        host.StepSeconds(3f);
        Assert.All(leaves, l => Assert.True(MathF.Abs(l.Forward.X) > 0.99f, "closed again"));
    }

    [Fact]
    public void Officers_walk_their_beats_beside_the_road_and_props_stand_on_the_ground_off_the_lanes()
    {
        var officers = host.Engine.FindAll<PoliceManWalker>();
        Assert.True(officers.Count >= 10);
        // Gives the officers time to get under way, so the checks cover places on their beats and
        // not just where they start.
        host.StepSeconds(3);
        foreach (var officer in officers)
        {
            var follower = officer.pathFollower!;
            Assert.True(follower.IsPlaying, officer.Owner.Transform.Parent!.Owner.Name);
            var p = officer.Transform.Position;
            Assert.False(network.IsOnRoad(new Vector2(p.X, p.Z)), $"{officer.Transform.Parent!.Owner.Name} is on the carriageway");
            Assert.InRange(p.Y - WorldMap.Terrain.SurfaceHeight(p.X, p.Z), -0.3f, 0.3f);
        }

        var props = host.Engine.FindAll<PropScript>();
        Assert.True(props.Count >= 40);
        foreach (var prop in props)
        {
            var p = prop.Transform.Position;
            Assert.False(prop.IsKnocked);
            Assert.All(prop.m_colliders, c => Assert.True(c.IsTrigger));
            Assert.InRange(p.Y - WorldMap.Terrain.SurfaceHeight(p.X, p.Z), -0.3f, 0.3f);
            var lanes = network.Nearest(new Vector2(p.X, p.Z));
            // Lane closures are meant to stand in a lane, so their props skip the distance check
            // below but still have to rest on the ground.
            var closure = prop.Transform.Parent!.Owner.Name.StartsWith(Roadworks.LaneClosureName, StringComparison.Ordinal);
            // A lane's outer edge lies half the median plus all lanes of one direction from the
            // centre line, with 0.3 allowed for overlap. With a median of 2 and two lanes of 3.5,
            // a prop must be more than 1 + 7 - 0.3 = 7.7 away. A prop with no road near it passes.
            if (lanes is { } hit && !closure) Assert.True(hit.Distance > hit.Edge.Profile.MedianWidth * 0.5f + hit.Edge.Profile.LanesPerDirection * hit.Edge.LaneWidthAt(hit.Station) - 0.3f, $"{prop.Name} at {p} stands in a lane");
        }
    }

    [Fact]
    public void Traffic_lanes_lead_somewhere_everywhere_and_cars_come_once_a_truck_is_about()
    {
        var lanes = TrafficNetwork.For(host.Engine).Lanes;
        Assert.NotEmpty(lanes);
        Assert.All(lanes, l => Assert.True(l.loop || l.next.Count > 0, $"{l.Name} is a dead end"));
        Assert.DoesNotContain(TrafficLanes.Usable(network), l => l.Edge.Class == RoadClass.Yard);

        var spawner = host.Engine.FindFirst<TrafficSpawner>()!;
        host.StepSeconds(2);
        // Without a truck the spawner must stay empty. Cars are expected only after a GameManager
        // holding a vehicleObj exists, which the next lines provide.
        Assert.Empty(spawner.Cars);
        var truck = HazardFixture.Truck(network.Edge("Highway Depot-Town").PointAt(300)).Root;
        var gm = new SceneObject("GameManager").AddComponent(new GameManager { vehicleObj = truck });
        host.StepSeconds(6);
        Assert.NotEmpty(spawner.Cars);
        Assert.All(spawner.Cars, c => Assert.NotNull(c.GetComponent<TrafficCarController>()));
        Component.Destroy(gm.Owner);
    }
}
