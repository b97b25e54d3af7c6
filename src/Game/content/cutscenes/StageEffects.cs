/*
 * Drives two looping effects from clocks that advance by Time.DeltaTime: a pair of alternating
 * lamps and a column of smoke. BlinkingLights.Build creates the bar's objects and hands them to
 * the behaviour that switches them, while SmokePlume makes its own puffs on creation. Each frame's
 * look is worked out from the clock alone, so neither effect creates objects while running.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>An emergency light bar: two lamps flashing in turn, in game time, with a coloured glow.</summary>
internal sealed class BlinkingLights : Behaviour
{
    public MeshRenderer? left;
    public MeshRenderer? right;
    public PointLight? glow;
    /// <summary>
    /// Seconds for one full cycle, half for each lamp. It must be above zero, because the remainder
    /// by zero is not a number and the right lamp would stay lit.
    /// </summary>
    public float period = 0.5f;
    /// <summary>
    /// Build copies this into the lamp's material, so a later change alters only the glow.
    /// </summary>
    public Color leftColor = new(1f, 0.15f, 0.1f);
    public Color rightColor = new(0.15f, 0.35f, 1f);

    private float clock;

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        // With a period of 0.5, a clock of 1.3 leaves 0.3, past the 0.25 halfway mark, so the
        // right lamp is lit.
        var first = clock % period < period * 0.5f;
        if (left != null) left.Enabled = first;
        if (right != null) right.Enabled = !first;
        if (glow != null) glow.Color = first ? leftColor : rightColor;
    }

    /// <summary>A light bar on <paramref name="parent"/> at <paramref name="at"/>.</summary>
    public static BlinkingLights Build(Transform parent, Vector3 at, float width = 1.2f)
    {
        var bar = new SceneObject("LightBar", parent);
        bar.Transform.LocalPosition = at;
        var b = new MeshBuilder("light-bar-base");
        b.AddBox(Vector3.Zero, new Vector3(width, 0.12f, 0.3f), Quaternion.Identity, new Color(0.2f, 0.2f, 0.22f));
        bar.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = StageProps.Plain });
        MeshRenderer Lamp(string name, float x, Color c)
        {
            var o = new SceneObject(name, bar.Transform);
            o.Transform.LocalPosition = new Vector3(x, 0.12f, 0);
            o.Transform.LocalScale = new Vector3(width * 0.4f, 0.14f, 0.28f);
            return o.AddComponent(new MeshRenderer { Mesh = Shapes.Box, Material = new Material(c) { Unlit = true, Emission = c }, CastShadows = false });
        }
        var lights = new BlinkingLights();
        lights.left = Lamp("LampLeft", -width * 0.25f, lights.leftColor);
        lights.right = Lamp("LampRight", width * 0.25f, lights.rightColor);
        var glowObject = new SceneObject("Glow", bar.Transform);
        glowObject.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        lights.glow = glowObject.AddComponent(new PointLight { Range = 14f, Intensity = 1.4f, Color = lights.leftColor });
        bar.AddComponent(lights);
        return lights;
    }
}

/// <summary>Smoke rising from a wreck: puffs that grow, drift up with the wind and fade, recycled.</summary>
internal sealed class SmokePlume : Behaviour
{
    public const int PuffCount = 10;

    public float lifetime = 3.2f;
    public float rise = 1.6f;
    public Vector3 wind = new(0.5f, 0, 0.3f);
    public float startSize = 0.6f;
    public float endSize = 2.6f;
    public Color color = new(0.25f, 0.25f, 0.27f, 0.55f);

    private readonly Transform[] puffs = new Transform[PuffCount];
    private readonly Material[] materials = new Material[PuffCount];
    private float clock;

    protected override void OnCreate()
    {
        for (var i = 0; i < PuffCount; i++)
        {
            var o = new SceneObject("Puff", Transform);
            // Each puff needs its own material because puffs of different ages have different
            // opacity at the same moment.
            materials[i] = new Material(color);
            o.AddComponent(new MeshRenderer { Mesh = Shapes.Sphere, Material = materials[i], CastShadows = false });
            puffs[i] = o.Transform;
        }
        // Spreads the puffs out at once, so they are not left stacked at the origin until the
        // first update.
        Place();
    }

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        for (var i = 0; i < PuffCount; i++)
        {
            // Staggers the puffs evenly over one lifetime, 0.32 seconds apart by default, and
            // wraps each back to the start. At clock 0.5, puff 9 has 0.5 + 2.88 = 3.38, which
            // wraps to 0.18.
            var age = (clock + lifetime * i / PuffCount) % lifetime;
            var k = age / lifetime;
            puffs[i].LocalPosition = (Vector3.UnitY * rise + wind) * age + new Vector3(MathF.Sin(i * 2.3f) * 0.3f, 0, MathF.Cos(i * 1.7f) * 0.3f);
            var size = startSize + (endSize - startSize) * k;
            puffs[i].LocalScale = new Vector3(size, size, size);
            // Opacity climbs over the first sixth of life and falls towards zero at the end, so
            // the jump back to the base is not seen. At k = 0.1 the default alpha is 0.55 * 0.9 *
            // 0.6, about 0.3.
            materials[i].Color = color.WithAlpha(color.A * (1f - k) * MathX.Clamp01(k * 6f));
        }
    }
}
