using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Game.City;

/// <summary>
/// Merges the meshes below its object, once at start, into one "Combined mesh" child per
/// material, so a block of the city costs one draw per material instead of one per piece.
/// Each source goes to its renderer's first material; the source renderers are switched off
/// and their objects stay active (their colliders and scripts keep working).
/// </summary>
public sealed class CombineMeshes : Behaviour
{
    public const string CombinedObjectName = "Combined mesh";

    protected override void Start()
    {
        Matrix4x4 worldToLocal = Transform.WorldToLocalMatrix;

        // Keys in the order the materials are first met in the slots; a material met only in a
        // later slot still gets its (empty) child.
        var byMaterial = new Dictionary<Material, List<CombineInstance>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            foreach (var material in renderer.MaterialSpan)
            {
                if (material == null || byMaterial.ContainsKey(material)) continue;
                byMaterial[material] = new List<CombineInstance>();
                order.Add(material);
            }
        }

        var instances = new WholeMeshInstances();
        foreach (var filter in GameObject.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = filter.SharedMesh;
            if (mesh == null) continue;
            // Without a renderer or a first material the piece is not drawn as one of a material's
            // set; leave it exactly as it is rather than hide it.
            var renderer = filter.GameObject.GetComponent<MeshRenderer>();
            if (renderer?.Material is not { } first) continue;

            // Row vectors: the piece's local-to-world first, then into the combiner's space.
            byMaterial[first].Add(instances.Of(mesh, filter.Transform.LocalToWorldMatrix * worldToLocal));
            renderer.Enabled = false;
        }

        foreach (var material in order)
        {
            var child = World.CreateObject(CombinedObjectName, Transform);
            child.Transform.LocalPosition = Vector3.Zero;
            child.Transform.LocalRotation = Quaternion.Identity;
            child.Transform.LocalScale = Vector3.One;

            var combined = new Mesh(CombinedObjectName);
            combined.CombineMeshes(byMaterial[material].ToArray(), mergeSubMeshes: true, useMatrices: true);
            child.AddComponent<MeshFilter>().Mesh = combined;
            child.AddComponent<MeshRenderer>().Material = material;
        }
    }
}
