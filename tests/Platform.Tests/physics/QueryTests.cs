/*
 * Checks what rays and sphere overlaps find: hit data, layer masks, triggers, ignored bodies and
 * filters. The later class casts rays through a StaticRayCache and compares them with the same
 * rays cast without it, after moving, adding or destroying things in between. Its last test loads
 * a surface a second time from the same arrays, to show that a reused collision mesh never leaves
 * the surface in an old place. The expected values follow from the sizes and positions set up in
 * each test.
 */
using System.Numerics;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Tests.PhysicsTests;

public class QueryTests : IDisposable
{
    private readonly Hosting.HeadlessHost host = PhysicsScene.Host();
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_reports_point_normal_distance_and_collider_and_respects_layer_masks(bool mesh)
    {
        PhysicsScene.Ground(mesh, layer: 8);
        // The direction has length 2, yet the distance expected is 10, not 5: it is measured in
        // metres along the ray, whatever the length of the vector.
        var ok = PhysicsQuery.Raycast(new Vector3(1, 10, 2), new Vector3(0, -2, 0), out var hit, 50, PhysicsLayers.Mask(8));
        Assert.True(ok);
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.Equal(new Vector3(1, 0, 2), hit.Point);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);

        // The ground is on layer 8 only, so a mask of layers 0 and 3 must miss it. The next two
        // casts fail by length, 9.5 m against 10, and by direction.
        Assert.False(PhysicsQuery.Raycast(new Vector3(1, 10, 2), -Vector3.UnitY, 50, PhysicsLayers.Mask(0, 3)));
        Assert.False(PhysicsQuery.Raycast(new Vector3(1, 10, 2), -Vector3.UnitY, 9.5f, PhysicsLayers.Mask(8)), "beyond the distance");
        Assert.False(PhysicsQuery.Raycast(new Vector3(1, 10, 2), Vector3.UnitY, 50), "pointing away");
    }

    [Fact]
    public void Rays_skip_triggers_unless_asked_and_can_ignore_a_body()
    {
        PhysicsScene.Ground();
        PhysicsScene.StaticBox("Zone", new Vector3(0, 3, 0), new Vector3(2, 2, 2), trigger: true);
        var (box, rb) = PhysicsScene.Box(new Vector3(0, 6, 0), name: "Crate");
        rb.IsKinematic = true;
        var world = PhysicsWorld.For(host.Engine);

        // From above, the ray passes the crate (top at y = 6.5), the zone (top at 4) and the
        // ground (0). Each cast below takes away or lets in one of them, so the name of the hit
        // tells which rule was applied.
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, ignore: rb));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, triggers: QueryTriggers.Collide, ignore: rb));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, filter: c => c.Name != "Crate"));
        Assert.Equal("Ground", hit.Collider.Name);

        // With no mask given, a ray leaves out this layer. The change must count for the very next
        // cast, as no step runs in between.
        box.Layer = PhysicsLayers.IgnoreRaycast;
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider.Name);
    }

    [Fact]
    public void A_sphere_overlap_finds_each_collider_it_touches_once()
    {
        PhysicsScene.Ground(mesh: true);
        PhysicsScene.StaticBox("Near", new Vector3(2, 0.5f, 0), Vector3.One);
        PhysicsScene.StaticBox("Far", new Vector3(8, 0.5f, 0), Vector3.One);
        PhysicsScene.StaticBox("Zone", new Vector3(0, 0.5f, 1), Vector3.One, trigger: true);
        var found = new List<Collider>();

        // The sphere reaches x = 2 and Near begins at 1.5, while Far begins at 7.5. Four ground
        // quads meet under the centre, yet Ground may be listed just once. The names are sorted so
        // that the order found doesn't matter.
        PhysicsQuery.OverlapSphere(new Vector3(0, 0.5f, 0), 2f, found);
        Assert.Equal(["Ground", "Near"], found.Select(c => c.Name).Order());

        PhysicsQuery.OverlapSphere(new Vector3(0, 0.5f, 0), 2f, found, triggers: QueryTriggers.Collide);
        Assert.Contains(found, c => c.Name == "Zone");

        // The first sphere ends at y = 2, clear of the ground, and 1.5 m short of Far. The second
        // is 0.5 m above Far's top with a radius of 0.6, so it touches.
        Assert.False(PhysicsQuery.CheckSphere(new Vector3(5, 3, 0), 1f));
        Assert.True(PhysicsQuery.CheckSphere(new Vector3(8, 1.5f, 0), 0.6f));
    }
}

