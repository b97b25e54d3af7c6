using System.Numerics;

namespace TankerHaul.Game.Content.World;

/// <summary>Ground finish of a paved area.</summary>
public enum PadSurface { Concrete, Asphalt, Gravel }

internal sealed record NodeDef(string Name, float X, float Z)
{
    public Vector2 Position => new(X, Z);
}

/// <summary>
/// A road between two nodes through control points whose corners are rounded to
/// <see cref="Fillet"/> metres; or, when <see cref="Balloon"/> is set, a one-way turning loop
/// that leaves its node and comes back to it.
/// </summary>
internal sealed record EdgeDef(string Name, string From, string To, RoadClass Class, Vector2[] Via, float Fillet = 150f, bool OneWay = false)
{
    public BalloonDef? Balloon { get; init; }
}

/// <summary>A turning loop: a circle of <see cref="Radius"/> whose centre lies <see cref="Reach"/> metres from the node along <see cref="Axis"/>.</summary>
internal sealed record BalloonDef(Vector2 Axis, float Reach, float Radius);

/// <summary>A flat paved area: centre, size across (X) and along (Y) its heading, heading in degrees; optionally at the same level as another pad it adjoins.</summary>
internal sealed record PadDef(string Name, Vector2 Centre, Vector2 Size, float Heading, PadSurface Surface, bool Drawn = true, string? LevelWith = null, bool Yard = false);

internal sealed record PlaceDef(string Name, float X, float Z, float Heading, PlaceKind Kind, string Site);

internal sealed record TollDef(string Name, string Edge, float X, float Z);

/// <summary>
/// The map of the world, in metres: +X east, +Z north. A dual-carriageway highway runs along the
/// south with turning loops at both ends; the fuel depot lies in the west, the town in the
/// middle, the industrial yard and the highway services in the south-east, the airfield in the
/// east, a farm in the north-west and the country road with the accident site across the north.
/// Traffic keeps to the right.
/// </summary>
internal static class WorldLayout
{
    public static readonly NodeDef[] Nodes =
    [
        // Highway.
        new("HW.West", -1250, -640),
        new("J.Depot", -900, -655),
        new("J.Town", -150, -650),
        new("J.Services", 450, -660),
        new("J.Airport", 900, -655),
        new("HW.East", 1250, -640),
        // Depot.
        new("D.Fork", -900, -430),
        new("D.Gate", -900, -310),
        new("D.Centre", -900, -220),
        // Town.
        new("T.SW", -450, 0),
        new("T.Market", -150, 0),
        new("T.SE", 250, 0),
        new("T.NW", -450, 250),
        new("T.High", -150, 250),
        new("T.NE", 250, 250),
        new("T.North", -150, 480),
        // Industrial yard.
        new("Y.WGate", 580, -280),
        new("Y.EGate", 820, -280),
        // Airport road and airfield.
        new("A.Yard", 900, -280),
        new("A.Gate", 900, 200),
        new("AP.End", 1140, 200),
        // Services.
        new("S.Entry", 450, -760),
        // Farm.
        new("F.Gate", -940, 380),
    ];

    private static Vector2 V(float x, float z) => new(x, z);

