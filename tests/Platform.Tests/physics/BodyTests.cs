/*
 * Exercises rigid bodies in a small physics scene: resting, pushing, teleporting, sleeping, and
 * coming and going at run time. PhysicsScene supplies the host, ground, boxes and balls, and a
 * test then steps the host and compares positions with hand-worked values. Host.Step runs a frame
 * of a sixtieth of a second, while Engine.Frame(0.02f) matches one physics step, so tests that
 * count steps use the latter. The fixture's host lives for one test and is closed by Dispose.
 */
using System.Numerics;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Tests.PhysicsTests;

public class BodyTests : IDisposable
{
    private readonly Hosting.HeadlessHost host = PhysicsScene.Host();
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.0f)]
    [InlineData(true, 0.0f)]
    public void A_box_comes_to_rest_on_the_ground_without_sinking_or_bouncing(bool meshGround, float dropHeight)
    {
        PhysicsScene.Ground(meshGround);
        // The box is 1 m high, so 0.5 is its resting height and dropHeight is the clear air below
        // it.
        var (box, rb) = PhysicsScene.Box(new Vector3(3, 0.5f + dropHeight, -7));
        host.StepSeconds(1.5f);
        // After the time to settle, two more seconds are watched for the extremes: a box that
        // jitters or slowly sinks would pass a single reading at the end.
        var highest = float.MinValue;
        var lowest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            highest = MathF.Max(highest, box.Transform.Position.Y);
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }
        // Up to 2.5 cm of sinking is allowed, but only 1 cm of standing proud.
        Assert.InRange(lowest, 0.475f, 0.51f);
        Assert.InRange(highest, 0.475f, 0.51f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.True(MathX.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f, "tipped over");
        Assert.InRange(box.Transform.Position.X, 2.98f, 3.02f);
        Assert.True(rb.IsSleeping, "a box at rest should go to sleep");
    }

    [Fact]
    public void A_kinematic_body_moved_step_by_step_pushes_a_box_whose_rotation_is_frozen()
    {
        PhysicsScene.Ground();
        var (box, rb) = PhysicsScene.Box(new Vector3(0, 0.5f, 3));
        // The pusher comes 0.4 m off the box's centre line, which would turn the box if its
        // rotation were free.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var (pusher, kin) = PhysicsScene.Box(new Vector3(0.4f, 0.75f, 0), size: new Vector3(1, 1.5f, 1), name: "Pusher");
        kin.IsKinematic = true;
        host.StepSeconds(0.5f);
        for (var i = 1; i <= 150; i++)
        {
            // 150 moves of 0.04 m make 6 m, one for each physics step, at 2 m/s.
            kin.MovePosition(new Vector3(0.4f, 0.75f, i * 0.04f));
            host.Engine.Frame(0.02f);
        }
        // The pusher went where it was sent, 6 m, off-centre behind the box.
        Assert.InRange(pusher.Transform.Position.Z, 5.95f, 6.05f);
        // The pusher's front ends at z = 6.5, so a box kept ahead of it has its centre near 7; 6.3
        // leaves room for slack in the contact.
        Assert.True(box.Transform.Position.Z > 6.3f, $"the box was not pushed ({box.Transform.Position.Z})");
        Assert.True(MathX.Angle(box.Transform.Rotation, Quaternion.Identity) < 0.5f, "a frozen box turned");
        // Moved by MovePosition, the kinematic body still reports no velocity of its own.
        Assert.Equal(Vector3.Zero, kin.Velocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_let_down_onto_the_ground_stands_on_it_once_made_dynamic(bool meshGround)
    {
        PhysicsScene.Ground(meshGround);
        var (box, rb) = PhysicsScene.Box(new Vector3(0, 1.5f, 0), mass: 50);
        rb.IsKinematic = true;
        host.Step();
        for (var i = 1; i <= 25; i++)
        {
            // 25 moves of 0.04 m lower the centre by 1 m, from 1.5 to the resting height of 0.5.
            rb.MovePosition(new Vector3(0, 1.5f - i * 0.04f, 0));
            host.Step();
        }
        host.StepSeconds(0.2f);
        // It is already touching the ground when it becomes dynamic. An overlap left by the
        // lowering, or a contact not known to the solver, would show as a drop or sinking in the
        // frames that follow.
        rb.IsKinematic = false;
        var lowest = float.MaxValue;
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }
        Assert.InRange(lowest, 0.47f, 0.51f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void A_static_prop_given_a_body_at_run_time_falls_and_stays_put_once_the_body_is_removed()
    {
        PhysicsScene.Ground();
        var prop = PhysicsScene.StaticBox("Prop", new Vector3(0, 3, 0), Vector3.One);
        host.StepSeconds(0.5f);
        // Half a second without falling shows that a collider alone is static; only the body added
        // next makes it move.
        Assert.Equal(3f, prop.Transform.Position.Y, 4);

        var rb = prop.AddComponent<Rigidbody>();
        rb.Mass = 20;
        host.StepSeconds(0.5f);
        // Half a second of free fall is about 1.2 m, from 3 m to about 1.8 m.
        Assert.True(prop.Transform.Position.Y < 2.0f, $"did not fall: y = {prop.Transform.Position.Y}");
        host.StepSeconds(2f);
        Assert.InRange(prop.Transform.Position.Y, 0.47f, 0.51f);

        // Lifted and stripped of its body in the same frame: the new position has to survive the
        // removal, and gravity must no longer act.
        prop.Transform.Position = new Vector3(0, 4, 0);
        Component.Destroy(rb);
        host.StepSeconds(1f);
        Assert.Equal(4f, prop.Transform.Position.Y, 3);
        // The collider must still be found where it now stands, and without a body: the removal
        // turns it back into a static one.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Prop", hit.Collider.Name);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_a_push_and_a_velocity_in_the_same_frame()
    {
        PhysicsScene.Ground();
        var prop = PhysicsScene.StaticBox("Prop", new Vector3(0, 0.5f, 0), Vector3.One);
        host.Step();
        var rb = prop.AddComponent<Rigidbody>();
        rb.Mass = 10;
        rb.AddForce(new Vector3(0, 60, 0), ForceMode.Impulse);
        // 60 N s on 10 kg is 6 m/s, read before any step has run, so the body must take the
        // impulse as soon as it is added.
        Assert.InRange(rb.Velocity.Y, 5.9f, 6.1f);
        host.StepSeconds(0.3f);
        // In 0.3 s, 6 m/s less gravity lifts the prop about 1.4 m, from 0.5 to nearly 1.9.
        Assert.True(prop.Transform.Position.Y > 1.5f, "the push was lost");
    }

    [Fact]
    public void Setting_a_transform_by_hand_teleports_its_body_and_velocity_and_forces_move_it()
    {
        PhysicsScene.Ground();
        var (box, rb) = PhysicsScene.Box(new Vector3(0, 0.5f, 0));
        host.StepSeconds(0.5f);
        box.Transform.Position = new Vector3(20, 5, 0);
        host.Step();
        Assert.InRange(box.Transform.Position.X, 19.99f, 20.01f);
        // One frame may already have let it fall a little, but not raised it.
        Assert.True(box.Transform.Position.Y is > 4.5f and <= 5f);
        host.StepSeconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);

        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 0);
        rb.AddForce(new Vector3(0, 0, 10 * 50), ForceMode.Impulse); // 10 kg: +50 m/s... then friction
        Assert.InRange(rb.Velocity.Z, 49.9f, 50.1f);
        rb.Velocity = Vector3.Zero;
        // High above the ground, so that no friction disturbs the measured push.
        box.Transform.Position = new Vector3(0, 10, 0);
        host.Step();
        // Gravity off, constant push of 10 N on 10 kg for 1 s: 1 m/s.
        for (var i = 0; i < 50; i++)
        {
            // Given again before each step, as a force acts for one step only: 50 steps of 0.02 s
            // make the full second.
            rb.AddForce(new Vector3(10, 0, 0));
            host.Engine.Frame(0.02f);
        }
        Assert.InRange(rb.Velocity.X, 0.97f, 1.01f);
        Assert.InRange(rb.Velocity.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Drawing_is_smoothed_between_steps_while_physics_keeps_its_own_pose()
    {
        var (ball, rb) = PhysicsScene.Ball(new Vector3(0, 5, 0));
        rb.UseGravity = false;
        rb.Drag = 0;
        rb.Velocity = new Vector3(6, 0, 0);
        // A few frames first, so there are already steps to blend between when the first position
        // is noted.
        host.Step(3);
        var last = ball.Transform.Position.X;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            var x = ball.Transform.Position.X;
            // 6 m/s at 60 frames a second: 0.1 m a frame, although steps come every 0.02 s.
            Assert.InRange(x - last, 0.095f, 0.105f);
            // The drawn pose lies between the last two steps, so moving along +X it can never be
            // ahead of the body's own position.
            Assert.True(rb.Position.X >= x - 1e-4f, "physics runs ahead of (or with) the drawn pose");
            last = x;
        }
    }

    [Fact]
    public void Colliders_on_inactive_objects_or_disabled_are_out_of_the_world_and_come_back()
    {
        var wall = PhysicsScene.StaticBox("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        // Asks the world directly. No frame is stepped after switching, so a change to the object
        // or collider has to reach the queries at once.
        bool Hit() => PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 20) && h.Collider.Name == "Wall";
        Assert.True(Hit());
        wall.SetActive(false);
        Assert.False(Hit());
        wall.SetActive(true);
        Assert.True(Hit());
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Hit());
        // Switched on again first, so that the last miss is due to the destruction and not to the
        // disabled collider.
        wall.GetComponent<BoxCollider>()!.Enabled = true;
        Component.Destroy(wall);
        host.Step();
        Assert.False(Hit());
    }

    [Fact]
    public void The_same_scene_run_twice_moves_exactly_the_same()
    {
        Vector3[] Run()
        {
            using var h = PhysicsScene.Host();
            PhysicsScene.Ground(mesh: true);
            var bodies = new List<Rigidbody>();
            // Twelve boxes in a grid of three by four, each 1.1 m higher than the last. The
            // columns are nearer together than a box is wide, so they strike and topple, which
            // gives many contacts whose order could matter.
            for (var i = 0; i < 12; i++)
                bodies.Add(PhysicsScene.Box(new Vector3(i % 3 * 0.7f, 1 + i * 1.1f, i / 3 * 0.6f), mass: 5 + i).Body);
            h.StepSeconds(3f);
            return [.. bodies.Select(b => b.Position)];
        }
        // The fixture's host is closed before Run opens its own. Dispose is called again when the
        // test ends, so it has to bear being called twice.
        host.Dispose();
        // Compared without tolerance: the least difference in a float fails the test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_kinematic_walker_moved_by_hand_is_found_where_he_stands_and_met_by_a_ball_awake_or_after_sleeping()
    {
        PhysicsScene.Ground(mesh: true);
        var walker = new SceneObject("Walker");
        var rb = walker.AddComponent(new Rigidbody { IsKinematic = true });
        // The centre at half its height puts the box's feet at the object's origin and its top at
        // 1.8 m.
        walker.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.8f, 0.6f), Center = new Vector3(0, 0.9f, 0) });
        var world = PhysicsWorld.For(host.Engine);
        var found = new List<Collider>();
        var x = 0f;

        void Walk(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Strides longer than the room the broadphase keeps round him, taken in by the
                // world as a move made during the physics steps is: queries come before the next step.
                x += 0.25f;
                walker.Transform.Position = new Vector3(x, 0, 0);
                world.AfterSteps(1f);
                // The ray comes down 2 cm inside his leading face, at 0.3 m. Where he stood a
                // stride earlier that face was at x + 0.05, so an outdated pose would miss.
                Assert.True(PhysicsQuery.Raycast(new Vector3(x + 0.28f, 5, 0), -Vector3.UnitY, out var hit), $"missed him at {x}");
                Assert.Equal("Walker", hit.Collider.Name);
                // From 5 m down to his top at 1.8 m.
                Assert.Equal(3.2f, hit.Distance, 3);
                PhysicsQuery.OverlapSphere(new Vector3(x + 0.29f, 1, 0), 0.02f, found);
                // The list is reused for each query, so it must hold only the latest result.
                Assert.Equal(["Walker"], found.Select(c => c.Name));
                host.Step();
            }
        }

        Walk(40);
        host.StepSeconds(5f);
        Assert.True(rb.IsSleeping, "a kinematic body left alone should go to sleep");
        // Walks on from sleep: a hand-set position has to be noticed although the body was no
        // longer being simulated.
        Walk(10);
        // A ball rolled at him from ahead is stopped by him instead of passing through.
        var (ball, ballBody) = PhysicsScene.Ball(new Vector3(x + 6, 0.25f, 0));
        ballBody.Velocity = new Vector3(-4, 0, 0);
        for (var i = 0; i < 60; i++)
        {
            // 0.05 m a frame is 3 m/s against the ball's 4 m/s. The 5.45 m between their surfaces
            // close in about 47 of the 60 frames, so they do meet.
            x += 0.05f;
            walker.Transform.Position = new Vector3(x, 0, 0);
            host.Step();
            Assert.True(ball.Transform.Position.X > x + 0.3f, $"the ball went into him at {x}");
        }
        Assert.True(ballBody.Velocity.X > 0, "the ball should have been sent back");
    }
}
