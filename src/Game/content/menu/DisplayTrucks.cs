using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The showroom's and the menu turntable's display of the five trucks: each the very tractor and
/// tanker semi-trailer of the missions (the same models, meshes and colours), the trailer
/// hitched on the fifth wheel, the rig's middle on the display's origin, nose along +Z.
/// </summary>
internal static class DisplayTrucks
{
    /// <summary>The longest rig's length, front bumper to the tanker's tail.</summary>
    public static float LongestRig => Enumerable.Range(0, TruckModels.Count).Max(i => TruckModels.Get(i).FrontZ - TrailerModels.Get(i).RearZ);

    public static void WarmUp()
    {
        for (var i = 0; i < TruckModels.Count; i++)
        {
            _ = TruckModels.Get(i).Body;
            _ = TrailerModels.Get(i).Body;
        }
    }

    public static SceneObject Build(int index, Transform parent)
    {
        var truck = TruckModels.Get(index);
        var trailer = TrailerModels.Get(index);
        var front = truck.FrontZ;
        var rear = trailer.RearZ;
        var o = new SceneObject("TruckDisplay" + index, parent);
        var rig = new SceneObject("Rig", o.Transform);
        // The rig's own origin is the coupling; the display centres the whole rig.
        rig.Transform.LocalPosition = new Vector3(0, 0, -(front + rear) * 0.5f);
        Part(rig.Transform, "Tractor", truck);
        Part(rig.Transform, "Tanker", trailer);
        o.AddComponent(new BlobShadow { Size = new Vector2(truck.Size.X + 0.6f, front - rear + 0.8f), Opacity = 0.5f });
        return o;
    }

    private static void Part(Transform parent, string name, VehicleModel model)
    {
        var part = new SceneObject(name, parent);
        part.AddComponent(new MeshRenderer { Mesh = model.Body, Material = new Material(Color.White) });
        foreach (var wheel in model.Wheels)
        {
            var w = new SceneObject(wheel.Name, part.Transform);
            w.Transform.LocalPosition = wheel.Position;
            w.AddComponent(new MeshRenderer { Mesh = wheel.Mesh, Material = new Material(Color.White) });
        }
    }
}
