using TankerHaul.Game.Content.Models;
using TankerHaul.Game.Content.World;
using TankerHaul.Platform;
using TankerHaul.Platform.Animation;
using TankerHaul.Platform.Kits.Waypoint;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// The town's people: walkers going up and down the pavements of the town's streets, each
/// dressed their own way and at their own pace. They are scenery: they keep to the pavement and
/// nothing of the driving meets them, and they are drawn only within <see cref="DrawDistance"/>.
/// </summary>
internal static class Pedestrians
{
    /// <summary>A walk along a street: the street, where along it (0–1), which side (+1 right), how far, how fast.</summary>
    private sealed record Walk(string Street, float Along, int Side, float Length, float Speed);

    private static readonly Walk[] Walks =
    [
        new("Market Street West", 0.3f, -1, 60f, 1.3f),
        new("Market Street West", 0.7f, 1, 50f, 1.1f),
        new("Market Street East", 0.25f, 1, 60f, 1.4f),
        new("Market Street East", 0.65f, -1, 70f, 1.2f),
        new("High Street West", 0.35f, -1, 60f, 1.25f),
        new("High Street West", 0.75f, 1, 50f, 1.35f),
        new("High Street East", 0.4f, 1, 60f, 1.15f),
        new("Avenue", 0.3f, 1, 60f, 1.3f),
        new("Avenue", 0.7f, -1, 60f, 1.2f),
        new("East Street", 0.3f, -1, 50f, 1.4f),
        new("West Street", 0.6f, 1, 50f, 1.25f),
        new("Avenue North", 0.3f, -1, 50f, 1.3f),
    ];

    /// <summary>Metres out from the road's edge the walkers keep to: the middle of the pavement.</summary>
    private const float Beyond = 1.6f;

    /// <summary>Metres within which a walker is drawn (at high quality; less at lower ones).</summary>
    public const float DrawDistance = 90f;

    public static List<PathFollower> Build(RoadNetwork network, Transform parent)
    {
        var walkers = new List<PathFollower>();
        var folk = PeopleModels.Townsfolk;
        foreach (var walk in Walks)
        {
            var edge = network.Edges.FirstOrDefault(e => e.Name == walk.Street);
            if (edge == null)
            {
                Log.Warning($"Pedestrian walk on '{walk.Street}': no such street");
                continue;
            }
            var station = edge.Length * walk.Along;
            var half = walk.Length * 0.5f;
            var a = Roadside.At(edge, station - half, Roadside.Edge(edge, station - half, walk.Side, Beyond));
            var b = Roadside.At(edge, station + half, Roadside.Edge(edge, station + half, walk.Side, Beyond));
            var path = new SceneObject($"Walk {edge.Name} {station:0}", parent);
            var waypoints = path.AddComponent(new WaypointPath { points = [a.Position, b.Position], loop = true });

            var walker = new SceneObject("Pedestrian", path.Transform);
            walker.Transform.SetPositionAndRotation(a.Position, a.Rotation);
            var follower = walker.AddComponent(new PathFollower { path = waypoints, speed = walk.Speed, turnSpeed = 240f });
            walker.AddComponent(new Animator { Controller = OfficerTemplate.Walking });
            var figure = ModelObjects.Figure(folk[walkers.Count % folk.Count], OfficerTemplate.FigureName, walker.Transform);
            foreach (var r in figure.GetComponentsInChildren<MeshRenderer>()) r.DrawDistance = DrawDistance;
            follower.Seek(walk.Length * (walkers.Count * 0.61f % 1f));
            walkers.Add(follower);
        }
        return walkers;
    }
}
