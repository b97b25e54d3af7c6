using System.Numerics;
using TankerHaul.Platform.Physics;

namespace TankerHaul.Platform.Kits.Traffic;

/// <summary>
/// Keeps some traffic around the player: every so often it removes cars that fell far behind
/// and puts new ones on the lanes, out of the player's immediate reach but near enough to meet.
/// A spot is used only when nothing tagged "TrafficCar" or "Player" lies inside the check sphere
/// around it, so cars never appear on the player or on each other.
/// </summary>
public sealed class TrafficSpawner : Behaviour
{
    public const string PlayerTag = "Player";

    public Transform? player;

    /// <summary>Templates of the cars to spawn, used in turn.</summary>
    public List<string> carTemplates = [];

    public int maxCars = 8;
    public float spawnDistanceMin = 45f;
    public float spawnDistanceMax = 130f;
    public float despawnDistance = 190f;

    /// <summary>Radius of the sphere that must be free of cars and the player for a spawn.</summary>
    public float checkRadius = 7f;

    /// <summary>Seconds between spawn rounds.</summary>
    public float interval = 0.5f;

    /// <summary>Spacing of the candidate spots along the lanes.</summary>
    public float spotSpacing = 12f;

    private readonly List<TrafficCar> cars = [];
    private readonly List<Collider> overlap = [];
    // Candidate spots every few metres along every lane, with where they lie, kept while the
    // lanes stay as they were when the spots were laid out (the same lanes, each line unchanged).
    private readonly List<(TrafficLane Lane, float Distance)> spots = [];
    private readonly List<Vector3> spotPositions = [];
    private readonly List<(TrafficLane Lane, int Version)> spotsLaidFrom = [];
    private float spotsSpacing;
    private float timer;
    private int nextTemplate;
    private int nextSpot;

    public IReadOnlyList<TrafficCar> Cars => cars;

    /// <summary>Raised for each car put on the road.</summary>
    public event Action<TrafficCar>? Spawned;

    protected override void OnUpdate()
    {
        timer -= Time.DeltaTime;
        if (timer > 0) return;
        timer = interval;
        Tick();
    }

    /// <summary>One round: remove far cars, add at most one new car.</summary>
    public void Tick()
    {
        cars.RemoveAll(c => !c.Exists());
        if (player == null || !player.Owner.IsAlive) return;
        var p = player.Position;
        for (var i = cars.Count - 1; i >= 0; i--)
        {
            var c = cars[i];
            if (Vector3.Distance(c.Transform.Position, p) <= despawnDistance) continue;
            Destroy(c.Owner);
            cars.RemoveAt(i);
        }
        if (cars.Count < maxCars && carTemplates.Count > 0) TrySpawn(p);
    }

    private void TrySpawn(Vector3 playerPos)
    {
        var lanes = TrafficNetwork.For(Engine).Lanes;
        // Candidate spots: every few metres along every lane, tried in turn from where the last round stopped.
        if (!SpotsCurrent(lanes)) LayOutSpots(lanes);
        if (spots.Count == 0) return;
        var world = PhysicsWorld.For(Engine);
        for (var n = 0; n < spots.Count; n++)
        {
            var at = (nextSpot + n) % spots.Count;
            var (lane, d) = spots[at];
            var pos = spotPositions[at];
            var gap = Vector3.Distance(pos, playerPos);
            if (gap < spawnDistanceMin || gap > spawnDistanceMax) continue;
            if (!IsFree(world, pos)) continue;
            // Jump well along the network for the next car, so new cars spread out instead of queueing.
            nextSpot = (nextSpot + n + 1 + spots.Count / 3) % spots.Count;
            Spawn(lane, d);
            return;
        }
    }

    private bool SpotsCurrent(IReadOnlyList<TrafficLane> lanes)
    {
        if (spotsSpacing != spotSpacing || spotsLaidFrom.Count != lanes.Count) return false;
        for (var i = 0; i < lanes.Count; i++)
            if (spotsLaidFrom[i].Lane != lanes[i] || spotsLaidFrom[i].Version != lanes[i].Line.Version) return false;
        return true;
    }

    private void LayOutSpots(IReadOnlyList<TrafficLane> lanes)
    {
        spots.Clear();
        spotPositions.Clear();
        spotsLaidFrom.Clear();
        spotsSpacing = spotSpacing;
        foreach (var lane in lanes)
        {
            var line = lane.Line;
            spotsLaidFrom.Add((lane, line.Version));
            if (line.Count < 2 || !(spotSpacing > 0)) continue;
            for (var d = 0f; d < line.Length; d += spotSpacing)
            {
                spots.Add((lane, d));
                spotPositions.Add(line.PositionAt(d));
            }
        }
    }

    /// <summary>True when no car and no player lies inside the check sphere around a spot.</summary>
    public bool IsFree(PhysicsWorld world, Vector3 spot)
    {
        world.OverlapSphere(spot + Vector3.UnitY, checkRadius, overlap, PhysicsLayers.All, QueryTriggers.Collide);
        foreach (var c in overlap)
        {
            if (IsCarOrPlayer(c.Owner) || IsCarOrPlayer(c.Root.Owner)) return false;
            var rb = c.AttachedRigidbody;
            if (rb != null && IsCarOrPlayer(rb.Owner)) return false;
        }
        return true;

        static bool IsCarOrPlayer(SceneObject o) => o.CompareTag(TrafficCar.CarTag) || o.CompareTag(PlayerTag);
    }

    private void Spawn(TrafficLane lane, float distance)
    {
        var path = carTemplates[nextTemplate++ % carTemplates.Count];
        var (pos, dir) = lane.Line.Sample(distance);
        var obj = Instantiate(path, pos, MathX.LookRotation(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY));
        if (obj == null) return;
        var car = obj.GetComponent<TrafficCar>();
        if (car == null)
        {
            Log.Warning($"Traffic template '{path}' has no traffic car on its root");
            Destroy(obj);
            return;
        }
        car.PlaceOnLane(lane, distance);
        cars.Add(car);
        try { Spawned?.Invoke(car); }
        catch (Exception ex) { Log.Error("A traffic spawn handler failed", ex); }
    }
}
