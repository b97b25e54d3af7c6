/*
 * Assembles the tractor, the tank trailer and the traffic cars as scene objects. Each builder
 * makes a root, lets TruckRig or TrafficCarRig put the controller and wheels on it, and only then
 * hangs generated meshes on the body and on each wheel's model, since the wheels come from the
 * rig. Tractor and trailer meshes are made afresh on every call, while cars take theirs from two
 * static caches. Cars are reached by template name, so RegisterTemplates has to run before a scene
 * instantiates one.
 */
using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Traffic;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.DrivingTest;

/// <summary>
/// The test track's truck, tank trailer and traffic cars: the vehicle kit's rigs dressed in
/// low-poly meshes made here (one mesh for each body, one for each wheel so it can turn).
/// </summary>
public static class DrivingTestVehicles
{
    /// <summary>
    /// Followed by an index into CarColors to make a full name, such as "DrivingTest/Car2" for the
    /// third colour. DrivingTestScene puts names together the same way, so prefix and numbering
    /// must stay in step there.
    /// </summary>
    public const string CarTemplatePrefix = "DrivingTest/Car";

    /// <summary>
    /// The length sets how many templates exist, so a colour added here gets its own template. It
    /// must not be empty: DrivingTestScene takes a remainder by the length to choose a car.
    /// </summary>
    public static readonly Color[] CarColors =
    [
        new(0.8f, 0.12f, 0.1f), new(0.12f, 0.35f, 0.75f), new(0.92f, 0.92f, 0.9f), new(0.15f, 0.55f, 0.3f), new(0.95f, 0.7f, 0.1f),
    ];

    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Rim = new(0.72f, 0.73f, 0.75f);
    private static readonly Color Steel = new(0.32f, 0.33f, 0.36f);
    private static readonly Color Glass = new(0.45f, 0.6f, 0.72f);
    private static readonly Color Chrome = new(0.85f, 0.86f, 0.88f);

    public static void RegisterTemplates(Engine engine)
    {
        for (var i = 0; i < CarColors.Length; i++)
        {
            // A fresh local for each pass, because the factory below runs later. Capturing the
            // loop's own counter instead would leave every factory reading its final value, one
            // past the end of the array.
            var colour = CarColors[i];
            engine.Templates.Register(CarTemplatePrefix + i, () => Car("Traffic Car", colour));
        }
    }

    /// <summary>
    /// A lazy query, run again at each enumeration; its names match those RegisterTemplates gives
    /// out, index for index.
    /// </summary>
    public static IEnumerable<string> CarTemplates => Enumerable.Range(0, CarColors.Length).Select(i => CarTemplatePrefix + i);

    /// <summary>The player's tractor, tagged "Player", at a pose.</summary>
    public static VehicleController Truck(Vector3 position, Quaternion rotation, Color cab, VehicleSettings? settings = null)
    {
        var root = new SceneObject("Truck") { Tag = "Player" };
        root.Transform.SetPositionAndRotation(position, rotation);
        // The same layout goes to the rig and to the mesh, which keeps the drawn cab, chassis and
        // fifth wheel where the rig has them.
        var layout = new TractorLayout();
        var truck = TruckRig.BuildTractor(root, settings, layout);
        Dress(root, "Truck Body", TractorMesh(cab, layout));
        // Hung on the wheel's own model, not on the root, so the tyre moves with it. The rig must
        // have given every wheel a model, or this throws. The width is for the drawing only; the
        // radius is the rig's.
        foreach (var w in truck.wheels) Dress(w.model!.Owner, "Tyre", WheelMesh(w.radius, 0.34f, w.IsLeft));
        root.AddComponent(new BlobShadow { Size = new Vector2(2.8f, 8f), Offset = new Vector3(0, 0.02f, -0.2f), Opacity = 0.55f });
        return truck;
    }

