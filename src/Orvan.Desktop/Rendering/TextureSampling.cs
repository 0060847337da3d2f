using Orvan.Engine.Drawing;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// How the GPU filters a texture, as GL's minifying and magnifying filters. A mipmapped texture
/// is read bilinearly from the nearest of its smaller copies: blending two copies as well costs
/// the software rasteriser about a twelfth of a frame for little to see, while reading the
/// nearest texel of the copy instead saved nothing measurable and makes shrunk patterns grainier.
/// </summary>
internal static class TextureSampling
{
    public const int MagFilter = 0x2800, MinFilter = 0x2801;
    public const int Nearest = 0x2600, Linear = 0x2601, NearestMipNearest = 0x2700, LinearMipNearest = 0x2701;

    public static (int min, int mag) Filters(FilterMode mode, bool hasMipmaps) => mode switch
    {
        FilterMode.Point => (hasMipmaps ? NearestMipNearest : Nearest, Nearest),
        _ => (hasMipmaps ? LinearMipNearest : Linear, Linear),
    };
}
