/*
 * Runs ExampleClass over a small hierarchy for one host step and checks the merged mesh and which
 * source objects were switched off. Both tests build the objects with MeshCombinerFixture, add
 * ExampleClass to the root last and then step the host, so the results are read only after the
 * merge had its chance to run. One test gives the root a mesh filter, the other leaves it out and
 * expects a log line instead of a merge.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Game.City;

namespace Orvan.Game.Tests.City;

public class ExampleClassTests
{
    private static readonly Material Grey = new("grey");

    [Fact]
    public void Every_active_mesh_below_merges_into_its_own_filter_and_the_sources_switch_off()
    {
        var f = new MeshCombinerFixture();
        var root = f.Root("merger", new Vector3(5, 0, 5));
        root.AddComponent<MeshFilter>().Mesh = MeshCombinerFixture.Triangle("own");
        root.AddComponent<MeshRenderer>().Material = Grey;
        var piece = f.Piece(root, "piece", new Vector3(0, 1, 0), MeshCombinerFixture.TwoSubMeshes(), Grey, Grey);
        var hidden = f.Piece(root, "hidden", Vector3.Zero, MeshCombinerFixture.Triangle(), Grey);
        hidden.SetActive(false);
        var empty = f.Piece(root, "empty filter", Vector3.Zero, null, Grey);
        // Taken before the step: (5,0,5) + (0,1,0) + (1,1,1) gives world (6,2,6), which merged
        // vertex 6 must still hit afterwards.
        var pieceCorner = piece.Transform.TransformPoint(Vector3.One);
        root.AddComponent<ExampleClass>();

        f.Host.Step();

        var mesh = root.GetComponent<MeshFilter>()!.Mesh!;
        // Three vertices of the root's own triangle plus four of the piece; the hidden object and
        // the empty filter add none.
        Assert.Equal(7, mesh.VertexCount);
        Assert.Equal(1, mesh.SubMeshCount);
        // The root's indices stay 0, 1, 2 and the piece's move up by 3, so its second triangle 1,
        // 3, 2 becomes 4, 6, 5.
        Assert.Equal([0, 1, 2, 3, 4, 5, 4, 6, 5], mesh.Triangles);
        // The object is away from the origin and the merged mesh still lines up with the sources.
        Assert.True(Vector3.Distance(pieceCorner, root.Transform.TransformPoint(mesh.Vertices[6])) < 1e-5f);

        Assert.True(root.ActiveSelf);
        Assert.False(piece.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // With no mesh to merge, this object was not a source and so stays on.
        Assert.True(empty.ActiveSelf);
    }

    [Fact]
    public void Without_a_filter_of_its_own_it_merges_nothing_and_hides_nothing()
    {
        var f = new MeshCombinerFixture();
        var root = f.Root("merger", Vector3.Zero);
        var piece = f.Piece(root, "piece", Vector3.Zero, MeshCombinerFixture.Triangle(), Grey);
        root.AddComponent<ExampleClass>();

        f.Host.Step();

        Assert.True(piece.ActiveSelf);
        Assert.Null(root.GetComponent<MeshFilter>());
        Assert.Contains(f.Host.LogLines, l => l.Contains("no mesh filter"));
    }
}
