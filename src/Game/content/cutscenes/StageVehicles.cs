using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>The world's vehicle models cast in the films.</summary>
internal static class StageVehicles
{
    /// <summary>A car of the models under <paramref name="parent"/>, its wheels rolling as the film moves it.</summary>
    public static SceneObject Car(VehicleModel model, string name, Transform parent)
    {
        var car = ModelObjects.Vehicle(model, name, parent);
        var wheels = car.Transform.Find(ModelObjects.WheelsName);
        var list = new List<Transform>();
        if (wheels != null)
            for (var i = 0; i < wheels.ChildCount; i++) list.Add(wheels.GetChild(i));
        var radius = model.Wheels.Count > 0 ? model.Wheels[0].Radius : 0.33f;
        car.AddComponent(new DummyWheels { wheels = [.. list], radius = radius });
        return car;
    }
}