    /// <summary>The fuel tank trailer at a pose.</summary>
    public static TrailerController Trailer(Vector3 position, Quaternion rotation, Color stripe)
    {
        var root = new SceneObject("Trailer");
        root.Transform.SetPositionAndRotation(position, rotation);
        var layout = new TrailerLayout();
        var trailer = TruckRig.BuildTankTrailer(root, null, layout);
        Dress(root, "Trailer Body", TankMesh(stripe, layout));
        foreach (var w in trailer.wheels) Dress(w.model!.Owner, "Tyre", WheelMesh(w.radius, 0.32f, w.IsLeft));
        root.AddComponent(new BlobShadow { Size = new Vector2(2.8f, 12.5f), Offset = new Vector3(0, 0.02f, 0), Opacity = 0.55f });
        return trailer;
    }

    private static readonly MeshCache<Color> CarBodies = new(CarMesh);
    /// <summary>
    /// The key has to hold everything that varies in the mesh: radius and side do, while the width
    /// is fixed at 0.22. A new parameter to WheelMesh that differs between cars would have to join
    /// the key.
    /// </summary>
    private static readonly MeshCache<(float Radius, bool Left)> CarWheels = new(k => WheelMesh(k.Radius, 0.22f, k.Left));

    /// <summary>A traffic car (a small saloon) at the origin; the spawner places it.</summary>
    public static SceneObject Car(string name, Color paint)
    {
        var root = new SceneObject(name);
        var car = TrafficCarRig.Build(root);
        // The spawner makes cars all the time as the truck drives on: they share their meshes.
        Dress(root, "Car Body", CarBodies.Get(paint));
        foreach (var w in car.wheels)
        {
            Dress(w.model!.Owner, "Tyre", CarWheels.Get((w.radius, w.IsLeft)));
        }
        root.AddComponent(new BlobShadow { Size = new Vector2(2f, 4.6f), Offset = new Vector3(0, 0.02f, 0), Opacity = 0.5f });
        return root;
    }

