namespace TankerHaul.Platform;

/// <summary>Where the user's data lives: profile, logs, screenshots, analytics, notifications, crash reports.</summary>
public static class DataFolder
{
    public const string AppFolderName = "tanker-haul";

    /// <summary>
    /// The folder given on the command line, else $XDG_DATA_HOME/tanker-haul, else
    /// ~/.local/share/tanker-haul; on Windows and macOS the platform's own application-data folder.
    /// </summary>
    public static string Resolve(string? overrideFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
