using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Platform;

namespace TankerHaul.Game.Tests.World;

/// <summary>The sites are dressed, and nothing of it stands where a truck has to go.</summary>
public class SiteDressingTests
{
    // Every level's two routes, from the truck's start to the trailer and on to the bay, keep a
    // truck's width clear of every solid of the world, the sites' dressing included.
    [Fact]
    public void Every_route_keeps_a_trucks_width_clear_of_the_worlds_solids()
    {
        var solids = EnvironmentGeometry.Shared.Solids;
        const float halfWidth = 1.3f;
        foreach (var level in LevelLayouts.All)
            foreach (var route in new[] { level.Path1, level.Path2 })
                for (var d = 0f; d <= route.Length; d += 2f)
                {
                    var p = route.PointAt(d);
                    foreach (var box in solids)
                    {
                        if (p.Y + 0.5f < box.Centre.Y - box.Size.Y * 0.5f || p.Y + 0.5f > box.Centre.Y + box.Size.Y * 0.5f) continue;
                        var local = Vector3.Transform(p - box.Centre, Quaternion.Inverse(MathX.Euler(0, box.Heading, 0)));
                        var inside = MathF.Abs(local.X) < box.Size.X * 0.5f + halfWidth && MathF.Abs(local.Z) < box.Size.Z * 0.5f + halfWidth;
                        Assert.False(inside, $"level {level.Level}: a solid {box.Size} at {box.Centre} stands on the route at {p}");
                    }
                }
    }

    [Theory]
    [InlineData(-900f, -260f, false)] // the depot's gate lane
    [InlineData(-960f, -100f, false)] // the loop's north straight by bay one
    [InlineData(-870f, -222f, false)] // beside a truck's start
    [InlineData(700f, -280f, false)] // the yard's lane
    [InlineData(740f, -262f, false)] // by a trailer bay in the yard
    [InlineData(-1050f, -290f, true)] // the depot's south-west corner
    [InlineData(700f, -345f, true)] // the yard by its south shed
    public void Dressing_goes_only_where_no_truck_needs_the_ground(float x, float z, bool clear)
    {
        var build = new WorldBuild(WorldMap.Network, WorldMap.Terrain);
        var dressing = new SiteDressing(new Structures(build));
        Assert.Equal(clear, dressing.Clear(new Vector2(x, z), 1f));
    }
}
