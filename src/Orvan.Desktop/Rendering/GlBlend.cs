using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Alpha blending that leaves the picture opaque: colours blend by the source alpha, while the
/// stored alpha only ever grows, so screenshots of a blended scene or GUI are not see-through.
/// </summary>
internal static class GlBlend
{
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}
