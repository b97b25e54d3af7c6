using System.Globalization;
using System.Text.RegularExpressions;
using TankerHaul.Platform;

namespace TankerHaul.Game.Gameplay;

/// <summary>
/// The data folder's replays: "replays/replay-NNNN-level-LL.replay", numbered in the order they
/// were recorded, the newest ten kept. Each is written to a temporary name first and then put
/// in place, so a replay is either whole or not there.
/// </summary>
public static partial class ReplayStore
{
    public const string FolderName = "replays";
    public const int Kept = 10;

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>The replays in the folder, oldest first.</summary>
    public static IReadOnlyList<string> List(string dataFolder)
    {
        var folder = FolderOf(dataFolder);
        if (!Directory.Exists(folder)) return [];
        return [.. Directory.EnumerateFiles(folder, "replay-*.replay")
            .Select(path => (Path: path, Number: NumberOf(path)))
            .Where(p => p.Number >= 0)
            .OrderBy(p => p.Number)
            .Select(p => p.Path)];
    }

    /// <summary>Writes a replay under the next number and removes all but the newest ten; returns its path. Throws on a file system error.</summary>
    public static string Save(string dataFolder, Replay replay)
    {
        var folder = FolderOf(dataFolder);
        Directory.CreateDirectory(folder);
        var existing = List(dataFolder);
        var next = existing.Count == 0 ? 1 : NumberOf(existing[^1]) + 1;
        var name = string.Create(CultureInfo.InvariantCulture, $"replay-{next:0000}-level-{replay.Level:00}.replay");
        var path = Path.Combine(folder, name);
        var temporary = path + ".tmp";
        replay.Write(temporary);
        File.Move(temporary, path, overwrite: true);
        var all = List(dataFolder);
        for (var i = 0; i < all.Count - Kept; i++)
        {
            try { File.Delete(all[i]); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"The old replay {all[i]} could not be removed: {ex.Message}"); }
        }
        return path;
    }

    private static int NumberOf(string path)
    {
        var m = NamePattern().Match(Path.GetFileName(path));
        return m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    [GeneratedRegex(@"^replay-(\d{1,9})-level-\d+\.replay$")]
    private static partial Regex NamePattern();
}
