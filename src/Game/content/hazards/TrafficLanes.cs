using TankerHaul.Game.Content.World;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Traffic;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// The traffic kit's lanes made from the road network: one lane object per road lane of the
/// roads traffic uses, and one per path across a junction between two of them. Yards and the
/// streets of town carry no traffic; a lane that could only lead into them (a dead end for a car)
/// is left out too, so no car ever waits at the end of a lane for good.
/// </summary>
internal static class TrafficLanes
{
    /// <summary>Classes of road traffic drives on, with its speed there.</summary>
    private static readonly Dictionary<RoadClass, float> SpeedKmh = new()
    {
        [RoadClass.Highway] = 80f,
        [RoadClass.Country] = 55f,
        [RoadClass.Ramp] = 30f,
    };

    /// <summary>The lanes traffic may use: road lanes of the classes above from which a car can always drive on.</summary>
    public static HashSet<Lane> Usable(RoadNetwork network)
    {
        var usable = network.Lanes.Where(l => SpeedKmh.ContainsKey(l.Edge.Class)).ToHashSet();
        // Drop lanes with nowhere to go until none is left: each drop can strand the lane before it.
        bool dropped;
        do
        {
            dropped = usable.RemoveWhere(l => !l.Next.Any(n => usable.Contains(n.To))) > 0;
        }
        while (dropped);
        return usable;
    }

    /// <summary>Builds the lane objects under <paramref name="parent"/>.</summary>
    public static List<TrafficLane> Build(RoadNetwork network, Transform parent)
    {
        var usable = Usable(network);
        var made = new Dictionary<Lane, TrafficLane>();
        var all = new List<TrafficLane>();
        foreach (var lane in network.Lanes)
        {
            if (!usable.Contains(lane)) continue;
            var o = new SceneObject($"Lane {lane}", parent);
            var t = o.AddComponent(new TrafficLane { points = [.. lane.Points], speedLimitKmh = SpeedKmh[lane.Edge.Class] });
            made[lane] = t;
            all.Add(t);
        }
        foreach (var lane in network.Lanes)
        {
            if (!made.TryGetValue(lane, out var from)) continue;
            foreach (var link in lane.Next)
            {
                if (!made.TryGetValue(link.To, out var to)) continue;
                var o = new SceneObject($"Junction {lane} > {link.To}", parent);
                var across = o.AddComponent(new TrafficLane { points = [.. link.Points], speedLimitKmh = 30f });
                across.next.Add(to);
                from.next.Add(across);
                all.Add(across);
            }
        }
        return all;
    }
}
