using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.City;

/// <summary>
/// Makes combine instances that bring every triangle of a mesh, not only its first sub-mesh:
/// a mesh with several sub-meshes is flattened into one copy (once per run), so the merged
/// mesh keeps all of its geometry and its vertices are not repeated per sub-mesh.
/// </summary>
internal sealed class WholeMeshInstances
{
    private readonly Dictionary<Mesh, Mesh> flattened = new(ReferenceEqualityComparer.Instance);

    public CombineInstance Of(Mesh mesh, Matrix4x4 toTarget)
    {
        if (mesh.SubMeshCount <= 1) return new CombineInstance(mesh, toTarget);
        if (!flattened.TryGetValue(mesh, out var single))
        {
            single = new Mesh(mesh);
            single.Triangles = mesh.Triangles;
            flattened[mesh] = single;
        }
        return new CombineInstance(single, toTarget);
    }
}
