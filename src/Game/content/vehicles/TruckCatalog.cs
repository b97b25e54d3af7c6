using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform.Kits.Vehicle;

namespace TankerHaul.Game.Content.Vehicles;

/// <summary>
/// How the five trucks of the showroom drive, each matched to its model: the light city day
/// cab, the all-round sleeper, the long-nosed six-by-four with the most pull, the heavy
/// six-by-four that brakes hardest, and the quick aero flagship. The looks and wheel places come
/// from the truck models; every template's origin lies on the road under its coupling point (the
/// truck's fifth wheel, the trailer's kingpin), facing +Z, so a truck standing at a trailer's
/// pose is hitched to it.
/// </summary>
internal static class TruckCatalog
{
    public static readonly VehicleSettings[] Drive =
    [
        new() { Name = "City Runner", Mass = 6600f, MaxTorque = 1900f, TopSpeedKmh = 88f, Grip = 1.08f, SteerSpeed = 125f, MaxSteerAngle = 38f, SuspensionFrequency = 1.85f },
        new() { Name = "Road Master", Mass = 7400f, MaxTorque = 2200f, TopSpeedKmh = 92f },
        new() { Name = "Long Hauler", Mass = 8600f, MaxTorque = 2800f, TopSpeedKmh = 95f, BrakeForce = 90000f, SteerSpeed = 100f, MaxSteerAngle = 34f },
        new() { Name = "Heavy Duty", Mass = 9400f, MaxTorque = 3200f, TopSpeedKmh = 92f, BrakeForce = 100000f, EngineBraking = 5200f, Grip = 1.1f, SteerSpeed = 100f },
        new() { Name = "Aero Star", Mass = 7900f, MaxTorque = 3000f, TopSpeedKmh = 108f, BrakeForce = 96000f, Grip = 1.16f, SteerSpeed = 140f, AntiRoll = 1f },
    ];

    /// <summary>The kit's tractor parts laid out on a truck model: its axles, wheels, frame and cab.</summary>
    public static TractorLayout Tractor(TruckModel model)
    {
        var s = model.Design;
        var front = model.Wheels.First(w => w.Steers);
        var cabBack = s.CabFrontZ - s.BonnetLength - s.CabLength;
        var frameBack = model.RearZ + 0.2f;
        var frameFront = s.CabFrontZ - 0.1f;
        return new TractorLayout
        {
            WheelRadius = s.WheelRadius,
            HalfTrack = MathF.Abs(front.Position.X),
            FrontAxleZ = s.FrontAxleZ,
            RearAxleZ = s.RearAxles,
            ChassisSize = new Vector3(2.2f, 0.7f, frameFront - frameBack),
            ChassisCenter = new Vector3(0, 1.05f, (frameFront + frameBack) * 0.5f),
            CabSize = new Vector3(s.Width, s.CabHeight - 1.3f, s.CabLength),
            CabCenter = new Vector3(0, 1.3f + (s.CabHeight - 1.3f) * 0.5f, cabBack + s.CabLength * 0.5f),
            FifthWheel = model.Anchor(Anchor.FifthWheel),
        };
    }

    /// <summary>The kit's tank-trailer parts of the tankers (they share one chassis).</summary>
    public static TrailerLayout Tanker => tanker.Value;

    private static readonly Lazy<TrailerLayout> tanker = new(() => TankerFor(TrailerModels.Get(0)));

    /// <summary>The kit's tank-trailer parts laid out on a trailer model.</summary>
    public static TrailerLayout TankerFor(TrailerModel model)
    {
        var length = model.FrontZ - model.RearZ;
        return new TrailerLayout
        {
            WheelRadius = TrailerModels.WheelRadius,
            HalfTrack = MathF.Abs(model.Wheels[0].Position.X),
            AxleZ = TrailerModels.Axles,
            TankSize = new Vector3(2.45f, 2.2f, length - 0.4f),
            TankCenter = new Vector3(0, 2.55f, (model.FrontZ + model.RearZ) * 0.5f),
            Kingpin = model.Anchor(Anchor.Kingpin),
            LegCenter = model.Anchor(Anchor.LandingLegs) + new Vector3(0, 0.25f, 0),
        };
    }
}
