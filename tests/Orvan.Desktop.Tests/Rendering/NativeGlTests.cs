/*
 * Pins how NativeGl.IsSoftware sorts renderer names into software rasterisers and hardware, one
 * name per case.
 */
using Orvan.Desktop.Rendering;

namespace Orvan.Desktop.Tests.Rendering;

public class NativeGlTests
{
    /// <summary>
    /// The radeonsi name contains "LLVM" as llvmpipe's does yet must give false, so matching on
    /// "LLVM" alone would fail; a null name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Only_software_rasterisers_count_as_software(string? renderer, bool software)
        => Assert.Equal(software, NativeGl.IsSoftware(renderer));
}
