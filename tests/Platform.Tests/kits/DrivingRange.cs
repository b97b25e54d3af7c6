/*
 * Sets up a truck on level ground inside its own HeadlessHost. Flat builds the scene and must come
 * first, since Body and Position read through Truck. Drive then leaves a command standing on the
 * truck until another replaces it, and Run moves time on. Dispose closes the host, so callers hold
 * the range in a using.
 */
using System.Numerics;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Tests.Kits;

/// <summary>A flat test ground with a truck (and optionally its trailer), driven by scripted commands.</summary>
internal sealed class DrivingRange : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public VehicleController Truck { get; set; } = null!;
    public TrailerController? Trailer { get; set; }

    public static DrivingRange Flat(bool trailer = false, VehicleSettings? settings = null, float size = 2000f)
    {
        var r = new DrivingRange();
        var ground = new SceneObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts the driving surface at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        var truck = new SceneObject("Truck") { Tag = "Player" };
        r.Truck = TruckRig.BuildTractor(truck, settings);
        if (trailer)
        {
            var t = new SceneObject("Trailer");
            r.Trailer = TruckRig.BuildTankTrailer(t);
            r.Trailer.Couple(r.Truck);
        }
        // One second for the rig to settle on its wheels before a caller measures anything.
        r.Host.StepSeconds(1f);
        return r;
    }

    public Rigidbody Body => Truck.Body!;
    public Vector3 Position => Body.Position;

    public void Drive(float throttle, float brake = 0, float steer = 0, bool handbrake = false) =>
        Truck.SetExternalCommand(new DriveCommand { Throttle = throttle, Brake = brake, Steer = steer, Handbrake = handbrake });

    /// <summary>Steps whole physics steps of 0.02 s (one frame each) for some seconds, calling a probe after each.</summary>
    public void Run(float seconds, Action? each = null)
    {
        // Rounded, since a float quotient just under a whole number would lose a step when cut: 12
        // s gives 600 steps.
        var steps = (int)MathF.Round(seconds / 0.02f);
        for (var i = 0; i < steps; i++)
        {
            Host.Engine.Frame(0.02f);
            each?.Invoke();
        }
    }

    public void Dispose() => Host.Dispose();
}
