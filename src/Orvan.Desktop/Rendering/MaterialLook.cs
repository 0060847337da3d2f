using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>What the shader needs of a material for one draw.</summary>
internal readonly record struct MaterialLook(Vector4 Color, Vector3 Emission, bool Unlit, bool Transparent, Vector4 TextureScaleOffset, Vector3 WindowGlow)
{
    public static MaterialLook Of(Material material)
    {
        var c = material.Color;
        var e = material.Emission;
        // An opaque material ignores its colour's alpha.
        float alpha = material.Transparent ? c.A : 1f;
        return new MaterialLook(
            new Vector4(c.R, c.G, c.B, alpha),
            new Vector3(e.R, e.G, e.B),
            material.Unlit,
            material.Transparent,
            new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y),
            // See-through texels of a transparent material are its see-through parts, not windows.
            material.Transparent ? Vector3.Zero : new Vector3(material.WindowGlow.R, material.WindowGlow.G, material.WindowGlow.B));
    }
}
