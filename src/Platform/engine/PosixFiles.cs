using System.Runtime.InteropServices;

namespace TankerHaul.Platform;

/// <summary>
/// The two file operations a safe replace needs and .NET does not offer: a hard link (a second
/// name for a file, made in one step) and flushing a folder, so that a rename in it survives a
/// power cut. Both answer false where the system or the file system has no such thing.
/// </summary>
internal static partial class PosixFiles
{
    private const int ReadOnly = 0;

    private static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Gives <paramref name="existing"/> the further name <paramref name="created"/>, which must not exist yet.</summary>
    public static bool TryHardLink(string existing, string created) => Supported && Link(existing, created) == 0;

    /// <summary>Writes a folder's entries (renames, new names) to the disk.</summary>
    public static bool TryFlushFolder(string folder)
    {
        if (!Supported) return false;
        var fd = Open(folder, ReadOnly);
        if (fd < 0) return false;
        try { return Fsync(fd) == 0; }
        finally { _ = Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Link(string existing, string created);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
