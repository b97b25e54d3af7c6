/*
 * Supplies the textures of the driving screen through static properties. Those painted here sit
 * behind a Lazy field: the first read of the property runs the painter and later reads return the
 * same texture, so callers share it and should not alter it. Small icons go through Icon, which
 * gives them a common 96 by 96 surface, while frames, pills and the steering wheel choose their
 * own size. Coin, Panel, Button and Circle are passed on from MenuArt.
 */
using System.Numerics;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform.Render;
using static TankerHaul.Game.Content.Menu.TexturePainter;

namespace TankerHaul.Game.Content.Mission;

/// <summary>Icons of the driving screen, painted in code on first use: white shapes that the images tint.</summary>
internal static class HudArt
{
    /// <summary>
    /// Coordinates are pixels on the 96 by 96 surface with y growing downwards. The default Lazy
    /// mode also keeps a failure: if the painter throws, each later read throws the same exception
    /// again.
    /// </summary>
    private static readonly Lazy<Texture> pause = new(() => Icon("pause", p =>
    {
        p.Fill(RoundedRect(new Vector2(26, 20), new Vector2(42, 76), 4), Color.White);
        p.Fill(RoundedRect(new Vector2(54, 20), new Vector2(70, 76), 4), Color.White);
    }));

    private static readonly Lazy<Texture> music = new(() => Icon("music", p =>
    {
        p.Fill(Ellipse(new Vector2(32, 70), new Vector2(13, 10)), Color.White);
        p.Fill(Ellipse(new Vector2(66, 62), new Vector2(13, 10)), Color.White);
        // Each stem stands 11 to the right of its note head's centre, inside the head's radius of
        // 13, so that the two join.
        p.Fill(Capsule(new Vector2(43, 68), new Vector2(43, 22), 4), Color.White);
        p.Fill(Capsule(new Vector2(77, 60), new Vector2(77, 16), 4), Color.White);
        p.Fill(Polygon(new Vector2(40, 18), new Vector2(80, 10), new Vector2(80, 24), new Vector2(40, 32)), Color.White);
    }));

    private static readonly Lazy<Texture> reset = new(() => Icon("reset", p =>
    {
        var c = new Vector2(48, 50);
        // The wedge from the centre to the right edge, between y 0 and 40, opens a gap in the ring
        // for the arrowhead drawn next.
        p.Fill(Subtract(Ring(c, 26, 10), Polygon(c, new Vector2(96, 0), new Vector2(96, 40))), Color.White);
        p.Fill(Polygon(new Vector2(62, 8), new Vector2(84, 30), new Vector2(56, 36)), Color.White);
    }));

    private static readonly Lazy<Texture> left = new(() => Icon("left", p =>
        p.Fill(Polygon(new Vector2(70, 14), new Vector2(20, 48), new Vector2(70, 82)), Color.White)));

    /// <summary>
    /// The left arrow mirrored about x = 48: each x becomes 96 - x, so 70 turns into 26 and 20 into
    /// 76.
    /// </summary>
    private static readonly Lazy<Texture> right = new(() => Icon("right", p =>
        p.Fill(Polygon(new Vector2(26, 14), new Vector2(76, 48), new Vector2(26, 82)), Color.White)));

    private static readonly Lazy<Texture> pedal = new(() => Icon("pedal", p =>
    {
        p.Fill(RoundedRect(new Vector2(24, 8), new Vector2(72, 88), 12), Color.White);
        // Four grooves, each 7 high at a step of 17, start at y 20, 37, 54 and 71. The last ends
        // at 78, inside the pedal's lower edge at 88. Being black, they stay dark under a tint.
        for (var i = 0; i < 4; i++)
            p.Fill(RoundedRect(new Vector2(32, 20 + i * 17), new Vector2(64, 27 + i * 17), 3), new Color(0, 0, 0, 0.3f));
    }));

    private static readonly Lazy<Texture> handbrake = new(() => Icon("handbrake", p =>
    {
        p.Fill(Ring(new Vector2(48, 48), 32, 8), Color.White);
        p.Fill(Capsule(new Vector2(40, 30), new Vector2(40, 66), 5), Color.White);
        p.Fill(Subtract(Ring(new Vector2(46, 40), 10, 9), p2 => 40 - p2.X), Color.White);
    }));

