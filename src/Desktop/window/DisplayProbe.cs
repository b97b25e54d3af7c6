using System.Runtime.InteropServices;

namespace TankerHaul.Desktop;

/// <summary>
/// What the display offers a window: why none can open, or the screen's size. It holds the
/// probe's connection to the display until disposed, after the window has opened: a virtual
/// screen whose last client leaves starts over, and would refuse the window for that moment.
/// </summary>
internal sealed class DisplayCheck(string? problem, int screenWidth, int screenHeight, Action? release = null) : IDisposable
{
    private Action? release = release;

    public static DisplayCheck Unknown => new(null, 0, 0);

    public string? Problem { get; } = problem;
    public int ScreenWidth { get; } = screenWidth;
    public int ScreenHeight { get; } = screenHeight;

    public void Dispose()
    {
        release?.Invoke();
        release = null;
    }
}

/// <summary>
/// Whether a window can be opened at all, and how large the screen is. The window library does
/// not survive a failed start (when the OpenGL context it asks for cannot be made it goes on
/// with no window and crashes), so on X11 systems the display, its OpenGL support and an OpenGL
/// 3.3 core context of the kind the window asks for are tried first, through the same system
/// libraries it uses.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxDoubleBuffer = 5;
    private const int GlxWindowBit = 1, GlxRgbaBit = 1;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxCoreProfileBit = 1;

    // Set by the error handler below while the context is tried; X reports a refused context
    // as an error event, which by default ends the process.
    private static int xErrors;

    public static DisplayCheck Check()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return DisplayCheck.Unknown;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Refused("no display (DISPLAY is not set); run under xvfb-run, or use --headless");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return Refused("the X11 client library (libX11.so.6) is missing");
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
                || !NativeLibrary.TryGetExport(x11, "XDisplayWidth", out var width) || !NativeLibrary.TryGetExport(x11, "XDisplayHeight", out var height))
                return Refused("the X11 client library is unusable");
            var display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0) return Refused($"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached");
            var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
            var problem = OpenGlProblem(x11, display, screen);
            if (problem != null)
            {
                ((delegate* unmanaged<nint, int>)close)(display);
                return Refused(problem);
            }
            // From here the connection and the library are the check's to let go.
            var library = x11;
            x11 = 0;
            var release = () =>
            {
                ((delegate* unmanaged<nint, int>)close)(display);
                NativeLibrary.Free(library);
            };
            return new DisplayCheck(null, ((delegate* unmanaged<nint, int, int>)width)(display, screen), ((delegate* unmanaged<nint, int, int>)height)(display, screen), release);
        }
        finally
        {
            if (x11 != 0) NativeLibrary.Free(x11);
        }
    }

    private static DisplayCheck Refused(string problem) => new(problem, 0, 0);

    /// <summary>Null when the display makes an OpenGL 3.3 core context for a double-buffered window, else why not.</summary>
    private static string? OpenGlProblem(nint x11, nint display, int screen)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "OpenGL (libGL.so.1) is missing; on Debian: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri";
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
            return "OpenGL has no GLX";
        int error, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)query)(display, &error, &eventBase) == 0)
            return "the display has no OpenGL (GLX) support";
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var choose) || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroy)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setHandler) || !NativeLibrary.TryGetExport(x11, "XSync", out var sync)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free))
            return "OpenGL (GLX 1.3) is incomplete";

        var frameAttributes = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)choose)(display, screen, frameAttributes, &count);
        if (configs == null || count == 0) return "the display offers no OpenGL frame buffer for a window";
        try
        {
            var name = "glXCreateContextAttribsARB\0"u8;
            nint createWithAttributes;
            fixed (byte* n = name) createWithAttributes = ((delegate* unmanaged<byte*, nint>)getProc)(n);
            if (createWithAttributes == 0) return "OpenGL cannot make a 3.3 core context here (no GLX_ARB_create_context)";

            var contextAttributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxCoreProfileBit, 0 };
            Volatile.Write(ref xErrors, 0);
            var previous = ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setHandler)(&OnXError);
            nint context;
            try
            {
                context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)createWithAttributes)(display, configs[0], 0, 1, contextAttributes);
                ((delegate* unmanaged<nint, int, int>)sync)(display, 0);
            }
            finally
            {
                ((delegate* unmanaged<nint, nint>)setHandler)(previous);
            }
            if (context != 0) ((delegate* unmanaged<nint, nint, void>)destroy)(display, context);
            return context == 0 || Volatile.Read(ref xErrors) > 0
                ? "OpenGL 3.3 (core profile) is not available on this display; the game needs it to draw"
                : null;
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)free)((nint)configs);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint errorEvent)
    {
        Interlocked.Increment(ref xErrors);
        return 0;
    }
}
