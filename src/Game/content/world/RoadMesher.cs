/*
 * Turns a finished road network into triangles, sorted into tiles by surface kind and position.
 * Add walks the edges first, laying each one's ribbon, markings, sidewalks and median barrier, and
 * then adds the junctions and the drawn pads. Along a road, Frame gives the lifted centre and
 * right-hand vector at a station and Side shifts that point sideways, so neighbouring pieces that
 * share a station also share their corners. Surfaces to drive or walk on go to the collision sink
 * as well, while paint, skirts, kerb faces and the barrier go to the drawn tiles alone.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// Draws the roads: asphalt ribbons with lighter shoulders and skirts that reach into the
/// ground, paved junctions, yards and forecourts, raised sidewalks in town, lane markings,
/// stop lines and zebra crossings, and the highway's concrete median barrier. Top surfaces
/// also go to a second sink for the colliders.
/// </summary>
public sealed class RoadMesher(RoadNetwork network)
{
    /// <summary>Roads and junctions inside a yard are drawn this much above it.</summary>
    public const float PadLift = 0.03f;

    /// <summary>Markings lie this much above the surface they are painted on.</summary>
    public const float PaintLift = 0.025f;

    /// <summary>
    /// Rise of the sidewalk above the road's edge. The drawn top and the collision top both use it,
    /// so they stay at one height.
    /// </summary>
    public const float SidewalkHeight = 0.12f;

    /// <summary>
    /// Longest step along a road in metres. Shorter steps follow bends and crests more closely at
    /// the cost of more quads; solid lines are painted in pieces of this length too.
    /// </summary>
    private const float RibbonStep = 4f;
    /// <summary>
    /// Longest stretch put into one tile: 48 / 4 makes 12 ribbon steps. Pads are cut into cells no
    /// longer than this on either side.
    /// </summary>
    private const float PieceLength = 48f;
    /// <summary>
    /// Shared by lanes, junctions and asphalt pads, so that they meet without a change of tone.
    /// </summary>
    private static readonly Color LaneTone = new(0.86f, 0.86f, 0.86f);
    private static readonly Color ShoulderTone = new(1f, 0.98f, 0.95f);
    private static readonly Color SkirtTone = new(0.45f, 0.44f, 0.42f);
    private static readonly Color WalkTone = new(0.72f, 0.71f, 0.68f);

    /// <summary>
    /// Reads lengths, heights, outlines, pads and tolls as they stand at the call, so the network
    /// must be laid out and graded beforehand.
    /// </summary>
    public void Add(GeometryTiles tiles, GeometryTiles collision)
    {
        foreach (var edge in network.Edges)
        {
            Ribbon(edge, tiles, collision);
            Markings(edge, tiles);
            if (edge.Class == RoadClass.Street) Sidewalks(edge, tiles, collision);
            // Of the profiles, the highway's alone has a median wider than zero.
            if (edge.Profile.MedianWidth > 0) Median(edge, tiles);
        }
        foreach (var node in network.Nodes) Junction(node, tiles, collision);
        foreach (var pad in network.Pads.Where(p => p.Drawn)) Pad(pad, tiles, collision);
    }

    /// <summary>Lift of the road surface at a point: roads are drawn on top of the yards they cross.</summary>
    private float Lift(Vector2 p) => network.Pads.Any(pd => pd.Drawn && pd.Contains(p, 0.5f)) ? PadLift : 0f;

    /// <summary>
    /// Evenly spaced stations that include both ends. The count of steps is rounded up, so no step
    /// is longer than asked: 0 to 10 with step 4 gives three steps, at 0, 3.33, 6.67 and 10.
    /// </summary>
    private static IEnumerable<float> Stations(float from, float to, float step)
    {
        // A road shorter than its junction margins yields no stations, and the callers' loops then
        // do nothing.
        if (to <= from) yield break;
        var n = Math.Max(1, (int)MathF.Ceiling((to - from) / step));
        for (var k = 0; k <= n; k++) yield return from + (to - from) * k / n;
    }

    /// <summary>
    /// The lift is part of the centre returned here, so whatever is placed from a frame rises with
    /// the road where it crosses a drawn pad. Right is a plan vector of X and Z.
    /// </summary>
    private (Vector3 Centre, Vector2 Right) Frame(RoadEdge edge, float s)
    {
        var c = edge.PointAt(s);
        var d = RoadNetworkBuilder.SmoothDirection(edge, s);
        var lift = Lift(new Vector2(c.X, c.Z));
        return (c + new Vector3(0, lift, 0), Polyline.RightOf(d));
    }

    /// <summary>
    /// Lateral is in metres, positive to the right when facing along the stations. The right vector
    /// lies in plan, so its Y moves the point along world Z, and the height changes by dy alone.
    /// </summary>
    private static Vector3 Side(Vector3 c, Vector2 right, float lateral, float dy = 0f) => new(c.X + right.X * lateral, c.Y + dy, c.Z + right.Y * lateral);

    /// <summary>
    /// Lays the road in pieces of up to 12 steps, each piece going whole into the tile at its
    /// middle station. Every step is five drawn strips side by side and one collision quad.
    /// </summary>
    private void Ribbon(RoadEdge edge, GeometryTiles tiles, GeometryTiles collision)
    {
        // Reaches half a metre inside the junction's radius at both ends, so that no gap opens
        // between ribbon and junction; the limits keep the stations on the road when a radius is
        // under 0.5.
        var from = MathF.Max(0, edge.From.Radius - 0.5f);
        var to = MathF.Min(edge.Length, edge.Length - edge.To.Radius + 0.5f);
        var stations = Stations(from, to, RibbonStep).ToList();
        var perPiece = (int)(PieceLength / RibbonStep);
        // The next piece starts at the station where this one ended, so the seam between tiles has
        // matching corners.
        for (var start = 0; start < stations.Count - 1; start += perPiece)
        {
            var end = Math.Min(stations.Count - 1, start + perPiece);
            var mid = edge.PointAt(stations[(start + end) / 2]);
            var b = tiles.At(SurfaceKind.Asphalt, mid);
            var cb = collision.At(SurfaceKind.Asphalt, mid);
            for (var k = start; k < end; k++)
            {
                var s0 = stations[k];
                var s1 = stations[k + 1];
                var (c0, r0) = Frame(edge, s0);
                var (c1, r1) = Frame(edge, s1);
                // In a yard the lanes are only painted: the yard's own surface is the road.
                if (InYard(c0, edge.HalfWidthAt(s0), r0) && InYard(c1, edge.HalfWidthAt(s1), r1)) continue;
                var hw0 = edge.HalfWidthAt(s0);
                var hw1 = edge.HalfWidthAt(s1);
                var sh = edge.Profile.ShoulderWidth;
                // Across the road, left to right: skirt, shoulder, lanes, shoulder, skirt.
                float[] lat0 = [-hw0 - 0.4f, -hw0, -hw0 + sh, hw0 - sh, hw0, hw0 + 0.4f];
                // The same six offsets at the far station, where the road may be wider. With a
                // half width of 4.8 and a shoulder of 1.2 they are -5.2, -4.8, -3.6, 3.6, 4.8 and
                // 5.2.
                float[] lat1 = [-hw1 - 0.4f, -hw1, -hw1 + sh, hw1 - sh, hw1, hw1 + 0.4f];
                // One drop per offset: the two outermost points go 0.8 below the road, so the
                // first and last strips slope into the ground and hide its uneven edge.
                float[] drop = [-0.8f, 0, 0, 0, 0, -0.8f];
                Color[] tone = [SkirtTone, ShoulderTone, LaneTone, ShoulderTone, SkirtTone];
                for (var q = 0; q < 5; q++)
                {
                    var a0 = Side(c0, r0, lat0[q], drop[q]);
                    var a1 = Side(c1, r1, lat1[q], drop[q]);
                    var b1 = Side(c1, r1, lat1[q + 1], drop[q + 1]);
                    var b0 = Side(c0, r0, lat0[q + 1], drop[q + 1]);
                    // Near left, far left, far right, near right is the order that faces up.
                    // Texture coordinates are metres divided by 4, so the pattern keeps its scale
                    // where the road widens and runs on from step to step.
                    ModelKit.Quad(b, a0, a1, b1, b0,
                        new Vector2(lat0[q], s0) / 4f, new Vector2(lat1[q], s1) / 4f, new Vector2(lat1[q + 1], s1) / 4f, new Vector2(lat0[q + 1], s0) / 4f,
                        tone[q]);
                }
                // Colliders get one flat quad from paved edge to paved edge, without the skirts.
                AddSurface(cb, Side(c0, r0, -hw0), Side(c1, r1, -hw1), Side(c1, r1, hw1), Side(c0, r0, hw0));
            }
        }
    }

    /// <summary>
    /// Both points half a metre outside the paved edges must lie in the same yard. A road that only
    /// partly overlaps a yard, or straddles two, therefore keeps its ribbon.
    /// </summary>
    private bool InYard(Vector3 c, float hw, Vector2 right)
    {
        var p = new Vector2(c.X, c.Z);
        return network.Pads.Any(pd => pd.IsYard && pd.Contains(p + right * (hw + 0.5f)) && pd.Contains(p - right * (hw + 0.5f)));
    }

    /// <summary>
    /// Collision quads carry no texture coordinates or tone of their own, but the corner order
    /// still decides which way they face.
    /// </summary>
    private static void AddSurface(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        ModelKit.Quad(b, p0, p1, p2, p3, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White);

    /// <summary>
    /// Fills the outline with a fan of triangles round the node, so each outline point must be in
    /// straight view of the node's position, or triangles would overlap.
    /// </summary>
    private void Junction(RoadNode node, GeometryTiles tiles, GeometryTiles collision)
    {
        var outline = node.Outline;
        if (outline.Count < 3) return;
        var c = node.Position;
        // Nothing is drawn when yards already pave the whole outline; each point may lie in a
        // different yard.
        if (outline.All(p => network.Pads.Any(pd => pd.IsYard && pd.Contains(p)))) return;
        // The extra 0.02 keeps the junction off the ribbon ends that run in under it, which would
        // otherwise flicker at equal height.
        var y = c.Y + 0.02f + Lift(new Vector2(c.X, c.Z));
        var b = tiles.At(SurfaceKind.Asphalt, c);
        var cb = collision.At(SurfaceKind.Asphalt, c);
        // Vertex numbers belong to one builder, so the fan is built separately for each sink.
        foreach (var target in new[] { b, cb })
        {
            var centre = target.AddVertex(new Vector3(c.X, y, c.Z), Vector3.UnitY, new Vector2(c.X, c.Z) / 4f, LaneTone);
            // Taken after the centre is added and before the outline, so that outline point i has
            // index first + i.
            var first = target.VertexCount;
            foreach (var p in outline) target.AddVertex(new Vector3(p.X, y, p.Y), Vector3.UnitY, p / 4f, LaneTone);
            for (var i = 0; i < outline.Count; i++)
            {
                // The outline runs counter-clockwise in plan; seen from above that is a clockwise turn in the left-handed world, so (centre, next, this) faces up.
                var a = first + i;
                // The remainder closes the fan: with five points, the last one (i = 4) is joined
                // back to point 0.
                var nxt = first + (i + 1) % outline.Count;
                target.AddTriangle(centre, nxt, a);
            }
        }
    }

    /// <summary>
    /// Lays the pad level at its own height, without the lift, since that belongs to the roads and
    /// junctions drawn over it.
    /// </summary>
    private static void Pad(Pad pad, GeometryTiles tiles, GeometryTiles collision)
    {
        var (kind, tone) = pad.Surface switch
        {
            PadSurface.Concrete => (SurfaceKind.Concrete, new Color(0.66f, 0.66f, 0.64f)),
            PadSurface.Asphalt => (SurfaceKind.Asphalt, LaneTone),
            _ => (SurfaceKind.Concrete, new Color(0.62f, 0.55f, 0.43f)),
        };
        var corners = pad.Corners();
        // Corner 1 lies across from corner 0 and corner 3 along from it, matching Size.X and
        // Size.Y. The cells below rely on that order.
        var across = Vector2.Normalize(corners[1] - corners[0]);
        var along = Vector2.Normalize(corners[3] - corners[0]);
        // Rounded up so that no cell side exceeds the piece length: a pad 100 m across gets three
        // columns of 33.3 m.
        var nx = Math.Max(1, (int)MathF.Ceiling(pad.Size.X / PieceLength));
        var nz = Math.Max(1, (int)MathF.Ceiling(pad.Size.Y / PieceLength));
        Vector3 At(float u, float v) // u, v in metres from corner 0
        {
            var p = corners[0] + across * u + along * v;
            return new Vector3(p.X, pad.Height, p.Y);
        }
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                var u0 = pad.Size.X * i / nx;
                var u1 = pad.Size.X * (i + 1) / nx;
                var v0 = pad.Size.Y * j / nz;
                var v1 = pad.Size.Y * (j + 1) / nz;
                var p00 = At(u0, v0);
                var p01 = At(u0, v1);
                var p11 = At(u1, v1);
                var p10 = At(u1, v0);
                var mid = (p00 + p11) * 0.5f;
                // Each cell picks its tile from its own middle. Texture coordinates come from
                // world positions, so the pattern does not break between cells.
                var b = tiles.At(kind, mid);
                // Upward: corner 0, then along, then the far corner, then across.
                ModelKit.Quad(b, p00, p01, p11, p10,
                    new Vector2(p00.X, p00.Z) / 4f, new Vector2(p01.X, p01.Z) / 4f, new Vector2(p11.X, p11.Z) / 4f, new Vector2(p10.X, p10.Z) / 4f, tone);
                AddSurface(collision.At(kind, mid), p00, p01, p11, p10);
            }
        }
        // A skirt round the edge hides the step down to the ground.
        var skirt = tiles.At(kind, new Vector3(pad.Centre.X, pad.Height, pad.Centre.Y));
        // Going from one corner to the next along the top and then down makes the four sides face
        // outwards.
        for (var k = 0; k < 4; k++)
        {
            var a = corners[k];
            var c = corners[(k + 1) % 4];
            var top0 = new Vector3(a.X, pad.Height, a.Y);
            var top1 = new Vector3(c.X, pad.Height, c.Y);
            var down = new Vector3(0, -0.9f, 0);
            ModelKit.Quad(skirt, top0, top1, top1 + down, top0 + down, Vector2.Zero, new Vector2(1, 0), new Vector2(1, 0.2f), new Vector2(0, 0.2f), SkirtTone);
        }
    }

    /// <summary>
    /// Builds a walk outside each shoulder, one step at a time. Each step is tested on its own, so
    /// a walk can stop and start again along a road.
    /// </summary>
    private void Sidewalks(RoadEdge edge, GeometryTiles tiles, GeometryTiles collision)
    {
        var width = edge.Profile.SidewalkWidth;
        var from = edge.From.Radius + 1f;
        var to = edge.Length - edge.To.Radius - 1f;
        var stations = Stations(from, to, RibbonStep).ToList();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var k = 0; k < stations.Count - 1; k++)
            {
                var s0 = stations[k];
                var s1 = stations[k + 1];
                var (c0, r0) = Frame(edge, s0);
                var (c1, r1) = Frame(edge, s1);
                var hw0 = edge.HalfWidthAt(s0);
                var hw1 = edge.HalfWidthAt(s1);
                // Middle of this piece of walk, which serves for the tests and the tile. With a
                // half width of 4.1 and a walk of 3, it lies 5.6 from the centre line.
                var mid = Side((c0 + c1) * 0.5f, Vector2.Normalize(r0 + r1), side * ((hw0 + hw1) * 0.5f + width * 0.5f));
                var midPlan = new Vector2(mid.X, mid.Z);
                // Pads, including a 1 m margin, and junctions have their own paving, which a
                // raised walk would block.
                if (network.Pads.Any(p => p.Drawn && p.Contains(midPlan, 1f))) continue;
                if (network.JunctionAt(midPlan) != null) continue;
                // Leaves out a piece that would reach onto another road: one with a half width of
                // 4.1 opens a gap when it passes less than 7.1 m from the middle point.
                if (network.Nearest(midPlan, 20f, e => e != edge) is { } other && other.Distance < other.HalfWidth + width) continue;

                var b = tiles.At(SurfaceKind.Concrete, mid);
                var cb = collision.At(SurfaceKind.Concrete, mid);
                var top = SidewalkHeight;
                // Inner and outer edge of the walk, on this side; quads ordered so that they face up and out.
                Vector3 in0 = Side(c0, r0, side * hw0, top), in1 = Side(c1, r1, side * hw1, top);
                Vector3 out0 = Side(c0, r0, side * (hw0 + width), top), out1 = Side(c1, r1, side * (hw1 + width), top);
                var uv0 = new Vector2(0, s0 / 4f);
                var uv1 = new Vector2(0, s1 / 4f);
                var uw = new Vector2(width / 4f, 0);
                var kerb = new Color(0.78f, 0.77f, 0.74f);
                // The left side mirrors the right, which would turn the quads over, so each side
                // lists its corners in its own order: top, kerb face towards the road, then outer
                // skirt down to 0.5 below road height.
                if (side > 0)
                {
                    ModelKit.Quad(b, in0, in1, out1, out0, uv0, uv1, uv1 + uw, uv0 + uw, WalkTone);
                    ModelKit.Quad(b, Side(c0, r0, hw0), Side(c1, r1, hw1), in1, in0, uv0, uv1, uv1, uv0, kerb);
                    ModelKit.Quad(b, out0, out1, Side(c1, r1, hw1 + width, -0.5f), Side(c0, r0, hw0 + width, -0.5f), uv0, uv1, uv1, uv0, SkirtTone);
                    AddSurface(cb, in0, in1, out1, out0);
                }
                else
                {
                    ModelKit.Quad(b, out0, out1, in1, in0, uv0 + uw, uv1 + uw, uv1, uv0, WalkTone);
                    ModelKit.Quad(b, in0, in1, Side(c1, r1, -hw1), Side(c0, r0, -hw0), uv0, uv1, uv1, uv0, kerb);
                    ModelKit.Quad(b, Side(c0, r0, -hw0 - width, -0.5f), Side(c1, r1, -hw1 - width, -0.5f), out1, out0, uv0, uv1, uv1, uv0, SkirtTone);
                    AddSurface(cb, out0, out1, in1, in0);
                }
            }
        }
    }

    /// <summary>
    /// Lateral is in metres, or a count of lane widths when FollowLaneWidth is set. Dash and Gap
    /// are in metres and are read for dashed lines only.
    /// </summary>
    private readonly record struct LineStyle(float Lateral, bool Dashed, float Dash, float Gap, float Width, Color Color, bool FollowLaneWidth);

    private static List<LineStyle> LinesOf(RoadEdge edge)
    {
        var profile = edge.Profile;
        var lines = new List<LineStyle>();
        switch (edge.Class)
        {
            case RoadClass.Highway:
                foreach (var side in new[] { -1f, 1f })
                {
                    // Lies 0.2 outside the median, at 1.7 from the centre line for a 3 m median.
                    // The next two lines count lanes instead: 1 falls between the two lanes and 2
                    // at the outer edge.
                    lines.Add(new(side * (profile.MedianWidth * 0.5f + 0.2f), false, 0, 0, 0.18f, Palette.LaneYellow, false));
                    lines.Add(new(side * 1f, true, 4.5f, 7.5f, 0.16f, Palette.LaneWhite, true));
                    lines.Add(new(side * 2f, false, 0, 0, 0.2f, Palette.LaneWhite, true));
                }
                break;
            case RoadClass.Country:
                lines.Add(new(0, true, 3f, 6f, 0.15f, Palette.LaneWhite, false));
                lines.Add(new(-1f, false, 0, 0, 0.15f, Palette.LaneWhite, true));
                lines.Add(new(1f, false, 0, 0, 0.15f, Palette.LaneWhite, true));
                break;
            case RoadClass.Street:
                lines.Add(new(0, true, 2f, 4f, 0.14f, Palette.LaneWhite, false));
                break;
            case RoadClass.Yard:
                lines.Add(new(0, true, 2f, 3f, 0.15f, Palette.LaneYellow, false));
                break;
            default:
                lines.Add(new(-0.5f, false, 0, 0, 0.15f, Palette.LaneWhite, true));
                lines.Add(new(0.5f, false, 0, 0, 0.15f, Palette.LaneWhite, true));
                break;
        }
        return lines;
    }

    /// <summary>Lateral position of a line: fixed, or counted in lane widths beyond the median (so lines follow the widening at toll plazas).</summary>
    private static float LateralOf(RoadEdge edge, LineStyle line, float s)
    {
        if (!line.FollowLaneWidth) return line.Lateral;
        var w = edge.LaneWidthAt(s);
        var sign = MathF.Sign(line.Lateral);
        var lanes = MathF.Abs(line.Lateral);
        var edgeBump = lanes >= edge.Profile.LanesPerDirection || edge.OneWay ? -0.15f : 0f;
        var median = edge.OneWay ? 0f : edge.Profile.MedianWidth * 0.5f;
        var lanesWidth = edge.OneWay ? lanes * w * 2f : lanes * w;
        return sign * (median + lanesWidth + edgeBump);
    }

    private void Markings(RoadEdge edge, GeometryTiles tiles)
    {
        var from = edge.From.Radius + 2f;
        var to = edge.Length - edge.To.Radius - 2f;
        // A road too short for lines gets no stop lines or crossings either.
        if (to <= from) return;
        var plazas = network.Tolls.Where(t => t.Edge == edge).Select(t => t.Station).ToList();
        // True beside a toll island and for 6 m beyond each of its ends.
        bool AtPlaza(float s) => plazas.Any(p => MathF.Abs(s - p) < TollPlaza.IslandLength * 0.5f + 6f);

        foreach (var line in LinesOf(edge))
        {
            // A solid line is a dashed one without gaps: pieces of 4 m, end to end, short enough
            // to follow bends and changes of lane width.
            var period = line.Dashed ? line.Dash + line.Gap : RibbonStep;
            var length = line.Dashed ? line.Dash : RibbonStep;
            // Paints whole pieces only. A country centre line has 3 m dashes starting every 9 m,
            // and a remainder too short for a full piece stays bare.
            for (var s = from; s + length <= to; s += period)
            {
                // Testing the two ends is enough, since the longest piece is 4.5 m and the cleared
                // stretch is at least 12 m long.
                if (AtPlaza(s) || AtPlaza(s + length)) continue;
                Stripe(edge, tiles, s, s + length, LateralOf(edge, line, s), LateralOf(edge, line, s + length), line.Width, line.Color);
            }
        }

        // Stop lines where a lesser road meets a junction, and zebra crossings near town junctions.
        foreach (var (node, atStart) in new[] { (edge.From, true), (edge.To, false) })
        {
            if (!node.IsJunction) continue;
            var s = atStart ? node.Radius + 0.6f : edge.Length - node.Radius - 0.6f;
            // Rank goes by the nominal width of the profiles, not by class or local widening: a
            // yard road at 5.0 outranks a street at 4.1.
            var major = node.Ends.Max(e => e.Edge.Profile.HalfWidth(e.Edge.OneWay));
            // Must be narrower by more than a centimetre, so roads of equal width get no stop line
            // from each other.
            if (edge.Class != RoadClass.Highway && edge.Profile.HalfWidth(edge.OneWay) < major - 0.01f && !edge.OneWay)
            {
                // Across the lanes that enter the junction: the right half seen driving towards it.
                var inbound = atStart ? -1f : 1f;
                var w = edge.LaneWidthAt(s);
                // For a 3.5 m lane this spans -3.5 to -0.1 at the road's start, where driving in
                // runs against the stations, and 0.1 to 3.5 at its end.
                Bar(edge, tiles, s, inbound * 0.1f, inbound * w * edge.Profile.LanesPerDirection, 0.4f, Palette.LaneWhite);
            }
            if (edge.Class == RoadClass.Street)
            {
                // The stripes run 1.5 m either way from here, covering 2 to 5 m from the
                // junction's radius, clear of the stop line at 0.6.
                var zs = atStart ? node.Radius + 3.5f : edge.Length - node.Radius - 3.5f;
                var hw = edge.Profile.LanesPerDirection * edge.Profile.LaneWidth;
                // Stripes 0.55 wide with equal gaps. For lanes reaching 3.5 either side, x takes
                // six values from -3.0 to 2.5, which puts the stripe centres evenly from -2.75 to
                // 2.75.
                for (var x = -hw + 0.5f; x < hw - 0.3f; x += 1.1f) Stripe(edge, tiles, zs - 1.5f, zs + 1.5f, x + 0.25f, x + 0.25f, 0.55f, Palette.LaneWhite);
            }
        }
    }

    /// <summary>
    /// Joins two stations with one flat quad, so a long stripe would cut across a bend or sink
    /// under a crest. Different laterals at the ends let it slant where lanes widen.
    /// </summary>
    private void Stripe(RoadEdge edge, GeometryTiles tiles, float s0, float s1, float lat0, float lat1, float width, Color color)
    {
        var (c0, r0) = Frame(edge, s0);
        var (c1, r1) = Frame(edge, s1);
        var h = width * 0.5f;
        var b = tiles.At(SurfaceKind.Plain, c0);
        ModelKit.Quad(b,
            Side(c0, r0, lat0 - h, PaintLift), Side(c1, r1, lat1 - h, PaintLift), Side(c1, r1, lat1 + h, PaintLift), Side(c0, r0, lat0 + h, PaintLift),
            Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
    }

    /// <summary>A line across the road at a station, from one lateral offset to another.</summary>
    private void Bar(RoadEdge edge, GeometryTiles tiles, float s, float latFrom, float latTo, float depth, Color color)
    {
        var (c, r) = Frame(edge, s);
        var d = RoadNetworkBuilder.SmoothDirection(edge, s);
        var fwd = new Vector3(d.X, 0, d.Y) * (depth * 0.5f);
        // Sorted because a line on the left half comes with negative offsets; the quad has to run
        // from left to right to face up.
        var lo = MathF.Min(latFrom, latTo);
        var hi = MathF.Max(latFrom, latTo);
        var b = tiles.At(SurfaceKind.Plain, c);
        var a0 = Side(c, r, lo, PaintLift) - fwd;
        var a1 = Side(c, r, lo, PaintLift) + fwd;
        var b1 = Side(c, r, hi, PaintLift) + fwd;
        var b0 = Side(c, r, hi, PaintLift) - fwd;
        ModelKit.Quad(b, a0, a1, b1, b0, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
    }

    /// <summary>The highway's concrete barrier down the middle, broken at junctions and at the toll plazas' middle islands.</summary>
    private void Median(RoadEdge edge, GeometryTiles tiles)
    {
        var from = edge.From.Radius + 3f;
        var to = edge.Length - edge.To.Radius - 3f;
        var plazas = network.Tolls.Where(t => t.Edge == edge).Select(t => t.Station).ToList();
        var stations = Stations(from, to, RibbonStep).ToList();
        var color = new Color(0.74f, 0.73f, 0.69f);
        // Each step is a separate piece, which lets the barrier break off at a plaza and resume
        // behind it.
        for (var k = 0; k < stations.Count - 1; k++)
        {
            var s0 = stations[k];
            var s1 = stations[k + 1];
            // A step is at most 4 m long, so a middle at least 2 m beyond the island's end keeps
            // the whole step clear of the island.
            if (plazas.Any(p => MathF.Abs((s0 + s1) * 0.5f - p) < TollPlaza.IslandLength * 0.5f + 2f)) continue;
            var (c0, r0) = Frame(edge, s0);
            var (c1, r1) = Frame(edge, s1);
            var b = tiles.At(SurfaceKind.Plain, c0);
            // Profile: wide foot, narrow top, 0.85 m tall.
            float[] lat = [-0.32f, -0.1f, 0.1f, 0.32f];
            float[] up = [0f, 0.85f, 0.85f, 0f];
            // Left slope, top and right slope; the underside is left open. The slopes are shaded
            // slightly darker than the top to bring out the shape.
            for (var q = 0; q < 3; q++)
                ModelKit.Quad(b, Side(c0, r0, lat[q], up[q]), Side(c1, r1, lat[q], up[q]), Side(c1, r1, lat[q + 1], up[q + 1]), Side(c0, r0, lat[q + 1], up[q + 1]),
                    Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, q == 1 ? color : color * 0.92f);
        }
    }
}
