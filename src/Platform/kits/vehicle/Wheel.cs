using System.Numerics;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// One wheel of a ray-cast vehicle: where it is, what it does (steers, drives, brakes with the
/// handbrake) and its model, plus what the last physics step found under it.
/// </summary>
public sealed class Wheel
{
    /// <summary>Wheel centre in the vehicle's local space at its resting ride height.</summary>
    public Vector3 position;
    public float radius = 0.52f;
    public bool steers;
    public bool drives;
    public bool handbrake;

    /// <summary>Wheels with the same axle number share an anti-roll bar.</summary>
    public int axle;

    /// <summary>The wheel's model, turned for steering and spin and moved with the suspension; may be null.</summary>
    public Transform? model;

    // What the last physics step found.
    public bool IsGrounded { get; internal set; }

    /// <summary>How far the spring is pressed, metres from full extension.</summary>
    public float Compression { get; internal set; }
    public float Load { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public Physics.Collider? Ground { get; internal set; }

    /// <summary>Speed of the tyre along its rolling direction, m/s.</summary>
    public float ForwardSpeed { get; internal set; }
    public float SideSpeed { get; internal set; }
    public float SteerAngle { get; internal set; }

    /// <summary>Turn of the wheel about its axle, degrees, for the model.</summary>
    public float SpinAngle { get; internal set; }

    internal float previousCompression;
    internal float restCompression;
    internal float driveForce;
    internal float brakeForce;
    internal float sideGrip = 1f;
    internal bool handbrakeLocked;

    /// <summary>
    /// The static shapes round the wheel's ray, so each step's ray tests those alone. Three metres
    /// round it: a wider reach costs each ray a few more boxes to pass over, a narrower one a
    /// look into the broadphase every few steps at road speed.
    /// </summary>
    internal readonly StaticRayCache groundNear = new(margin: 3f);

    /// <summary>A wheel at a local position; set the flags with an initializer.</summary>
    public Wheel(Vector3 position, float radius = 0.52f)
    {
        this.position = position;
        this.radius = radius;
    }

    public bool IsLeft => position.X < 0;
}
