/*
 * Checks that the route and parking markings take their colours from the palette the player chose,
 * and that the high-contrast palette can be told apart without relying on hue. The first test
 * builds a level and a trailer under each setting and reads the colours stored in their meshes;
 * the second works on the palette values alone.
 */
using TankerHaul.Game.Content;
using TankerHaul.Game.Content.Levels;
using TankerHaul.Game.Content.Mission;
using TankerHaul.Game.Frontend;
using TankerHaul.Game.Gameplay;
using TankerHaul.Platform;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Tests.Content;

public class RouteColourTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_route_and_the_bays_are_drawn_in_the_chosen_colours(bool highContrast)
    {
        using var host = new HeadlessHost();
        // The option is saved before the content is registered and the templates are built,
        // because the colours end up inside the meshes and are not looked up at drawing time.
        PlayerOptions.SetHighContrastRoute(host.Engine.Prefs, highContrast);
        GameContent.Register(host.Engine);
        var level = host.Engine.Templates.Instantiate(GameManager.LevelsPath + ContentNames.Levels[2])!;
        var trailer = host.Engine.Templates.Instantiate(GameManager.TrailersPath + ContentNames.Trailers[0])!;
        var palette = highContrast ? RoutePalette.HighContrast : RoutePalette.Standard;

        // Gathers the distinct vertex colours of the named part; a missing part, renderer or mesh
        // fails the test here.
        HashSet<Color> ColoursOf(SceneObject root, string name) =>
            [.. root.Transform.FindDeep(name)!.Owner.GetComponent<MeshRenderer>()!.Mesh!.Colors];

        var toTrailer = ColoursOf(level, "Path1");
        var toBay = ColoursOf(level, "Path2");
        var bay = ColoursOf(level, "Bay");
        Assert.Contains(palette.ToTrailer, toTrailer);
        Assert.Contains(palette.ToParking, toBay);
        Assert.Contains(palette.Parking, bay);
        // The hook-up bay is looked for across the trailer's renderers, hidden ones included, and
        // those without a mesh are passed over.
        Assert.Contains(palette.HookUpBay, trailer.GetComponentsInChildren<MeshRenderer>(includeInactive: true).SelectMany(r => r.Mesh?.Colors ?? []));
        // The high-contrast markings carry their dark edge; the standard ones have none.
        Assert.Equal(highContrast, toTrailer.Contains(RoutePalette.Edge) && bay.Contains(RoutePalette.Edge));
    }

    [Fact]
    public void The_high_contrast_colours_differ_in_lightness_as_well_as_hue()
    {
        // Weighs the channels by how bright they look, so pure green gives 0.72 and pure blue only
        // 0.07, although both are at full strength.
        static float Lightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        var p = RoutePalette.HighContrast;
        float[] l = [Lightness(p.ToTrailer), Lightness(p.ToParking), Lightness(p.Parking)];
        // Compares each pair once: 0 with 1, 0 with 2, and 1 with 2.
        for (var i = 0; i < l.Length; i++)
            for (var j = i + 1; j < l.Length; j++)
                Assert.True(MathF.Abs(l[i] - l[j]) > 0.1f, $"colours {i} and {j} are alike in lightness ({l[i]:0.00}, {l[j]:0.00})");
        // Each marking must also be more than 0.5 lighter than the edge drawn around it, so that
        // the outline stands out.
        Assert.All(l, v => Assert.True(v - Lightness(RoutePalette.Edge) > 0.5f));
    }
}
