namespace TankerHaul.Desktop;

/// <summary>
/// Keeps a second copy of the game off a data folder in use, where both would write the same
/// files: an exclusive lock on a file in the folder, held open for the life of the run. The
/// lock is the operating system's, so it goes with the process however that ends; the file
/// itself stays behind and means nothing once nobody holds it.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tanker-haul.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>; null when another process holds it
    /// (<paramref name="heldElsewhere"/>) or when the folder cannot take the file, in which case
    /// nothing can be saved there either and the run goes on to say so.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path) && IsHeld(path))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Warning($"The data folder {folder} could not be locked to this copy of the game: {ex.Message}");
            return null;
        }
    }

    /// <summary>Whether the lock file is held: it opens for a share that an exclusive holder refuses.</summary>
    private static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => file.Dispose();
}
