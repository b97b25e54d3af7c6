using System.Numerics;

namespace TankerHaul.Platform.Kits.Waypoint;

/// <summary>
/// A path of waypoints for walkers and cars. The points are in the path object's local space (so
/// the path moves with its object); without points of its own, the path's children's positions
/// are its points, in order.
/// </summary>
public sealed class WaypointPath : Component
{
    public List<Vector3> points = [];
    public bool loop;

    private PathLine? line;
    private int builtVersion = -1;
    private int builtCount = -1;

    /// <summary>The path in world space; rebuilt when the path object moves or its points change in number.</summary>
    public PathLine Line
    {
        get
        {
            var version = Transform.Version;
            var count = points.Count > 0 ? points.Count : Transform.ChildCount;
            if (line == null || version != builtVersion || count != builtCount) Rebuild();
            return line!;
        }
    }

    /// <summary>Call after changing <see cref="points"/> in place.</summary>
    public void Rebuild()
    {
        var world = new List<Vector3>();
        if (points.Count > 0)
            foreach (var p in points) world.Add(Transform.TransformPoint(p));
        else
            for (var i = 0; i < Transform.ChildCount; i++) world.Add(Transform.GetChild(i).Position);
        line ??= new PathLine();
        line.Set(world, loop);
        builtVersion = Transform.Version;
        builtCount = points.Count > 0 ? points.Count : Transform.ChildCount;
    }
}
