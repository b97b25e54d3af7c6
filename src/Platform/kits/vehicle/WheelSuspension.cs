using System.Numerics;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Kits.Vehicle;

/// <summary>
/// Springs and tyres of one body on ray-cast wheels. Each physics step it casts one ray down
/// from every wheel's mount, pushes the body up with a damped spring where a ray meets the
/// ground, ties left and right wheels of an axle with an anti-roll bar, and lets each grounded
/// tyre push along and across the road within its grip. Tyre forces never push more than it
/// takes to stop a wheel's share of the body sliding this step, so the truck stands still on a
/// slope and does not shake at walking pace.
/// </summary>
public sealed class WheelSuspension
{
    private float springRate;
    private float damperRate;
    private float antiRollRate;

    public WheelSuspension(List<Wheel> wheels) => Wheels = wheels;

    public List<Wheel> Wheels { get; }

    public float Travel { get; private set; } = 0.3f;
    public float Grip { get; set; } = 1f;
    public float CorneringStiffness { get; set; } = 11f;
    public float RollingResistance { get; set; } = 0.01f;
    public float TyreForceHeight { get; set; } = 0.5f;

    /// <summary>Layers the wheels stand on.</summary>
    public int GroundMask { get; set; } = PhysicsLayers.DefaultRaycastLayers;

    /// <summary>Springs tuned so the body bounces at <paramref name="frequency"/> and sits mid-way down its travel at rest.</summary>
    public void Configure(float sprungMass, float travel, float frequency, float damping, float antiRoll)
    {
        Travel = MathF.Max(0.05f, travel);
        var perWheel = sprungMass / Math.Max(1, Wheels.Count);
        var omega = MathF.Tau * MathF.Max(0.3f, frequency);
        springRate = perWheel * omega * omega;
        damperRate = 2f * damping * MathF.Sqrt(springRate * perWheel);
        antiRollRate = antiRoll * springRate;
        var rest = MathF.Min(perWheel * 9.81f / springRate, Travel * 0.75f);
        foreach (var w in Wheels)
        {
            w.restCompression = rest;
            w.previousCompression = rest;
            w.Compression = rest;
        }
    }

    /// <summary>Where a wheel's spring is fixed to the body, in the body's local space.</summary>
    public Vector3 MountOf(Wheel w) => w.position + Vector3.UnitY * (Travel - w.restCompression);

    /// <summary>Wheel centre in the body's local space for the present spring compression.</summary>
    public Vector3 CentreOf(Wheel w) => MountOf(w) - Vector3.UnitY * (Travel - w.Compression);

    /// <summary>One physics step of springs and tyres; wheels' steer, drive and brake are set beforehand.</summary>
    public void Simulate(PhysicsWorld world, Rigidbody rb, float dt)
    {
        if (dt <= 0) return;
        var pos = rb.Position;
        var rot = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var com = rb.WorldCenterOfMass;
        var totalLoad = 0f;

        foreach (var w in Wheels)
        {
            var mount = pos + Vector3.Transform(MountOf(w), rot);
            var reach = Travel + w.radius;
            if (world.Raycast(mount, -up, out var hit, reach, GroundMask, QueryTriggers.Ignore, rb, near: w.groundNear) && Vector3.Dot(hit.Normal, up) > 0.3f)
            {
                var pressed = reach - hit.Distance;
                var compression = MathX.Clamp(pressed, 0, Travel);
                var force = springRate * compression + damperRate * (compression - w.previousCompression) / dt;
                // Past the end of its travel the spring meets a much stiffer bump stop.
                if (pressed > Travel) force += springRate * 6f * (pressed - Travel);
                force = MathF.Max(0, force);
                w.IsGrounded = true;
                w.Compression = compression;
                w.Load = force;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.Ground = hit.Collider;
                totalLoad += force;
                rb.AddForceAtPosition(up * force, hit.Point);
            }
            else
            {
                w.IsGrounded = false;
                w.Compression = 0;
                w.Load = 0;
                w.Ground = null;
            }
            w.previousCompression = w.Compression;
        }

        ApplyAntiRoll(rb, up);

        if (totalLoad <= 0) return;
        var mass = rb.Mass;
        foreach (var w in Wheels)
        {
            if (!w.IsGrounded || w.Load <= 0) continue;
            var n = w.ContactNormal;
            var (sin, cos) = MathF.SinCos(w.SteerAngle * MathX.Deg2Rad);
            var fwd = Vector3.Transform(new Vector3(sin, 0, cos), rot);
            fwd = (fwd - n * Vector3.Dot(fwd, n)).NormalizedOrZero();
            if (fwd == Vector3.Zero) continue;
            var side = Vector3.Normalize(Vector3.Cross(n, fwd));
            var vp = rb.GetPointVelocity(w.ContactPoint);
            var vLong = Vector3.Dot(vp, fwd);
            var vLat = Vector3.Dot(vp, side);
            w.ForwardSpeed = vLong;
            w.SideSpeed = vLat;

            // The wheel's share of the body: what its forces act on this step.
            var share = mass * w.Load / totalLoad;
            var maxForce = Grip * w.Load;

            var fLong = w.driveForce;
            var hold = w.brakeForce + RollingResistance * w.Load;
            fLong += MathX.Clamp(-vLong * share / dt, -hold, hold);

            var slip = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 1f));
            var fSlip = -CorneringStiffness * slip * w.Load;
            var fStop = -vLat * share / dt;
            var fLat = MathF.Abs(fSlip) < MathF.Abs(fStop) ? fSlip : fStop;
            var sideMax = maxForce * w.sideGrip;
            fLat = MathX.Clamp(fLat, -sideMax, sideMax);

            // Grip is shared between pushing along and across: the friction ellipse.
            if (maxForce > 0 && sideMax > 0)
            {
                var a = fLong / maxForce;
                var b = fLat / sideMax;
                var used = a * a + b * b;
                if (used > 1f)
                {
                    var k = 1f / MathF.Sqrt(used);
                    fLong *= k;
                    fLat *= k;
                }
            }

            var lift = Vector3.Dot(com - w.ContactPoint, up) * TyreForceHeight;
            rb.AddForceAtPosition(fwd * fLong + side * fLat, w.ContactPoint + up * lift);
        }
    }

    private void ApplyAntiRoll(Rigidbody rb, Vector3 up)
    {
        if (antiRollRate <= 0) return;
        for (var i = 0; i < Wheels.Count; i++)
        {
            var l = Wheels[i];
            if (!l.IsLeft) continue;
            for (var j = 0; j < Wheels.Count; j++)
            {
                var r = Wheels[j];
                if (r.IsLeft || r.axle != l.axle) continue;
                var force = (l.Compression - r.Compression) * antiRollRate;
                if (l.IsGrounded) rb.AddForceAtPosition(up * force, l.ContactPoint);
                if (r.IsGrounded) rb.AddForceAtPosition(-up * force, r.ContactPoint);
                break;
            }
        }
    }

    /// <summary>Moves and turns the wheel models: suspension, steering and roll (per frame, from the last step).</summary>
    public void UpdateModels(float dt)
    {
        foreach (var w in Wheels)
        {
            if (!w.handbrakeLocked) w.SpinAngle = MathX.WrapAngle(w.SpinAngle + w.ForwardSpeed / MathF.Max(0.05f, w.radius) * MathX.Rad2Deg * dt);
            var m = w.model;
            if (m == null) continue;
            m.LocalPosition = CentreOf(w);
            m.LocalRotation = MathX.Euler(0, w.SteerAngle, 0) * MathX.Euler(w.SpinAngle, 0, 0);
        }
    }
}
