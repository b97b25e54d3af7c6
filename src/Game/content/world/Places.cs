namespace TankerHaul.Game.Content.World;

/// <summary>What a named place is for.</summary>
public enum PlaceKind
{
    /// <summary>Where a truck can be spawned: paved, facing a lane, with room behind for a trailer.</summary>
    Spawn,
    /// <summary>Where a separate trailer waits; its kingpin is at the pose.</summary>
    TrailerBay,
    /// <summary>Where a truck with its trailer parks at the end of a route.</summary>
    Parking,
    /// <summary>A spot a cutscene stage stands on.</summary>
    Stage,
    /// <summary>A point of interest (a gate, a plane, a square).</summary>
    Landmark,
    /// <summary>The middle of a toll plaza, facing along the road.</summary>
    TollPlaza,
}

/// <summary>The sites of the world, grouping places.</summary>
public static class Sites
{
    public const string Depot = "Depot";
    public const string Town = "Town";
    public const string Office = "Office";
    public const string Yard = "Yard";
    public const string Airfield = "Airfield";
    public const string Services = "Services";
    public const string Farm = "Farm";
    public const string Accident = "Accident";
    public const string Highway = "Highway";
}

/// <summary>Names of the world's places (see <see cref="RoadNetwork.Place"/>).</summary>
public static class Places
{
    public const string DepotSpawn1 = "Depot.Spawn1";
    public const string DepotSpawn2 = "Depot.Spawn2";
    public const string DepotBay1 = "Depot.Bay1";
    public const string DepotBay2 = "Depot.Bay2";
    public const string DepotBay3 = "Depot.Bay3";
    public const string DepotBay4 = "Depot.Bay4";
    /// <summary>Under the loading gantry, where tankers are filled.</summary>
    public const string DepotGantry = "Depot.Gantry";
    /// <summary>Where a trailer brought back to the depot is parked.</summary>
    public const string DepotReturn = "Depot.Return";
    /// <summary>Stage of the opening fuelling scene inside the yard loop.</summary>
    public const string DepotFuelStand = "Depot.FuelStand";
    /// <summary>The gate in the depot's south fence, facing in.</summary>
    public const string DepotGate = "Depot.Gate";

    public const string TownPetrolStation = "Town.PetrolStation";
    public const string OfficeFront = "Office.Front";
    public const string TownSquare = "Town.Square";

    public const string YardBay1 = "Yard.Bay1";
    public const string YardBay2 = "Yard.Bay2";
    /// <summary>Under the yard's gantry crane (trailers hung from its chain).</summary>
    public const string YardCrane = "Yard.Crane";
    public const string YardSpawn = "Yard.Spawn";

    /// <summary>Parking beside the parked plane, for refuelling it.</summary>
    public const string AirfieldApron = "Airfield.Apron";
    /// <summary>The parked plane (centre of its wing, nose along the heading).</summary>
    public const string AirfieldPlane = "Airfield.Plane";
    public const string AirfieldSpawn = "Airfield.Spawn";

    public const string ServicesPetrolStation = "Services.PetrolStation";
    public const string ServicesSpawn = "Services.Spawn";
    public const string ServicesBay = "Services.Bay";

    public const string FarmYard = "Farm.Yard";
    public const string FarmBay = "Farm.Bay";

    /// <summary>Lay-by on the north road just past the accident.</summary>
    public const string AccidentLayby = "Accident.Layby";
    /// <summary>Where the accident happened, on the road.</summary>
    public const string AccidentSite = "Accident.Site";

    public const string TollWest = "Toll.West";
    public const string TollEast = "Toll.East";
    public const string TollAirport = "Toll.Airport";
}
