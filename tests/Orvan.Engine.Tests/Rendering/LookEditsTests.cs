/*
 * Runs each named edit against one world and checks that its RenderWorld.LookEdits stamp changes
 * while a second world's stamp stays put. Both worlds are stepped before their stamps are read, so
 * the setup's own edits are not mistaken for the edit under test. The names in Edits select the
 * branch of the switch, so a new case needs an entry in both places.
 */
using System.Numerics;
using Xunit;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Rendering;

/// <summary>
/// The renderer skips re-checking static geometry while this stamp stands still, so every edit that
/// changes a batch must move it, and only in the world it was made in.
/// </summary>
public class LookEditsTests
{
    public static TheoryData<string> Edits => new() { "material colour", "mesh vertices", "renderer material", "static flag", "filter mesh", "layer", "add component", "destroy filter" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_that_changes_a_batch_moves_the_stamp_of_its_own_world_only(string edit)
    {
        var other = new HeadlessHost();
        Primitives.Create(other.World, PrimitiveType.Cube, "Box").GetComponent<MeshRenderer>()!.IsStatic = true;
        other.Step();
        long otherBefore = RenderWorld.Of(other.World).LookEdits;

        var host = new HeadlessHost();
        var go = Primitives.Create(host.World, PrimitiveType.Cube, "Box");
        var renderer = go.GetComponent<MeshRenderer>()!;
        var material = new Material("Paint", Color.White);
        renderer.Material = material;
        // The mesh is built for every case but shown beforehand only for the vertex edit. In the
        // "filter mesh" case the filter still holds the cube's mesh, so assigning this one is a
        // real change.
        var mesh = new Mesh("Own") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        if (edit == "mesh vertices") go.GetComponent<MeshFilter>()!.Mesh = mesh; // a mesh no renderer shows is in no batch
        host.Step();

        long before = RenderWorld.Of(host.World).LookEdits;
        switch (edit)
        {
            case "material colour": material.Color = Color.Red; break;
            case "mesh vertices": mesh.Vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitY]; break;
            case "renderer material": renderer.Material = new Material("Other", Color.Blue); break;
            case "static flag": renderer.IsStatic = true; break;
            case "filter mesh": go.GetComponent<MeshFilter>()!.Mesh = mesh; break;
            case "layer": go.Layer = 5; break;
            case "add component": go.AddComponent<Light>(); break;
            case "destroy filter": host.World.DestroyImmediate(go.GetComponent<MeshFilter>()!); break;
        }
        Assert.NotEqual(before, RenderWorld.Of(host.World).LookEdits);
        // A stamp kept once for all worlds would pass the check above and fail here.
        Assert.Equal(otherBefore, RenderWorld.Of(other.World).LookEdits);
    }
}
