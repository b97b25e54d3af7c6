using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>How a tractor unit's cab is shaped.</summary>
public enum CabStyle { Cabover, Conventional }

/// <summary>
/// One of the five tractor units. Its origin is on the ground right under the fifth wheel
/// (the kingpin's place once coupled), so a coupled truck and trailer share one pose; the
/// plate's top is at <see cref="TruckModels.CouplingHeight"/>. <see cref="Headlights"/> are the
/// lamp centres on the front; the body has no lit parts, so lamps are separate objects.
/// </summary>
public sealed class TruckModel(TruckModels.Design design, Mesh body, IReadOnlyList<WheelLayout> wheels, IReadOnlyDictionary<string, Vector3> anchors, IReadOnlyList<Vector3> headlights, IReadOnlyList<Vector3> tailLights)
    : VehicleModel(design.Name, body, wheels, anchors)
{
    public TruckModels.Design Design { get; } = design;
    public string DisplayName => Design.DisplayName;
    public Color Paint => Design.Paint;
    public IReadOnlyList<Vector3> Headlights { get; } = headlights;
    public IReadOnlyList<Vector3> TailLights { get; } = tailLights;
}

/// <summary>
/// The five tractor units, from a compact city day cab to a long-nosed six-by-four, each with
/// its own cab shape, size, colours and axle layout.
/// </summary>
public static class TruckModels
{
    public const int Count = 5;

    /// <summary>Height of the fifth-wheel plate's top, where a trailer's kingpin plate rests.</summary>
    public const float CouplingHeight = 1.25f;

    /// <summary>The cab's rear wall never comes nearer the coupling than this, so a trailer's nose can swing.</summary>
    public const float CabClearance = 1.9f;

    public sealed record Design(
        string Name, string DisplayName, CabStyle Style, Color Paint, Color Trim,
        float CabFrontZ, float CabLength, float CabHeight, float Width, float BonnetLength,
        float FrontAxleZ, float[] RearAxles, float WheelRadius, bool Sleeper, bool Stacks, bool RoofFairing);

    public static readonly Design[] Designs =
    [
        new("Truck1", "City Runner", CabStyle.Cabover, new Color(0.85f, 0.86f, 0.84f), new Color(0.15f, 0.55f, 0.3f),
            CabFrontZ: 4.3f, CabLength: 2.1f, CabHeight: 3.25f, Width: 2.45f, BonnetLength: 0f,
            FrontAxleZ: 3.45f, RearAxles: [-0.3f], WheelRadius: 0.5f, Sleeper: false, Stacks: false, RoofFairing: false),
        new("Truck2", "Road Master", CabStyle.Cabover, new Color(0.78f, 0.12f, 0.1f), new Color(0.92f, 0.92f, 0.9f),
            CabFrontZ: 4.6f, CabLength: 2.45f, CabHeight: 3.75f, Width: 2.5f, BonnetLength: 0f,
            FrontAxleZ: 3.7f, RearAxles: [-0.35f], WheelRadius: 0.52f, Sleeper: true, Stacks: false, RoofFairing: false),
        new("Truck3", "Long Hauler", CabStyle.Conventional, new Color(0.1f, 0.26f, 0.62f), Palette.Chrome,
            CabFrontZ: 6.7f, CabLength: 2.6f, CabHeight: 3.55f, Width: 2.5f, BonnetLength: 2.1f,
            FrontAxleZ: 5.75f, RearAxles: [0.35f, -1.0f], WheelRadius: 0.53f, Sleeper: true, Stacks: true, RoofFairing: false),
        new("Truck4", "Heavy Duty", CabStyle.Cabover, new Color(0.96f, 0.72f, 0.1f), new Color(0.15f, 0.15f, 0.16f),
            CabFrontZ: 4.9f, CabLength: 2.5f, CabHeight: 3.95f, Width: 2.55f, BonnetLength: 0f,
            FrontAxleZ: 4.0f, RearAxles: [0.3f, -1.05f], WheelRadius: 0.55f, Sleeper: true, Stacks: true, RoofFairing: false),
        new("Truck5", "Aero Star", CabStyle.Cabover, new Color(0.13f, 0.13f, 0.15f), Palette.CompanyOrange,
            CabFrontZ: 4.75f, CabLength: 2.55f, CabHeight: 3.6f, Width: 2.5f, BonnetLength: 0f,
            FrontAxleZ: 3.85f, RearAxles: [0.05f, -1.3f], WheelRadius: 0.52f, Sleeper: true, Stacks: false, RoofFairing: true),
    ];

    private static readonly Lazy<TruckModel>[] models = Designs.Select(s => new Lazy<TruckModel>(() => Make(s))).ToArray();

