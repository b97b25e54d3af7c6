using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;

namespace TankerHaul.Bench;

/// <summary>
/// The render benchmark's standard scene: 3,000 static boxes of varied size and colour on a
/// ground, like a town's blocks seen from a driving camera, and 100 shapes moving among them.
/// </summary>
public static class BoxFieldScene
{
    public const string Name = "box field";
    public const int StaticBoxes = 3000;
    public const int MovingShapes = 100;

    /// <summary>Boxes stand on a grid of this many columns, <see cref="Spacing"/> apart.</summary>
    private const int Columns = 60;
    private const float Spacing = 5f;

    public static void Build(Engine engine)
    {
        var settings = RenderRegistry.For(engine).Settings;
        settings.Ambient = new Color(0.4f, 0.43f, 0.5f);
        settings.Fog = true;
        settings.FogColor = new Color(0.66f, 0.75f, 0.86f);
        settings.FogStart = 120f;
        settings.FogEnd = 420f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(55, -35, 0);
        sun.AddComponent(new DirectionalLight());

        var rows = (StaticBoxes + Columns - 1) / Columns;
        var width = Columns * Spacing;
        var depth = rows * Spacing;
        var ground = new SceneObject("Ground") { IsStatic = true };
        ground.Transform.Position = new Vector3(width / 2, 0, depth / 2);
        ground.Transform.LocalScale = new Vector3(width + 40, 1, depth + 40);
        ground.AddComponent(new MeshRenderer { Mesh = Shapes.Plane, Material = new Material(new Color(0.38f, 0.5f, 0.34f)) });

        var random = new Random(7);
        Color[] palette = [new(0.8f, 0.75f, 0.65f), new(0.6f, 0.62f, 0.66f), new(0.75f, 0.4f, 0.3f), new(0.5f, 0.55f, 0.7f), new(0.85f, 0.85f, 0.8f)];
        for (var i = 0; i < StaticBoxes; i++)
        {
            var x = (i % Columns + 0.5f) * Spacing;
            var z = (i / Columns + 0.5f) * Spacing;
            var size = new Vector3(1.5f + (float)random.NextDouble() * 2f, 1f + (float)random.NextDouble() * 5f, 1.5f + (float)random.NextDouble() * 2f);
            var box = new SceneObject("Block" + i) { IsStatic = true };
            box.Transform.Position = new Vector3(x, size.Y / 2, z);
            box.Transform.LocalScale = size;
            box.Transform.Rotation = MathX.Euler(0, (float)random.NextDouble() * 90f, 0);
            box.AddComponent(new MeshRenderer { Mesh = Shapes.Box, Material = new Material(palette[random.Next(palette.Length)]) });
        }

        Mesh[] shapes = [Shapes.Box, Shapes.Sphere, Shapes.Cylinder, Shapes.Cone];
        for (var i = 0; i < MovingShapes; i++)
        {
            var o = new SceneObject("Mover" + i);
            o.Transform.LocalScale = new Vector3(1.6f);
            o.AddComponent(new MeshRenderer { Mesh = shapes[i % shapes.Length], Material = new Material(Color.Lerp(Color.Orange, Color.Red, (float)random.NextDouble())) });
            o.AddComponent(new Mover
            {
                center = new Vector3((float)random.NextDouble() * width, 1.5f, (float)random.NextDouble() * depth),
                radius = 4f + (float)random.NextDouble() * 12f,
                speed = 0.3f + (float)random.NextDouble(),
                phase = (float)random.NextDouble() * MathF.Tau,
            });
        }

        // A driving camera's view: from behind one edge, over the blocks, into the field.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(width / 2, 28, -30);
        camera.Transform.LookAt(new Vector3(width / 2, 0, depth * 0.45f));
        camera.AddComponent(new Camera { FieldOfView = 60, Far = 600, Background = settings.FogColor });
    }

    /// <summary>Circles a point, turning as it goes.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 center;
        public float radius;
        public float speed;
        public float phase;

        protected override void OnUpdate()
        {
            phase += speed * Engine.Clock.DeltaTime;
            var (sin, cos) = MathF.SinCos(phase);
            Transform.SetPositionAndRotation(center + new Vector3(cos * radius, 0, sin * radius), MathX.Euler(0, -phase * MathX.Rad2Deg, phase * 20f));
        }
    }
}
