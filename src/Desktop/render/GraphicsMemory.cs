using System.Runtime.InteropServices;
using TankerHaul.Platform;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// The graphics memory the window's driver reports, for the device class the game picks its
/// quality from. Drivers tell it through one of three extensions; where none does, the machine's
/// memory stands in (graphics that share it, as most integrated chips do). A software renderer
/// draws on the processor and counts as the smallest class, whatever memory it claims.
/// </summary>
internal static unsafe class GraphicsMemory
{
    private const uint GlRenderer = 0x1F01;
    private const uint GpuMemoryTotalAvailableNvx = 0x9048; // KiB
    private const uint TextureFreeMemoryAti = 0x87FC; // four values, the first the free KiB
    private const int RendererVideoMemoryMesa = 0x8187; // MiB

    /// <summary>Renderer names of drivers that rasterize on the processor.</summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "gdi generic", "swrast"];

    /// <summary>
    /// The figure to report, in MiB: <paramref name="softwareMb"/> (the smallest class) for a
    /// software renderer, else the first size a driver gave, else the machine's memory
    /// (<paramref name="machineMb"/>), else <paramref name="softwareMb"/> when that is unknown too.
    /// </summary>
    public static int Figure(string? renderer, int? nvxKb, int? atiKb, int? mesaMb, int softwareMb, int? machineMb)
    {
        if (IsSoftware(renderer)) return softwareMb;
        if (nvxKb is > 0) return nvxKb.Value / 1024;
        if (mesaMb is > 0) return mesaMb.Value;
        if (atiKb is > 0) return atiKb.Value / 1024;
        return machineMb is > 0 ? machineMb.Value : softwareMb;
    }

    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>Asks the current GL context (needs the window open); <paramref name="fallbackMb"/> is the smallest class's figure.</summary>
    public static int Query(int fallbackMb)
    {
        try
        {
            var renderer = RendererName();
            var figure = Figure(renderer, Integer(GpuMemoryTotalAvailableNvx), Integer(TextureFreeMemoryAti), MesaVideoMemory(), fallbackMb, MachineMemory());
            Log.Info($"Graphics: {renderer ?? "unknown renderer"}, reported as {figure} MB");
            return figure;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException)
        {
            Log.Warning($"The graphics memory could not be read ({ex.Message}); reporting {fallbackMb} MB");
            return fallbackMb;
        }
    }

    /// <summary>The memory this process may use, in MiB: the machine's, or the container's limit; null when unknown.</summary>
    private static int? MachineMemory()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : null;
    }

    private static string? RendererName()
    {
        var getString = (delegate* unmanaged<uint, byte*>)GlLibrary.Find("glGetString");
        return getString == null ? null : Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
    }

    // An enum the driver does not know leaves the value alone and raises an error, cleared here.
    private static int? Integer(uint name)
    {
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)GlLibrary.Find("glGetIntegerv");
        var getError = (delegate* unmanaged<uint>)GlLibrary.Find("glGetError");
        if (getIntegerv == null || getError == null) return null;
        while (getError() != 0) { }
        var values = stackalloc int[4] { -1, -1, -1, -1 };
        getIntegerv(name, values);
        var failed = getError() != 0;
        while (getError() != 0) { }
        return failed || values[0] < 0 ? null : values[0];
    }

    private static int? MesaVideoMemory()
    {
        var getProc = (delegate* unmanaged<byte*, nint>)GlLibrary.Find("glXGetProcAddressARB");
        if (getProc == null) return null;
        var name = "glXQueryCurrentRendererIntegerMESA\0"u8;
        nint address;
        fixed (byte* n = name) address = getProc(n);
        if (address == 0) return null;
        var query = (delegate* unmanaged<int, uint*, int>)address;
        uint value = 0;
        return query(RendererVideoMemoryMesa, &value) != 0 && value > 0 ? (int)value : null;
    }
}
