using Orvan.Engine.Core;
using Orvan.Engine.Physics;

namespace Orvan.Engine.Rendering;

/// <summary>The built-in shapes: shared read-only unit meshes and objects that show them.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh>[] meshes = Enum.GetValues<PrimitiveType>()
        .Select(t => new Lazy<Mesh>(() => PrimitiveMeshes.Build(t).MakeReadOnly()))
        .ToArray();

    /// <summary>The shared mesh of a shape; it cannot change (copy it with new Mesh(mesh) to edit).</summary>
    public static Mesh GetMesh(PrimitiveType type)
    {
        if ((uint)type >= (uint)meshes.Length) throw new ArgumentOutOfRangeException(nameof(type), $"no built-in shape {type}");
        return meshes[(int)type].Value;
    }

    /// <summary>
    /// An active object in the world's active scene showing the shape, with a MeshFilter and a
    /// MeshRenderer using the world's shared default grey material, and a collider of the same shape:
    /// a box for the cube, a sphere, a capsule for the cylinder, a mesh collider for the plane and quad.
    /// </summary>
    public static GameObject Create(World world, PrimitiveType type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mesh = GetMesh(type);
        var go = world.CreateObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = RenderWorld.Of(world).DefaultMaterial;
        AddCollider(go, type, mesh);
        return go;
    }

    private static void AddCollider(GameObject go, PrimitiveType type, Mesh mesh)
    {
        switch (type)
        {
            case PrimitiveType.Cube: go.AddComponent<BoxCollider>(); break;
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Cylinder: go.AddComponent<CapsuleCollider>(); break; // radius 0.5, height 2, like the mesh
            default: go.AddComponent<MeshCollider>().Mesh = mesh; break;
        }
    }
}
