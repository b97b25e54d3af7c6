using TankerHaul.Platform;

namespace TankerHaul.Game.Services;

/// <summary>
/// What one cross-promotion feed last fetched, kept in the data folder's
/// <see cref="FolderName"/> so that its house ads show at the next start before (or without)
/// the network: the documents as they came and the icons as their picture files. Files are
/// written on a worker, one after another, each whole to a temporary file that then replaces
/// the old one, so a copy is never half written; read back, they are checked like an answer.
/// </summary>
internal sealed class FeedCache
{
    public const string FolderName = "cross-promotion";

    private readonly object gate = new();
    private Task writes = Task.CompletedTask;

    private FeedCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The cache named <paramref name="name"/>; null when the run keeps no data folder or the name is empty.</summary>
    public static FeedCache? Open(Engine engine, string name)
    {
        if (engine.App.DataFolder is not { } data || string.IsNullOrEmpty(name)) return null;
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            Log.Error($"The cross-promotion's cache name \"{name}\" is not a plain name (letters, digits, '-' and '_'); nothing is kept");
            return null;
        }
        return new FeedCache(Path.Combine(data, FolderName, name));
    }

    /// <summary>The file address of a kept copy, for the engine's web requests; null when none is kept.</summary>
    public string? Address(string file)
    {
        var path = Path.Combine(Folder, file);
        return File.Exists(path) ? WebAddress.ForFile(path) : null;
    }

    /// <summary>Keeps <paramref name="bytes"/> as <paramref name="file"/>, written after every write asked for before.</summary>
    public void Keep(string file, byte[] bytes)
    {
        lock (gate) writes = writes.ContinueWith(_ => Write(file, bytes), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Completes once every write asked for so far has been done.</summary>
    public Task Written
    {
        get { lock (gate) return writes; }
    }

    private void Write(string file, byte[] bytes)
    {
        var path = Path.Combine(Folder, file);
        // Another copy of the game may write the same file at the same time.
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cross-promotion's copy {path} could not be kept: {ex.Message}");
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}
