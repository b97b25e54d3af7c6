using TankerHaul.Desktop.Ui;

namespace TankerHaul.Desktop.Tests.Ui;

/// <summary>The UI atlas's packer: pieces never overlap, stay on the page, and a full page says so.</summary>
public class ShelfPackerTests
{
    [Fact]
    public void Pieces_of_mixed_sizes_lie_on_the_page_without_overlapping_until_it_is_full()
    {
        var packer = new ShelfPacker(256);
        var placed = new List<(int X, int Y, int W, int H)>();
        var random = new Random(3);
        for (var i = 0; i < 500; i++)
        {
            var w = random.Next(1, 70);
            var h = random.Next(1, 70);
            if (!packer.TryPlace(w, h, out var x, out var y)) continue;
            Assert.True(x >= 0 && y >= 0 && x + w <= 256 && y + h <= 256, $"{w}x{h} at {x},{y} leaves the page");
            foreach (var p in placed)
                Assert.False(x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h, $"{w}x{h} at {x},{y} overlaps {p}");
            placed.Add((x, y, w, h));
        }
        // The page ends up well used, and a piece that cannot fit any more is refused.
        Assert.True(placed.Sum(p => p.W * p.H) > 256 * 256 / 2, "the page is mostly empty");
        Assert.False(packer.TryPlace(200, 200, out _, out _));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(257, 10)]
    [InlineData(10, 257)]
    public void Pieces_without_area_or_larger_than_the_page_are_refused(int w, int h) =>
        Assert.False(new ShelfPacker(256).TryPlace(w, h, out _, out _));
}
