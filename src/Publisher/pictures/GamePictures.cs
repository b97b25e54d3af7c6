/*
 * Composes each picture on a fresh Canvas, from back to front: backdrop, the game's drawing, then
 * text and button. The public methods choose between the layouts Poster, Splash, Strip and Tile,
 * while Icon has its own. Backdrop returns the height of the ground line, and the layouts that use
 * it size the drawing's box to end there. Sizes outside the icon are mostly fractions of the width
 * and height, and text scales are whole numbers found by TextLayout or TitleBlock.
 */
using TankerHaul.Publisher.Documents;

namespace TankerHaul.Publisher.Pictures;

/// <summary>
/// The pictures made for a game: its square icon, its promotion picture, the full-screen ad
/// creatives and the banners, each a scene of the game's drawing on its backdrop with its name
/// and a call to play.
/// </summary>
internal static class GamePictures
{
    public const int IconSize = 256;
    public const int PromotionWidth = 960;
    public const int PromotionHeight = 540;
    /// <summary>
    /// The same 16 by 9 shape as the promotion picture, so both can share Poster's proportions.
    /// </summary>
    public const int FullScreenWidth = 1024;
    public const int FullScreenHeight = 576;

    /// <summary>The banner sizes that creatives are drawn in, as the ad networks name them.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> BannerSizes = [(320, 50), (468, 60), (728, 90), (300, 250)];

    private static readonly Rgba Ink = new(24, 28, 36);
    private static readonly Rgba Shadow = new(0, 0, 0, 110);

    public static Canvas Icon(CatalogueGame game)
    {
        var p = game.Colours.ToPalette();
        var c = new Canvas(IconSize, IconSize, p.Sky);
        Backdrop(c, game, p, horizon: 0.74f);
        // The box ends at 34 + 156 = 190, next to the horizon at 189, so Backdrop's returned
        // height is not used here.
        GameArt.Draw(c, game.Art, p, 26, 34, IconSize - 52, 156);
        c.FillRect(0, 196, IconSize, 60, Ink.WithAlpha(150));
        var (scale, lines) = TextLayout.Fit(game.PictureName.ToUpperInvariant(), IconSize - 24, 1, 4);
        // 226 is the middle of the name band, which runs from 196 to 256. At scale 4 the letters
        // are 28 high and start at 212.
        c.TextCentred(lines[0], IconSize / 2, 226 - BitmapFont.GlyphHeight * scale / 2, scale, Rgba.White, Shadow);
        // Must come last: it only lowers the alpha of pixels already drawn, so anything painted
        // later would fill the corners again.
        c.ClipToRoundedRect(44);
        return c;
    }

    public static Canvas Promotion(CatalogueGame game) => Poster(game, PromotionWidth, PromotionHeight, "GET IT FREE", ribbon: null);

    /// <summary>A full-screen creative: "interstitial", "rewarded" or "app-open".</summary>
    public static Canvas FullScreen(CatalogueGame game, string picture) => picture switch
    {
        "rewarded" => Poster(game, FullScreenWidth, FullScreenHeight, "PLAY FREE", ribbon: "NEW: 50 LEVELS"),
        "app-open" => Splash(game, FullScreenWidth, FullScreenHeight),
        _ => Poster(game, FullScreenWidth, FullScreenHeight, "INSTALL NOW", ribbon: null),
    };

    /// <summary>
    /// Wide banners get the one-line strip: 320 by 50 passes (320 &gt;= 150), while 300 by 250 does
    /// not (300 &lt; 750) and becomes a tile.
    /// </summary>
    public static Canvas Banner(CatalogueGame game, int width, int height) =>
        width >= height * 3 ? Strip(game, width, height) : Tile(game, width, height);

