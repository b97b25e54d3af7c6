/*
 * Builds and caches the vertex-coloured meshes and wheel layouts of the traffic cars and the
 * ambulance. Get wraps the paint number and finds a Lazy per kind and colour; its first use runs
 * Make, which turns a row of Shapes into body boxes and adds wheels from Wheels. The ambulance has
 * its own fixed-size builder but shares the wheel code. Callers asking for the same car get the
 * same model object, so a change to it would show wherever it is used.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>Kinds of traffic car.</summary>
public enum CarKind { Hatchback, Saloon, Estate, Van, Pickup }

/// <summary>
/// Traffic cars and the ambulance. A car's origin is on the ground midway between its axles;
/// its headlights and tail lights are part of the body.
/// </summary>
public static class CarModels
{
    public const int KindCount = 5;

    /// <summary>
    /// A colour's place here is its paint number and the length sets where Get wraps, so reordering
    /// or adding colours changes what a given number yields. It must not be empty, or the modulo
    /// divides by zero.
    /// </summary>
    public static readonly Color[] Paints =
    [
        new(0.75f, 0.1f, 0.1f), new(0.12f, 0.3f, 0.65f), new(0.9f, 0.9f, 0.88f), new(0.15f, 0.15f, 0.17f),
        new(0.55f, 0.57f, 0.6f), new(0.15f, 0.45f, 0.25f), new(0.92f, 0.7f, 0.12f), new(0.45f, 0.2f, 0.5f),
    ];

    /// <summary>
    /// Heights are measured from the ground, while CabinFront and CabinBack are Z positions from
    /// the car's origin, so a negative back lies behind the middle.
    /// </summary>
    private sealed record Shape(float Length, float Width, float BodyHeight, float RoofHeight, float CabinFront, float CabinBack, float Wheelbase, float WheelRadius, bool OpenBed, bool Boxy);

    private static readonly Dictionary<CarKind, Shape> Shapes = new()
    {
        [CarKind.Hatchback] = new(3.9f, 1.75f, 0.95f, 1.5f, 0.55f, -1.75f, 2.5f, 0.31f, false, false),
        [CarKind.Saloon] = new(4.7f, 1.82f, 0.95f, 1.45f, 0.7f, -1.3f, 2.8f, 0.32f, false, false),
        [CarKind.Estate] = new(4.8f, 1.85f, 1.0f, 1.6f, 0.75f, -2.25f, 2.85f, 0.33f, false, false),
        [CarKind.Van] = new(5.3f, 2.0f, 1.2f, 2.35f, 1.5f, -2.6f, 3.3f, 0.34f, false, true),
        [CarKind.Pickup] = new(5.3f, 1.95f, 1.05f, 1.85f, 0.9f, -0.6f, 3.2f, 0.36f, true, false),
    };

    /// <summary>
    /// Also serves as the lock for its own reads and writes. Keys hold the wrapped paint, which
    /// limits the declared kinds to 5 times 8, or 40 entries.
    /// </summary>
    private static readonly Dictionary<(CarKind, int), Lazy<VehicleModel>> cars = [];
    private static readonly Lazy<VehicleModel> ambulance = new(MakeAmbulance);

    /// <summary>A traffic car of a kind in one of the <see cref="Paints"/> (wrapping round).</summary>
    public static VehicleModel Get(CarKind kind, int paint)
    {
        // C# keeps the dividend's sign in %, so the length is added before a second modulo: with 8
        // paints, -1 stays -1, then becomes 7, and 9 gives 1.
        paint = ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        lock (cars)
        {
            if (!cars.TryGetValue((kind, paint), out var lazy)) cars[(kind, paint)] = lazy = new Lazy<VehicleModel>(() => Make(kind, Paints[paint]));
            // The value is read inside the lock, so the first build of one car holds up callers
            // asking for any other.
            return lazy.Value;
        }
    }

    /// <summary>A white ambulance with red bands and a blue light bar; anchor <see cref="Anchor.RearDoors"/>.</summary>
    public static VehicleModel Ambulance => ambulance.Value;

    private static VehicleModel Make(CarKind kind, Color paint)
    {
        // Throws for a kind without a row in Shapes, so a new CarKind needs one.
        var s = Shapes[kind];
        var b = new MeshBuilder($"{kind}");
        var hw = s.Width * 0.5f;
        var hl = s.Length * 0.5f;
        var floor = s.WheelRadius * 0.7f;
        // Lower body with bumpers and wheel arches.
        ModelKit.BoxBetween(b, new Vector3(-hw, floor, -hl + 0.15f), new Vector3(hw, s.BodyHeight, hl - 0.15f), paint);
        ModelKit.BoxBetween(b, new Vector3(-hw + 0.05f, floor - 0.05f, hl - 0.2f), new Vector3(hw - 0.05f, floor + 0.35f, hl), Palette.Chassis);
        ModelKit.BoxBetween(b, new Vector3(-hw + 0.05f, floor - 0.05f, -hl), new Vector3(hw - 0.05f, floor + 0.35f, -hl + 0.2f), Palette.Chassis);
        // The wedge fills the space from the cabin to the nose: on the hatchback it is 1.95 - 0.55
        // = 1.4 long, centred at 1.25. The boxy van goes without it.
        if (!s.Boxy)
        {
            // Bonnet sloping down to the nose.
            ModelKit.Wedge(b, new Vector3(0, s.BodyHeight, (s.CabinFront + hl) * 0.5f), new Vector3(s.Width - 0.1f, 0.12f, hl - s.CabinFront), 0.02f, Quaternion.Identity, paint * 0.97f);
        }
        // Cabin: glass with a painted roof and pillars.
        var cabinBack = s.OpenBed ? s.CabinBack : s.CabinBack;
        var cabinLength = s.CabinFront - cabinBack;
        var glassTop = s.RoofHeight - 0.08f;
        // Glass is inset 0.12 from the flanks but the roof and pillars only 0.1, so the paint
        // stands 0.02 proud and the surfaces don't flicker against each other.
        ModelKit.BoxBetween(b, new Vector3(-hw + 0.12f, s.BodyHeight, cabinBack), new Vector3(hw - 0.12f, glassTop, s.CabinFront), Palette.Glass);
        ModelKit.BoxBetween(b, new Vector3(-hw + 0.1f, glassTop, cabinBack - 0.02f), new Vector3(hw - 0.1f, s.RoofHeight, s.CabinFront + 0.02f), paint);
        foreach (var z in new[] { cabinBack + 0.06f, s.CabinFront - 0.06f, cabinBack + cabinLength * 0.5f })
            ModelKit.BoxBetween(b, new Vector3(-hw + 0.1f, s.BodyHeight, z - 0.07f), new Vector3(hw - 0.1f, glassTop, z + 0.07f), paint * 0.9f);
        if (s.OpenBed)
        {
            ModelKit.BoxBetween(b, new Vector3(-hw, s.BodyHeight, -hl + 0.15f), new Vector3(-hw + 0.08f, s.BodyHeight + 0.4f, cabinBack), paint);
            ModelKit.BoxBetween(b, new Vector3(hw - 0.08f, s.BodyHeight, -hl + 0.15f), new Vector3(hw, s.BodyHeight + 0.4f, cabinBack), paint);
            ModelKit.BoxBetween(b, new Vector3(-hw, s.BodyHeight, -hl + 0.15f), new Vector3(hw, s.BodyHeight + 0.4f, -hl + 0.25f), paint);
            // The bed floor's top is 0.02 above the painted body, which would otherwise hide it.
            ModelKit.BoxBetween(b, new Vector3(-hw + 0.1f, s.BodyHeight - 0.05f, -hl + 0.25f), new Vector3(hw - 0.1f, s.BodyHeight + 0.02f, cabinBack), Palette.Chassis);
        }
        // Lamps.
        foreach (var x in new[] { -hw + 0.3f, hw - 0.3f })
        {
            // The body's end faces are 0.15 in from the nose and tail. Each lamp straddles one and
            // sticks out 0.03, since a lamp wholly inside would be hidden.
            ModelKit.BoxBetween(b, new Vector3(x - 0.22f, s.BodyHeight - 0.25f, hl - 0.17f), new Vector3(x + 0.22f, s.BodyHeight - 0.08f, hl - 0.12f), Palette.Headlight);
            ModelKit.BoxBetween(b, new Vector3(x - 0.2f, s.BodyHeight - 0.25f, -hl + 0.12f), new Vector3(x + 0.2f, s.BodyHeight - 0.08f, -hl + 0.17f), Palette.TailLight);
        }
        return new VehicleModel(kind.ToString(), b.Build(), Wheels(s.Wheelbase, s.Width - 0.3f, s.WheelRadius), new Dictionary<string, Vector3>());
    }

    /// <summary>
    /// Lists front left, front right, rear left, rear right, with left at -X. Axles sit one radius
    /// up so the tyres touch the ground at Y = 0, and the four wheels share one mesh. Front wheels
    /// steer; the flag after steer is its opposite.
    /// </summary>
    private static List<WheelLayout> Wheels(float wheelbase, float track, float radius)
    {
        var mesh = CarWheel(radius);
        var list = new List<WheelLayout>();
        foreach (var (name, z, steer) in new[] { ("Front", wheelbase * 0.5f, true), ("Rear", -wheelbase * 0.5f, false) })
            foreach (var side in new[] { -1f, 1f })
                list.Add(new WheelLayout($"{name}{(side < 0 ? "Left" : "Right")}", new Vector3(side * track * 0.5f, radius, z), radius, 0.22f, steer, !steer, mesh));
        return list;
    }

    /// <summary>
    /// The hub is 0.02 wider than the tyre and the bar 0.02 wider again, so each shows 0.01 beyond
    /// the last on both sides. The bar isn't round, which makes the wheel's spin visible.
    /// </summary>
    private static Mesh CarWheel(float radius)
    {
        var b = new MeshBuilder($"car wheel {radius:0.00}");
        ModelKit.Axle(b, Vector3.Zero, radius, 0.22f, Quaternion.Identity, Palette.Tyre, 10);
        ModelKit.Axle(b, Vector3.Zero, radius * 0.6f, 0.24f, Quaternion.Identity, Palette.Steel, 8);
        b.AddBox(Vector3.Zero, new Vector3(0.26f, radius * 1.05f, 0.07f), Quaternion.Identity, Palette.DarkSteel);
        return b.Build();
    }

    private static VehicleModel MakeAmbulance()
    {
        var b = new MeshBuilder("ambulance");
        const float hw = 1.05f;
        const float radius = 0.36f;
        var white = new Color(0.94f, 0.94f, 0.92f);
        // Cab in front, a tall box body behind.
        ModelKit.BoxBetween(b, new Vector3(-hw, 0.3f, 1.4f), new Vector3(hw, 1.25f, 3.0f), white);
        ModelKit.Wedge(b, new Vector3(0, 1.25f, 2.3f), new Vector3(2f, 0.95f, 1.4f), 0.45f, Quaternion.Identity, Palette.Glass);
        ModelKit.BoxBetween(b, new Vector3(-hw - 0.05f, 0.3f, -3.0f), new Vector3(hw + 0.05f, 2.75f, 1.55f), white);
        foreach (var y in new[] { 1.0f, 2.25f })
            ModelKit.BoxBetween(b, new Vector3(-hw - 0.07f, y, -3.02f), new Vector3(hw + 0.07f, y + 0.28f, 1.57f), Palette.SafetyRed);
        // Crosses on the sides, the light bar, bumpers and lamps.
        foreach (var side in new[] { -1f, 1f })
        {
            // Gives 1.13 either side, with plates from 1.11 to 1.15, outside both the body's side
            // at 1.10 and the bands at 1.12.
            var x = side * (hw + 0.08f);
            ModelKit.BoxBetween(b, new Vector3(x - 0.02f, 1.45f, -1.2f), new Vector3(x + 0.02f, 1.85f, -0.2f), Palette.SafetyRed);
            ModelKit.BoxBetween(b, new Vector3(x - 0.02f, 1.15f, -0.9f), new Vector3(x + 0.02f, 2.15f, -0.5f), Palette.SafetyRed);
        }
        ModelKit.BoxBetween(b, new Vector3(-0.8f, 2.75f, 1.0f), new Vector3(0.8f, 2.95f, 1.4f), new Color(0.15f, 0.35f, 1f));
        ModelKit.BoxBetween(b, new Vector3(-hw, 0.2f, 2.95f), new Vector3(hw, 0.5f, 3.15f), Palette.Chassis);
        ModelKit.BoxBetween(b, new Vector3(-hw, 0.2f, -3.15f), new Vector3(hw, 0.5f, -2.95f), Palette.Chassis);
        foreach (var x in new[] { -hw + 0.3f, hw - 0.3f })
        {
            ModelKit.BoxBetween(b, new Vector3(x - 0.2f, 0.75f, 3.0f), new Vector3(x + 0.2f, 0.95f, 3.05f), Palette.Headlight);
            ModelKit.BoxBetween(b, new Vector3(x - 0.15f, 0.7f, -3.06f), new Vector3(x + 0.15f, 1.0f, -3.0f), Palette.TailLight);
        }
        ModelKit.BoxBetween(b, new Vector3(-0.02f, 0.55f, -3.07f), new Vector3(0.02f, 2.6f, -3.04f), new Color(0.7f, 0.7f, 0.7f));
        // The point lies 0.25 behind the rear bumper, which ends at -3.15.
        var anchors = new Dictionary<string, Vector3> { [Anchor.RearDoors] = new(0, 0.5f, -3.4f) };
        return new VehicleModel("Ambulance", b.Build(), Wheels(3.6f, 1.85f, radius), anchors);
    }
}
