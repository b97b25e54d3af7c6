using System.Numerics;
using TankerHaul.Game.Content.World;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The world's light and air: sun, ambient light, fog and the sky colour behind every camera
/// that draws to the window. It follows the street lamps: once they are on, the world turns to
/// night; a level can also set <see cref="Night"/> itself.
/// </summary>
public sealed class WorldSky : Behaviour
{
    public static readonly SceneLighting Day = new(new Color(0.68f, 0.79f, 0.91f), new Color(0.5f, 0.52f, 0.58f), 100f, 380f)
    {
        SunColor = new Color(1f, 0.96f, 0.88f),
        SunIntensity = 1.05f,
    };

    public static readonly SceneLighting NightLook = new(new Color(0.04f, 0.05f, 0.1f), new Color(0.16f, 0.18f, 0.27f), 30f, 300f)
    {
        SunColor = new Color(0.55f, 0.62f, 0.85f),
        SunIntensity = 0.28f,
    };

    /// <summary>The night a film is shot in where no street lamp shines: a bright moon, the sky still dark.</summary>
    public static readonly SceneLighting MoonlitFilm = new(new Color(0.05f, 0.07f, 0.14f), new Color(0.38f, 0.41f, 0.55f), 45f, 320f)
    {
        SunColor = new Color(0.68f, 0.76f, 1f),
        SunIntensity = 0.62f,
    };

    /// <summary>Night when true, day when false; null to follow the street lamps.</summary>
    public bool? Night { get; set; }

    public EnvironmentWorld? World { get; set; }

    /// <summary>How far a night film lifts the night towards <see cref="MoonlitFilm"/>, 0 to 1; 0 outside films.</summary>
    public float FilmLight { get; set; }

    private bool applied;
    private bool appliedNight;
    private float appliedFilmLight;
    private int appliedCameras = -1;

    public bool IsNight => Night ?? LampsOn();

    private bool LampsOn()
    {
        var lights = World?.Lights;
        if (lights == null || lights.Count == 0) return false;
        var first = lights[0];
        return first.Transform.ChildCount > 0 && first.Transform.GetChild(0).Owner.ActiveSelf;
    }

    protected override void OnStart() => Apply(IsNight);

    protected override void OnLateUpdate()
    {
        var night = IsNight;
        var cameras = RenderRegistry.For(Engine).Cameras.Count;
        if (applied && night == appliedNight && cameras == appliedCameras && FilmLight == appliedFilmLight) return;
        Apply(night);
    }

    private void Apply(bool night)
    {
        var look = night ? NightLook.Blend(MoonlitFilm, Math.Clamp(FilmLight, 0f, 1f)) : Day;
        var registry = RenderRegistry.For(Engine);
        look.ApplyTo(registry.Settings);
        if (World?.Sun is { } sun) look.ApplyTo(sun);
        foreach (var cam in registry.Cameras)
            if (cam.Target == null && cam.ClearFlags == CameraClear.Color) cam.Background = look.Sky;
        applied = true;
        appliedNight = night;
        appliedCameras = registry.Cameras.Count;
        appliedFilmLight = FilmLight;
    }
}
