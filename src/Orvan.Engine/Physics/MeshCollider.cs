using System.Numerics;
using Jitter2.Collision.Shapes;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Physics;

/// <summary>
/// A triangle mesh, for static geometry (roads, ground) and kinematic bodies; it adds no mass to a
/// body. Every sub-mesh's triangles collide. Assign Mesh again after editing it to rebuild the shape.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; Changed(); }
    }

    public override Bounds Bounds => mesh == null
        ? new Bounds(Transform.Position, Vector3.Zero)
        : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion rotation, Vector3 origin, Vector3 scale)
    {
        if (mesh == null || mesh.VertexCount == 0) return;
        var source = mesh.VertexSpan;
        var vertices = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = origin + Vector3.Transform(source[i] * scale, rotation);

        int count = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) count += mesh.GetIndexCount(s);
        if (count == 0) return;
        var indices = new int[count];
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var part = mesh.GetTriangleSpan(s);
            part.CopyTo(indices.AsSpan(at));
            at += part.Length;
        }
        // A mirroring scale turns the triangles inside out; keep their winding facing the same way.
        if (scale.X * scale.Y * scale.Z < 0)
            for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);

        var triangles = TriangleMesh.Create<Vector3>(vertices, indices, ignoreDegenerated: true);
        for (int i = 0; i < triangles.Indices.Length; i++) into.Add(new OwnedTriangle(this, triangles, i));
    }
}
