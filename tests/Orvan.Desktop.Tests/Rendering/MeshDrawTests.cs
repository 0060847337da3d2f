using System.Numerics;
using Orvan.Desktop.Rendering;

namespace Orvan.Desktop.Tests.Rendering;

public class MeshDrawTests
{
    private sealed class Recorder : IDrawCalls
    {
        public readonly List<string> Calls = new();
        public void UseProgram(uint program) => Calls.Add($"program {program}");
        public void BindVertexArray(uint vertexArray) => Calls.Add($"vao {vertexArray}");
        public void BindTexture(uint texture) => Calls.Add($"texture {texture}");
        public void SetMatrix(int location, in Matrix4x4 value) => Calls.Add($"matrix {location}");
        public void DrawElements(ReadOnlySpan<int> firstIndices, ReadOnlySpan<int> indexCounts, ReadOnlySpan<int> baseVertices)
        {
            var stretches = new List<string>();
            for (int i = 0; i < firstIndices.Length; i++) stretches.Add($"{firstIndices[i]}+{indexCounts[i]}" + (baseVertices[i] != 0 ? $"@{baseVertices[i]}" : ""));
            Calls.Add("draw " + string.Join(" ", stretches));
        }

        public List<string> Take()
        {
            var taken = new List<string>(Calls);
            Calls.Clear();
            return taken;
        }
    }

    // Locations: mvp 1, model 2, normal 3 (a program for meshes under a model matrix); a world-space one has only mvp.
    private static ProgramMatrices Placed(uint id) => new(id, 1, 2, 3);
    private static ProgramMatrices World(uint id) => new(id, 1, -1, -1);

    private static readonly Matrix4x4 View = Matrix4x4.CreateTranslation(0, 0, -5), Projection = Matrix4x4.CreateScale(2);

    [Fact]
    public void Stretches_of_one_mesh_go_out_in_one_call_and_what_is_bound_is_not_bound_again()
    {
        var gl = new Recorder();
        var draw = new MeshDraw(gl);
        var world = World(7);
        draw.Begin(View, Projection);

        draw.Add(0, 30);
        draw.Add(30, 6);   // touches the one before: joined
        draw.Add(90, 12);  // a gap: a second stretch of the same call
        draw.Add(120, 0);  // empty: nothing
        draw.Add(102, 9, baseVertex: 500);  // follows on, but another mesh in the same buffers: its own stretch
        draw.Add(111, 3, baseVertex: 500);  // and its neighbour in that mesh joins it
        Assert.Equal(60, draw.Submit(world, vertexArray: 4, textureId: 9, GlSpace.FlipZ));
        Assert.Equal(["program 7", "matrix 1", "texture 9", "vao 4", "draw 0+36 90+12 102+12@500"], gl.Take());

        // The same program, texture and matrix for another batch: only its vertex array changes.
        draw.Add(0, 3);
        draw.Submit(world, vertexArray: 5, textureId: 9, GlSpace.FlipZ);
        Assert.Equal(["vao 5", "draw 0+3"], gl.Take());

        // Nothing added: no call at all.
        Assert.Equal(0, draw.Submit(world, vertexArray: 6, textureId: 1, GlSpace.FlipZ));
        Assert.Empty(gl.Take());
    }

    [Fact]
    public void A_matrix_is_sent_again_only_when_its_value_changes_for_that_program()
    {
        var gl = new Recorder();
        var draw = new MeshDraw(gl);
        ProgramMatrices a = Placed(1), b = Placed(2);
        var here = Matrix4x4.CreateTranslation(1, 2, 3);
        var there = Matrix4x4.CreateTranslation(4, 5, 6);
        draw.Begin(View, Projection);

        draw.Add(0, 3);
        draw.Submit(a, 10, 0, here);
        Assert.Equal(["program 1", "matrix 1", "matrix 2", "matrix 3", "texture 0", "vao 10", "draw 0+3"], gl.Take());

        draw.Add(0, 3);
        draw.Submit(a, 10, 0, there); // moved: mvp, model and normal again
        Assert.Equal(["matrix 1", "matrix 2", "matrix 3", "draw 0+3"], gl.Take());

        draw.Add(0, 3);
        draw.Submit(b, 10, 0, there); // another program has never had them
        Assert.Equal(["program 2", "matrix 1", "matrix 2", "matrix 3", "draw 0+3"], gl.Take());

        draw.Add(0, 3);
        draw.Submit(a, 10, 0, there); // back to a, which still holds them
        Assert.Equal(["program 1", "draw 0+3"], gl.Take());

        // The next view: the same model under another camera needs a new mvp, not a new model.
        draw.Begin(Matrix4x4.CreateTranslation(0, 1, -5), Projection);
        draw.Add(0, 3);
        draw.Submit(a, 10, 0, there);
        Assert.Equal(["program 1", "matrix 1", "texture 0", "vao 10", "draw 0+3"], gl.Take());
    }

    [Fact]
    public void Forget_binds_everything_again_and_End_leaves_nothing_bound()
    {
        var gl = new Recorder();
        var draw = new MeshDraw(gl);
        var world = World(3);
        draw.Begin(View, Projection);
        draw.Add(0, 3);
        draw.Submit(world, 8, 2, GlSpace.FlipZ);
        gl.Take();

        // Raylib's batch drew in between (the sky) with its own bindings.
        draw.Forget();
        draw.Add(0, 3);
        draw.Submit(world, 8, 2, GlSpace.FlipZ);
        Assert.Equal(["program 3", "texture 2", "vao 8", "draw 0+3"], gl.Take());

        draw.End();
        Assert.Equal(["program 0", "vao 0", "texture 0"], gl.Take());
        draw.End();
        Assert.Empty(gl.Take());
    }
}
