/*
 * Fills the yard pad with sheds, container stacks, a gantry crane, fences and painted bay lines.
 * Add is the entry point: it reads the pad's height once and hands it to Containers and Crane,
 * which draw their pieces at that level and register their own collision solids. Most positions
 * are literal world metres that have to agree with the pad, lane and bays in WorldLayout; only the
 * crane's X and the bay lines follow named places.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>The industrial yard: warehouses, stacks of containers, the gantry crane over the lane, fences with gates at both ends.</summary>
internal static class YardBuilder
{
    private static readonly Color[] ContainerColors =
    [
        new(0.7f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.85f, 0.55f, 0.15f), new(0.55f, 0.55f, 0.58f), new(0.5f, 0.25f, 0.45f),
    ];

    public static void Add(Structures s)
    {
        var build = s.Build;
        // First throws if no pad has this exact name, so renaming the pad in the layout means
        // renaming it here.
        var pad = build.Network.Pads.First(p => p.Name == "Yard");
        var y = pad.Height;
        s.Shed(new Vector2(650, -195), 60, 36, 10, 180, new Color(0.62f, 0.66f, 0.7f), new Color(0.45f, 0.48f, 0.52f));
        s.Shed(new Vector2(762, -196), 48, 34, 9, 180, new Color(0.78f, 0.74f, 0.62f), Palette.RoofGrey);
        s.Shed(new Vector2(705, -368), 70, 40, 11, 0, new Color(0.55f, 0.6f, 0.66f), new Color(0.4f, 0.42f, 0.45f));
        Containers(s, y, new Vector2(610, -322), rows: 3, stacks: 4);
        Containers(s, y, new Vector2(760, -240), rows: 2, stacks: 3);
        Crane(s, y, build.Network.Place(Places.YardCrane).Position.X);

        // One metre inside the pad's edges: centre (700, -280) and size 240 give X 580 to 820 and
        // Z -400 to -160.
        const float x0 = 581f, x1 = 819f, z0 = -399f, z1 = -161f;
        var fence = new Color(0.45f, 0.47f, 0.5f);
        s.Fence(new Vector2(x0, z0), new Vector2(x1, z0), 2.6f, fence);
        s.Fence(new Vector2(x0, z1), new Vector2(x1, z1), 2.6f, fence);
        // The west and east sides are each built in two runs, leaving Z -293 to -267 open: 26 m
        // centred on the lane at Z -280.
        s.Fence(new Vector2(x0, z0), new Vector2(x0, -293f), 2.6f, fence);
        s.Fence(new Vector2(x0, -267f), new Vector2(x0, z1), 2.6f, fence);
        s.Fence(new Vector2(x1, z0), new Vector2(x1, -293f), 2.6f, fence);
        s.Fence(new Vector2(x1, -267f), new Vector2(x1, z1), 2.6f, fence);
        foreach (var name in new[] { Places.YardBay1, Places.YardBay2, Places.YardCrane })
        {
            var pose = build.Network.Place(name).Pose;
            var centre = pose.Offset(-5.8f).Position with { Y = y };
            foreach (var side in new[] { -1f, 1f })
                s.Paint(centre + pose.Right * (side * 1.9f), new Vector2(0.15f, 16f), pose.Heading, Palette.LaneYellow);
        }
    }

    /// <summary>
    /// The corner is the centre of the first stack; stacks continue towards +X and rows towards -Z.
    /// </summary>
    private static void Containers(Structures s, float y, Vector2 corner, int rows, int stacks)
    {
        var build = s.Build;
        for (var r = 0; r < rows; r++)
            for (var k = 0; k < stacks; k++)
            {
                // Containers are 12.2 m by 2.5 m, so these steps leave gaps of 1.8 m between
                // stacks and 0.7 m between rows.
                var centre = corner + new Vector2(k * 14f, -r * 3.2f);
                // Hashing row and stack gives a repeatable height of one to three: 0.5 * 3
                // truncates to 1, making two containers.
                var height = 1 + (int)(ModelKit.Hash01(r * 7 + 3, k) * 3f);
                for (var level = 0; level < height; level++)
                {
                    var color = ContainerColors[(int)(ModelKit.Hash01(r * 13 + level, k * 5) * ContainerColors.Length)];
                    s.Place(PropModels.Container(color), new Vector3(centre.X, y + level * 2.6f, centre.Y), 90f);
                }
                // One solid covers the whole stack, 7.8 m tall for three containers.
                build.Solid(new Vector3(centre.X, y, centre.Y), new Vector3(12.2f, height * 2.6f, 2.5f), 90f);
            }
    }

    /// <summary>A gantry crane straddling the lane over the crane bay: legs, girders, the trolley and its hook block.</summary>
    private static void Crane(Structures s, float y, float centreX)
    {
        var build = s.Build;
        var steel = new Color(0.9f, 0.62f, 0.12f);
        // A single point picks the tile, so the whole crane goes into one mesh builder.
        var b = build.Tiles.At(SurfaceKind.Plain, new Vector3(centreX, y, -280));
        const float top = 16f;
        foreach (var x in new[] { centreX - 14f, centreX + 14f })
        {
            // Only X follows the crane bay; these Z values straddle the lane at -280 and stay put
            // if the bay moves.
            foreach (var z in new[] { -300f, -256f })
            {
                ModelKit.BoxOn(b, new Vector3(x, y - 0.3f, z), new Vector3(0.9f, top + 0.3f, 0.9f), 0, steel);
                ModelKit.BoxOn(b, new Vector3(x, y - 0.3f, z), new Vector3(1.6f, 0.9f, 2.4f), 0, Palette.DarkSteel);
                build.Solid(new Vector3(x, y, z), new Vector3(1f, top, 1f), 0);
            }
            ModelKit.BoxOn(b, new Vector3(x, y + top, -278f), new Vector3(1.2f, 1.6f, 48f), 0, steel);
            ModelKit.BoxOn(b, new Vector3(x, y + 0.6f, -278f), new Vector3(0.5f, 0.5f, 44f), 0, steel * 0.85f);
        }
        ModelKit.BoxOn(b, new Vector3(centreX, y + top + 1.6f, -272f), new Vector3(30f, 1.2f, 3f), 0, steel * 0.95f);
        ModelKit.BoxOn(b, new Vector3(centreX, y + top + 0.4f, -272f), new Vector3(3f, 1.2f, 3.4f), 0, Palette.DarkSteel);
        // The cable runs from 9.5 m up to 16.4 m, the trolley's underside, and its lower end sits
        // 0.1 m inside the hook block.
        ModelKit.BoxOn(b, new Vector3(centreX, y + 9.5f, -272f), new Vector3(0.08f, top - 9.1f, 0.08f), 0, Palette.Chassis);
        ModelKit.BoxOn(b, new Vector3(centreX, y + 8.9f, -272f), new Vector3(1.2f, 0.7f, 0.6f), 0, Palette.SafetyYellow);
        // Operator's cab on one leg.
        ModelKit.BoxOn(b, new Vector3(centreX + 14f, y + top - 3.5f, -258.5f), new Vector3(2.2f, 2.4f, 2.4f), 0, Palette.White);
    }
}
