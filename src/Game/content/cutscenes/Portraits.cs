/*
 * Paints a round portrait in code and keeps it as one shared texture. The first read of Boss runs
 * PaintBoss, and later reads return the same texture. Shapes are laid back to front, each covering
 * what is beneath it, so the order of the calls is part of the picture.
 */
using System.Numerics;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform.Render;
using static TankerHaul.Game.Content.Menu.TexturePainter;

namespace TankerHaul.Game.Content.Cutscenes;

/// <summary>The boss's picture on his lines: grey hair, glasses, a dark suit and a red tie, painted once.</summary>
internal static class Portraits
{
    /// <summary>
    /// The badge follows the canvas centre but the face uses fixed pixel coordinates, so a
    /// different size would leave the two out of line.
    /// </summary>
    public const int Size = ProfilePictures.Size;

    private static readonly Lazy<Texture> boss = new(PaintBoss);

    public static Texture Boss => boss.Value;

    private static Texture PaintBoss()
    {
        var p = new TexturePainter(Size, Size);
        var c = p.Center;
        var badge = TexturePainter.Circle(c, 92);
        var skin = MenuPalette.Hex("#eab995");
        var hair = MenuPalette.Hex("#b9b9bd");
        p.Fill(badge, Radial(c - new Vector2(30, 40), 170, MenuPalette.Orange * 1.1f, MenuPalette.Orange * 0.6f));
        // Clips each shape to the badge, so the shoulders, which reach down to y 258, end at the
        // circle's edge.
        void Draw(Sdf shape, Color colour) => p.Fill(Intersect(shape, badge), colour);

        Draw(Ellipse(new Vector2(96, 198), new Vector2(80, 60)), MenuPalette.Hex("#2a2f3d"));
        Draw(Polygon(new Vector2(76, 140), new Vector2(116, 140), new Vector2(96, 190)), MenuPalette.Hex("#f1f1ee"));
        Draw(Polygon(new Vector2(90, 146), new Vector2(102, 146), new Vector2(106, 186), new Vector2(96, 196), new Vector2(86, 186)), MenuPalette.Hex("#c0222f"));
        Draw(RoundedRect(new Vector2(82, 112), new Vector2(110, 144), 10), skin * 0.85f);
        // The ears go on before the face, which starts at x 62 and hides their inner halves.
        Draw(Ellipse(new Vector2(62, 92), new Vector2(8, 11)), skin * 0.92f);
        Draw(Ellipse(new Vector2(130, 92), new Vector2(8, 11)), skin * 0.92f);
        Draw(Ellipse(new Vector2(96, 88), new Vector2(34, 41)), skin);
        // Receding grey hair at the sides and a thin top.
        Draw(Union(Ellipse(new Vector2(63, 78), new Vector2(9, 20)), Ellipse(new Vector2(129, 78), new Vector2(9, 20))), hair);
        // The half-plane is negative, so inside, where Y is below 60; with Y running downwards
        // this keeps only the top of the ellipse, from 46 to 60.
        Draw(Intersect(Ellipse(new Vector2(96, 66), new Vector2(32, 20)), q => q.Y - 60), hair);
        Draw(Capsule(new Vector2(78, 80), new Vector2(90, 78), 2.5f), hair * 0.8f);
        Draw(Capsule(new Vector2(102, 78), new Vector2(114, 80), 2.5f), hair * 0.8f);
        var frame = MenuPalette.Hex("#1d1f26");
        p.Fill(Intersect(Ring(new Vector2(83, 91), 10, 3f), badge), frame);
        p.Fill(Intersect(Ring(new Vector2(109, 91), 10, 3f), badge), frame);
        Draw(Capsule(new Vector2(92, 90), new Vector2(100, 90), 1.5f), frame);
        var eye = new Color(0.12f, 0.1f, 0.12f);
        Draw(TexturePainter.Circle(new Vector2(83, 91), 3.6f), eye);
        Draw(TexturePainter.Circle(new Vector2(109, 91), 3.6f), eye);
        Draw(Capsule(new Vector2(84, 110), new Vector2(108, 110), 3f), hair * 0.85f);
        // Keeps the ring only below y 112, leaving a short upturned arc as the mouth.
        Draw(Intersect(Ring(new Vector2(96, 106), 10, 3f), q => 112 - q.Y), MenuPalette.Hex("#8a3b2c"));
        // The rim is stroked last so that no clipped shape paints over it.
        p.Stroke(badge, 6f, Color.White);
        return p.ToTexture("boss-portrait");
    }
}
