using StbImageSharp;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform;

/// <summary>Decodes downloaded PNG and JPEG pictures into textures, refusing oversized ones from their header.</summary>
public static class WebImage
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    // The decoder keeps some state of its own between calls; one decode at a time.
    private static readonly Lock DecoderGate = new();

    /// <summary>Decodes <paramref name="bytes"/>; on failure returns null with the reason in <paramref name="error"/>.</summary>
    public static Texture? TryDecode(byte[] bytes, int maxDimension, string name, out string error)
    {
        var isPng = bytes.AsSpan().StartsWith(PngSignature);
        if (!isPng && !bytes.AsSpan().StartsWith(JpegSignature))
        {
            error = "not a PNG or JPEG picture";
            return null;
        }
        try
        {
            lock (DecoderGate)
            {
                // The size comes from the header, before any pixel memory is taken.
                var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
                if (info is not { } header || header.Width <= 0 || header.Height <= 0)
                {
                    error = $"the {(isPng ? "PNG" : "JPEG")} header is unreadable";
                    return null;
                }
                if (header.Width > maxDimension || header.Height > maxDimension)
                {
                    error = $"the picture is {header.Width}x{header.Height}, larger than the {maxDimension}x{maxDimension} allowed";
                    return null;
                }
                var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                if (image.Width != header.Width || image.Height != header.Height || image.Data.Length != image.Width * image.Height * 4)
                {
                    error = "the picture decoded to a different size than its header says";
                    return null;
                }
                error = "";
                return new Texture(image.Width, image.Height, image.Data, name);
            }
        }
        catch (Exception ex)
        {
            error = $"the picture could not be decoded: {ex.Message}";
            return null;
        }
    }
}
