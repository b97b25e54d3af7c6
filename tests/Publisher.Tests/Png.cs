using StbImageSharp;

namespace TankerHaul.Publisher.Tests;

/// <summary>Decodes a PNG answer the way the game does, and tells a drawn picture from a blank one.</summary>
internal static class Png
{
    public static ImageResult Decode(byte[] bytes)
    {
        Assert.True(bytes.AsSpan().StartsWith(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }), "not a PNG");
        return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>How many colours the picture uses (up to a cap); a flat or empty picture has one or two.</summary>
    public static int Colours(ImageResult image, int cap = 64)
    {
        var seen = new HashSet<uint>();
        for (var i = 0; i < image.Data.Length && seen.Count < cap; i += 4 * 7)
            seen.Add(BitConverter.ToUInt32(image.Data, i));
        return seen.Count;
    }

    public static async Task<ImageResult> Get(HttpClient http, string address)
    {
        using var response = await http.GetAsync(address);
        Assert.Equal(200, (int)response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        return Decode(await response.Content.ReadAsByteArrayAsync());
    }
}
