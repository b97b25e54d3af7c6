using System.Numerics;
using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>A camera's place: where it stands and where it looks.</summary>
public readonly record struct ViewPoint(Vector3 Position, Quaternion Rotation);

/// <summary>
/// The geography of one level: where the truck starts, where the separate trailer waits (its
/// kingpin at <see cref="Trailer"/>), where the truck stops to hook it (<see cref="Connector"/>,
/// <see cref="LevelLayouts.ConnectorAhead"/> metres ahead of the kingpin, facing the same way;
/// the hook-up motion backs the truck from there onto <see cref="Hooked"/>), where it parks, the
/// two route guides and the route triggers along the second, and the story setting that the
/// cutscenes and texts build on.
/// </summary>
public sealed record LevelLayout(
    int Level,
    string Title,
    string Story,
    string DestinationSite,
    Pose TruckStart,
    Pose Trailer,
    Pose Connector,
    Pose Parking,
    Route Path1,
    Route Path2,
    IReadOnlyList<Pose> RouteTriggers,
    IReadOnlyList<string> TollPlazas,
    bool IsNight,
    int OpeningCutscene,
    int ClosingCutscene,
    bool StartsWithTrailer,
    ViewPoint Camera,
    string StartSite)
{
    /// <summary>The truck's pose once coupled: its fifth wheel under the kingpin, so the same pose as the trailer's.</summary>
    public Pose Hooked => Trailer;

    /// <summary>The pick-up marker stands where the truck stops to hook the trailer.</summary>
    public Pose PickUpMarker => Connector;

    /// <summary>Metres the player drives: to the trailer, then (on every level but the first) to the parking point.</summary>
    public float RouteLength => Level == 0 ? Path1.Length : Path1.Length + Path2.Length;

    public bool HasClosingCutscene => ClosingCutscene >= 0;
}

/// <summary>
/// The twenty levels' geography, from the short first hook-up at the depot to the long haul
/// to the airfield. Cutscene numbers are the cutscene kinds: 0 driver and boss, 1 fuelling,
/// 2 petrol pump, 3 trailer to pump, 4 trailer to pump (end), 5 accident seen, 6 ambulance,
/// 7 trailer on a chain, 8 trailer dropped from a chain, 9 refuelling a plane, 10 picking up
/// the boss, 11 dropping the boss; -1 for none.
/// </summary>
public static class LevelLayouts
{
    public const int Count = 20;

    /// <summary>The truck stops this far ahead of the trailer's kingpin to hook it.</summary>
    public const float ConnectorAhead = 15f;

    /// <summary>Route triggers are spread along the second route about this far apart.</summary>
    public const float TriggerSpacing = 300f;

    private sealed record Plan(string Title, string Story, string Start, string Trailer, string Parking, bool Night, int Opening, int Closing,
        string[]? Via1 = null, string[]? Via2 = null, bool TrailerAtStart = false);

