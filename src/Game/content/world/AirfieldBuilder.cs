/*
 * Sets out the airfield at fixed world coordinates and on pads and places looked up by name in the
 * road network. Add is the entry point: it places the plane, buildings and tanks, and calls Tower,
 * Runway and Windsock for the parts made from simple shapes and paint. Everything is written into
 * the Structures it is given and the build behind it, so the network must already hold those pads
 * and places.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>The airfield: the parked plane on the apron, hangar, control tower, terminal, fuel tanks, runway and taxiway markings, windsock.</summary>
internal static class AirfieldBuilder
{
    public static void Add(Structures s)
    {
        var build = s.Build;
        // First throws if no pad has this name, so renaming a pad in the network stops the build
        // here.
        var apron = build.Network.Pads.First(p => p.Name == "Apron");
        var y = apron.Height;

        var plane = build.Network.Place(Places.AirfieldPlane).Pose;
        s.Place(PropModels.Plane(), plane.Position, plane.Heading);
        // Two boxes stand in for the plane's shape, a long narrow one and a low wide one. Their
        // sizes are set by hand and don't follow the mesh if it changes.
        build.Solids.Add(new SolidBox(plane.Position + new Vector3(0, 3f, 0.5f), new Vector3(3.2f, 3.2f, 27f), plane.Heading));
        build.Solids.Add(new SolidBox(plane.Position + new Vector3(0, 1.3f, 0.3f), new Vector3(13f, 1.6f, 4f), plane.Heading));
        // Stand markings round the plane.
        s.Paint(plane.Offset(0).Position, new Vector2(0.3f, 40f), plane.Heading, Palette.LaneYellow);
        s.Paint(plane.Offset(15f).Position, new Vector2(6f, 0.3f), plane.Heading, Palette.LaneYellow);

        s.Shed(new Vector2(1125, 350), 64, 44, 15, 180, new Color(0.8f, 0.82f, 0.84f), new Color(0.55f, 0.58f, 0.62f));
        Tower(s, new Vector2(955, 330));
        s.Block(new Vector2(1030, 392), 70, 16, 2, 180, new Color(0.9f, 0.9f, 0.88f), new Color(0.3f, 0.5f, 0.68f), Palette.RoadSignBlue);
        s.Tank(new Vector2(1185, 118), 4.5f, 6f, Palette.White);
        s.Tank(new Vector2(1200, 132), 4.5f, 6f, Palette.White);

        Runway(s);
        var stop = build.Network.Place(Places.AirfieldApron).Pose;
        s.Paint(stop.Offset(-5.8f).Position, new Vector2(3.8f, 0.2f), stop.Heading, Palette.LaneYellow);
        Windsock(s, new Vector2(1262, 420));
    }

    private static void Tower(Structures s, Vector2 at)
    {
        var foot = new Vector3(at.X, s.Build.Ground(at.X, at.Y), at.Y);
        var b = s.Build.Tiles.At(SurfaceKind.Plain, foot);
        // The shaft starts 0.3 below ground to hide gaps on uneven land, and its 18.3 height
        // brings the top to 18. Each piece above starts where the last ends: 18 + 0.6 = 18.6, +
        // 3.2 = 21.8, + 0.5 = 22.3.
        ModelKit.Column(b, foot - new Vector3(0, 0.3f, 0), 2.6f, 18.3f, new Color(0.88f, 0.88f, 0.86f), 12);
        ModelKit.BoxOn(b, foot + new Vector3(0, 18f, 0), new Vector3(8f, 0.6f, 8f), 0, Palette.Concrete);
        ModelKit.BoxOn(b, foot + new Vector3(0, 18.6f, 0), new Vector3(7.4f, 3.2f, 7.4f), 0, new Color(0.3f, 0.45f, 0.55f));
        ModelKit.BoxOn(b, foot + new Vector3(0, 21.8f, 0), new Vector3(8.2f, 0.5f, 8.2f), 0, Palette.RoofGrey);
        ModelKit.Column(b, foot + new Vector3(0, 22.3f, 0), 0.1f, 4f, Palette.Steel, 6);
        s.Build.Solids.Add(new SolidBox(foot + new Vector3(0, 9f, 0), new Vector3(5f, 18f, 5f), 0));
    }

    private static void Runway(Structures s)
    {
        var build = s.Build;
        var runway = build.Network.Pads.First(p => p.Name == "Runway");
        var y = runway.Height;
        var x = runway.Centre.X;
        var z0 = runway.Centre.Y - runway.Size.Y * 0.5f;
        var z1 = runway.Centre.Y + runway.Size.Y * 0.5f;
        // Dashes 20 long every 40 leave gaps of 20, and the 60 kept free at each end leaves room
        // for the bars painted there.
        for (var z = z0 + 60f; z < z1 - 60f; z += 40f)
            s.Paint(new Vector3(x, y, z), new Vector2(0.9f, 20f), 0, Palette.LaneWhite);
        foreach (var side in new[] { -1f, 1f })
            for (var z = z0 + 2f; z < z1 - 2f; z += 48f)
                s.Paint(new Vector3(x + side * (runway.Size.X * 0.5f - 1.5f), y, z + 23f), new Vector2(0.6f, 46f), 0, Palette.LaneWhite);
        // Ten bars at each end, five a side, 3.4 apart. Centred 18 in and 28 long, they cover 4 to
        // 32 from the runway's end.
        foreach (var end in new[] { z0 + 18f, z1 - 18f })
            for (var k = -5; k <= 5; k++)
            {
                if (k == 0) continue;
                s.Paint(new Vector3(x + k * 3.4f, y, end), new Vector2(1.8f, 28f), 0, Palette.LaneWhite);
            }
        var taxi = build.Network.Pads.First(p => p.Name == "Taxiway");
        s.Paint(new Vector3(taxi.Centre.X, taxi.Height, taxi.Centre.Y), new Vector2(taxi.Size.X + 40f, 0.3f), 0, Palette.LaneYellow);
    }

    private static void Windsock(Structures s, Vector2 at)
    {
        var foot = new Vector3(at.X, s.Build.Ground(at.X, at.Y), at.Y);
        var b = s.Build.Tiles.At(SurfaceKind.Plain, foot);
        ModelKit.Column(b, foot, 0.08f, 6f, Palette.Steel, 6);
        var q = MathX.Euler(0, 60, 0);
        for (var k = 0; k < 4; k++)
        {
            // Each piece narrows by 0.07 and the next starts at that radius (0.45, 0.38, 0.31,
            // 0.24), so the four join into one taper.
            var r = 0.45f - k * 0.07f;
            // The right-hand rotation applies first: the cylinder is laid flat, then turned to the
            // sock's heading.
            b.AddCylinder(foot + new Vector3(0, 5.8f, 0) + Vector3.Transform(new Vector3(0, 0, 0.4f + k * 0.7f), q), r, r - 0.07f, 0.7f, 8,
                Quaternion.Normalize(q * MathX.Euler(90, 0, 0)), k % 2 == 0 ? Palette.CompanyOrange : Palette.White);
        }
    }
}
