using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Pickups;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles: each face gets its own normal, so the
/// pickups' facets catch the light as they spin.
/// </summary>
internal sealed class FlatShadedBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    /// <summary>A triangle seen from the side its normal points to, wound either way: the normal is the one away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        int i = positions.Count;
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            positions.Add(p);
            normals.Add(n);
            colors.Add(color);
        }
        triangles.Add(i);
        triangles.Add(i + 1);
        triangles.Add(i + 2);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        Triangle(a, b, c, inside, color);
        Triangle(a, c, d, inside, color);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = new Vector2[positions.Count],
            Colors = colors.ToArray(),
        };
        mesh.SetTriangles(triangles.ToArray(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