    private static readonly Plan[] Plans =
    [
        new("First Day", "The boss shows the new driver round the depot; hook the tanker waiting in bay two.",
            Places.DepotSpawn2, Places.DepotBay2, Places.DepotGantry, false, 0, -1),
        new("Fill Her Up", "Take an empty tanker from bay one to the loading gantry and fill it.",
            Places.DepotSpawn2, Places.DepotBay1, Places.DepotGantry, false, 3, 4),
        new("Services Top-Up", "The highway services are running dry: move their reserve tanker to the pumps.",
            Places.ServicesSpawn, Places.ServicesBay, Places.ServicesPetrolStation, false, 1, 2),
        new("Wings Need Fuel", "A tanker comes down from the yard crane; the plane on the apron is waiting for it.",
            Places.YardSpawn, Places.YardBay1, Places.AirfieldApron, false, 7, 9),
        new("Night Shift", "A night run from the yard down the highway to the services station.",
            Places.YardSpawn, Places.YardBay1, Places.ServicesPetrolStation, true, 1, 2),
        new("Back to the Yard", "Return the services' spare tanker to the yard crane by the airport road.",
            Places.ServicesSpawn, Places.ServicesBay, Places.YardCrane, false, 0, 8),
        new("The Old Trailer", "From the office to the depot: park the old tanker in the return bay for the workshop.",
            Places.OfficeFront, Places.DepotBay1, Places.DepotReturn, false, 0, -1),
        new("Lights of the Town", "Deliver the services' stock to the petrol station in town, by night.",
            Places.ServicesSpawn, Places.ServicesBay, Places.TownPetrolStation, true, 3, 2),
        new("The Boss Is Watching", "A full tanker from the depot to the town petrol station along Mill Road.",
            Places.DepotSpawn2, Places.DepotBay1, Places.TownPetrolStation, false, 0, 4),
        new("Farm Favour", "Pick the boss up at the office, fetch the farm's tanker and bring it to town.",
            Places.OfficeFront, Places.FarmBay, Places.TownPetrolStation, false, 10, 11),
        new("Office Heating", "The office's boiler needs diesel tonight: a tanker from the depot to the office.",
            Places.DepotSpawn1, Places.DepotBay3, Places.OfficeFront, true, 1, 2),
        new("Harvest Fuel", "The farm's harvest machines need fuel: a full tanker from the depot to the farm yard.",
            Places.DepotSpawn1, Places.DepotBay4, Places.FarmYard, false, 3, 4),
        new("Crane Job", "From the airfield to the yard crane's tanker, then across town to the office.",
            Places.AirfieldSpawn, Places.YardBay2, Places.OfficeFront, false, 7, -1),
        new("Highway Services", "Two toll plazas and a night on the highway: the depot's tanker to the services.",
            Places.DepotSpawn2, Places.DepotBay2, Places.ServicesPetrolStation, true, 1, 2),
        new("Crash on the North Road", "A tanker has overturned on the north road: bring a replacement from the farm.",
            Places.OfficeFront, Places.FarmBay, Places.AccidentLayby, false, 5, 6),
        new("Rescue Run", "Another accident in the dark: the depot's spare tanker to the north road lay-by.",
            Places.DepotSpawn1, Places.DepotBay1, Places.AccidentLayby, true, 5, 6),
        new("Airfield to Farm", "A crane-lifted tanker from the yard, out to the farm in the far west.",
            Places.AirfieldSpawn, Places.YardBay2, Places.FarmYard, false, 7, 4, TrailerAtStart: true),
        new("The Long Way Round", "The yard's tanker to the farm by the highway: two tolls and the whole town.",
            Places.YardSpawn, Places.YardBay1, Places.FarmYard, true, 1, 4),
        new("Pile-up", "A pile-up on the north road: the yard's tanker has to get there from the services.",
            Places.ServicesSpawn, Places.YardBay2, Places.AccidentLayby, false, 5, 6),
        new("The Big Haul", "The boss flies out tonight: the depot's biggest load by the highway to the plane.",
            Places.DepotSpawn2, Places.DepotBay2, Places.AirfieldApron, true, 0, 9, Via2: ["J.Airport"]),
    ];

    private static readonly Lazy<IReadOnlyList<LevelLayout>> all = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyList<LevelLayout> All => all.Value;

    /// <summary>The layout of a level, 0 to <see cref="Count"/> - 1.</summary>
    public static LevelLayout Get(int level) =>
        level >= 0 && level < Count ? All[level] : throw new ArgumentOutOfRangeException(nameof(level), level, $"levels are numbered 0 to {Count - 1}");

    private static IReadOnlyList<LevelLayout> Build()
    {
        var network = WorldMap.Network;
        var list = new List<LevelLayout>(Plans.Length);
        for (var i = 0; i < Plans.Length; i++)
        {
            var plan = Plans[i];
            try
            {
                list.Add(Make(network, i, plan));
            }
            catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                throw new InvalidOperationException($"Level {i} \"{plan.Title}\": {ex.Message}", ex);
            }
        }
        return list;
    }

    private static LevelLayout Make(RoadNetwork network, int level, Plan plan)
    {
        var start = network.Place(plan.Start).Pose;
        var trailer = network.Place(plan.Trailer).Pose;
        var parking = network.Place(plan.Parking).Pose;
        var connector = OnSurface(network, trailer.Offset(ConnectorAhead));
        var path1 = network.FindRoute(start, connector, plan.Via1 ?? []);
        var path2 = network.FindRoute(trailer, parking, plan.Via2 ?? []);
        var tolls = path1.Tolls.Concat(level == 0 ? [] : path2.Tolls).ToList();
        return new LevelLayout(
            level, plan.Title, plan.Story, network.Place(plan.Parking).Site,
            start, trailer, connector, parking, path1, path2,
            Triggers(path2), tolls, plan.Night, plan.Opening, plan.Closing, plan.TrailerAtStart,
            CameraFor(start), network.Place(plan.Start).Site);
    }

    private static Pose OnSurface(RoadNetwork network, Pose pose)
    {
        var h = network.PavedHeight(pose.Planar) ?? throw new InvalidOperationException($"{pose} is not paved");
        return pose with { Position = pose.Position with { Y = h } };
    }

    private static List<Pose> Triggers(Route route)
    {
        var count = Math.Max(2, (int)(route.Length / TriggerSpacing));
        var poses = new List<Pose>(count);
        for (var k = 1; k <= count; k++) poses.Add(route.PoseAt(route.Length * k / (count + 1)));
        return poses;
    }

    /// <summary>Behind and above the truck's start, looking down at it.</summary>
    private static ViewPoint CameraFor(Pose start)
    {
        var eye = start.Offset(-16f).Position + new Vector3(0, 7f, 0);
        var target = start.Position + new Vector3(0, 1.5f, 0);
        return new ViewPoint(eye, MathX.LookRotation(target - eye));
    }
}
