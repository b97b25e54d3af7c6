/*
 * Paints four small pictures in code and gathers the menu's textures and colours into a KitStyle
 * for the kits' screens. A picture is painted on the first read of its property, and later reads
 * return that same texture. The Make methods work alike: fills go onto one canvas, later ones over
 * earlier ones, so their order is part of the drawing, and ToTexture ends the work. Coordinates
 * are in pixels with Y growing downwards.
 */
using System.Numerics;
using TankerHaul.Game.Content.Menu;
using TankerHaul.Platform.Kits;
using TankerHaul.Platform.Render;
using static TankerHaul.Game.Content.Menu.TexturePainter;

namespace TankerHaul.Game.Content.Rewards;

/// <summary>
/// The look of the reward screens in the menu's style, and the pictures they need beyond the
/// menu's own: a trophy, a coin pile, a key for the levels and the round badge with its "!".
/// </summary>
internal static class RewardsArt
{
    /// <summary>
    /// Lazy runs the factory once, even with several threads reading. If painting throws, it keeps
    /// the exception and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<Texture> trophy = new(MakeTrophy);
    private static readonly Lazy<Texture> coinPile = new(MakeCoinPile);
    private static readonly Lazy<Texture> key = new(MakeKey);
    private static readonly Lazy<Texture> badge = new(MakeBadge);

    public static Texture Trophy => trophy.Value;
    public static Texture CoinPile => coinPile.Value;
    public static Texture Key => key.Value;
    public static Texture Badge => badge.Value;

    /// <summary>The kits' screens dressed in the menu's panels, buttons and colours.</summary>
    public static KitStyle Style() => new()
    {
        card = MenuArt.Panel,
        button = MenuArt.Button,
        sliceBorder = MenuArt.SliceBorder,
        check = MenuArt.Check,
        lockMark = MenuArt.Lock,
        cardColor = MenuPalette.PanelHeader,
        claimableColor = MenuPalette.Hex("#2f6b58"),
        claimedColor = MenuPalette.PanelInset,
        buttonColor = MenuPalette.Green,
        closeColor = MenuPalette.Red,
        textColor = MenuPalette.Text,
        dimTextColor = MenuPalette.TextDim,
        highlightColor = MenuPalette.Gold,
        backdropColor = MenuPalette.Backdrop,
    };

    private static Texture MakeTrophy()
    {
        var p = new TexturePainter(96, 96);
        var gold = Vertical(MenuPalette.Hex("#ffe27a"), MenuPalette.Hex("#f29c12"), 10, 86);
        p.Fill(Union(Ring(new Vector2(22, 32), 11, 6), Ring(new Vector2(74, 32), 11, 6)), gold);
        // The second shape keeps only what lies below y = 14, which gives the cup a flat rim: at y
        // = 20 it yields -6, inside, and at y = 10 it yields 4, outside.
        p.Fill(Intersect(Ellipse(new Vector2(48, 22), new Vector2(28, 40)), q => 14 - q.Y), gold);
        p.Fill(RoundedRect(new Vector2(42, 58), new Vector2(54, 74), 2), gold);
        p.Fill(RoundedRect(new Vector2(28, 74), new Vector2(68, 86), 4), gold);
        p.Fill(TexturePainter.Star(new Vector2(48, 36), 11, 5), new Color(1, 1, 1, 0.85f));
        return p.ToTexture("reward-trophy");
    }

    private static Texture MakeCoinPile()
    {
        var p = new TexturePainter(96, 96);
        var rim = MenuPalette.Hex("#d98a0b");
        var face = Vertical(MenuPalette.Hex("#ffe27a"), MenuPalette.Hex("#f6b21b"), 10, 86);
        // The coins go from the bottom up, at y = 78, 67, 56 and 45, so a higher coin covers the
        // back of the one below.
        for (var i = 0; i < 4; i++)
        {
            var y = 78 - i * 11;
            // The rim lies 3 pixels lower and is painted first, so only its lower edge shows as
            // the coin's thickness.
            p.Fill(Ellipse(new Vector2(40, y + 3), new Vector2(26, 9)), rim);
            p.Fill(Ellipse(new Vector2(40, y), new Vector2(26, 9)), face);
        }
        p.Fill(TexturePainter.Circle(new Vector2(68, 40), 22), rim);
        p.Fill(TexturePainter.Circle(new Vector2(68, 38), 21), face);
        p.Fill(TexturePainter.Star(new Vector2(68, 38), 10, 4.5f), rim);
        return p.ToTexture("reward-coin-pile");
    }

    private static Texture MakeKey()
    {
        var p = new TexturePainter(96, 96);
        var gold = Vertical(MenuPalette.Hex("#ffe27a"), MenuPalette.Hex("#f29c12"), 10, 86);
        p.Fill(Subtract(TexturePainter.Circle(new Vector2(30, 48), 20), TexturePainter.Circle(new Vector2(30, 48), 8)), gold);
        // The shaft starts inside the bow, whose disc reaches x = 50, so no gap shows where they
        // join.
        p.Fill(Capsule(new Vector2(46, 48), new Vector2(86, 48), 6), gold);
        p.Fill(RoundedRect(new Vector2(68, 48), new Vector2(76, 66), 2), gold);
        p.Fill(RoundedRect(new Vector2(78, 48), new Vector2(86, 62), 2), gold);
        return p.ToTexture("reward-key");
    }

    private static Texture MakeBadge()
    {
        var p = new TexturePainter(64, 64);
        p.Fill(TexturePainter.Circle(p.Center, 30), Color.White);
        // The smaller red disc leaves a white border 4 pixels wide.
        p.Fill(TexturePainter.Circle(p.Center, 26), MenuPalette.Red);
        p.Fill(Capsule(new Vector2(32, 16), new Vector2(32, 36), 4.5f), Color.White);
        p.Fill(TexturePainter.Circle(new Vector2(32, 47), 4.5f), Color.White);
        return p.ToTexture("reward-badge");
    }
}
