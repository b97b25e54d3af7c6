/*
 * Times 2,000 frames of a truck and trailer driving among traffic and loose props, and prints the
 * median and 95th percentile. Run builds the track, the vehicles and the props, lets them run for
 * 1,500 warm-up steps, then measures. LaneDriver.Drive comes before each of those steps because it
 * sets the throttle, brake and steering that the step is to use. Its time is left out of the
 * stopwatch, but what it allocates is counted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TankerHaul.Game.Content.DrivingTest;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Traffic;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Bench;

/// <summary>
/// The physics step on the test track: the truck with its trailer driving the loop, 20 traffic
/// cars on the lanes and 50 loose props, one simulation thread. Times each frame of exactly one
/// 0.02 s physics step (the vehicles' physics steps, the simulation, triggers and contacts).
/// </summary>
public static class PhysicsBench
{
    public const int CarCount = 20;
    public const int PropCount = 50;
    private const int WarmupSteps = 1500;
    private const int MeasuredSteps = 2000;

    public static int Run(BenchContext context)
    {
        // The frame time equals the physics step, so a frame should run exactly one step; the exit
        // code depends on that.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var engine = host.Engine;
        // Comes before the traffic cars, which are instantiated from these templates by name.
        DrivingTestVehicles.RegisterTemplates(engine);
        var (north, south) = DrivingTestTrack.Build();

        var truck = DrivingTestVehicles.Truck(DrivingTestTrack.Start, Quaternion.Identity, new Platform.Render.Color(0.8f, 0.2f, 0.1f));
        var trailer = DrivingTestVehicles.Trailer(DrivingTestTrack.Start - new Vector3(0, 0, 7.3f), Quaternion.Identity, new Platform.Render.Color(0.1f, 0.4f, 0.8f));
        trailer.Couple(truck);

        for (var i = 0; i < CarCount; i++)
        {
            var lane = i % 2 == 0 ? north : south;
            var car = engine.Templates.Instantiate(DrivingTestVehicles.CarTemplatePrefix + (i % DrivingTestVehicles.CarColors.Length))!;
            // Integer division gives both cars of a pair the same distance on opposite lanes: cars
            // 0 and 1 at 40, 2 and 3 at 150, 18 and 19 at 1,030.
            car.GetComponent<TrafficCar>()!.PlaceOnLane(lane, 40f + i / 2 * 110f);
        }

        var y = DrivingTestTrack.RoadHeight;
        for (var i = 0; i < PropCount; i++)
        {
            // Ten rows of five: x goes from -9 to -13.8 within a row, and z from -150 to 75 in
            // steps of 25.
            var spot = new Vector3(-9f - i % 5 * 1.2f, y, -150f + i / 5 * 25f);
            switch (i % 3)
            {
                case 0: DrivingTestProps.Crate(spot, i * 13f); break;
                case 1: DrivingTestProps.Barrel(spot); break;
                default: DrivingTestProps.TrafficCone(spot); break;
            }
        }

        var world = PhysicsWorld.For(engine);
        // Created once the truck is in place, because the driver takes its starting distance from
        // the truck's position.
        var autopilot = new LaneDriver(truck, north);
        // One frame passes before the first Drive, which relies on truck.Body being set.
        host.Step();
        for (var i = 0; i < WarmupSteps; i++)
        {
            autopilot.Drive();
            host.Step();
        }

        // Allocated before the counter is read, so the array is not in the bytes per step.
        var times = new double[MeasuredSteps];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var stepsBefore = world.StepCount;
        var sw = new Stopwatch();

        for (var i = 0; i < MeasuredSteps; i++)
        {
            autopilot.Drive();
            sw.Restart();
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var steps = world.StepCount - stepsBefore;
        // Sorting makes the percentiles plain lookups: index 1,000 of 2,000 for the median and
        // 1,900 for the 95th. It loses the order in which the steps ran.
        Array.Sort(times);
        var median = times[times.Length / 2];
        var p95 = times[(int)(times.Length * 0.95)];
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture,
            $"{steps} steps with {world.MovingBodyCount} moving bodies and {world.ColliderCount} colliders; truck at {truck.SpeedKmh:0} km/h, trailer {(trailer.IsCoupled ? "coupled" : "loose")}"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"95th percentile {p95:0.000} ms per step; allocated {allocated / (double)steps:0.0} bytes per step"));
        ConsoleOut.Line(string.Create(CultureInfo.InvariantCulture, $"physics: {median:0.000} ms median per step"));
        // Fails when the world did not take one step per frame, as the times would then not be per
        // step.
        return steps == MeasuredSteps ? 0 : 1;
    }

    /// <summary>Keeps the truck on a lane at a road speed, steering at a point ahead on it.</summary>
    private sealed class LaneDriver(VehicleController truck, TrafficLane lane)
    {
        /// <summary>
        /// How far along the lane the truck was last found. Drive searches onwards from here.
        /// </summary>
        private float distance = lane.Line.Closest(truck.Transform.Position);

        public void Drive()
        {
            var body = truck.Body!;
            var line = lane.Line;
            var pos = body.Position;
            // The nearest point a little ahead of the last one, so the driver only goes forwards.
            var best = distance;
            var gap = float.MaxValue;
            // Eleven probes, one unit apart, are ample: at 42 km/h the truck covers about 0.23 m
            // in a 0.02 s step. Starting at 0 lets the distance stay put until the next probe is
            // nearer.
            for (var d = 0f; d <= 10f; d += 1f)
            {
                var probe = line.Normalize(distance + d);
                var g = Vector3.DistanceSquared(line.Sample(probe).Position, pos);
                if (g < gap) { gap = g; best = probe; }
            }
            distance = best;
            // Looks further ahead with speed: 12 at rest, about 17 at 42 km/h.
            var (target, _) = line.Sample(distance + 12f + truck.SpeedKmh * 0.12f);
            // Turns the offset into the truck's own frame, where X is sideways and Z is forward.
            var local = Vector3.Transform(target - pos, Quaternion.Inverse(body.Rotation));
            // An angle of 20 degrees or more is full steer. The floor of 0.1 on Z keeps a target
            // beside or behind the truck within 90 degrees. A target 2 across and 12 ahead is 9.5
            // degrees, a steer of 0.47, which also selects the lower speed.
            var steer = MathX.Clamp(MathF.Atan2(local.X, MathF.Max(0.1f, local.Z)) * MathX.Rad2Deg / 20f, -1f, 1f);
            // Slower than the traffic, which keeps its distance behind: a drive without crashes.
            var wanted = MathF.Abs(steer) > 0.3f ? 28f : 42f;
            // Between the wanted speed and 8 km/h above it the truck coasts, so it does not flip
            // between throttle and brake. Entering a bend at 42 with 28 wanted, it brakes down to
            // 36 and then rolls.
            truck.SetExternalCommand(new DriveCommand
            {
                Throttle = truck.SpeedKmh < wanted ? 0.8f : 0f,
                Brake = truck.SpeedKmh > wanted + 8f ? 0.4f : 0f,
                Steer = steer,
            });
        }
    }
}
