/*
 * Puts the depot's geometry into the shared WorldBuild while the world is made. Add is the entry
 * point: it looks up the depot's pad, reserves ground, then hands the pad's height to the helpers
 * that need it as their common floor level. Drawing and collision are separate here: ModelKit
 * calls only add triangles to a mesh builder, while build.Solid records a box for the physics, so
 * the two must be changed together. The gate leaves go to build.Parts, because they move and
 * cannot be baked into the static tiles. Most positions are fixed world coordinates with +Z as
 * north; the fuelling stand and bay markings follow poses from the road network.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.World;

/// <summary>
/// The fuel depot: fenced yard with a gate whose two leaves swing, storage tanks and a pipe
/// rack, the loading gantry over the yard loop, the fuelling stand, the office and workshop,
/// a row of parked trailers and tractor units, and the trailer bays painted on the concrete.
/// </summary>
internal static class DepotBuilder
{
    private static readonly Color FenceGreen = new(0.28f, 0.38f, 0.3f);
    private static readonly Color GantrySteel = new(0.9f, 0.68f, 0.1f);

    public const float GateX = -900f;
    public const float GateZ = -309.5f;
    /// <summary>
    /// Half the opening between the leaf hinges, which sit at GateX ± 11.5. The posts and the fence
    /// ends are set 0.6 further out, so they follow when this changes.
    /// </summary>
    public const float GateHalfWidth = 11.5f;

    public static void Add(Structures s)
    {
        var build = s.Build;
        // First throws if the network has no pad of this name, which makes the whole geometry
        // build fail.
        var pad = build.Network.Pads.First(p => p.Name == "Depot");
        var y = pad.Height;
        // Vector2.Y holds world Z here. The rectangle spans x -1030 to -770 and z -216 to -104,
        // and affects only builders that ask IsFree afterwards.
        build.Reserve(new Vector2(-900, -160), new Vector2(260, 112), 0);

        Fence(s);
        Gate(s, y);
        // PipeRack repeats these four x values for its feed pipes, so a tank moved here must be
        // moved there too.
        foreach (var x in new[] { -1000f, -962f, -838f, -800f })
            s.Tank(new Vector2(x, -165), 10f, 13f, Palette.White);
        PipeRack(s, y);
        Gantry(s, y);
        FuelStand(s, y);
        s.Block(new Vector2(-790, -285), 40, 16, 2, 0, new Color(0.88f, 0.87f, 0.84f), new Color(0.3f, 0.42f, 0.52f), Palette.CompanyOrange);
        s.Shed(new Vector2(-845, -276), 26, 20, 8, 0, new Color(0.7f, 0.72f, 0.74f), Palette.RoofGrey);
        ParkedRow(s, y);
        BayMarkings(s, y);
    }

    private static void Fence(Structures s)
    {
        const float x0 = -1069f, x1 = -731f, z0 = -309f, z1 = -51f;
        // The south side is two runs that stop at the gate post centres, x -912.1 and -887.9; the
        // other three sides are unbroken.
        s.Fence(new Vector2(x0, z0), new Vector2(GateX - GateHalfWidth - 0.6f, z0), 2.4f, FenceGreen);
        s.Fence(new Vector2(GateX + GateHalfWidth + 0.6f, z0), new Vector2(x1, z0), 2.4f, FenceGreen);
        s.Fence(new Vector2(x1, z0), new Vector2(x1, z1), 2.4f, FenceGreen);
        s.Fence(new Vector2(x1, z1), new Vector2(x0, z1), 2.4f, FenceGreen);
        s.Fence(new Vector2(x0, z1), new Vector2(x0, z0), 2.4f, FenceGreen);
    }

    /// <summary>Gate posts, the overhead sign, and the two leaves as moving parts, standing open into the yard.</summary>
    private static void Gate(Structures s, float y)
    {
        var build = s.Build;
        var b = build.Tiles.At(SurfaceKind.Plain, new Vector3(GateX, y, GateZ));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = GateX + side * (GateHalfWidth + 0.6f);
            // The drawn post starts 0.3 below the pad so its foot stays buried, and its top lands
            // at y + 3, where the cap sits. The solid starts at y and is 3 high, so both end
            // level.
            ModelKit.BoxOn(b, new Vector3(x, y - 0.3f, GateZ), new Vector3(0.9f, 3.3f, 0.9f), 0, Palette.Concrete);
            ModelKit.BoxOn(b, new Vector3(x, y + 3f, GateZ), new Vector3(1.1f, 0.25f, 1.1f), 0, Palette.DarkConcrete);
            build.Solid(new Vector3(x, y, GateZ), new Vector3(0.9f, 3f, 0.9f), 0);
            // Tall posts carrying the depot's name board high over the trucks.
            var px = GateX + side * (GateHalfWidth + 2f);
            ModelKit.BoxOn(b, new Vector3(px, y - 0.3f, GateZ - 1.5f), new Vector3(0.4f, 8.3f, 0.4f), 0, Palette.Steel);
            build.Solid(new Vector3(px, y, GateZ - 1.5f), new Vector3(0.4f, 8f, 0.4f), 0);
        }
        // The width matches the outer faces of the tall posts: 2 × (11.5 + 2) + 0.4 = 27.4. The
        // board's top, 6.4 + 1.6, meets the post tops at y + 8.
        ModelKit.BoxOn(b, new Vector3(GateX, y + 6.4f, GateZ - 1.5f), new Vector3(2 * GateHalfWidth + 4.4f, 1.6f, 0.3f), 0, Palette.CompanyOrange);
        // The board's south face is at GateZ - 1.65 and the back of this plate at GateZ - 1.675, a
        // small gap that keeps the two surfaces from flickering through each other.
        ModelKit.BoxOn(b, new Vector3(GateX - 8f, y + 6.6f, GateZ - 1.7f), new Vector3(1f, 1.2f, 0.05f), 0, Palette.White);
        for (var k = 0; k < 2; k++)
            ModelKit.BoxOn(b, new Vector3(GateX + 1f, y + 6.65f + k * 0.6f, GateZ - 1.7f), new Vector3(14f - k * 4f, 0.35f, 0.05f), 0, Palette.White);

        // Each leaf is 11.4 long, so the closed pair leaves a 0.2 gap in the middle of the 23 wide
        // opening. Both moving parts share this one mesh.
        var leaf = Leaf(GateHalfWidth - 0.1f);
        // Open: swung in, pointing north; closed they point across the gate (left leaf heading 90, right 270).
        build.Parts.Add(new MovingPart("Gate Leaf Left", EnvironmentWorld.DepotGate, leaf, new Vector3(GateX - GateHalfWidth, y, GateZ), MathX.Euler(0, 0, 0)));
        // Must stay after the left leaf: EnvironmentWorld.Parts returns a group in the order it
        // was added, and DepotGate promises left, then right.
        build.Parts.Add(new MovingPart("Gate Leaf Right", EnvironmentWorld.DepotGate, leaf, new Vector3(GateX + GateHalfWidth, y, GateZ), MathX.Euler(0, 0, 0)));
    }

    /// <summary>A gate leaf along +Z from its hinge: frame, bars and a brace, 2.2 m tall.</summary>
    private static Mesh Leaf(float length)
    {
        // The hinge is the mesh's origin, so turning the part about its pivot swings the leaf like
        // a real gate.
        var b = new MeshBuilder("gate leaf");
        var c = FenceGreen * 1.2f;
        ModelKit.BoxBetween(b, new Vector3(-0.06f, 0.1f, 0), new Vector3(0.06f, 0.22f, length), c);
        ModelKit.BoxBetween(b, new Vector3(-0.06f, 2.1f, 0), new Vector3(0.06f, 2.22f, length), c);
        ModelKit.BoxBetween(b, new Vector3(-0.08f, 0.05f, 0), new Vector3(0.08f, 2.3f, 0.15f), c * 0.8f);
        ModelKit.BoxBetween(b, new Vector3(-0.08f, 0.05f, length - 0.15f), new Vector3(0.08f, 2.3f, length), c * 0.8f);
        // For length 11.4 this gives 24 bars, from z 0.5 to 10.85, the limit keeping them clear of
        // the end upright that starts at 11.25.
        for (var z = 0.5f; z < length - 0.3f; z += 0.45f)
            ModelKit.BoxBetween(b, new Vector3(-0.03f, 0.22f, z - 0.03f), new Vector3(0.03f, 2.1f, z + 0.03f), c);
        // The angle rises 1.9 over the leaf's length, about the gap between the rails. The factor
        // 1.02 makes up for the slope: at 11.4 the diagonal is about 11.56 and the brace 11.63.
        ModelKit.Box(b, new Vector3(0, 1.15f, length * 0.5f), new Vector3(0.05f, 0.12f, length * 1.02f), MathX.Euler(MathF.Atan2(1.9f, length) * MathX.Rad2Deg, 0, 0), c * 0.9f);
        return b.Build();
    }

    private static void PipeRack(Structures s, float y)
    {
        var b = s.Build.Tiles.At(SurfaceKind.Plain, new Vector3(-900, y, -146));
        for (var x = -1000f; x <= -800f; x += 10f)
        {
            // Leaves out the supports at x -910, -900 and -890, matching the break in the pipes
            // between -914 and -886.
            if (MathF.Abs(x + 900f) < 14f) continue;
            ModelKit.BoxOn(b, new Vector3(x, y, -146), new Vector3(0.25f, 2.2f, 0.25f), 0, Palette.DarkSteel);
            ModelKit.BoxOn(b, new Vector3(x, y + 2.1f, -146), new Vector3(0.25f, 0.2f, 1.6f), 0, Palette.DarkSteel);
        }
        // A barrel lies along Z until turned, so the 90 degree turn runs these along X, while the
        // feeds below keep the identity rotation and span z -156 to -147.
        foreach (var (from, to) in new[] { (-1000f, -914f), (-886f, -800f) })
            foreach (var dz in new[] { -0.45f, 0.45f })
                ModelKit.Barrel(b, new Vector3((from + to) * 0.5f, y + 2.5f, -146 + dz), 0.25f, to - from, MathX.Euler(0, 90, 0), Palette.Steel, 8);
        // Feeds from each tank down to the rack.
        foreach (var x in new[] { -1000f, -962f, -838f, -800f })
            ModelKit.Barrel(b, new Vector3(x, y + 1.2f, -151.5f), 0.2f, 9f, Quaternion.Identity, Palette.Steel, 8);
    }

    /// <summary>The loading gantry over the yard loop's south straight, with two filling arms over the lane.</summary>
    private static void Gantry(Structures s, float y)
    {
        var build = s.Build;
        var b = build.Tiles.At(SurfaceKind.Plain, new Vector3(-960, y, -220));
        foreach (var x in new[] { -975f, -945f })
            foreach (var z in new[] { -229.5f, -210.5f })
            {
                ModelKit.BoxOn(b, new Vector3(x, y - 0.3f, z), new Vector3(0.6f, 7.8f, 0.6f), 0, GantrySteel);
                build.Solid(new Vector3(x, y, z), new Vector3(0.6f, 7.5f, 0.6f), 0);
            }
        // The deck's underside at y + 7.2 is the level other pieces are fitted to: the side beams
        // (6.6 + 0.6) and the filling arms' columns (4.7 + 2.5) both end there.
        ModelKit.BoxOn(b, new Vector3(-960, y + 7.2f, -220), new Vector3(31f, 0.7f, 20f), 0, GantrySteel * 0.9f);
        ModelKit.BoxOn(b, new Vector3(-960, y + 7.9f, -220), new Vector3(31.5f, 0.15f, 20.5f), 0, Palette.RoofGrey);
        foreach (var x in new[] { -975f, -945f })
            ModelKit.BoxOn(b, new Vector3(x, y + 6.6f, -220), new Vector3(0.5f, 0.6f, 19f), 0, GantrySteel);
        foreach (var x in new[] { -966f, -954f })
        {
            // Each arm is a drop pipe at z -222, a level pipe reaching 1.4 north to z -220.6, and
            // a nozzle there whose lowest point is y + 4.5 above the lane.
            ModelKit.Column(b, new Vector3(x, y + 4.7f, -222f), 0.16f, 2.5f, Palette.Steel, 6);
            ModelKit.Barrel(b, new Vector3(x, y + 4.75f, -221.3f), 0.14f, 1.4f, Quaternion.Identity, Palette.Steel, 6);
            ModelKit.Column(b, new Vector3(x, y + 4.5f, -220.6f), 0.22f, 0.35f, Palette.DarkSteel, 8);
        }
        // Stair tower at the north-east leg.
        ModelKit.BoxOn(b, new Vector3(-941.5f, y, -210.5f), new Vector3(2.5f, 7.2f, 2.5f), 0, GantrySteel * 0.8f);
        build.Solid(new Vector3(-941.5f, y, -210.5f), new Vector3(2.5f, 7.2f, 2.5f), 0);
    }

    /// <summary>The fuelling stand inside the loop where the opening fuelling scene is played: canopy and a pump island.</summary>
    private static void FuelStand(Structures s, float y)
    {
        // Everything below is placed relative to this pose, so the stand moves and turns with its
        // place in the network. Only the height is overridden, with the pad's, for the island and
        // pumps.
        var stage = s.Build.Network.Place(Places.DepotFuelStand).Pose;
        s.Canopy(stage.Position + stage.Forward * -4f, 9f, 26f, 5.6f, stage.Heading, Palette.White, Palette.CompanyOrange, Palette.White, 1f);
        var island = stage.Offset(-5f, 5.5f).Position;
        var b = s.Build.Tiles.At(SurfaceKind.Plain, island);
        ModelKit.BoxOn(b, island with { Y = y }, new Vector3(1.6f, 0.25f, 8f), stage.Heading, Palette.Concrete);
        foreach (var d in new[] { -2f, 2f })
            s.Place(PropModels.FuelPump(), (island + stage.Forward * d) with { Y = y + 0.25f }, stage.Heading + 90f);
        // One box, 2 high over the island's whole footprint, stands for both the kerb and the
        // pumps.
        s.Build.Solid(island with { Y = y }, new Vector3(1.6f, 2f, 8f), stage.Heading);
    }

    /// <summary>Tanker trailers and tractor units parked in a row south-west of the loop.</summary>
    private static void ParkedRow(Structures s, float y)
    {
        var build = s.Build;
        var k = 0;
        // Four trailers, at x -1040, -1025, -1010 and -995, taking models 1 to 4 as k counts up.
        for (var x = -1040f; x <= -995f; x += 15f, k++)
        {
            var trailer = TrailerModels.Get(k + 1);
            var pos = new Vector3(x, y, -250f);
            s.Place(trailer.Body, pos, 0);
            // Wheel offsets are added without rotation, which holds only because the heading is 0;
            // a turned trailer would need its offsets turned as well.
            foreach (var w in trailer.Wheels) s.Place(w.Mesh, pos + w.Position, 0);
            // The trailer's origin is near its front, so the box is centred 5.6 behind it and
            // covers z -262.2 to -249.
            build.Solid(new Vector3(x, y, -250f - 5.6f), new Vector3(2.6f, 3.9f, 13.2f), 0);
        }
        foreach (var (x, index) in new[] { (-962f, 1), (-947f, 3) })
        {
            var truck = TruckModels.Get(index);
            var pos = new Vector3(x, y, -262f);
            s.Place(truck.Body, pos, 0);
            foreach (var w in truck.Wheels) s.Place(w.Mesh, pos + w.Position, 0);
            // The box is centred midway between the truck's ends, since its origin need not be.
            // With FrontZ 2 and RearZ -5, it would be 7 long and centred 1.5 behind the origin.
            build.Solid(pos + new Vector3(0, 0, (truck.FrontZ + truck.RearZ) * 0.5f), new Vector3(2.6f, truck.Design.CabHeight, truck.FrontZ - truck.RearZ), 0);
        }
    }

    /// <summary>White outlines of the trailer bays, gantry and return spaces.</summary>
    private static void BayMarkings(Structures s, float y)
    {
        var net = s.Build.Network;
        foreach (var name in new[] { Places.DepotBay1, Places.DepotBay2, Places.DepotBay3, Places.DepotBay4, Places.DepotReturn })
        {
            var pose = net.Place(name).Pose;
            // The side lines are 16 long and centred 5.8 behind the pose, so they run from 13.8
            // behind it to 2.2 ahead.
            var centre = pose.Offset(-5.8f).Position with { Y = y };
            foreach (var side in new[] { -1f, 1f })
                s.Paint(centre + pose.Right * (side * 1.9f), new Vector2(0.15f, 16f), pose.Heading, Palette.LaneWhite);
            // Closes the rear end only, leaving the front open. Its width reaches the outer edges
            // of the side lines: 2 × 1.9 + 0.15 = 3.95.
            s.Paint(pose.Offset(-13.8f).Position with { Y = y }, new Vector2(3.95f, 0.15f), pose.Heading, Palette.LaneWhite);
        }
    }
}