    private static Canvas Poster(CatalogueGame game, int w, int h, string button, string? ribbon)
    {
        var p = game.Colours.ToPalette();
        var c = new Canvas(w, h, p.Sky);
        var stand = Backdrop(c, game, p, horizon: 0.7f);
        c.FillCircle(w * 0.4f, h * 0.15f, h * 0.07f, new Rgba(255, 240, 190, 220));
        // The height is the ground line less the box's top, so the box ends exactly at stand.
        GameArt.Draw(c, game.Art, p, w * 0.04f, h * 0.24f, w * 0.5f, stand - h * 0.24f);

        // The text column fills the right side, with a margin of 4% of the width. At 960 wide it
        // starts at 547 and is 375 wide; the panel behind it reaches 18 pixels further on both
        // sides.
        var left = (int)(w * 0.57f);
        var width = w - left - (int)(w * 0.04f);
        c.FillRoundedRect(left - 18, h * 0.12f, width + 36, h * 0.76f, 18, Ink.WithAlpha(150));
        var buttonScale = Math.Max(2, h / 110);
        // The button's centre, set so that its lower edge stays h / 30 above the panel's bottom.
        // At 540 high: 475 - 26 - 18 = 431.
        var buttonY = (int)(h * 0.88f) - ButtonHeight(buttonScale) / 2 - h / 30;
        var top = (int)(h * 0.17f);
        // The height passed is what remains between top and a gap of h / 30 above the button: at
        // 540 high, 431 - 26 - 18 - 91 = 296.
        var (nameScale, nameLines, tagScale, tagLines) = TitleBlock(game, width, buttonY - ButtonHeight(buttonScale) / 2 - h / 30 - top, h / 64);
        var y = top;
        foreach (var line in nameLines)
        {
            c.TextCentred(line, left + width / 2, y, nameScale, Rgba.White, Shadow);
            y += TextLayout.LineHeight(nameScale);
        }
        // Leaves one empty tagline row, which TitleBlock has already counted in its total.
        y += TextLayout.LineHeight(tagScale);
        foreach (var line in tagLines)
        {
            c.TextCentred(line, left + width / 2, y, tagScale, p.Accent.Lighter(0.3f));
            y += TextLayout.LineHeight(tagScale);
        }
        Button(c, button, left + width / 2, buttonY, buttonScale, p);
        if (ribbon != null)
        {
            var rs = Math.Max(2, h / 160);
            // The ribbon is 8 units of rs wider and 6 taller than its text, so the text is offset
            // by half of each, 4 and 3, to sit centred.
            var rw = BitmapFont.Measure(ribbon, rs) + rs * 8;
            c.FillRoundedRect(w * 0.04f, h * 0.06f, rw, BitmapFont.GlyphHeight * rs + rs * 6, rs * 2, p.Accent);
            c.Text(ribbon, (int)(w * 0.04f) + rs * 4, (int)(h * 0.06f) + rs * 3, rs, Ink);
        }
        return c;
    }

    private static Canvas Splash(CatalogueGame game, int w, int h)
    {
        var p = game.Colours.ToPalette();
        var c = new Canvas(w, h, p.Sky);
        var stand = Backdrop(c, game, p, horizon: 0.72f);
        var (scale, lines) = TextLayout.Fit(game.Name.ToUpperInvariant(), (int)(w * 0.86f), 1, h / 48);
        c.TextCentred(lines[0], w / 2, (int)(h * 0.1f), scale, Rgba.White, Shadow);
        GameArt.Draw(c, game.Art, p, w * 0.25f, h * 0.26f, w * 0.5f, stand - h * 0.26f);
        // The button's text follows the title's scale at half its size, but never below 2.
        Button(c, "TAP TO PLAY", w / 2, (int)(h * 0.93f), Math.Max(2, scale / 2), p);
        return c;
    }

