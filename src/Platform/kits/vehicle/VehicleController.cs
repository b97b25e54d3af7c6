using System.Numerics;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// Drives a truck on ray-cast wheels: engine, automatic or manual gearbox, brakes, handbrake, steering
/// that narrows with speed, springs with anti-roll bars, wheel models that steer and spin. The
/// driver's controls are the on-screen buttons' pressed flags, the keyboard and a gamepad, with
/// the steering of the global control mode. The object's origin sits on the road under the truck;
/// +Z is forward.
/// </summary>
public sealed class VehicleController : Behaviour
{
    public VehicleSettings settings = new();
    public List<Wheel> wheels = [];

    // The on-screen controls; the kit makes its own for any the scene does not give by the first frame.
    public DriveButton? raceButton;
    public DriveButton? brakeButton;
    public DriveButton? leftButton;
    public DriveButton? rightButton;
    public DriveButton? handbrakeButton;
    public SteeringWheelControl? steeringWheel;

    /// <summary>Where a trailer's kingpin couples, in the truck's local space.</summary>
    public Vector3 fifthWheel = new(0, 1.25f, -2.1f);

    /// <summary>Off: the player's controls are ignored (cutscenes, hook-up); the truck brakes to a stop.</summary>
    public bool inputEnabled = true;

    /// <summary>
    /// The kit lets the keyboard work its drive buttons (<see cref="DriveKeys"/>); off where the
    /// scene's own keyboard helper works the same buttons, so the keys are read on one path.
    /// </summary>
    public bool readKeys = true;

    /// <summary>Height above the ground a reset puts the truck at.</summary>
    public float resetLift = 0.6f;

    /// <summary>
    /// The driver changes gear with the shift actions of the bindings; off, the gearbox shifts
    /// by itself. Controls given from outside (<see cref="SetExternalCommand"/>) always drive the
    /// automatic.
    /// </summary>
    public bool manualGearbox;

    private Rigidbody? body;
    private WheelSuspension? suspension;
    private Drivetrain? drivetrain;
    private PhysicsWorld? world;
    private DriveCommand command;
    private DriveCommand? external;
    private float steer;
    private float wheelbase;

    public Rigidbody? Body => body;
    public WheelSuspension? Suspension => suspension;
    public Drivetrain? Drivetrain => drivetrain;

    /// <summary>The trailer coupled to this truck, if any.</summary>
    public TrailerController? Trailer { get; internal set; }

    /// <summary>Speed along the heading, m/s; negative when reversing.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Road speed in km/h (always positive), for the speedometer.</summary>
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    public float EngineRpm => drivetrain?.Rpm ?? 0f;

    /// <summary>How hard the engine works, 0–1, for the engine sound.</summary>
    public float EngineLoad => drivetrain?.Load ?? 0f;

    /// <summary>1 and up forward, -1 reverse.</summary>
    public int Gear => drivetrain?.Gear ?? 1;
    public bool IsReversing => drivetrain?.IsReversing ?? false;

    /// <summary>Brake the wheels feel this step, 0–1 (the trailer brakes with it).</summary>
    public float BrakeLevel { get; private set; }

    /// <summary>The controls as read this frame.</summary>
    public DriveCommand Command => command;

    /// <summary>Present wheel lock in degrees (negative left).</summary>
    public float SteerAngle => steer;

    public bool IsGrounded
    {
        get
        {
            foreach (var w in wheels)
                if (w.IsGrounded) return true;
            return false;
        }
    }

    /// <summary>Drives with these controls instead of the player's (tests); null gives them back.</summary>
    public void SetExternalCommand(DriveCommand? cmd)
    {
        external = cmd;
        if (drivetrain != null) drivetrain.Manual = IsManual;
    }

    /// <summary>Changes the truck's character at run time (another showroom truck on the same body).</summary>
    public void ApplySettings(VehicleSettings value)
    {
        settings = value;
        Configure();
    }

    protected override void OnCreate()
    {
        body = GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
        world = PhysicsWorld.For(Engine);
        drivetrain = new Drivetrain(settings);
        drivetrain.Reset();
        suspension = new WheelSuspension(wheels);
        Configure();
    }

