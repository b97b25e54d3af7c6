/*
 * Paints each subject from simple shapes at fixed positions in its own unit box, which Pen.Fit
 * places in the caller's box. Draw picks the drawing by its art name, and the palette supplies
 * most of the colours. Shapes blend over what is already there, so within each drawing the order
 * of calls is the order from back to front.
 */
namespace TankerHaul.Publisher.Pictures;

/// <summary>
/// The drawings that stand for the publisher's games: a city bus, a harbour crane with its
/// container, a snow plough, and a shelf of game tiles for the catalogue. Each is designed in
/// a box of its own units and drawn as large as fits where it is asked for.
/// </summary>
internal static class GameArt
{
    /// <summary>
    /// A new kind needs a case in Draw as well, or it is drawn as the shelf. GamePictures.Backdrop
    /// also compares these names to choose the ground.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = ["bus", "crane", "plow", "shelf"];

    private static readonly Rgba Tyre = new(34, 34, 38);
    private static readonly Rgba Hub = new(170, 172, 180);
    private static readonly Rgba Lamp = new(255, 226, 120);
    private static readonly Rgba Beacon = new(255, 140, 20);

    /// <summary>
    /// The match is ordinal, so "Bus" is not known.
    /// </summary>
    public static bool IsKnown(string art) => Kinds.Contains(art, StringComparer.Ordinal);

    /// <summary>Draws the game's subject inside the box, standing on its bottom edge.</summary>
    public static void Draw(Canvas canvas, string art, Palette p, float x, float y, float w, float h)
    {
        // The last two numbers of each Fit are the drawing's unit box, and the lowest shapes come
        // close to its bottom: the bus's wheels end at 42 + 7.5 = 49.5 of 50.
        switch (art)
        {
            case "bus": Bus(Pen.Fit(canvas, x, y, w, h, 100, 50), p); break;
            case "crane": Crane(Pen.Fit(canvas, x, y, w, h, 100, 80), p); break;
            case "plow": Plow(Pen.Fit(canvas, x, y, w, h, 100, 52), p); break;
            default: Shelf(Pen.Fit(canvas, x, y, w, h, 80, 80), p); break;
        }
    }

    private static void Bus(Pen pen, Palette p)
    {
        pen.Rect(2, 4, 96, 38, p.Body, 6);
        pen.Rect(2, 4, 96, 5, p.Body.Darker(0.18f), 3);
        var glass = p.Sky.Lighter(0.55f);
        // Six windows, 9.5 wide with gaps of 2: the last runs from 75.5 to 85, just short of the
        // windscreen at 87.
        for (var i = 0; i < 6; i++) pen.Rect(18 + i * 11.5f, 12, 9.5f, 12, glass, 1.5f);
        pen.Rect(87, 12, 9, 17, glass, 2);
        pen.Rect(6, 12, 9, 26, p.Body.Darker(0.35f), 1.5f);
        pen.Rect(7.5f, 13.5f, 6, 11, glass, 1);
        // Drawn after the door, so the stripe runs across it.
        pen.Rect(2, 29, 96, 3.5f, p.Accent);
        pen.Circle(96, 35, 2.2f, Lamp);
        Wheel(pen, 24, 42, 7.5f);
        Wheel(pen, 76, 42, 7.5f);
    }

    private static void Crane(Pen pen, Palette p)
    {
        var steel = p.Body;
        var shade = p.Body.Darker(0.3f);
        pen.Rect(20, 6, 9, 68, steel);
        // Seven slanted braces across the mast, each falling 4 units from left to right; the last
        // ends at 73, inside the mast's foot at 74.
        for (var i = 0; i < 7; i++) pen.Polygon(shade, (20, 10 + i * 9.5f), (29, 14 + i * 9.5f), (29, 16 + i * 9.5f), (20, 12 + i * 9.5f));
        pen.Rect(4, 6, 92, 6, steel, 1);
        pen.Polygon(shade, (24.5f, 0), (27, 6), (22, 6));
        pen.Rect(4, 12, 12, 7, shade, 1);
        pen.Rect(29, 12, 10, 8, p.Sky.Lighter(0.5f), 1.5f);
        // Cable, spreader and container hang in a chain, each starting where the one above ends
        // (39, then 41), so they must be moved together.
        pen.Rect(72, 12, 1.6f, 27, Tyre);
        pen.Rect(66, 39, 14, 2, Tyre);
        pen.Rect(58, 41, 30, 17, p.Accent, 1);
        for (var i = 0; i < 6; i++) pen.Rect(61 + i * 4.6f, 43, 1.6f, 13, p.Accent.Darker(0.25f));
        pen.Rect(12, 72, 25, 7, shade, 1.5f);
    }

    private static void Plow(Pen pen, Palette p)
    {
        pen.Rect(8, 16, 48, 22, p.Body.Darker(0.15f), 2);
        pen.Rect(10, 18, 44, 4, p.Accent, 1);
        pen.Rect(54, 7, 28, 31, p.Body, 4);
        pen.Rect(59, 11, 18, 11, p.Sky.Lighter(0.55f), 2);
        pen.Rect(64, 3, 9, 4, Beacon, 1.5f);
        pen.Rect(6, 36, 78, 6, Tyre, 1.5f);
        pen.Polygon(p.Accent, (84, 24), (99, 18), (99, 48), (84, 44));
        // Shares the blade's lower edge, which shades only its bottom strip.
        pen.Polygon(p.Accent.Darker(0.3f), (84, 40), (99, 44), (99, 48), (84, 44));
        var snow = new Rgba(250, 252, 255);
        // The snow comes after the blade so that it heaps over the blade's foot.
        pen.Circle(94, 47, 5, snow);
        pen.Circle(99, 44, 3.5f, snow);
        pen.Circle(88, 49, 3, snow);
        Wheel(pen, 24, 44, 7.5f);
        Wheel(pen, 68, 44, 7.5f);
    }

    private static void Shelf(Pen pen, Palette p)
    {
        Rgba[] tiles = [p.Body, p.Sky.Darker(0.15f), p.Ground, p.Accent];
        for (var i = 0; i < 4; i++)
        {
            // Integer division gives the row and the remainder the column: tile 3 lands at (42,
            // 42). A step of 40 with tiles of 36 leaves gaps of 4.
            var x = 2 + i % 2 * 40;
            var y = 2 + i / 2 * 40;
            // The darker tile is 3 units taller than the face drawn over it, so a rim shows along
            // the bottom.
            pen.Rect(x, y, 36, 36, tiles[i].Darker(0.25f), 8);
            pen.Rect(x, y, 36, 33, tiles[i], 8);
        }
        var mark = Rgba.White;
        // The marks have their own fixed positions, not taken from the loop, so they must be moved
        // by hand if the tiles move.
        pen.Circle(20, 18, 8, mark);
        pen.Polygon(mark, (50, 29), (58, 9), (66, 29));
        pen.Rect(10, 48, 20, 20, mark, 3);
        pen.Rect(57, 46, 6, 24, mark, 1);
        pen.Rect(48, 55, 24, 6, mark, 1);
    }

    private static void Wheel(Pen pen, float x, float y, float r)
    {
        pen.Circle(x, y, r, Tyre);
        pen.Circle(x, y, r * 0.45f, Hub);
    }
}
