/*
 * Checks the generated game world, partly as a loaded scene and partly as bare geometry. Tests of
 * lights, gates and cameras go through Load, which loads the scene into a headless host and
 * returns its EnvironmentWorld. The ground and draw budget tests load no scene: they sample
 * EnvironmentGeometry.Shared against the road network or the level starts. Those samples are taken
 * at fixed spacings, so something smaller than the spacing can slip between them.
 */
using System.Diagnostics;
using System.Numerics;
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Tests.World;

public class EnvironmentSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The content has to be registered before Load, which asks for the scene by name.
    /// </summary>
    public EnvironmentSceneTests() => GameContent.Register(host.Engine);

    public void Dispose() => host.Dispose();

    private EnvironmentWorld Load()
    {
        host.Engine.Scenes.Load(EnvironmentScene.Name);
        // The frames let the scene's objects start before a test looks at them; a missing world
        // throws here, not later as a null reference.
        host.Step(2);
        return EnvironmentWorld.Find(host.Engine) ?? throw new InvalidOperationException("no world");
    }

    [Fact]
    public void The_scene_builds_headless_without_errors_in_reasonable_time_with_static_merged_tiles()
    {
        var clock = Stopwatch.StartNew();
        var world = Load();
        clock.Stop();
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
        // Generous: made once per process in about two seconds here; a pathological slowdown fails.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"building took {clock.Elapsed}");

        var renderers = host.Engine.FindAll<MeshRenderer>();
        // Merged tiles are recognised by their parent object's name, "Static"; renaming that
        // object would empty this list and fail the next check.
        var tiles = renderers.Where(r => r.Owner.Transform.Parent?.Owner.Name == "Static").ToList();
        Assert.NotEmpty(tiles);
        Assert.All(tiles, r => Assert.True(r.Owner.IsStatic && r.Mesh is { TriangleCount: > 0 }));
        Assert.Contains(tiles, r => r.Material.Texture == WorldTextures.Grass);
        Assert.Contains(tiles, r => r.Material.Texture == WorldTextures.Asphalt);
        Assert.NotNull(world.Sun);
        Assert.NotEmpty(RenderRegistry.For(host.Engine).Cameras);
    }

    [Fact]
    public void Street_lights_have_their_lamp_as_first_child_off_by_day_and_the_sky_turns_to_night_with_them()
    {
        var world = Load();
        Assert.True(world.Lights.Count >= 100, $"only {world.Lights.Count} street lights");
        foreach (var light in world.Lights)
        {
            Assert.True(light.Transform.ChildCount >= 1);
            // The child order is a contract: the night switch reaches the lamp as child 0, so
            // nothing may be put before it.
            var lamp = light.Transform.GetChild(0).Owner;
            Assert.False(lamp.ActiveSelf, $"{light.Name}'s lamp is on by day");
            Assert.NotNull(lamp.GetComponent<PointLight>());
        }
        var settings = RenderRegistry.For(host.Engine).Settings;
        Assert.Equal(WorldSky.Day.Sky, settings.FogColor);
        // The lamps' objects are inactive, and the registry lists no point light for them.
        Assert.Empty(RenderRegistry.For(host.Engine).PointLights);

        // The night switch turns on each light's first child; the world's sky follows.
        foreach (var light in world.Lights) light.Transform.GetChild(0).Owner.SetActive(true);
        host.Step();
        Assert.Equal(WorldSky.NightLook.Sky, settings.FogColor);
        Assert.Equal(world.Lights.Count, RenderRegistry.For(host.Engine).PointLights.Count);
        Assert.All(RenderRegistry.For(host.Engine).Cameras, c => Assert.Equal(WorldSky.NightLook.Sky, c.Background));
        // The way back goes through the world's own switch and must restore the day sky too.
        world.SetLampsOn(false);
        host.Step();
        Assert.Equal(WorldSky.Day.Sky, settings.FogColor);
    }

    [Fact]
    public void The_gate_and_every_toll_barrier_are_moving_parts_hinged_where_the_map_says()
    {
        var world = Load();
        var leaves = world.Parts(EnvironmentWorld.DepotGate);
        Assert.Equal(2, leaves.Count);
        // The leaves have to stay out of the static merge, or they could not swing open.
        Assert.All(leaves, l => Assert.False(l.IsStatic));
        foreach (var toll in world.Network.Tolls)
        {
            var arms = world.BarrierArms(toll.Name);
            Assert.Equal(toll.Barriers.Count, arms.Count);
            for (var i = 0; i < arms.Count; i++)
            {
                // Arms and barriers are matched by index, so BarrierArms must keep the order of
                // toll.Barriers. A dot product above 0.99 allows about 8 degrees off the closed
                // direction.
                Assert.True(Vector3.Distance(arms[i].Transform.Position, toll.Barriers[i].Hinge) < 0.01f);
                Assert.True(Vector3.Dot(arms[i].Transform.Forward, toll.Barriers[i].ClosedDirection) > 0.99f, $"{toll.Name} arm {i} is not closed across its lane");
            }
        }
        // An unknown group gives an empty list, not null or an exception.
        Assert.Empty(world.Parts("no such group"));
    }

    [Fact]
    public void The_drawn_ground_never_rises_through_a_road_a_junction_or_a_yard()
    {
        var ground = EnvironmentGeometry.Shared.Ground;
        var net = WorldMap.Network;
        // Walks each road every 3 units between its two junction circles. An edge shorter than its
        // two radii together gets no samples.
        foreach (var edge in net.Edges)
            for (var s = edge.From.Radius; s < edge.Length - edge.To.Radius; s += 3f)
            {
                var c = edge.PointAt(s);
                var right = Polyline.RightOf(edge.DirectionAt(s));
                var hw = edge.HalfWidthAt(s);
                // k runs from one road edge to the other in nine samples, -1 to 1 in steps of
                // 0.25.
                for (var k = -1f; k <= 1.001f; k += 0.25f)
                {
                    var p = new Vector2(c.X, c.Z) + right * (k * hw);
                    // The ground must lie more than 0.02 below the surface; merely level is not
                    // enough.
                    Assert.True(ground.MeshHeight(p.X, p.Y) < c.Y - 0.02f, $"ground shows through {edge} at {p}");
                }
            }
        foreach (var pad in net.Pads.Where(p => p.Drawn))
        {
            var corners = pad.Corners();
            for (var u = 0f; u <= 1f; u += 0.05f)
                for (var v = 0f; v <= 1f; v += 0.05f)
                {
                    // Blends along two opposite sides and then between them. The corners run round
                    // the pad, so the far side is taken from 3 to 2 to go the same way as 0 to 1;
                    // swapped, the samples would cross over.
                    var p = Vector2.Lerp(Vector2.Lerp(corners[0], corners[1], u), Vector2.Lerp(corners[3], corners[2], u), v);
                    Assert.True(ground.MeshHeight(p.X, p.Y) < pad.Height - 0.02f, $"ground shows through {pad} at {p}");
                }
        }
    }

    [Fact]
    public void Wherever_the_ground_shows_beside_a_road_or_a_junction_it_is_drawn_without_holes()
    {
        var ground = EnvironmentGeometry.Shared.Ground;
        var net = WorldMap.Network;
        // Rings round each junction, from 2 units out to 12 beyond its radius. The 0.05 radian
        // step puts samples 1 unit apart at r = 20.
        foreach (var node in net.Nodes)
            for (var r = 2f; r < node.Radius + 12f; r += 1.5f)
                for (var a = 0f; a < MathF.Tau; a += 0.05f)
                {
                    var p = new Vector2(node.Position.X, node.Position.Z) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    // Paved points are skipped, as the ground need not be drawn beneath paving.
                    if (!net.IsPaved(p)) Assert.True(ground.HasGround(p.X, p.Y), $"a hole in the ground by {node} at {p}");
                }
        foreach (var edge in net.Edges)
            for (var s = 0f; s < edge.Length; s += 5f)
            {
                var c = edge.PointAt(s);
                var right = Polyline.RightOf(edge.DirectionAt(s));
                foreach (var side in new[] { -1f, 1f })
                {
                    // 0.3 units beyond the road's edge on either side, where a gap along the verge
                    // would show.
                    var p = new Vector2(c.X, c.Z) + right * side * (edge.HalfWidthAt(s) + 0.3f);
                    if (!net.IsPaved(p)) Assert.True(ground.HasGround(p.X, p.Y), $"a hole in the ground beside {edge} at {p}");
                }
            }
    }

    [Fact]
    public void Around_every_level_start_the_visible_geometry_stays_within_the_draw_budget()
    {
        // What a camera at the start can see through the haze: tiles that reach within the fog's end.
        var geometry = EnvironmentGeometry.Shared;
        foreach (var level in LevelLayouts.All)
        {
            var eye = level.TruckStart.Planar;
            var triangles = 0;
            var draws = 0;
            foreach (var (kind, _, _, mesh) in geometry.Visual)
            {
                var b = mesh.Bounds;
                // A kind with a draw distance of its own is cut off there; zero or less means it
                // shows as far as the fog's end.
                var reach = WorldMaterials.DrawDistance(kind) > 0 ? WorldMaterials.DrawDistance(kind) : WorldSky.Day.FogEnd;
                // Distance from the eye to the box along x, zero when the eye is within its span.
                // For a box from 10 to 20, an eye at 4 gives 6 and an eye at 15 gives 0. The next
                // line does the same for z, which the planar eye holds in Y.
                var dx = MathF.Max(0, MathF.Max(b.Min.X - eye.X, eye.X - b.Max.X));
                var dz = MathF.Max(0, MathF.Max(b.Min.Z - eye.Y, eye.Y - b.Max.Z));
                if (dx * dx + dz * dz > reach * reach) continue;
                triangles += mesh.TriangleCount;
                draws++;
            }
            // All round the camera; a view sees about a third of it.
            Assert.True(triangles < 90_000, $"level {level.Level}: {triangles} triangles around the start");
            Assert.True(draws < 220, $"level {level.Level}: {draws} meshes around the start");
        }
    }

    [Fact]
    public void Loaded_alone_it_tours_with_its_own_camera_but_under_a_scene_with_a_camera_it_adds_none()
    {
        Load();
        var flyover = host.Engine.FindFirst<FlyoverCamera>();
        Assert.NotNull(flyover?.Camera);
        var before = flyover!.Camera!.Transform.Position;
        host.Step(10);
        Assert.NotEqual(before, flyover.Camera.Transform.Position);

        // A second engine, so that the first one's flyover camera can't be counted here.
        using var other = new HeadlessHost();
        GameContent.Register(other.Engine);
        other.Engine.Scenes.Register("WithCamera", _ => new SceneObject("Main Camera").AddComponent<Camera>());
        other.Engine.Scenes.Load("WithCamera");
        var decorated = 0;
        // The decorator is added before the load. It counts a call only if the world already has
        // its lights, so a total of 1 means it ran once with them in place.
        EnvironmentScene.AddDecorator(other.Engine, w => decorated += w.Lights.Count > 0 ? 1 : 0);
        // Additive loading keeps the first scene and its camera, which is then the single one
        // registered.
        other.Engine.Scenes.Load(EnvironmentScene.Name, LoadMode.Additive);
        other.Step(3);
        Assert.Equal(1, decorated);
        Assert.Single(RenderRegistry.For(other.Engine).Cameras);
        // Passes whether there is no flyover at all or one that made no camera.
        Assert.Null(other.Engine.FindFirst<FlyoverCamera>()?.Camera);
    }
}
