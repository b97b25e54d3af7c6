/*
 * Builds a fixed set of sphere puffs once, then works out each one's place, size and opacity every
 * frame from a single clock, so smoke keeps rising without new objects.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Gameplay;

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
            // Each puff needs its own material because their opacities differ at any moment.
            materials[i] = new Material(color);
            o.AddComponent(new MeshRenderer { Mesh = Shapes.Sphere, Material = materials[i], CastShadows = false });
            puffs[i] = o.Transform;
        }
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
            // Spreads ages evenly over the lifetime, which must be above zero: at clock 0, puff 5
            // is 1.6 s old, so k is 0.5 and its size 1.6.
            var age = (clock + lifetime * i / PuffCount) % lifetime;
            var k = age / lifetime;
            puffs[i].LocalPosition = (Vector3.UnitY * rise + wind) * age + new Vector3(MathF.Sin(i * 2.3f) * 0.3f, 0, MathF.Cos(i * 1.7f) * 0.3f);
            var size = startSize + (endSize - startSize) * k;
            puffs[i].LocalScale = new Vector3(size, size, size);
            // Opacity climbs over the first sixth of life and falls to zero at its end, hiding the
            // jump back to the base.
            materials[i].Color = color.WithAlpha(color.A * (1f - k) * MathX.Clamp01(k * 6f));
        }
    }
}
