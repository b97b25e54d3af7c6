namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>What makes one trailer behave differently from another.</summary>
public sealed record TrailerSettings
{
    public string Name { get; init; } = "Fuel tank trailer";

    /// <summary>Mass in kilograms, load included.</summary>
    public float Mass { get; init; } = 9000f;
    public float CenterOfMassHeight { get; init; } = 1.5f;

    /// <summary>Braking force of all the trailer's wheels at the truck's full brake, in newtons.</summary>
    public float BrakeForce { get; init; } = 75000f;
    public float Grip { get; init; } = 1.05f;
    public float CorneringStiffness { get; init; } = 11f;
    public float RollingResistance { get; init; } = 0.008f;
    public float SuspensionTravel { get; init; } = 0.28f;
    public float SuspensionFrequency { get; init; } = 1.6f;
    public float SuspensionDamping { get; init; } = 0.5f;
    public float AntiRoll { get; init; } = 0.9f;
    public float TyreForceHeight { get; init; } = 0.5f;

    /// <summary>How far the trailer's axis may tilt from the truck's in the fifth wheel, degrees.</summary>
    public float CouplingTilt { get; init; } = 16f;

    /// <summary>How far the trailer may swing round either way before it meets the cab, degrees.</summary>
    public float CouplingSwing { get; init; } = 82f;
}
