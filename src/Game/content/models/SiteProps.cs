/*
 * Models small scenery props out of ModelKit primitives, with y = 0 as the ground and sizes in
 * metres. Each fixed prop pairs a private Lazy field, which holds a drawing lambda, with a public
 * property that reads its Value, so nothing is modelled until it is first asked for. The lambdas
 * all go through Build, which creates the MeshBuilder, lets the lambda add its shapes and finishes
 * the mesh. Pallets vary by goods colour, so they come from a cache keyed by Color, with
 * BuildPallet as its builder. All reads the whole set and therefore forces every fixed prop to be
 * built.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>
/// The small things that make the sites places: pallets of goods, fuel drums, tote tanks, a
/// forklift, a skip, bollards, a floodlight mast, benches and bins, a picnic table, an air and
/// water stand, a gas bottle cage, a farm tractor, a cow, a snack van's hatch and an ambulance's
/// and a police car's light bars. Low-poly, each on its origin facing +Z, made once.
/// </summary>
public static class SiteProps
{
    private static readonly Lazy<Mesh> drum = new(() => Build("drum", b =>
    {
        ModelKit.Column(b, Vector3.Zero, 0.3f, 0.9f, new Color(0.2f, 0.38f, 0.62f), 8);
        // The hoops have a radius 1 cm larger than the body's, so they stand proud of it; at an
        // equal radius the surfaces would coincide and flicker.
        ModelKit.Column(b, new Vector3(0, 0.3f, 0), 0.31f, 0.05f, Palette.DarkSteel, 8);
        ModelKit.Column(b, new Vector3(0, 0.6f, 0), 0.31f, 0.05f, Palette.DarkSteel, 8);
    }));

    private static readonly Lazy<Mesh> tote = new(() => Build("tote", b =>
    {
        // Base, body and lid are stacked by shared heights (0.15, then 1.1), so changing one
        // layer's height means moving the next.
        ModelKit.BoxBetween(b, new Vector3(-0.55f, 0, -0.6f), new Vector3(0.55f, 0.15f, 0.6f), Palette.DarkSteel);
        ModelKit.BoxBetween(b, new Vector3(-0.5f, 0.15f, -0.55f), new Vector3(0.5f, 1.1f, 0.55f), new Color(0.9f, 0.9f, 0.86f));
        ModelKit.BoxBetween(b, new Vector3(-0.52f, 1.1f, -0.57f), new Vector3(0.52f, 1.16f, 0.57f), Palette.Steel);
    }));

    private static readonly Lazy<Mesh> forklift = new(() => Build("forklift", b =>
    {
        var yellow = Palette.SafetyYellow;
        ModelKit.BoxBetween(b, new Vector3(-0.55f, 0.3f, -1.1f), new Vector3(0.55f, 1.1f, 0.7f), yellow);
        ModelKit.BoxBetween(b, new Vector3(-0.5f, 0.8f, -1.35f), new Vector3(0.5f, 1.25f, -0.9f), Palette.DarkSteel);
        foreach (var x in new[] { -0.5f, 0.5f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.04f, 1.1f, -0.6f), new Vector3(x + 0.04f, 2.2f, 0.4f), Palette.Chassis);
        // The roof starts at 2.15 while the posts reach 2.2, and this 5 cm overlap hides the
        // joint.
        ModelKit.BoxBetween(b, new Vector3(-0.55f, 2.15f, -0.7f), new Vector3(0.55f, 2.22f, 0.45f), Palette.Chassis);
        ModelKit.BoxBetween(b, new Vector3(-0.4f, 0.1f, 0.75f), new Vector3(0.4f, 2.6f, 0.85f), Palette.DarkSteel);
        // The forks start at z = 0.85, the front face of the mast, and reach 1.15 m forward, 10 cm
        // above the ground.
        foreach (var x in new[] { -0.3f, 0.3f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.06f, 0.1f, 0.85f), new Vector3(x + 0.06f, 0.16f, 2.0f), Palette.Steel);
        // The radius r doubles as the height of the wheel's centre, so the larger front tyres
        // (0.32) and the smaller rear ones (0.26) both just touch the ground.
        foreach (var (x, z, r) in new[] { (-0.6f, 0.45f, 0.32f), (0.6f, 0.45f, 0.32f), (-0.6f, -0.8f, 0.26f), (0.6f, -0.8f, 0.26f) })
            ModelKit.Axle(b, new Vector3(x, r, z), r, 0.22f, Quaternion.Identity, Palette.Tyre, 8);
    }));

    private static readonly Lazy<Mesh> skip = new(() => Build("skip", b =>
    {
        ModelKit.Wedge(b, Vector3.Zero, new Vector3(1.8f, 1.4f, 3.6f), 1.4f, Quaternion.Identity, new Color(0.85f, 0.45f, 0.1f));
        ModelKit.BoxBetween(b, new Vector3(-0.8f, 1.05f, -1.6f), new Vector3(0.8f, 1.25f, 1.6f), new Color(0.35f, 0.3f, 0.25f));
    }));

    private static readonly Lazy<Mesh> bollard = new(() => Build("bollard", b =>
    {
        ModelKit.Column(b, Vector3.Zero, 0.12f, 1.0f, Palette.SafetyYellow, 6);
        // This band is only 5 mm proud of the post and covers heights 0.7 to 0.82.
        ModelKit.Column(b, new Vector3(0, 0.7f, 0), 0.125f, 0.12f, Palette.Chassis, 6);
    }));

    private static readonly Lazy<Mesh> floodMast = new(() => Build("flood-mast", b =>
    {
        ModelKit.Column(b, Vector3.Zero, 0.18f, 12f, Palette.Steel, 6);
        ModelKit.BoxBetween(b, new Vector3(-1.1f, 11.6f, -0.2f), new Vector3(1.1f, 11.8f, 0.2f), Palette.DarkSteel);
        // The lamps hang from the crossbar's underside at 11.6 and sit towards +Z, the side the
        // mast faces. The outer pair ends flush with the bar: 0.8 + 0.3 = 1.1.
        foreach (var x in new[] { -0.8f, 0f, 0.8f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.3f, 11.2f, 0.05f), new Vector3(x + 0.3f, 11.6f, 0.35f), Palette.Headlight);
    }));

    private static readonly Lazy<Mesh> bench = new(() => Build("bench", b =>
    {
        ModelKit.BoxBetween(b, new Vector3(-0.9f, 0.42f, -0.2f), new Vector3(0.9f, 0.48f, 0.2f), Palette.Wood);
        // The backrest stands behind the seat's rear edge at z = -0.2, so a sitter faces +Z, and a
        // 7 cm gap is left above the seat.
        ModelKit.BoxBetween(b, new Vector3(-0.9f, 0.55f, -0.24f), new Vector3(0.9f, 0.85f, -0.2f), Palette.Wood);
        foreach (var x in new[] { -0.75f, 0.75f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.04f, 0, -0.2f), new Vector3(x + 0.04f, 0.42f, 0.2f), Palette.DarkSteel);
    }));

    private static readonly Lazy<Mesh> bin = new(() => Build("bin", b =>
    {
        ModelKit.Column(b, Vector3.Zero, 0.28f, 0.95f, new Color(0.15f, 0.35f, 0.2f), 8);
        ModelKit.Column(b, new Vector3(0, 0.95f, 0), 0.3f, 0.06f, Palette.DarkSteel, 8);
    }));

    private static readonly Lazy<Mesh> picnicTable = new(() => Build("picnic-table", b =>
    {
        ModelKit.BoxBetween(b, new Vector3(-0.9f, 0.72f, -0.4f), new Vector3(0.9f, 0.78f, 0.4f), Palette.Wood);
        foreach (var z in new[] { -0.75f, 0.75f })
            ModelKit.BoxBetween(b, new Vector3(-0.9f, 0.42f, z - 0.15f), new Vector3(0.9f, 0.47f, z + 0.15f), Palette.Wood);
        // Each support is a slab as deep as the whole table, z from -0.9 to 0.9, so it meets the
        // outer edges of both seats as well as the underside of the top at 0.72.
        foreach (var x in new[] { -0.7f, 0.7f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.05f, 0, -0.9f), new Vector3(x + 0.05f, 0.72f, 0.9f), Palette.Wood * 0.8f);
    }));

    private static readonly Lazy<Mesh> airStand = new(() => Build("air-stand", b =>
    {
        ModelKit.BoxBetween(b, new Vector3(-0.3f, 0, -0.2f), new Vector3(0.3f, 1.5f, 0.2f), Palette.SafetyRed);
        ModelKit.BoxBetween(b, new Vector3(-0.25f, 1.0f, 0.2f), new Vector3(0.25f, 1.35f, 0.24f), Palette.White);
        // The reel is centred at x = 0.36 and 0.1 wide, so its inner face is at 0.31, 1 cm clear
        // of the cabinet's side.
        ModelKit.Axle(b, new Vector3(0.36f, 0.8f, 0), 0.18f, 0.1f, Quaternion.Identity, Palette.Chassis, 8);
    }));

    private static readonly Lazy<Mesh> gasCage = new(() => Build("gas-cage", b =>
    {
        ModelKit.BoxBetween(b, new Vector3(-0.9f, 0, -0.4f), new Vector3(0.9f, 0.08f, 0.4f), Palette.Steel);
        // The bottles stand at x = -0.6, -0.2, 0.2 and 0.6 in alternating colours. With a radius
        // of 0.16 and a spacing of 0.4, 8 cm stays free between neighbours.
        for (var k = 0; k < 4; k++)
            ModelKit.Column(b, new Vector3(-0.6f + k * 0.4f, 0.08f, 0), 0.16f, 0.7f, k % 2 == 0 ? new Color(0.2f, 0.45f, 0.8f) : new Color(0.95f, 0.75f, 0.2f), 6);
        // Only the two ends are walled; front and back stay open so that the bottles can be seen.
        foreach (var x in new[] { -0.9f, 0.9f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.03f, 0, -0.4f), new Vector3(x + 0.03f, 1.3f, 0.4f), Palette.DarkSteel);
        ModelKit.BoxBetween(b, new Vector3(-0.9f, 1.25f, -0.4f), new Vector3(0.9f, 1.3f, 0.4f), Palette.DarkSteel);
    }));

    private static readonly Lazy<Mesh> tractor = new(() => Build("farm-tractor", b =>
    {
        var green = new Color(0.2f, 0.55f, 0.2f);
        ModelKit.BoxBetween(b, new Vector3(-0.5f, 0.7f, -0.5f), new Vector3(0.5f, 1.5f, 2.2f), green);
        ModelKit.BoxBetween(b, new Vector3(-0.7f, 1.2f, -1.2f), new Vector3(0.7f, 1.35f, 0.2f), green * 0.85f);
        foreach (var x in new[] { -0.7f, 0.7f })
            ModelKit.BoxBetween(b, new Vector3(x - 0.04f, 1.35f, -1.1f), new Vector3(x + 0.04f, 2.8f, 0.1f), Palette.Chassis);
        ModelKit.BoxBetween(b, new Vector3(-0.75f, 2.75f, -1.2f), new Vector3(0.75f, 2.85f, 0.2f), green);
        ModelKit.Column(b, new Vector3(0.3f, 1.5f, 1.6f), 0.06f, 1.0f, Palette.Chassis, 6);
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            ModelKit.Axle(b, new Vector3(x, 0.8f, -0.6f), 0.8f, 0.45f, Quaternion.Identity, Palette.Tyre, 12);
            // The factor 0.85 brings the front wheels in to x = 0.765; at 0.3 wide their inner
            // faces are at 0.615, still outside the body's side at 0.5.
            ModelKit.Axle(b, new Vector3(x * 0.85f, 0.45f, 1.8f), 0.45f, 0.3f, Quaternion.Identity, Palette.Tyre, 10);
        }
    }));

    private static readonly Lazy<Mesh> cow = new(() => Build("cow", b =>
    {
        var hide = new Color(0.92f, 0.9f, 0.86f);
        var patch = new Color(0.15f, 0.13f, 0.12f);
        ModelKit.BoxBetween(b, new Vector3(-0.4f, 0.75f, -0.9f), new Vector3(0.4f, 1.4f, 0.9f), hide);
        // The patch is 1 cm wider than the body on each side but lies within its height and
        // length, so it shows on the flanks alone.
        ModelKit.BoxBetween(b, new Vector3(-0.41f, 0.95f, -0.3f), new Vector3(0.41f, 1.3f, 0.35f), patch);
        ModelKit.BoxBetween(b, new Vector3(-0.22f, 1.05f, 0.9f), new Vector3(0.22f, 1.45f, 1.45f), hide);
        ModelKit.BoxBetween(b, new Vector3(-0.18f, 1.05f, 1.4f), new Vector3(0.18f, 1.2f, 1.55f), new Color(0.85f, 0.6f, 0.55f));
        // The legs reach 0.78, 3 cm into the belly at 0.75, so no gap opens between them.
        foreach (var (x, z) in new[] { (-0.28f, -0.7f), (0.28f, -0.7f), (-0.28f, 0.7f), (0.28f, 0.7f) })
            ModelKit.BoxBetween(b, new Vector3(x - 0.08f, 0, z - 0.08f), new Vector3(x + 0.08f, 0.78f, z + 0.08f), hide * 0.9f);
    }));

    private static readonly MeshCache<Color> pallets = new(BuildPallet);

    /// <summary>
    /// The first read runs the drawing lambda under Lazy's lock, and later reads return the same
    /// Mesh instance, so callers share it. If the lambda throws, Lazy keeps the exception and
    /// rethrows it on each later read.
    /// </summary>
    public static Mesh Drum => drum.Value;
    public static Mesh Tote => tote.Value;
    public static Mesh Forklift => forklift.Value;
    public static Mesh Skip => skip.Value;
    public static Mesh Bollard => bollard.Value;
    public static Mesh FloodMast => floodMast.Value;
    public static Mesh Bench => bench.Value;
    public static Mesh Bin => bin.Value;
    public static Mesh PicnicTable => picnicTable.Value;
    public static Mesh AirStand => airStand.Value;
    public static Mesh GasCage => gasCage.Value;
    public static Mesh Tractor => tractor.Value;
    public static Mesh Cow => cow.Value;

    /// <summary>A pallet stacked with boxes of goods in a colour.</summary>
    public static Mesh Pallet(Color goods) => pallets.Get(goods);

    private static Mesh BuildPallet(Color goods) => Build("pallet", b =>
    {
        ModelKit.BoxBetween(b, new Vector3(-0.6f, 0, -0.5f), new Vector3(0.6f, 0.14f, 0.5f), Palette.Wood);
        ModelKit.BoxBetween(b, new Vector3(-0.55f, 0.14f, -0.45f), new Vector3(0.55f, 0.9f, 0.45f), goods);
        // The upper box is slightly off centre and darker, so that it reads as a separate load on
        // the lower one.
        ModelKit.BoxBetween(b, new Vector3(-0.4f, 0.9f, -0.35f), new Vector3(0.45f, 1.3f, 0.4f), goods * 0.88f);
    });

    /// <summary>Every prop's mesh, for checks over them all.</summary>
    public static IEnumerable<Mesh> All() =>
        [Drum, Tote, Forklift, Skip, Bollard, FloodMast, Bench, Bin, PicnicTable, AirStand, GasCage, Tractor, Cow, Pallet(Palette.Wood)];

    /// <summary>
    /// Each call has its own MeshBuilder, so props share no drawing state. The draw action should
    /// only add shapes, because Build finishes the mesh as soon as it returns.
    /// </summary>
    private static Mesh Build(string name, Action<MeshBuilder> draw)
    {
        var b = new MeshBuilder(name);
        draw(b);
        return b.Build();
    }
}
