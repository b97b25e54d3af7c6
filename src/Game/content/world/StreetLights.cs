/*
 * Places lamps in two steps: choosing spots, then building them. Add picks a pattern by road
 * class, then visits highway junctions and toll plazas. AlongRoad and NearEnds pass a station,
 * side and setback to Pole, while JunctionMasts and PlazaMasts pass a finished foot to Mast. Pole
 * and Mast silently skip a foot that would stand on a road; otherwise they write the mesh into the
 * tiles and record the light in Lamps.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>Where a lamp hangs: the head's position, the way the lamp faces, and how strong it is.</summary>
public readonly record struct LampPlacement(Vector3 Head, float Heading, float Range);

/// <summary>
/// Street lights: poles with an arm over the road along the town streets and at the country
/// junctions, taller masts at the highway junctions, toll plazas and yards. The poles are
/// static geometry; each lamp head becomes a light object for the night.
/// </summary>
public sealed class StreetLights(RoadNetwork network, WorldTerrain terrain)
{
    public const float PoleHeight = 8f;
    public const float ArmReach = 1.8f;
    public const float MastHeight = 14f;

    private static readonly Color PoleColor = new(0.42f, 0.44f, 0.47f);
    private static readonly Color HeadColor = new(0.25f, 0.26f, 0.28f);

    /// <summary>
    /// Empty until Add has run, then one entry per pole and two per mast. Add does not clear it, so
    /// a second call would append the same lamps again.
    /// </summary>
    public List<LampPlacement> Lamps { get; } = [];

    public void Add(GeometryTiles tiles)
    {
        foreach (var edge in network.Edges)
        {
            // A class without a case, such as Highway, gets no poles here.
            switch (edge.Class)
            {
                case RoadClass.Street:
                    AlongRoad(edge, tiles, 36f, alternate: true);
                    break;
                case RoadClass.Yard:
                case RoadClass.Ramp:
                    AlongRoad(edge, tiles, 48f, alternate: false);
                    break;
                case RoadClass.Country:
                    NearEnds(edge, tiles);
                    break;
            }
        }
        // One highway end is enough to qualify the node, and masts are then tried at all its ends,
        // whatever their class.
        foreach (var node in network.Nodes.Where(n => n.IsJunction && n.Ends.Any(e => e.Edge.Class == RoadClass.Highway)))
            JunctionMasts(node, tiles);
        foreach (var toll in network.Tolls) PlazaMasts(toll, tiles);
    }

    /// <summary>Poles along a road, every <paramref name="spacing"/> metres, on alternate sides or on the right of the forward direction.</summary>
    private void AlongRoad(RoadEdge edge, GeometryTiles tiles, float spacing, bool alternate)
    {
        // Poles keep 6 m clear of both node radii. A 100 m street with radii of 10 m runs from 16
        // to 84, giving poles at 16 and 52; a road too short for the margins gets none.
        var from = edge.From.Radius + 6f;
        var to = edge.Length - edge.To.Radius - 6f;
        var k = 0;
        for (var s = from; s <= to; s += spacing, k++)
        {
            // The count goes up even when Pole refuses a spot, so the sides keep alternating by
            // station.
            var side = alternate && k % 2 == 1 ? -1f : 1f;
            // On a street the pole stands on the sidewalk, 0.6 m in from its outer edge; elsewhere
            // it stands 0.9 m off the half width.
            var setback = edge.HalfWidthAt(s) + (edge.Class == RoadClass.Street ? edge.Profile.SidewalkWidth - 0.6f : 0.9f);
            Pole(edge, s, side, setback, tiles);
        }
    }

    /// <summary>A pole each side of a country road as it nears a junction.</summary>
    private void NearEnds(RoadEdge edge, GeometryTiles tiles)
    {
        foreach (var (node, atStart) in new[] { (edge.From, true), (edge.To, false) })
        {
            if (!node.IsJunction) continue;
            for (var k = 0; k < 2; k++)
            {
                // The two poles stand 10 m and 45 m beyond the node's radius, on opposite sides.
                // Those falling outside a short road are dropped.
                var d = node.Radius + 10f + k * 35f;
                var s = atStart ? d : edge.Length - d;
                if (s < 0 || s > edge.Length) continue;
                Pole(edge, s, k % 2 == 0 ? 1f : -1f, edge.HalfWidthAt(s) + 1.2f, tiles);
            }
        }
    }

    private void Pole(RoadEdge edge, float s, float side, float setback, GeometryTiles tiles)
    {
        var c = edge.PointAt(s);
        var d = RoadNetworkBuilder.SmoothDirection(edge, s);
        var right = Polyline.RightOf(d);
        var foot2 = new Vector2(c.X, c.Z) + right * side * setback;
        if (Blocked(foot2, edge)) return;
        var ground = terrain.SurfaceHeight(foot2.X, foot2.Y);
        // On a bank above the road the foot is held to 0.3 m over the road's centre, so the pole
        // starts inside the slope.
        var foot = new Vector3(foot2.X, MathF.Min(ground, c.Y + 0.3f), foot2.Y);
        var towardRoad = new Vector3(-right.X * side, 0, -right.Y * side);
        var b = tiles.At(SurfaceKind.Plain, foot);
        // The top is always PoleHeight above the road, not the ground: with ground 2 m below the
        // road, the pole is 10 m long.
        var top = foot + new Vector3(0, PoleHeight + (c.Y - foot.Y), 0);
        b.AddCylinder(foot + new Vector3(0, (top.Y - foot.Y) * 0.5f, 0), 0.12f, 0.1f, top.Y - foot.Y, 5, Quaternion.Identity, PoleColor, caps: false);
        var armEnd = top + towardRoad * ArmReach;
        ModelKit.Box(b, (top + armEnd) * 0.5f + new Vector3(0, -0.1f, 0), new Vector3(0.1f, 0.1f, ArmReach), MathX.LookRotation(towardRoad), PoleColor);
        var head = armEnd + new Vector3(0, -0.25f, 0) + towardRoad * 0.3f;
        ModelKit.Box(b, head, new Vector3(0.35f, 0.18f, 0.8f), MathX.LookRotation(towardRoad), HeadColor);
        Lamps.Add(new LampPlacement(head + new Vector3(0, -0.15f, 0), Pose.HeadingOf(towardRoad), 20f));
    }

    /// <summary>A foot on the pavement of another road or inside a junction would stand in traffic.</summary>
    private bool Blocked(Vector2 foot, RoadEdge own)
    {
        if (network.JunctionAt(foot) != null) return true;
        // Other roads need 1 m of clearance beyond their half width, whereas the pole's own road
        // only rules out its pavement, as street poles stand close beside it.
        if (network.Nearest(foot, 25f, e => e != own) is { } hit && hit.Distance < hit.HalfWidth + 1f) return true;
        return network.Nearest(foot, 25f, e => e == own) is { OnPavement: true };
    }

    private void Mast(Vector2 foot2, Vector3 lookAt, GeometryTiles tiles)
    {
        if (network.IsOnRoad(foot2)) return;
        var ground = terrain.SurfaceHeight(foot2.X, foot2.Y);
        var foot = new Vector3(foot2.X, ground, foot2.Y);
        var b = tiles.At(SurfaceKind.Plain, foot);
        b.AddCylinder(foot + new Vector3(0, MastHeight * 0.5f, 0), 0.22f, 0.16f, MastHeight, 6, Quaternion.Identity, PoleColor, caps: false);
        var toward = lookAt - foot;
        // Only the plan direction matters, so the crossbar stays level when the target is higher
        // or lower than the foot.
        toward.Y = 0;
        toward = toward.NormalizedOrZero();
        var top = foot + new Vector3(0, MastHeight, 0);
        // A foot directly under or over its target has no direction, so the crossbar falls back to
        // +Z.
        var q = MathX.LookRotation(toward.LengthSquared() > 0 ? toward : Vector3.UnitZ);
        ModelKit.Box(b, top + new Vector3(0, 0.1f, 0), new Vector3(2.4f, 0.15f, 0.3f), q, PoleColor);
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            var head = top + Vector3.Transform(new Vector3(x, -0.15f, 0.35f), q);
            ModelKit.Box(b, head, new Vector3(0.6f, 0.3f, 0.5f), q, HeadColor);
            Lamps.Add(new LampPlacement(head + new Vector3(0, -0.2f, 0), Pose.HeadingOf(toward), 34f));
        }
    }

    private void JunctionMasts(RoadNode node, GeometryTiles tiles)
    {
        foreach (var (edge, atStart) in node.Ends)
        {
            var s = atStart ? node.Radius + 4f : edge.Length - node.Radius - 4f;
            // On a road shorter than the margin the station is held to the road's ends.
            s = Math.Clamp(s, 0, edge.Length);
            var p = edge.PointAt(s);
            var right = Polyline.RightOf(RoadNetworkBuilder.SmoothDirection(edge, s));
            // Right is taken from the road's forward direction, which points away from the node at
            // the start and into it at the end. Flipping the sign puts the mast on the right of
            // someone leaving the junction in both cases.
            var foot = new Vector2(p.X, p.Z) + right * (edge.HalfWidthAt(s) + 2.5f) * (atStart ? 1f : -1f);
            Mast(foot, node.Position, tiles);
        }
    }

    private void PlazaMasts(TollPlaza toll, GeometryTiles tiles)
    {
        foreach (var along in new[] { -38f, 38f })
        {
            var s = toll.Station + along;
            var p = toll.Edge.PointAt(s);
            var right = Polyline.RightOf(RoadNetworkBuilder.SmoothDirection(toll.Edge, s));
            // Each mast looks at the road's centre at its own station, so the pair on either side
            // face each other across the road.
            foreach (var side in new[] { -1f, 1f })
                Mast(new Vector2(p.X, p.Z) + right * side * (toll.Edge.HalfWidthAt(s) + 2.5f), p, tiles);
        }
    }
}
