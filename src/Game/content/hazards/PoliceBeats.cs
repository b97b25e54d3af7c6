using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Waypoint;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// Where police officers walk: up and down a stretch of pavement or verge beside the road, in
/// town, by the depot and the services, past each toll plaza and at the accident on the north
/// road. Each beat is a looped path out along the roadside and back the same way.
/// </summary>
internal static class PoliceBeats
{
    /// <summary>A beat beside a road: the road, where along it (0–1), which side (+1 right), how long.</summary>
    private sealed record Beat(string Road, float Along, int Side, float Length);

    private static readonly Beat[] Beats =
    [
        new("Market Street West", 0.5f, 1, 40f),
        new("Market Street East", 0.45f, -1, 40f),
        new("High Street West", 0.5f, 1, 36f),
        new("Avenue", 0.5f, -1, 40f),
        new("East Street", 0.5f, 1, 36f),
        new("Depot Road", 0.55f, 1, 30f),
        new("Services Road", 0.5f, -1, 24f),
        new("Factory Road", 0.3f, 1, 30f),
    ];

    /// <summary>Metres out from the pavement's edge the officer walks.</summary>
    private const float Beyond = 1.8f;

    public static List<PoliceManWalker> Build(RoadNetwork network, Transform parent)
    {
        var officers = new List<PoliceManWalker>();
        foreach (var beat in Beats)
        {
            var edge = network.Edges.FirstOrDefault(e => e.Name == beat.Road);
            if (edge == null)
            {
                Log.Warning($"Police beat on '{beat.Road}': no such road");
                continue;
            }
            Add(officers, parent, edge, edge.Length * beat.Along, beat.Side, beat.Length);
        }
        // One by each toll plaza, on the verge past it: far enough along that neither he nor the
        // trigger round him reaches into the plaza's, which opens for anything that enters.
        foreach (var toll in network.Tolls)
            Add(officers, parent, toll.Edge, toll.Station + TollPlazas.Reach + OfficerTemplate.NoticeRadius + 16f, 1, 20f);
        // And one at the accident, across the road from the lay-by.
        var site = network.Place(Places.AccidentSite).Pose;
        if (network.Nearest(site.Planar) is { } hit)
            Add(officers, parent, hit.Edge, hit.Station, hit.Lateral >= 0 ? -1 : 1, 24f);
        return officers;
    }

    private static void Add(List<PoliceManWalker> officers, Transform parent, RoadEdge edge, float station, int side, float length)
    {
        var half = length * 0.5f;
        var a = Roadside.At(edge, station - half, Roadside.Edge(edge, station - half, side, Beyond));
        var b = Roadside.At(edge, station + half, Roadside.Edge(edge, station + half, side, Beyond));
        var beat = new SceneObject($"Beat {edge.Name} {station:0}", parent);
        // Out to the far end and back along the same line: a loop through its middle on the way back.
        var back = Roadside.At(edge, station, Roadside.Edge(edge, station, side, Beyond));
        var path = beat.AddComponent(new WaypointPath { points = [a.Position, b.Position, back.Position], loop = true });
        var officer = beat.Engine.Templates.Instantiate(OfficerTemplate.Path, a.Position, a.Rotation, beat.Transform);
        if (officer == null) return;
        var follower = officer.GetComponent<PathFollower>();
        if (follower != null)
        {
            follower.path = path;
            // Officers along the same kind of street should not all step in time.
            follower.Seek(length * ((officers.Count * 0.37f) % 1f));
        }
        var walker = officer.GetComponent<PoliceManWalker>();
        if (walker != null) officers.Add(walker);
    }
}