public class CachedRayTests : IDisposable
{
    private readonly Hosting.HeadlessHost host = PhysicsScene.Host();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// A caster's cache walks along with it while the static world changes under it: every
    /// ray must report what the broadphase alone reports, whichever shape it meets.
    /// </summary>
    [Fact]
    public void A_cached_ray_meets_what_the_broadphase_meets_while_the_caster_moves_and_the_world_changes()
    {
        PhysicsScene.Ground(mesh: true);
        var post = PhysicsScene.StaticBox("Post", new Vector3(3, 1, 0), new Vector3(1, 2, 1));
        var (crate, crateBody) = PhysicsScene.Box(new Vector3(-4, 0.5f, 0), name: "Crate");
        crateBody.IsKinematic = true;
        host.Step();
        var world = PhysicsWorld.For(host.Engine);
        var cache = new StaticRayCache(margin: 1f);

        // Casts each ray twice, without and with the cache, and demands the same collider and
        // distance. The cache is kept from one walk to the next, so it still holds what it
        // gathered before the world changed.
        void Walk(string stage)
        {
            // A quarter metre apart, off the shapes' edges, where two casts of the same shape may differ by rounding.
            for (var x = -7.9f; x <= 8f; x += 0.25f)
            {
                // From y = 4 a ray of 6 m reaches y = -2, so it meets the ground wherever no shape
                // stands above it.
                var origin = new Vector3(x, 4, 0.1f);
                var plain = world.Raycast(origin, -Vector3.UnitY, out var expected, 6f);
                var cached = world.Raycast(origin, -Vector3.UnitY, out var hit, 6f, near: cache);
                Assert.True(plain == cached, $"{stage} at x={x}");
                if (!plain) continue;
                Assert.True(expected.Collider == hit.Collider, $"{stage} at x={x}: {expected.Collider.Name} vs {hit.Collider.Name}");
                Assert.Equal(expected.Distance, hit.Distance, 4);
            }
        }

        // Each walk ends with the cache round x = 8; the changes are made there.
        Walk("at first");
        // The post goes to where the cache last looked, as the walk ended at x = 7.85. A cache
        // that missed the change would report the ground here. The crate has a body, so it tests
        // the moving shapes as well.
        post.Transform.Position = new Vector3(7.6f, 1, 0);
        crate.Transform.Position = new Vector3(-6, 0.5f, 0);
        host.Step();
        Assert.True(world.Raycast(new Vector3(7.6f, 4, 0), -Vector3.UnitY, out var onPost, 6f, near: cache));
        Assert.Equal("Post", onPost.Collider.Name);
        Walk("after the post and the crate moved");

        // Only the collider goes, the object stays. The cache has just been used over the post, so
        // it must drop a shape it knew.
        Component.Destroy(post.GetComponent<BoxCollider>()!);
        host.Step();
        Assert.True(world.Raycast(new Vector3(7.6f, 4, 0), -Vector3.UnitY, out var afterPost, 6f, near: cache));
        Assert.Equal("Ground", afterPost.Collider.Name);
        Walk("after the post's collider went");
        // The crate was moved to x = -6, so the ray would meet it first; the ignored body must be
        // passed over with the cache too.
        Assert.True(world.Raycast(new Vector3(-6, 4, 0), -Vector3.UnitY, out var onCrate, 6f, ignore: crateBody, near: cache));
        Assert.Equal("Ground", onCrate.Collider.Name);
    }

