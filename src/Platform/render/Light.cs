using System.Numerics;

namespace TankerHaul.Platform.Render;

/// <summary>The scene's directional light: it shines along its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderRegistry.For(Engine).Add(this);
    protected override void OnDisable() => RenderRegistry.For(Engine).Remove(this);
}

/// <summary>A small light (a lamp, a headlight): drawn as a glow; lights the ground near it where quality allows.</summary>
public sealed class PointLight : Component
{
    public Color Color { get; set; } = new(1f, 0.9f, 0.7f);
    public float Range { get; set; } = 10f;
    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => RenderRegistry.For(Engine).Add(this);
    protected override void OnDisable() => RenderRegistry.For(Engine).Remove(this);
}

/// <summary>Ambient light and fog of the world, per engine.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.45f, 0.48f, 0.55f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.88f);
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 600f;
}
