/*
 * Assembles drivable trucks and tank trailers in code from two sets of dimensions. Each build
 * method reuses or adds the root's Rigidbody, hangs box colliders and wheel objects under the root
 * as children, then attaches a controller that already holds the finished wheel list. The
 * controllers take over from there: they derive centre of mass and suspension from those wheel
 * positions and run the physics steps. Both layouts share one frame, +Z forward and -X left, with
 * y = 0 on the road.
 */
using System.Numerics;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>Where the parts of a tractor sit, in metres, its origin on the road under its middle.</summary>
public sealed record TractorLayout
{
    public float WheelRadius { get; init; } = 0.52f;

    /// <summary>Distance of the wheel centres from the middle, sideways.</summary>
    public float HalfTrack { get; init; } = 1.02f;
    public float FrontAxleZ { get; init; } = 2.2f;
    /// <summary>
    /// Front to back. With the front axle at 2.2 and these averaging -1.925, the controller works
    /// out a wheelbase of 4.125 m for its steering angles.
    /// </summary>
    public float[] RearAxleZ { get; init; } = [-1.25f, -2.6f];
    public Vector3 ChassisSize { get; init; } = new(2.2f, 0.7f, 7.4f);
    public Vector3 ChassisCenter { get; init; } = new(0, 1.05f, -0.25f);
    public Vector3 CabSize { get; init; } = new(2.45f, 2.3f, 2.1f);
    public Vector3 CabCenter { get; init; } = new(0, 2.45f, 2.35f);
    /// <summary>
    /// Same height as the trailer's default Kingpin, so lining up puts both origins level, the
    /// trailer's 1.9 + 5.4 = 7.3 m behind the truck's.
    /// </summary>
    public Vector3 FifthWheel { get; init; } = new(0, 1.4f, -1.9f);
}

/// <summary>Where the parts of a tank trailer sit, its origin on the road under its middle.</summary>
public sealed record TrailerLayout
{
    public float WheelRadius { get; init; } = 0.5f;
    public float HalfTrack { get; init; } = 1.02f;
    public float[] AxleZ { get; init; } = [-2.9f, -4.15f, -5.4f];
    public Vector3 TankSize { get; init; } = new(2.45f, 2.2f, 11.6f);
    /// <summary>
    /// The tank's underside is at 2.55 - 1.1 = 1.45, just above the tractor's chassis top at 1.05 +
    /// 0.35 = 1.4, so the two boxes clear each other when level.
    /// </summary>
    public Vector3 TankCenter { get; init; } = new(0, 2.55f, 0.1f);
    public Vector3 Kingpin { get; init; } = new(0, 1.4f, 5.4f);
    public Vector3 LegSize { get; init; } = new(2.1f, 0.4f, 0.35f);
    /// <summary>
    /// The underside is at 0.25 - 0.2 = 0.05, leaving 5 cm above the road while the trailer stands
    /// level on its wheels.
    /// </summary>
    public Vector3 LegCenter { get; init; } = new(0, 0.25f, 3.4f);
}

/// <summary>
/// Puts together the physical parts of a truck and a trailer: body, colliders, wheels (with an
/// empty model object each, under which content hangs the wheel's mesh) and the controller.
/// Content adds the looks; every truck and trailer of the game can be built on these.
/// </summary>
public static class TruckRig
{
    /// <summary>
    /// Each call adds new colliders, wheels and a controller, and only the Rigidbody is reused, so
    /// call it once per root.
    /// </summary>
    public static VehicleController BuildTractor(SceneObject root, VehicleSettings? settings = null, TractorLayout? layout = null)
    {
        layout ??= new TractorLayout();
        var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        body.Mass = (settings ?? new VehicleSettings()).Mass;
        AddBox(root, "Chassis", layout.ChassisSize, layout.ChassisCenter);
        AddBox(root, "Cab", layout.CabSize, layout.CabCenter);

        var wheels = new List<Wheel>();
        // Wheel centres sit one radius up, so the tyres touch y = 0.
        var r = layout.WheelRadius;
        wheels.Add(MakeWheel(root, "Wheel FL", new Vector3(-layout.HalfTrack, r, layout.FrontAxleZ), r, axle: 0, steers: true, drives: false));
        wheels.Add(MakeWheel(root, "Wheel FR", new Vector3(layout.HalfTrack, r, layout.FrontAxleZ), r, axle: 0, steers: true, drives: false));
        for (var i = 0; i < layout.RearAxleZ.Length; i++)
        {
            var z = layout.RearAxleZ[i];
            // Rear wheels carry both drive and handbrake; the front pair is axle 0, so these count
            // from 1.
            wheels.Add(MakeWheel(root, $"Wheel R{i + 1}L", new Vector3(-layout.HalfTrack, r, z), r, axle: i + 1, steers: false, drives: true, handbrake: true));
            wheels.Add(MakeWheel(root, $"Wheel R{i + 1}R", new Vector3(layout.HalfTrack, r, z), r, axle: i + 1, steers: false, drives: true, handbrake: true));
        }
        // Fill the fields before attaching: OnCreate hands the wheel list to the suspension and
        // configures the body from it.
        var controller = new VehicleController
        {
            settings = settings ?? new VehicleSettings(),
            wheels = wheels,
            fifthWheel = layout.FifthWheel,
        };
        root.AddComponent(controller);
        return controller;
    }

    public static TrailerController BuildTankTrailer(SceneObject root, TrailerSettings? settings = null, TrailerLayout? layout = null)
    {
        layout ??= new TrailerLayout();
        var body = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        body.Mass = (settings ?? new TrailerSettings()).Mass;
        AddBox(root, "Tank", layout.TankSize, layout.TankCenter);
        var legs = AddBox(root, "Legs", layout.LegSize, layout.LegCenter);

        var wheels = new List<Wheel>();
        var r = layout.WheelRadius;
        for (var i = 0; i < layout.AxleZ.Length; i++)
        {
            var z = layout.AxleZ[i];
            // No handbrake flag is needed, since the trailer controller locks all its wheels
            // whenever it is uncoupled.
            wheels.Add(MakeWheel(root, $"Wheel {i + 1}L", new Vector3(-layout.HalfTrack, r, z), r, axle: i, steers: false, drives: false));
            wheels.Add(MakeWheel(root, $"Wheel {i + 1}R", new Vector3(layout.HalfTrack, r, z), r, axle: i, steers: false, drives: false));
        }
        var controller = new TrailerController
        {
            settings = settings ?? new TrailerSettings(),
            wheels = wheels,
            kingpin = layout.Kingpin,
            legs = [legs],
        };
        root.AddComponent(controller);
        return controller;
    }

    private static BoxCollider AddBox(SceneObject root, string name, Vector3 size, Vector3 center)
    {
        // Being under the root lets the camera's and the reset's raycasts skip this box, as they
        // filter by the collider's Root.
        var part = new SceneObject(name, root.Transform);
        var box = part.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.Friction = 0.5f;
        return box;
    }

    private static Wheel MakeWheel(SceneObject root, string name, Vector3 position, float radius, int axle, bool steers, bool drives, bool handbrake = false)
    {
        var model = new SceneObject(name, root.Transform);
        model.Transform.LocalPosition = position;
        return new Wheel(position, radius)
        {
            axle = axle,
            steers = steers,
            drives = drives,
            handbrake = handbrake,
            model = model.Transform,
        };
    }
}
