/*
 * Paints two sets of square textures from signed-distance shapes, where a negative value means
 * inside and y grows downwards. Players and Companies each paint their whole set on first use and
 * hand back the same array afterwards. MakePlayer assembles a portrait from a row of the Drivers
 * table, while MakeLogo has a hand-drawn case per index. Both work from back to front, since later
 * fills cover earlier ones, so the order of the drawing calls is part of the picture. Coordinates
 * are written for a 192-pixel canvas and do not follow Size.
 */
using System.Numerics;
using TankerHaul.Platform.Render;
using static TankerHaul.Game.Content.Menu.TexturePainter;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The pictures a player can pick for the profile: six drivers and six company logos, painted
/// in code once and shared. Index = the stored picture index.
/// </summary>
internal static class ProfilePictures
{
    public const int Size = 192;

    /// <summary>
    /// Must match the cases in MakeLogo: 0 to 4 are explicit and 5 falls to the default. A higher
    /// count would repeat the default picture under further names.
    /// </summary>
    private const int LogoCount = 6;

    /// <summary>
    /// MakePlayer's switch has a case for each value; one added without a case would leave the head
    /// with no hair on top.
    /// </summary>
    private enum Hair { Short, Long, Cap, Bald, Bun, Helmet }

    private readonly record struct Driver(string Background, string Skin, string HairColour, string Shirt, Hair Hair, bool Beard);

    /// <summary>
    /// The position in this table is the stored picture index, so reordering or removing rows
    /// changes the picture that a saved profile shows. New rows belong at the end; the array length
    /// sets how many portraits are painted.
    /// </summary>
    private static readonly Driver[] Drivers =
    [
        new("#3b8bff", "#f1c29a", "#3b2a20", "#ff9a1f", Hair.Cap, false),
        new("#ff6b8b", "#c98b62", "#1d1613", "#2a3f66", Hair.Long, false),
        new("#33c46a", "#8d5a3b", "#141010", "#f4f1ea", Hair.Short, true),
        new("#8f5bff", "#f6d2b4", "#d9a441", "#21bfb3", Hair.Bun, false),
        new("#ffb43a", "#e0ac85", "#6b6b6b", "#3b5fa8", Hair.Bald, true),
        new("#21bfb3", "#b07a55", "#2b1b12", "#ee4a55", Hair.Helmet, false),
    ];

    /// <summary>
    /// Lazy runs the factory on the first read of Value and keeps the result. Callers share one
    /// array and its textures, so they must not overwrite entries or dispose of a texture.
    /// </summary>
    private static readonly Lazy<Texture[]> players = new(() => Enumerable.Range(0, Drivers.Length).Select(MakePlayer).ToArray());
    private static readonly Lazy<Texture[]> companies = new(() => Enumerable.Range(0, LogoCount).Select(MakeLogo).ToArray());

    public static Texture[] Players() => players.Value;
    public static Texture[] Companies() => companies.Value;

    private static Color Hex(string hex) => MenuPalette.Hex(hex);

