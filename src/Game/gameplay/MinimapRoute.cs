using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The route ahead on the minimap: the level's first route guide until the trailer is hooked,
/// then the second, drawn from where the truck is on it to its end as a bright band on the
/// minimap's icon layer (this object's layer). The band is remade only when the truck has come
/// some way along it, into the one mesh it keeps, so the frames in between make nothing.
/// </summary>
public sealed class MinimapRoute : Behaviour
{
    public float halfWidth = 5f;
    public float height;
    public Color toTrailer = new(0.2f, 0.85f, 1f);
    public Color toParking = new(1f, 0.55f, 0.1f);

    /// <summary>Metres the truck comes along the route before the band is cut back to it.</summary>
    public float redrawEvery = 12f;

    /// <summary>Route points looked at ahead of the last one passed, when finding the truck on the route.</summary>
    public const int SearchAhead = 40;

    private readonly Mesh mesh = new("minimap-route");
    private readonly List<Vector3> ahead = [];
    private MeshRenderer? band;
    private RouteGuide? guide;
    private int segment;
    private float drawnFrom = float.NegativeInfinity;

    /// <summary>The guide the band follows now, or null when none is shown.</summary>
    public RouteGuide? Guide => guide;

    /// <summary>Metres along the guide the band starts at.</summary>
    public float DrawnFrom => drawnFrom;

    public Mesh Mesh => mesh;

    protected override void OnCreate()
    {
        band = GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        band.Mesh = mesh;
        band.Material = new Material(Color.White) { Unlit = true };
        band.CastShadows = false;
        band.Enabled = false;
    }

    protected override void OnLateUpdate()
    {
        var gm = GameManager.instance;
        var info = gm?.levelInfo;
        var truck = gm?.vehicleObj;
        var shown = info?.path2 is { ActiveInHierarchy: true } ? info.path2 : info?.path1 is { ActiveInHierarchy: true } ? info.path1 : null;
        var next = shown?.GetComponent<RouteGuide>();
        if (!ReferenceEquals(next, guide))
        {
            guide = next;
            segment = 0;
            drawnFrom = float.NegativeInfinity;
        }
        if (guide == null || guide.points.Length < 2 || !truck.Exists() || !truck.ActiveInHierarchy)
        {
            if (band != null) band.Enabled = false;
            return;
        }
        var station = Locate(guide.points, truck.Transform.Position);
        if (station - drawnFrom >= redrawEvery) Draw(station, ReferenceEquals(shown, info!.path2) ? toParking : toTrailer);
        if (band != null) band.Enabled = true;
    }

    // The truck's place on the route, looking only a little behind and some way ahead of where it
    // was, so a route that comes back past itself is not taken for its later part.
    private float Locate(Vector3[] points, Vector3 at)
    {
        var best = float.MaxValue;
        var bestSegment = segment;
        var bestT = 0f;
        var from = Math.Max(0, segment - 2);
        var to = Math.Min(points.Length - 2, segment + SearchAhead);
        for (var i = from; i <= to; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var d = new Vector2(points[i + 1].X, points[i + 1].Z) - a;
            var p = new Vector2(at.X, at.Z) - a;
            var t = d.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p, d) / d.LengthSquared(), 0f, 1f) : 0f;
            var gap = (p - d * t).LengthSquared();
            if (gap < best)
            {
                best = gap;
                bestSegment = i;
                bestT = t;
            }
        }
        segment = bestSegment;
        var station = 0f;
        for (var i = 0; i < bestSegment; i++) station += Planar(points[i + 1] - points[i]);
        return station + Planar(points[bestSegment + 1] - points[bestSegment]) * bestT;
    }

    private void Draw(float station, Color colour)
    {
        var points = guide!.points;
        ahead.Clear();
        var walked = 0f;
        for (var i = 0; i < points.Length - 1; i++)
        {
            var length = Planar(points[i + 1] - points[i]);
            if (walked + length > station)
            {
                if (ahead.Count == 0) ahead.Add(Vector3.Lerp(points[i], points[i + 1], length > 0 ? (station - walked) / length : 0f));
                ahead.Add(points[i + 1]);
            }
            walked += length;
        }
        var b = new MeshBuilder(mesh.Name);
        var w = halfWidth;
        b.AddRibbon(ahead, _ => w, height, colour);
        var built = b.Build();
        mesh.Positions = built.Positions;
        mesh.Normals = built.Normals;
        mesh.Uvs = built.Uvs;
        mesh.Colors = built.Colors;
        mesh.Indices = built.Indices;
        mesh.MarkChanged();
        drawnFrom = station;
    }

    private static float Planar(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
