/*
 * Checks how one graphics memory figure, in megabytes, is chosen from the renderer's name, up to
 * three driver figures and the machine's memory.
 */
using TankerHaul.Desktop.Render;

namespace TankerHaul.Desktop.Tests.Render;

public class GraphicsMemoryTests
{
    /// <summary>
    /// The first two figures are in kilobytes and the third in megabytes: 12,582,912 / 1024 =
    /// 12288, while 8192 stays as it is. Zero and negative figures count as none, so the last row
    /// falls back to the machine's 16000.
    /// </summary>
    [Theory]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 12_582_912, null, null, 12288)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", null, null, 8192, 8192)]
    [InlineData("AMD Radeon HD 7700", null, 1_048_576, null, 1024)]
    [InlineData("Mesa Intel(R) UHD Graphics 620", null, null, 3072, 3072)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, null, 24102, 2048)] // claims the machine's memory
    [InlineData("Microsoft Corporation GDI Generic", null, null, null, 2048)]
    [InlineData("Some GPU", null, null, null, 16000)] // says nothing: the machine's memory
    [InlineData(null, -1, 0, 0, 16000)]
    public void The_driver_figure_is_reported_else_the_machines_memory_and_a_software_renderer_counts_as_the_smallest_class(
        string? renderer, int? nvxKb, int? atiKb, int? mesaMb, int expectedMb)
    {
        Assert.Equal(expectedMb, GraphicsMemory.Figure(renderer, nvxKb, atiKb, mesaMb, softwareMb: 2048, machineMb: 16000));
    }

    [Fact]
    public void Without_any_figure_the_smallest_class_is_reported()
    {
        // With neither a driver figure nor the machine's memory, softwareMb is the last resort,
        // even for a renderer not known as software.
        Assert.Equal(2048, GraphicsMemory.Figure("Some GPU", null, null, null, softwareMb: 2048, machineMb: null));
    }
}
