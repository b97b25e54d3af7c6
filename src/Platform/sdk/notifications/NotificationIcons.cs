using System.Collections.Concurrent;
using StbImageWriteSharp;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>
/// The icons notifications name, registered by the game's content under their names. The window
/// draws them as they are; the desktop's notification service is given them as PNG files in the
/// data folder (<c>notifications/icons/NAME.png</c>), written the first time they are needed.
/// </summary>
public static class NotificationIcons
{
    public const string FolderName = "icons";

    /// <summary>Longest icon name; names are letters, digits, '_' and '-', so a name is always a plain file name.</summary>
    public const int MaxNameLength = 64;

    private static readonly ConcurrentDictionary<string, Lazy<Texture>> icons = new(StringComparer.Ordinal);

    /// <summary>Registers the icon painted by <paramref name="paint"/> (when first needed) under <paramref name="name"/>.</summary>
    public static void Register(string name, Func<Texture> paint)
    {
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not an icon name (letters, digits, '_' and '-', at most {MaxNameLength})", nameof(name));
        icons[name] = new Lazy<Texture>(paint);
    }

    public static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>The icon registered under the name, or null.</summary>
    public static Texture? Get(string? name) => name != null && icons.TryGetValue(name, out var icon) ? icon.Value : null;

    /// <summary>
    /// A file address of the icon as a PNG in <paramref name="dataFolder"/>, written when missing;
    /// null for a name nothing is registered under, or when the file cannot be written.
    /// </summary>
    public static string? FileAddress(string? name, string dataFolder)
    {
        var texture = Get(name);
        if (texture == null) return null;
        var folder = Path.Combine(Path.GetFullPath(dataFolder), NotificationScheduleFile.FolderName, FolderName);
        var path = Path.Combine(folder, name + ".png");
        try
        {
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(folder);
                var temp = path + "." + Environment.ProcessId + ".tmp";
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                    new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, file);
                File.Move(temp, path, overwrite: true);
            }
            return new Uri(path).AbsoluteUri;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notification icon '{name}' could not be written to '{path}': {ex.Message}");
            return null;
        }
    }
}
