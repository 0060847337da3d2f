/*
 * Pins down how Mesh stores geometry, versions its changes, validates input and combines other
 * meshes. Most tests begin with the four-vertex square from MeshFixtures, whose triangles 0 1 2
 * and 0 2 3 reach vertex 3 and whose normals face -z. That highest index decides which vertex
 * counts are accepted, and the facing gives the expected normals. The combining tests place copies
 * by matrices simple enough to check each position, normal and index by hand.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Tests.Maths;

namespace Orvan.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each entry is a single edit that the fresh square accepts, with a name used in the failure
    /// message. Some, like recalculating the normals, give the values the square already has; the
    /// version must move even so.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> Changes => new()
    {
        { "vertices", m => m.Vertices = [new(0, 0, 0), new(0, 2, 0), new(2, 2, 0), new(2, 0, 0)] },
        { "normals", m => m.Normals = [] },
        { "uv", m => m.Uv = [] },
        { "colors", m => m.Colors = [Color.Red, Color.Red, Color.Red, Color.Red] },
        { "triangles", m => m.Triangles = [0, 1, 2] },
        { "set triangles", m => m.SetTriangles([0, 2, 3], 0) },
        { "sub-mesh count", m => m.SubMeshCount = 2 },
        { "bounds", m => m.Bounds = new Bounds(Vector3.One, Vector3.One) },
        { "recalculate bounds", m => m.RecalculateBounds() },
        { "recalculate normals", m => m.RecalculateNormals() },
        { "clear", m => m.Clear() },
        { "combine", m => m.CombineMeshes([new CombineInstance(MeshFixtures.Square(), Matrix4x4.Identity)]) },
        { "set vertices in place", m => m.SetVertices([new(0, 0, 0), new(0, 3, 0), new(3, 3, 0), new(3, 0, 0)]) },
        { "set normals in place", m => m.SetNormals([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]) },
        { "set colors in place", m => m.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]) },
    };

    [Fact]
    public void Setting_from_a_span_copies_the_values_and_moves_the_bounds_whether_or_not_the_count_stays()
    {
        var mesh = MeshFixtures.Square();
        Vector3[] moved = [new(0, 0, 0), new(0, 4, 0), new(4, 4, 0), new(4, 0, 0)];
        // Four vertices replace four here, the case where the count stays. The highest corner
        // becomes (4, 4, 0), so the bounds have to be refitted.
        mesh.SetVertices(moved);
        moved[1] = new Vector3(9, 9, 9); // the caller's buffer stays the caller's
        Assert.Equal(new Vector3(0, 4, 0), mesh.VertexSpan[1]);
        Assert.Equal(new Vector3(4, 4, 0), mesh.Bounds.Max);

        // Another count replaces the array, as the property does; triangles must still fit.
        mesh.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(5, 5, 5)]);
        Assert.Equal(5, mesh.VertexCount);
        // With five vertices a single colour does not match, and a single vertex would leave the
        // triangles pointing at a missing vertex 3. Both are refused and the count stays at 5.
        Assert.Throws<ArgumentException>(() => mesh.SetColors([Color.Red]));
        Assert.Throws<ArgumentException>(() => mesh.SetVertices([Vector3.Zero]));
        Assert.Equal(5, mesh.VertexCount);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_moves_the_version(string what, Action<Mesh> change)
    {
        var mesh = MeshFixtures.Square();
        int before = mesh.Version;
        change(mesh);
        // The version need only grow; how far it moves per change is not fixed.
        Assert.True(mesh.Version > before, $"{what} did not move the version");
    }

    [Fact]
    public void Returned_arrays_are_copies_so_editing_them_cannot_bypass_the_version()
    {
        var mesh = MeshFixtures.Square();
        // The property returns a new array, so this write changes only the copy. If it reached the
        // mesh, the data would change with no move of the version and no refit of the bounds.
        mesh.Vertices[0] = new Vector3(9, 9, 9);
        mesh.GetTriangles(0)[0] = 3;
        Assert.Equal(Vector3.Zero, mesh.VertexSpan[0]);
        Assert.Equal(0, mesh.GetTriangleSpan(0)[0]);
    }

    [Fact]
    public void Bad_geometry_is_refused_and_the_mesh_keeps_what_it_had()
    {
        var mesh = MeshFixtures.Square();
        int version = mesh.Version;
        // Index 4 is one past the last of four vertices, and two indices do not make a triangle.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 4]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        // Per-vertex data must be empty or match the vertex count, so one normal for four vertices
        // is refused.
        Assert.Throws<ArgumentException>(() => mesh.Normals = [Vector3.UnitY]);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero, Vector3.One]); // triangles use vertex 3
        // The square has one sub-mesh, so index 1 does not exist until SubMeshCount is raised.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 1));
        // An unchanged version shows that checks run before anything is stored, so a refused edit
        // leaves no half-made change.
        Assert.Equal(version, mesh.Version);
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles);
        Assert.Equal(4, mesh.NormalSpan.Length);
    }

    [Fact]
    public void New_vertices_of_another_count_drop_the_old_per_vertex_data_and_refit_the_bounds()
    {
        var mesh = MeshFixtures.Square(color: Color.Red);
        // Clearing comes first because the square's triangles use vertex 3, and three vertices
        // would be refused while they remain.
        mesh.Clear();
        mesh.Vertices = [new(-1, 0, 0), new(3, 2, 1), new(0, -4, 0)];
        Assert.Equal(0, mesh.NormalSpan.Length);
        Assert.Equal(0, mesh.ColorSpan.Length);
        // The minimum takes each axis from a different vertex where needed: x = -1 from the first,
        // y = -4 from the last.
        MathAssert.Near(new Vector3(-1, -4, 0), mesh.Bounds.Min);
        MathAssert.Near(new Vector3(3, 2, 1), mesh.Bounds.Max);
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles_and_Triangles_lists_them_all()
    {
        var mesh = MeshFixtures.Square();
        // The count has to be raised before sub-mesh 1 can be filled.
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        Assert.Equal([0, 2, 3], mesh.GetTriangles(1));
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles);
        // Assigning the whole list puts it in a single sub-mesh, so the division into two is lost.
        mesh.Triangles = [2, 3, 0];
        Assert.Equal(1, mesh.SubMeshCount);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_the_clockwise_front()
    {
        var mesh = MeshFixtures.Square();
        mesh.Normals = [];
        // The normals are emptied first, so the values checked can only come from the triangles'
        // winding.
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => MathAssert.Near(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Combining_moves_vertices_by_the_matrices_and_offsets_the_indices_into_one_sub_mesh()
    {
        var square = MeshFixtures.Square();
        var combined = new Mesh("combined");
        combined.CombineMeshes(
        [
            new CombineInstance(square, Matrix4x4.CreateTranslation(10, 0, 0)),
            new CombineInstance(square, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0)),
        ]);

        Assert.Equal(8, combined.VertexCount);
        Assert.Equal(1, combined.SubMeshCount);
        // The second square's indices are shifted by the four vertices before it, so 0 1 2 0 2 3
        // becomes 4 5 6 4 6 7.
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], combined.Triangles);
        // Vertex 2 is the corner (1, 1, 0), moved 10 along x.
        MathAssert.Near(new Vector3(11, 1, 0), combined.VertexSpan[2]);
        MathAssert.Near(new Vector3(0, 6, -1), combined.VertexSpan[6]); // (1, 1, 0) turned a quarter about y, then raised
        MathAssert.Near(-Vector3.UnitZ, combined.NormalSpan[0]);
        MathAssert.Near(-Vector3.UnitX, combined.NormalSpan[5]); // -z turned a quarter about y
        // The first square spans x 10 to 11 and y 0 to 1; the turned one lies at x = 0 with y 5 to
        // 6 and z -1 to 0. The bounds must enclose both.
        MathAssert.Near(new Vector3(0, 0, -1), combined.Bounds.Min);
        MathAssert.Near(new Vector3(11, 6, 0), combined.Bounds.Max);
        MeshFixtures.AssertFacesOutward(combined);
    }

    [Fact]
    public void Without_merging_each_instance_brings_its_chosen_sub_mesh_as_its_own()
    {
        var twoPart = MeshFixtures.Square("two part");
        twoPart.SubMeshCount = 2;
        twoPart.SetTriangles([0, 1, 2], 0);
        twoPart.SetTriangles([0, 2, 3], 1);

        var combined = new Mesh();
        combined.CombineMeshes(
        [
            new CombineInstance(twoPart, Matrix4x4.Identity, subMeshIndex: 1),
            new CombineInstance(MeshFixtures.Square(), Matrix4x4.CreateTranslation(0, 0, 3)),
        ], mergeSubMeshes: false);

        Assert.Equal(2, combined.SubMeshCount);
        Assert.Equal([0, 2, 3], combined.GetTriangles(0));
        // The first instance brings all four of its vertices although its chosen sub-mesh uses
        // only three, so the second instance's indices still start at 4.
        Assert.Equal([4, 5, 6, 4, 6, 7], combined.GetTriangles(1));
    }

    [Fact]
    public void Without_matrices_the_vertices_stay_where_they_were()
    {
        var combined = new Mesh();
        // The matrix would move the square by 10, so unchanged positions prove that it was
        // ignored.
        combined.CombineMeshes([new CombineInstance(MeshFixtures.Square(), Matrix4x4.CreateTranslation(10, 0, 0))], useMatrices: false);
        Assert.Equal(MeshFixtures.Square().Vertices, combined.Vertices);
    }

    [Fact]
    public void Normals_follow_the_inverse_transpose_under_uneven_scale()
    {
        // A slope x + y = 1; stretched twice along x it becomes x / 2 + y = 1.
        var slope = new Mesh("slope") { Vertices = [new(1, 0, 0), new(0, 1, 0), new(1, 0, 1)], Triangles = [0, 1, 2] };
        slope.RecalculateNormals();
        MathAssert.Near(Vector3.Normalize(new Vector3(1, 1, 0)), slope.NormalSpan[0]);

        var combined = new Mesh();
        combined.CombineMeshes([new CombineInstance(slope, Matrix4x4.CreateScale(2, 1, 1))]);
        // Scaling x by 2 divides the normal's x by 2, so (1, 1, 0) becomes (0.5, 1, 0) before
        // normalizing. Transforming it like a position would give (2, 1, 0), which no longer
        // stands square to the slope.
        MathAssert.Near(Vector3.Normalize(new Vector3(0.5f, 1, 0)), combined.NormalSpan[0]);
    }

    [Fact]
    public void A_mirroring_matrix_turns_the_triangles_so_they_still_face_out()
    {
        var combined = new Mesh();
        // Negating x reverses the winding of every triangle, so their index order has to be turned
        // back. Without that the faces would point against their normals.
        combined.CombineMeshes([new CombineInstance(Primitives.GetMesh(PrimitiveType.Cube), Matrix4x4.CreateScale(-1, 1, 1))]);
        MeshFixtures.AssertFacesOutward(combined);
    }

    [Fact]
    public void Missing_colours_become_white_and_missing_normals_are_computed()
    {
        var plain = MeshFixtures.Square("plain");
        // Here plain has neither normals nor colours while red has both, so the result must fill
        // the gaps to keep one value per vertex. Leaving them out would shift red's colours onto
        // plain's vertices.
        plain.Normals = [];
        var red = MeshFixtures.Square("red", Color.Red);
        var combined = new Mesh();
        combined.CombineMeshes([new CombineInstance(plain, Matrix4x4.Identity), new CombineInstance(red, Matrix4x4.Identity)]);
        Assert.Equal([Color.White, Color.White, Color.White, Color.White, Color.Red, Color.Red, Color.Red, Color.Red], combined.Colors);
        Assert.All(combined.Normals, n => MathAssert.Near(-Vector3.UnitZ, n));
    }

    [Fact]
    public void A_mesh_combines_into_itself_and_nothing_combines_into_an_empty_mesh()
    {
        var mesh = MeshFixtures.Square();
        // The target is also the source of both instances, so all the input must be read before
        // the mesh is overwritten. Two squares give 8 vertices and 6 + 6 = 12 indices.
        mesh.CombineMeshes([new CombineInstance(mesh, Matrix4x4.Identity), new CombineInstance(mesh, Matrix4x4.CreateTranslation(0, 0, 1))]);
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(12, mesh.GetIndexCount(0));

        // An empty list is valid and empties the target; it is not treated as nothing to do.
        mesh.CombineMeshes([]);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.Triangles);
    }

    [Fact]
    public void Instances_without_a_mesh_or_with_a_missing_sub_mesh_are_refused_and_the_target_is_kept()
    {
        var target = MeshFixtures.Square();
        // The first instance has no mesh, and the second asks for sub-mesh 1 of a mesh that has
        // only 0. Both are rejected before the target loses its four vertices.
        Assert.Throws<ArgumentException>(() => target.CombineMeshes([new CombineInstance { Transform = Matrix4x4.Identity }]));
        Assert.Throws<ArgumentException>(() => target.CombineMeshes([new CombineInstance(MeshFixtures.Square(), Matrix4x4.Identity, subMeshIndex: 1)]));
        Assert.Equal(4, target.VertexCount);
    }

    [Fact]
    public void Large_meshes_are_kept_whole_past_sixteen_bit_indices()
    {
        var plane = Primitives.GetMesh(PrimitiveType.Plane);
        // 700 planes pass the 16-bit limit as long as each has at least 94 vertices, since 700 *
        // 94 = 65,800.
        var instances = Enumerable.Range(0, 700).Select(i => new CombineInstance(plane, Matrix4x4.CreateTranslation(i * 10, 0, 0))).ToArray();
        var city = new Mesh();
        city.CombineMeshes(instances);
        Assert.Equal(700 * plane.VertexCount, city.VertexCount);
        Assert.True(city.VertexCount > 65_535);
        // Indices cut down to 16 bits would wrap round, and the highest would fall short of the
        // last vertex.
        Assert.Equal(city.VertexCount - 1, city.GetTriangleSpan(0).ToArray().Max());
    }

    [Fact]
    public void Built_in_meshes_refuse_changes_and_their_copies_accept_them()
    {
        var cube = Primitives.GetMesh(PrimitiveType.Cube);
        // GetMesh hands the same cube to every caller, so clearing it would empty each object that
        // shows it.
        Assert.Throws<InvalidOperationException>(() => cube.Clear());
        Assert.Throws<InvalidOperationException>(() => cube.Vertices = []);
        var own = new Mesh(cube);
        own.Clear();
        Assert.Equal(24, cube.VertexCount);
    }
}