    private static Canvas Strip(CatalogueGame game, int w, int h)
    {
        var p = game.Colours.ToPalette();
        var c = new Canvas(w, h, p.Sky);
        c.VerticalGradient(0, 0, w, h, p.Sky.Lighter(0.2f), p.Sky.Darker(0.25f));
        var pad = Math.Max(2, h / 12);
        var square = h - pad * 2;
        c.FillRoundedRect(pad, pad, square * 1.6f, square, square / 5f, p.Ground.Lighter(0.25f));
        GameArt.Draw(c, game.Art, p, pad * 2, pad * 2, square * 1.6f - pad * 2, square - pad * 2);
        var buttonScale = Math.Max(1, h / 25);
        // Must match the width Button works out for itself, because the text's room and the
        // button's centre are both derived from it.
        var buttonWidth = BitmapFont.Measure("PLAY", buttonScale) + buttonScale * 10;
        var textLeft = pad * 3 + (int)(square * 1.6f);
        // At 320 by 50, pad is 4, the text starts at 79 and the button is 66 wide, which leaves
        // 163. The text's room then ends at 242, one pad before the button's left edge at 246.
        var textWidth = w - textLeft - buttonWidth - pad * 3;
        var (scale, lines) = TextLayout.Fit(game.PictureName.ToUpperInvariant(), textWidth, 1, h / 14);
        c.Text(lines[0], textLeft, (h - BitmapFont.GlyphHeight * scale) / 2, scale, Rgba.White, Shadow);
        Button(c, "PLAY", w - pad * 2 - buttonWidth / 2, h / 2, buttonScale, p);
        return c;
    }

    private static Canvas Tile(CatalogueGame game, int w, int h)
    {
        var p = game.Colours.ToPalette();
        var c = new Canvas(w, h, p.Sky);
        var stand = Backdrop(c, game, p, horizon: 0.62f);
        var (scale, lines) = TextLayout.Fit(game.PictureName.ToUpperInvariant(), w - 20, 2, h / 50);
        var y = h / 14;
        foreach (var line in lines)
        {
            c.TextCentred(line, w / 2, y, scale, Rgba.White, Shadow);
            y += TextLayout.LineHeight(scale);
        }
        // y now lies below the last title line, so a second line pushes the drawing's top down and
        // shrinks its box, while the bottom stays at stand.
        GameArt.Draw(c, game.Art, p, w * 0.12f, y + h * 0.04f, w * 0.76f, stand - y - h * 0.04f);
        Button(c, "PLAY FREE", w / 2, (int)(h * 0.88f), Math.Max(1, h / 110), p);
        return c;
    }

    /// <summary>
    /// Sky shading to the horizon, rolling hills, and the game's ground: a road, or water by
    /// a quay for the crane. Gives back the height where the game's drawing stands.
    /// </summary>
    private static int Backdrop(Canvas c, CatalogueGame game, Palette p, float horizon)
    {
        var w = c.Width;
        var h = c.Height;
        var ground = (int)(h * horizon);
        c.VerticalGradient(0, 0, w, ground, p.Sky.Lighter(0.35f), p.Sky);
        var hills = new (float X, float Y)[10];
        // The remainder cycles through 3, 0, 1, 2, so the peaks stand between 6% and 11% of the
        // height above the horizon. Nothing is random: the same size gives the same hills.
        for (var i = 0; i < 8; i++) hills[i] = (i * w / 7f, ground - h * (0.06f + 0.05f * ((i * 5 + 3) % 4) / 3f));
        // These two corners bring the outline back along the horizon; FillPolygon joins the last
        // point to the first.
        hills[8] = (w, ground);
        hills[9] = (0, ground);
        c.FillPolygon(hills, p.Ground.Lighter(0.25f));
        c.VerticalGradient(0, ground, w, h - ground, p.Ground, p.Ground.Darker(0.35f));
        // The band is a third of the ground's height, centred in it. With 162 pixels of ground it
        // is 54 high and starts 54 below the horizon.
        var band = Math.Max(2, (h - ground) / 3);
        var top = ground + (h - ground - band) / 2;
        if (game.Art == "crane")
        {
            // Water fills everything from top down, so the strip of ground left above it becomes
            // the quay.
            c.VerticalGradient(0, top, w, h - top, new Rgba(40, 110, 170), new Rgba(20, 60, 110));
            // The minimum step of 8 keeps the loop advancing on a canvas narrower than 24, where w
            // / 24 is 0.
            for (var x = 0; x < w; x += Math.Max(8, w / 24))
                c.FillRoundedRect(x, top + band * 0.5f, w / 48f, Math.Max(1, band / 10f), 1, new Rgba(255, 255, 255, 90));
            return top + band / 5;
        }
        else if (game.Art != "shelf")
        {
            c.FillRect(0, top, w, band, new Rgba(60, 62, 70));
            var dash = Math.Max(6, w / 20);
            // Dashes and gaps are equally long, and the first dash starts half a dash in: at 960
            // wide, 48 long, at 24, 120, 216 and so on.
            for (var x = dash / 2; x < w; x += dash * 2)
                c.FillRect(x, top + band / 2 - Math.Max(1, band / 16), dash, Math.Max(1, band / 8), p.Accent.WithAlpha(220));
            // The middle of the road, so a vehicle's wheels rest on the lane line.
            return top + band / 2;
        }
        return ground;
    }

