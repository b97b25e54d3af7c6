/*
 * Scatters trees and boulders over a grid covering the terrain, and puts signs on the roads
 * leading into junctions. Trees walks its grid, drops the cells that fail a test and ends by
 * calling Boulders; Signs is a separate entry point that calls Gantry for highways. The scatter
 * draws its numbers from Hash01 on the coordinates, with a different last argument for each
 * decision. Signs reserves the plot of each roadside board, and both it and Trees ask IsFree
 * before placing, so a reservation only affects what is placed after it.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// Woods, lone trees and boulders over the land between the sites, and the direction signs
/// and overhead sign gantries at the junctions.
/// </summary>
internal static class CountrysideBuilder
{
    private const float Spacing = 15f;

    public static void Trees(Structures s)
    {
        var build = s.Build;
        var net = build.Network;
        var terrain = build.Terrain;
        var (minX, minZ, maxX, maxZ) = TerrainShape.Extent;
        var count = 0;
        for (var z = minZ + 10f; z < maxZ - 10f; z += Spacing)
        {
            for (var x = minX + 10f; x < maxX - 10f; x += Spacing)
            {
                // Shifts the point by up to 6 either way (15 * 0.8 / 2) to hide the grid, which
                // still leaves neighbouring columns at least 3 apart.
                var jx = x + (ModelKit.Hash01(x, z, 1) - 0.5f) * Spacing * 0.8f;
                var jz = z + (ModelKit.Hash01(x, z, 2) - 0.5f) * Spacing * 0.8f;
                var open = terrain.DistanceToDevelopment(jx, jz);
                if (open < 22f) continue;
                var town = Vector2.Distance(new Vector2(jx, jz), new Vector2(-100, 125)) < 430f;
                var wood = Woodland(jx, jz);
                // Open land gets a tree in 3% of cells and full woodland in 63%; the town circle
                // stays at 2% whatever the woodland value.
                var chance = town ? 0.02f : 0.03f + 0.6f * wood;
                // Far from the roads the trees are only ever seen through the haze.
                if (open > 250f) chance *= 0.4f;
                if (ModelKit.Hash01(jx, jz, 3) > chance) continue;
                var p = new Vector2(jx, jz);
                if (!build.IsFree(p, new Vector2(4, 4), 0)) continue;
                // Keeps trunks 7 clear of the road's edge. With no road within 30 the pattern
                // doesn't match and the tree stays.
                if (net.Nearest(p, 30f) is { } hit && hit.Distance < hit.HalfWidth + 7f) continue;
                var h = terrain.Height(jx, jz);
                // Conifers become likelier with height: 30% up to 14, 55% at 26.5 and 80% from 39
                // upwards.
                var conifer = ModelKit.Hash01(jx, jz, 4) < 0.3f + MathX.Clamp01((h - 14f) / 25f) * 0.5f;
                // Larger trees help fill the land beyond 200, where the thinning above soon sets
                // in.
                var scale = open > 200f ? 1.3f : 1f;
                s.Tree(p, conifer, scale * (0.85f + 0.35f * ModelKit.Hash01(jx, jz, 5)));
                count++;
            }
        }
        Boulders(s);
        Log.Info($"Countryside: {count} trees");
    }

    /// <summary>How wooded the land is here, 0 to 1: patches a few hundred metres across.</summary>
    private static float Woodland(float x, float z)
    {
        // The two waves add at most 0.25 each, so n stays between 0 and 1.
        var n = 0.5f + 0.25f * MathF.Sin(x * 0.0093f + 1.3f) * MathF.Cos(z * 0.0081f - 0.7f)
                + 0.25f * MathF.Sin((x - z) * 0.0061f + MathF.Sin(z * 0.013f));
        // Gives bare land up to n = 0.55 and full wood from 0.75, with a soft edge between: 0.65
        // gives 0.5.
        return MathX.SmoothStep(0f, 1f, (n - 0.55f) / 0.2f);
    }

    private static void Boulders(Structures s)
    {
        var build = s.Build;
        var terrain = build.Terrain;
        var (minX, minZ, maxX, maxZ) = TerrainShape.Extent;
        for (var z = minZ + 20f; z < maxZ; z += 40f)
            for (var x = minX + 20f; x < maxX; x += 40f)
            {
                if (ModelKit.Hash01(x, z, 11) > 0.35f) continue;
                if (terrain.DistanceToDevelopment(x, z) < 60f) continue;
                var n = terrain.Normal(x, z);
                // A normal this upright means a slope under about 16 degrees, so boulders lie only
                // on steeper ground.
                if (n.Y > 0.96f) continue;
                var size = 1.2f + 2.5f * ModelKit.Hash01(x, z, 12);
                var g = terrain.Height(x, z);
                var b = build.Tiles.At(SurfaceKind.Plain, new Vector3(x, g, z));
                ModelKit.Blob(b, new Vector3(x, g + size * 0.2f, z), new Vector3(size, size * 0.6f, size * 0.8f), new Color(0.55f, 0.53f, 0.5f), (int)(x * 3 + z));
            }
    }

    /// <summary>Direction signs before each junction on the lesser roads, and gantries over the highway before its junctions.</summary>
    public static void Signs(Structures s)
    {
        var build = s.Build;
        foreach (var node in build.Network.Nodes.Where(n => n.IsJunction))
        {
            foreach (var (edge, atStart) in node.Ends)
            {
                if (edge.IsLoop || edge.OneWay) continue;
                var back = node.Radius + (edge.Class == RoadClass.Highway ? 160f : 30f);
                // Skips edges too short for the setback and keeps signs from both ends in their
                // own halves. A junction radius of 10 needs about 89 of length on a lesser road
                // and 378 on a highway.
                if (back > edge.Length * 0.45f) continue;
                // Stations count from the edge's start, so at the far end the setback is taken off
                // the length: 40 back on an edge of 200 is station 160.
                var st = atStart ? back : edge.Length - back;
                var c = edge.PointAt(st);
                // Seen by traffic heading into the junction.
                var d = RoadNetworkBuilder.SmoothDirection(edge, st) * (atStart ? -1f : 1f);
                var right = Polyline.RightOf(d);
                var hw = edge.HalfWidthAt(st);
                if (edge.Class == RoadClass.Highway) Gantry(s, edge, st, d);
                else
                {
                    var board = edge.Class == RoadClass.Street ? Palette.RoadSignBlue : Palette.RoadSignGreen;
                    var at = new Vector2(c.X, c.Z) + right * (hw + (edge.Class == RoadClass.Street ? edge.Profile.SidewalkWidth : 1.5f) + 0.6f);
                    // The sign's own road is filtered out because it is always close by; only
                    // another road this near rules the spot out.
                    if (build.Network.Nearest(at, 20f, e => e != edge) is { } other && other.Distance < other.HalfWidth + 1.5f) continue;
                    if (!build.IsFree(at, new Vector2(2.5f, 1f), 0)) continue;
                    // The heading is the reverse of travel, which turns the board to face drivers
                    // coming towards it.
                    s.Sign(at, Pose.HeadingOf(-d), 2.4f, 1.4f, 1.6f, board);
                    build.Reserve(at, new Vector2(2.5f, 1f), 0);
                }
            }
        }
    }

    private static void Gantry(Structures s, RoadEdge edge, float station, Vector2 facing)
    {
        var build = s.Build;
        var c = edge.PointAt(station);
        var right = Polyline.RightOf(facing);
        var hw = edge.HalfWidthAt(station);
        var heading = Pose.HeadingOf(-facing);
        // Over the carriageway that runs towards the junction: the right half seen by its traffic.
        var inner = edge.Profile.MedianWidth * 0.5f + 0.6f;
        // The posts stand just off the median and 1.5 beyond the road's edge, so the beam spans
        // one carriageway.
        var outer = hw + 1.5f;
        var top = 7.2f;
        var foot1 = new Vector2(c.X, c.Z) + right * inner;
        var foot2 = new Vector2(c.X, c.Z) + right * outer;
        var b = build.Tiles.At(SurfaceKind.Plain, c);
        foreach (var f in new[] { foot1, foot2 })
        {
            var g = build.Ground(f.X, f.Y);
            // Each post starts below its own ground but ends at the road's height plus top, so the
            // beam stays level on a slope. With the road at 10 and the ground at 8, it runs from
            // 7.7 to 17.2.
            ModelKit.BoxOn(b, new Vector3(f.X, g - 0.3f, f.Y), new Vector3(0.35f, top + 0.3f + c.Y - g, 0.35f), heading, Palette.Steel);
            build.Solid(new Vector3(f.X, g, f.Y), new Vector3(0.4f, top, 0.4f), heading);
        }
        var mid = (foot1 + foot2) * 0.5f;
        var span = Vector2.Distance(foot1, foot2);
        var q = MathX.Euler(0, heading, 0);
        ModelKit.Box(b, new Vector3(mid.X, c.Y + top, mid.Y), new Vector3(span + 0.4f, 0.35f, 0.35f), q, Palette.Steel);
        ModelKit.Box(b, new Vector3(mid.X, c.Y + top - 1.3f, mid.Y), new Vector3(span + 0.4f, 0.2f, 0.2f), q, Palette.Steel);
        // Two boards, each 0.45 of the span and centred a quarter either side of the middle: a
        // span of 10 leaves a gap of 0.5 between them.
        foreach (var k in new[] { -0.25f, 0.25f })
        {
            var p = mid + right * (k * span);
            // Moving against the direction of travel brings the board in front of the beam, on the
            // drivers' side. The white bars go 0.06 further, just proud of the board's face, which
            // is 0.05 from its centre.
            var centre = new Vector3(p.X, c.Y + top - 0.4f, p.Y) + new Vector3(facing.X, 0, facing.Y) * -0.25f;
            ModelKit.Box(b, centre, new Vector3(span * 0.45f, 2.2f, 0.1f), q, Palette.RoadSignGreen);
            for (var line = 0; line < 3; line++)
                ModelKit.Box(b, centre + new Vector3(0, 0.6f - line * 0.55f, 0) + new Vector3(facing.X, 0, facing.Y) * -0.06f, new Vector3(span * (0.3f - line * 0.05f), 0.22f, 0.02f), q, Palette.White);
        }
    }
}
