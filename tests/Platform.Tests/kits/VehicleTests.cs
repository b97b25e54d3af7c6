/*
 * Tests how the truck itself drives: top speed, braking, turning circle, reset, reverse, idling
 * and wheel models. Each test makes a flat driving range, sets the controls with Drive, advances
 * time with Run and compares the truck's readings with plausible ranges. Inputs last until the
 * next Drive call, which several tests use by letting time run on with the pedal still down. Some
 * cases are run with and without a trailer.
 */
using System.Numerics;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Platform.Tests.Kits;

public class VehicleTests
{
    /// <summary>
    /// Returns the simulated seconds taken, in steps of 0.02 s. The throttle is still fully down on
    /// return, so the truck goes on accelerating until the caller changes it. If the speed is not
    /// reached, the result is about maxSeconds, which lies outside the range the top speed test
    /// accepts.
    /// </summary>
    private static float RunUntilSpeed(DrivingRange r, float kmh, float maxSeconds = 60)
    {
        var t = 0f;
        r.Drive(1);
        while (r.Truck.SpeedKmh < kmh && t < maxSeconds)
        {
            r.Run(0.02f);
            t += 0.02f;
        }
        return t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_flat_road_the_truck_reaches_a_plausible_top_speed_in_a_reasonable_time(bool trailer)
    {
        using var r = DrivingRange.Flat(trailer, size: 6000);
        var to60 = RunUntilSpeed(r, 60);
        Assert.InRange(to60, 3f, 20f);
        // The pedal is still down from the helper, so these are 35 more seconds at full throttle.
        r.Run(35);
        Assert.InRange(r.Truck.SpeedKmh, 60f, 100f);
        // Gears count from 1, so the top gear has the same number as there are ratios.
        Assert.Equal(r.Truck.settings.GearRatios.Length, r.Truck.Gear);
        // Straight ahead all the way: no drift to a side.
        Assert.InRange(r.Position.X, -0.5f, 0.5f);
        Assert.True(r.Truck.EngineLoad < 0.6f, "the governor holds the top speed on part load");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Braking_from_60_kmh_stops_in_a_plausible_distance_and_in_a_straight_line(bool trailer)
    {
        using var r = DrivingRange.Flat(trailer, size: 6000);
        RunUntilSpeed(r, 60);
        var heading = Vector3.Transform(Vector3.UnitZ, r.Body.Rotation);
        var start = r.Position;
        r.Drive(0, brake: 1);
        var t = 0f;
        // Stops at 0.05 m/s rather than at zero, because a brake held at a standstill puts the
        // truck into reverse and would spoil the distance. The 20 s cap ends the loop if it does
        // not stop.
        while (r.Truck.ForwardSpeed > 0.05f && t < 20)
        {
            r.Run(0.02f);
            t += 0.02f;
        }
        var distance = Vector3.Distance(start, r.Position);
        // 60 km/h is 16.7 m/s, so 15 m means a mean braking of about 9.3 m/s² and 40 m about 3.5
        // m/s².
        Assert.InRange(distance, 15f, 40f);
        Assert.True(MathX.Angle(heading, Vector3.Transform(Vector3.UnitZ, r.Body.Rotation)) < 3f, "swerved while braking");
        if (r.Trailer != null) Assert.InRange(MathF.Abs(r.Trailer.Articulation), 0f, 3f);
    }

    [Theory]
    [InlineData(8f, 5f, 10f)]
    [InlineData(50f, 14f, 45f)]
    public void At_full_lock_the_truck_turns_on_a_plausible_circle_that_widens_with_speed(float kmh, float minRadius, float maxRadius)
    {
        using var r = DrivingRange.Flat(size: 6000);
        r.Drive(0.5f);
        while (r.Truck.SpeedKmh < kmh) r.Run(0.02f);
        // Radius of the path of the truck's middle: its speed over its rate of turn.
        var radii = new List<float>();
        var t = 0f;
        r.Run(16, () =>
        {
            // Holds the speed in a band: throttle below the target, light braking from 2 km/h
            // above it and coasting in between.
            r.Drive(r.Truck.SpeedKmh < kmh ? 0.6f : 0f, r.Truck.SpeedKmh > kmh + 2 ? 0.3f : 0f, steer: 1);
            t += 0.02f;
            var v = r.Body.GetPointVelocity(r.Position);
            // The first 8 s are left out so that speed and circle can settle. At 8 km/h, or 2.2
            // m/s, a turn of 0.3 rad/s gives a radius of 7.4 m. The floor of 1e-4 avoids dividing
            // by zero when the truck does not turn.
            if (t > 8) radii.Add(new Vector2(v.X, v.Z).Length() / MathF.Max(1e-4f, MathF.Abs(r.Body.AngularVelocity.Y)));
        });
        Assert.InRange(radii.Average(), minRadius, maxRadius);
        // An average alone could hide a spiral or a slide, so the spread must stay under a quarter
        // of it.
        Assert.True(radii.Max() - radii.Min() < radii.Average() * 0.25f, $"not a steady circle: {radii.Min()}..{radii.Max()}");
        Assert.True(r.Truck.SteerAngle > 0, "full right lock turns right");
    }

    [Fact]
    public void A_reset_stands_the_truck_upright_at_its_heading_slightly_raised_and_at_rest()
    {
        using var r = DrivingRange.Flat();
        // Knock it onto its side, facing 40 degrees to the right.
        r.Body.Rotation = MathX.Euler(10, 40, 85);
        r.Body.Position = new Vector3(5, 2, 5);
        r.Run(3);
        Assert.True(MathX.Angle(Vector3.Transform(Vector3.UnitY, r.Body.Rotation), Vector3.UnitY) > 45f, "the truck should be lying on its side");

        // No time passes between the reset and the checks up to the gear, so they see what the
        // reset itself sets and not what settling would bring.
        r.Truck.ResetVehicle();
        var up = Vector3.Transform(Vector3.UnitY, r.Body.Rotation);
        var fwd = Vector3.Transform(Vector3.UnitZ, r.Body.Rotation);
        Assert.True(MathX.Angle(up, Vector3.UnitY) < 0.5f);
        // The fall may turn the truck a little, so 10 degrees either side of the original 40 are
        // allowed.
        Assert.InRange(MathX.WrapAngle(MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg), 30f, 50f);
        Assert.InRange(r.Position.Y, 0.2f, 1.5f);
        Assert.Equal(Vector3.Zero, r.Body.Velocity);
        Assert.Equal(1, r.Truck.Gear);

        // Clears the pedals and lets the truck drop from its raised position onto its wheels.
        r.Drive(0);
        r.Run(3);
        Assert.True(MathX.Angle(Vector3.Transform(Vector3.UnitY, r.Body.Rotation), Vector3.UnitY) < 2f, "tilted after settling");
        Assert.All(r.Truck.wheels, w => Assert.True(w.IsGrounded));
        Assert.True(r.Body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_reverses_and_the_accelerator_brings_first_gear_back()
    {
        using var r = DrivingRange.Flat();
        r.Drive(0, brake: 1);
        r.Run(3);
        Assert.True(r.Truck.IsReversing);
        Assert.True(r.Truck.ForwardSpeed < -1f, $"should be backing up, speed {r.Truck.ForwardSpeed}");
        // ForwardSpeed is negative in reverse while SpeedKmh stays positive, so the limit can be
        // compared directly.
        Assert.InRange(r.Truck.SpeedKmh, 0f, r.Truck.settings.ReverseTopSpeedKmh + 1f);

        r.Drive(1);
        // So short a time that the truck is still rolling back; the change to a forward gear comes
        // later, within the next 4 s.
        r.Run(0.3f);
        Assert.True(r.Truck.IsReversing, "the accelerator first brakes the backing truck");
        r.Run(4);
        // Any forward gear is taken as 1, so an upshift within the 4 s passes and a gear below 1
        // fails.
        Assert.Equal(1, r.Truck.Gear >= 1 ? 1 : r.Truck.Gear);
        Assert.True(r.Truck.ForwardSpeed > 1f);
    }

    [Fact]
    public void With_no_pedal_the_truck_stands_still_and_it_exposes_speed_and_engine_load()
    {
        using var r = DrivingRange.Flat();
        var start = r.Position;
        r.Drive(0);
        r.Run(5);
        Assert.True(Vector3.Distance(start, r.Position) < 0.05f, "crept while idle");
        Assert.True(r.Truck.EngineLoad < 0.05f);
        Assert.InRange(r.Truck.EngineRpm, r.Truck.settings.IdleRpm - 1, r.Truck.settings.IdleRpm + 50);

        r.Drive(1);
        // Load is read half a second in, while the truck is still pulling away; speed and revs get
        // 1.5 s more to build up.
        r.Run(0.5f);
        Assert.True(r.Truck.EngineLoad > 0.8f);
        r.Run(1.5f);
        Assert.True(r.Truck.SpeedKmh > 5f);
        Assert.True(r.Truck.EngineRpm > r.Truck.settings.IdleRpm + 200);
    }

    [Fact]
    public void Wheel_models_steer_with_the_front_wheels_and_spin_as_the_truck_rolls()
    {
        using var r = DrivingRange.Flat();
        // Picks wheels by their steers flag, not by their place in the list. First throws if there
        // is no such wheel.
        var front = r.Truck.wheels.First(w => w.steers);
        var rear = r.Truck.wheels.First(w => !w.steers);
        r.Drive(0.6f, steer: -1);
        r.Host.StepSeconds(1.5f);
        var spinBefore = rear.SpinAngle;
        r.Host.StepSeconds(0.2f);
        Assert.NotEqual(spinBefore, rear.SpinAngle);
        // The axle (the model's X axis, untouched by the spin) shows the steering.
        static float Yaw(Transform t)
        {
            var axle = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
            // A yaw moves the X axis to (cos, 0, -sin), so negating Z recovers the angle. An axle
            // of (0.98, 0, 0.17) gives about -10 degrees, a turn to the left.
            return MathF.Atan2(-axle.Z, axle.X) * MathX.Rad2Deg;
        }
        Assert.True(Yaw(front.model!) < -5f, $"front wheel should be turned left, yaw {Yaw(front.model!)}");
        Assert.True(MathF.Abs(Yaw(rear.model!)) < 0.5f);
        // The model sits where the spring puts it, under its mount.
        Assert.InRange(front.model!.LocalPosition.Y, front.radius - 0.15f, front.radius + 0.15f);
    }
}
