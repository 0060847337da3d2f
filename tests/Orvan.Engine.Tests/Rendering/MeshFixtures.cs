using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Tests.Rendering;

internal static class MeshFixtures
{
    /// <summary>A 1 x 1 square at the origin on the XY plane facing -z, with one colour per vertex if asked.</summary>
    public static Mesh Square(string name = "square", Color? color = null)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        if (color is { } c) mesh.Colors = [c, c, c, c];
        return mesh;
    }

    /// <summary>Fails unless every triangle runs clockwise seen from the side its vertex normals face.</summary>
    public static void AssertFacesOutward(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangleSpan(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
                Assert.True(Vector3.Dot(face, normal) > 0, $"{mesh.Name}: triangle {i / 3} of sub-mesh {s} faces away from its normals");
            }
        }
    }
}
