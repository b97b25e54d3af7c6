/*
 * Fills an engine with a repeatable scene for drawing: a grid of static blocks, shapes that move
 * every frame, a camera and a HUD panel. Build derives the ground, the movers' range and the
 * camera from the grid's width and depth, then calls BuildPanel for the interface. Sizes, turns,
 * colours and orbits come from one seeded random sequence, so the order of the draws is part of
 * the scene. After building, Mover is what changes the picture, advancing each shape along its
 * circle by the engine's clock.
 */
using System.Numerics;
using TankerHaul.Platform;
using TankerHaul.Platform.Render;
using TankerHaul.Platform.UI;

namespace TankerHaul.Bench;

/// <summary>
/// The render benchmark's standard scene: 3,000 static boxes of varied size and colour on a
/// ground, like a town's blocks seen from a driving camera, 100 shapes moving among them, and a
/// panel of the kind the game shows while driving (texts, gauges, buttons).
/// </summary>
public static class BoxFieldScene
{
    public const string Name = "box field";
    public const int StaticBoxes = 3000;
    public const int MovingShapes = 100;

    /// <summary>Boxes stand on a grid of this many columns, <see cref="Spacing"/> apart.</summary>
    private const int Columns = 60;
    /// <summary>
    /// Leaves room for any turn: the widest footprint is just under 3.5 by 3.5, whose diagonal is
    /// 4.95, so neighbouring blocks cannot overlap. Larger boxes need a larger spacing.
    /// </summary>
    private const float Spacing = 5f;

