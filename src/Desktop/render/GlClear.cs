using Raylib_cs;

namespace TankerHaul.Desktop.Render;

/// <summary>
/// Clears the colour, depth and stencil buffers in one call. The window library clears colour
/// and depth only, which leaves the stencil bits that share each depth value: a software
/// renderer must then read every depth value back to keep them, which costs about as much as
/// clearing the colour. Clearing the stencil too (nothing draws with it) lets it simply
/// overwrite. Falls back to the library's clear where the GL entry point cannot be found.
/// </summary>
internal static unsafe class GlClear
{
    private const uint ColorBit = 0x00004000;
    private const uint DepthBit = 0x00000100;
    private const uint StencilBit = 0x00000400;

    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)GlLibrary.Find("glClear");

    /// <summary>Clears colour (to the colour last set), depth and stencil.</summary>
    public static void ColorDepthStencil()
    {
        if (Clear != null) Clear(ColorBit | DepthBit | StencilBit);
        else Rlgl.ClearScreenBuffers();
    }

    /// <summary>Clears depth and stencil, leaving the colour.</summary>
    public static void DepthStencil()
    {
        if (Clear != null) Clear(DepthBit | StencilBit);
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
    }
}
