using TankerHaul.Game.Content.Models;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Vehicle;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Vehicles;

/// <summary>Dresses the kit's wheels in a model's wheel meshes.</summary>
internal static class VehicleLooks
{
    /// <summary>
    /// Hangs each of the model's wheels under the kit wheel on its side nearest to it (the kit
    /// spins and steers that object), offset to the model's own place; returns the wheel objects,
    /// which the hook-up turns on their own.
    /// </summary>
    public static List<Transform> HangWheels(IReadOnlyList<Wheel> kitWheels, IReadOnlyList<WheelLayout> modelWheels)
    {
        var hung = new List<Transform>();
        foreach (var layout in modelWheels)
        {
            Wheel? best = null;
            var bestDistance = float.MaxValue;
            foreach (var w in kitWheels)
            {
                if (w.model == null || MathF.Sign(w.position.X) != MathF.Sign(layout.Position.X)) continue;
                var d = MathF.Abs(w.position.Z - layout.Position.Z);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = w;
                }
            }
            if (best == null) continue;
            var tyre = new SceneObject(layout.Name, best.model);
            tyre.Transform.LocalPosition = layout.Position - best.position;
            tyre.AddComponent(new MeshRenderer { Mesh = layout.Mesh, Material = new Material(Color.White) });
            hung.Add(tyre.Transform);
        }
        return hung;
    }
}
