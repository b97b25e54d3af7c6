/*
 * Hands the engine a named build routine, so nothing is created until the scene is asked for. The
 * routine then sets the light, places objects through one shared helper, and generates its
 * textures and the truck mesh in code instead of loading them. After the build, motion comes from
 * the spinner and orbit components attached here. A render target ties the two halves together:
 * the overhead camera draws into it and the sandbox panel shows it, so it has to exist before
 * either is set up.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Kits.Motion;
using TankerHaul.Platform.Render;

namespace TankerHaul.Game.Content.Sandbox;

/// <summary>
/// A test stage for the renderer and the UI: lit shapes of every kind on a ground, a custom
/// mesh, a textured block, an orbiting camera and a second camera drawing into a texture.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var lighting = new SceneLighting(Sky: new Color(0.68f, 0.77f, 0.88f), Ambient: new Color(0.38f, 0.42f, 0.5f), FogStart: 30f, FogEnd: 140f);
        // Lights through the current engine, not the one given to Register, so an engine must be
        // current when the scene is built.
        lighting.Light(Engine.Current!, pitch: 50, yaw: -30);

        var ground = Shape("Ground", Shapes.Plane, new Vector3(0, 0, 0), new Vector3(80, 1, 80), new Material(Color.White, Checker(64, new Color(0.42f, 0.6f, 0.36f), new Color(0.36f, 0.53f, 0.31f), 8)) { Tiling = new Vector2(10, 10) });
        // Static shapes are merged at load, so the flag is set here only on shapes without a
        // Spinner.
        ground.IsStatic = true;

        var box = Shape("Box", Shapes.Box, new Vector3(-6, 1, 0), new Vector3(2, 2, 2), new Material(new Color(0.85f, 0.25f, 0.2f)));
        box.AddComponent(new Spinner { degreesPerSecond = 20 });
        box.AddComponent(new BlobShadow { Size = new Vector2(1.5f, 1.5f), Offset = new Vector3(0, -0.5f, 0) });
        Shape("Cylinder", Shapes.Cylinder, new Vector3(-2, 1.25f, 3), new Vector3(1.6f, 2.5f, 1.6f), new Material(new Color(0.2f, 0.45f, 0.85f)));
        // The radius is 1.2, so the sphere's underside starts 0.5 above the ground, the same
        // distance as bobHeight.
        var sphere = Shape("Sphere", Shapes.Sphere, new Vector3(2, 1.7f, 0), new Vector3(2.4f, 2.4f, 2.4f), new Material(new Color(0.95f, 0.8f, 0.2f)));
        sphere.AddComponent(new Spinner { degreesPerSecond = 0, bobHeight = 0.5f, bobSpeed = 1.5f });
        sphere.AddComponent(new BlobShadow { Size = new Vector2(1f, 1f), Offset = new Vector3(0, -0.7f, 0), Opacity = 0.45f });
        Shape("Cone", Shapes.Cone, new Vector3(6, 1.25f, 2), new Vector3(2, 2.5f, 2), new Material(new Color(0.95f, 0.5f, 0.1f)));
        Shape("Textured", Shapes.Box, new Vector3(0, 1, -5), new Vector3(3, 2, 2), new Material(Color.White, Bricks()))
            .AddComponent(new Spinner { degreesPerSecond = -15 });
        Shape("Custom", Tanker(), new Vector3(-4, 0, -8), Vector3.One, new Material(Color.White)).AddComponent(new BlobShadow { Size = new Vector2(2.6f, 7.5f), Offset = new Vector3(0, 0, 0.2f), Opacity = 0.55f });
        var glass = Shape("Glass", Shapes.Box, new Vector3(5, 1.5f, -4), new Vector3(2.5f, 3, 0.3f), new Material(new Color(0.6f, 0.85f, 1f, 0.45f)));
        glass.AddComponent(new Spinner { degreesPerSecond = 30 });

        // A row of static posts: merged into one batch at load.
        for (var i = 0; i < 16; i++)
        {
            // Posts run from x = -15 to x = 15, centred on the origin, and y is half their height
            // so they stand on the ground.
            var post = Shape("Post" + i, Shapes.Box, new Vector3(-15 + i * 2, 0.75f, 12), new Vector3(0.4f, 1.5f, 0.4f), new Material(i % 2 == 0 ? Color.White : new Color(0.8f, 0.1f, 0.1f)));
            post.IsStatic = true;
        }

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(8, 3, -2);
        lamp.AddComponent(new PointLight { Color = new Color(1f, 0.75f, 0.4f), Range = 8, Intensity = 1.2f });
        Shape("LampPost", Shapes.Cylinder, new Vector3(8, 1.4f, -2), new Vector3(0.2f, 2.8f, 0.2f), new Material(new Color(0.25f, 0.25f, 0.28f))).IsStatic = true;

        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // Fog is full at 140, well inside the far plane at 300, so distant ground fades before it
        // is clipped.
        main.AddComponent(new Camera { FieldOfView = 55, Background = lighting.Sky, Far = 300 });
        main.AddComponent(new OrbitingCamera { center = new Vector3(0, 1, 0), radius = 16, height = 7, angle = 20 });

        var top = new SceneObject("Top Camera");
        top.Transform.Position = new Vector3(0, 30, 0);
        top.Transform.Rotation = MathX.Euler(90, 0, 0);
        // Square, like the panel's picture area, so the top view is not stretched.
        var topView = new RenderTarget(256, 256, "top view");
        top.AddComponent(new Camera { Target = topView, Orthographic = true, OrthographicSize = 14, Background = new Color(0.15f, 0.17f, 0.2f), Depth = -1 });

        SandboxPanel.Build(topView);
    }

    /// <summary>
    /// Position is the object's centre for the solid shapes: a box 2 high needs y = 1 to rest on
    /// the ground.
    /// </summary>
    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return o;
    }

    /// <summary>A small tanker truck in one mesh: cab, chassis, a tank and six wheels, each with its own vertex colour.</summary>
    private static Mesh Tanker()
    {
        var b = new MeshBuilder("sandbox tanker");
        var r = Quaternion.Identity;
        b.AddBox(new Vector3(0, 0.9f, 0), new Vector3(2.2f, 0.4f, 7f), r, new Color(0.2f, 0.2f, 0.22f));
        b.AddBox(new Vector3(0, 1.9f, 2.6f), new Vector3(2.3f, 1.8f, 1.8f), r, new Color(0.15f, 0.45f, 0.8f));
        // The windscreen's centre lies 0.01 beyond the cab's front face at z = 3.5, so it shows
        // instead of being buried in the cab.
        b.AddBox(new Vector3(0, 2.2f, 3.51f), new Vector3(2f, 0.7f, 0.05f), r, new Color(0.7f, 0.85f, 0.95f));
        // Turned about X so the tank lies along the truck's length, from z = -3.3 to 1.3, clear of
        // the cab's back at 1.7.
        b.AddCylinder(new Vector3(0, 2.1f, -1f), 1f, 1f, 4.6f, 16, MathX.Euler(90, 0, 0), new Color(0.85f, 0.86f, 0.88f));
        // Turned about Z so the axles run across the truck; centre height equals radius, so the
        // wheels touch y = 0.
        var wheel = MathX.Euler(0, 0, 90);
        foreach (var z in new[] { 2.6f, -1.6f, -2.8f })
            foreach (var x in new[] { -1.05f, 1.05f })
                b.AddCylinder(new Vector3(x, 0.5f, z), 0.5f, 0.5f, 0.4f, 12, wheel, new Color(0.08f, 0.08f, 0.08f));
        return b.Build();
    }

    /// <summary>
    /// Size should be a multiple of squares, and squares no larger than size, or the cell becomes
    /// zero and the division throws. An even count keeps the pattern unbroken where the texture
    /// repeats.
    /// </summary>
    private static Texture Checker(int size, Color a, Color b, int squares)
    {
        var t = new Texture(size, size, name: "checker");
        var cell = size / squares;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        return t;
    }

    private static Texture Bricks()
    {
        const int w = 64, h = 64;
        var t = new Texture(w, h, name: "bricks");
        var mortar = new Color(0.8f, 0.78f, 0.72f);
        for (var y = 0; y < h; y++)
        {
            var row = y / 8;
            for (var x = 0; x < w; x++)
            {
                // Odd rows shift by half a brick: the upright joint falls at x = 0 in row 0 and at
                // x = 8 in row 1. Width 64 and eight rows let the pattern repeat without a seam.
                var shifted = (x + (row % 2) * 8) % 16;
                var isMortar = y % 8 == 0 || shifted == 0;
                // The remainder runs from 0 to 4, giving a shade from 0.85 to 1. In row 0, x = 16
                // gives 7 % 5 = 2, so 0.925.
                var shade = 0.85f + 0.15f * (((x / 16 + row) * 7) % 5) / 4f;
                t.SetPixel(x, y, isMortar ? mortar : new Color(0.62f * shade, 0.25f * shade, 0.18f * shade));
            }
        }
        return t;
    }
}
