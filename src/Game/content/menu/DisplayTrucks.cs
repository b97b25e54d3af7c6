/*
 * Builds the showroom's tanker trucks out of boxes and cylinders. A table of looks feeds a
 * parallel array of lazy meshes: Build takes the mesh for an index and hangs it on a new scene
 * object with a shadow, and MakeMesh runs the first time that mesh is wanted. WarmUp forces the
 * whole array earlier, so a later Build only has to create the object and its components. Displays
 * of the same truck share one mesh but get their own material.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Menu;

/// <summary>The showroom's display models of the five tanker trucks, one mesh each, nose along +Z.</summary>
internal static class DisplayTrucks
{
    private readonly record struct Look(Color Cab, Color Tank, Color Stripe, bool LongNose, float TankLength, int Axles);

    /// <summary>
    /// Must stay above Meshes: static fields are initialised in textual order, and Meshes reads
    /// this array. Adding a row adds a truck, since the mesh count follows from it.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new(MenuPalette.Hex("#2f7de1"), MenuPalette.Hex("#e9ecf1"), MenuPalette.Hex("#2f7de1"), false, 5.2f, 2),
        new(MenuPalette.Hex("#e23b3b"), MenuPalette.Hex("#d9dde4"), MenuPalette.Hex("#ffcf33"), true, 5.6f, 2),
        new(MenuPalette.Hex("#f2a324"), MenuPalette.Hex("#f4efe4"), MenuPalette.Hex("#7a4a14"), false, 6.0f, 3),
        new(MenuPalette.Hex("#2e9e5a"), MenuPalette.Hex("#c9ccd2"), MenuPalette.Hex("#1d5e37"), true, 6.3f, 3),
        new(MenuPalette.Hex("#1d1f27"), MenuPalette.Hex("#b8bec9"), MenuPalette.Hex("#ff8a1f"), true, 6.8f, 3),
    ];

    /// <summary>
    /// Lazy's default mode lets one thread build a mesh while others asking for it wait, so WarmUp
    /// on a worker thread and Build cannot make it twice. A build that throws is remembered and
    /// throws again on later access.
    /// </summary>
    private static readonly Lazy<Mesh>[] Meshes = [.. Looks.Select((look, i) => new Lazy<Mesh>(() => MakeMesh(look, i)))];

    public static void WarmUp()
    {
        foreach (var mesh in Meshes) _ = mesh.Value;
    }

    /// <summary>
    /// The index wraps over the table, so 5 shows truck 0 again, though the object's name keeps the
    /// 5; a negative index that is not a multiple of the count throws.
    /// </summary>
    public static SceneObject Build(int index, Transform parent)
    {
        var o = new SceneObject("TruckDisplay" + index, parent);
        o.AddComponent(new MeshRenderer { Mesh = Meshes[index % Meshes.Length].Value, Material = new Material(Color.White) });
        o.AddComponent(new BlobShadow { Size = new Vector2(3.2f, 10f), Opacity = 0.5f });
        return o;
    }

    private static Mesh MakeMesh(Look look, int index)
    {
        var b = new MeshBuilder("display truck " + index);
        var r = Quaternion.Identity;
        var dark = new Color(0.1f, 0.1f, 0.12f);
        var chrome = new Color(0.78f, 0.8f, 0.84f);
        var glass = new Color(0.55f, 0.75f, 0.9f);
        // Parts are placed from the two ends, rear and cabFront, which lie evenly about z = 0.
        // Truck 0 has a TankLength of 5.2, so length is 9.4 and the ends are at -4.7 and 4.7.
        var length = look.TankLength + 4.2f;
        var rear = -length * 0.5f;
        var cabFront = length * 0.5f;

        b.AddBox(new Vector3(0, 0.95f, 0), new Vector3(2.1f, 0.35f, length), r, new Color(0.16f, 0.16f, 0.18f));

        // Cab: a flat front, or a bonnet ahead of the cab.
        var cabBack = cabFront - (look.LongNose ? 3.4f : 2.2f);
        // A long nose ends the cab box 1.3 early, and the bonnet further down fills exactly that
        // gap. Truck 1: cabFront 4.9, cabBack 1.5, cab box up to 3.6.
        var cabBoxFront = look.LongNose ? cabFront - 1.3f : cabFront;
        var cabCentre = (cabBack + cabBoxFront) * 0.5f;
        b.AddBox(new Vector3(0, 2.1f, cabCentre), new Vector3(2.4f, 2.0f, cabBoxFront - cabBack), r, look.Cab);
        b.AddBox(new Vector3(0, 3.25f, cabCentre - 0.2f), new Vector3(2.2f, 0.3f, cabBoxFront - cabBack - 0.5f), r, look.Cab * 0.85f);
        b.AddBox(new Vector3(0, 2.45f, cabBoxFront + 0.01f), new Vector3(2.1f, 0.9f, 0.04f), r, glass);
        b.AddBox(new Vector3(1.21f, 2.45f, cabCentre + 0.2f), new Vector3(0.04f, 0.8f, 1.0f), r, glass);
        b.AddBox(new Vector3(-1.21f, 2.45f, cabCentre + 0.2f), new Vector3(0.04f, 0.8f, 1.0f), r, glass);
        if (look.LongNose)
        {
            b.AddBox(new Vector3(0, 1.7f, cabFront - 0.65f), new Vector3(2.2f, 1.2f, 1.3f), r, look.Cab);
            b.AddBox(new Vector3(0, 1.7f, cabFront + 0.01f), new Vector3(1.4f, 0.9f, 0.05f), r, chrome);
        }
        else
        {
            b.AddBox(new Vector3(0, 1.55f, cabFront + 0.02f), new Vector3(1.6f, 0.6f, 0.05f), r, chrome);
        }
        b.AddBox(new Vector3(0, 1.0f, cabFront + 0.15f), new Vector3(2.4f, 0.35f, 0.3f), r, chrome);
        b.AddBox(new Vector3(0.85f, 1.35f, cabFront + 0.06f), new Vector3(0.4f, 0.22f, 0.05f), r, new Color(1f, 0.96f, 0.8f));
        b.AddBox(new Vector3(-0.85f, 1.35f, cabFront + 0.06f), new Vector3(0.4f, 0.22f, 0.05f), r, new Color(1f, 0.96f, 0.8f));
        // Exhaust stacks behind the cab.
        b.AddCylinder(new Vector3(1.05f, 2.9f, cabBack - 0.15f), 0.1f, 0.1f, 2.4f, 8, r, chrome);
        b.AddCylinder(new Vector3(-1.05f, 2.9f, cabBack - 0.15f), 0.1f, 0.1f, 2.4f, 8, r, chrome);

        // The tank: a long cylinder with rims, a stripe and a catwalk on top.
        var tankBack = rear + 0.3f;
        // The tank takes the room the cab leaves, so its drawn length differs from TankLength:
        // truck 0 runs from -4.4 to 2.1, 6.5 long, while long-nosed truck 1 gets 5.7 from a
        // TankLength of 5.6.
        var tankFront = cabBack - 0.4f;
        var tankCentre = (tankBack + tankFront) * 0.5f;
        var tankLength = tankFront - tankBack;
        var along = MathX.Euler(90, 0, 0);
        b.AddCylinder(new Vector3(0, 2.25f, tankCentre), 1.15f, 1.15f, tankLength, 20, along, look.Tank);
        // Radius 1.17 against the tank's 1.15 lifts the band just clear of the surface, so the two
        // do not fight for the same pixels.
        b.AddCylinder(new Vector3(0, 2.25f, tankCentre), 1.17f, 1.17f, 0.45f, 20, along, look.Stripe);
        foreach (var z in new[] { tankBack + 0.2f, tankFront - 0.2f })
            b.AddCylinder(new Vector3(0, 2.25f, z), 1.2f, 1.2f, 0.14f, 20, along, chrome);
        b.AddBox(new Vector3(0, 3.45f, tankCentre), new Vector3(0.6f, 0.06f, tankLength * 0.8f), r, dark);
        for (var k = 0; k < 3; k++)
            b.AddCylinder(new Vector3(0, 3.42f, tankBack + tankLength * (0.25f + k * 0.25f)), 0.32f, 0.32f, 0.15f, 10, r, chrome);

        // Wheels: the steering axle under the cab and the rear axles under the tank.
        var wheel = MathX.Euler(0, 0, 90);
        var axles = new List<float> { cabFront - (look.LongNose ? 1.0f : 0.9f) };
        // Rear axles count forward from the back end: truck 2, with three, gets -4.1, -2.85 and
        // -1.6.
        for (var a = 0; a < look.Axles; a++) axles.Add(rear + 1.0f + a * 1.25f);
        foreach (var z in axles)
        {
            foreach (var x in new[] { -1.08f, 1.08f })
            {
                // Radius and centre height are both 0.55, so the tyre rests on y = 0. The hub
                // after it is slightly wider and pushed out by 2 per cent, so it shows about 0.03
                // beyond the tyre's outer face.
                b.AddCylinder(new Vector3(x, 0.55f, z), 0.55f, 0.55f, 0.42f, 14, wheel, dark);
                b.AddCylinder(new Vector3(x * 1.02f, 0.55f, z), 0.3f, 0.3f, 0.44f, 10, wheel, chrome);
            }
        }
        b.AddBox(new Vector3(0, 1.2f, rear + 0.6f), new Vector3(2.3f, 0.5f, 0.9f), r, dark);
        b.AddBox(new Vector3(0.9f, 1.2f, rear + 0.14f), new Vector3(0.3f, 0.18f, 0.04f), r, new Color(0.9f, 0.1f, 0.1f));
        b.AddBox(new Vector3(-0.9f, 1.2f, rear + 0.14f), new Vector3(0.3f, 0.18f, 0.04f), r, new Color(0.9f, 0.1f, 0.1f));
        return b.Build();
    }
}
