/*
 * Supplies the vector, angle and line arithmetic that each traffic driver receives as its geometry
 * object. The methods keep no state, so they can be called in any order. Larger ones build on
 * smaller: the heading uses differences, sizes and the scalar product, and the crossing of two
 * lines uses their extended points and equations. Angles are radians in Euler_Rotation but degrees
 * in AngleBetweenVectors and Turning_Aside.
 */
using System.Numerics;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Traffic;

/// <summary>
/// Vector and plane-geometry helpers for the traffic drivers, in single precision throughout.
/// Nothing is checked: degenerate input gives the infinities and NaNs the arithmetic gives.
/// </summary>
public sealed class Useful : IPlaneGeometry
{
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>
    /// True turns A clockwise with Y up, so (0, 1) becomes (1, 0); false turns it the other way.
    /// The length is kept.
    /// </summary>
    public Vector2 Perpendicular_Reta2d(Vector2 A, bool lado) => lado ? new Vector2(A.Y, -A.X) : new Vector2(-A.Y, A.X);

    public Vector3 Vector(Vector3 A, Vector3 B) => new(B.X - A.X, B.Y - A.Y, B.Z - A.Z);

    public Vector2 Vector(Vector2 A, Vector2 B) => new(B.X - A.X, B.Y - A.Y);

    public float Natural_Number(float A) => A < 0 ? -A : A;

    public Vector2 Perpendicular_Vector(Vector3 A, int Origin) => Origin switch
    {
        0 => new Vector2(A.Z, A.Y),
        1 => new Vector2(A.X, A.Z),
        2 => new Vector2(A.X, A.Y),
        _ => new Vector2(0, 0),
    };

    public float Distance(Vector3 A, Vector3 B)
    {
        float dx = B.X - A.X, dy = B.Y - A.Y, dz = B.Z - A.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    public float Distance(Vector2 A, Vector2 B)
    {
        float dx = B.X - A.X, dy = B.Y - A.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>
    /// Choice 0, 1 or 2 rotates about X, Y or Z, and any other value gives the zero vector. With
    /// Choice 1 and a quarter turn, (0, 0, 1) becomes (1, 0, 0).
    /// </summary>
    public Vector3 Euler_Rotation(Vector3 Vector_Mod, int Choice, float Angle)
    {
        float s = MathF.Sin(Angle), c = MathF.Cos(Angle);
        float x = Vector_Mod.X, y = Vector_Mod.Y, z = Vector_Mod.Z;
        return Choice switch
        {
            0 => new Vector3(x, c * y - s * z, s * y + c * z),
            1 => new Vector3(s * z + c * x, y, c * z - s * x),
            2 => new Vector3(c * x - s * y, s * x + c * y, z),
            _ => new Vector3(0, 0, 0),
        };
    }

    public Vector3 Vector_Addition(Vector3 V, Vector3 W) => new(V.X + W.X, V.Y + W.Y, V.Z + W.Z);

    public Vector2 Vector_Addition(Vector2 V, Vector2 W) => new(V.X + W.X, V.Y + W.Y);

    public float Vector_Size(Vector3 A) => Distance(new Vector3(0, 0, 0), A);

    public float Vector_Size(Vector2 A) => MathF.Sqrt(A.X * A.X + A.Y * A.Y);

    public Vector2 Adjust_Size(Vector2 A, float Size) => new(A.X * Size, A.Y * Size);

    public Vector3 Normalize_Vector(Vector3 A)
    {
        float size = Vector_Size(A);
        return new Vector3(A.X / size, A.Y / size, A.Z / size);
    }

    public float Scalar_Product(Vector2 U, Vector2 V) => U.X * V.X + U.Y * V.Y;

    /// <summary>
    /// Heading from A to B in degrees, measured from negative Y and negative when B has the larger
    /// X. From (0, 0) to (10, 0) the product is 0, the arc cosine gives 90 and the result is -90.
    /// Equal points divide 0 by 0 and give NaN.
    /// </summary>
    public float AngleBetweenVectors(Vector2 A, Vector2 B)
    {
        var d = Vector(A, B);
        // The reference is built from B itself, as the drivers always had it: (0, -100) for any ordinary B.
        var r = new Vector2(B.X - B.X, B.Y - (B.Y + 100f));
        float theta = MathF.Acos(Scalar_Product(d, r) / (Vector_Size(d) * Vector_Size(r)));
        float degrees = theta * DegreesPerRadian;
        return B.X > A.X ? -degrees : degrees;
    }

    public float Turning_Aside(float A, float B)
    {
        A = OneStepIntoRange(A);
        B = OneStepIntoRange(B);
        int qa = Quadrant(A), qb = Quadrant(B);
        // Angles in the same or neighbouring quadrants subtract directly; the others are taken
        // across 0. From 350 to 10 is 370 - 350 = 20, and from 10 to 350 is 350 - 370 = -20.
        if (Math.Abs(qa - qb) <= 1) return B - A;
        return qb < qa ? (B + 360f) - A : B - (A + 360f);
    }

    /// <summary>
    /// Returns a, b and c of aX + bY + c = 0 through both points.
    /// </summary>
    public Vector3 LineEquation(Vector2 N1, Vector2 N2)
        => new(N1.Y - N2.Y, N2.X - N1.X, N1.X * N2.Y - N1.Y * N2.X);

    public Vector2 Adjusts_Size(Vector2 A, Vector2 B, float Pressure)
        => new((B.X - A.X) * Pressure + A.X, (B.Y - A.Y) * Pressure + A.Y);

    /// <summary>
    /// Treats both pairs as endless lines, so the result may lie outside the given points. Neither
    /// line may be vertical, nor the two parallel, because a divisor is then zero. Lines (0, 0)-(1,
    /// 1) and (0, 2)-(1, 1) give x = 2 / 2 = 1 and y = 1.
    /// </summary>
    public Vector2 Intersection_Point(Vector2 A1, Vector2 A2, Vector2 B1, Vector2 B2)
    {
        var p = Adjusts_Size(A1, A2, 100f);
        var q = Adjusts_Size(B1, B2, 100f);
        var l1 = LineEquation(A1, p);
        var l2 = LineEquation(B1, q);
        float k1 = -l1.Z / l1.Y;
        float m1 = -l1.X / l1.Y;
        float x = (-l2.Z / l2.Y - k1) / (m1 + l2.X / l2.Y);
        float y = k1 + m1 * x;
        return new Vector2(x, y);
    }

    /// <summary>
    /// Adds or removes a single turn, so -400 becomes -40, which Quadrant still counts as 4;
    /// exactly 360 stays.
    /// </summary>
    private static float OneStepIntoRange(float v)
    {
        if (v < 0) return v + 360f;
        if (v > 360f) return v - 360f;
        return v;
    }

    private static int Quadrant(float v)
    {
        if (v < 0) return 4;
        if (v <= 90f) return 1;
        if (v <= 180f) return 2;
        if (v <= 270f) return 3;
        return 4;
    }
}
