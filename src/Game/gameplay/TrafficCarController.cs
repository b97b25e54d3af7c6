using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Traffic;

namespace TankerHaul.Game.Gameplay;

/// <summary>Game-side controls of a traffic car: steering and a share of its engine's torque.</summary>
public sealed class TrafficCarController : Behaviour
{
    /// <summary>The traffic kit's car on the same object, taken at start-up.</summary>
    public TrafficCar? trafficCar;

    protected override void OnStart() => trafficCar = GetComponent<TrafficCar>();

    /// <summary>Sets the car's steering input, −1 (left) to 1 (right).</summary>
    public void SetSteering(float value)
    {
        if (trafficCar != null) trafficCar.steering = value;
    }

    /// <summary>Sets the car's motor torque to its engine torque times <paramref name="value"/>.</summary>
    public void SetAcceleration(float value)
    {
        if (trafficCar != null) trafficCar.motorTorque = trafficCar.engineTorque * value;
    }
}
