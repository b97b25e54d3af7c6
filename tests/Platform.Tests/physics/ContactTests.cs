/*
 * Checks which trigger and collision messages are sent, to whom, how often and in what order.
 * ContactLog components write lines of the form id:event:other, and the tests compare whole lists,
 * so a repeated or missing message fails. Faller puts its collider on a child to show that both
 * child and body hear of a contact. BallTriangleTests checks the distance calculation used for
 * triangles on its own, without a scene.
 */
using System.Numerics;
using TankerHaul.Platform.Physics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Tests.PhysicsTests;

public class ContactTests : IDisposable
{
    private readonly Hosting.HeadlessHost host = PhysicsScene.Host();
    public void Dispose() => host.Dispose();

    /// <summary>A ball on a body object whose collider sits on a child, with a log on each.</summary>
    private static (SceneObject Body, Rigidbody Rb, ContactLog BodyLog, ContactLog ChildLog) Faller(Vector3 at)
    {
        var body = new SceneObject("Faller");
        body.Transform.Position = at;
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = 5;
        var bodyLog = body.AddComponent(new ContactLog { Id = "body" });
        // The shape has no body of its own and belongs to the one on its parent, so a message can
        // name the child while AttachedRigidbody names the parent.
        var child = new SceneObject("FallerShape", body.Transform);
        child.AddComponent<SphereCollider>().Radius = 0.3f;
        var childLog = child.AddComponent(new ContactLog { Id = "child" });
        return (body, rb, bodyLog, childLog);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_and_leaves_it_once_and_both_parties_hear_of_it()
    {
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(0, 5, 0), new Vector3(3, 1, 3), trigger: true);
        zone.Tag = "ParkingPoint";
        var zoneLog = zone.AddComponent(new ContactLog { Id = "zone" });
        // There is no ground: from 8 m it drops clear of the zone's underside at 4.5 m in about
        // 0.9 s, well within the two seconds.
        var (_, _, bodyLog, childLog) = Faller(new Vector3(0, 8, 0));
        Collider? seen = null;
        // The log keeps only names, so this second listener holds on to the collider itself for
        // the checks below.
        zone.AddComponent(new Probe(c => seen = c));

        host.StepSeconds(2f);

        // The other party is named after the object carrying the collider, not after the body
        // above it.
        Assert.Equal(["zone:trigger-enter:FallerShape", "zone:trigger-exit:FallerShape"], zoneLog.Lines);
        Assert.Equal(["child:trigger-enter:Zone", "child:trigger-exit:Zone"], childLog.Lines);
        Assert.Equal(["body:trigger-enter:Zone", "body:trigger-exit:Zone"], bodyLog.Lines);
        Assert.NotNull(seen);
        Assert.Equal("FallerShape", seen!.Owner.Name);
        Assert.Equal("Faller", seen.Root.Owner.Name);
        Assert.Equal("Faller", seen.AttachedRigidbody!.Name);
    }

