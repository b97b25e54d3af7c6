/*
 * Runs traffic cars and their spawner on a looped lane over flat ground and measures speed,
 * distance and spawn spots. Ground and RingLane build the road, and Car sets one car on it at a
 * distance along the lane. A test then steps the host and reads the car's public state. The ground
 * has to exist before time runs, or the cars would have nothing to stand on.
 */
using System.Numerics;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Traffic;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Tests.Kits;

public class TrafficTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static void Ground()
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        // Surface at y = 0, the height of the lane's points, reaching 1000 m from the origin to
        // each side.
        g.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
    }

    /// <summary>A looped lane round a 160 x 80 m rectangle with rounded corners.</summary>
    private static TrafficLane RingLane()
    {
        var pts = new List<Vector3>();
        void Arc(Vector3 c, float from)
        {
            // Seven points 15 degrees apart, both ends included, make a quarter circle of 20 m
            // radius.
            for (var i = 0; i <= 6; i++)
            {
                var a = (from + i * 15f) * MathX.Deg2Rad;
                pts.Add(c + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 20f);
            }
        }
        // Driven anticlockwise seen from above.
        Arc(new Vector3(60, 0, -20), -90);
        // The first arc ends at (80, -20) and this one starts at (80, 20), so the 40 m straight
        // between them comes from joining the points. The long sides are 120 m, the last one
        // closed by the loop. A lap is about 445 m.
        Arc(new Vector3(60, 0, 20), 0);
        Arc(new Vector3(-60, 0, 20), 90);
        Arc(new Vector3(-60, 0, -20), 180);
        var o = new SceneObject("Lane");
        return o.AddComponent(new TrafficLane { points = pts, loop = true, speedLimitKmh = 50 });
    }

    private static TrafficCar Car(TrafficLane lane, float at, string name = "Car")
    {
        var o = new SceneObject(name);
        var car = TrafficCarRig.Build(o);
        // The lane must be given before the first step, since the tests and the Lane helper rely
        // on it.
        car.PlaceOnLane(lane, at);
        return car;
    }

    /// <summary>
    /// The distance is taken in three dimensions, so the height of the body over the lane counts
    /// towards it as well as any drift to the side.
    /// </summary>
    private static float OffLane(TrafficCar c) => Vector3.Distance(c.Lane().Line.Sample(c.Lane().Line.Closest(c.Body!.Position)).Position, c.Body.Position);

    [Fact]
    public void A_car_drives_its_lane_round_bends_at_a_sensible_speed()
    {
        Ground();
        var lane = RingLane();
        var car = Car(lane, 0);
        var worst = 0f;
        var fastest = 0f;
        // Two seconds to drop onto the wheels and pull away before the worst distance is recorded.
        host.StepSeconds(2f);
        // 40 seconds at 60 frames a second. A lap at the 50 km/h limit (13.9 m/s) takes about 32
        // s, so there is time to meet all four bends.
        for (var i = 0; i < 60 * 40; i++)
        {
            host.Step();
            worst = MathF.Max(worst, OffLane(car));
            fastest = MathF.Max(fastest, car.SpeedKmh);
        }
        Assert.True(worst < 1.5f, $"wandered {worst} m off the lane");
        // The lower bound shows the car really got going; the upper one leaves 2 km/h over the
        // lane's limit.
        Assert.InRange(fastest, 30f, 52f);
        Assert.True(car.laneDistance > 0 || car.SpeedKmh > 10f);
        Assert.Equal(TrafficCar.CarTag, car.Owner.Tag);
    }

    [Fact]
    public void A_car_stops_short_of_an_obstacle_and_keeps_its_distance_behind_a_slower_car()
    {
        Ground();
        var lane = RingLane();
        var car = Car(lane, 0);
        // A crate on the straight ahead.
        var crate = new SceneObject("Crate");
        // The first bend takes up about 31 m and the straight 40 m, so 70 m lies just before the
        // second bend. The crate is 2 m high, and raising its centre by 1 m stands it on the road.
        crate.Transform.Position = lane.Line.Sample(70).Position + new Vector3(0, 1, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        host.StepSeconds(25f);
        // The positions are centres: 1 m comes off for half the crate and a further 2.2 m on the
        // car's side, leaving roughly the free space between them.
        var gap = Vector3.Distance(car.Body!.Position, crate.Transform.Position) - 1f - 2.2f;
        Assert.True(car.SpeedKmh < 1f, $"still moving at {car.SpeedKmh} km/h");
        Assert.InRange(gap, car.stopGap - 2f, car.stopGap + 4f);

        Component.Destroy(crate);
        host.StepSeconds(8f);
        Assert.True(car.SpeedKmh > 15f, "drives on once the way is clear");

        // Placed relative to where the first car is now, so the slow one is ahead of it wherever
        // it stopped.
        var slow = Car(lane, car.laneDistance + 40f, "Slow");
        slow.cruiseSpeedKmh = 15f;
        host.StepSeconds(25f);
        // Centre to centre, unlike the gap above, so both cars' half lengths are included.
        var follow = Vector3.Distance(car.Body.Position, slow.Body!.Position);
        Assert.InRange(follow, 6f, 20f);
        Assert.InRange(car.SpeedKmh, 8f, 20f);
    }

    [Fact]
    public void The_distance_to_a_car_ahead_runs_smoothly_though_the_rays_look_every_second_step()
    {
        Ground();
        var lane = RingLane();
        var car = Car(lane, 0);
        var slow = Car(lane, 30f, "Slow");
        slow.cruiseSpeedKmh = 15f;
        // Long enough for the follower to close up and settle behind the slow car.
        host.StepSeconds(20f);
        Assert.True(car.SpeedKmh > 8f, $"the follower should be moving ({car.SpeedKmh} km/h)");
        // Between looks the distance follows how fast the car closes on the one ahead, not its
        // own speed alone, which would saw it down by a step's drive and back up at every look:
        // from step to step it changes by nearly the same amount.
        var last = car.ObstacleDistance;
        Assert.True(float.IsFinite(last), "the follower should see the car ahead");
        // Empty at first: the first step gives one change, with no earlier one to compare it with.
        float? lastChange = null;
        for (var i = 0; i < 100; i++)
        {
            // One frame of exactly one physics step, so consecutive readings are one step apart.
            host.Engine.Frame(host.Engine.Clock.FixedDeltaTime);
            var change = car.ObstacleDistance - last;
            // At 15 km/h the car covers about 0.083 m in a 0.02 s step. A sawtooth would swing
            // from -0.083 to +0.083, a difference of 0.17 m and far over this limit.
            if (lastChange is { } before) Assert.True(MathF.Abs(change - before) < 0.02f, $"changed by {before} m, then by {change} m");
            lastChange = change;
            last = car.ObstacleDistance;
        }
    }

    [Fact]
    public void Steering_and_motor_torque_can_be_set_by_the_game()
    {
        Ground();
        var lane = RingLane();
        var car = Car(lane, 0);
        // With the driver off, nothing but the two calls below should set pedal and wheel.
        car.aiDriving = false;
        car.SetAcceleration(0.5f);
        // Read before any step: the torque is set by the call itself, as the given share of
        // engineTorque.
        Assert.Equal(car.engineTorque * 0.5f, car.motorTorque);
        car.SetSteering(-1f);
        host.StepSeconds(4f);
        Assert.True(car.SpeedKmh > 5f);
        Assert.True(car.Body!.AngularVelocity.Y < -0.05f, "full left steering turns left");
    }

    [Fact]
    public void The_spawner_fills_the_road_but_never_spawns_on_the_player_or_on_another_car()
    {
        Ground();
        var lane = RingLane();
        // The spawner refers to a car by this name, and the function builds a fresh one for each
        // request.
        host.Engine.Templates.Register("Traffic/Car", () =>
        {
            var o = new SceneObject("Traffic car");
            TrafficCarRig.Build(o);
            return o;
        });
        // The player's truck stands on the lane; a parked car stands on it further on.
        var player = new SceneObject("Truck") { Tag = "Player" };
        player.Transform.Position = lane.Line.Sample(30).Position;
        player.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3, 7);
        var parked = new SceneObject("Parked") { Tag = TrafficCar.CarTag };
        parked.Transform.Position = lane.Line.Sample(150).Position;
        parked.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);

        var spawner = new SceneObject("Traffic").AddComponent(new TrafficSpawner
        {
            player = player.Transform,
            carTemplates = ["Traffic/Car"],
            maxCars = 12,
            spawnDistanceMin = 0,
            spawnDistanceMax = 400,
            spotSpacing = 6,
            interval = 0.1f,
        });
        // Spots are noted at the moment of spawning, because the cars drive on and their later
        // positions would say nothing about the choice.
        var spawnedAt = new List<Vector3>();
        spawner.Spawned += c => spawnedAt.Add(c.Transform.Position);
        // Three seconds hold about 30 intervals of 0.1 s, ample for the 12 cars allowed.
        host.StepSeconds(3f);

        Assert.Equal(12, spawner.Cars.Count);
        foreach (var p in spawnedAt)
        {
            Assert.True(Vector3.Distance(p, player.Transform.Position) > spawner.checkRadius, $"spawned on the player at {p}");
            Assert.True(Vector3.Distance(p, parked.Transform.Position) > spawner.checkRadius, $"spawned on the parked car at {p}");
        }
        // Compares each pair once. An earlier car may have moved off its recorded spot before a
        // later one came, so the limit is a metre looser than checkRadius.
        for (var i = 0; i < spawnedAt.Count; i++)
            for (var j = i + 1; j < spawnedAt.Count; j++)
                Assert.True(Vector3.Distance(spawnedAt[i], spawnedAt[j]) > spawner.checkRadius - 1f, "two cars spawned on top of each other");

        // Far from the player the cars go.
        player.Transform.Position = new Vector3(900, 0, 900);
        // Over 1100 m from the lane, far past the 400 m spawn distance, so the old cars must go
        // and no new ones may come.
        host.StepSeconds(1f);
        Assert.Empty(spawner.Cars);

        // The lane moves to the player: the spots along it go with it.
        spawnedAt.Clear();
        // The list was emptied first, so it now holds only spots chosen after the move. The ring
        // is centred on the player, at least 40 m from him, and reaches x = 980, still on the
        // ground.
        lane.Transform.Position = new Vector3(900, 0, 900);
        host.StepSeconds(1f);
        Assert.NotEmpty(spawnedAt);
        foreach (var p in spawnedAt)
            Assert.True(Vector3.Distance(lane.Line.PositionAt(lane.Line.Closest(p)), p) < 1f, $"spawned off the moved lane at {p}");
    }
}

internal static class TrafficCarTestExtensions
{
    /// <summary>
    /// The field is nullable and the mark only quiets the compiler: a car that was never placed on
    /// a lane gives null here, and OffLane would throw.
    /// </summary>
    public static TrafficLane Lane(this TrafficCar c) => c.lane!;
}
