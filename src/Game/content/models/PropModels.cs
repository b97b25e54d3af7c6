using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>
/// Smaller models: the fuel pump, the parked plane, traffic cones, barrels, shipping containers
/// and a toll barrier's arm. Each stands with its origin on the ground (the arm: at its hinge)
/// and faces +Z.
/// </summary>
public static class PropModels
{
    private static readonly Lazy<Mesh> fuelPump = new(MakeFuelPump);
    private static readonly Lazy<Mesh> plane = new(MakePlane);
    private static readonly Lazy<Mesh> cone = new(MakeCone);
    private static readonly Lazy<Mesh> barrel = new(MakeBarrel);

    /// <summary>A fuel dispenser, 2.1 m tall, display and nozzles on the front (+Z) and back.</summary>
    public static Mesh FuelPump() => fuelPump.Value;

    /// <summary>A twin-engined airliner, 27 m long with a 28 m span, nose along +Z, origin on the ground under the middle of its wing.</summary>
    public static Mesh Plane() => plane.Value;

    /// <summary>Anchors of the plane: <see cref="Anchor.Refuel"/> under its left wing.</summary>
    public static readonly IReadOnlyDictionary<string, Vector3> PlaneAnchors = new Dictionary<string, Vector3>
    {
        [Anchor.Refuel] = new(-6.5f, 1.9f, -0.6f),
    };

    public static Mesh TrafficCone() => cone.Value;
    public static Mesh Barrel() => barrel.Value;

    /// <summary>A twelve-metre shipping container with ribbed sides, doors at the back (-Z).</summary>
    public static Mesh Container(Color color)
    {
        var b = new MeshBuilder("container");
        ModelKit.BoxBetween(b, new Vector3(-1.22f, 0, -6.05f), new Vector3(1.22f, 2.59f, 6.05f), color);
        for (var z = -5.6f; z <= 5.6f; z += 0.7f)
            foreach (var x in new[] { -1.25f, 1.25f })
                ModelKit.BoxBetween(b, new Vector3(x - 0.03f, 0.15f, z - 0.12f), new Vector3(x + 0.03f, 2.45f, z + 0.12f), color * 0.85f);
        ModelKit.BoxBetween(b, new Vector3(-1.2f, 0.1f, -6.09f), new Vector3(1.2f, 2.5f, -6.05f), color * 0.8f);
        foreach (var x in new[] { -0.6f, 0.6f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.03f, 0.2f, -6.12f), new Vector3(x + 0.03f, 2.4f, -6.08f), Palette.Steel);
        return b.Build();
    }

    /// <summary>
    /// A barrier arm hinged at the origin: a red and white striped beam along +Z of
    /// <paramref name="length"/> metres, with a counterweight behind the hinge.
    /// </summary>
    public static Mesh BarrierArm(float length)
    {
        var b = new MeshBuilder("barrier arm");
        const float stripe = 0.5f;
        var k = 0;
        for (var z = 0.15f; z < length; z += stripe, k++)
            ModelKit.BoxBetween(b, new Vector3(-0.06f, -0.07f, z), new Vector3(0.06f, 0.07f, MathF.Min(length, z + stripe)), k % 2 == 0 ? Palette.SafetyRed : Palette.White);
        ModelKit.BoxBetween(b, new Vector3(-0.12f, -0.2f, -0.7f), new Vector3(0.12f, 0.15f, -0.1f), Palette.DarkSteel);
        ModelKit.Axle(b, Vector3.Zero, 0.12f, 0.3f, Quaternion.Identity, Palette.Steel, 8);
        return b.Build();
    }

    private static Mesh MakeFuelPump()
    {
        var b = new MeshBuilder("fuel pump");
        ModelKit.BoxBetween(b, new Vector3(-0.45f, 0, -0.25f), new Vector3(0.45f, 1.75f, 0.25f), Palette.White);
        ModelKit.BoxBetween(b, new Vector3(-0.47f, 1.75f, -0.27f), new Vector3(0.47f, 2.1f, 0.27f), Palette.CompanyOrange);
        foreach (var side in new[] { -1f, 1f })
        {
            var z = side * 0.26f;
            ModelKit.BoxBetween(b, new Vector3(-0.3f, 1.25f, MathF.Min(z, z + side * 0.02f)), new Vector3(0.3f, 1.6f, MathF.Max(z, z + side * 0.02f)), new Color(0.1f, 0.12f, 0.14f));
            ModelKit.BoxBetween(b, new Vector3(-0.32f, 0.95f, MathF.Min(z, z + side * 0.03f)), new Vector3(0.32f, 1.05f, MathF.Max(z, z + side * 0.03f)), Palette.CompanyOrange);
            foreach (var x in new[] { -0.28f, 0.28f })
            {
                ModelKit.BoxBetween(b, new Vector3(x - 0.06f, 0.6f, MathF.Min(z, z + side * 0.12f)), new Vector3(x + 0.06f, 0.85f, MathF.Max(z, z + side * 0.12f)), new Color(0.2f, 0.2f, 0.22f));
            }
        }
        // Hoses looping from the top to the nozzles.
        foreach (var x in new[] { -0.5f, 0.5f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.03f, 0.7f, -0.03f), new Vector3(x + 0.03f, 1.7f, 0.03f), Palette.Chassis);
        ModelKit.BoxBetween(b, new Vector3(-0.55f, -0.05f, -0.35f), new Vector3(0.55f, 0.08f, 0.35f), Palette.DarkConcrete);
        return b.Build();
    }