    public static void Build(Engine engine)
    {
        var lighting = new SceneLighting(Sky: new Color(0.66f, 0.75f, 0.86f), Ambient: new Color(0.4f, 0.43f, 0.5f), FogStart: 120f, FogEnd: 420f);
        lighting.Light(engine, pitch: 55, yaw: -35);

        // Rounds up so that a partly filled last row still counts: 3000 boxes in 60 columns give
        // 50 rows, a field 300 wide and 250 deep.
        var rows = (StaticBoxes + Columns - 1) / Columns;
        var width = Columns * Spacing;
        var depth = rows * Spacing;
        var ground = new SceneObject("Ground") { IsStatic = true };
        ground.Transform.Position = new Vector3(width / 2, 0, depth / 2);
        ground.Transform.LocalScale = new Vector3(width + 40, 1, depth + 40);
        ground.AddComponent(new MeshRenderer { Mesh = Shapes.Plane, Material = new Material(new Color(0.38f, 0.5f, 0.34f)) });

        // The fixed seed gives the same field on each build. Adding, removing or reordering a draw
        // below shifts every later value, and figures from before and after would then describe
        // different scenes.
        var random = new Random(7);
        Color[] palette = [new(0.8f, 0.75f, 0.65f), new(0.6f, 0.62f, 0.66f), new(0.75f, 0.4f, 0.3f), new(0.5f, 0.55f, 0.7f), new(0.85f, 0.85f, 0.8f)];
        for (var i = 0; i < StaticBoxes; i++)
        {
            // The remainder picks the column and the quotient the row, and the half centres the
            // box in its cell: box 61 lands at x 7.5, z 7.5.
            var x = (i % Columns + 0.5f) * Spacing;
            var z = (i / Columns + 0.5f) * Spacing;
            var size = new Vector3(1.5f + (float)random.NextDouble() * 2f, 1f + (float)random.NextDouble() * 5f, 1.5f + (float)random.NextDouble() * 2f);
            var box = new SceneObject("Block" + i) { IsStatic = true };
            // Raising the centre by half the height rests the box on the ground at y = 0.
            box.Transform.Position = new Vector3(x, size.Y / 2, z);
            box.Transform.LocalScale = size;
            box.Transform.Rotation = MathX.Euler(0, (float)random.NextDouble() * 90f, 0);
            // Each box has its own Material object, although only five colours occur.
            box.AddComponent(new MeshRenderer { Mesh = Shapes.Box, Material = new Material(palette[random.Next(palette.Length)]) });
        }

        Mesh[] shapes = [Shapes.Box, Shapes.Sphere, Shapes.Cylinder, Shapes.Cone];
        for (var i = 0; i < MovingShapes; i++)
        {
            var o = new SceneObject("Mover" + i);
            o.Transform.LocalScale = new Vector3(1.6f);
            // The index cycles through the four meshes, giving 25 movers of each shape.
            o.AddComponent(new MeshRenderer { Mesh = shapes[i % shapes.Length], Material = new Material(Color.Lerp(Color.Orange, Color.Red, (float)random.NextDouble())) });
            // Initializers run in the order written, so these draws are part of the seeded
            // sequence too. Radii span 4 to 16 and speeds 0.3 to 1.3 radians per second; a circle
            // centred near the edge can leave the grid.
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
        // Aims at ground level 112.5 into the field. The far corners are about 319 from the
        // camera, well inside the far plane of 600.
        camera.Transform.LookAt(new Vector3(width / 2, 0, depth * 0.45f));
        camera.AddComponent(new Camera { FieldOfView = 60, Far = 600, Background = lighting.Sky });

        BuildPanel();
    }

    private static void BuildPanel()
    {
        var canvas = Ui.Canvas("Bench HUD");
        var panel = Ui.Panel(canvas, "Panel", Place.At(Anchor.TopLeft, 24, 24, 520, 330), new Color(0.08f, 0.1f, 0.16f, 0.85f));
        Ui.Text(panel, "Title", "Level <color=#ff9a1f>7</color>: the harbour run", Place.TopBar(70, 16, 24, 24), 40, TextAnchor.MiddleLeft);
        var fuel = Ui.FillBar(panel, "Fuel", Place.At(Anchor.TopLeft, 24, 110, 472, 36), new Color(0.2f, 0.8f, 0.35f), 0.62f);
        // The label goes on the parent of the returned fill element, so Place.Fill spans the whole
        // bar and not just its filled part.
        Ui.Text(fuel.Owner.Transform.Parent!.Owner, "FuelLabel", "Fuel", Place.Fill, 28, TextAnchor.MiddleCenter);
        var health = Ui.FillBar(panel, "Health", Place.At(Anchor.TopLeft, 24, 160, 472, 36), new Color(0.9f, 0.3f, 0.25f), 0.85f);
        Ui.Text(health.Owner.Transform.Parent!.Owner, "HealthLabel", "Health", Place.Fill, 28, TextAnchor.MiddleCenter);
        var timer = Ui.Image(panel, "Timer", Place.At(Anchor.TopLeft, 24, 214, 96, 96), new Color(1f, 0.62f, 0.1f), Disc(64));
        // FillAmount cuts the disc only in the Filled type; with the radial method it shows 40% of
        // the circle, starting at the top.
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = (int)Origin360.Top;
        timer.FillAmount = 0.4f;
        Ui.Text(panel, "Time", "01:24", Place.At(Anchor.TopLeft, 140, 214, 180, 96), 52, TextAnchor.MiddleLeft);
        Ui.Button(panel, "Pause", "II", Place.At(Anchor.TopLeft, 376, 228, 120, 72), fontSize: 40);
        Ui.Text(canvas, "Coins", "Coins 12,480", Place.At(Anchor.TopRight, -24, 24, 360, 64), 40, TextAnchor.MiddleRight);
    }

    /// <summary>A white disc with a soft rim.</summary>
    private static Texture Disc(int size)
    {
        var t = new Texture(size, size, name: "disc");
        // The centre lies between pixels for an even size: 31.5 when size is 64.
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // Alpha falls from 1 to 0 over the last pixel of radius: at size 64 it is full up
                // to 30.5 from the centre and zero from 31.5. Clamping keeps the corners at zero.
                t.SetPixel(x, y, Color.White.WithAlpha(MathX.Clamp01(c - d)));
            }
        return t;
    }

    /// <summary>Circles a point, turning as it goes.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 center;
        public float radius;
        public float speed;
        /// <summary>
        /// Angle in radians: set to a random start, then advanced in place every frame.
        /// </summary>
        public float phase;

        protected override void OnUpdate()
        {
            // Scaling by the frame's time makes the speed radians per second, whatever the frame
            // rate.
            phase += speed * Engine.Clock.DeltaTime;
            var (sin, cos) = MathF.SinCos(phase);
            // Yaw follows the angle with opposite sign, while roll adds 20 degrees per radian: a
            // quarter circle gives -90 of yaw and about 31 of roll.
            Transform.SetPositionAndRotation(center + new Vector3(cos * radius, 0, sin * radius), MathX.Euler(0, -phase * MathX.Rad2Deg, phase * 20f));
        }
    }
}