    private static Texture MakePlayer(int index)
    {
        var d = Drivers[index];
        var p = new TexturePainter(Size, Size);
        var c = p.Center;
        var skin = Hex(d.Skin);
        var hair = Hex(d.HairColour);
        var badge = TexturePainter.Circle(c, 92);

        // The gradient's centre sits 30 left of and 40 above the middle, so the badge looks lit
        // from the upper left.
        p.Fill(badge, Radial(c - new Vector2(30, 40), 170, Hex(d.Background) * 1.25f, Hex(d.Background) * 0.7f));
        // Everything below is clipped to the round badge.
        void Draw(Sdf shape, Color colour) => p.Fill(Intersect(shape, badge), colour);

        // Long hair needs two pieces: this one goes in before the shirt, neck and head so that it
        // hangs behind them, and the switch below adds the fringe in front.
        if (d.Hair == Hair.Long) Draw(RoundedRect(new Vector2(50, 60), new Vector2(142, 150), 40), hair);
        // The ellipse is centred below the canvas at y 196 with a vertical radius of 58, so only
        // the shoulders from y 138 down show, cut off by the badge.
        Draw(Ellipse(new Vector2(96, 196), new Vector2(74, 58)), Hex(d.Shirt));
        Draw(Polygon(new Vector2(80, 140), new Vector2(112, 140), new Vector2(96, 162)), Color.White * 0.95f);
        Draw(RoundedRect(new Vector2(82, 112), new Vector2(110, 146), 10), skin * 0.85f);
        // The ears are centred on x 62 and 130, the side edges of the head (96 ± 34). The head is
        // drawn after them and hides their inner halves.
        Draw(Ellipse(new Vector2(62, 92), new Vector2(8, 11)), skin * 0.92f);
        Draw(Ellipse(new Vector2(130, 92), new Vector2(8, 11)), skin * 0.92f);
        Draw(Ellipse(new Vector2(96, 88), new Vector2(34, 40)), skin);

        switch (d.Hair)
        {
            case Hair.Short:
                // The half-plane q.Y - 70 is negative above y 70, so the intersection keeps only
                // the top of the ellipse. That ellipse starts at y 40, 8 above the head, and is 3
                // wider on each side, which gives the hair some thickness. The other hair cuts
                // work the same way.
                Draw(Intersect(Ellipse(new Vector2(96, 80), new Vector2(37, 40)), q => q.Y - 70), hair);
                break;
            case Hair.Long:
                Draw(Intersect(Ellipse(new Vector2(96, 78), new Vector2(39, 40)), q => q.Y - 66), hair);
                break;
            case Hair.Cap:
                Draw(Intersect(Ellipse(new Vector2(96, 76), new Vector2(38, 34)), q => q.Y - 70), Hex("#ee4a55"));
                // The peak spans y 64 to 74 and so covers the cap's straight cut at 70. It reaches
                // x 140, 10 past the head on the right only, which turns the cap to that side.
                Draw(RoundedRect(new Vector2(62, 64), new Vector2(140, 74), 5), Hex("#b3202d"));
                Draw(TexturePainter.Circle(new Vector2(96, 52), 6), Color.White);
                break;
            case Hair.Bald:
                Draw(Union(Ellipse(new Vector2(63, 80), new Vector2(7, 15)), Ellipse(new Vector2(129, 80), new Vector2(7, 15))), hair);
                Draw(Ellipse(new Vector2(84, 64), new Vector2(9, 5)), new Color(1f, 1f, 1f, 0.35f));
                break;
            case Hair.Bun:
                Draw(TexturePainter.Circle(new Vector2(96, 40), 16), hair);
                Draw(Intersect(Ellipse(new Vector2(96, 80), new Vector2(37, 40)), q => q.Y - 72), hair);
                break;
            case Hair.Helmet:
                Draw(Intersect(Ellipse(new Vector2(96, 80), new Vector2(42, 42)), q => q.Y - 74), Hex("#ffd23f"));
                // The brim, from y 70 to 78, hides the helmet's cut edge at 74.
                Draw(RoundedRect(new Vector2(56, 70), new Vector2(136, 78), 4), Hex("#e0a800"));
                Draw(RoundedRect(new Vector2(92, 38), new Vector2(100, 70), 3), Hex("#e0a800"));
                break;
        }

        // Here the half-plane is reversed: 100 - q.Y is negative below y 100, leaving the lower
        // half of the ellipse, down to 130 and just past the chin at 128. It precedes the mouth,
        // which would otherwise be covered.
        if (d.Beard) Draw(Intersect(Ellipse(new Vector2(96, 100), new Vector2(34, 30)), q => 100 - q.Y), hair);
        var eye = new Color(0.12f, 0.1f, 0.12f);
        Draw(TexturePainter.Circle(new Vector2(83, 90), 4.2f), eye);
        Draw(TexturePainter.Circle(new Vector2(109, 90), 4.2f), eye);
        // Keeping only the part of the ring below y 104 turns a circle into a smile. It is nearly
        // white on a bearded face so that it stands out against the hair.
        Draw(Intersect(Ring(new Vector2(96, 100), 12, 3.5f), q => 104 - q.Y), d.Beard ? Color.White * 0.95f : Hex("#8a3b2c"));
        p.Stroke(badge, 6f, Color.White);
        return p.ToTexture("player-" + index);
    }

