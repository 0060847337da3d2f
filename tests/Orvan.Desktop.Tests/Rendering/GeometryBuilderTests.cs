/*
 * Checks how GeometryBuilder gathers meshes into chunks ready for drawing. Add appends a mesh,
 * optionally under a matrix and tint, and opens another chunk when the vertex limit would be
 * passed; Chunk then exposes the flat arrays. The tests build small grids or cubes and compare
 * positions, winding, normals, colours and bounds with values worked out independently. Clear
 * empties the builder but keeps its chunk objects for the next round.
 */
using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Color = Orvan.Engine.Drawing.Color;

namespace Orvan.Desktop.Tests.Rendering;

public class GeometryBuilderTests
{
    // A flat grid of quads in the xz plane, facing up, with one vertex per grid point.
    private static Mesh Grid(int side, bool normals = true)
    {
        // Points are stored row by row, so the point at (x, z) has index z * side + x, which the
        // triangle loop relies on.
        var positions = new List<Vector3>();
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++)
                positions.Add(new Vector3(x, 0, z));
        var triangles = new List<int>();
        for (int z = 0; z + 1 < side; z++)
            for (int x = 0; x + 1 < side; x++)
            {
                int i = z * side + x;
                // Clockwise seen from above (left-handed, y up): i, i+side, i+1.
                triangles.AddRange([i, i + side, i + 1, i + 1, i + side, i + side + 1]);
            }
        var mesh = new Mesh("Grid") { Vertices = positions.ToArray(), Triangles = triangles.ToArray() };
        // Without this step the mesh has no normals, which lets a test see the builder compute
        // them.
        if (normals) mesh.Normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return mesh;
    }

    private static IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Triangles(GeometryBuilder builder)
    {
        // Indices are local to their chunk, so corners are looked up through the chunk that holds
        // them. Reading the chunks in order gives back the order in which triangles were added.
        for (int k = 0; k < builder.ChunkCount; k++)
        {
            var chunk = builder.Chunk(k);
            for (int i = 0; i < chunk.IndexCount; i += 3)
                yield return (chunk.Position(chunk.Indices[i]), chunk.Position(chunk.Indices[i + 1]), chunk.Position(chunk.Indices[i + 2]));
        }
    }

    [Fact]
    public void A_mesh_over_the_index_limit_is_split_with_every_triangle_kept()
    {
        var mesh = Grid(300); // 90,000 vertices
        var builder = new GeometryBuilder();
        builder.Add(mesh, 0);

        Assert.True(builder.ChunkCount >= 2);
        // A lower bound of 3 rules out an empty chunk, as a triangle of the grid needs three
        // separate vertices.
        Assert.All(Enumerable.Range(0, builder.ChunkCount), k => Assert.InRange(builder.Chunk(k).VertexCount, 3, GeometryBuilder.MaxVertices));

        // The same triangles come out, each with its corners in GL winding.
        var source = mesh.Triangles;
        var expected = new List<(Vector3, Vector3, Vector3)>();
        var vertices = mesh.Vertices;
        for (int i = 0; i < source.Length; i += 3)
        {
            var (a, b, c) = GlSpace.GlWinding(source[i], source[i + 1], source[i + 2]);
            expected.Add((vertices[a], vertices[b], vertices[c]));
        }
        // The lists are compared in order, so a triangle that is lost, repeated, moved or turned
        // the wrong way fails the test.
        Assert.Equal(expected, Triangles(builder).ToList());
    }

    [Fact]
    public void Small_meshes_merge_under_their_matrices_with_normals_and_colours_following()
    {
        var cube = Primitives.GetMesh(PrimitiveType.Cube);
        var builder = new GeometryBuilder();
        // System.Numerics multiplies row vectors, so the scale applies first, then the turn, then
        // the move. The second cube reaches 1, 2 and 1 from its centre; the quarter turn swaps the
        // equal x and z extents, and the move puts x at 9 to 11. Joined with the first cube's -0.5
        // to 0.5, that gives the bounds expected below.
        var place = Matrix4x4.CreateScale(2, 4, 2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        builder.Add(cube, 0, Matrix4x4.Identity, new Color(1, 0, 0));
        builder.Add(cube, 0, place, new Color(0, 0, 1, 0.5f));

        Assert.Equal(1, builder.ChunkCount);
        var chunk = builder.Chunk(0);
        Assert.Equal(2 * cube.VertexCount, chunk.VertexCount);
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f, -2, -1), new Vector3(11, 2, 1)), chunk.Bounds);
        // Second cube: rotated normals stay unit length; its colour is the tint.
        for (int v = cube.VertexCount; v < chunk.VertexCount; v++)
        {
            var n = new Vector3(chunk.Normals[3 * v], chunk.Normals[3 * v + 1], chunk.Normals[3 * v + 2]);
            // The scale of 2, 4, 2 would stretch normals, so they have to be normalised after the
            // transform.
            Assert.Equal(1f, n.Length(), 4);
            // Colours are stored as four bytes a vertex: an alpha of 0.5 is 127.5 out of 255 and
            // rounds to 128.
            Assert.Equal(new byte[] { 0, 0, 255, 128 }, chunk.Colors[(4 * v)..(4 * v + 4)]);
        }
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, chunk.Colors[..4]);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)] // a mirroring transform
    public void FacesKeepFacingTheirNormalsInGlWinding(float mirror)
    {
        var builder = new GeometryBuilder();
        // Mirroring one axis reverses the turn of every triangle, so the builder must allow for it
        // when it sets the winding.
        builder.Add(Grid(3), 0, Matrix4x4.CreateScale(mirror, 1, 1));
        var chunk = builder.Chunk(0);
        foreach (var (a, b, c) in Triangles(builder))
        {
            // Counter-clockwise around the normal in the engine's left-handed space reads as
            // the opposite turn, so the right-handed cross product points against the normal.
            var face = Vector3.Cross(b - a, c - a);
            // Unmirrored, the grid's own order gives edges (0,0,1) and (1,0,0) with a cross
            // product of (0,1,0). A negative dot product therefore shows that the corners were
            // reordered for GL.
            Assert.True(Vector3.Dot(face, Vector3.UnitY) < 0);
        }
        Assert.Equal(Vector3.UnitY, new Vector3(chunk.Normals[0], chunk.Normals[1], chunk.Normals[2]));
    }

    [Fact]
    public void Missing_normals_are_computed_and_missing_colours_are_white()
    {
        var builder = new GeometryBuilder();
        builder.Add(Grid(3, normals: false), 0);
        var chunk = builder.Chunk(0);
        for (int v = 0; v < chunk.VertexCount; v++)
        {
            // The grid is flat and its triangles face up, so each computed normal must be exactly
            // +Y; a wrong reading of the winding would give -Y.
            Assert.Equal(Vector3.UnitY, new Vector3(chunk.Normals[3 * v], chunk.Normals[3 * v + 1], chunk.Normals[3 * v + 2]));
            Assert.Equal(new byte[] { 255, 255, 255, 255 }, chunk.Colors[(4 * v)..(4 * v + 4)]);
        }
    }

    [Fact]
    public void Clear_keeps_the_chunks_for_reuse()
    {
        // A 4 by 4 grid has 16 vertices, more than the limit of 12, so this reuse check covers
        // several chunks.
        var builder = new GeometryBuilder(maxVertices: 12);
        builder.Add(Grid(4), 0);
        int chunks = builder.ChunkCount;
        var first = builder.Chunk(0);
        builder.Clear();
        Assert.Equal(0, builder.ChunkCount);
        builder.Add(Grid(4), 0);
        Assert.Equal(chunks, builder.ChunkCount);
        // The same object is filled again, so a chunk taken before Clear must not be kept as a
        // copy of the old geometry.
        Assert.Same(first, builder.Chunk(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GeometryBuilder(maxVertices: 70_000));
    }
}
