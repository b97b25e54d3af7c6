/*
 * Paints the menu's textures in code from shapes given as distance functions, where a negative
 * value lies inside the shape and y grows downward. Each picture has a private Lazy whose factory
 * is a Make method or a short lambda, and a public member that reads its value, so the first
 * reader pays for the painting and later ones share the same texture. Icons and medals follow the
 * same pattern, in a dictionary and an array. WarmUp reads them all ahead of time; it can run
 * beside the menu because a default Lazy lets one thread paint while others wait.
 */
using System.Numerics;
using TankerHaul.Platform.Render;
using static TankerHaul.Game.Content.Menu.TexturePainter;

namespace TankerHaul.Game.Content.Menu;

/// <summary>
/// The menu's pictures, painted in code the first time they are asked for: rounded panels and
/// buttons (white, tinted by the image colour, drawn nine-sliced), bars, the coin, stars, the
/// lock, and the icons of the menu buttons.
/// </summary>
internal static class MenuArt
{
    /// <summary>Slice border of <see cref="Panel"/> and <see cref="Button"/>, in texture pixels.</summary>
    public const float SliceBorder = 34f;

    /// <summary>
    /// A factory runs once: if it throws, Lazy keeps the exception and throws it again on each
    /// later read, so the picture is not tried a second time.
    /// </summary>
    private static readonly Lazy<Texture> panel = new(MakePanel);
    private static readonly Lazy<Texture> button = new(MakeButton);
    private static readonly Lazy<Texture> pill = new(MakePill);
    private static readonly Lazy<Texture> bar = new(MakeBar);
    private static readonly Lazy<Texture> circle = new(() => Icon("circle", (p, c) => p.Fill(TexturePainter.Circle(c, 44), Color.White)));
    private static readonly Lazy<Texture> glow = new(MakeGlow);
    private static readonly Lazy<Texture> coin = new(MakeCoin);
    private static readonly Lazy<Texture> star = new(() => Icon("star", (p, c) => p.Fill(TexturePainter.Star(c, 44, 19), Color.White)));
    private static readonly Lazy<Texture> starStrip = new(MakeStarStrip);
    private static readonly Lazy<Texture> lockIcon = new(MakeLock);
    private static readonly Lazy<Texture> check = new(MakeCheck);
    /// <summary>
    /// Face paints a new texture on each call, so it is the Lazy that keeps the level faces to one
    /// copy each.
    /// </summary>
    private static readonly Lazy<Texture> levelFace = new(() => Face("level-unlocked", Hex("#ffb03a"), Hex("#f26b0f")));
    private static readonly Lazy<Texture> levelFaceLocked = new(() => Face("level-locked", Hex("#7b869c"), Hex("#4e586d")));
    private static readonly Lazy<Texture> vignette = new(MakeVignette);
    private static readonly Lazy<Texture> ring = new(() => Icon("ring", (p, c) => p.Stroke(RoundedRect(new Vector2(6, 6), new Vector2(90, 90), 28), 7f, Color.White)));
    private static readonly Lazy<Texture> ringRound = new(() => Icon("ring-round", (p, c) => p.Fill(Ring(c, 42, 7), Color.White)));

    /// <summary>
    /// Order matters: MedalOf uses the enum value minus one as the index, so these must stand in
    /// the order of the Medal enum, with None left out.
    /// </summary>
    private static readonly Lazy<Texture>[] medals =
    [
        new(() => MakeMedal("bronze", Hex("#f3b27a"), Hex("#a8612c"))),
        new(() => MakeMedal("silver", Hex("#f4f7fb"), Hex("#8c99ad"))),
        new(() => MakeMedal("gold", Hex("#fff1a0"), Hex("#e2a516"))),
    ];

    /// <summary>
    /// Built from the enum itself, so each declared icon has an entry; a number cast to MenuIcon
    /// that matches no member would make IconOf throw KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<MenuIcon, Lazy<Texture>> icons = Enum.GetValues<MenuIcon>()
        .ToDictionary(i => i, i => new Lazy<Texture>(() => MakeIcon(i)));

    public static Texture Panel => panel.Value;
    public static Texture Button => button.Value;
    public static Texture Pill => pill.Value;

