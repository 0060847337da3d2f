using System.Numerics;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Whether a draw needs its fog worked out per pixel. Fog worked out at a face's corners and
/// blended across it is off by at most about half the face's length in distance, which is
/// invisible on a building wall but not on a sea or a wide ground: faces longer than a fifth
/// of the fog's depth are fogged per pixel.
/// </summary>
internal static class FogDetail
{
    public const float LongestCornerFoggedShare = 0.2f;

    /// <param name="longestEdge">The mesh's longest triangle edge in its own space.</param>
    /// <param name="model">The engine model matrix it is drawn under (identity for world-space batches).</param>
    public static bool PerPixel(float longestEdge, in Matrix4x4 model, FrameLighting lighting)
    {
        if (!lighting.FogEnabled) return false;
        float edge = model.IsIdentity ? longestEdge : longestEdge * LargestScale(model);
        return edge > LongestCornerFoggedShare * MathF.Max(lighting.FogEnd - lighting.FogStart, 0f);
    }

    private static float LargestScale(in Matrix4x4 m)
        => MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
                                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
}