    private void Configure()
    {
        if (body == null || suspension == null || drivetrain == null) return;
        body.Mass = settings.Mass;
        body.Drag = 0f;
        body.AngularDrag = 0.4f;
        var minZ = wheels.Count > 0 ? wheels.Min(w => w.position.Z) : 0f;
        var maxZ = wheels.Count > 0 ? wheels.Max(w => w.position.Z) : 0f;
        body.CenterOfMass = new Vector3(0, settings.CenterOfMassHeight, (minZ + maxZ) * 0.5f);
        var steered = wheels.Where(w => w.steers).ToList();
        var fixedWheels = wheels.Where(w => !w.steers).ToList();
        wheelbase = steered.Count > 0 && fixedWheels.Count > 0 ? steered.Average(w => w.position.Z) - fixedWheels.Average(w => w.position.Z) : 0f;
        drivetrain.Settings = settings;
        suspension.Grip = settings.Grip;
        suspension.CorneringStiffness = settings.CorneringStiffness;
        suspension.RollingResistance = settings.RollingResistance;
        suspension.TyreForceHeight = settings.TyreForceHeight;
        // The springs also carry a coupled trailer's nose.
        suspension.Configure(settings.Mass * 1.3f, settings.SuspensionTravel, settings.SuspensionFrequency, settings.SuspensionDamping, settings.AntiRoll);
    }

    protected override void OnStart()
    {
        raceButton ??= Owner.AddComponent<DriveButton>();
        brakeButton ??= Owner.AddComponent<DriveButton>();
        leftButton ??= Owner.AddComponent<DriveButton>();
        rightButton ??= Owner.AddComponent<DriveButton>();
        handbrakeButton ??= Owner.AddComponent<DriveButton>();
    }

    /// <summary>The gearbox the truck drives with now: manual only for the player's own controls.</summary>
    public bool IsManual => manualGearbox && external == null;

    protected override void OnUpdate()
    {
        if (readKeys) DriveKeys.Apply(Input, raceButton, brakeButton, leftButton, rightButton, handbrakeButton);
        if (drivetrain != null)
        {
            drivetrain.Manual = IsManual;
            if (IsManual && inputEnabled)
            {
                var bindings = Input.Bindings;
                if (bindings.Down(Input, InputAction.ShiftUp)) drivetrain.ShiftUp();
                if (bindings.Down(Input, InputAction.ShiftDown)) drivetrain.ShiftDown();
            }
        }
        if (external is { } ext) command = ext;
        else if (inputEnabled) command = DriveInput.Read(Input, Engine.App, raceButton, brakeButton, leftButton, rightButton, handbrakeButton, steeringWheel);
        else command = new DriveCommand { Brake = 0 };
        suspension?.UpdateModels(Time.DeltaTime);
    }

    protected override void OnFixedStep()
    {
        if (body == null || suspension == null || drivetrain == null || world == null || wheels.Count == 0) return;
        var dt = Time.FixedDeltaTime;
        var rot = body.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var velocity = body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);

        var cmd = command;
        if (external == null && !inputEnabled) cmd = new DriveCommand { Brake = 0 };

        var drivenGrounded = 0;
        var drivenCount = 0;
        var handbrakeWheels = 0;
        var drivenSpeed = 0f;
        var radius = 0.5f;
        foreach (var w in wheels)
        {
            if (w.handbrake) handbrakeWheels++;
            if (!w.drives) continue;
            drivenCount++;
            drivenSpeed += w.ForwardSpeed;
            radius = w.radius;
            if (w.IsGrounded) drivenGrounded++;
        }
        drivenSpeed = drivenCount > 0 ? drivenSpeed / drivenCount : ForwardSpeed;

        drivetrain.Step(cmd.Throttle, cmd.Brake, ForwardSpeed, drivenSpeed, radius, !cmd.Handbrake && drivenGrounded > 0, dt);

        var brake = drivetrain.Brake;
        var idle = drivetrain.Drive <= 0;
        // Standing with no drive asked: hold the truck so it does not creep down a slope.
        if (idle && MathF.Abs(ForwardSpeed) < 0.5f) brake = MathF.Max(brake, 0.6f);
        if (!inputEnabled && external == null) brake = 1f;
        BrakeLevel = brake;