    /// <summary>Truck model <paramref name="index"/>, 0 to <see cref="Count"/> - 1 (a higher index wraps round).</summary>
    public static TruckModel Get(int index) => models[((index % Count) + Count) % Count].Value;

    /// <summary>The arrow that floats above a truck and points towards its goal: a chevron along +Z, 2.4 m long, lying flat.</summary>
    public static Mesh Arrow => arrow.Value;

    private static readonly Lazy<Mesh> arrow = new(() =>
    {
        var b = new MeshBuilder("arrow");
        var color = new Color(1f, 0.82f, 0.1f);
        // A flat arrow: shaft and head, with thickness so it reads from below and the side.
        var shaft = new[] { new Vector2(-0.25f, -1.2f), new Vector2(-0.25f, 0.2f), new Vector2(0.25f, 0.2f), new Vector2(0.25f, -1.2f) };
        Slab(b, shaft, 0.18f, color);
        Slab(b, [new Vector2(-0.75f, 0.2f), new Vector2(0f, 1.2f), new Vector2(0.75f, 0.2f)], 0.18f, color);
        return b.Build();
    });

    /// <summary>A flat convex outline (points in X, Z going clockwise seen from above) given a thickness.</summary>
    private static void Slab(MeshBuilder b, IReadOnlyList<Vector2> outline, float thickness, Color color)
    {
        var h = thickness * 0.5f;
        for (var i = 1; i < outline.Count - 1; i++)
        {
            ModelKit.Triangle(b, V(outline[0], h), V(outline[i], h), V(outline[i + 1], h), color);
            ModelKit.Triangle(b, V(outline[0], -h), V(outline[i + 1], -h), V(outline[i], -h), color * 0.7f);
        }
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Count];
            b.AddQuad(V(a, -h), V(a, h), V(c, h), V(c, -h), color * 0.85f);
        }
        static Vector3 V(Vector2 p, float y) => new(p.X, y, p.Y);
    }

    private static TruckModel Make(Design s)
    {
        var b = new MeshBuilder(s.Name);
        var hw = s.Width * 0.5f;
        var frameTop = 1.0f;
        var rearEnd = s.RearAxles[^1] - 1.0f;
        var cabBack = s.CabFrontZ - s.BonnetLength - s.CabLength;
        if (cabBack < CabClearance) throw new InvalidOperationException($"{s.Name}: the cab comes too close to the coupling");

        // Chassis rails, bumper, fifth wheel.
        foreach (var x in new[] { -0.45f, 0.45f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.1f, 0.62f, rearEnd), new Vector3(x + 0.1f, frameTop, s.CabFrontZ - 0.2f), Palette.Chassis);
        ModelKit.BoxBetween(b, new Vector3(-hw, 0.42f, s.CabFrontZ - 0.05f), new Vector3(hw, 0.85f, s.CabFrontZ + 0.18f), s.Style == CabStyle.Conventional ? Palette.Chrome : Palette.DarkSteel);
        ModelKit.Column(b, new Vector3(0, frameTop, 0), 0.95f, CouplingHeight - frameTop, Palette.Chassis, 14);
        ModelKit.BoxBetween(b, new Vector3(-1.0f, frameTop - 0.05f, -0.6f), new Vector3(1.0f, frameTop + 0.1f, 0.6f), Palette.DarkSteel);

        // Fuel tanks and the battery box between cab and drive axle, steps under the doors.
        var tankFront = cabBack - 0.2f;
        var tankBack = s.RearAxles[0] + s.WheelRadius + 0.35f;
        if (tankFront - tankBack > 0.5f)
        {
            ModelKit.Barrel(b, new Vector3(-hw + 0.35f, 0.85f, (tankFront + tankBack) * 0.5f), 0.33f, tankFront - tankBack, Quaternion.Identity, Palette.Chrome, 10);
            ModelKit.BoxBetween(b, new Vector3(hw - 0.6f, 0.55f, tankBack), new Vector3(hw - 0.05f, 1.1f, tankFront), Palette.DarkSteel);
        }

        // Mudguards over the drive axles and the rear lamp bar.
        foreach (var z in s.RearAxles)
            foreach (var x in new[] { -hw + 0.35f, hw - 0.35f })
                ModelKit.BoxBetween(b, new Vector3(x - 0.35f, s.WheelRadius * 2f + 0.08f, z - 0.7f), new Vector3(x + 0.35f, s.WheelRadius * 2f + 0.16f, z + 0.7f), Palette.Chassis);
        ModelKit.BoxBetween(b, new Vector3(-hw, 0.75f, rearEnd - 0.1f), new Vector3(hw, 0.95f, rearEnd + 0.05f), Palette.Chassis);

        if (s.Style == CabStyle.Conventional) Bonnet(b, s);
        Cab(b, s, cabBack);
        if (s.Stacks)
            foreach (var x in new[] { -hw + 0.12f, hw - 0.12f })
                ModelKit.Column(b, new Vector3(x, 1.1f, cabBack - 0.25f), 0.11f, s.CabHeight + 0.7f - 1.1f, Palette.Chrome, 8);

        var headlightZ = s.CabFrontZ + 0.2f;
        var headlights = new[] { new Vector3(-hw + 0.35f, 0.68f, headlightZ), new Vector3(hw - 0.35f, 0.68f, headlightZ) };
        foreach (var h in headlights)
            ModelKit.BoxBetween(b, h - new Vector3(0.25f, 0.1f, 0.05f), h + new Vector3(0.25f, 0.1f, 0.03f), Palette.Headlight);
        var tails = new[] { new Vector3(-hw + 0.2f, 0.85f, rearEnd - 0.12f), new Vector3(hw - 0.2f, 0.85f, rearEnd - 0.12f) };
        foreach (var t in tails)
            ModelKit.BoxBetween(b, t - new Vector3(0.15f, 0.07f, 0.03f), t + new Vector3(0.15f, 0.07f, 0.03f), Palette.TailLight);

        var wheels = new List<WheelLayout>();
        var track = s.Width - 0.5f;
        var single = Wheel(s.WheelRadius, dual: false);
        var dual = Wheel(s.WheelRadius, dual: true);
        wheels.Add(new WheelLayout("FrontLeft", new Vector3(-track * 0.5f, s.WheelRadius, s.FrontAxleZ), s.WheelRadius, 0.34f, true, false, single));
        wheels.Add(new WheelLayout("FrontRight", new Vector3(track * 0.5f, s.WheelRadius, s.FrontAxleZ), s.WheelRadius, 0.34f, true, false, single));
        for (var i = 0; i < s.RearAxles.Length; i++)
        {
            wheels.Add(new WheelLayout($"Rear{i + 1}Left", new Vector3(-track * 0.5f + 0.1f, s.WheelRadius, s.RearAxles[i]), s.WheelRadius, 0.62f, false, true, dual));
            wheels.Add(new WheelLayout($"Rear{i + 1}Right", new Vector3(track * 0.5f - 0.1f, s.WheelRadius, s.RearAxles[i]), s.WheelRadius, 0.62f, false, true, dual));
        }

        var anchors = new Dictionary<string, Vector3>
        {
            [Anchor.FifthWheel] = new(0, CouplingHeight, 0),
            [Anchor.CabDoor] = new(-hw - 0.4f, 0.5f, cabBack + s.CabLength * 0.55f),
            [Anchor.DriverSeat] = new(-hw + 0.6f, s.CabHeight * 0.72f, cabBack + s.CabLength * 0.55f),
            [Anchor.ArrowMount] = new(0, s.CabHeight + 1.8f, cabBack + s.CabLength * 0.5f),
        };
        return new TruckModel(s, b.Build(), wheels, anchors, headlights, tails);
    }

    private static void Bonnet(MeshBuilder b, Design s)
    {
        var front = s.CabFrontZ;
        var back = s.CabFrontZ - s.BonnetLength;
        var w = s.Width * 0.78f;
        ModelKit.Wedge(b, new Vector3(0, 1.0f, (front + back) * 0.5f), new Vector3(w, 1.35f, s.BonnetLength), 1.05f, Quaternion.Identity, s.Paint);
        // Grille and a chrome surround, fenders over the front wheels.
        ModelKit.BoxBetween(b, new Vector3(-w * 0.38f, 1.0f, front - 0.02f), new Vector3(w * 0.38f, 2.0f, front + 0.06f), Palette.Chrome);
        ModelKit.BoxBetween(b, new Vector3(-w * 0.32f, 1.08f, front + 0.05f), new Vector3(w * 0.32f, 1.92f, front + 0.08f), Palette.DarkSteel);
        foreach (var side in new[] { -1f, 1f })
            ModelKit.Wedge(b, new Vector3(side * (s.Width * 0.5f - 0.22f), 0.85f, s.FrontAxleZ), new Vector3(0.44f, 0.55f, 1.6f), 0.3f, Quaternion.Identity, s.Paint * 0.9f);
    }

    private static void Cab(MeshBuilder b, Design s, float back)
    {
        var hw = s.Width * 0.5f;
        var front = s.CabFrontZ - s.BonnetLength;
        var bottom = s.Style == CabStyle.Cabover ? 0.95f : 1.05f;
        var top = s.CabHeight;
        var length = front - back;
        // The cab box, a trim stripe, a slightly drawn-in roof.
        ModelKit.BoxBetween(b, new Vector3(-hw, bottom, back), new Vector3(hw, top - 0.12f, front), s.Paint);
        ModelKit.BoxBetween(b, new Vector3(-hw + 0.08f, top - 0.14f, back + 0.08f), new Vector3(hw - 0.08f, top, front - 0.1f), s.Paint * 0.92f);
        ModelKit.BoxBetween(b, new Vector3(-hw - 0.01f, bottom + 0.55f, back + 0.1f), new Vector3(hw + 0.01f, bottom + 0.8f, front + 0.01f), s.Trim);

        // Windscreen across the front, side windows in the doors.
        var glassBottom = bottom + (top - bottom) * 0.5f;
        ModelKit.BoxBetween(b, new Vector3(-hw + 0.12f, glassBottom, front - 0.02f), new Vector3(hw - 0.12f, top - 0.3f, front + 0.03f), Palette.Glass);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (hw + 0.01f);
            ModelKit.BoxBetween(b, new Vector3(MathF.Min(x, x - side * 0.04f), glassBottom + 0.05f, front - length * 0.55f), new Vector3(MathF.Max(x, x - side * 0.04f), top - 0.35f, front - 0.15f), Palette.Glass);
            // Mirror arm and mirror.
            ModelKit.BoxBetween(b, new Vector3(side > 0 ? hw : -hw - 0.35f, glassBottom + 0.2f, front - 0.12f), new Vector3(side > 0 ? hw + 0.35f : -hw, glassBottom + 0.26f, front - 0.06f), Palette.Chassis);
            ModelKit.BoxBetween(b, new Vector3(side * (hw + 0.3f) - 0.06f, glassBottom - 0.25f, front - 0.14f), new Vector3(side * (hw + 0.3f) + 0.06f, glassBottom + 0.45f, front - 0.02f), Palette.Chassis);
        }

        if (s.Style == CabStyle.Cabover)
        {
            // Grille below the windscreen, a sun visor above it.
            ModelKit.BoxBetween(b, new Vector3(-hw + 0.3f, bottom + 0.2f, front - 0.02f), new Vector3(hw - 0.3f, glassBottom - 0.15f, front + 0.04f), Palette.DarkSteel);
            for (var y = bottom + 0.3f; y < glassBottom - 0.2f; y += 0.18f)
                ModelKit.BoxBetween(b, new Vector3(-hw + 0.35f, y, front + 0.03f), new Vector3(hw - 0.35f, y + 0.06f, front + 0.06f), s.Trim);
            ModelKit.Wedge(b, new Vector3(0, top - 0.32f, front + 0.12f), new Vector3(s.Width - 0.1f, 0.14f, 0.3f), 0.04f, Quaternion.Identity, s.Paint * 0.8f);
        }
        if (s.RoofFairing)
            ModelKit.Wedge(b, new Vector3(0, top, back + length * 0.5f), new Vector3(s.Width - 0.2f, 0.75f, length - 0.2f), 0.1f, Quaternion.Identity, s.Paint);
        else if (s.Sleeper)
            ModelKit.BoxBetween(b, new Vector3(-hw + 0.2f, top, back + 0.2f), new Vector3(hw - 0.2f, top + 0.35f, front - 0.6f), s.Paint * 0.95f);

        // Marker lights along the roof's front edge.
        for (var k = -2; k <= 2; k++)
            ModelKit.BoxBetween(b, new Vector3(k * 0.35f - 0.06f, top - 0.02f, front - 0.15f), new Vector3(k * 0.35f + 0.06f, top + 0.06f, front - 0.05f), Palette.Indicator);
    }

    /// <summary>A wheel about its centre, axle along X: tyre (two side by side for twin wheels), rim, hub and two spokes that show it turning.</summary>
    internal static Mesh Wheel(float radius, bool dual)
    {
        var b = new MeshBuilder($"wheel {radius:0.00}{(dual ? " twin" : "")}");
        var tyres = dual ? new[] { -0.16f, 0.16f } : [0f];
        foreach (var x in tyres)
            ModelKit.Axle(b, new Vector3(x, 0, 0), radius, dual ? 0.29f : 0.34f, Quaternion.Identity, Palette.Tyre, 10);
        var width = dual ? 0.62f : 0.34f;
        ModelKit.Axle(b, Vector3.Zero, radius * 0.62f, width + 0.03f, Quaternion.Identity, Palette.Steel, 8);
        ModelKit.Axle(b, Vector3.Zero, radius * 0.2f, width + 0.08f, Quaternion.Identity, Palette.Chrome, 6);
        foreach (var angle in new[] { 0f, 90f })
            b.AddBox(Vector3.Zero, new Vector3(width + 0.06f, radius * 1.1f, 0.09f), MathX.AngleAxis(angle, Vector3.UnitX), Palette.DarkSteel);
        return b.Build();
    }
}
