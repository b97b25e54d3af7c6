using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>
/// A semi-trailer. Its origin is on the ground right under the kingpin (at
/// <see cref="TruckModels.CouplingHeight"/>), so when coupled it has the truck's pose; it
/// reaches <see cref="TrailerModels.NoseAhead"/> metres ahead of the kingpin and back to
/// <see cref="VehicleModel.RearZ"/>.
/// </summary>
public sealed class TrailerModel(string name, Mesh body, IReadOnlyList<WheelLayout> wheels, IReadOnlyDictionary<string, Vector3> anchors, Color tank, Color band, bool hasTank)
    : VehicleModel(name, body, wheels, anchors)
{
    public Color TankColor { get; } = tank;

    /// <summary>The colour of the middle band, the truck's colour.</summary>
    public Color BandColor { get; } = band;
    public bool HasTank { get; } = hasTank;
}

/// <summary>
/// The five tanker trailers, one in each truck's colours (index t goes with truck t), and the
/// empty trailer: a bare skeletal chassis waiting for a tank.
/// </summary>
public static class TrailerModels
{
    public const int Count = 5;

    /// <summary>The trailer's nose is this far ahead of its kingpin.</summary>
    public const float NoseAhead = 1.0f;

    /// <summary>The rear bumper is this far behind the kingpin.</summary>
    public const float TailBehind = 12.3f;

    public const float WheelRadius = 0.5f;

    /// <summary>Axle positions along Z.</summary>
    public static readonly float[] Axles = [-8.5f, -9.8f, -11.1f];

    private static readonly (string Name, Color Tank, Color Band, bool Chrome)[] Looks =
    [
        ("Trailer1", Palette.Chrome, new Color(0.15f, 0.55f, 0.3f), true),
        ("Trailer2", new Color(0.9f, 0.9f, 0.88f), new Color(0.78f, 0.12f, 0.1f), false),
        ("Trailer3", Palette.Chrome, new Color(0.1f, 0.26f, 0.62f), true),
        ("Trailer4", new Color(0.96f, 0.74f, 0.12f), new Color(0.15f, 0.15f, 0.16f), false),
        ("Trailer5", new Color(0.14f, 0.14f, 0.16f), Palette.CompanyOrange, false),
    ];

    private static readonly Lazy<TrailerModel>[] tankers = Looks.Select(l => new Lazy<TrailerModel>(() => Make(l.Name, l.Tank, l.Band, l.Chrome, tank: true))).ToArray();
    private static readonly Lazy<TrailerModel> empty = new(() => Make("TrailerEmpty", Palette.DarkSteel, Palette.SafetyRed, false, tank: false));

    /// <summary>Tanker trailer <paramref name="index"/> (wrapping round), matching truck <paramref name="index"/>.</summary>
    public static TrailerModel Get(int index) => tankers[((index % Count) + Count) % Count].Value;

    /// <summary>The empty trailer: chassis, axles and legs without a tank.</summary>
    public static TrailerModel Empty => empty.Value;

    private static TrailerModel Make(string name, Color tankColor, Color band, bool chrome, bool tank)
    {
        var b = new MeshBuilder(name);
        const float hw = 1.27f;
        var rear = -TailBehind;

        // Chassis: two rails, cross members, the kingpin plate, the rear bumper with its lamps.
        foreach (var x in new[] { -0.5f, 0.5f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.1f, 1.0f, rear + 0.2f), new Vector3(x + 0.1f, 1.3f, 0.7f), Palette.Chassis);
        for (var z = 0f; z > rear; z -= 1.6f)
            ModelKit.BoxBetween(b, new Vector3(-0.9f, 1.05f, z - 0.08f), new Vector3(0.9f, 1.22f, z + 0.08f), Palette.Chassis);
        ModelKit.BoxBetween(b, new Vector3(-1.1f, 1.25f, -0.9f), new Vector3(1.1f, 1.33f, NoseAhead - 0.2f), Palette.DarkSteel);
        ModelKit.Column(b, new Vector3(0, 1.12f, 0), 0.06f, 0.14f, Palette.Chrome, 6);
        ModelKit.BoxBetween(b, new Vector3(-hw, 0.55f, rear - 0.05f), new Vector3(hw, 0.75f, rear + 0.15f), Palette.SafetyRed);
        foreach (var x in new[] { -hw + 0.2f, hw - 0.2f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.18f, 0.8f, rear - 0.08f), new Vector3(x + 0.18f, 0.98f, rear), Palette.TailLight);

        // Landing legs with their feet on the ground, mudguards over the three axles.
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            ModelKit.BoxBetween(b, new Vector3(x - 0.08f, 0.1f, -1.9f), new Vector3(x + 0.08f, 1.05f, -1.74f), Palette.DarkSteel);
            ModelKit.BoxBetween(b, new Vector3(x - 0.2f, 0f, -2.0f), new Vector3(x + 0.2f, 0.1f, -1.64f), Palette.DarkSteel);
        }
        foreach (var x in new[] { -hw + 0.35f, hw - 0.35f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.38f, WheelRadius * 2f + 0.05f, Axles[^1] - 0.75f), new Vector3(x + 0.38f, WheelRadius * 2f + 0.12f, Axles[0] + 0.75f), Palette.Chassis);

