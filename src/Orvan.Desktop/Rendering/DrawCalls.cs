using System.Numerics;
using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// The GL calls a camera pass makes per draw. Behind an interface so which of them go out (and
/// which are skipped as already in place) can be checked without a window.
/// </summary>
internal interface IDrawCalls
{
    void UseProgram(uint program);
    void BindVertexArray(uint vertexArray);
    void BindTexture(uint texture);
    /// <param name="value">In Raylib's layout (see GlSpace.ToRaylib).</param>
    void SetMatrix(int location, in Matrix4x4 value);
    /// <summary>
    /// Triangles from the bound vertex array's index buffer: one stretch per entry, in order, each
    /// stretch's indices counted from its first vertex.
    /// </summary>
    void DrawElements(ReadOnlySpan<int> firstIndices, ReadOnlySpan<int> indexCounts, ReadOnlySpan<int> baseVertices);
}

/// <summary>The calls made for real, through Raylib's GL and, for several stretches at once, the GL's multi-draw.</summary>
internal sealed unsafe class RaylibDrawCalls : IDrawCalls
{
    private const int MostStretches = 256;
    private readonly nint[] offsets = new nint[MostStretches];

    public void UseProgram(uint program)
    {
        if (program == 0) Rlgl.DisableShader();
        else Rlgl.EnableShader(program);
    }

    public void BindVertexArray(uint vertexArray)
    {
        if (vertexArray == 0) Rlgl.DisableVertexArray();
        else Rlgl.EnableVertexArray(vertexArray);
    }

    public void BindTexture(uint texture)
    {
        Rlgl.ActiveTextureSlot(0);
        if (texture == 0) Rlgl.DisableTexture();
        else Rlgl.EnableTexture(texture);
    }

    public void SetMatrix(int location, in Matrix4x4 value) => Rlgl.SetUniformMatrix(location, value);

    public void DrawElements(ReadOnlySpan<int> firstIndices, ReadOnlySpan<int> indexCounts, ReadOnlySpan<int> baseVertices)
    {
        bool based = baseVertices.ContainsAnyExcept(0);
        if (!based && (firstIndices.Length == 1 || !NativeGl.HasMultiDraw))
        {
            for (int i = 0; i < firstIndices.Length; i++) Rlgl.DrawVertexArrayElements(firstIndices[i], indexCounts[i], null);
            return;
        }
        // One call for many stretches: the driver checks its state once instead of once a stretch.
        for (int start = 0; start < firstIndices.Length; start += MostStretches)
        {
            int n = Math.Min(MostStretches, firstIndices.Length - start);
            for (int i = 0; i < n; i++) offsets[i] = firstIndices[start + i] * sizeof(ushort);
            fixed (int* counts = indexCounts.Slice(start, n))
            fixed (int* bases = baseVertices.Slice(start, n))
            fixed (nint* starts = offsets)
            {
                // Meshes sharing buffers are only made where base-vertex draws exist (see StaticBatches).
                if (based) NativeGl.MultiDrawElementsBaseVertex(counts, starts, n, bases);
                else NativeGl.MultiDrawElements(counts, starts, n);
            }
        }
    }
}
