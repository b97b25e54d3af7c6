namespace TankerHaul.Desktop.Ui;

/// <summary>
/// Places rectangles on a square page in shelves: rows as tall as their tallest piece, filled
/// left to right, a new row below when a piece does not fit beside the last ones. Pictures of a
/// UI come in few sizes, so shelves waste little, and placing one is a short scan of the rows.
/// </summary>
internal sealed class ShelfPacker(int size)
{
    private readonly List<(int Y, int Height, int UsedWidth)> shelves = [];
    private int top;

    public int Size { get; } = size;

    /// <summary>Finds room for a <paramref name="width"/> x <paramref name="height"/> piece; false when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Size || height > Size) return false;
        // The lowest shelf that is tall enough and has the room, wasting the least height.
        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.Height < height || Size - s.UsedWidth < width) continue;
            if (best < 0 || s.Height < shelves[best].Height) best = i;
        }
        if (best >= 0)
        {
            var s = shelves[best];
            x = s.UsedWidth;
            y = s.Y;
            shelves[best] = s with { UsedWidth = s.UsedWidth + width };
            return true;
        }
        if (Size - top < height) return false;
        shelves.Add((top, height, width));
        y = top;
        top += height;
        return true;
    }
}
