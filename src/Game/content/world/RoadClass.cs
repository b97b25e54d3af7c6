namespace TankerHaul.Game.Content.World;

/// <summary>Kinds of road in the world; each has one cross-section.</summary>
public enum RoadClass { Highway, Street, Country, Yard, Ramp }

/// <summary>
/// Cross-section of a road class: lanes per direction, lane width, a median between the two
/// directions, paved shoulders, and a sidewalk strip (drawn, flush with the road) in town.
/// </summary>
public sealed record RoadProfile(
    RoadClass Class,
    int LanesPerDirection,
    float LaneWidth,
    float MedianWidth,
    float ShoulderWidth,
    float SidewalkWidth,
    float SpeedLimitKmh)
{
    public static RoadProfile For(RoadClass c) => c switch
    {
        RoadClass.Highway => Highway,
        RoadClass.Street => Street,
        RoadClass.Country => Country,
        RoadClass.Yard => Yard,
        _ => Ramp,
    };

    public static readonly RoadProfile Highway = new(RoadClass.Highway, 2, 3.6f, 3.0f, 2.5f, 0f, 90f);
    public static readonly RoadProfile Street = new(RoadClass.Street, 1, 3.5f, 0f, 0.6f, 3.0f, 40f);
    public static readonly RoadProfile Country = new(RoadClass.Country, 1, 3.6f, 0f, 1.2f, 0f, 60f);
    public static readonly RoadProfile Yard = new(RoadClass.Yard, 1, 4.0f, 0f, 1.0f, 0f, 25f);

    /// <summary>One-way turning loops and link roads: a single wide lane.</summary>
    public static readonly RoadProfile Ramp = new(RoadClass.Ramp, 1, 5.0f, 0f, 1.5f, 0f, 30f);

    /// <summary>Half the paved width (lanes, median and shoulders) of a two-way road of this class.</summary>
    public float HalfWidth(bool oneWay = false, float laneWidth = -1f)
    {
        var w = laneWidth > 0 ? laneWidth : LaneWidth;
        return oneWay ? LanesPerDirection * w * 0.5f + ShoulderWidth : MedianWidth * 0.5f + LanesPerDirection * w + ShoulderWidth;
    }
}