    [Fact]
    public void A_body_crossing_a_field_of_triggers_enters_just_those_it_passes_in_the_order_it_meets_them()
    {
        // Forty gates along its way, one wide area round them all, one far off, and one that is
        // moved by hand into the way after the start.
        for (var i = 0; i < 40; i++) PhysicsScene.StaticBox($"Gate{i:00}", new Vector3(-95 + i * 5, 1, 0), new Vector3(1, 2, 4), trigger: true);
        // Reaches 200 m to each side, so the runner starts inside it and enters it before any
        // gate.
        PhysicsScene.StaticBox("Area", new Vector3(0, 1, 0), new Vector3(400, 10, 400), trigger: true);
        PhysicsScene.StaticBox("FarOff", new Vector3(900, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var late = PhysicsScene.StaticBox("Late", new Vector3(52.5f, 1, 60), new Vector3(1, 2, 4), trigger: true);
        var (runner, _) = PhysicsScene.Box(new Vector3(-100, 1, 0), size: new Vector3(0.5f, 0.5f, 0.5f), name: "Runner");
        var body = runner.GetComponent<Rigidbody>()!;
        // Kinematic and so not pushed or pulled down: it passes exactly through the positions
        // given below.
        body.IsKinematic = true;
        var log = runner.AddComponent(new ContactLog { Id = "runner" });

        // Kinematic: moved a little each frame, through all the gates.
        for (var frame = 1; frame <= 1000; frame++)
        {
            // The runner is then at x = -80, long before the place where Late is put down.
            if (frame == 100) late.Transform.Position = new Vector3(52.5f, 1, 0);
            // 1000 frames of 0.2 m take it from -100 to 100, ending inside the last gate. That one
            // is never left, which is why only the enters are compared.
            body.MovePosition(new Vector3(-100 + frame * 0.2f, 1, 0));
            host.Step();
        }

        var entered = log.Lines.Where(l => l.Contains("trigger-enter")).Select(l => l.Split(':')[2]).ToList();
        var gates = Enumerable.Range(0, 40).Select(i => $"Gate{i:00}").ToList();
        // Gate29 stands at -95 + 29 * 5 = 50 and Gate30 at 55, so the one at 52.5 is met between
        // them.
        gates.Insert(gates.IndexOf("Gate29") + 1, "Late");
        Assert.Equal(["Area", .. gates], entered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_carried_by_a_body_moved_by_hand_meets_solids_triggers_and_bodies_once_each_and_queries_find_it_where_it_is(bool meetsStatic)
    {
        PhysicsScene.StaticBox("Post", new Vector3(10, 1, 0), new Vector3(1, 2, 1));
        PhysicsScene.StaticBox("Zone", new Vector3(20, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var (_, ballBody) = PhysicsScene.Ball(new Vector3(30, 1, 0));
        ballBody.UseGravity = false;
        // Starts 60 m to the side, out of reach until it is moved in while the walker waits.
        var late = PhysicsScene.StaticBox("Late", new Vector3(25.5f, 1, 60), Vector3.One);
        // Fine triangles on his way, and a slope beside it whose triangles reach into his
        // sphere's box with a corner nearer than its radius, though not into the sphere.
        Strip("Patch", new Vector3(0, 0, -0.5f), new Vector3(0, 0, 0.5f));
        // Its plane is y + z = 3.6, (3.6 - 1) / sqrt(2) = 1.84 m from the line of the sphere's
        // centre and so beyond the 1.5 m radius. The corner of its bounding box at y = 1, z = 1 is
        // only 1 m away, so a test by boxes alone would report it.
        Strip("Slope", new Vector3(0, 2.6f, 1f), new Vector3(0, 1f, 2.6f));
        // Off the body's origin, as a walker's notice sphere round his middle.
        var walker = new SceneObject("Walker");
        walker.AddComponent(new Rigidbody { IsKinematic = true });
        walker.AddComponent(new SphereCollider { Radius = 1.5f, Center = new Vector3(0, 1, 0), IsTrigger = true, TriggerMeetsStatic = meetsStatic });
        var log = walker.AddComponent(new ContactLog { Id = "walker" });

        for (var frame = 0; frame <= 420; frame++)
        {
            // He waits a while at 25 m, where a post is put beside him by hand: met while he waits.
            walker.Transform.Position = new Vector3(MathF.Min(frame, 250) * 0.1f + MathF.Max(0, frame - 270) * 0.1f, 0, 0);
            // Late's near face is then at x = 25, within the sphere of a walker who is not moving.
            // The pair must be found from the static's move alone.
            if (frame == 255) late.Transform.Position = new Vector3(25.5f, 1, 0);
            host.Step();
            if (frame == 265 && meetsStatic) Assert.Contains("walker:trigger-enter:Late", log.Lines);
            if (frame != 200) continue;
            // At frame 200 he is at x = 20. The top of the sphere is at 1 + 1.5 = 2.5 m, so a ray
            // from 10 m meets it after 7.5 m, before the Zone with its top at 2 m. Triggers are
            // found only because the query asks for them.
            Assert.True(PhysicsQuery.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out var hit, triggers: QueryTriggers.Collide));
            Assert.Equal("Walker", hit.Collider.Name);
            Assert.Equal(7.5f, hit.Distance, 2);
            var found = new List<Collider>();
            // The probe spans 2.2 to 2.4 m in height, over the top of the Zone but inside his
            // sphere.
            PhysicsQuery.OverlapSphere(new Vector3(20, 2.3f, 0), 0.1f, found, triggers: QueryTriggers.Collide);
            Assert.Equal(["Walker"], found.Select(c => c.Name));
        }

        // The obstacles stand far enough apart that he leaves one before he meets the next, which
        // fixes the order of the list. Slope is absent since he never touches it, and Patch comes
        // once although many triangles are met.
        string[] all =
            ["walker:trigger-enter:Post", "walker:trigger-exit:Post", "walker:trigger-enter:Patch", "walker:trigger-exit:Patch",
             "walker:trigger-enter:Zone", "walker:trigger-exit:Zone",
             "walker:trigger-enter:Late", "walker:trigger-exit:Late", "walker:trigger-enter:Ball", "walker:trigger-exit:Ball"];
        // Without static solids he still meets the still trigger and the moving ball.
        string[] staticSolids = ["Post", "Patch", "Late"];
        Assert.Equal(meetsStatic ? all : all.Where(l => !staticSolids.Contains(l[(l.LastIndexOf(':') + 1)..])), log.Lines);
    }

    /// <summary>A strip of triangles from x = 14 to 16 between two edges given in y and z.</summary>
    private static void Strip(string name, Vector3 from, Vector3 to)
    {
        var b = new MeshBuilder(name);
        // Eight quads of 0.25 m, so the sphere spans several of them at a time.
        for (var x = 14f; x < 16f; x += 0.25f)
            b.AddQuad(from + new Vector3(x, 0, 0), to + new Vector3(x, 0, 0), to + new Vector3(x + 0.25f, 0, 0), from + new Vector3(x + 0.25f, 0, 0), Color.Gray);
        new SceneObject(name).AddComponent<MeshCollider>().Mesh = b.Build();
    }

    private sealed class Probe(Action<Collider> onEnter) : Behaviour
    {
        /// <summary>
        /// Passes the collider on as received, where a log would reduce it to a name.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => onEnter(other);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("solid")]
    public void A_trigger_pair_that_ends_because_a_collider_goes_away_exits_once(string how)
    {
        var zone = PhysicsScene.StaticBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog { Id = "zone" });
        var (ball, rb) = PhysicsScene.Ball(new Vector3(0, 0.5f, 0));
        // The ball starts inside the zone and floats there, so the pair can end only through the
        // change made below.
        rb.UseGravity = false;
        host.StepSeconds(0.2f);
        Assert.Equal(["zone:trigger-enter:Ball"], zoneLog.Lines);

        var ballCollider = ball.GetComponent<SphereCollider>()!;
        // Four ways for a pair to end without any movement. The exit must come even when the
        // ball's collider is already gone and can no longer be tested for overlap.
        switch (how)
        {
            case "disable": ballCollider.Enabled = false; break;
            case "deactivate": ball.SetActive(false); break;
            case "destroy": Component.Destroy(ball); break;
            case "solid": zone.GetComponent<BoxCollider>()!.IsTrigger = false; break;
        }
        host.StepSeconds(0.5f);
        // A zone turned solid around the ball collides with it; only its trigger pair ends.
        Assert.Equal(["zone:trigger-enter:Ball", "zone:trigger-exit:Ball"], zoneLog.Lines.Where(l => l.Contains("trigger")));

        if (how is "disable" or "deactivate")
        {
            // Both switches are set whichever was used; the one already on changes nothing. The
            // new overlap counts as a fresh entry.
            ballCollider.Enabled = true;
            ball.SetActive(true);
            host.StepSeconds(0.2f);
            Assert.Equal(["zone:trigger-enter:Ball", "zone:trigger-exit:Ball", "zone:trigger-enter:Ball"], zoneLog.Lines);
        }
    }

    [Fact]
    public void Enters_and_exits_of_one_pair_alternate_while_a_body_moves_in_and_out_repeatedly()
    {
        var zone = PhysicsScene.StaticBox("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog { Id = "z" });
        var (ball, rb) = PhysicsScene.Ball(new Vector3(-3, 0, 0));
        rb.UseGravity = false;
        for (var i = 0; i < 400; i++)
        {
            // Back and forth across the zone, sometimes leaving and re-entering on consecutive steps.
            ball.Transform.Position = new Vector3(MathF.Sin(i * 0.37f) * 2.4f, 0, 0);
            host.Engine.Frame(0.02f);
        }
        // Makes sure there is something to check, as an empty log would pass the loop below.
        Assert.True(zoneLog.Lines.Count > 20);
        for (var i = 0; i < zoneLog.Lines.Count; i++)
            Assert.Equal(i % 2 == 0 ? "z:trigger-enter:Ball" : "z:trigger-exit:Ball", zoneLog.Lines[i]);
    }

    [Fact]
    public void A_collision_names_the_other_party_with_a_point_a_normal_and_the_speed_they_met_at()
    {
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent(new ContactLog { Id = "ground" });
        // With a radius of 0.3 m the lowest point starts exactly 5 m above the ground.
        var (body, rb, bodyLog, childLog) = Faller(new Vector3(2, 5.3f, 0));
        host.StepSeconds(2.5f);

        // The fall takes about a second and the rest is spent lying there: one enter and no more,
        // so a lasting contact is not reported anew.
        Assert.Equal(["ground:collision-enter:FallerShape"], groundLog.Lines);
        Assert.Equal(["child:collision-enter:Ground"], childLog.Lines);
        Assert.Equal(["body:collision-enter:Ground"], bodyLog.Lines);
        var c = childLog.Collisions[0];
        Assert.Equal("Ground", c.Other.Name);
        // The ground is a bare collider, so the faller sees no body on the other side, while the
        // ground's own log names the faller's.
        Assert.Null(c.OtherRigidbody);
        Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"normal {c.Normal} should point from the ground up to the ball");
        // The normal is turned for the receiver: the same contact points up for the ball and down
        // for the ground.
        Assert.True(Vector3.Dot(groundLog.Collisions[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.Equal(rb, groundLog.Collisions[0].OtherRigidbody);
        // Dropped 5 m: about sqrt(2 g h) = 9.9 m/s at impact.
        Assert.InRange(c.RelativeSpeed, 9.0f, 10.5f);
        Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        Assert.InRange(c.Point.X, 1.8f, 2.2f);

        body.Transform.Position = new Vector3(2, 3, 0);
        // Too short to fall back from 3 m, so no second enter can follow the exit.
        host.StepSeconds(0.1f);
        Assert.Equal(["ground:collision-enter:FallerShape", "ground:collision-exit:FallerShape"], groundLog.Lines);
        Assert.Equal("child:collision-exit:Ground", childLog.Lines[^1]);
    }

    [Fact]
    public void A_collider_switched_from_trigger_to_solid_at_run_time_starts_stopping_bodies()
    {
        var shelf = PhysicsScene.StaticBox("Shelf", new Vector3(0, 2, 0), new Vector3(4, 0.5f, 4), trigger: true);
        // Above a shelf that is still a trigger, with nothing below: it drops through and is out
        // of the way when the second ball comes.
        var (first, _) = PhysicsScene.Ball(new Vector3(0, 4, 0), name: "First");
        host.StepSeconds(1.5f);
        Assert.True(first.Transform.Position.Y < 1f, "a trigger lets bodies through");

        // The same collider is switched and not replaced, so the world must start to treat it as
        // solid.
        shelf.GetComponent<BoxCollider>()!.IsTrigger = false;
        var (second, _) = PhysicsScene.Ball(new Vector3(0, 4, 0), name: "Second");
        host.StepSeconds(1.5f);
        // The shelf's top is at 2.25 m and the ball's radius 0.25 m, so it rests at 2.5.
        Assert.InRange(second.Transform.Position.Y, 2.45f, 2.55f);
    }
}

/// <summary>
/// Calls ContactGeometry directly with plain points. The first test compares it with a brute-force
/// search, the second covers a triangle it cannot decide.
/// </summary>
public class BallTriangleTests
{
    /// <summary>
    /// A ball trigger decides most static triangles by the distance to their nearest point; that
    /// distance must be the true one in every region round the triangle (near a corner, an edge,
    /// over the face, and off its plane), as a fine sampling of the triangle finds it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(5f, 0.5f, -0.5f)]
    [InlineData(-0.5f, -2f, 4.5f)]
    [InlineData(2f, 0f, -1f)]
    [InlineData(-1f, 1f, 2f)]
    [InlineData(3f, 0.3f, 3f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(1f, -0.01f, 0.5f)]
    public void The_distance_from_a_point_to_a_triangle_is_that_to_its_nearest_point(float x, float y, float z)
    {
        var a = new Vector3(0, 0, 0);
        // The corners differ in height, so the face is tilted and no axis lines up with its
        // normal.
        var b = new Vector3(4, 0.5f, 0);
        var c = new Vector3(0, -0.5f, 4);
        var p = new Vector3(x, y, z);
        var sampled = float.MaxValue;
        const int N = 400;
        // The weights i / N and j / N never add up to more than 1, which keeps the samples on the
        // triangle, edges and corners included: about 80,000 points.
        for (var i = 0; i <= N; i++)
            for (var j = 0; j <= N - i; j++)
                sampled = MathF.Min(sampled, Vector3.DistanceSquared(p, a + (b - a) * (i / (float)N) + (c - a) * (j / (float)N)));
        var exact = ContactGeometry.DistanceSquaredToTriangle(p, a, b, c);
        // A sample can only be as near as the true nearest point or farther, so the lower bound
        // allows for rounding alone. The grid is about 0.01 m fine, which the upper bound covers.
        Assert.InRange(MathF.Sqrt(sampled) - MathF.Sqrt(exact), -1e-4f, 0.02f);
    }

    /// <summary>
    /// The three corners lie on one line. The answer is NaN, for which every ordered comparison is
    /// false, so a caller has to check for it before comparing the result with a radius.
    /// </summary>
    [Fact]
    public void A_triangle_without_area_leaves_the_decision_to_the_general_test() =>
        Assert.True(float.IsNaN(ContactGeometry.DistanceSquaredToTriangle(Vector3.One, Vector3.Zero, Vector3.UnitX, Vector3.UnitX * 2)));
}

