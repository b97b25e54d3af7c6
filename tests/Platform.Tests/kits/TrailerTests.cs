/*
 * Tests the coupling between truck and trailer: a slow U-turn, a pause in mid turn, uncoupling and
 * coupling, and contact with the world. Each test makes its own driving range and disposes of it,
 * sets pedals and steering with Drive and lets time pass with Run. Two helpers turn body poses
 * into a coupling gap and a heading. Inputs stay as last set, so a Run without a callback goes on
 * with the previous pedals.
 */
using System.Numerics;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Tests.Kits;

public class TrailerTests
{
    /// <summary>
    /// Turns each local coupling point by its own body's rotation and adds the body's position,
    /// giving both in world space. A joint that holds gives nearly zero. The range must have been
    /// made with a trailer.
    /// </summary>
    private static Vector3 KingpinGap(DrivingRange r)
    {
        var t = r.Trailer!;
        var pin = t.Body!.Position + Vector3.Transform(t.kingpin, t.Body.Rotation);
        var seat = r.Body.Position + Vector3.Transform(r.Truck.fifthWheel, r.Body.Rotation);
        return pin - seat;
    }

    /// <summary>
    /// Degrees from +Z, growing towards +X: facing +X gives 90. The value jumps between 180 and
    /// -180, so differences need DeltaAngle.
    /// </summary>
    private static float Heading(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    [Fact]
    public void Through_a_u_turn_at_walking_pace_the_trailer_follows_smoothly_without_folding_and_straightens_after()
    {
        using var r = DrivingRange.Flat(trailer: true, size: 6000);
        var trailer = r.Trailer!;
        var limit = trailer.settings.CouplingSwing;
        var start = Heading(r.Body.Rotation);
        var turned = 0f;
        var lastHeading = start;
        var maxGap = 0f;
        var maxTilt = 0f;
        var maxArt = 0f;
        var articulation = new List<float>();
        var ungrounded = 0;
        var steps = 0;
        // The cap of 3000 steps of 0.02 s is 60 s; a truck that fails to turn then ends in the
        // first assertion rather than an endless loop.
        while (turned < 180f && steps < 3000)
        {
            // Half throttle under 6 km/h and none above it keeps the truck near walking pace.
            r.Drive(r.Truck.SpeedKmh < 6f ? 0.5f : 0f, 0, steer: 0.85f);
            r.Run(0.02f);
            steps++;
            var h = Heading(r.Body.Rotation);
            // Adds up small changes rather than comparing with the start, so passing the jump
            // works: from 179 to -179 counts as 2 degrees, not 358.
            turned += MathF.Abs(MathX.DeltaAngle(lastHeading, h));
            lastHeading = h;
            maxGap = MathF.Max(maxGap, KingpinGap(r).Length());
            var tw = trailer.Body!.AngularVelocity;
            var right = Vector3.Transform(Vector3.UnitX, trailer.Body.Rotation);
            var fwd = Vector3.Transform(Vector3.UnitZ, trailer.Body.Rotation);
            // Only the spin about the trailer's own right and forward axes is taken, which is
            // pitch and roll. The yaw that belongs to the turn stays out.
            maxTilt = MathF.Max(maxTilt, MathF.Max(MathF.Abs(Vector3.Dot(tw, right)), MathF.Abs(Vector3.Dot(tw, fwd))));
            maxArt = MathF.Max(maxArt, MathF.Abs(trailer.Articulation));
            articulation.Add(trailer.Articulation);
            // Counts each wheel at each step, so one wheel off the ground for a single step fails
            // the test.
            foreach (var w in trailer.wheels) if (!w.IsGrounded) ungrounded++;
        }
        Assert.True(turned >= 180f, $"only turned {turned} degrees");
        Assert.True(maxGap < 0.02f, $"kingpin pulled {maxGap} m out of the fifth wheel");
        Assert.True(maxArt <= limit + 1f, $"folded to {maxArt} degrees");
        Assert.True(maxTilt < 0.15f, $"trailer rocked at {maxTilt} rad/s");
        Assert.Equal(0, ungrounded);
        // Jitter shows as the swing angle reversing its change step after step.
        var reversals = 0;
        // Two changes in a row need three samples, hence the start at 2.
        for (var i = 2; i < articulation.Count; i++)
        {
            var d1 = articulation[i - 1] - articulation[i - 2];
            var d2 = articulation[i] - articulation[i - 1];
            // A negative product means the change switched direction. Swings of 10.0, 10.2 and
            // 10.1 give +0.2 and -0.1 and count; changes of 0.05 degrees or less are ignored.
            if (d1 * d2 < 0 && MathF.Abs(d1) > 0.05f && MathF.Abs(d2) > 0.05f) reversals++;
        }
        Assert.True(reversals < 3, $"the swing angle jittered ({reversals} reversals)");

        r.Run(14, () => r.Drive(r.Truck.SpeedKmh < 8f ? 0.5f : 0f, 0, 0));
        Assert.InRange(MathF.Abs(trailer.Articulation), 0f, 6f);
    }

    [Fact]
    public void After_the_truck_leaves_the_world_mid_turn_and_comes_back_the_swing_limit_still_counts_from_straight()
    {
        using var r = DrivingRange.Flat(trailer: true, size: 6000);
        var trailer = r.Trailer!;
        r.Run(14, () => r.Drive(r.Truck.SpeedKmh < 6f ? 0.5f : 0f, 0, 0.7f));
        var bent = trailer.Articulation;
        // The bend has to be large for the test to tell anything: a limit counted anew from this
        // angle would be off by more than 25 degrees, well outside the window checked at the end.
        Assert.True(MathF.Abs(bent) > 25f, $"only {bent} degrees of swing");
        // A pause stops time and deactivates the truck; resuming brings its body back.
        r.Host.Engine.Clock.TimeScale = 0;
        // Time is stopped before the truck goes and restarts only after it is back, so the trailer
        // does not move on without it.
        r.Truck.Owner.SetActive(false);
        r.Run(0.5f);
        r.Truck.Owner.SetActive(true);
        r.Host.Engine.Clock.TimeScale = 1;
        var maxArt = 0f;
        r.Run(25, () =>
        {
            r.Drive(r.Truck.SpeedKmh < 6f ? 0.5f : 0f, 0, 1f);
            maxArt = MathF.Max(maxArt, MathF.Abs(trailer.Articulation));
        });
        // The lower bound matters as much as the upper: full lock must bring the swing close to
        // the limit, or a limit reached too early would pass.
        Assert.InRange(maxArt, trailer.settings.CouplingSwing - 10f, trailer.settings.CouplingSwing + 1f);
        Assert.True(KingpinGap(r).Length() < 0.02f);
    }

    [Fact]
    public void A_trailer_can_be_uncoupled_to_stand_on_its_legs_and_coupled_again()
    {
        using var r = DrivingRange.Flat(trailer: true);
        var trailer = r.Trailer!;
        Assert.True(trailer.IsCoupled);
        // Uncoupling also clears the truck's own link, which the next line reads from the other
        // side.
        trailer.Uncouple();
        Assert.Null(r.Truck.Trailer);
        r.Drive(0.6f);
        r.Run(4);
        var apart = Vector3.Distance(trailer.Body!.Position, r.Position);
        Assert.True(apart > 14f, $"the truck should have driven away from the trailer ({apart} m)");
        Assert.True(MathX.Angle(Vector3.Transform(Vector3.UnitY, trailer.Body.Rotation), Vector3.UnitY) < 3f, "trailer fell over");
        Assert.True(trailer.Body.Velocity.Length() < 0.1f, "the parked trailer rolled");
        Assert.True(trailer.Body.Position.Y > -0.1f);

        // The truck is braked before the two are joined again.
        r.Drive(0, brake: 1);
        r.Run(2);
        // The truck has driven off and stands apart from the trailer here, so the small gap below
        // shows that coupling brings the two points together.
        trailer.Couple(r.Truck);
        Assert.Equal(trailer, r.Truck.Trailer);
        r.Drive(0.6f);
        r.Run(4);
        Assert.True(KingpinGap(r).Length() < 0.02f);
        Assert.True(trailer.Body.Velocity.Length() > 2f, "the coupled trailer should follow the truck");
    }

    [Fact]
    public void The_trailer_collides_with_the_world_but_not_with_its_own_truck()
    {
        using var r = DrivingRange.Flat(trailer: true, size: 6000);
        // Put on the trailer before the drive, so that contacts during the whole swing are logged.
        var log = r.Trailer!.Owner.AddComponent(new PhysicsTests.ContactLogProbe());
        // Full lock at walking pace swings the tank's nose round past the cab.
        r.Run(20, () => r.Drive(r.Truck.SpeedKmh < 6f ? 0.5f : 0f, 0, 1f));
        // Without a large swing the absence of contacts with the cab would prove nothing.
        Assert.True(MathF.Abs(r.Trailer.Articulation) > 60f);
        Assert.DoesNotContain(log.Names, n => n is "Chassis" or "Cab");

        // Then backing straight into a wall stops the trailer against it.
        r.Drive(0, 1);
        r.Run(2);
        var rot = r.Trailer.Body!.Rotation;
        var wall = new SceneObject("Wall");
        wall.Transform.Rotation = rot;
        // The offset is turned by the trailer's rotation, so the wall stands square behind it.
        // Centred 7.5 m back and 1 m thick, its near face is 7 m from the body's position.
        wall.Transform.Position = r.Trailer.Body.Position + Vector3.Transform(new Vector3(0, 2f, -7.5f), rot);
        wall.AddComponent<BoxCollider>().Size = new Vector3(5, 4, 1);
        r.Run(1);
        // Holding the brake at a standstill makes the truck reverse, so this backs the trailer
        // into the wall.
        r.Run(8, () => r.Drive(0, 1, 0));
        Assert.Contains("Wall", log.Names);
    }
}
