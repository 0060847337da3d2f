/*
 * Checks how CombineMeshes merges the meshes below its object into one child for each material.
 * MeshCombinerFixture builds a root with pieces, the component is added once the pieces are in
 * place, and stepping the host makes it do the merge. The tests then look at the combined
 * children, their meshes and materials, and at whether the source renderers were switched off.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Game.City;

namespace Orvan.Game.Tests.City;

public class CombineMeshesTests
{
    private static readonly Material A = new("A"), B = new("B"), C = new("C");

    [Fact]
    public void Pieces_sharing_a_material_merge_into_one_child_in_the_combiners_space_and_their_renderers_go_dark()
    {
        var f = new MeshCombinerFixture();
        var root = f.Root("block", new Vector3(10, 0, 0));
        // With the root both moved and turned, vertices left in world space or merged without the
        // root's transform would not match the expected values.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var left = f.Piece(root, "left", new Vector3(0, 0, 0), MeshCombinerFixture.Triangle(), A);
        var right = f.Piece(root, "right", new Vector3(0, 2, 0), MeshCombinerFixture.Triangle(), A);
        // Taken before the merge, to compare with where the same vertex ends up afterwards.
        var world0 = left.Transform.TransformPoint(Vector3.UnitX);
        root.AddComponent<CombineMeshes>();

        f.Host.Step();

        var child = Assert.Single(MeshCombinerFixture.CombinedChildren(root));
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One),
            (child.Transform.LocalPosition, child.Transform.LocalRotation, child.Transform.LocalScale));
        Assert.Same(A, child.GetComponent<MeshRenderer>()!.Material);
        var mesh = child.GetComponent<MeshFilter>()!.Mesh!;
        MeshCombinerFixture.AssertNear([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new(0, 2, 0), new(1, 2, 0), new(0, 2, 1)], mesh.Vertices);
        // Indices of the second piece are raised by the three vertices ahead of it, so its 0, 1, 2
        // become 3, 4, 5.
        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.Triangles);
        // Under the combiner's rotation the merged vertex sits where the source vertex was.
        Assert.True(Vector3.Distance(world0, child.Transform.TransformPoint(mesh.Vertices[1])) < 1e-5f);

        // Only the renderers are switched off, to keep the pieces from being drawn twice. The
        // objects stay active, so whatever else they carry goes on working.
        Assert.All(new[] { left, right }, piece =>
        {
            Assert.False(piece.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(piece.ActiveSelf);
        });
    }

    [Fact]
    public void Each_material_gets_a_child_in_the_order_it_was_first_met()
    {
        var f = new MeshCombinerFixture();
        var root = f.Root("block", Vector3.Zero);
        f.Piece(root, "b", Vector3.Zero, MeshCombinerFixture.Triangle(), B);
        var nested = f.Piece(root, "a", Vector3.Zero, MeshCombinerFixture.Triangle(), A);
        f.Piece(nested, "c under a", Vector3.Zero, MeshCombinerFixture.Triangle(), C);
        // A second B piece, met after the other materials, joins the child B already has and does
        // not move it in the order.
        f.Piece(root, "b again", Vector3.Zero, MeshCombinerFixture.Triangle(), B);
        root.AddComponent<CombineMeshes>();

        f.Host.Step();

        var children = MeshCombinerFixture.CombinedChildren(root);
        Assert.Equal([B, A, C], children.Select(c => c.GetComponent<MeshRenderer>()!.Material));
        // B has two triangles of three vertices each, from pieces that are not neighbours; A and C
        // have one triangle each.
        Assert.Equal([6, 3, 3], children.Select(c => c.GetComponent<MeshFilter>()!.Mesh!.VertexCount));
        Assert.NotSame(children[0].GetComponent<MeshFilter>()!.Mesh, children[1].GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void A_material_met_only_in_a_later_slot_gets_an_empty_child_while_the_piece_keeps_all_its_triangles_under_its_first()
    {
        var f = new MeshCombinerFixture();
        var root = f.Root("block", Vector3.Zero);
        f.Piece(root, "two-tone", Vector3.Zero, MeshCombinerFixture.TwoSubMeshes(), A, B);
        root.AddComponent<CombineMeshes>();

        f.Host.Step();

        var children = MeshCombinerFixture.CombinedChildren(root);
        Assert.Equal([A, B], children.Select(c => c.GetComponent<MeshRenderer>()!.Material));
        var first = children[0].GetComponent<MeshFilter>()!.Mesh!;
        // All four vertices and both sub-meshes are filed under A, the first slot. The second
        // sub-mesh keeps its indices 1, 3, 2 because they point into the same vertices.
        Assert.Equal(4, first.VertexCount);
        Assert.Equal([0, 1, 2, 1, 3, 2], first.Triangles);
        var empty = children[1].GetComponent<MeshFilter>()!.Mesh!;
        // B still gets a child, because materials are gathered from all slots, but its mesh has
        // nothing in it as no piece has B first.
        Assert.Equal((0, 0), (empty.VertexCount, empty.Triangles.Length));
    }

    [Fact]
    public void Pieces_it_cannot_file_under_a_material_and_inactive_pieces_are_left_as_they_are()
    {
        var f = new MeshCombinerFixture();
        var root = f.Root("block", Vector3.Zero);
        var noMesh = f.Piece(root, "no mesh", Vector3.Zero, null, A);
        // The first slot decides where a piece's triangles go, so an empty one leaves this piece
        // out even though B is in its second slot.
        var emptyFirstSlot = f.Piece(root, "empty first slot", Vector3.Zero, MeshCombinerFixture.Triangle(), null, B);
        var noRenderer = f.Piece(root, "no renderer", Vector3.Zero, MeshCombinerFixture.Triangle());
        var hidden = f.Piece(root, "hidden", Vector3.Zero, MeshCombinerFixture.Triangle(), C);
        hidden.SetActive(false);
        var merged = f.Piece(root, "merged", Vector3.Zero, MeshCombinerFixture.Triangle(), A);
        root.AddComponent<CombineMeshes>();

        f.Host.Step();

        // B comes from a second slot only; C only from an inactive piece, so it has no child at all.
        var children = MeshCombinerFixture.CombinedChildren(root);
        Assert.Equal([A, B], children.Select(c => c.GetComponent<MeshRenderer>()!.Material));
        // The 3 vertices under A come from "merged" alone; the piece without a mesh names A but
        // adds nothing to it.
        Assert.Equal([3, 0], children.Select(c => c.GetComponent<MeshFilter>()!.Mesh!.VertexCount));
        // Pieces that were not merged must keep their renderers on, or they would vanish with
        // nothing drawn in their place.
        Assert.True(noMesh.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(emptyFirstSlot.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(hidden.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(merged.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(noRenderer.ActiveSelf);
    }
}
