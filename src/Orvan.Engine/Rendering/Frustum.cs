using System.Numerics;

namespace Orvan.Engine.Rendering;

/// <summary>
/// The six planes around what a camera sees, facing inwards, for culling by bounds. Made from
/// a world-to-clip matrix in System.Numerics' row-vector form with clip depth 0..1 (as
/// Camera.ViewProjectionMatrix gives it).
/// </summary>
public readonly struct Frustum
{
    private readonly Plane[] planes;

    private Frustum(Plane[] planes) => this.planes = planes;

    /// <summary>Left, right, bottom, top, near, far; each normal points into the frustum.</summary>
    public ReadOnlySpan<Plane> Planes => planes;

    public static Frustum FromMatrix(Matrix4x4 m)
    {
        // A point v is inside when -w <= x <= w, -w <= y <= w and 0 <= z <= w, where x, y, z, w are v times the matrix's columns.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum([Make(w + x), Make(w - x), Make(w + y), Make(w - y), Make(z), Make(w - z)]);
    }

    public bool Contains(Vector3 point)
    {
        foreach (var p in Planes)
            if (Plane.DotCoordinate(p, point) < 0) return false;
        return true;
    }

    /// <summary>
    /// False only when the box lies wholly outside one plane. Near a frustum corner a box outside
    /// may still count as meeting it; that errs on the side of drawing.
    /// </summary>
    public bool Intersects(Bounds box)
    {
        foreach (var p in Planes)
        {
            float reach = Vector3.Dot(box.Extents, Vector3.Abs(p.Normal));
            if (Plane.DotCoordinate(p, box.Center) + reach < 0) return false;
        }
        return true;
    }

    private static Plane Make(Vector4 v)
    {
        float length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 1e-20f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(v.X, v.Y, v.Z, v.W);
    }
}
