/*
 * Assembles a traffic car under a given root, adding the body first and the driver last, so that
 * TrafficCar's OnCreate finds the Rigidbody and reuses it.
 */
using System.Numerics;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Kits.Traffic;

/// <summary>Puts together the physical parts of a traffic car: body, collider, four wheels with empty model objects, the driver.</summary>
public static class TrafficCarRig
{
    public static TrafficCar Build(SceneObject root, float mass = 1300f, float wheelbase = 2.7f, float halfTrack = 0.78f, float wheelRadius = 0.34f,
        Vector3? bodySize = null)
    {
        root.Tag = TrafficCar.CarTag;
        root.AddComponent<Rigidbody>().Mass = mass;
        var size = bodySize ?? new Vector3(1.8f, 1.1f, 4.3f);
        var shell = new SceneObject("Body", root.Transform);
        var box = shell.AddComponent<BoxCollider>();
        box.Size = size;
        // The box's underside stays 0.35 above the root's origin whatever its height: at 1.1 high,
        // the centre is at 0.9.
        box.Center = new Vector3(0, 0.35f + size.Y * 0.5f, 0);
        var wheels = new List<Wheel>();
        var front = wheelbase * 0.5f;
        foreach (var (name, x, z, front1) in new[] { ("FL", -halfTrack, front, true), ("FR", halfTrack, front, true), ("RL", -halfTrack, -front, false), ("RR", halfTrack, -front, false) })
        {
            var model = new SceneObject("Wheel " + name, root.Transform);
            // Centred one radius up, so the wheel's bottom is level with the root's origin.
            var p = new Vector3(x, wheelRadius, z);
            model.Transform.LocalPosition = p;
            wheels.Add(new Wheel(p, wheelRadius) { steers = front1, drives = !front1, axle = front1 ? 0 : 1, model = model.Transform });
        }
        // OnCreate derives the centre of mass and suspension from wheels and mass, so both are set
        // before attaching. The forward rays start 0.05 beyond the box: 2.2 for a 4.3 length.
        var car = new TrafficCar { wheels = wheels, mass = mass, frontOffset = size.Z * 0.5f + 0.05f };
        root.AddComponent(car);
        return car;
    }
}
