using Raylib_cs;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static unsafe class Screenshot
{
    /// <summary>
    /// Reads the picture drawn so far this frame (call before the frame is shown) and writes it
    /// to <paramref name="path"/> through a temporary file, so a failed write leaves no half a PNG.
    /// </summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Error("Screenshot failed: the window gave no picture");
                return false;
            }
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                Log.Error("Screenshot failed: the picture could not be encoded");
                return false;
            }
            try
            {
                var full = Path.GetFullPath(path);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                var temp = full + ".part";
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    file.Write(new ReadOnlySpan<byte>(png, size));
                    file.Flush(flushToDisk: true);
                }
                File.Move(temp, full, overwrite: true);
                Log.Info($"Screenshot saved to {full} ({image.Width}x{image.Height})");
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Screenshot could not be written to {path}: {ex.Message}");
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The next free numbered file in the screenshots folder of the data folder.</summary>
    public static string NextPath(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, "screenshots");
        for (var i = 1; ; i++)
        {
            var path = Path.Combine(folder, $"tanker-haul-{i:D4}.png");
            if (!File.Exists(path)) return path;
        }
    }
}
