/*
 * Checks that software rasterisers are told from graphics hardware by the renderer string; the
 * last case also contains "LLVM", as the first does, so that word alone must not decide.
 */
using LudoVerdanta.Engine.Hosts;

namespace LudoVerdanta.Engine.Tests.Rendering;

public class RendererProbeTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    public void A_software_rasteriser_is_told_from_a_gpu_by_its_renderer_string(string renderer, bool software) =>
        Assert.Equal(software, RendererProbe.IsSoftware(renderer));
}
