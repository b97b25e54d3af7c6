using System.Numerics;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Vehicles;

/// <summary>One truck of the fleet: its name, how it drives and its paint.</summary>
internal sealed record TruckSpec(string DisplayName, VehicleSettings Drive, Color Paint, Color Trim, Color TankPaint, bool LongNose);

/// <summary>
/// The five trucks the showroom sells, from the depot's old workhorse to the flagship, and the
/// common geometry they share. Every template's origin lies on the road under its coupling
/// point (the truck's fifth wheel, the trailer's kingpin), facing +Z, so a truck standing at a
/// trailer's pose is hitched to it.
/// </summary>
internal static class TruckCatalog
{
    /// <summary>The tractor's parts around its fifth wheel.</summary>
    public static readonly TractorLayout Tractor = new()
    {
        FrontAxleZ = 4.1f,
        RearAxleZ = [0.65f, -0.7f],
        ChassisCenter = new Vector3(0, 1.05f, 1.65f),
        CabCenter = new Vector3(0, 2.45f, 4.25f),
        FifthWheel = new Vector3(0, 1.4f, 0f),
    };

    /// <summary>The tank trailer's parts around its kingpin.</summary>
    public static readonly TrailerLayout Tanker = new()
    {
        AxleZ = [-8.3f, -9.55f, -10.8f],
        TankCenter = new Vector3(0, 2.55f, -5.3f),
        Kingpin = new Vector3(0, 1.4f, 0f),
        LegCenter = new Vector3(0, 0.25f, -2.0f),
    };

    public static readonly TruckSpec[] All =
    [
        new("ROOKIE", new VehicleSettings { Name = "Rookie" },
            Color.FromBytes(214, 48, 42), Color.FromBytes(235, 235, 235), Color.FromBytes(226, 228, 232), LongNose: false),
        new("HAULER", new VehicleSettings
            {
                Name = "Hauler", Mass = 8200f, MaxTorque = 2400f, TopSpeedKmh = 92f, BrakeForce = 86000f, SteerSpeed = 105f,
            },
            Color.FromBytes(38, 98, 200), Color.FromBytes(250, 200, 40), Color.FromBytes(200, 206, 214), LongNose: true),
        new("SPRINTER", new VehicleSettings
            {
                Name = "Sprinter", Mass = 6900f, MaxTorque = 2300f, TopSpeedKmh = 100f, Grip = 1.1f, SteerSpeed = 130f,
                MaxSteerAngle = 38f, SuspensionFrequency = 1.9f,
            },
            Color.FromBytes(250, 190, 30), Color.FromBytes(30, 30, 34), Color.FromBytes(236, 236, 238), LongNose: false),
        new("TITAN", new VehicleSettings
            {
                Name = "Titan", Mass = 9200f, MaxTorque = 3000f, TopSpeedKmh = 96f, BrakeForce = 98000f, Grip = 1.1f,
                EngineBraking = 5000f, SteerSpeed = 100f,
            },
            Color.FromBytes(46, 150, 80), Color.FromBytes(220, 220, 220), Color.FromBytes(180, 186, 190), LongNose: true),
        new("PHANTOM", new VehicleSettings
            {
                Name = "Phantom", Mass = 8000f, MaxTorque = 3300f, TopSpeedKmh = 110f, BrakeForce = 100000f, Grip = 1.18f,
                SteerSpeed = 140f, MaxSteerAngle = 38f, AntiRoll = 1f,
            },
            Color.FromBytes(28, 30, 38), Color.FromBytes(200, 40, 60), Color.FromBytes(150, 156, 166), LongNose: true),
    ];
}
