using System.Numerics;
using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// Rows of spinning gold coins floating over the truck's lane on open stretches of road: a
/// bright thing to drive through. They are decoration; nothing collects them.
/// </summary>
internal static class RoadCoins
{
    /// <summary>A row: the road, where along it (0–1), which way (true along the road's own direction).</summary>
    private sealed record Row(string Road, float Along, bool Forward);

    private static readonly Row[] Rows =
    [
        new("Mill Road", 0.55f, true),
        new("Avenue South", 0.55f, false),
        new("Airport Road", 0.3f, true),
        new("North Road", 0.5f, false),
        new("Farm Road", 0.35f, true),
        new("Highway Services-Airport", 0.3f, true),
        new("Highway Depot-Town", 0.85f, false),
        new("Depot Road", 0.35f, false),
        new("Factory Road", 0.4f, true),
    ];

    public const int CoinsPerRow = 8;
    public const float Spacing = 5f;
    public const float Height = 1.4f;

    private static readonly Lazy<Mesh> coin = new(MakeCoin);

    public static List<CoinsRotator> Build(RoadNetwork network, Transform parent)
    {
        var rows = new List<CoinsRotator>();
        foreach (var r in Rows)
        {
            var edge = network.Edges.FirstOrDefault(e => e.Name == r.Road);
            var lane = edge?.TruckLane(r.Forward);
            if (lane == null)
            {
                Log.Warning($"Road coins on '{r.Road}': no such road or lane");
                continue;
            }
            var row = new SceneObject($"Coins {r.Road}", parent);
            var start = lane.Length * r.Along;
            for (var k = 0; k < CoinsPerRow; k++)
            {
                var s = Math.Clamp(start + k * Spacing, 0f, lane.Length);
                var pose = lane.PoseAt(s);
                var c = ModelObjects.Prop(coin.Value, "Coin " + (k + 1), row.Transform);
                // Each coin starts a little further round, so the row ripples as it spins.
                c.Transform.SetPositionAndRotation(pose.Position + new Vector3(0, Height, 0), MathX.Euler(0, pose.Heading + k * 22f, 0));
            }
            rows.Add(row.AddComponent<CoinsRotator>());
        }
        return rows;
    }

    /// <summary>A gold coin standing on its edge, face along ±Z, with a raised rim and a star.</summary>
    private static Mesh MakeCoin()
    {
        var b = new MeshBuilder("road coin");
        var gold = new Color(1f, 0.78f, 0.15f);
        var along = MathX.Euler(90, 0, 0);
        b.AddCylinder(Vector3.Zero, 0.5f, 0.5f, 0.09f, 20, along, gold);
        b.AddCylinder(Vector3.Zero, 0.36f, 0.36f, 0.12f, 20, along, gold * 0.85f);
        b.AddBox(Vector3.Zero, new Vector3(0.12f, 0.42f, 0.14f), Quaternion.Identity, new Color(1f, 0.92f, 0.5f));
        b.AddBox(Vector3.Zero, new Vector3(0.42f, 0.12f, 0.14f), Quaternion.Identity, new Color(1f, 0.92f, 0.5f));
        return b.Build();
    }
}
