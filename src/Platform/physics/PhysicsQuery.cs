/*
 * Forwards static physics queries and the gravity setting to the physics world of whichever engine
 * is current, holding no state of its own. Each call goes through one private property that finds
 * that world afresh, so an engine must be running first.
 */
using System.Numerics;

namespace TankerHaul.Platform.Physics;

/// <summary>Queries against the running engine's physics world, for code with no world at hand.</summary>
public static class PhysicsQuery
{
    /// <summary>
    /// Looked up on every access rather than cached, so a change of engine is followed; with none
    /// current it throws before any world is asked for.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.For(Engine.Current ?? throw new InvalidOperationException("No engine is running"));

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// The default mask is ~(1 &lt;&lt; 2), or -5, so layer 2 is skipped unless the caller passes
    /// another mask.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Unlike the raycasts, the default mask here is -1, which takes in layer 2 as well.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.All,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>The colliders overlapping a ball, in a new array (use the list overload on hot paths).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.All, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var list = new List<Collider>();
        World.OverlapSphere(center, radius, list, layerMask, triggers);
        // Copied out to an exact-size array, empty rather than null when nothing was added.
        return [.. list];
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.CheckSphere(center, radius, layerMask, triggers);
}