    /// <summary>A long rounded bar for filled images, whose ends must keep their roundness.</summary>
    public static Texture Bar => bar.Value;
    public static Texture Circle => circle.Value;
    public static Texture Glow => glow.Value;
    public static Texture Coin => coin.Value;
    public static Texture Star => star.Value;
    public static Texture StarStrip => starStrip.Value;
    public static Texture Lock => lockIcon.Value;
    public static Texture Check => check.Value;
    public static Texture LevelFace => levelFace.Value;
    public static Texture LevelFaceLocked => levelFaceLocked.Value;
    public static Texture Vignette => vignette.Value;
    public static Texture Ring => ring.Value;
    public static Texture RingRound => ringRound.Value;
    public static Texture IconOf(MenuIcon icon) => icons[icon].Value;

    /// <summary>A medal on its ribbon, in its own metal's colours; null for no medal.</summary>
    public static Texture? MedalOf(Gameplay.Medal medal) => medal == Gameplay.Medal.None ? null : medals[(int)medal - 1].Value;

    /// <summary>The medal pictures indexed by medal, the first (no medal) empty.</summary>
    public static Texture?[] MedalTextures => [null, MedalOf(Gameplay.Medal.Bronze), MedalOf(Gameplay.Medal.Silver), MedalOf(Gameplay.Medal.Gold)];

    /// <summary>Paints every picture now (on a worker thread while the start-up screen shows), so the menu need not wait for them.</summary>
    public static void WarmUp()
    {
        // This list is kept by hand: a single picture left out of it still works, but is painted
        // on its first read and delays whoever asks. Icons and medals need no such care, as the
        // loops below walk their collections.
        foreach (var lazy in new[] { panel, button, pill, bar, circle, glow, coin, star, starStrip, lockIcon, check, levelFace, levelFaceLocked, vignette, ring, ringRound })
            _ = lazy.Value;
        foreach (var icon in icons.Values) _ = icon.Value;
        foreach (var medal in medals) _ = medal.Value;
    }

    private static Color Hex(string hex) => MenuPalette.Hex(hex);

    /// <summary>
    /// The body's corner curves run from pixel 4 to 30, inside the slice border of 34, so
    /// stretching the middle 28 pixels (96 - 2 * 34) leaves the corners round.
    /// </summary>
    private static Texture MakePanel()
    {
        var p = new TexturePainter(96, 96);
        // A soft drop shadow under a white rounded body with a faint inner highlight at the top.
        p.Fill(RoundedRect(new Vector2(6, 10), new Vector2(90, 94), 26), new Color(0, 0, 0, 0.35f), soft: 6f);
        p.Fill(RoundedRect(new Vector2(4, 4), new Vector2(92, 90), 26), Vertical(Color.White, new Color(0.9f, 0.92f, 0.96f), 4, 90));
        p.Stroke(RoundedRect(new Vector2(6, 6), new Vector2(90, 88), 24), 2f, new Color(1, 1, 1, 0.35f));
        return p.ToTexture("ui-panel");
    }

    /// <summary>
    /// The lip reaches down to y 94 and the face painted over it stops at 86, so 8 pixels of lip
    /// show below. Because the lip is grey, tinting turns it into a darker shade of the button's
    /// own colour.
    /// </summary>
    private static Texture MakeButton()
    {
        var p = new TexturePainter(96, 96);
        // The lip below gives the button its pressed-in depth; the face is lighter at the top.
        p.Fill(RoundedRect(new Vector2(4, 10), new Vector2(92, 94), 26), new Color(0.62f, 0.62f, 0.66f));
        p.Fill(RoundedRect(new Vector2(4, 4), new Vector2(92, 86), 26), Vertical(Color.White, new Color(0.86f, 0.86f, 0.88f), 4, 86));
        // The gloss ends at y 34, exactly at the slice border, so it keeps its height when a
        // taller button stretches the middle.
        p.Fill(RoundedRect(new Vector2(12, 9), new Vector2(84, 34), 14), new Color(1, 1, 1, 0.28f));
        return p.ToTexture("ui-button");
    }

    /// <summary>
    /// The body is 38 pixels high with a radius of 19, exactly half, which makes both ends full
    /// half circles. Slicing it needs a border smaller than SliceBorder, since two of 34 do not fit
    /// into a height of 40.
    /// </summary>
    private static Texture MakePill()
    {
        var p = new TexturePainter(96, 40);
        p.Fill(RoundedRect(new Vector2(1, 1), new Vector2(95, 39), 19), Color.White);
        return p.ToTexture("ui-pill");
    }

