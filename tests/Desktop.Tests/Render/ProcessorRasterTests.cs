/*
 * Checks that ProcessorRaster.IsRenderer tells OpenGL drawn on the processor from OpenGL drawn on
 * a graphics card, going by the renderer string alone. A null or empty string must give false
 * instead of throwing, so an unknown renderer counts as a card.
 */
using Firelane.Desktop.Rendering;

namespace Firelane.Desktop.Tests.Render;

public class ProcessorRasterTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]   // names LLVM, draws on the card
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_gl_counts_as_a_processor_rasteriser_by_its_renderer_string(string? renderer, bool expected) =>
        Assert.Equal(expected, ProcessorRaster.IsRenderer(renderer));
}
