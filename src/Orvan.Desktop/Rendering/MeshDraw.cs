using System.Numerics;
using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// A lit program's matrix uniforms and the values last given to them. A program keeps its
/// uniforms while others are in use, so a value it already holds is not sent again: on the
/// software rasteriser every uniform change makes the driver set its vertex and pixel state anew.
/// </summary>
internal sealed class ProgramMatrices(uint program, int mvp, int model, int normal)
{
    public uint Program { get; } = program;
    public int Mvp { get; } = mvp;
    public int Model { get; } = model;
    public int Normal { get; } = normal;
    internal Matrix4x4 SentMvp, SentModel;
    internal bool HasMvp, HasModel;

    public static ProgramMatrices Of(Shader shader)
    {
        unsafe
        {
            int* locs = shader.Locs;
            return new ProgramMatrices(shader.Id, locs[(int)ShaderLocationIndex.MatrixMvp], locs[(int)ShaderLocationIndex.MatrixModel], locs[(int)ShaderLocationIndex.MatrixNormal]);
        }
    }
}

/// <summary>
/// Draws stretches of GPU meshes' triangles with the lit programs, as Raylib's DrawMesh does (the
/// same matrices, the albedo texture in slot 0) but from any first index, several stretches of one
/// mesh in one call, and leaving the program, vertex array and texture bound between draws so a
/// draw sends only what differs from the one before. Bracket a run of draws with Begin and End;
/// call Forget when anything else may have bound its own (Raylib's batch).
/// </summary>
internal sealed class MeshDraw(IDrawCalls gl)
{
    private const uint Unknown = uint.MaxValue;
    private uint boundProgram = Unknown, boundVertexArray = Unknown, boundTexture = Unknown;
    private Matrix4x4 view, projection, mvp, mvpModel;
    private bool hasMvp;
    private readonly List<int> firsts = new(), counts = new(), bases = new();

    public MeshDraw() : this(new RaylibDrawCalls()) { }

    /// <summary>The camera's view and projection (Raylib's layout) for the draws up to End.</summary>
    public void Begin(in Matrix4x4 glView, in Matrix4x4 glProjection)
    {
        view = glView;
        projection = glProjection;
        hasMvp = false;
        Forget();
    }

    /// <summary>Something else bound its own program, vertex array or texture: bind ours again at the next draw.</summary>
    public void Forget() => boundProgram = boundVertexArray = boundTexture = Unknown;

    /// <summary>Unbinds all, as Raylib expects to find the GL when it draws or loads a mesh.</summary>
    public void End()
    {
        if (boundProgram != 0) gl.UseProgram(0);
        if (boundVertexArray != 0) gl.BindVertexArray(0);
        if (boundTexture != 0) gl.BindTexture(0);
        boundProgram = boundVertexArray = boundTexture = 0;
    }

    /// <summary>Puts the program in use, so its other uniforms can be set before the draw.</summary>
    public void Use(ProgramMatrices matrices)
    {
        if (boundProgram == matrices.Program) return;
        gl.UseProgram(matrices.Program);
        boundProgram = matrices.Program;
    }

    /// <summary>Whether stretches wait for Submit.</summary>
    public bool HasStretches => counts.Count > 0;

    /// <summary>
    /// Adds a stretch to the next draw: indices [firstIndex, firstIndex + indexCount) of the
    /// buffers, counted from baseVertex. Add the stretches of one draw, then Submit.
    /// </summary>
    public void Add(int firstIndex, int indexCount, int baseVertex = 0)
    {
        if (indexCount <= 0) return;
        // A stretch that starts where the last ended, from the same first vertex, goes out as one.
        if (counts.Count > 0 && firsts[^1] + counts[^1] == firstIndex && bases[^1] == baseVertex) counts[^1] += indexCount;
        else
        {
            firsts.Add(firstIndex);
            counts.Add(indexCount);
            bases.Add(baseVertex);
        }
    }

    /// <summary>Draws the stretches added since the last Submit, of the mesh with this vertex array, under the model matrix.</summary>
    /// <param name="glModel">The model matrix in Raylib's layout (see GlSpace.ToRaylib).</param>
    /// <returns>The indices drawn.</returns>
    public int Submit(ProgramMatrices matrices, uint vertexArray, uint textureId, in Matrix4x4 glModel)
    {
        if (counts.Count == 0) return 0;
        Use(matrices);
        SetMatrices(matrices, glModel);
        if (boundTexture != textureId)
        {
            gl.BindTexture(textureId);
            boundTexture = textureId;
        }
        if (boundVertexArray != vertexArray)
        {
            gl.BindVertexArray(vertexArray);
            boundVertexArray = vertexArray;
        }
        var f = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(firsts);
        var c = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(counts);
        gl.DrawElements(f, c, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bases));
        int indices = 0;
        foreach (int n in c) indices += n;
        firsts.Clear();
        counts.Clear();
        bases.Clear();
        return indices;
    }

    private void SetMatrices(ProgramMatrices m, in Matrix4x4 glModel)
    {
        // Worked out as Raylib's DrawMesh does, so the picture is the same to the bit; the world's
        // batches all share one model matrix (the z mirror), so theirs is worked out once a view.
        if (!hasMvp || glModel != mvpModel)
        {
            mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(glModel, view), projection);
            mvpModel = glModel;
            hasMvp = true;
        }
        if (m.Mvp != -1 && (!m.HasMvp || mvp != m.SentMvp))
        {
            gl.SetMatrix(m.Mvp, mvp);
            m.SentMvp = mvp;
            m.HasMvp = true;
        }
        if ((m.Model == -1 && m.Normal == -1) || (m.HasModel && glModel == m.SentModel)) return;
        if (m.Model != -1) gl.SetMatrix(m.Model, glModel);
        if (m.Normal != -1) gl.SetMatrix(m.Normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(glModel)));
        m.SentModel = glModel;
        m.HasModel = true;
    }
}