    /// <summary>
    /// Has the pill's height and radius but is 512 pixels long, because a filled image is not
    /// sliced and stretches as a whole: over 512 units the 96 pixel pill would have its ends drawn
    /// out more than five times.
    /// </summary>
    private static Texture MakeBar()
    {
        var p = new TexturePainter(512, 40);
        p.Fill(RoundedRect(new Vector2(1, 1), new Vector2(511, 39), 19), Color.White);
        return p.ToTexture("ui-bar");
    }

    private static Texture MakeGlow()
    {
        var p = new TexturePainter(128, 128);
        // The margin of 14 pixels matches the softness, which leaves the fade room to run out
        // before the texture's edge.
        p.Fill(RoundedRect(new Vector2(14, 14), new Vector2(114, 114), 26), Color.White, soft: 14f);
        return p.ToTexture("ui-glow");
    }

    private static Texture MakeCoin()
    {
        var p = new TexturePainter(96, 96);
        var c = p.Center;
        p.Fill(TexturePainter.Circle(c + new Vector2(0, 3), 42), Hex("#b57a0a"));
        // The light spot sits up and to the left, about 18 pixels from the centre, so the far rim
        // lies 18 + 42 = 60 pixels away, just where the gradient reaches its darker colour.
        p.Fill(TexturePainter.Circle(c, 42), Radial(c - new Vector2(12, 14), 60, Hex("#fff2a8"), Hex("#f5b617")));
        p.Stroke(TexturePainter.Circle(c, 32), 4f, Hex("#d99211"));
        p.Fill(TexturePainter.Star(c, 20, 9), Hex("#fff6c9"));
        return p.ToTexture("ui-coin");
    }

    private static Texture MakeStarStrip()
    {
        var p = new TexturePainter(320, 64);
        // Star centres fall at x 32, 96, 160, 224 and 288, one in the middle of each 64 pixel
        // cell. With a radius of 29 neighbours stay 6 pixels apart, so each fifth of the width
        // holds one whole star.
        for (var i = 0; i < 5; i++)
            p.Fill(TexturePainter.Star(new Vector2(32 + i * 64, 34), 29, 12.5f), Hex("#ffc83a"));
        return p.ToTexture("ui-star-strip");
    }

    /// <summary>
    /// The tails run down to y 48 while the disc begins at y 32, so the disc must be painted after
    /// them to cover their ends. Its shadow, 2 pixels lower, ends at 62 + 2 + 30 = 94, just inside
    /// the texture.
    /// </summary>
    private static Texture MakeMedal(string metal, Color light, Color dark)
    {
        var p = new TexturePainter(96, 96);
        // Two ribbon tails from the top edge to the disc, then the disc with its rim and a star.
        p.Fill(Polygon(new Vector2(22, 2), new Vector2(42, 2), new Vector2(56, 44), new Vector2(38, 48)), Hex("#3b6fd6"));
        p.Fill(Polygon(new Vector2(54, 2), new Vector2(74, 2), new Vector2(58, 48), new Vector2(40, 44)), Hex("#d8434f"));
        var c = new Vector2(48, 62);
        p.Fill(TexturePainter.Circle(c + new Vector2(0, 2), 30), dark * 0.7f);
        p.Fill(TexturePainter.Circle(c, 30), Radial(c - new Vector2(9, 11), 42, light, dark));
        p.Stroke(TexturePainter.Circle(c, 23), 3f, dark);
        p.Fill(TexturePainter.Star(c, 15, 6.5f), light);
        return p.ToTexture("ui-medal-" + metal);
    }

    private static Texture MakeLock()
    {
        var p = new TexturePainter(96, 96);
        // The second shape is negative above y 46, so only the upper part of the ring remains. The
        // body starts at y 44, and the overlap of 2 pixels closes the joint.
        var shackle = Intersect(Ring(new Vector2(48, 40), 17, 9), q => q.Y - 46);
        p.Fill(shackle, Color.White);
        p.Fill(RoundedRect(new Vector2(22, 44), new Vector2(74, 86), 10), Color.White);
        p.Fill(TexturePainter.Circle(new Vector2(48, 60), 6), new Color(0.2f, 0.25f, 0.35f));
        p.Fill(Capsule(new Vector2(48, 62), new Vector2(48, 72), 3), new Color(0.2f, 0.25f, 0.35f));
        return p.ToTexture("ui-lock");
    }

