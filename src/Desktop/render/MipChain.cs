namespace TankerHaul.Desktop.Render;

/// <summary>
/// A picture's mipmap levels made on the processor, each a 2x2 box filter of the one above,
/// laid out one after another as the window library uploads them. The software renderer builds
/// a blit pipeline the first time it is asked to make mipmaps itself, which cost a quarter of a
/// second on the menu's first frame; a small picture's levels take microseconds here.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1x1, halving each side (rounding down, never below 1) as the upload does.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Every level of an RGBA8 picture, the picture itself first.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        levels = LevelCount(width, height);
        var total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;

        var chain = new byte[total];
        Buffer.BlockCopy(rgba, 0, chain, 0, rgba.Length);
        int src = 0, sw = width, sh = height, dst = rgba.Length;
        for (var level = 1; level < levels; level++)
        {
            var dw = Math.Max(1, sw / 2);
            var dh = Math.Max(1, sh / 2);
            Downsample(chain, src, sw, sh, dst, dw, dh);
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    // A side of 1 above a side of 1 reads the same texel twice, so the average stays exact.
    private static void Downsample(byte[] data, int src, int sw, int sh, int dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, sh - 1);
            var y1 = Math.Min(2 * y + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min(2 * x + 1, sw - 1);
                var a = src + (y0 * sw + x0) * 4;
                var b = src + (y0 * sw + x1) * 4;
                var c = src + (y1 * sw + x0) * 4;
                var d = src + (y1 * sw + x1) * 4;
                var o = dst + (y * dw + x) * 4;
                for (var k = 0; k < 4; k++)
                    data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
            }
        }
    }
}
