/*
 * Dresses three roadside spots with models, painted marks and solid boxes, all through the
 * Structures object handed in. The three methods hold no state and don't call one another, but
 * each reads pads, places or roads from the finished network, so that must exist first. Services
 * and Farm take their base height from a named pad and mix it with fixed plan coordinates, while
 * Accident measures nearly everything along a road from one place. Visible geometry and solid
 * boxes are added by separate calls, so moving an object means changing both.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>The highway services, the farm and the accident site on the north road.</summary>
internal static class RoadsideBuilder
{
    /// <summary>
    /// The pad lookup throws if no pad is called "Services", and the place lookup throws with a
    /// list of the known names.
    /// </summary>
    public static void Services(Structures s)
    {
        var build = s.Build;
        var pad = build.Network.Pads.First(p => p.Name == "Services");
        var y = pad.Height;
        // Only X is taken from this pose. The canopy and the islands have a fixed Z, so moving the
        // place north or south would leave them behind.
        var stop = build.Network.Place(Places.ServicesPetrolStation).Pose;
        // The canopy stands over the pumps beside the parking bay, not over the bay, so a camera behind the truck stays clear of it.
        s.Canopy(new Vector3(stop.Position.X, y, -887f), 60f, 12f, 5.8f, 0, Palette.White, Palette.White, Palette.White, 1.5f);
        foreach (var x in new[] { stop.Position.X - 18f, stop.Position.X, stop.Position.X + 18f })
        {
            var island = new Vector3(x, y, -885.5f);
            var b = build.Tiles.At(SurfaceKind.Plain, island);
            ModelKit.BoxOn(b, island, new Vector3(5f, 0.25f, 1.4f), 0, Palette.Concrete);
            foreach (var dx in new[] { -1.4f, 1.4f }) s.Place(PropModels.FuelPump(), island + new Vector3(dx, 0.25f, 0), 0);
            build.Solid(island, new Vector3(5f, 1.8f, 1.4f), 0);
        }
        s.Block(new Vector2(450, -815), 60, 26, 1, 180, new Color(0.92f, 0.9f, 0.86f), new Color(0.3f, 0.45f, 0.55f), Palette.CompanyOrange);
        // The reserved rectangle is far larger than the building: 150 by 90 around x = 450 spans x
        // 375 to 525, which takes in both rows of painted lines.
        build.Reserve(new Vector2(450, -815), new Vector2(150, 90), 0);
        for (var x = 390f; x <= 420f; x += 3f)
            s.Paint(new Vector3(x, y, -790f), new Vector2(0.12f, 5f), 0, Palette.LaneWhite);
        // Steps of 3 from 478 end at 508, since 511 passes the limit, giving 11 lines like the row
        // from 390 to 420.
        for (var x = 478f; x <= 510f; x += 3f)
            s.Paint(new Vector3(x, y, -790f), new Vector2(0.12f, 5f), 0, Palette.LaneWhite);
        // The tall sign beside the highway.
        var at = new Vector3(520, build.Ground(520, -716), -716);
        var pb = build.Tiles.At(SurfaceKind.Plain, at);
        ModelKit.BoxOn(pb, at - new Vector3(0, 0.3f, 0), new Vector3(0.6f, 11f, 0.6f), 0, Palette.Steel);
        ModelKit.BoxOn(pb, at + new Vector3(0, 8f, 0), new Vector3(6f, 3.5f, 0.6f), 0, Palette.CompanyOrange);
        // The board is 0.6 deep, so its face lies 0.3 from the centre. An offset of 0.32 with a
        // 0.05 thick panel leaves the panel slightly proud of that face instead of buried in it.
        ModelKit.BoxOn(pb, at + new Vector3(-1.5f, 8.6f, 0.32f), new Vector3(1.6f, 2.2f, 0.05f), 0, Palette.White);
        ModelKit.BoxOn(pb, at + new Vector3(1.2f, 9.6f, 0.32f), new Vector3(2.4f, 0.5f, 0.05f), 0, Palette.White);
        build.Solid(at, new Vector3(0.6f, 11f, 0.6f), 0);
    }

    public static void Farm(Structures s)
    {
        var build = s.Build;
        var pad = build.Network.Pads.First(p => p.Name == "Farm");
        var y = pad.Height;
        var red = new Color(0.65f, 0.17f, 0.13f);
        s.Shed(new Vector2(-1010, 345), 20, 34, 7.5f, 90, red, Palette.RoofGrey);
        foreach (var z in new[] { 336f, 354f })
        {
            var foot = new Vector3(-1049f, y, z);
            var b = build.Tiles.At(SurfaceKind.Plain, foot);
            ModelKit.Column(b, foot - new Vector3(0, 0.3f, 0), 3.4f, 13.3f, new Color(0.8f, 0.8f, 0.78f), 14);
            b.AddSphere(foot + new Vector3(0, 13f, 0), 3.45f, 4, 14, new Color(0.6f, 0.62f, 0.65f));
            // SolidBox gets a point 6.5 above the foot, half of the 13 height, unlike the
            // build.Solid calls here, which are given the ground point itself.
            build.Solids.Add(new SolidBox(foot + new Vector3(0, 6.5f, 0), new Vector3(6.4f, 13f, 6.4f), 0));
        }
        // The farm's diesel tank on its stand by the yard.
        var tank = new Vector3(-1040f, y, 402f);
        var tb = build.Tiles.At(SurfaceKind.Plain, tank);
        ModelKit.Barrel(tb, tank + new Vector3(0, 2.6f, 0), 1.2f, 5f, MathX.Euler(0, 90, 0), new Color(0.25f, 0.45f, 0.3f), 12);
        foreach (var (dx, dz) in new[] { (-2f, -0.8f), (2f, -0.8f), (-2f, 0.8f), (2f, 0.8f) })
            ModelKit.BoxOn(tb, tank + new Vector3(dx, 0, dz), new Vector3(0.15f, 1.6f, 0.15f), 0, Palette.DarkSteel);
        build.Solid(tank, new Vector3(5.2f, 3.8f, 2.6f), 90);

        s.House(new Vector2(-1055, 445), 14, 10, 180, new Color(0.92f, 0.9f, 0.84f), Palette.RoofTile, 2);
        build.Reserve(new Vector2(-1055, 445), new Vector2(16, 12), 0);
        var fence = Palette.Wood;
        s.Fence(new Vector2(-1094, 291), new Vector2(-920, 291), 1.3f, fence, 3.5f);
        s.Fence(new Vector2(-1094, 291), new Vector2(-1094, 409), 1.3f, fence, 3.5f);
        s.Fence(new Vector2(-1094, 409), new Vector2(-920, 409), 1.3f, fence, 3.5f);
        // The east side is fenced in two runs, leaving z 366 to 394 open as a 28 metre gap.
        s.Fence(new Vector2(-920, 291), new Vector2(-920, 366), 1.3f, fence, 3.5f);
        s.Fence(new Vector2(-920, 394), new Vector2(-920, 409), 1.3f, fence, 3.5f);
        // Hay bales in the field across the road.
        for (var k = 0; k < 9; k++)
        {
            // A grid of three by three, with k % 3 as column and k / 3 as row, shifted in X by a
            // hash of k alone. For k = 7 the base point is x = -868, z = 452.
            var p = new Vector2(-880f + 12f * (k % 3) + 5f * ModelKit.Hash01(k, 1), 430f + 11f * (k / 3));
            var g = build.Ground(p.X, p.Y);
            ModelKit.Axle(build.Tiles.At(SurfaceKind.Plain, new Vector3(p.X, g, p.Y)), new Vector3(p.X, g + 0.75f, p.Y), 0.8f, 1.3f, MathX.Euler(0, 30f * k, 0), new Color(0.85f, 0.75f, 0.42f), 10);
        }
    }

    /// <summary>
    /// Stations grow in the road's forward direction and positive offsets lie to its right, so the
    /// scene depends on which way North Road is laid out. Reversing its nodes would move the rail
    /// to the other side.
    /// </summary>
    public static void Accident(Structures s)
    {
        var build = s.Build;
        var edge = build.Network.Edge("North Road");
        var site = build.Network.Place(Places.AccidentSite).Pose;
        var (station, _) = Polyline.Project(edge.Centre, (float[])[.. edge.Stations], site.Planar);
        // Taken once at the accident and reused for all offsets up to 160 metres away, which holds
        // only while no toll widening reaches this stretch.
        var hw = edge.HalfWidthAt(station);
        // Guardrail on the outside of the bend and along the straight, a buckled stretch where the tanker left the road.
        for (var st = station - 110f; st < station + 70f; st += 4f)
        {
            var c = edge.PointAt(st);
            var right = Polyline.RightOf(RoadNetworkBuilder.SmoothDirection(edge, st));
            var d = RoadNetworkBuilder.SmoothDirection(edge, st);
            var p = new Vector2(c.X, c.Z) + right * (hw + 1.2f);
            // Leaves the rail open where a drawn pad meets the road, with a metre to spare.
            if (build.Network.Pads.Any(pd => pd.Drawn && pd.Contains(p, 1f))) continue;
            var g = build.Ground(p.X, p.Y);
            var b = build.Tiles.At(SurfaceKind.Plain, new Vector3(p.X, g, p.Y));
            var heading = Pose.HeadingOf(d);
            // Posts stand at -110 + 4k from the accident, so the ones at -6, -2, 2 and 6 are
            // buckled.
            var buckled = MathF.Abs(st - station) < 7f;
            ModelKit.BoxOn(b, new Vector3(p.X, g - 0.3f, p.Y), new Vector3(0.12f, buckled ? 0.7f : 1.05f, 0.12f), heading, Palette.Steel);
            var q = buckled ? MathX.Euler(25f, heading + 12f, 15f) : MathX.Euler(0, heading, 0);
            // Each rail piece is 4.05 long on a 4 metre spacing, so neighbours overlap slightly
            // and show no gap on the straight.
            ModelKit.Box(b, new Vector3(p.X, g + 0.6f, p.Y), new Vector3(0.06f, 0.32f, 4.05f), q, Palette.Chrome);
        }
        // Skid marks and debris on the road.
        foreach (var offset in new[] { -0.9f, 0.9f })
            for (var k = 0; k < 10; k++)
            {
                var st = station + 40f - k * 3.2f;
                var c = edge.PointAt(st);
                var right = Polyline.RightOf(RoadNetworkBuilder.SmoothDirection(edge, st));
                // The two tracks start left of the centre line and drift right as the station
                // falls: their midpoint goes from -1.8 at k = 0 to 2.25 at k = 9, towards the
                // guardrail side.
                var lateral = -1.8f + offset + k * 0.45f;
                var p = c + new Vector3(right.X, 0, right.Y) * lateral;
                s.Paint(p, new Vector2(0.35f, 3.3f), Pose.HeadingOf(RoadNetworkBuilder.SmoothDirection(edge, st)) + 8f, new Color(0.12f, 0.12f, 0.12f));
            }
        for (var k = 0; k < 6; k++)
        {
            var st = station - 2f + k * 1.7f;
            var c = edge.PointAt(st);
            var right = Polyline.RightOf(RoadNetworkBuilder.SmoothDirection(edge, st));
            // The debris lies beyond the pavement edge and the rail line at hw + 1.2, so its
            // height comes from the ground and not from the road's centre line.
            var p = c + new Vector3(right.X, 0, right.Y) * (hw + 2.5f + ModelKit.Hash01(k, 9) * 2f);
            var g = build.Ground(p.X, p.Z);
            ModelKit.Box(build.Tiles.At(SurfaceKind.Plain, p), p with { Y = g + 0.1f }, new Vector3(0.6f, 0.2f, 0.4f), MathX.Euler(0, k * 47f, 10f), Palette.DarkSteel);
        }
        // Warning signs on both approaches.
        foreach (var (st, side) in new[] { (station - 160f, 1f), (station + 160f, -1f) })
        {
            var c = edge.PointAt(st);
            // Side flips the direction to that of the traffic approaching from this end. The sign
            // then stands on those drivers' right, and the heading of -d turns it to face them.
            var d = RoadNetworkBuilder.SmoothDirection(edge, st) * side;
            var right = Polyline.RightOf(d);
            var p = new Vector2(c.X, c.Z) + right * (hw + 1.5f);
            s.Sign(p, Pose.HeadingOf(-d), 1.2f, 1.1f, 1.8f, Palette.SafetyRed, twoPosts: false);
        }
    }
}
