using Orvan.Engine.Core;

namespace Orvan.Engine.Rendering;

/// <summary>Holds the mesh its object's renderer draws. Meshes are shared: Instantiate keeps the same mesh.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? mesh;

    /// <summary>The mesh to draw, shared by reference; give the filter new Mesh(other) to own a copy.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            if (OwnerWorld is not { } world) return;
            value?.ShownIn(world.LookEdits);
            world.LookEdits.Note();
        }
    }

    /// <summary>The same reference as Mesh, under the name code that shares meshes on purpose reads best with.</summary>
    public Mesh? SharedMesh { get => mesh; set => Mesh = value; }
}
