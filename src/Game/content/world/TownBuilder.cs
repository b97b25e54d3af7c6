/*
 * Fills the town with geometry by writing into the shared build behind Structures. Add is the
 * entry point. It places the fixed sites first (office, petrol station, park), then walks the road
 * edges to fill lots with blocks and houses, and plants street trees last. The steps communicate
 * only through reserved ground: a site calls Reserve, and later lots and trees ask IsFree before
 * they build, so the order of calls decides who wins a contested spot. Sizes, gaps and colours
 * along the roads come from hashes of edge id and lot number, not from a running random state.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The town: shops and blocks of flats along the central streets, houses on the outskirts and
/// along the roads into town, the boss's office, the petrol station, a park with a fountain,
/// and street trees.
/// </summary>
internal static class TownBuilder
{
    /// <summary>
    /// Frontage picks from these lists by hash times length, so adding or removing an entry
    /// recolours existing buildings too.
    /// </summary>
    private static readonly Color[] Walls =
    [
        new(0.88f, 0.84f, 0.74f), new(0.78f, 0.84f, 0.88f), new(0.9f, 0.86f, 0.62f), Palette.Brick,
        new(0.92f, 0.92f, 0.9f), new(0.7f, 0.7f, 0.7f), new(0.85f, 0.7f, 0.6f), new(0.72f, 0.8f, 0.68f),
    ];
    private static readonly Color[] Roofs = [Palette.RoofTile, Palette.RoofGrey, new(0.42f, 0.3f, 0.22f), new(0.3f, 0.4f, 0.45f)];
    private static readonly Color[] Fascias = [Palette.CompanyOrange, Palette.SafetyRed, Palette.RoadSignBlue, new(0.2f, 0.6f, 0.35f), Palette.SafetyYellow];

    /// <summary>The town's core, where buildings are taller and closer.</summary>
    private static bool InCore(Vector2 p) => p.X > -470 && p.X < 270 && p.Y > -20 && p.Y < 270;

    public static void Add(Structures s)
    {
        var build = s.Build;
        var net = build.Network;
        Office(s);
        PetrolStation(s);
        Park(s, new Vector2(-300, 125));

        foreach (var edge in net.Edges)
        {
            var town = edge.Class == RoadClass.Street;
            // These names must match the edge names in WorldLayout; a country road renamed there
            // would silently lose its houses.
            var village = edge.Name is "Mill Road" or "Farm Road" or "Factory Road" or "Depot Road";
            if (!town && !village) continue;
            Frontage(s, edge, town);
        }
        StreetTrees(s);
    }

    /// <summary>Lots along both sides of a road, each a building facing it, where there is room.</summary>
    private static void Frontage(Structures s, RoadEdge edge, bool town)
    {
        var build = s.Build;
        // Every choice below is keyed to this seed and the lot number k, with a different offset
        // per choice so that width, colour and floors do not move together. Changing edge ids
        // therefore changes the buildings.
        var seed = edge.Id * 977;
        foreach (var side in new[] { -1f, 1f })
        {
            var k = 0;
            var st = edge.From.Radius + 10f;
            while (st < edge.Length - edge.To.Radius - 10f)
            {
                k++;
                var r = ModelKit.Hash01(seed + (side > 0 ? 1 : 2), k);
                var width = town ? 12f + 10f * r : 10f + 5f * r;
                var s0 = st + width * 0.5f;
                // The position advances before any of the checks below, so a rejected lot leaves a
                // gap and the loop still moves on. With r = 0.5 in town the lot is 17 m wide, its
                // centre is 8.5 m along, and the next lot starts after 19 m.
                st += width + (town ? 2f : 14f + 30f * ModelKit.Hash01(seed + 5, k));
                if (s0 > edge.Length - edge.To.Radius - 10f) break;
                var c = edge.PointAt(s0);
                var right = Polyline.RightOf(RoadNetworkBuilder.SmoothDirection(edge, s0));
                var p0 = new Vector2(c.X, c.Z);
                var core = InCore(p0);
                var density = town ? (core ? 0.92f : 0.7f) : 0.45f;
                if (ModelKit.Hash01(seed + 9, k * 3 + (side > 0 ? 1 : 0)) > density) continue;
                var depth = core ? 12f + 8f * ModelKit.Hash01(seed + 11, k) : 9f + 4f * ModelKit.Hash01(seed + 11, k);
                var front = edge.HalfWidthAt(s0) + (town ? edge.Profile.SidewalkWidth + 1.5f : 9f);
                // The front wall stands this far from the road's centreline, and half the depth
                // more gives the building's centre; side flips the offset to the left or right of
                // the road.
                var centre = p0 + right * side * (front + depth * 0.5f);
                var heading = Pose.HeadingOf(-right * side);
                var size = new Vector2(width - 1f, depth);
                // The test adds 1 m on each side, but only 0.5 m is reserved below. Town
                // neighbours on a straight road have walls 3 m apart (2 m between lots, plus 0.5 m
                // trimmed from each), so they do not block one another.
                if (!build.IsFree(centre, size + new Vector2(2f, 2f), heading)) continue;
                if (!build.ClearOfPavement(centre, size, heading, town ? 2.5f : 5f)) continue;
                var footing = build.Footing(centre, size, heading);
                // Skips sites where the ground at the centre rises more than 2.5 m above the
                // footing, which would bury the building's lower part.
                if (build.Ground(centre.X, centre.Y) - footing > 2.5f) continue;
                build.Reserve(centre, size + new Vector2(1f, 1f), heading);

                // The index stays inside the array only while Hash01 is below 1; a hash of 0.5
                // with eight walls gives index 4.
                var wall = Walls[(int)(ModelKit.Hash01(seed + 13, k * 2 + (side > 0 ? 1 : 0)) * Walls.Length)];
                var roof = Roofs[(int)(ModelKit.Hash01(seed + 17, k) * Roofs.Length)];
                if (core)
                {
                    // Truncation gives 2 to 5 floors: a hash of 0.74 becomes 2 + 2 = 4.
                    var floors = 2 + (int)(ModelKit.Hash01(seed + 19, k) * 4f);
                    var shop = ModelKit.Hash01(seed + 23, k) < 0.6f;
                    s.Block(centre, size.X, size.Y, floors, heading, wall, null, shop ? Fascias[(int)(ModelKit.Hash01(seed + 29, k) * Fascias.Length)] : null);
                }
                else
                {
                    s.House(centre, size.X, size.Y, heading, wall, roof, ModelKit.Hash01(seed + 31, k) < 0.35f ? 2 : 1);
                }
            }
        }
    }

    /// <summary>The haulage company's office on High Street: glass bands, orange fascia, a sign on the roof and a flag.</summary>
    private static void Office(Structures s)
    {
        var build = s.Build;
        var centre = new Vector2(-330, 294);
        var size = new Vector2(56, 30);
        build.Reserve(centre, size + new Vector2(8, 8), 180);
        s.Block(centre, size.X, size.Y, 5, 180, new Color(0.86f, 0.87f, 0.88f), new Color(0.35f, 0.52f, 0.66f), Palette.CompanyOrange);
        var foot = s.Foot(centre, size, 180);
        // The 5 must equal the floor count passed to Block, and 3.2 matches
        // WorldMaterials.StoreyHeight; otherwise the sign floats or sinks into the roof.
        var roofY = foot.Y + 5 * 3.2f + 0.6f;
        var b = build.Tiles.At(SurfaceKind.Plain, foot);
        // Roof sign: an orange board with a white drop.
        ModelKit.Box(b, new Vector3(centre.X, roofY + 3.2f, centre.Y - 8f), new Vector3(20f, 4f, 0.4f), Palette.CompanyOrange);
        // The board is 0.4 m thick, so its street face is at -8.2; markings 0.1 m thick centred on
        // -8.25 sit directly on that face.
        ModelKit.Box(b, new Vector3(centre.X - 7f, roofY + 3.2f, centre.Y - 8.25f), new Vector3(2.2f, 2.8f, 0.1f), Palette.White);
        for (var k = 0; k < 3; k++)
            ModelKit.Box(b, new Vector3(centre.X + 1.5f, roofY + 2.2f + k * 0.9f, centre.Y - 8.25f), new Vector3(11f - k * 2f, 0.45f, 0.1f), Palette.White);
        // The posts reach from roofY to roofY + 1.2, exactly where the 4 m high board centred at
        // 3.2 begins.
        foreach (var x in new[] { -8f, 8f })
            ModelKit.Box(b, new Vector3(centre.X + x, roofY + 0.6f, centre.Y - 8f), new Vector3(0.3f, 1.2f, 0.3f), Palette.Steel);
        // Flagpole and flag by the entrance.
        var pole = new Vector2(centre.X + 22f, centre.Y - 18f);
        // The pole stands in front of the building, so it takes its own ground height instead of
        // the building's footing.
        var py = build.Ground(pole.X, pole.Y);
        ModelKit.Column(b, new Vector3(pole.X, py, pole.Y), 0.08f, 10f, Palette.Steel, 6);
        ModelKit.Box(b, new Vector3(pole.X + 1.3f, py + 9f, pole.Y), new Vector3(2.4f, 1.5f, 0.05f), Palette.CompanyOrange);
        // A hedge and planters along the forecourt.
        for (var x = -26f; x <= 26f; x += 4f)
        {
            // Drops the bushes at -2 and 2, leaving an opening in the middle of the hedge.
            if (MathF.Abs(x) < 4f) continue;
            ModelKit.Blob(b, new Vector3(centre.X + x, foot.Y + 0.5f, centre.Y - 16.5f), new Vector3(1.8f, 0.8f, 0.9f), Palette.Leaf, (int)x + 50);
        }
    }

    /// <summary>The town's petrol station on Market Street: canopy over two pump islands, shop, price pylon.</summary>
    private static void PetrolStation(Structures s)
    {
        var build = s.Build;
        // First throws if no pad has this name. The coordinates below are fixed world positions,
        // so moving the pad in WorldLayout means moving them as well.
        var pad = build.Network.Pads.First(p => p.Name == "Town Petrol Station");
        var y = pad.Height;
        build.Reserve(pad.Centre, pad.Size, 0);
        s.Canopy(new Vector3(95, y, -25), 46f, 16f, 5.6f, 0, Palette.White, Palette.White, Palette.White, 3f);
        foreach (var x in new[] { 78f, 95f, 112f })
        {
            var b = build.Tiles.At(SurfaceKind.Plain, new Vector3(x, y, -25));
            ModelKit.Box(b, new Vector3(x, y + 0.12f, -25), new Vector3(6f, 0.25f, 1.6f), Palette.Concrete);
            foreach (var dx in new[] { -1.6f, 1.6f })
                s.Place(PropModels.FuelPump(), new Vector3(x + dx, y + 0.25f, -25), 0);
            // One solid covers the island together with both its pumps.
            build.Solid(new Vector3(x, y, -25), new Vector3(6f, 1.8f, 1.6f), 0);
        }
        s.Block(new Vector2(95, -47), 34, 12, 1, 0, Palette.White, new Color(0.3f, 0.45f, 0.55f), Palette.CompanyOrange);
        // Price pylon at the entrance.
        var pb = build.Tiles.At(SurfaceKind.Plain, new Vector3(36, y, -12));
        ModelKit.BoxOn(pb, new Vector3(36, y, -12), new Vector3(2.2f, 7.5f, 0.6f), 0, Palette.White);
        ModelKit.BoxOn(pb, new Vector3(36, y + 5.6f, -12), new Vector3(2.4f, 1.8f, 0.7f), 0, Palette.CompanyOrange);
        // The pylon's face is at -11.7, so these panels stand slightly proud of it, on the side
        // towards Market Street. The topmost ends at y + 4.7, below the orange band.
        for (var k = 0; k < 3; k++)
            ModelKit.BoxOn(pb, new Vector3(36, y + 1.6f + k * 1.2f, -11.65f), new Vector3(1.6f, 0.7f, 0.05f), 0, new Color(0.1f, 0.1f, 0.12f));
        build.Solid(new Vector3(36, y, -12), new Vector3(2.2f, 7.5f, 0.6f), 0);
    }

    /// <summary>A park in the middle of a block: a ring of trees, paths and a fountain.</summary>
    private static void Park(Structures s, Vector2 centre)
    {
        var build = s.Build;
        var y = build.Ground(centre.X, centre.Y);
        var b = build.Tiles.At(SurfaceKind.Plain, new Vector3(centre.X, y, centre.Y));
        // The basin starts 0.2 m below ground to hide small unevenness, and its top is at y + 0.5.
        // The water disc ends at y + 0.55, so it shows above the concrete.
        ModelKit.Column(b, new Vector3(centre.X, y - 0.2f, centre.Y), 6f, 0.7f, Palette.Concrete, 16);
        ModelKit.Column(b, new Vector3(centre.X, y + 0.45f, centre.Y), 5.4f, 0.1f, new Color(0.3f, 0.5f, 0.7f), 16);
        ModelKit.Column(b, new Vector3(centre.X, y, centre.Y), 0.8f, 2.6f, Palette.Concrete, 8);
        ModelKit.Column(b, new Vector3(centre.X, y + 2.6f, centre.Y), 1.8f, 0.3f, Palette.Concrete, 10);
        build.Reserve(centre, new Vector2(14, 14), 0);
        build.Solids.Add(new SolidBox(new Vector3(centre.X, y + 0.4f, centre.Y), new Vector3(11f, 0.8f, 11f), 0));
        for (var k = 0; k < 14; k++)
        {
            var a = k / 14f * MathF.Tau;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 26f;
            s.Tree(p, k % 4 == 0);
            // Each tree reserves its own spot, which keeps the lots placed later from building
            // over it.
            build.Reserve(p, new Vector2(3, 3), 0);
        }
        foreach (var a in new[] { 0f, 90f, 180f, 270f })
        {
            // Angle 0 points along +Z and 90 along +X, matching the heading given to the path box.
            // A 20 m path centred 16 m out runs from the basin's rim at 6 m to the tree ring at 26
            // m.
            var dir = new Vector2(MathF.Sin(a * MathX.Deg2Rad), MathF.Cos(a * MathX.Deg2Rad));
            var mid = centre + dir * 16f;
            var py = build.Ground(mid.X, mid.Y);
            ModelKit.BoxOn(build.Tiles.At(SurfaceKind.Plain, new Vector3(mid.X, py, mid.Y)), new Vector3(mid.X, py - 0.15f, mid.Y), new Vector3(2.2f, 0.2f, 20f), a, new Color(0.76f, 0.7f, 0.58f));
        }
    }

    /// <summary>Trees along the town's sidewalks, between the lamps and clear of buildings.</summary>
    private static void StreetTrees(Structures s)
    {
        var build = s.Build;
        foreach (var edge in build.Network.Edges.Where(e => e.Class == RoadClass.Street))
        {
            for (var st = edge.From.Radius + 24f; st < edge.Length - edge.To.Radius - 12f; st += 36f)
            {
                var c = edge.PointAt(st);
                var right = Polyline.RightOf(RoadNetworkBuilder.SmoothDirection(edge, st));
                foreach (var side in new[] { -1f, 1f })
                {
                    // Puts the trunk 0.9 m inside the sidewalk's outer edge.
                    var p = new Vector2(c.X, c.Z) + right * side * (edge.HalfWidthAt(st) + edge.Profile.SidewalkWidth - 0.9f);
                    if (!build.IsFree(p, new Vector2(3, 3), 0)) continue;
                    // Pads that are not drawn, such as the toll plazas, do not stop a tree.
                    if (build.Network.Pads.Any(pd => pd.Drawn && pd.Contains(p, 2f))) continue;
                    if (build.Network.JunctionAt(p) != null) continue;
                    // Distance is measured from the other road's centreline, so a half-width of 5
                    // m rejects trees closer than 9 m. The edge being planted is excluded, or it
                    // could be the nearest road itself.
                    if (build.Network.Nearest(p, 20f, e => e != edge) is { } other && other.Distance < other.HalfWidth + 4f) continue;
                    s.Tree(p, false, 0.8f);
                    build.Reserve(p, new Vector2(2, 2), 0);
                }
            }
        }
    }
}
