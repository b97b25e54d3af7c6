namespace TankerHaul.Platform.Sdk.Notifications;

/// <summary>Which boot of the computer this is, where the system tells it, so a schedule knows what was set before a restart.</summary>
public static class BootSession
{
    private const string LinuxBootId = "/proc/sys/kernel/random/boot_id";

    private static readonly Lazy<string?> current = new(Read);

    /// <summary>The boot's id, or null where the system gives none.</summary>
    public static string? Current => current.Value;

    private static string? Read()
    {
        try { return OperatingSystem.IsLinux() && File.Exists(LinuxBootId) ? File.ReadAllText(LinuxBootId).Trim() : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
