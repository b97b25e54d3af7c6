using TankerHaul.Game.Content.World;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>
/// Roadside props in small groups along the roads: lines of cones on the shoulder, roadworks
/// with a sign, fences and barrels on the verge, rows of barrels. Each prop stands on the
/// ground where it is put and faces the road.
/// </summary>
internal static class Roadworks
{
    private enum Pattern { ConeLine, Works, BarrelRow, LaneClosure }

    /// <summary>A group: the road, where along it (0–1), which side (+1 right), what it is.</summary>
    private sealed record Group(string Road, float Along, int Side, Pattern Pattern);

    private static readonly Group[] Groups =
    [
        new("Highway Depot-Town", 0.2f, 1, Pattern.ConeLine),
        new("Highway Depot-Town", 0.62f, -1, Pattern.Works),
        new("Highway Town-Services", 0.72f, 1, Pattern.ConeLine),
        new("Highway Services-Airport", 0.5f, -1, Pattern.BarrelRow),
        new("Mill Road", 0.35f, 1, Pattern.Works),
        new("Mill Road", 0.7f, -1, Pattern.ConeLine),
        new("Airport Road", 0.45f, -1, Pattern.Works),
        new("North Road", 0.3f, 1, Pattern.ConeLine),
        new("North Road", 0.75f, -1, Pattern.BarrelRow),
        new("Farm Road", 0.55f, 1, Pattern.Works),
        new("Factory Road", 0.65f, -1, Pattern.ConeLine),
        new("Depot Drive", 0.5f, 1, Pattern.BarrelRow),
        new("Avenue South", 0.3f, 1, Pattern.ConeLine),
        new("Services Road", 0.3f, 1, Pattern.Works),
        // Works that narrow the lane on the way from the depot into town: a careful driver keeps left of the cones.
        new("Mill Road", 0.2f, 1, Pattern.LaneClosure),
    ];

    /// <summary>Name of the groups whose cones stand in a lane on purpose.</summary>
    public const string LaneClosureName = "Lane Closure";

    public static List<PropScript> Build(RoadNetwork network, Transform parent)
    {
        var props = new List<PropScript>();
        foreach (var g in Groups)
        {
            var edge = network.Edges.FirstOrDefault(e => e.Name == g.Road);
            if (edge == null)
            {
                Log.Warning($"Roadworks on '{g.Road}': no such road");
                continue;
            }
            var group = new SceneObject($"{(g.Pattern == Pattern.LaneClosure ? LaneClosureName : "Roadworks")} {g.Road} {g.Along:0.00}", parent);
            var s = edge.Length * g.Along;
            switch (g.Pattern)
            {
                case Pattern.ConeLine:
                    // On the shoulder, leaning in towards the lane and back out.
                    for (var k = 0; k < 8; k++)
                        Put(props, group, PropKind.Cone, edge, s + k * 3.5f, g.Side, -0.55f - 0.25f * MathF.Sin(k / 7f * MathF.PI));
                    break;
                case Pattern.Works:
                    Put(props, group, PropKind.Sign, edge, s - 6f, g.Side, 0.6f);
                    for (var k = 0; k < 3; k++) Put(props, group, PropKind.Fence, edge, s + k * 2.1f, g.Side, 1.0f);
                    for (var k = 0; k < 3; k++) Put(props, group, PropKind.Barrel, edge, s + 0.5f + k * 2.1f, g.Side, 2.2f);
                    Put(props, group, PropKind.Cone, edge, s - 2f, g.Side, -0.3f);
                    Put(props, group, PropKind.Cone, edge, s + 8f, g.Side, -0.3f);
                    break;
                case Pattern.LaneClosure:
                    // A sign on the verge, then cones tapering in from the shoulder to past the lane's middle and out again.
                    Put(props, group, PropKind.Sign, edge, s - 20f, g.Side, 0.8f);
                    for (var k = 0; k < 11; k++)
                    {
                        var t = MathF.Sin(k / 10f * MathF.PI);
                        PutAt(props, group, PropKind.Cone, edge, s + k * 3f, g.Side * (edge.HalfWidthAt(s) - 0.4f - t * (edge.Profile.LaneWidth * 0.5f + 0.9f)));
                    }
                    Put(props, group, PropKind.Fence, edge, s + 13f, g.Side, 0.9f);
                    Put(props, group, PropKind.Barrel, edge, s + 16f, g.Side, 0.9f);
                    break;
                case Pattern.BarrelRow:
                    for (var k = 0; k < 5; k++) Put(props, group, PropKind.Barrel, edge, s + k * 1.4f, g.Side, 0.4f);
                    break;
            }
        }
        return props;
    }

    /// <summary>A prop <paramref name="beyond"/> metres out from the pavement's edge (inside it when negative), facing the road.</summary>
    private static void Put(List<PropScript> props, SceneObject group, PropKind kind, RoadEdge edge, float station, int side, float beyond)
    {
        if (station < 0 || station > edge.Length) return;
        // Never into a lane: on a narrow shoulder a prop keeps just clear of the lane's edge.
        var laneEdge = edge.Profile.MedianWidth * 0.5f + edge.Profile.LanesPerDirection * edge.LaneWidthAt(station);
        PutAt(props, group, kind, edge, station, side * MathF.Max(edge.HalfWidthAt(station) + beyond, laneEdge + 0.35f));
    }

    /// <summary>A prop at a signed distance to the right of the road's centre line, facing the road.</summary>
    private static void PutAt(List<PropScript> props, SceneObject group, PropKind kind, RoadEdge edge, float station, float lateral)
    {
        if (station < 0 || station > edge.Length) return;
        var side = lateral >= 0 ? 1 : -1;
        var pose = Roadside.At(edge, station, lateral);
        var facing = MathX.Euler(0, pose.Heading + (side > 0 ? -90f : 90f), 0);
        var prop = group.Engine.Templates.Instantiate(PropTemplates.PathOf(kind), pose.Position, facing, group.Transform);
        var script = prop?.GetComponent<PropScript>();
        if (script != null) props.Add(script);
    }
}
