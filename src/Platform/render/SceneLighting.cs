namespace TankerHaul.Platform.Render;

/// <summary>
/// A scene's light and air: the ambient light, fog in the sky's colour from
/// <see cref="FogStart"/> to <see cref="FogEnd"/>, and the sun's colour and strength. A scene
/// builder lights itself with one of these instead of setting each value by hand.
/// </summary>
public sealed record SceneLighting(Color Sky, Color Ambient, float FogStart, float FogEnd)
{
    public Color SunColor { get; init; } = new(1f, 0.97f, 0.9f);

    public float SunIntensity { get; init; } = 1f;

    /// <summary>Sets the ambient light and the fog of <paramref name="settings"/>.</summary>
    public void ApplyTo(RenderSettings settings)
    {
        settings.Ambient = Ambient;
        settings.Fog = true;
        settings.FogColor = Sky;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
    }

    /// <summary>Gives <paramref name="sun"/> this look's colour and strength.</summary>
    public void ApplyTo(DirectionalLight sun)
    {
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
    }

    /// <summary>
    /// Lights the current scene: sets the engine's render settings and adds a sun named "Sun"
    /// shining down at <paramref name="pitch"/> degrees from the bearing <paramref name="yaw"/>.
    /// </summary>
    public DirectionalLight Light(Engine engine, float pitch, float yaw)
    {
        ApplyTo(RenderRegistry.For(engine).Settings);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(pitch, yaw, 0);
        return sun.AddComponent(new DirectionalLight { Color = SunColor, Intensity = SunIntensity });
    }

    /// <summary>The look <paramref name="t"/> of the way from this one to <paramref name="other"/> (0 this, 1 the other).</summary>
    public SceneLighting Blend(SceneLighting other, float t) => t <= 0f ? this : new SceneLighting(
        Color.Lerp(Sky, other.Sky, t), Color.Lerp(Ambient, other.Ambient, t),
        FogStart + (other.FogStart - FogStart) * t, FogEnd + (other.FogEnd - FogEnd) * t)
    {
        SunColor = Color.Lerp(SunColor, other.SunColor, t),
        SunIntensity = SunIntensity + (other.SunIntensity - SunIntensity) * t,
    };
}
