using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Models;

/// <summary>
/// A wheel of a vehicle model: the centre of its axle end in the vehicle's space, its size, and
/// what it does. The wheel mesh is drawn about its own centre with its axle along X, so a wheel
/// object turned about its local X spins it and about its local Y steers it.
/// </summary>
public sealed record WheelLayout(string Name, Vector3 Position, float Radius, float Width, bool Steers, bool Driven, Mesh Mesh)
{
    public bool RightSide => Position.X > 0;
}

/// <summary>
/// A vehicle model: the body in one mesh and a wheel mesh drawn at each wheel. In the model's
/// space the origin is on the ground, +Z forward, +Y up; <see cref="Size"/> is the body's
/// overall width, height and length, and <see cref="Anchors"/> names its other points.
/// </summary>
public class VehicleModel(string name, Mesh body, IReadOnlyList<WheelLayout> wheels, IReadOnlyDictionary<string, Vector3> anchors)
{
    public string Name { get; } = name;
    public Mesh Body { get; } = body;
    public IReadOnlyList<WheelLayout> Wheels { get; } = wheels;
    public IReadOnlyDictionary<string, Vector3> Anchors { get; } = anchors;

    /// <summary>Width (X), height (Y) and length (Z) of the body with its wheels.</summary>
    public Vector3 Size => Body.Bounds.Size with { Y = MathF.Max(Body.Bounds.Max.Y, 0f) };

    /// <summary>Frontmost and rearmost points along Z.</summary>
    public float FrontZ => Body.Bounds.Max.Z;
    public float RearZ => Body.Bounds.Min.Z;

    public Vector3 Anchor(string name) => Anchors.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"{Name} has no anchor '{name}'");

    public int TriangleCount => Body.TriangleCount + Wheels.Sum(w => w.Mesh.TriangleCount);
}

/// <summary>Names of the anchor points the models carry.</summary>
public static class Anchor
{
    /// <summary>Truck: centre of the fifth-wheel plate, where the trailer's kingpin sits (at the origin in plan).</summary>
    public const string FifthWheel = "FifthWheel";
    /// <summary>Trailer: the kingpin (at the origin in plan).</summary>
    public const string Kingpin = "Kingpin";
    /// <summary>Truck: outside the driver's (left) door at step height, where a driver climbs in.</summary>
    public const string CabDoor = "CabDoor";
    /// <summary>Truck: the driver's eyes, for an in-cab camera.</summary>
    public const string DriverSeat = "DriverSeat";
    /// <summary>Truck: above the cab, where the direction arrow floats.</summary>
    public const string ArrowMount = "ArrowMount";
    /// <summary>Trailer: the valve cabinet on the left side, where a delivery hose is coupled.</summary>
    public const string Hose = "Hose";
    /// <summary>Trailer: the feet of the landing legs (the trailer rests on them when parked alone).</summary>
    public const string LandingLegs = "LandingLegs";
    /// <summary>Plane: under the left wing, the refuelling coupling.</summary>
    public const string Refuel = "Refuel";
    /// <summary>Ambulance: the rear doors.</summary>
    public const string RearDoors = "RearDoors";
    /// <summary>Figure: the point between the hands at waist height (hand goals), and the eyes.</summary>
    public const string Hands = "Hands";
    public const string Eyes = "Eyes";
}
