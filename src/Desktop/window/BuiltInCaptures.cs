using Raylib_cs;
using TankerHaul.Platform;

namespace TankerHaul.Desktop;

/// <summary>
/// The window library has a screenshot key of its own on F12 (and a recording on Ctrl+F12)
/// that writes into the folder it was started in. The game's F12 saves into the data folder
/// instead, so the library's copies are sent to a private scratch folder that is deleted when
/// the window closes. The library keeps that folder in the buffer its working-folder query
/// fills, so the query is answered once from inside the scratch folder.
/// </summary>
internal sealed class BuiltInCaptures : IDisposable
{
    private readonly string? folder;

    private BuiltInCaptures(string? folder) => this.folder = folder;

    /// <summary>Call right after the window opened.</summary>
    public static BuiltInCaptures Redirect()
    {
        var scratch = Path.Combine(Path.GetTempPath(), $"tanker-haul-{Environment.ProcessId}-captures");
        string? previous = null;
        try
        {
            Directory.CreateDirectory(scratch);
            previous = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(scratch);
            unsafe { _ = Raylib.GetWorkingDirectory(); }
            return new BuiltInCaptures(scratch);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window library's own F12 screenshots may land in the working folder: {ex.Message}");
            return new BuiltInCaptures(null);
        }
        finally
        {
            if (previous != null) Directory.SetCurrentDirectory(previous);
        }
    }

    public void Dispose()
    {
        if (folder == null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove {folder}: {ex.Message}"); }
    }
}
