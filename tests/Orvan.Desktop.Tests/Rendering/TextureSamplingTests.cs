using Orvan.Desktop.Rendering;
using Orvan.Engine.Drawing;
using static Orvan.Desktop.Rendering.TextureSampling;

namespace Orvan.Desktop.Tests.Rendering;

public class TextureSamplingTests
{
    [Theory]
    // City pictures with smaller copies: bilinear in the nearest copy, never blending two copies.
    [InlineData(FilterMode.Mipmapped, true, LinearMipNearest, Linear)]
    // Mipmapped but its copies were never made (a one-texel picture): plain bilinear, never a mipmap filter it cannot use.
    [InlineData(FilterMode.Mipmapped, false, Linear, Linear)]
    // GUI pictures and the mirrors' and minimap's pictures.
    [InlineData(FilterMode.Bilinear, false, Linear, Linear)]
    [InlineData(FilterMode.Point, false, Nearest, Nearest)]
    [InlineData(FilterMode.Point, true, NearestMipNearest, Nearest)]
    public void Each_texture_gets_the_filters_its_mode_and_copies_allow(FilterMode mode, bool hasMipmaps, int min, int mag)
        => Assert.Equal((min, mag), Filters(mode, hasMipmaps));
}