        var anchors = new Dictionary<string, Vector3>
        {
            [Anchor.Kingpin] = new(0, TruckModels.CouplingHeight, 0),
            [Anchor.LandingLegs] = new(0, 0, -1.82f),
        };

        if (tank)
        {
            // The tank: an elliptical barrel with domed ends, scaled from a round one.
            const float length = 12.6f;
            var front = NoseAhead;
            var centre = new Vector3(0, 2.5f, front - length * 0.5f);
            var shell = new MeshBuilder("tank shell");
            ModelKit.Barrel(shell, Vector3.Zero, 1.0f, length - 0.4f, Quaternion.Identity, tankColor, 18);
            ModelKit.Barrel(shell, new Vector3(0, 0, length * 0.5f - 0.15f), 0.92f, 0.3f, Quaternion.Identity, tankColor * 0.95f, 18);
            ModelKit.Barrel(shell, new Vector3(0, 0, -length * 0.5f + 0.15f), 0.92f, 0.3f, Quaternion.Identity, tankColor * 0.95f, 18);
            // Compartment bands.
            for (var k = -2; k <= 2; k++)
                ModelKit.Barrel(shell, new Vector3(0, 0, k * 2.4f), 1.02f, k == 0 ? 0.9f : 0.18f, Quaternion.Identity, k == 0 ? band : tankColor * (chrome ? 0.8f : 0.88f), 18);
            b.AddMesh(shell.Build(), Matrix4x4.CreateScale(1.25f, 1.12f, 1f) * Matrix4x4.CreateTranslation(centre), Color.White);

            // Saddles, walkway with railing and manholes on top, a ladder at the back, the valve cabinet.
            for (var z = front - 1.5f; z > rear + 1f; z -= 3.6f)
                ModelKit.BoxBetween(b, new Vector3(-0.9f, 1.25f, z - 0.3f), new Vector3(0.9f, 1.55f, z + 0.3f), Palette.DarkSteel);
            var top = centre.Y + 1.12f;
            ModelKit.BoxBetween(b, new Vector3(-0.35f, top - 0.05f, centre.Z - length * 0.42f), new Vector3(0.35f, top + 0.04f, centre.Z + length * 0.42f), Palette.DarkSteel);
            for (var z = centre.Z - length * 0.4f; z <= centre.Z + length * 0.4f; z += length * 0.2f)
                foreach (var x in new[] { -0.45f, 0.45f })
                    ModelKit.BoxBetween(b, new Vector3(x - 0.03f, top, z - 0.03f), new Vector3(x + 0.03f, top + 0.45f, z + 0.03f), Palette.Steel);
            foreach (var x in new[] { -0.45f, 0.45f })
                ModelKit.BoxBetween(b, new Vector3(x - 0.03f, top + 0.42f, centre.Z - length * 0.4f), new Vector3(x + 0.03f, top + 0.48f, centre.Z + length * 0.4f), Palette.Steel);
            for (var k = -2; k <= 2; k++)
                ModelKit.Column(b, new Vector3(0, top - 0.05f, centre.Z + k * 2.4f), 0.28f, 0.2f, Palette.Steel, 6);
            ModelKit.BoxBetween(b, new Vector3(0.6f, 1.3f, rear + 0.05f), new Vector3(0.75f, top, rear + 0.2f), Palette.Steel);
            var cabinet = new Vector3(-hw - 0.05f, 1.45f, -5.6f);
            ModelKit.BoxBetween(b, cabinet + new Vector3(0, -0.35f, -0.9f), cabinet + new Vector3(0.3f, 0.35f, 0.9f), Palette.DarkSteel);
            anchors[Anchor.Hose] = cabinet + new Vector3(-0.05f, 0, 0);
        }
        else
        {
            // Twist locks and a red nose board on the bare chassis.
            foreach (var z in new[] { -0.4f, rear + 0.6f })
                foreach (var x in new[] { -1.1f, 1.1f })
                    ModelKit.BoxBetween(b, new Vector3(x - 0.1f, 1.3f, z - 0.1f), new Vector3(x + 0.1f, 1.42f, z + 0.1f), band);
            ModelKit.BoxBetween(b, new Vector3(-hw, 1.3f, NoseAhead - 0.3f), new Vector3(hw, 1.9f, NoseAhead - 0.2f), band);
            anchors[Anchor.Hose] = new Vector3(-hw, 1.2f, -5.6f);
        }

        var wheel = TruckModels.Wheel(WheelRadius, dual: true);
        var wheels = new List<WheelLayout>();
        for (var i = 0; i < Axles.Length; i++)
            foreach (var side in new[] { -1f, 1f })
                wheels.Add(new WheelLayout($"Axle{i + 1}{(side < 0 ? "Left" : "Right")}", new Vector3(side * (hw - 0.42f), WheelRadius, Axles[i]), WheelRadius, 0.62f, false, false, wheel));
        return new TrailerModel(name, b.Build(), wheels, anchors, tankColor, band, tank);
    }
}