    private static readonly Lazy<Texture> hook = new(() => Icon("hook", p =>
    {
        // The function gives -1 in the quarter above and to the right of the ring's centre and 1
        // elsewhere, which is how that quarter is told apart from the rest.
        p.Fill(Subtract(Ring(new Vector2(48, 58), 20, 10), p2 => p2.Y - 58 < 0 && p2.X > 48 ? -1 : 1), Color.White);
        // The shank stands at x 28, which is the ring's centre 48 less its radius 20, so it runs
        // straight into the ring.
        p.Fill(Capsule(new Vector2(28, 58), new Vector2(28, 16), 5), Color.White);
        p.Fill(TexturePainter.Circle(new Vector2(28, 12), 8), Color.White);
    }));

    private static readonly Lazy<Texture> minimapRing = new(() =>
    {
        var p = new TexturePainter(128, 128);
        p.Stroke(RoundedRect(new Vector2(4, 4), new Vector2(124, 124), 14), 6f, Color.White);
        return p.ToTexture("hud-minimap-frame");
    });

    private static readonly Lazy<Texture> pill = new(() =>
    {
        var p = new TexturePainter(96, 40);
        // A radius of 19 is half the height of 38, which makes the ends full half circles.
        p.Fill(RoundedRect(new Vector2(1, 1), new Vector2(95, 39), 19), Color.White);
        return p.ToTexture("hud-pill");
    });

    private static readonly Lazy<Texture> pillOutline = new(() =>
    {
        // The surface is 12 larger each way than the pill's 96 by 40, matching the parking bar's
        // frame, which reaches 6 beyond the fill on each side. Change the two sizes together.
        var p = new TexturePainter(108, 52);
        p.Stroke(RoundedRect(new Vector2(4, 4), new Vector2(104, 48), 21), 5f, Color.White);
        return p.ToTexture("hud-pill-outline");
    });

    /// <summary>
    /// Painted in its own colours, unlike the white icons, so it should be shown with a white image
    /// colour to keep them.
    /// </summary>
    private static readonly Lazy<Texture> steeringWheel = new(() =>
    {
        var p = new TexturePainter(192, 192);
        var c = p.Center;
        p.Fill(Ring(c, 80, 20), new Color(0.12f, 0.13f, 0.16f, 0.9f));
        // Same radius as the ring before it but 12 wide instead of 20, so the darker ring remains
        // visible as an edge on both sides. The order matters, as later fills cover earlier ones.
        p.Fill(Ring(c, 80, 12), new Color(0.3f, 0.32f, 0.38f, 0.95f));
        p.Fill(TexturePainter.Circle(c, 22), new Color(0.2f, 0.22f, 0.27f, 0.95f));
        p.Fill(Capsule(c, c + new Vector2(-74, 10), 9), new Color(0.2f, 0.22f, 0.27f, 0.95f));
        p.Fill(Capsule(c, c + new Vector2(74, 10), 9), new Color(0.2f, 0.22f, 0.27f, 0.95f));
        p.Fill(Capsule(c, c + new Vector2(0, 74), 9), new Color(0.2f, 0.22f, 0.27f, 0.95f));
        // The only mark at the top of the rim, which makes the wheel's rotation readable.
        p.Fill(RoundedRect(c + new Vector2(-6, -84), c + new Vector2(6, -62), 3), MenuPalette.Orange);
        return p.ToTexture("hud-steering-wheel");
    });

    public static Texture SteeringWheel => steeringWheel.Value;
    public static Texture Pill => pill.Value;
    public static Texture PillOutline => pillOutline.Value;
    public static Texture Pause => pause.Value;
    public static Texture Music => music.Value;
    public static Texture Reset => reset.Value;
    public static Texture Left => left.Value;
    public static Texture Right => right.Value;
    public static Texture Pedal => pedal.Value;
    public static Texture Handbrake => handbrake.Value;
    public static Texture Hook => hook.Value;
    public static Texture MinimapRing => minimapRing.Value;
    /// <summary>
    /// These four reuse the menu's textures, so a change in MenuArt shows on the driving screen
    /// too.
    /// </summary>
    public static Texture Coin => MenuArt.Coin;
    public static Texture Panel => MenuArt.Panel;
    public static Texture Button => MenuArt.Button;
    public static Texture Circle => MenuArt.Circle;

    /// <summary>
    /// Runs draw on a fresh surface and prefixes the texture's name with "hud-", so name should be
    /// given without it.
    /// </summary>
    private static Texture Icon(string name, Action<TexturePainter> draw)
    {
        var p = new TexturePainter(96, 96);
        draw(p);
        return p.ToTexture("hud-" + name);
    }
}
