/*
 * Turns a PrimitiveType into a new Mesh by computing the shape's vertices from constants. Build
 * picks one method per shape, and each of these fills its own MeshBuilder with vertices first,
 * then joins them by index. The triangle loops work out those indices by arithmetic, so the order
 * and number of the Add calls must stay in step with them. Nothing is kept between calls:
 * Primitives builds each shape lazily, shares it and makes it read-only.
 */
using System.Numerics;

namespace Orvan.Engine.Rendering;

/// <summary>Builds the unit meshes of the built-in shapes, with normals and uvs.</summary>
internal static class PrimitiveMeshes
{
    // Enough segments to look round on a wheel or a lamp while staying cheap to draw.
    private const int RoundSegments = 24;
    /// <summary>
    /// Bands from pole to pole; the vertex rows number one more, 17.
    /// </summary>
    private const int SphereStacks = 16;

    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), $"no built-in shape {type}"),
    };

    /// <summary>
    /// Four separate corners per side, 24 in all: sides meeting at an edge need different normals
    /// and uvs, so they cannot share vertices.
    /// </summary>
    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        Face(b, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitX, Vector3.UnitY);
        // The top and bottom take z as up, because a y parallel to the normal would make the cross
        // product in Face zero and collapse the side.
        Face(b, Vector3.UnitY, Vector3.UnitZ);
        Face(b, -Vector3.UnitY, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitY);
        return b.Build("Cube");
    }

    // One side of the unit cube, its uvs upright as seen from outside.
    private static void Face(MeshBuilder b, Vector3 normal, Vector3 up)
    {
        // Needs normal and up to be perpendicular unit vectors. For normal -z and up +y this gives
        // +x.
        var right = Vector3.Cross(up, -normal); // left-handed: right of the view looking at the face
        var centre = normal * 0.5f;
        int bl = b.Add(centre - right * 0.5f - up * 0.5f, normal, new Vector2(0, 0));
        int tl = b.Add(centre - right * 0.5f + up * 0.5f, normal, new Vector2(0, 1));
        int tr = b.Add(centre + right * 0.5f + up * 0.5f, normal, new Vector2(1, 1));
        int br = b.Add(centre + right * 0.5f - up * 0.5f, normal, new Vector2(1, 0));
        b.Quad(bl, tl, tr, br);
    }

    private static Mesh Sphere()
    {
        var b = new MeshBuilder();
        int columns = RoundSegments + 1; // the seam column is doubled so the uvs can wrap
        for (int i = 0; i <= SphereStacks; i++)
        {
            // Runs from 0 at the top to pi at the bottom, so row 8 is the equator with v = 0.5.
            float phi = MathF.PI * i / SphereStacks;
            for (int j = 0; j <= RoundSegments; j++)
            {
                float theta = 2f * MathF.PI * j / RoundSegments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // Pole rows get the exact axis, as the sine of a rounded pi is not quite 0. Each
                // still has a vertex per column, with its own u.
                if (i == 0) n = Vector3.UnitY;
                if (i == SphereStacks) n = -Vector3.UnitY;
                b.Add(n * 0.5f, n, new Vector2((float)j / RoundSegments, 1f - (float)i / SphereStacks));
            }
        }
        for (int i = 0; i < SphereStacks; i++)
        {
            for (int j = 0; j < RoundSegments; j++)
            {
                // Rows are 25 vertices long: for i = 1, j = 2, a is 27 and c, one row lower, is
                // 52.
                int a = i * columns + j, c = (i + 1) * columns + j;
                // The rows at the poles shrink to a point: one triangle per segment there.
                if (i == 0) b.Triangle(a, c, c + 1);
                else if (i == SphereStacks - 1) b.Triangle(a, a + 1, c);
                else b.Quad(a, a + 1, c + 1, c);
            }
        }
        return b.Build("Sphere");
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        const float radius = 0.5f, halfHeight = 1f;
        // Runs one step past the last segment, so the seam has two vertex pairs, with u = 0 and u
        // = 1.
        for (int j = 0; j <= RoundSegments; j++)
        {
            float theta = 2f * MathF.PI * j / RoundSegments;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            float u = (float)j / RoundSegments;
            b.Add(n * radius - Vector3.UnitY * halfHeight, n, new Vector2(u, 0));
            b.Add(n * radius + Vector3.UnitY * halfHeight, n, new Vector2(u, 1));
        }
        for (int j = 0; j < RoundSegments; j++)
        {
            // Each step added a bottom and then a top vertex, so segment 1 joins 2, 3, 5 and 4.
            int bottom = 2 * j;
            b.Quad(bottom, bottom + 1, bottom + 3, bottom + 2);
        }
        Cap(b, radius, halfHeight, Vector3.UnitY);
        Cap(b, radius, halfHeight, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// Adds its own centre and ring, since the side's vertices carry outward normals. The normal
    /// must be +y or -y, as its Y also places the disc.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float halfHeight, Vector3 normal)
    {
        int centre = b.Add(normal * halfHeight, normal, new Vector2(0.5f, 0.5f));
        int first = centre + 1;
        for (int j = 0; j < RoundSegments; j++)
        {
            float theta = 2f * MathF.PI * j / RoundSegments;
            float x = MathF.Cos(theta), z = MathF.Sin(theta);
            // The uvs trace a circle inside the unit square: angle 0 lands on (1, 0.5).
            b.Add(new Vector3(x * radius, normal.Y * halfHeight, z * radius), normal, new Vector2(0.5f + 0.5f * x, 0.5f + 0.5f * z));
        }
        for (int j = 0; j < RoundSegments; j++)
            b.Triangle(centre, first + j, first + (j + 1) % RoundSegments);
    }

    private static Mesh Plane()
    {
        var b = new MeshBuilder();
        const int cells = 10;
        const float size = 10f;
        for (int row = 0; row <= cells; row++)
            for (int col = 0; col <= cells; col++)
            {
                float u = (float)col / cells, v = (float)row / cells;
                b.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        for (int row = 0; row < cells; row++)
            for (int col = 0; col < cells; col++)
            {
                // Rows hold 11 vertices: row 2, column 3 gives 25, joined with 36, 37 and 26.
                int a = row * (cells + 1) + col;
                b.Quad(a, a + cells + 1, a + cells + 2, a + 1);
            }
        return b.Build("Plane");
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int bl = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int tl = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        int tr = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int br = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.Quad(bl, tl, tr, br);
        return b.Build("Quad");
    }
}