    private static Texture MakeCheck()
    {
        var p = new TexturePainter(96, 96);
        // Both strokes share the point (41, 67), and their union is filled in one go, so the
        // corner is round and has no seam.
        p.Fill(Union(Capsule(new Vector2(24, 50), new Vector2(41, 67), 7), Capsule(new Vector2(41, 67), new Vector2(73, 30), 7)), Color.White);
        return p.ToTexture("ui-check");
    }

    /// <summary>A button face painted in its own colours (for images whose tint marks a state).</summary>
    public static Texture Face(string name, Color top, Color bottom)
    {
        // Nothing is cached here, so a caller that needs the face more than once should hold on to
        // the texture. The name is used as given, without the prefix that Icon adds.
        var p = new TexturePainter(96, 96);
        p.Fill(RoundedRect(new Vector2(4, 10), new Vector2(92, 94), 22), bottom * 0.7f);
        p.Fill(RoundedRect(new Vector2(4, 4), new Vector2(92, 86), 22), Vertical(top, bottom, 4, 86));
        p.Fill(RoundedRect(new Vector2(12, 9), new Vector2(84, 32), 12), new Color(1, 1, 1, 0.22f));
        return p.ToTexture(name);
    }

    private static Texture MakeVignette()
    {
        var p = new TexturePainter(64, 64);
        // The constant -1 counts every pixel as inside, so only the colour function shapes the
        // picture. Its alpha is 0 in the centre, about 0.35 at the middle of an edge (32 / 45 to
        // the power 2.2, times 0.75) and 0.75 in the corners.
        p.Fill(_ => -1f, q => new Color(0.02f, 0.05f, 0.12f, MathF.Pow(MathX01(Vector2.Distance(q, new Vector2(32, 32)) / 45f), 2.2f) * 0.75f));
        return p.ToTexture("ui-vignette");
    }

    /// <summary>
    /// Clamps to the range 0 to 1; a corner lies about 45.3 pixels from the vignette's centre,
    /// slightly beyond the 45 it is divided by.
    /// </summary>
    private static float MathX01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>
    /// Gives the drawing callback a 96 x 96 painter and its centre, so coordinates in the callbacks
    /// run from 0 to 96.
    /// </summary>
    private static Texture Icon(string name, Action<TexturePainter, Vector2> draw)
    {
        var p = new TexturePainter(96, 96);
        draw(p, p.Center);
        return p.ToTexture("icon-" + name);
    }

