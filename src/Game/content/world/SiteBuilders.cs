using TankerHaul.Platform;

namespace TankerHaul.Game.Content.World;

/// <summary>Adds every site's buildings and fittings and what dresses them, then the signs and the countryside between them.</summary>
internal static class SiteBuilders
{
    public static void Add(WorldBuild build)
    {
        var s = new Structures(build);
        foreach (var pad in build.Network.Pads) build.Reserve(pad.Centre, pad.Size, pad.Heading);
        DepotBuilder.Add(s);
        TownBuilder.Add(s);
        YardBuilder.Add(s);
        AirfieldBuilder.Add(s);
        RoadsideBuilder.Services(s);
        RoadsideBuilder.Farm(s);
        RoadsideBuilder.Accident(s);
        foreach (var toll in build.Network.Tolls) TollPlazaBuilder.Add(s, toll);
        var dressing = SiteDressing.Add(s);
        Log.Info($"Site dressing: {dressing.Put} things put, {dressing.Skipped} left out where trucks go");
        CountrysideBuilder.Signs(s);
        CountrysideBuilder.Trees(s);
    }
}
