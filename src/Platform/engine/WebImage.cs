using StbImageSharp;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform;

/// <summary>
/// Decodes downloaded PNG and JPEG pictures into textures. The header is judged first (size,
/// the file's end, a JPEG's scans), so no oversized, endless or cut-off picture reaches the decoder.
/// Decodes run side by side: of the decoder's shared state only the text of its last failure is
/// written while decoding, so two failing at once may at worst swap their messages.
/// </summary>
public static class WebImage
{
    /// <summary>Decodes <paramref name="bytes"/>; on failure returns null with the reason in <paramref name="error"/>.</summary>
    public static Texture? TryDecode(byte[] bytes, int maxDimension, string name, out string error)
    {
        if (!WebImageHeader.TryRead(bytes, out var header, out error)) return null;
        if (header.Width > maxDimension || header.Height > maxDimension)
        {
            error = $"the picture is {header.Width}x{header.Height}, larger than the {maxDimension}x{maxDimension} allowed";
            return null;
        }
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != header.Width || image.Height != header.Height || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "the picture decoded to a different size than its header says";
                return null;
            }
            error = "";
            return new Texture(image.Width, image.Height, image.Data, name);
        }
        catch (Exception ex)
        {
            error = $"the {header.Format} picture could not be decoded: {ex.Message}";
            return null;
        }
    }
}
