using System.Runtime.InteropServices;

namespace TankerHaul.Desktop.Render;

/// <summary>The system's GL library, for the few entry points the window library does not offer.</summary>
internal static class GlLibrary
{
    /// <summary>The address of a GL function, or zero where the library or the function cannot be found.</summary>
    public static nint Find(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, function, out var address)) return address;
        }
        return 0;
    }
}