        SteerTowards(cmd.Steer, dt);

        var brakeShare = settings.BrakeForce / wheels.Count;
        foreach (var w in wheels)
        {
            w.SteerAngle = w.steers ? AckermannAngle(w) : 0f;
            w.driveForce = w.drives && w.IsGrounded && drivenGrounded > 0 ? drivetrain.WheelForce / drivenGrounded : 0f;
            w.brakeForce = brake * brakeShare;
            if (w.drives && idle && drivenCount > 0 && !drivetrain.IsReversing) w.brakeForce += settings.EngineBraking / drivenCount;
            var locked = cmd.Handbrake && w.handbrake;
            w.handbrakeLocked = locked;
            w.sideGrip = locked ? settings.HandbrakeSideGrip : 1f;
            if (locked && handbrakeWheels > 0) w.brakeForce += settings.HandbrakeForce / handbrakeWheels;
        }

        var speed = velocity.Length();
        if (speed > 0.1f) body.AddForce(-velocity * speed * settings.AirDrag);
        suspension.Simulate(world, body, dt);
    }

    /// <summary>
    /// The inner wheel turns more than the outer so both roll round the same centre, on the line
    /// of the rear axles: the lock of the middle of the axle is <see cref="SteerAngle"/>.
    /// </summary>
    private float AckermannAngle(Wheel w)
    {
        if (MathF.Abs(steer) < 0.05f || wheelbase <= 0.1f) return steer;
        var radius = wheelbase / MathF.Tan(MathF.Abs(steer) * MathX.Deg2Rad);
        var inner = MathF.Sign(w.position.X) == MathF.Sign(steer);
        var r = MathF.Max(0.2f, radius + (inner ? -1f : 1f) * MathF.Abs(w.position.X));
        return MathF.Sign(steer) * MathF.Atan(wheelbase / r) * MathX.Rad2Deg;
    }

    /// <summary>Wheel lock follows the command at the steering speed, within a lock that narrows with road speed.</summary>
    private void SteerTowards(float input, float dt)
    {
        var t = MathX.Clamp01(SpeedKmh / MathF.Max(1f, settings.HighSpeedSteerAtKmh));
        var limit = MathX.Lerp(settings.MaxSteerAngle, settings.HighSpeedSteerAngle, t);
        var target = MathX.Clamp(input, -1f, 1f) * limit;
        // Back to straight faster than away from it, as a self-centring wheel does.
        var rate = settings.SteerSpeed * (MathF.Abs(target) < MathF.Abs(steer) ? 1.6f : 1f);
        steer = MathX.MoveTowards(steer, target, rate * dt);
    }

    /// <summary>
    /// Puts the truck back on its wheels: upright at its present heading, a little above the
    /// ground below it, at rest, in first gear; a coupled trailer is lined up behind it again.
    /// </summary>
    public void ResetVehicle()
    {
        if (body == null || world == null) return;
        var pos = body.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            // Nose straight up or down: the heading is where the roof or floor points.
            var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
            flat = new Vector3(up.X, 0, up.Z) * (forward.Y > 0 ? -1f : 1f);
            if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitZ;
        }
        var heading = MathX.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var groundY = pos.Y;
        var trailer = Trailer;
        if (world.Raycast(pos + Vector3.UnitY * 6f, -Vector3.UnitY, out var hit, 30f, PhysicsLayers.DefaultRaycastLayers, QueryTriggers.Ignore,
                filter: c => c.Root != Transform.Root && (trailer == null || c.Root != trailer.Transform.Root)))
            groundY = hit.Point.Y;
        body.Rotation = heading;
        body.Position = new Vector3(pos.X, groundY + resetLift, pos.Z);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        steer = 0;
        drivetrain?.Reset();
        foreach (var w in wheels) w.SteerAngle = 0;
        trailer?.LineUpBehind();
    }

    /// <summary>Stops the truck where it is (velocity zeroed), for pauses and cutscenes.</summary>
    public void Stop()
    {
        if (body == null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Trailer?.Stop();
    }
}