    /// <summary>
    /// The moving shapes' boxes a cached ray reads are kept between rays: after a move by hand
    /// taken in without a step, a step that moved a body, a body that came and one that went,
    /// each ray must still meet the bodies where they are now.
    /// </summary>
    [Fact]
    public void A_cached_ray_meets_moving_bodies_where_they_are_now()
    {
        PhysicsScene.Ground(mesh: true);
        var (crate, crateBody) = PhysicsScene.Box(new Vector3(0, 0.5f, 0), name: "Crate");
        crateBody.IsKinematic = true;
        host.Step();
        var world = PhysicsWorld.For(host.Engine);
        var cache = new StaticRayCache();

        // Returns the name under x as the cached ray sees it, after checking that the plain ray
        // agrees.
        string Under(float x)
        {
            var origin = new Vector3(x, 4, 0.1f);
            var plain = world.Raycast(origin, -Vector3.UnitY, out var expected, 6f) ? expected.Collider.Name : "nothing";
            var cached = world.Raycast(origin, -Vector3.UnitY, out var hit, 6f, near: cache) ? hit.Collider.Name : "nothing";
            Assert.Equal(plain, cached);
            return cached;
        }

        Assert.Equal("Crate", Under(0));
        crate.Transform.Position = new Vector3(3, 0.5f, 0);
        // Takes in the move made by hand without running a step. Asking at both the old and the
        // new place shows that the crate has left the one and reached the other.
        world.AfterSteps(1f);
        Assert.Equal(("Ground", "Crate"), (Under(0), Under(3)));

        // MovePosition only sets a target, which the step then carries out.
        crateBody.MovePosition(new Vector3(6, 0.5f, 0));
        host.Step();
        Assert.Equal(("Ground", "Crate"), (Under(3), Under(6)));

        var (other, _) = PhysicsScene.Box(new Vector3(-3, 0.5f, 0), name: "Other");
        // The new body is asked for before any step, so the cache must notice that it came.
        Assert.Equal("Other", Under(-3));
        Component.Destroy(other);
        host.Step();
        Assert.Equal("Ground", Under(-3));
    }

    /// <summary>
    /// A world loaded again from the same vertex and index arrays reuses the collision mesh built
    /// the first time; the surface must still be where the arrays and the object now put it.
    /// </summary>
    [Theory]
    [InlineData("unchanged", 0f)]
    [InlineData("vertices raised in place", 2f)]
    [InlineData("object moved", 3f)]
    [InlineData("object scaled", 0f)]
    [InlineData("triangles turned over in place", float.NaN)]
    public void A_surface_loaded_again_from_the_same_arrays_is_where_they_and_its_object_now_put_it(string change, float height)
    {
        var positions = new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) };
        int[] indices = [0, 1, 2, 0, 2, 3];

        // Loads the surface into the newest host and returns the height at which a ray from above
        // meets it, or NaN when it meets nothing.
        float SurfaceAt(Hosting.HeadlessHost world, Vector3 position, Vector3 scale)
        {
            var o = new SceneObject("Surface");
            o.Transform.Position = position;
            o.Transform.LocalScale = scale;
            o.AddComponent<MeshCollider>().SetTriangles(positions, indices);
            world.Step();
            return PhysicsQuery.Raycast(new Vector3(4, 10, 0), -Vector3.UnitY, out var hit, 20) ? hit.Point.Y : float.NaN;
        }

        Assert.Equal(0f, SurfaceAt(host, Vector3.Zero, Vector3.One), 3);
        // The class's Dispose disposes this host again after the test, so it has to bear a second
        // call.
        host.Dispose();
        using var again = PhysicsScene.Host();
        var position = Vector3.Zero;
        var scale = Vector3.One;
        switch (change)
        {
            case "vertices raised in place":
                // Changes the array's contents but not the array itself, so reuse can't go by the
                // reference alone.
                for (var i = 0; i < positions.Length; i++) positions[i].Y += 2;
                break;
            case "object moved":
                position = new Vector3(0, 3, 0);
                break;
            case "object scaled":
                // Half as wide: the ray at x = 4 passes beside it.
                scale = new Vector3(0.5f, 1, 1);
                height = float.NaN;
                break;
            // Swapping two corners of each triangle makes it face down, and a ray from above then
            // passes through.
            case "triangles turned over in place":
                (indices[1], indices[2]) = (indices[2], indices[1]);
                (indices[4], indices[5]) = (indices[5], indices[4]);
                break;
        }
        // NaN equals nothing, itself included, so a miss needs a check of its own.
        var found = SurfaceAt(again, position, scale);
        if (float.IsNaN(height)) Assert.True(float.IsNaN(found), $"{change}: the ray met a surface at {found}");
        else Assert.Equal(height, found, 3);
    }
}
