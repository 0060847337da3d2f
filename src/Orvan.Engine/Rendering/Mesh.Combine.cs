using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// Replaces this mesh with the given instances put together. Each instance brings all of its
    /// mesh's vertices and the triangles of its chosen sub-mesh, with indices moved past the
    /// vertices before it. With useMatrices, positions go through the instance's matrix and
    /// normals through its inverse transpose (then normalised); a mirroring matrix also reverses
    /// the winding so faces keep facing out. The result has one sub-mesh holding everything, or
    /// with mergeSubMeshes false one sub-mesh per instance. Normals, uvs or colours appear in
    /// the result when any instance has them; instances without normals get computed ones, without
    /// uvs zeros, without colours white. No instances give an empty mesh.
    /// </summary>
    public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(combine);
        CheckWritable();
        for (int i = 0; i < combine.Length; i++)
        {
            var source = combine[i].Mesh ?? throw new ArgumentException($"combine instance {i} has no mesh", nameof(combine));
            if (combine[i].SubMeshIndex < 0 || combine[i].SubMeshIndex >= source.SubMeshCount)
                throw new ArgumentException($"combine instance {i} asks for sub-mesh {combine[i].SubMeshIndex} of mesh \"{source.Name}\", which has {source.SubMeshCount}", nameof(combine));
        }

        int vertexTotal = 0;
        bool anyNormals = false, anyUv = false, anyColors = false;
        foreach (var c in combine)
        {
            vertexTotal += c.Mesh!.VertexCount;
            anyNormals |= c.Mesh.normals.Length > 0;
            anyUv |= c.Mesh.uv.Length > 0;
            anyColors |= c.Mesh.colors.Length > 0;
        }

        // Everything is read before anything is written, so a mesh may be combined into itself.
        var newVertices = new Vector3[vertexTotal];
        var newNormals = anyNormals ? new Vector3[vertexTotal] : [];
        var newUv = anyUv ? new Vector2[vertexTotal] : [];
        var newColors = anyColors ? new Color[vertexTotal] : [];
        var lists = new List<int[]>(combine.Length);

        int offset = 0;
        foreach (var c in combine)
        {
            var source = c.Mesh!;
            int count = source.VertexCount;
            var matrix = useMatrices ? c.Transform : Matrix4x4.Identity;
            var normalMatrix = NormalMatrix(matrix);

            for (int v = 0; v < count; v++) newVertices[offset + v] = Vector3.Transform(source.vertices[v], matrix);

            if (anyNormals)
            {
                var sourceNormals = source.normals.Length > 0 ? source.normals : ComputeNormals(source.vertices, source.subMeshes);
                for (int v = 0; v < count; v++) newNormals[offset + v] = TransformNormal(sourceNormals[v], normalMatrix);
            }
            if (anyUv && source.uv.Length > 0) source.uv.CopyTo(newUv, offset);
            if (anyColors)
            {
                if (source.colors.Length > 0) source.colors.CopyTo(newColors, offset);
                else Array.Fill(newColors, Color.White, offset, count);
            }

            var tris = source.subMeshes[c.SubMeshIndex];
            var moved = new int[tris.Length];
            bool mirrored = matrix.GetDeterminant() < 0;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                moved[t] = tris[t] + offset;
                moved[t + 1] = tris[mirrored ? t + 2 : t + 1] + offset;
                moved[t + 2] = tris[mirrored ? t + 1 : t + 2] + offset;
            }
            lists.Add(moved);
            offset += count;
        }

        vertices = newVertices;
        normals = newNormals;
        uv = newUv;
        colors = newColors;
        subMeshes.Clear();
        if (mergeSubMeshes)
        {
            var all = new int[lists.Sum(l => l.Length)];
            int at = 0;
            foreach (var l in lists) { l.CopyTo(all, at); at += l.Length; }
            subMeshes.Add(all);
        }
        else subMeshes.AddRange(lists);
        bounds = BoundsOf(vertices);
        Version++;
    }

    // Normals follow the inverse transpose, so they stay perpendicular to surfaces under uneven scale.
    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        var linear = m;
        linear.Translation = Vector3.Zero;
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }

    private static Vector3 TransformNormal(Vector3 n, Matrix4x4 normalMatrix)
    {
        var t = Vector3.TransformNormal(n, normalMatrix);
        float length = t.Length();
        return length > 1e-20f ? t / length : n;
    }
}
