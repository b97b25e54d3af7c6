/*
 * Checks that the controller the game puts on a traffic car passes steering and throttle on to the
 * car beneath it. It first reads the values straight after setting them, then lets physics run and
 * looks at where the car went.
 */
using System.Numerics;
using TankerHaul.Game.Content.Hazards;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Traffic;

namespace TankerHaul.Game.Tests.Hazards;

public class TrafficCarControllerTests
{
    [Fact]
    public void The_games_controls_steer_a_traffic_car_and_work_a_share_of_its_engine()
    {
        using var f = new HazardFixture();
        var root = TrafficContent.Car(CarModels.Get(CarKind.Saloon, 0));
        root.Transform.Position = new Vector3(0, 0.1f, 0);
        var car = root.GetComponent<TrafficCar>()!;
        // With the car's own driving switched off, only the controls set steering and torque.
        car.aiDriving = false;
        var controls = root.GetComponent<TrafficCarController>()!;
        f.Host.Step();

        controls.SetSteering(0.4f);
        controls.SetAcceleration(0.5f);
        Assert.Equal(0.4f, car.steering);
        // Throttle is a share of the engine's torque, so 0.5 gives half of it.
        Assert.Equal(car.engineTorque * 0.5f, car.motorTorque);

        // Full throttle with the wheel to the right: the car pulls away and turns right.
        controls.SetSteering(1f);
        controls.SetAcceleration(1f);
        f.Host.StepSeconds(3f);
        var heading = root.Transform.Forward;
        Assert.True(root.Transform.Position.Z > 3f, $"the car only got to {root.Transform.Position}");
        // The car starts out facing along Z, so a heading X above 0.2 means a turn of at least
        // about 11 degrees.
        Assert.True(heading.X > 0.2f, $"the car heads {heading}, not to the right");
    }
}
