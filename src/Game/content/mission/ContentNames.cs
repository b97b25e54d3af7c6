namespace TankerHaul.Game.Content.Mission;

/// <summary>The mission controller's name tables: template names of levels, trucks and trailers, and the cutscene paths.</summary>
public static class ContentNames
{
    public const int LevelCount = 20;
    public const int TruckCount = 5;

    /// <summary>"Level1" … "Level20", under "Levels/".</summary>
    public static readonly string[] Levels = Enumerable.Range(1, LevelCount).Select(i => "Level" + i).ToArray();

    /// <summary>"Truck1" … "Truck5", under "Trucks/".</summary>
    public static readonly string[] Trucks = Enumerable.Range(1, TruckCount).Select(i => "Truck" + i).ToArray();

    /// <summary>"Trailer1" … "Trailer5", under "Trailers/": the tanker that goes with each truck.</summary>
    public static readonly string[] Trailers = Enumerable.Range(1, TruckCount).Select(i => "Trailer" + i).ToArray();

    /// <summary>Resource paths of the twelve kinds of story cutscene, indexed by kind.</summary>
    public static readonly string[] Cutscenes =
    [
        "Cutscenes/DriverBoss",
        "Cutscenes/Fuel",
        "Cutscenes/PetrolPump",
        "Cutscenes/TrailerToPump",
        "Cutscenes/TrailerToPumpEnd",
        "Cutscenes/AccidentView",
        "Cutscenes/Ambulance",
        "Cutscenes/TrailerAttachedWithChain",
        "Cutscenes/DropTrailerfromChain",
        "Cutscenes/PetrolDelivertoPlain",
        "Cutscenes/BossPick",
        "Cutscenes/BossDrop",
    ];

    /// <summary>Kinds 0, 1, 3, 5, 7 and 10 open a level; the others close one.</summary>
    public static bool IsOpening(int kind) => kind is 0 or 1 or 3 or 5 or 7 or 10;
}
