namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// Everything that makes one truck drive differently from another: weight, engine, gearbox,
/// brakes, tyres, steering and suspension. Trucks share the kit and differ only by these values.
/// </summary>
public sealed record VehicleSettings
{
    public string Name { get; init; } = "Tanker tractor";

    /// <summary>Mass of the tractor in kilograms (the trailer has its own).</summary>
    public float Mass { get; init; } = 7500f;

    /// <summary>Centre of mass above the object's origin (which sits at road level under the truck), in metres.</summary>
    public float CenterOfMassHeight { get; init; } = 0.95f;

    /// <summary>Peak engine torque in newton-metres; the curve below shapes it over the revs.</summary>
    public float MaxTorque { get; init; } = 2000f;

    /// <summary>Engine revs against the share of peak torque, in rising order of revs.</summary>
    public (float Rpm, float Share)[] TorqueCurve { get; init; } =
        [(600, 0.55f), (1000, 0.92f), (1200, 1f), (1500, 1f), (1800, 0.9f), (2100, 0.72f), (2300, 0.5f)];

    public float IdleRpm { get; init; } = 650f;
    public float MaxRpm { get; init; } = 2300f;
    public float ShiftUpRpm { get; init; } = 1850f;
    public float ShiftDownRpm { get; init; } = 1000f;

    /// <summary>Seconds without drive while the gearbox changes gear.</summary>
    public float ShiftTime { get; init; } = 0.3f;

    public float[] GearRatios { get; init; } = [6.4f, 4.3f, 2.95f, 2.05f, 1.42f, 1f];
    public float ReverseRatio { get; init; } = 6f;
    public float FinalDrive { get; init; } = 4.1f;

    /// <summary>Share of engine power that reaches the wheels.</summary>
    public float Efficiency { get; init; } = 0.88f;

    /// <summary>The governor fades the engine out over the last few km/h below this.</summary>
    public float TopSpeedKmh { get; init; } = 90f;
    public float ReverseTopSpeedKmh { get; init; } = 16f;

    /// <summary>Braking force of all the tractor's wheels together at a full press, in newtons.</summary>
    public float BrakeForce { get; init; } = 80000f;

    /// <summary>Braking force of the handbrake wheels together, in newtons.</summary>
    public float HandbrakeForce { get; init; } = 50000f;

    /// <summary>Slowing force when coasting in gear, in newtons.</summary>
    public float EngineBraking { get; init; } = 3500f;

    /// <summary>Tyre friction coefficient: how hard the tyres can push before they slide.</summary>
    public float Grip { get; init; } = 1.05f;

    /// <summary>Share of grip the handbrake wheels keep sideways while locked (they slide out).</summary>
    public float HandbrakeSideGrip { get; init; } = 0.45f;

    /// <summary>Sideways force per unit of load per radian of slip, before the tyre saturates.</summary>
    public float CorneringStiffness { get; init; } = 11f;

    /// <summary>Rolling resistance as a share of wheel load.</summary>
    public float RollingResistance { get; init; } = 0.009f;

    /// <summary>Air drag: force in newtons per (m/s)².</summary>
    public float AirDrag { get; init; } = 3.6f;

    /// <summary>Wheel lock in degrees at walking pace.</summary>
    public float MaxSteerAngle { get; init; } = 36f;

    /// <summary>Wheel lock in degrees at <see cref="HighSpeedSteerAtKmh"/> and above.</summary>
    public float HighSpeedSteerAngle { get; init; } = 8f;
    public float HighSpeedSteerAtKmh { get; init; } = 85f;

    /// <summary>How fast the wheels turn towards the wheel's command, degrees per second.</summary>
    public float SteerSpeed { get; init; } = 110f;

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionTravel { get; init; } = 0.3f;

    /// <summary>Bounce frequency of the body on its springs, in hertz.</summary>
    public float SuspensionFrequency { get; init; } = 1.7f;

    /// <summary>Share of critical damping of the springs.</summary>
    public float SuspensionDamping { get; init; } = 0.5f;

    /// <summary>Anti-roll bar stiffness as a share of one spring's.</summary>
    public float AntiRoll { get; init; } = 0.8f;

    /// <summary>Tyre forces act this share of the way from the road up to the centre of mass (less lean in corners).</summary>
    public float TyreForceHeight { get; init; } = 0.55f;
}
