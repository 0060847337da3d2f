using System.Numerics;
using Orvan.Engine.Core;

namespace Orvan.Engine.Physics;

/// <summary>A symmetric 3×3 inertia tensor, acting on column vectors.</summary>
internal readonly struct Inertia3
{
    public readonly float M11, M12, M13, M22, M23, M33;

    public Inertia3(float m11, float m12, float m13, float m22, float m23, float m33)
    {
        M11 = m11; M12 = m12; M13 = m13; M22 = m22; M23 = m23; M33 = m33;
    }

    public static Inertia3 Diagonal(Vector3 d) => new(d.X, 0, 0, d.Y, 0, d.Z);

    public Vector3 Diagonal3 => new(M11, M22, M33);

    public Vector3 Multiply(Vector3 v) => new(
        M11 * v.X + M12 * v.Y + M13 * v.Z,
        M12 * v.X + M22 * v.Y + M23 * v.Z,
        M13 * v.X + M23 * v.Y + M33 * v.Z);

    public static Inertia3 operator +(Inertia3 a, Inertia3 b)
        => new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    public static Inertia3 operator *(Inertia3 a, float s)
        => new(a.M11 * s, a.M12 * s, a.M13 * s, a.M22 * s, a.M23 * s, a.M33 * s);

    /// <summary>R·I·Rᵀ: the tensor of a solid turned by the rotation.</summary>
    public Inertia3 Rotated(Quaternion q)
    {
        var cx = Vector3.Transform(Vector3.UnitX, q);
        var cy = Vector3.Transform(Vector3.UnitY, q);
        var cz = Vector3.Transform(Vector3.UnitZ, q);
        // Rows of R, from its columns (the turned axes).
        var r0 = new Vector3(cx.X, cy.X, cz.X);
        var r1 = new Vector3(cx.Y, cy.Y, cz.Y);
        var r2 = new Vector3(cx.Z, cy.Z, cz.Z);
        // (R·I·Rᵀ)ij = row i of R · I · row j of R.
        var self = this;
        float E(Vector3 a, Vector3 b) => Vector3.Dot(a, self.Multiply(b));
        return new Inertia3(E(r0, r0), E(r0, r1), E(r0, r2), E(r1, r1), E(r1, r2), E(r2, r2));
    }

    /// <summary>The extra inertia of a point mass at offset d: m(|d|²E − d dᵀ).</summary>
    public static Inertia3 Offset(float mass, Vector3 d)
    {
        float dd = d.LengthSquared();
        return new Inertia3(mass * (dd - d.X * d.X), -mass * d.X * d.Y, -mass * d.X * d.Z,
            mass * (dd - d.Y * d.Y), -mass * d.Y * d.Z, mass * (dd - d.Z * d.Z));
    }

    public Inertia3 Inverse()
    {
        var m = new Matrix4x4(M11, M12, M13, 0, M12, M22, M23, 0, M13, M23, M33, 0, 0, 0, 0, 1);
        if (!Matrix4x4.Invert(m, out var inv)) return default;
        return new Inertia3(inv.M11, inv.M12, inv.M13, inv.M22, inv.M23, inv.M33);
    }

}