    private static Texture MakeLogo(int index)
    {
        var p = new TexturePainter(Size, Size);
        var c = p.Center;
        var w = Color.White;
        switch (index)
        {
            case 0:
                {
                    // Flame on a night-blue round badge.
                    p.Fill(TexturePainter.Circle(c, 90), Radial(c, 120, Hex("#2b4a86"), Hex("#101c38")));
                    // The triangle's base at y 104 is 34 wide on each side, just inside the
                    // circle's half-width of about 35 at that height, so the union has no corners
                    // sticking out. The drop in the default case is joined the same way.
                    var flame = Union(TexturePainter.Circle(new Vector2(96, 118), 38), Polygon(new Vector2(62, 104), new Vector2(96, 28), new Vector2(130, 104)));
                    p.Fill(flame, Vertical(Hex("#ffe066"), Hex("#ff5e1f"), 30, 156));
                    p.Fill(Union(TexturePainter.Circle(new Vector2(96, 128), 18), Polygon(new Vector2(80, 122), new Vector2(96, 80), new Vector2(112, 122))), Hex("#fff6c9"));
                    p.Stroke(TexturePainter.Circle(c, 88), 6f, Hex("#ff9a1f"));
                    break;
                }
            case 1:
                {
                    var shield = Polygon(new Vector2(96, 14), new Vector2(168, 38), new Vector2(160, 110), new Vector2(96, 178), new Vector2(32, 110), new Vector2(24, 38));
                    p.Fill(shield, Vertical(Hex("#3b8bff"), Hex("#1c3f9e"), 14, 178));
                    // The test |x - y| < 18 selects a diagonal band from upper left to lower
                    // right, about 25 pixels across when measured at right angles. Intersecting it
                    // with the shield trims its ends.
                    p.Fill(Intersect(shield, q => MathF.Abs((q.X - q.Y) - 0) - 18), Hex("#ffd23f"));
                    p.Fill(TexturePainter.Star(new Vector2(96, 92), 26, 11), w);
                    p.Stroke(shield, 6f, w);
                    break;
                }
            case 2:
                {
                    var hex = Regular(c, 86, 6, 30);
                    // The gradient runs from 10 to 182, which is the centre 96 ± the hexagon's
                    // radius of 86.
                    p.Fill(hex, Vertical(Hex("#33c46a"), Hex("#137a3f"), 10, 182));
                    p.Fill(Polygon(new Vector2(106, 26), new Vector2(58, 104), new Vector2(92, 104), new Vector2(80, 166), new Vector2(134, 84), new Vector2(100, 84)), Hex("#ffe066"));
                    p.Stroke(Regular(c, 80, 6, 30), 6f, w);
                    break;
                }
            case 3:
                {
                    p.Fill(TexturePainter.Circle(c, 90), Hex("#1a2440"));
                    p.Fill(Ring(c, 66, 22), Hex("#3a3f4d"));
                    p.Fill(Ring(c, 66, 6), Hex("#5a6072"));
                    p.Fill(TexturePainter.Circle(c, 42), Radial(c - new Vector2(10, 10), 60, Hex("#e8ecf2"), Hex("#9aa3b5")));
                    for (var i = 0; i < 5; i++)
                    {
                        // Starting at -π/2 puts the first disc straight above the centre, at (96,
                        // 72), because y grows downwards; the others follow at 72-degree steps.
                        var a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
                        p.Fill(TexturePainter.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 24, 6), Hex("#4a5266"));
                    }
                    p.Fill(TexturePainter.Circle(c, 10), Hex("#ff9a1f"));
                    p.Stroke(TexturePainter.Circle(c, 88), 6f, Hex("#ff9a1f"));
                    break;
                }
            case 4:
                {
                    var badge = RoundedRect(new Vector2(10, 10), new Vector2(182, 182), 40);
                    p.Fill(badge, Vertical(Hex("#7fc8ff"), Hex("#ffd0a0"), 10, 120));
                    p.Fill(Intersect(badge, Polygon(new Vector2(10, 120), new Vector2(60, 60), new Vector2(100, 104), new Vector2(130, 74), new Vector2(182, 122), new Vector2(182, 182), new Vector2(10, 182))), Hex("#4c7a5a"));
                    p.Fill(Intersect(badge, Polygon(new Vector2(82, 118), new Vector2(110, 118), new Vector2(160, 182), new Vector2(32, 182))), Hex("#3a3f4d"));
                    for (var i = 0; i < 3; i++)
                    {
                        var y = 126 + i * 20;
                        // Each dash is longer and thicker than the one above it: lengths 9, 11 and
                        // 13, radii 2.5, 3.5 and 4.5. Together with the widening road this gives
                        // the perspective.
                        p.Fill(Capsule(new Vector2(96, y), new Vector2(96, y + 9 + i * 2), 2.5f + i), Hex("#ffd23f"));
                    }
                    p.Stroke(badge, 6f, w);
                    break;
                }
            default:
                {
                    p.Fill(TexturePainter.Circle(c, 90), Radial(c, 120, Hex("#ff6b8b"), Hex("#8f1f3f")));
                    var drop = Union(TexturePainter.Circle(new Vector2(96, 116), 42), Polygon(new Vector2(59, 98), new Vector2(96, 24), new Vector2(133, 98)));
                    p.Fill(drop, Vertical(Hex("#ffffff"), Hex("#ffd7e0"), 24, 158));
                    p.Fill(Ellipse(new Vector2(80, 114), new Vector2(9, 16)), Hex("#ff6b8b") * 0.9f);
                    p.Stroke(TexturePainter.Circle(c, 88), 6f, w);
                    break;
                }
        }
        return p.ToTexture("company-" + index);
    }
}