    public static readonly EdgeDef[] Edges =
    [
        new("Highway West", "HW.West", "J.Depot", RoadClass.Highway, []),
        new("Highway Depot-Town", "J.Depot", "J.Town", RoadClass.Highway, [V(-700, -690), V(-400, -690)], 400),
        new("Highway Town-Services", "J.Town", "J.Services", RoadClass.Highway, [V(100, -620), V(300, -620)], 400),
        new("Highway Services-Airport", "J.Services", "J.Airport", RoadClass.Highway, []),
        new("Highway East", "J.Airport", "HW.East", RoadClass.Highway, []),
        new("Highway West Loop", "HW.West", "HW.West", RoadClass.Ramp, [], OneWay: true) { Balloon = new(V(-1, 0), 70, 32) },
        new("Highway East Loop", "HW.East", "HW.East", RoadClass.Ramp, [], OneWay: true) { Balloon = new(V(1, 0), 70, 32) },

        new("Depot Road", "J.Depot", "D.Fork", RoadClass.Country, []),
        new("Depot Drive", "D.Fork", "D.Gate", RoadClass.Country, []),
        new("Depot Gate Lane", "D.Gate", "D.Centre", RoadClass.Yard, []),
        new("Depot Loop", "D.Centre", "D.Centre", RoadClass.Yard, [V(-1030, -220), V(-1030, -100), V(-770, -100), V(-770, -220)], 18),
        new("Mill Road", "D.Fork", "T.SW", RoadClass.Country, [V(-720, -430), V(-500, -200)], 150),

        new("Market Street West", "T.SW", "T.Market", RoadClass.Street, []),
        new("Market Street East", "T.Market", "T.SE", RoadClass.Street, []),
        new("High Street West", "T.NW", "T.High", RoadClass.Street, []),
        new("High Street East", "T.High", "T.NE", RoadClass.Street, []),
        new("West Street", "T.SW", "T.NW", RoadClass.Street, []),
        new("East Street", "T.SE", "T.NE", RoadClass.Street, []),
        new("Avenue South", "J.Town", "T.Market", RoadClass.Street, [V(-125, -380), V(-150, -140)], 300),
        new("Avenue", "T.Market", "T.High", RoadClass.Street, []),
        new("Avenue North", "T.High", "T.North", RoadClass.Street, []),

        new("Factory Road", "T.SE", "Y.WGate", RoadClass.Country, [V(380, -40), V(480, -280)], 80),
        new("Yard Lane", "Y.WGate", "Y.EGate", RoadClass.Yard, []),
        new("Yard Link", "Y.EGate", "A.Yard", RoadClass.Country, []),

        new("Airport Road South", "J.Airport", "A.Yard", RoadClass.Country, []),
        new("Airport Road", "A.Yard", "A.Gate", RoadClass.Country, []),
        new("Apron Lane", "A.Gate", "AP.End", RoadClass.Yard, []),
        new("Apron Loop", "AP.End", "AP.End", RoadClass.Ramp, [], OneWay: true) { Balloon = new(V(1, 0), 45, 25) },
        new("North Road", "A.Gate", "T.North", RoadClass.Country, [V(900, 560), V(720, 760), V(520, 800), V(200, 760), V(-40, 640)], 150),

        new("Services Road", "J.Services", "S.Entry", RoadClass.Country, []),
        new("Services Loop", "S.Entry", "S.Entry", RoadClass.Ramp, [V(360, -760), V(360, -870), V(540, -870), V(540, -760)], 18, OneWay: true),

        new("Farm Road", "T.NW", "F.Gate", RoadClass.Country, [V(-600, 330), V(-820, 360)], 150),
        new("Farm Loop", "F.Gate", "F.Gate", RoadClass.Ramp, [V(-1070, 380), V(-1070, 310), V(-960, 310)], 18, OneWay: true),
    ];

    // Heading of the accident straight of the north road, driving east (from (520, 800) to (720, 760)).
    private const float AccidentHeading = 101.31f;

    public static readonly PadDef[] Pads =
    [
        new("Depot", V(-900, -180), V(340, 260), 0, PadSurface.Concrete, Yard: true),
        new("Yard", V(700, -280), V(240, 240), 0, PadSurface.Concrete, Yard: true),
        new("Apron", V(1075, 250), V(310, 320), 0, PadSurface.Concrete, Yard: true),
        new("Runway", V(1295, 475), V(50, 1050), 0, PadSurface.Asphalt, LevelWith: "Apron"),
        new("Taxiway", V(1250, 290), V(40, 24), 0, PadSurface.Asphalt, LevelWith: "Apron"),
        new("Services", V(450, -815), V(230, 160), 0, PadSurface.Asphalt, Yard: true),
        new("Farm", V(-1007, 350), V(175, 120), 0, PadSurface.Gravel, Yard: true),
        new("Town Petrol Station", V(95, -25), V(130, 60), 0, PadSurface.Concrete),
        new("Office Forecourt", V(-320, 258), V(140, 28), 0, PadSurface.Asphalt),
        new("Accident Lay-by", V(627, 773), V(26, 84), AccidentHeading, PadSurface.Asphalt),
        // Toll plazas stand on level ground; the pads keep the road flat under them and are drawn by the road.
        new("Toll West", V(-550, -690), V(36, 130), 90, PadSurface.Asphalt, Drawn: false),
        new("Toll East", V(200, -620), V(36, 130), 90, PadSurface.Asphalt, Drawn: false),
        new("Toll Airport", V(900, -470), V(22, 130), 0, PadSurface.Asphalt, Drawn: false),
    ];

