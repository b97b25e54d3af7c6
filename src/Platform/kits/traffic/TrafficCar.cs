using System.Numerics;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Kits.Traffic;

/// <summary>
/// A car of the traffic on ray-cast wheels. Its driver follows a lane (steering at a point ahead
/// on it), holds the lane's speed, keeps its distance to whatever is ahead and stops for
/// obstacles it sees with its forward rays. The driver writes <see cref="steering"/> and
/// <see cref="motorTorque"/>; with <see cref="aiDriving"/> off the game sets them instead.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    public const string CarTag = "TrafficCar";

    public TrafficLane? lane;

    /// <summary>Distance along <see cref="lane"/>.</summary>
    public float laneDistance;

    public List<Wheel> wheels = [];
    public float mass = 1300f;

    /// <summary>Torque of the engine at the wheels' axle, N·m; the motor works a share of it.</summary>
    public float engineTorque = 1400f;

    /// <summary>Torque on the driven wheels now, N·m (negative backwards).</summary>
    public float motorTorque;

    /// <summary>Steering −1 (left) to 1 (right).</summary>
    public float steering;

    public float maxSteerAngle = 32f;
    public float brakeForce = 14000f;

    /// <summary>The driver steers and works the motor; off, the game does.</summary>
    public bool aiDriving = true;

    /// <summary>Cruising speed when the lane allows it.</summary>
    public float cruiseSpeedKmh = 45f;

    /// <summary>Gap kept to the car or obstacle ahead, metres, when stopped.</summary>
    public float stopGap = 4f;

    /// <summary>Seconds of headway kept while moving.</summary>
    public float headway = 1.2f;

    /// <summary>Height of the forward rays above the car's origin.</summary>
    public float sensorHeight = 0.7f;

    /// <summary>Front bumper distance from the car's origin.</summary>
    public float frontOffset = 2.3f;

    private const float BendLookahead = 20f;
    private const float CorneringPull = 3.5f;

    private Rigidbody? body;
    private WheelSuspension? suspension;
    private PhysicsWorld? world;
    private float brake;
    private int laneChoice;

    // The forward rays are cast every second step, cars made on odd and even steps taking turns;
    // in between, the distance they saw changes by how fast the car closes on what it saw (a
    // moving thing's own speed taken off). A car given a new place looks at once.
    private bool senseNextStep = true;
    private Rigidbody? obstacleBody;

    // The static shapes round the forward rays, which sweep the same stretch of road for many
    // steps. One cache serves all three: they lie side by side well inside its margin, so the
    // shapes found round one are those round the others, and the broadphase is asked a third
    // as often.
    private readonly StaticRayCache sensorNear = new(SensorMargin, expectedShapes: 160);
    private const float SensorMargin = 4f;

    public Rigidbody? Body => body;

    /// <summary>Distance to the nearest thing ahead the rays saw, or infinity.</summary>
    public float ObstacleDistance { get; private set; } = float.PositiveInfinity;

    public float SpeedKmh => body == null ? 0 : MathF.Abs(Vector3.Dot(body.Velocity, Vector3.Transform(Vector3.UnitZ, body.Rotation))) * 3.6f;

    /// <summary>Sets the steering (game control).</summary>
    public void SetSteering(float value) => steering = MathX.Clamp(value, -1f, 1f);

    /// <summary>Sets the motor to a share of the engine's torque (game control).</summary>
    public void SetAcceleration(float value) => motorTorque = engineTorque * MathX.Clamp(value, -1f, 1f);

    /// <summary>Puts the car on a lane at a distance, facing along it, at rest.</summary>
    public void PlaceOnLane(TrafficLane newLane, float distance)
    {
        lane = newLane;
        laneDistance = newLane.Line.Normalize(distance);
        var (pos, dir) = newLane.Line.Sample(laneDistance);
        var rot = MathX.LookRotation(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY);
        senseNextStep = true;
        if (body != null)
        {
            body.Rotation = rot;
            body.Position = pos;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            Transform.SetPositionAndRotation(pos, rot);
        }
    }

    protected override void OnCreate()
    {
        if (Owner.Tag == "Untagged") Owner.Tag = CarTag;
        body = GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        var minZ = wheels.Count > 0 ? wheels.Min(w => w.position.Z) : 0f;
        var maxZ = wheels.Count > 0 ? wheels.Max(w => w.position.Z) : 0f;
        body.CenterOfMass = new Vector3(0, 0.55f, (minZ + maxZ) * 0.5f);
        world = PhysicsWorld.For(Engine);
        senseNextStep = (world.StepCount & 1) == 0;
        suspension = new WheelSuspension(wheels) { Grip = 1.0f, CorneringStiffness = 12f, TyreForceHeight = 0.5f };
        suspension.Configure(mass, 0.22f, 1.8f, 0.55f, 0.6f);
    }

    protected override void OnUpdate() => suspension?.UpdateModels(Time.DeltaTime);

    protected override void OnFixedStep()
    {
        if (body == null || suspension == null || world == null || wheels.Count == 0) return;
        var dt = Time.FixedDeltaTime;
        if (aiDriving) Think();

        var steer = steering * maxSteerAngle;
        var driven = 0;
        foreach (var w in wheels) if (w.drives && w.IsGrounded) driven++;
        foreach (var w in wheels)
        {
            w.SteerAngle = w.steers ? steer : 0f;
            w.driveForce = w.drives && w.IsGrounded && driven > 0 ? motorTorque / MathF.Max(0.1f, w.radius) / driven : 0f;
            w.brakeForce = brake * brakeForce / wheels.Count;
        }
        var v = body.Velocity;
        var speed = v.Length();
        if (speed > 0.1f) body.AddForce(-v * speed * 0.45f);
        suspension.Simulate(world, body, dt);
    }

    /// <summary>The driver: follow the lane, hold the speed, keep the gap.</summary>
    private void Think()
    {
        var rot = body!.Rotation;
        var pos = body.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var speed = Vector3.Dot(body.Velocity, forward);

        var wanted = cruiseSpeedKmh / 3.6f;
        if (lane != null && lane.Line.Count >= 2)
        {
            wanted = MathF.Min(wanted, lane.speedLimitKmh / 3.6f);
            AdvanceAlongLane(pos);
            var ahead = 4f + MathF.Max(0, speed) * 0.45f;
            var (target, _) = SampleAhead(ahead);
            var to = target - pos;
            var local = Vector3.Transform(to, Quaternion.Inverse(rot));
            var angle = MathF.Atan2(local.X, MathF.Max(0.1f, local.Z)) * MathX.Rad2Deg;
            steering = MathX.Clamp(angle / maxSteerAngle, -1f, 1f);
            // Slow for bends: the lane's turn over the next stretch gives its radius, and the
            // radius the speed at which the car corners at a comfortable sideways pull.
            var (_, here) = SampleAhead(0f);
            var (_, later) = SampleAhead(BendLookahead);
            var turn = MathX.Angle(here, later) * MathX.Deg2Rad;
            if (turn > 0.05f) wanted = MathF.Min(wanted, MathF.Sqrt(CorneringPull * BendLookahead / turn));
            if (!lane.loop && lane.next.Count == 0 && lane.Line.Length - laneDistance < stopGap + 2f) wanted = 0;
        }
        else
        {
            wanted = 0;
            steering = 0;
        }

        ObstacleDistance = senseNextStep ? Sense(pos, rot, speed) : ObstacleDistance - ClosingSpeed(forward, speed) * Time.FixedDeltaTime;
        senseNextStep = !senseNextStep;
        if (ObstacleDistance < float.PositiveInfinity)
        {
            var room = ObstacleDistance - stopGap;
            var keep = room <= 0 ? 0f : room / MathF.Max(0.5f, headway);
            wanted = MathF.Min(wanted, keep);
        }

        var error = wanted - speed;
        if (wanted <= 0.05f && speed < 0.5f)
        {
            motorTorque = 0;
            brake = 1f;
        }
        else if (error > 0)
        {
            motorTorque = engineTorque * MathX.Clamp01(error * 0.6f);
            brake = 0;
        }
        else
        {
            motorTorque = 0;
            brake = MathX.Clamp01(-error * 0.35f);
        }
    }

    private void AdvanceAlongLane(Vector3 pos)
    {
        var line = lane!.Line;
        // Only forwards: the nearest point within a short window ahead of the last.
        var best = laneDistance;
        var bestGap = float.MaxValue;
        var segment = -1;
        for (var d = 0f; d <= 12f; d += 0.5f)
        {
            var probe = line.Normalize(laneDistance + d);
            var gap = Vector3.DistanceSquared(line.PositionAt(probe, ref segment), pos);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = probe;
            }
        }
        laneDistance = best;
        if (!line.Loop && laneDistance >= line.Length - 0.5f && lane.next.Count > 0)
        {
            var next = lane.next[laneChoice++ % lane.next.Count];
            laneDistance = next.Line.Closest(pos);
            lane = next;
        }
    }

    private (Vector3 Position, Vector3 Direction) SampleAhead(float ahead)
    {
        var line = lane!.Line;
        var d = laneDistance + ahead;
        if (!line.Loop && d > line.Length && lane.next.Count > 0)
        {
            var next = lane.next[laneChoice % lane.next.Count];
            return next.Line.Sample(d - line.Length);
        }
        return line.Sample(d);
    }

    /// <summary>How fast the car comes nearer to what its rays last saw.</summary>
    private float ClosingSpeed(Vector3 forward, float speed)
    {
        var closing = MathF.Max(0, speed);
        if (obstacleBody.Exists()) closing -= Vector3.Dot(obstacleBody.Velocity, forward);
        return closing;
    }

    /// <summary>Three forward rays from the bumper (middle and corners); the nearest solid thing not this car.</summary>
    private float Sense(Vector3 pos, Quaternion rot, float speed)
    {
        var reach = stopGap + 6f + MathF.Max(0, speed) * (headway + 1.2f);
        var nearest = float.PositiveInfinity;
        obstacleBody = null;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var yawTurn = MathX.AngleAxis(steering * maxSteerAngle * 0.5f, Vector3.Transform(Vector3.UnitY, rot));
        var dir = Vector3.Transform(forward, yawTurn);
        for (var i = -1; i <= 1; i++)
        {
            var origin = pos + Vector3.Transform(new Vector3(i * 0.7f, sensorHeight, frontOffset), rot);
            if (world!.Raycast(origin, dir, out var hit, reach, PhysicsLayers.DefaultRaycastLayers, QueryTriggers.Ignore, body, near: sensorNear)
                && Vector3.Dot(hit.Normal, Vector3.UnitY) < 0.7f && hit.Distance < nearest)
            {
                nearest = hit.Distance;
                obstacleBody = hit.Collider.AttachedRigidbody;
            }
        }
        return nearest;
    }
}
