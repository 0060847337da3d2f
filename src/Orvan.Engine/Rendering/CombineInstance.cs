using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Engine.Rendering;

/// <summary>
/// One mesh to merge: which of its sub-meshes, and the matrix that carries its vertices into
/// the combined mesh's space (row vectors, as System.Numerics applies them: for a source
/// object's mesh in a target object's space use source.LocalToWorldMatrix * target.WorldToLocalMatrix).
/// </summary>
public struct CombineInstance
{
    public Mesh? Mesh;
    public int SubMeshIndex;
    public Matrix4x4 Transform;

    public CombineInstance(Mesh mesh, Matrix4x4 transform, int subMeshIndex = 0)
    {
        Mesh = mesh;
        Transform = transform;
        SubMeshIndex = subMeshIndex;
    }
}
