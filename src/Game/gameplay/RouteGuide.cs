using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>A route guide drawn on the road (a level's path1 or path2); it keeps the line it draws, in world space.</summary>
public sealed class RouteGuide : Behaviour
{
    public Vector3[] points = [];

    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < points.Length; i++) total += Vector3.Distance(points[i - 1], points[i]);
            return total;
        }
    }
}