    /// <summary>
    /// The game's name and tagline at the largest sizes that fit the width and height: the
    /// name on up to three lines, the tagline half its size on up to three, a line apart.
    /// </summary>
    private static (int NameScale, List<string> NameLines, int TagScale, List<string> TagLines) TitleBlock(CatalogueGame game, int width, int height, int most)
    {
        var name = game.Name.ToUpperInvariant();
        var tagline = game.Tagline.ToUpperInvariant();
        // Tries scales downwards from at least 2. Scale 1 is returned whether it fits or not, so
        // the loop always ends, and a very long text may still overflow.
        for (var scale = Math.Max(2, most); ; scale--)
        {
            var nameLines = TextLayout.Wrap(name, width, scale);
            var tagScale = Math.Max(1, scale / 2);
            var tagLines = TextLayout.Wrap(tagline, width, tagScale);
            // The extra 1 is the empty row that Poster leaves between name and tagline; the two
            // must agree.
            var total = nameLines.Count * TextLayout.LineHeight(scale) + (1 + tagLines.Count) * TextLayout.LineHeight(tagScale);
            var fits = nameLines.Count <= 3 && tagLines.Count <= 3 && total <= height
                && nameLines.All(l => BitmapFont.Measure(l, scale) <= width) && tagLines.All(l => BitmapFont.Measure(l, tagScale) <= width);
            if (fits || scale == 1) return (scale, nameLines, tagScale, tagLines);
        }
    }

    /// <summary>
    /// Seven rows of letters plus 3 scale units above and below, so 13 * scale: 52 at scale 4.
    /// Poster uses it to reserve room for what Button draws.
    /// </summary>
    private static int ButtonHeight(int scale) => BitmapFont.GlyphHeight * scale + scale * 6;

    private static void Button(Canvas c, string text, int centreX, int centreY, int scale, Palette p)
    {
        var tw = BitmapFont.Measure(text, scale);
        var bw = tw + scale * 10;
        var bh = ButtonHeight(scale);
        // The darker copy goes first and one scale unit lower, leaving a rim under the face. That
        // rim reaches below the height ButtonHeight gives.
        c.FillRoundedRect(centreX - bw / 2f, centreY - bh / 2f + scale, bw, bh, bh / 2f, p.Accent.Darker(0.45f));
        c.FillRoundedRect(centreX - bw / 2f, centreY - bh / 2f, bw, bh, bh / 2f, p.Accent);
        c.Text(text, centreX - tw / 2, centreY - BitmapFont.GlyphHeight * scale / 2, scale, Ink);
    }
}
