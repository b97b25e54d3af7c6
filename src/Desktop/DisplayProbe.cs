using System.Runtime.InteropServices;

namespace TankerHaul.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library does not survive a failed start
/// (it goes on to set up drawing without a display and crashes), so on X11 systems the display
/// and its OpenGL support are looked at first, through the same system libraries it uses.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no display (DISPLAY is not set); run under xvfb-run, or use --headless";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is missing";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 client library is unusable";
            var display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0) return $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached";
            try
            {
                if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
                    return "OpenGL (libGL.so.1) is missing; on Debian: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri";
                if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
                    return "OpenGL has no GLX";
                int error, eventBase;
                if (((delegate* unmanaged<nint, int*, int*, int>)query)(display, &error, &eventBase) == 0)
                    return "the display has no OpenGL (GLX) support";
                return null;
            }
            finally
            {
                ((delegate* unmanaged<nint, int>)close)(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