    /// <summary>
    /// Adds a child that only draws: no collider is made here. The material is plain white because
    /// the colours are given to the mesh, box by box.
    /// </summary>
    private static void Dress(SceneObject parent, string name, Mesh mesh)
    {
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Color.White) });
    }

    /// <summary>
    /// Drawn in the root's space with the front towards +Z. Cab, bumper, chassis length and axle
    /// positions follow the layout, but the fuel tanks and the sideways places of mudguards and
    /// stacks are fixed numbers, to be checked by hand if the layout changes.
    /// </summary>
    private static Mesh TractorMesh(Color cab, TractorLayout l)
    {
        var b = new MeshBuilder("tractor");
        var q = Quaternion.Identity;
        var dark = cab * 0.55f;
        // Ladder chassis, bumper, fuel tanks and the fifth wheel.
        b.AddBox(l.ChassisCenter + new Vector3(0, 0, 0), new Vector3(1.1f, 0.35f, l.ChassisSize.Z), q, Steel);
        b.AddBox(new Vector3(0, 0.75f, l.CabCenter.Z + l.CabSize.Z / 2 + 0.05f), new Vector3(2.45f, 0.45f, 0.3f), q, Chrome);
        foreach (var x in new[] { -0.95f, 0.95f })
            b.AddCylinder(new Vector3(x, 0.95f, 0.5f), 0.32f, 0.32f, 1.4f, 12, MathX.Euler(90, 0, 0), Chrome);
        // The plate is 0.12 thick and centred 0.08 below the coupling point, so its top lies 0.02
        // under it.
        b.AddCylinder(l.FifthWheel - new Vector3(0, 0.08f, 0), 0.7f, 0.7f, 0.12f, 16, q, new Color(0.15f, 0.15f, 0.16f));
        // Mudguards over the rear axles.
        foreach (var z in l.RearAxleZ)
            foreach (var x in new[] { -1.02f, 1.02f })
                b.AddBox(new Vector3(x, 1.12f, z), new Vector3(0.6f, 0.06f, 1.2f), q, Steel);
        // Cab: body, roof fairing, windscreen, side windows, grille and lamps.
        var c = l.CabCenter;
        var s = l.CabSize;
        b.AddBox(c, s, q, cab);
        b.AddBox(c + new Vector3(0, s.Y / 2 + 0.25f, -0.2f), new Vector3(s.X - 0.1f, 0.5f, s.Z - 0.5f), q, dark);
        // Centred 0.01 ahead of the cab's face and 0.04 thick, the pane stands 0.03 proud; flush
        // surfaces would flicker against each other.
        b.AddBox(c + new Vector3(0, 0.45f, s.Z / 2 + 0.01f), new Vector3(s.X - 0.3f, 0.9f, 0.04f), q, Glass);
        foreach (var x in new[] { -1f, 1f })
            b.AddBox(c + new Vector3(x * (s.X / 2 + 0.01f), 0.45f, 0.35f), new Vector3(0.04f, 0.8f, 1.0f), q, Glass);
        b.AddBox(c + new Vector3(0, -0.55f, s.Z / 2 + 0.02f), new Vector3(1.3f, 0.8f, 0.05f), q, Chrome * 0.8f);
        foreach (var x in new[] { -0.95f, 0.95f })
            b.AddBox(c + new Vector3(x, -0.75f, s.Z / 2 + 0.03f), new Vector3(0.35f, 0.18f, 0.04f), q, new Color(1f, 0.97f, 0.85f));
        // Exhaust stacks behind the cab.
        foreach (var x in new[] { -1.05f, 1.05f })
            b.AddCylinder(new Vector3(x, 3.1f, c.Z - s.Z / 2 - 0.15f), 0.1f, 0.1f, 2.2f, 8, q, Chrome);
        return b.Build();
    }

    private static Mesh TankMesh(Color stripe, TrailerLayout l)
    {
        var b = new MeshBuilder("tank trailer");
        var q = Quaternion.Identity;
        var t = l.TankCenter;
        // Only the height gives the radius, so the tank is drawn round whatever the layout's
        // width.
        var radius = l.TankSize.Y / 2f;
        var along = MathX.Euler(90, 0, 0);
        b.AddCylinder(t, radius, radius, l.TankSize.Z - 0.6f, 20, along, new Color(0.88f, 0.89f, 0.9f));
        // Each end piece is 0.6 long and centred on the barrel's end, so half is buried and the
        // whole comes to exactly TankSize.Z. The order of the radii is swapped at the rear to keep
        // the narrow end outward.
        b.AddCylinder(t + new Vector3(0, 0, l.TankSize.Z / 2 - 0.3f), radius, radius * 0.7f, 0.6f, 20, along, new Color(0.8f, 0.81f, 0.83f));
        b.AddCylinder(t - new Vector3(0, 0, l.TankSize.Z / 2 - 0.3f), radius * 0.7f, radius, 0.6f, 20, along, new Color(0.8f, 0.81f, 0.83f));
        // A coloured band round the middle of the tank and one along each side.
        b.AddCylinder(t, radius + 0.01f, radius + 0.01f, 1.2f, 20, along, stripe);
        foreach (var x in new[] { -1f, 1f })
            b.AddBox(t + new Vector3(x * (radius + 0.005f), 0, 0), new Vector3(0.02f, 0.35f, l.TankSize.Z - 1.4f), q, stripe);
        // Walkway on top, frame underneath, rear bumper and the landing legs.
        b.AddBox(t + new Vector3(0, radius + 0.05f, 0), new Vector3(0.7f, 0.06f, l.TankSize.Z - 2f), q, Steel);
        // Fixed numbers, not the layout's: the frame runs from z -5.8 to 3.8.
        b.AddBox(new Vector3(0, 1.25f, -1f), new Vector3(1.1f, 0.3f, 9.6f), q, Steel);
        b.AddBox(new Vector3(0, 0.75f, t.Z - l.TankSize.Z / 2 + 0.1f), new Vector3(2.4f, 0.2f, 0.15f), q, new Color(0.85f, 0.2f, 0.15f));
        // Part of the one body mesh, so the legs cannot fold on their own; their feet stay 0.2
        // above the root's height.
        foreach (var x in new[] { -0.85f, 0.85f })
            b.AddBox(new Vector3(x, 0.75f, l.LegCenter.Z), new Vector3(0.15f, 1.1f, 0.15f), q, Steel);
        foreach (var z in l.AxleZ)
            foreach (var x in new[] { -1.02f, 1.02f })
                b.AddBox(new Vector3(x, 1.08f, z), new Vector3(0.56f, 0.05f, 1.15f), q, Steel);
        return b.Build();
    }

    /// <summary>
    /// Depends on nothing but the paint, which is what lets CarBodies use the colour alone as its
    /// key.
    /// </summary>
    private static Mesh CarMesh(Color paint)
    {
        var b = new MeshBuilder("car");
        var q = Quaternion.Identity;
        b.AddBox(new Vector3(0, 0.72f, 0), new Vector3(1.8f, 0.62f, 4.3f), q, paint);
        b.AddBox(new Vector3(0, 1.3f, -0.25f), new Vector3(1.6f, 0.56f, 2.2f), q, paint * 0.9f);
        b.AddBox(new Vector3(0, 1.3f, 0.86f), new Vector3(1.5f, 0.46f, 0.04f), MathX.Euler(-28, 0, 0), Glass);
        b.AddBox(new Vector3(0, 1.3f, -1.36f), new Vector3(1.5f, 0.46f, 0.04f), MathX.Euler(28, 0, 0), Glass);
        foreach (var x in new[] { -1f, 1f })
            b.AddBox(new Vector3(x * 0.81f, 1.3f, -0.25f), new Vector3(0.03f, 0.42f, 1.9f), q, Glass);
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            b.AddBox(new Vector3(x, 0.78f, 2.15f), new Vector3(0.35f, 0.14f, 0.04f), q, new Color(1f, 0.97f, 0.85f));
            b.AddBox(new Vector3(x, 0.8f, -2.15f), new Vector3(0.35f, 0.14f, 0.04f), q, new Color(0.8f, 0.05f, 0.05f));
        }
        return b.Build();
    }

    /// <summary>A tyre along the X axis with a rim and five studs on the outer face, so its turning shows.</summary>
    private static Mesh WheelMesh(float radius, float width, bool left)
    {
        var b = new MeshBuilder("wheel");
        // Turns the cylinder's upright axis onto X, the line the wheel rolls about.
        var axle = MathX.Euler(0, 0, 90);
        b.AddCylinder(Vector3.Zero, radius, radius, width, 16, axle, Tyre);
        // The outer face is towards -X on a left wheel and +X on a right one, so the two sides
        // need separate meshes.
        var side = left ? -1f : 1f;
        b.AddCylinder(new Vector3(side * (width / 2 + 0.005f), 0, 0), radius * 0.62f, radius * 0.62f, 0.02f, 14, axle, Rim);
        for (var i = 0; i < 5; i++)
        {
            // The float divisor matters: whole-number division would give 0 for all five. Stud 1
            // lands at 72 degrees.
            var a = i / 5f * MathF.Tau;
            var p = new Vector3(side * (width / 2 + 0.02f), MathF.Sin(a) * radius * 0.38f, MathF.Cos(a) * radius * 0.38f);
            b.AddBox(p, new Vector3(0.03f, radius * 0.14f, radius * 0.14f), Quaternion.Identity, Steel);
        }
        // A single bar from the hub out to 0.4 of the radius. The studs alone look the same every
        // 72 degrees; this makes a full turn visible.
        b.AddBox(new Vector3(side * (width / 2 + 0.02f), radius * 0.2f, 0), new Vector3(0.03f, radius * 0.4f, radius * 0.12f), Quaternion.Identity, new Color(0.9f, 0.15f, 0.1f));
        return b.Build();
    }
}
