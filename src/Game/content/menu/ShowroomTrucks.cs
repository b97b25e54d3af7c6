namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The showroom's table of the five trucks, in truck index order (the profile's "Vehicle" keys
/// and the gameplay truck list): price in coins and the three bar values; the name is the
/// truck model's, as the missions know it.
/// </summary>
internal static class ShowroomTrucks
{
    public readonly record struct Entry(string Name, int Price, float Speed, float Brakes, float Handling);

    public static readonly Entry[] All =
    [
        Truck(0, 0, 0.45f, 0.40f, 0.55f),
        Truck(1, 1500, 0.58f, 0.55f, 0.50f),
        Truck(2, 3500, 0.66f, 0.62f, 0.68f),
        Truck(3, 6000, 0.78f, 0.80f, 0.72f),
        Truck(4, 10000, 0.95f, 0.90f, 0.88f),
    ];

    private static Entry Truck(int index, int price, float speed, float brakes, float handling) =>
        new(Models.TruckModels.Designs[index].DisplayName.ToUpperInvariant(), price, speed, brakes, handling);

    public static int[] Prices => [.. All.Select(t => t.Price)];
    public static float[] Speed => [.. All.Select(t => t.Speed)];
    public static float[] Brakes => [.. All.Select(t => t.Brakes)];
    public static float[] Handling => [.. All.Select(t => t.Handling)];
}
