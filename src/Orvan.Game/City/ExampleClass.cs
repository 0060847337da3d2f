using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Game.City;

/// <summary>
/// Merges every mesh below its object, once at start, into the mesh filter of its own object
/// and switches the source objects off. The merged vertices are put in this object's space,
/// so the result lines up with the sources wherever the object stands.
/// </summary>
public sealed class ExampleClass : Behaviour
{
    protected override void Start()
    {
        var target = GameObject.GetComponent<MeshFilter>();
        if (target == null)
        {
            // Nowhere to put the result: switching the sources off would make them vanish.
            Log($"ExampleClass on {GameObject.Name}: no mesh filter on this object to merge into; nothing merged");
            return;
        }

        Matrix4x4 worldToLocal = Transform.WorldToLocalMatrix;
        var instances = new WholeMeshInstances();
        var combine = new List<CombineInstance>();
        foreach (var filter in GameObject.GetComponentsInChildren<MeshFilter>())
        {
            // A filter without a mesh adds nothing, and hiding its object would only lose whatever else it shows.
            if (filter.SharedMesh is not { } mesh) continue;
            combine.Add(instances.Of(mesh, filter.Transform.LocalToWorldMatrix * worldToLocal));
            filter.GameObject.SetActive(false);
        }

        var merged = new Mesh(GameObject.Name);
        merged.CombineMeshes(combine.ToArray(), mergeSubMeshes: true, useMatrices: true);
        target.Mesh = merged;
        GameObject.SetActive(true);
    }
}
