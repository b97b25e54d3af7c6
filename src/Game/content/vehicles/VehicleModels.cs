using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Vehicles;

/// <summary>Extra pieces for staged vehicles.</summary>
internal static class VehicleModels
{
    /// <summary>A pair of landing legs at <paramref name="z"/> along a trailer, for a stage that shows them apart from a trailer model.</summary>
    public static Mesh Legs(float z)
    {
        var b = new MeshBuilder("trailer-legs");
        var id = Quaternion.Identity;
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            b.AddBox(new Vector3(x, 0.75f, z), new Vector3(0.16f, 1.4f, 0.16f), id, Palette.DarkSteel);
            b.AddBox(new Vector3(x, 0.06f, z), new Vector3(0.4f, 0.12f, 0.4f), id, Palette.DarkSteel);
        }
        return b.Build();
    }
}
