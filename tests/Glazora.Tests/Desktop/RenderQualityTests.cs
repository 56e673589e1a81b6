/*
 * Passes an OpenGL renderer name and an optional setting to RenderQuality.Choose and compares the
 * edge quality it returns. Each row is independent, as the answer depends on these two strings
 * alone.
 */
using Glazora.Desktop.Rendering;

namespace Glazora.Tests.Desktop;

/// <summary>The edge quality chosen from the OpenGL renderer's name, and its override.</summary>
public class RenderQualityTests
{
    /// <summary>
    /// Names have to be matched narrowly. The Radeon row contains "LLVM" and the Intel row contains
    /// "Mesa", yet both must count as GPUs, so neither word may mark a software renderer by itself.
    /// Letter case is ignored in the name and the setting, and spaces around the setting are
    /// dropped, so " MSAA " means multisample. An unrecognised setting such as "sharp" acts as if
    /// none were given, which leaves llvmpipe with the smoothing pass.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, EdgeQuality.SmoothingPass)]
    [InlineData("softpipe", null, EdgeQuality.SmoothingPass)]
    [InlineData("Mesa X11 swrast", null, EdgeQuality.SmoothingPass)]
    [InlineData("Google SwiftShader", null, EdgeQuality.SmoothingPass)]
    [InlineData("GDI Generic", null, EdgeQuality.SmoothingPass)]
    [InlineData("Microsoft Basic Render Driver", null, EdgeQuality.SmoothingPass)]
    [InlineData("LLVMPIPE", null, EdgeQuality.SmoothingPass)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", null, EdgeQuality.Multisample)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", null, EdgeQuality.Multisample)]
    [InlineData("AMD Radeon RX 580 (radeonsi, polaris10, LLVM 15.0.6)", null, EdgeQuality.Multisample)]
    // Unknown renderer: a GPU is assumed, as most players have one.
    [InlineData(null, null, EdgeQuality.Multisample)]
    [InlineData("", null, EdgeQuality.Multisample)]
    // The override wins either way; anything else leaves the choice to the renderer.
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "multisample", EdgeQuality.Multisample)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", " MSAA ", EdgeQuality.Multisample)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", "smoothing", EdgeQuality.SmoothingPass)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "sharp", EdgeQuality.SmoothingPass)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", "none", EdgeQuality.None)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "Off", EdgeQuality.None)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", "", EdgeQuality.Multisample)]
    public void Software_rasterisers_get_the_smoothing_pass_and_gpus_multisampling(string? renderer, string? setting, EdgeQuality expected) =>
        Assert.Equal(expected, RenderQuality.Choose(renderer, setting));
}
