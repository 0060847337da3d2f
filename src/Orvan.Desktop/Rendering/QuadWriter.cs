using System.Numerics;
using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Writes textured, tinted quads with arbitrary corners into Raylib's 2D batch: the way every
/// GUI rectangle, image and glyph goes out once its matrix has placed its corners.
/// </summary>
internal static class QuadWriter
{
    /// <summary>Corners top-left, top-right, bottom-right, bottom-left; texture coordinates of the top-left and bottom-right.</summary>
    public static void Quad(uint textureId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvTopLeft, Vector2 uvBottomRight, (byte r, byte g, byte b, byte a) color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.r, color.g, color.b, color.a);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uvTopLeft.X, uvTopLeft.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvTopLeft.X, uvBottomRight.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvBottomRight.X, uvBottomRight.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvBottomRight.X, uvTopLeft.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A rectangle in its own space placed by the matrix.</summary>
    public static void Quad(uint textureId, float x, float y, float w, float h, Matrix3x2 m, Vector2 uvTopLeft, Vector2 uvBottomRight, (byte r, byte g, byte b, byte a) color)
        => Quad(textureId,
            Vector2.Transform(new Vector2(x, y), m),
            Vector2.Transform(new Vector2(x + w, y), m),
            Vector2.Transform(new Vector2(x + w, y + h), m),
            Vector2.Transform(new Vector2(x, y + h), m),
            uvTopLeft, uvBottomRight, color);
}
