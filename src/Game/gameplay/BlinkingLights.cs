/*
 * Build assembles the bar under a parent as a base box, two unlit lamps and a point light above
 * them, then attaches the component that drives them. From there OnUpdate alone runs the flashing:
 * one accumulated clock decides which lamp's renderer is on and which colour the glow takes.
 */
using System.Numerics;
using TankerHaul.Game.Content.Cutscenes;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Gameplay;

/// <summary>An emergency light bar: two lamps flashing in turn, in game time, with a coloured glow.</summary>
internal sealed class BlinkingLights : Behaviour
{
    public MeshRenderer? left;
    public MeshRenderer? right;
    public PointLight? glow;
    public float period = 0.5f;
    public Color leftColor = new(1f, 0.15f, 0.1f);
    public Color rightColor = new(0.15f, 0.35f, 1f);

    private float clock;

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        // Left has the first half of each period, right the second: at 0.5, a clock of 0.6 leaves
        // 0.1 and lights left, 0.8 leaves 0.3 and lights right. A zero period gives NaN, which
        // compares false, so right stays lit.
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
            // Offsets and scale follow the width: at 1.2 the centres lie at -0.3 and 0.3, each
            // scaled to 0.48.
            o.Transform.LocalPosition = new Vector3(x, 0.12f, 0);
            o.Transform.LocalScale = new Vector3(width * 0.4f, 0.14f, 0.28f);
            return o.AddComponent(new MeshRenderer { Mesh = Shapes.Box, Material = new Material(c) { Unlit = true, Emission = c }, CastShadows = false });
        }
        // Created before the lamps because its default colours feed their materials; assigning
        // leftColor or rightColor later changes only the glow.
        var lights = new BlinkingLights();
        lights.left = Lamp("LampLeft", -width * 0.25f, lights.leftColor);
        lights.right = Lamp("LampRight", width * 0.25f, lights.rightColor);
        var glowObject = new SceneObject("Glow", bar.Transform);
        glowObject.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        lights.glow = glowObject.AddComponent(new PointLight { Range = 14f, Intensity = 1.4f, Color = lights.leftColor });
        // Attached once its lamps and glow are set.
        bar.AddComponent(lights);
        return lights;
    }
}