    /// <summary>
    /// Later fills paint over earlier ones, so dark details must follow the white shape they lie
    /// on. The switch has no default: a new MenuIcon member without a case here gives a picture
    /// with nothing drawn on it, and no error.
    /// </summary>
    private static Texture MakeIcon(MenuIcon icon) => Icon(icon.ToString().ToLowerInvariant(), (p, c) =>
    {
        var w = Color.White;
        switch (icon)
        {
            case MenuIcon.Play:
                p.Fill(Polygon(new Vector2(32, 20), new Vector2(78, 48), new Vector2(32, 76)), w);
                break;
            case MenuIcon.Settings:
                {
                    var teeth = new Sdf[8];
                    for (var i = 0; i < 8; i++)
                    {
                        var a = i * MathF.PI / 4f;
                        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                        var side = new Vector2(-dir.Y, dir.X) * 7.5f;
                        // Each tooth tapers outward. For i = 0 its corners are (68, 40.5), (85,
                        // 42), (85, 54) and (68, 55.5); the base, 20 pixels from the centre, lies
                        // within the disc of radius 28, so no gap shows between them.
                        teeth[i] = Polygon(c + dir * 20 - side, c + dir * 37 - side * 0.8f, c + dir * 37 + side * 0.8f, c + dir * 20 + side);
                    }
                    // The hole is cut after the teeth and disc are joined, so it is truly open and
                    // the button shows through it.
                    p.Fill(Subtract(Union([TexturePainter.Circle(c, 28), .. teeth]), TexturePainter.Circle(c, 12)), w);
                    break;
                }
            case MenuIcon.Store:
                // The three capsules run end to end as handle, post and rail, and the polygon is
                // the basket resting against the post; the wheels follow below.
                p.Fill(Union(
                    Capsule(new Vector2(14, 22), new Vector2(24, 22), 4),
                    Capsule(new Vector2(24, 22), new Vector2(32, 60), 4),
                    Capsule(new Vector2(32, 60), new Vector2(72, 60), 4),
                    Polygon(new Vector2(28, 30), new Vector2(82, 30), new Vector2(74, 52), new Vector2(33, 52))), w);
                p.Fill(TexturePainter.Circle(new Vector2(36, 74), 7), w);
                p.Fill(TexturePainter.Circle(new Vector2(68, 74), 7), w);
                break;
            case MenuIcon.Gift:
                p.Fill(RoundedRect(new Vector2(20, 44), new Vector2(76, 82), 5), w);
                p.Fill(RoundedRect(new Vector2(15, 32), new Vector2(81, 46), 4), w);
                // The band is partly transparent and crosses both box and lid, so it comes after
                // them; the white bow is painted last.
                p.Fill(RoundedRect(new Vector2(44, 32), new Vector2(52, 82), 0), new Color(0.15f, 0.2f, 0.3f, 0.6f));
                p.Fill(Union(Ellipse(new Vector2(38, 25), new Vector2(11, 7)), Ellipse(new Vector2(58, 25), new Vector2(11, 7))), w);
                break;
            case MenuIcon.MoreGames:
                for (var i = 0; i < 4; i++)
                {
                    // i % 2 picks the column and i / 2 the row: i = 3 gives an offset of (34, 34)
                    // and a square from 50 to 80. Squares of 30 at steps of 34 leave gaps of 4.
                    var o = new Vector2(i % 2 * 34, i / 2 * 34);
                    p.Fill(RoundedRect(new Vector2(16, 16) + o, new Vector2(46, 46) + o, 8), w);
                }
                break;
            case MenuIcon.Rate:
                p.Fill(TexturePainter.Star(c + new Vector2(0, 3), 40, 17), w);
                break;
            case MenuIcon.Privacy:
                p.Fill(Polygon(new Vector2(48, 12), new Vector2(80, 24), new Vector2(76, 56), new Vector2(48, 84), new Vector2(20, 56), new Vector2(16, 24)), w);
                p.Fill(Union(Capsule(new Vector2(34, 48), new Vector2(44, 58), 4.5f), Capsule(new Vector2(44, 58), new Vector2(62, 36), 4.5f)), new Color(0.15f, 0.2f, 0.32f));
                break;
            case MenuIcon.Quit:
                // The wedge opens the top of the ring by about 19 pixels at y 24, which leaves
                // room on both sides for the 10 pixel wide bar drawn next.
                p.Fill(Subtract(Ring(c + new Vector2(0, 4), 28, 9), Polygon(new Vector2(48, 50), new Vector2(30, 0), new Vector2(66, 0))), w);
                p.Fill(Capsule(new Vector2(48, 14), new Vector2(48, 46), 5), w);
                break;
            case MenuIcon.Back:
                p.Fill(Union(Capsule(new Vector2(24, 48), new Vector2(74, 48), 7), Capsule(new Vector2(24, 48), new Vector2(46, 26), 7), Capsule(new Vector2(24, 48), new Vector2(46, 70), 7)), w);
                break;
            case MenuIcon.Next:
                p.Fill(Polygon(new Vector2(34, 16), new Vector2(72, 48), new Vector2(34, 80)), w);
                break;
            case MenuIcon.Previous:
                // The Next triangle mirrored about x 48: 34 becomes 62 and 72 becomes 24. Change
                // both together to keep the pair matched.
                p.Fill(Polygon(new Vector2(62, 16), new Vector2(24, 48), new Vector2(62, 80)), w);
                break;
            case MenuIcon.Minus:
                p.Fill(Capsule(new Vector2(24, 48), new Vector2(72, 48), 7), w);
                break;
            case MenuIcon.Plus:
                p.Fill(Union(Capsule(new Vector2(24, 48), new Vector2(72, 48), 7), Capsule(new Vector2(48, 24), new Vector2(48, 72), 7)), w);
                break;
            case MenuIcon.Close:
                p.Fill(Union(Capsule(new Vector2(28, 28), new Vector2(68, 68), 7), Capsule(new Vector2(68, 28), new Vector2(28, 68), 7)), w);
                break;
            case MenuIcon.Profile:
                p.Fill(TexturePainter.Circle(new Vector2(48, 34), 17), w);
                // The ellipse spans y 56 to 116, beyond the texture; cutting it at y 80 leaves
                // shoulders with a flat base, 5 pixels below the head.
                p.Fill(Intersect(Ellipse(new Vector2(48, 86), new Vector2(32, 30)), q => q.Y - 80), w);
                break;
            case MenuIcon.Stats:
                // The three columns share the base line y 80 and rise by 18 each time: 28, 46 and
                // 64 pixels high.
                p.Fill(RoundedRect(new Vector2(16, 52), new Vector2(32, 80), 3), w);
                p.Fill(RoundedRect(new Vector2(40, 34), new Vector2(56, 80), 3), w);
                p.Fill(RoundedRect(new Vector2(64, 16), new Vector2(80, 80), 3), w);
                break;
            case MenuIcon.Buttons:
                p.Fill(RoundedRect(new Vector2(12, 52), new Vector2(40, 80), 6), w);
                p.Fill(RoundedRect(new Vector2(56, 52), new Vector2(84, 80), 6), w);
                p.Fill(Polygon(new Vector2(48, 14), new Vector2(66, 40), new Vector2(30, 40)), w);
                break;
            case MenuIcon.Tilt:
                // Subtracting the inner rectangle leaves an open frame rather than a painted one,
                // so the button's colour shows inside.
                p.Fill(Subtract(RoundedRect(new Vector2(14, 30), new Vector2(82, 66), 8), RoundedRect(new Vector2(22, 36), new Vector2(74, 60), 3)), w);
                p.Fill(Union(Capsule(new Vector2(10, 20), new Vector2(22, 12), 3), Capsule(new Vector2(86, 76), new Vector2(74, 84), 3)), w);
                break;
            case MenuIcon.Steering:
                p.Fill(Ring(c, 30, 9), w);
                p.Fill(TexturePainter.Circle(c, 9), w);
                p.Fill(Union(Capsule(c, c + new Vector2(-28, 4), 5), Capsule(c, c + new Vector2(28, 4), 5), Capsule(c, c + new Vector2(0, 30), 5)), w);
                break;
            case MenuIcon.Sound:
                p.Fill(Polygon(new Vector2(14, 38), new Vector2(30, 38), new Vector2(50, 20), new Vector2(50, 76), new Vector2(30, 58), new Vector2(14, 58)), w);
                // The second shape is negative to the right of x 57, so both rings become arcs
                // that stay 7 pixels clear of the speaker, whose edge is at x 50.
                p.Fill(Intersect(Ring(new Vector2(50, 48), 16, 6), q => 57 - q.X), w);
                p.Fill(Intersect(Ring(new Vector2(50, 48), 30, 6), q => 57 - q.X), w);
                break;
            case MenuIcon.Quality:
                p.Fill(Polygon(new Vector2(48, 12), new Vector2(86, 48), new Vector2(48, 84), new Vector2(10, 48)), w);
                p.Fill(Polygon(new Vector2(48, 28), new Vector2(68, 48), new Vector2(48, 68), new Vector2(28, 48)), new Color(0.15f, 0.2f, 0.32f));
                break;
            case MenuIcon.Truck:
                p.Fill(RoundedRect(new Vector2(8, 30), new Vector2(60, 66), 6), w);
                // The cab starts at x 62, 2 pixels after the tank ends, and that gap keeps the two
                // white shapes apart to the eye.
                p.Fill(Polygon(new Vector2(62, 38), new Vector2(78, 38), new Vector2(88, 54), new Vector2(88, 66), new Vector2(62, 66)), w);
                p.Fill(TexturePainter.Circle(new Vector2(26, 70), 9), w);
                p.Fill(TexturePainter.Circle(new Vector2(74, 70), 9), w);
                break;
        }
    });
}

/// <summary>The icons drawn on menu buttons.</summary>
internal enum MenuIcon
{
    /// <summary>
    /// Pictures are looked up by member, not by position, so the order is free as far as the art
    /// goes. The lower-cased name becomes part of the texture's name.
    /// </summary>
    Play, Settings, Store, Gift, MoreGames, Rate, Privacy, Quit, Back, Next, Previous, Minus, Plus,
    Close, Profile, Stats, Buttons, Tilt, Steering, Sound, Quality, Truck,
}
