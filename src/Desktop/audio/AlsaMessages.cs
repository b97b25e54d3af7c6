using System.Runtime.InteropServices;

namespace TankerHaul.Desktop.Audio;

/// <summary>
/// Linux's sound library prints dozens of lines to the console when it finds no sound card. The
/// game reports that once in its own log, so the library's error printer is replaced by one that
/// says nothing, before the audio device is opened.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool done;

    public static void Silence()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        // Kept loaded for the life of the process: the printer must outlive every later use of the library.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // The library calls this as a variadic C function; the extra arguments are simply never read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
