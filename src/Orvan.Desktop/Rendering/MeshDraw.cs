using System.Numerics;
using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Draws a stretch of a GPU mesh's triangles with a lit shader: what Raylib's DrawMesh does for
/// a whole mesh (the same matrices, the albedo texture in slot 0), but from any first index, so
/// a static batch can draw just the squares of its cell a camera sees.
/// </summary>
internal static unsafe class MeshDraw
{
    /// <param name="glModel">The model matrix in Raylib's layout (see GlSpace.ToRaylib).</param>
    public static void Elements(Shader shader, GpuMesh mesh, uint textureId, Matrix4x4 glModel, int firstIndex, int indexCount)
    {
        if (indexCount <= 0) return;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);

        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var model = Raymath.MatrixMultiply(glModel, Rlgl.GetMatrixTransform());
        SetMatrix(locs, ShaderLocationIndex.MatrixView, view);
        SetMatrix(locs, ShaderLocationIndex.MatrixProjection, projection);
        SetMatrix(locs, ShaderLocationIndex.MatrixModel, model);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            SetMatrix(locs, ShaderLocationIndex.MatrixNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        SetMatrix(locs, ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        int slot = 0;
        if (locs[(int)ShaderLocationIndex.MapAlbedo] != -1)
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);

        Rlgl.EnableVertexArray(mesh.Native.VaoId);
        Rlgl.DrawVertexArrayElements(firstIndex, indexCount, null);

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private static void SetMatrix(int* locs, ShaderLocationIndex which, Matrix4x4 value)
    {
        int location = locs[(int)which];
        if (location != -1) Rlgl.SetUniformMatrix(location, value);
    }
}
