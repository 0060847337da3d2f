using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume in engine world space, taken from its world-to-clip
/// matrix (row vectors, OpenGL clip volume -w..w on every axis). Used to skip renderers whose
/// bounds lie wholly outside the view.
/// </summary>
public readonly struct Frustum
{
    // Held inline: a view is set up for every camera every frame.
    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes { private Vector4 first; }

    private readonly Planes planes;

    public Frustum(Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        // Clip coordinates are dot(p, column); each plane keeps clip.w ± clip.axis >= 0.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = w + x;
        planes[1] = w - x;
        planes[2] = w + y;
        planes[3] = w - y;
        planes[4] = w + z;
        planes[5] = w - z;
    }

    /// <summary>False only when the box is certainly outside (on the far side of one plane).</summary>
    public bool Intersects(Bounds box)
    {
        // A default frustum has all-zero planes, which reject nothing.
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = MathF.Abs(n.X) * box.Extents.X + MathF.Abs(n.Y) * box.Extents.Y + MathF.Abs(n.Z) * box.Extents.Z;
            if (Vector3.Dot(n, box.Center) + p.W + reach < 0) return false;
        }
        return true;
    }
}
