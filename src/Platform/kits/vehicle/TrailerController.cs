using System.Numerics;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// A trailer on ray-cast wheels that swings behind a truck about its kingpin, held in the
/// truck's fifth wheel by a ball joint that lets it swing and tilt within limits. It brakes when
/// the truck brakes, and stands on its legs with its wheels braked once uncoupled. It can be
/// coupled and uncoupled at run time.
/// </summary>
public sealed class TrailerController : Behaviour
{
    public TrailerSettings settings = new();
    public List<Wheel> wheels = [];

    /// <summary>The kingpin in the trailer's local space.</summary>
    public Vector3 kingpin = new(0, 1.25f, 5.2f);

    /// <summary>Colliders the trailer stands on while uncoupled (its landing legs); off while coupled.</summary>
    public List<Collider> legs = [];

    /// <summary>Couple to the truck above it in the object tree when it starts (a truck's own trailer model).</summary>
    public bool coupleToParent;

    private Rigidbody? body;
    private WheelSuspension? suspension;
    private PhysicsWorld? world;
    private BallJoint? joint;
    private (VehicleController Truck, bool LineUp)? pending;

    public Rigidbody? Body => body;
    public WheelSuspension? Suspension => suspension;
    public VehicleController? Truck { get; private set; }
    public bool IsCoupled => Truck != null && joint != null && joint.Enabled;

    /// <summary>Angle between truck and trailer about the kingpin, degrees (0 straight behind).</summary>
    public float Articulation
    {
        get
        {
            if (Truck?.Body == null || body == null) return 0f;
            var a = Vector3.Transform(Vector3.UnitZ, Truck.Body.Rotation);
            var b = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            return MathX.SignedAngle(new Vector3(b.X, 0, b.Z), new Vector3(a.X, 0, a.Z), Vector3.UnitY);
        }
    }

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
        world = PhysicsWorld.For(Engine);
        suspension = new WheelSuspension(wheels);
        Configure();
        SetLegs(true);
    }

    protected override void OnStart()
    {
        if (pending is { } p)
        {
            pending = null;
            Couple(p.Truck, p.LineUp);
        }
        if (!coupleToParent || Truck != null) return;
        var truck = Transform.Parent?.Owner.GetComponentInParent<VehicleController>();
        if (truck != null) Couple(truck, lineUp: false);
    }

    private void Configure()
    {
        if (body == null || suspension == null) return;
        body.Mass = settings.Mass;
        body.Drag = 0f;
        body.AngularDrag = 0.4f;
        var minZ = wheels.Count > 0 ? wheels.Min(w => w.position.Z) : 0f;
        // Between the axles and the kingpin, nearer the axles, as a loaded tank sits.
        body.CenterOfMass = new Vector3(0, settings.CenterOfMassHeight, MathX.Lerp(minZ, kingpin.Z, 0.42f));
        suspension.Grip = settings.Grip;
        suspension.CorneringStiffness = settings.CorneringStiffness;
        suspension.RollingResistance = settings.RollingResistance;
        suspension.TyreForceHeight = settings.TyreForceHeight;
        suspension.Configure(settings.Mass * 0.65f, settings.SuspensionTravel, settings.SuspensionFrequency, settings.SuspensionDamping, settings.AntiRoll);
    }

    /// <summary>
    /// Couples to a truck. With <paramref name="lineUp"/> the trailer is first put straight behind
    /// it with the kingpin in the fifth wheel; otherwise it is held where it is.
    /// </summary>
    public void Couple(VehicleController truck, bool lineUp = true)
    {
        if (body == null || truck.Body == null)
        {
            // Asked while the scene is still being built: couple once both are made.
            pending = (truck, lineUp);
            return;
        }
        if (Truck != null && Truck != truck) Uncouple();
        if (truck.Trailer != null && truck.Trailer != this) truck.Trailer.Uncouple();
        Truck = truck;
        truck.Trailer = this;
        if (lineUp) PlaceBehind(truck);
        joint ??= Owner.GetComponent<BallJoint>() ?? Owner.AddComponent<BallJoint>();
        joint.Anchor = kingpin;
        joint.Axis = Vector3.UnitY;
        joint.SwingLimit = settings.CouplingTilt;
        joint.TwistLimit = settings.CouplingSwing;
        joint.ConnectedBody = truck.Body;
        joint.Enabled = true;
        joint.Reconnect();
        SetLegs(false);
    }

    /// <summary>Leaves the truck; the trailer drops onto its legs and parks.</summary>
    public void Uncouple()
    {
        pending = null;
        if (joint != null)
        {
            joint.Enabled = false;
            joint.ConnectedBody = null;
        }
        if (Truck != null && Truck.Trailer == this) Truck.Trailer = null;
        Truck = null;
        SetLegs(true);
    }

    /// <summary>Puts the trailer straight behind its truck again (after a truck reset) and holds it there at rest.</summary>
    public void LineUpBehind()
    {
        if (Truck == null) return;
        PlaceBehind(Truck);
        joint?.Reconnect();
    }

    public void Stop()
    {
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private void PlaceBehind(VehicleController truck)
    {
        var tb = truck.Body!;
        var rot = tb.Rotation;
        var pin = tb.Position + Vector3.Transform(truck.fifthWheel, rot);
        body!.Rotation = rot;
        body.Position = pin - Vector3.Transform(kingpin, rot);
        body.Velocity = tb.Velocity;
        body.AngularVelocity = Vector3.Zero;
    }

    private void SetLegs(bool down)
    {
        foreach (var leg in legs)
            if (leg.Exists()) leg.Enabled = down;
    }

    protected override void OnUpdate() => suspension?.UpdateModels(Time.DeltaTime);

    protected override void OnFixedStep()
    {
        if (body == null || suspension == null || world == null || wheels.Count == 0) return;
        var coupled = IsCoupled && Truck.Exists();
        // Uncoupled, the trailer is parked: brakes on.
        var level = coupled ? Truck!.BrakeLevel : 1f;
        var share = settings.BrakeForce / wheels.Count;
        foreach (var w in wheels)
        {
            w.SteerAngle = 0;
            w.driveForce = 0;
            w.brakeForce = level * share;
            w.sideGrip = 1f;
            w.handbrakeLocked = !coupled;
        }
        var v = body.Velocity;
        var speed = v.Length();
        if (speed > 0.1f) body.AddForce(-v * speed * 2.2f);
        suspension.Simulate(world, body, Time.FixedDeltaTime);
    }

    protected override void OnDisable()
    {
        if (Truck != null && Truck.Trailer == this) Truck.Trailer = null;
    }

    protected override void OnEnable()
    {
        if (Truck != null && Truck.Trailer == null) Truck.Trailer = this;
    }
}
