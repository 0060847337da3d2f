using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Cars;

/// <summary>
/// Builds flat-shaded meshes from convex faces, one sub-mesh per material slot. Each face is
/// turned to face away from the hint point, so shape code need not care about corner order.
/// </summary>
public sealed class FacetedMeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int>[] slots;

    public FacetedMeshBuilder(int slotCount)
    {
        slots = new List<int>[slotCount];
        for (int i = 0; i < slotCount; i++) slots[i] = new List<int>();
    }

    /// <summary>Adds a convex planar face; its front is the side away from <paramref name="inside"/>.</summary>
    public void Face(int slot, Vector3 inside, params Vector3[] corners)
    {
        if (corners.Length < 3) return;
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (normal.LengthSquared() < 1e-12f) return;
        normal = Vector3.Normalize(normal);
        var centre = Vector3.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        if (Vector3.Dot(normal, centre - inside) < 0)
        {
            Array.Reverse(corners);
            normal = -normal;
        }

        int first = positions.Count;
        foreach (var c in corners)
        {
            positions.Add(c);
            normals.Add(normal);
            uvs.Add(new Vector2(c.X + c.Z, c.Y));
        }
        var tris = slots[slot];
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            tris.Add(first);
            tris.Add(first + i);
            tris.Add(first + i + 1);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { Vertices = positions.ToArray(), Normals = normals.ToArray(), Uv = uvs.ToArray() };
        mesh.SubMeshCount = slots.Length;
        for (int i = 0; i < slots.Length; i++) mesh.SetTriangles(slots[i].ToArray(), i);
        mesh.RecalculateBounds();
        return mesh;
    }
}
