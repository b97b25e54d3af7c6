using System.Numerics;
using TankerHaul.Game.Content.World;

namespace TankerHaul.Game.Content.Hazards;

/// <summary>Points beside a road, on the ground there: where props stand and officers walk.</summary>
internal static class Roadside
{
    /// <summary>
    /// The point <paramref name="lateral"/> metres to the right of the road's centre line (left
    /// when negative) at a station, at the height of the ground or pavement under it, with the
    /// heading of the road there.
    /// </summary>
    public static Pose At(RoadEdge edge, float station, float lateral)
    {
        station = Math.Clamp(station, 0f, edge.Length);
        var c = edge.PointAt(station);
        var d = edge.DirectionAt(station);
        var p = new Vector2(c.X, c.Z) + Polyline.RightOf(d) * lateral;
        var y = WorldMap.Terrain.SurfaceHeight(p.X, p.Y);
        return new Pose(new Vector3(p.X, y, p.Y), Pose.HeadingOf(d));
    }

    /// <summary>The edge of the pavement on one side (+1 right, −1 left), plus <paramref name="beyond"/> metres out.</summary>
    public static float Edge(RoadEdge edge, float station, int side, float beyond) => side * (edge.HalfWidthAt(station) + beyond);
}