    public static readonly TollDef[] Tolls =
    [
        new(Places.TollWest, "Highway Depot-Town", -550, -690),
        new(Places.TollEast, "Highway Town-Services", 200, -620),
        new(Places.TollAirport, "Airport Road South", 900, -470),
    ];

    public static readonly PlaceDef[] PlaceDefs =
    [
        // Depot: trucks start on the gate lane or the south strip; trailers wait in bays beside the yard loop.
        new(Places.DepotSpawn1, -892, -285, 0, PlaceKind.Spawn, Sites.Depot),
        new(Places.DepotSpawn2, -870, -228, 90, PlaceKind.Spawn, Sites.Depot),
        new(Places.DepotBay1, -950, -92, 270, PlaceKind.TrailerBay, Sites.Depot),
        new(Places.DepotBay2, -860, -92, 270, PlaceKind.TrailerBay, Sites.Depot),
        new(Places.DepotBay3, -975, -108, 90, PlaceKind.TrailerBay, Sites.Depot),
        new(Places.DepotBay4, -880, -108, 90, PlaceKind.TrailerBay, Sites.Depot),
        new(Places.DepotGantry, -960, -222, 90, PlaceKind.Parking, Sites.Depot),
        new(Places.DepotReturn, -1038, -160, 180, PlaceKind.Parking, Sites.Depot),
        new(Places.DepotFuelStand, -900, -160, 90, PlaceKind.Stage, Sites.Depot),
        new(Places.DepotGate, -900, -310, 0, PlaceKind.Landmark, Sites.Depot),

        // Town.
        new(Places.TownPetrolStation, 110, -8, 90, PlaceKind.Parking, Sites.Town),
        new(Places.OfficeFront, -330, 258, 270, PlaceKind.Parking, Sites.Office),
        new(Places.TownSquare, -150, 125, 0, PlaceKind.Landmark, Sites.Town),

        // Industrial yard.
        new(Places.YardBay1, 670, -288, 90, PlaceKind.TrailerBay, Sites.Yard),
        new(Places.YardBay2, 740, -272, 270, PlaceKind.TrailerBay, Sites.Yard),
        new(Places.YardCrane, 650, -272, 270, PlaceKind.Parking, Sites.Yard),
        new(Places.YardSpawn, 605, -288, 90, PlaceKind.Spawn, Sites.Yard),

        // Airfield.
        new(Places.AirfieldApron, 1050, 192, 90, PlaceKind.Parking, Sites.Airfield),
        new(Places.AirfieldPlane, 1062, 150, 0, PlaceKind.Landmark, Sites.Airfield),
        new(Places.AirfieldSpawn, 960, 192, 90, PlaceKind.Spawn, Sites.Airfield),

        // Services on the highway.
        new(Places.ServicesPetrolStation, 470, -878, 90, PlaceKind.Parking, Sites.Services),
        new(Places.ServicesSpawn, 352, -795, 180, PlaceKind.Spawn, Sites.Services),
        new(Places.ServicesBay, 548, -830, 0, PlaceKind.TrailerBay, Sites.Services),

        // Farm.
        new(Places.FarmYard, -1010, 388, 270, PlaceKind.Parking, Sites.Farm),
        new(Places.FarmBay, -1035, 302, 90, PlaceKind.TrailerBay, Sites.Farm),

        // The accident straight of the north road.
        new(Places.AccidentLayby, 638.4f, 768.2f, AccidentHeading, PlaceKind.Parking, Sites.Accident),
        new(Places.AccidentSite, 600, 784, AccidentHeading + 180, PlaceKind.Stage, Sites.Accident),
    ];
}