    private static Mesh MakePlane()
    {
        var b = new MeshBuilder("plane");
        var white = new Color(0.94f, 0.94f, 0.95f);
        var livery = Palette.RoadSignBlue;
        const float cy = 3.0f;
        const float r = 1.55f;
        // Fuselage, nose and tail cones, window band and cheat line.
        ModelKit.Barrel(b, new Vector3(0, cy, 0.5f), r, 21f, Quaternion.Identity, white, 16);
        b.AddCylinder(new Vector3(0, cy - 0.1f, 13.0f), r, 0.35f, 4f, 16, MathX.Euler(90, 0, 0), white);
        b.AddCylinder(new Vector3(0, cy + 0.35f, -12.5f), r, 0.3f, 6f, 16, MathX.Euler(-90, 0, 0), white);
        ModelKit.BoxBetween(b, new Vector3(-r - 0.02f, cy + 0.3f, -8f), new Vector3(r + 0.02f, cy + 0.65f, 10f), new Color(0.15f, 0.18f, 0.22f));
        ModelKit.BoxBetween(b, new Vector3(-r - 0.03f, cy - 0.25f, -9.5f), new Vector3(r + 0.03f, cy + 0.05f, 11f), livery);
        ModelKit.BoxBetween(b, new Vector3(-0.9f, cy + 0.55f, 13.4f), new Vector3(0.9f, cy + 1.05f, 14.2f), new Color(0.12f, 0.15f, 0.2f));
        // Low wings swept back a little, with engines underneath.
        foreach (var side in new[] { -1f, 1f })
        {
            var q = MathX.Euler(0, side * 14f, side * 4f);
            ModelKit.Box(b, new Vector3(side * 7.5f, cy - 0.95f, -1.2f), new Vector3(13f, 0.32f, 3.6f), q, white);
            ModelKit.Box(b, new Vector3(side * 13.8f, cy - 0.4f, -2.9f), new Vector3(0.4f, 0.9f, 1.4f), q, livery);
            ModelKit.Barrel(b, new Vector3(side * 5.2f, cy - 1.9f, 0.4f), 0.85f, 3.6f, Quaternion.Identity, Palette.OffWhite, 12);
            ModelKit.Barrel(b, new Vector3(side * 5.2f, cy - 1.9f, 2.25f), 0.7f, 0.15f, Quaternion.Identity, Palette.DarkSteel, 12);
            ModelKit.Box(b, new Vector3(side * 5.2f, cy - 1.15f, 0.2f), new Vector3(0.3f, 0.7f, 1.8f), Palette.OffWhite);
            // Tailplane.
            ModelKit.Box(b, new Vector3(side * 3.2f, cy + 0.6f, -12.3f), new Vector3(5.2f, 0.22f, 2.0f), MathX.Euler(0, side * 18f, 0), white);
        }
        // Fin in the livery colour with the company's orange.
        ModelKit.Wedge(b, new Vector3(0, cy + 1.2f, -12.2f), new Vector3(0.3f, 4.6f, 4.2f), 1.2f, Quaternion.Identity, livery);
        ModelKit.Box(b, new Vector3(0, cy + 4.2f, -13.2f), new Vector3(0.34f, 1.0f, 2.0f), Palette.CompanyOrange);
        // Landing gear: nose leg and two main legs with their wheels.
        ModelKit.Column(b, new Vector3(0, 0.35f, 10.5f), 0.1f, cy - r, Palette.Steel, 6);
        ModelKit.Axle(b, new Vector3(0, 0.35f, 10.5f), 0.35f, 0.45f, Quaternion.Identity, Palette.Tyre, 10);
        foreach (var side in new[] { -1f, 1f })
        {
            ModelKit.Column(b, new Vector3(side * 2.4f, 0.5f, -1.0f), 0.14f, cy - 1.3f, Palette.Steel, 6);
            ModelKit.Axle(b, new Vector3(side * 2.4f, 0.5f, -0.6f), 0.5f, 0.5f, Quaternion.Identity, Palette.Tyre, 12);
            ModelKit.Axle(b, new Vector3(side * 2.4f, 0.5f, -1.4f), 0.5f, 0.5f, Quaternion.Identity, Palette.Tyre, 12);
        }
        // The passenger door, open with its stair beside the nose.
        ModelKit.BoxBetween(b, new Vector3(-r - 0.05f, cy - 0.9f, 8.8f), new Vector3(-r + 0.02f, cy + 0.9f, 9.8f), new Color(0.25f, 0.27f, 0.3f));
        return b.Build();
    }

    private static Mesh MakeCone()
    {
        var b = new MeshBuilder("traffic cone");
        ModelKit.BoxBetween(b, new Vector3(-0.22f, 0, -0.22f), new Vector3(0.22f, 0.04f, 0.22f), Palette.Chassis);
        ModelKit.Cone(b, new Vector3(0, 0.04f, 0), 0.16f, 0.72f, Palette.CompanyOrange, 10);
        ModelKit.Column(b, new Vector3(0, 0.38f, 0), 0.095f, 0.12f, Palette.White, 10);
        return b.Build();
    }

    private static Mesh MakeBarrel()
    {
        var b = new MeshBuilder("barrel");
        ModelKit.Column(b, Vector3.Zero, 0.3f, 0.9f, new Color(0.15f, 0.3f, 0.6f), 12);
        foreach (var y in new[] { 0.3f, 0.6f })
            ModelKit.Column(b, new Vector3(0, y, 0), 0.31f, 0.04f, new Color(0.1f, 0.2f, 0.45f), 12);
        return b.Build();
    }
}
