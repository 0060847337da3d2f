/*
 * Gives the maths tests comparisons that allow for float rounding and print both values on
 * failure. Rotations and angles are compared through Rotations.Angle and Mathx.DeltaAngle, so a
 * mistake in those two would mislead these checks; both have tests of their own against plain
 * numbers.
 */
using System.Numerics;
using Orvan.Engine.Maths;

namespace Orvan.Engine.Tests.Maths;

/// <summary>Tolerant comparisons for vectors and rotations.</summary>
internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // A NaN component makes the distance NaN and the comparison false, so it fails.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation: q and -q are the same turn.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = Rotations.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"expected {expected}, got {actual} ({angle} degrees apart)");
    }

    /// <summary>Same angle modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f)
    {
        // Across zero, 359.99 and 0.01 are 0.02 apart, not 359.98.
        float difference = MathF.Abs(Mathx.DeltaAngle(expected, actual));
        Assert.True(difference <= tolerance, $"expected {expected} degrees, got {actual}");
    }
}
