using TankerHaul.Desktop.Render;

namespace TankerHaul.Desktop.Tests.Render;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)] // 5x3, 2x1, 1x1: sides round down, never below 1
    [InlineData(8, 1, 4, (8 + 4 + 2 + 1) * 4)]
    public void Levels_halve_each_side_down_to_one_texel(int width, int height, int levels, int bytes)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out var count);

        Assert.Equal(levels, count);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_four_texels_above_it_and_keeps_the_picture_first()
    {
        // 2x2: red, green / blue, white with alphas 0, 85, 170, 255.
        byte[] picture = [255, 0, 0, 0, 0, 255, 0, 85, 0, 0, 255, 170, 255, 255, 255, 255];

        var chain = MipChain.Build(picture, 2, 2, out _);

        Assert.Equal(picture, chain[..16]);
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, chain[16..]);
    }

    [Fact]
    public void An_odd_side_reads_its_last_column_again_instead_of_past_the_row()
    {
        // 3x1: the 1x1 level averages texels 0 and 1 (the third is dropped by rounding down);
        // the next row's texels never leak in because there is none.
        byte[] picture = [0, 0, 0, 0, 100, 100, 100, 100, 255, 255, 255, 255];

        var chain = MipChain.Build(picture, 3, 1, out var levels);

        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, chain[12..]);
    }

    [Fact]
    public void Pixel_data_of_another_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[12], 2, 2, out _));
    }
}
