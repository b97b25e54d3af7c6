/*
 * Checks that a lighting look reaches the render settings and the sun it creates, and that two
 * looks blend evenly. Dusk is the shared look: one test applies it to a headless engine, the other
 * blends a noon look towards it without any engine.
 */
using System.Numerics;
using TankerHaul.Platform.Hosting;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Tests.Render;

public class SceneLightingTests
{
    private static readonly SceneLighting Dusk = new(new Color(0.2f, 0.3f, 0.5f), new Color(0.3f, 0.3f, 0.4f), 20f, 200f)
    {
        SunColor = new Color(1f, 0.6f, 0.4f),
        SunIntensity = 0.5f,
    };

    [Fact]
    public void Lighting_a_scene_sets_the_fog_in_the_sky_colour_and_adds_a_sun_of_the_look()
    {
        using var host = new HeadlessHost();
        var settings = RenderRegistry.For(host.Engine).Settings;
        // Turned off first, so that finding it on proves Light did it.
        settings.Fog = false;

        var sun = Dusk.Light(host.Engine, pitch: 40, yaw: -30);

        Assert.True(settings.Fog);
        Assert.Equal(Dusk.Sky, settings.FogColor);
        Assert.Equal(Dusk.Ambient, settings.Ambient);
        Assert.Equal((20f, 200f), (settings.FogStart, settings.FogEnd));
        Assert.Equal("Sun", sun.Owner.Name);
        Assert.Equal((Dusk.SunColor, 0.5f), (sun.Color, sun.Intensity));
        // Shining down: the light's forward points below the horizon.
        Assert.True(Vector3.Transform(MathX.Forward, sun.Transform.Rotation).Y < -0.5f);
    }

    [Fact]
    public void A_blend_runs_from_one_look_to_the_other_and_leaves_the_first_untouched_at_zero()
    {
        var noon = new SceneLighting(Color.White, new Color(0.5f, 0.5f, 0.5f), 100f, 400f);

        // A weight of zero returns the very same instance, not an equal copy.
        Assert.Same(noon, noon.Blend(Dusk, 0f));
        var half = noon.Blend(Dusk, 0.5f);
        Assert.Equal(60f, half.FogStart, 4);
        Assert.Equal(300f, half.FogEnd, 4);
        // Noon sets no sun intensity, so this rests on a default of 1: (1 + 0.5) / 2 = 0.75. The
        // fog start likewise is (100 + 20) / 2 = 60.
        Assert.Equal(0.75f, half.SunIntensity, 4);
        Assert.Equal(Color.Lerp(noon.Sky, Dusk.Sky, 0.5f), half.Sky);
        var whole = noon.Blend(Dusk, 1f);
        Assert.Equal((Dusk.FogStart, Dusk.FogEnd, Dusk.SunIntensity), (whole.FogStart, whole.FogEnd, whole.SunIntensity));
        Assert.Equal(Dusk.Sky.R, whole.Sky.R, 5);
    }
}
