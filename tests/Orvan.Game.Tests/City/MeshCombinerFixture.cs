/*
 * Builds tiny object trees in a HeadlessHost whose vertices are known in advance, so that tests
 * can work out merged results by hand. A test makes a parent with Root, hangs meshes below it with
 * Piece, steps Host and then inspects the tree, with CombinedChildren and AssertNear to help. Each
 * fixture owns its own host, so objects from one test do not show up in another.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Game.Tests.City;

/// <summary>Small pieces with known vertices under a parent, to see where merged vertices land.</summary>
internal sealed class MeshCombinerFixture
{
    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    /// <summary>One triangle at (0,0,0), (1,0,0), (0,0,1).</summary>
    public static Mesh Triangle(string name = "tri")
    {
        var mesh = new Mesh(name) { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] };
        mesh.Triangles = [0, 1, 2];
        return mesh;
    }

    /// <summary>Two triangles on four vertices, one per sub-mesh.</summary>
    public static Mesh TwoSubMeshes()
    {
        var mesh = new Mesh("two") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One] };
        // Makes room for the second sub-mesh before triangles are assigned to index 1.
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([1, 3, 2], 1);
        return mesh;
    }

    public GameObject Root(string name, Vector3 position)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// A null mesh still gets a filter, which gives an object with a filter and nothing in it. The
    /// position is local to the parent, so the parent's own offset adds to it.
    /// </summary>
    public GameObject Piece(GameObject parent, string name, Vector3 localPosition, Mesh? mesh, params Material?[] materials)
    {
        var go = World.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        // Calling without materials leaves the object with no renderer at all, not one with an
        // empty list.
        if (materials.Length > 0) go.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return go;
    }

    public static void AssertNear(Vector3[] expected, Vector3[] actual, float tolerance = 1e-4f)
    {
        // Lengths are compared first so that the loop cannot run past the end of the shorter
        // array.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < tolerance, $"vertex {i}: expected {expected[i]}, got {actual[i]}");
    }

    /// <summary>
    /// Looks at direct children only and matches the exact name; the list is a snapshot, so later
    /// changes to the tree do not alter it.
    /// </summary>
    public static List<GameObject> CombinedChildren(GameObject root)
        => root.Transform.Children.Select(c => c.GameObject).Where(g => g.Name == "Combined mesh").ToList();
}
