/*
 * Checks the vector helpers on inputs whose answers can be worked out by hand, mainly 3-4-5
 * triangles and axis directions. Zero vectors get their own cases, because dividing by their
 * length would give NaN. The signed angles are also checked against Rotations, so the sign
 * convention of the two classes has to change together.
 */
using System.Numerics;
using Orvan.Engine.Maths;

namespace Orvan.Engine.Tests.Maths;

public class VectorsTests
{
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(5f, 5f)]
    [InlineData(50f, 5f)]
    public void MoveTowards_steps_along_the_line_without_overshooting(float maxDelta, float expectedDistance)
    {
        // The target is 5 units away, so a maxDelta of 3 goes 3/5 of the way, to (1.8, 0, 2.4),
        // while 50 is cut to the full 5.
        var target = new Vector3(3f, 0f, 4f);
        Vector3 moved = Vectors.MoveTowards(Vector3.Zero, target, maxDelta);
        MathAssert.Near(target * (expectedDistance / 5f), moved);
        if (maxDelta >= 5f)
        {
            // Arrival has to be exact, so that callers can compare with the target to see that the
            // move is done.
            Assert.Equal(target, moved);
        }

        var target2 = new Vector2(3f, 4f);
        MathAssert.Near(target2 * (expectedDistance / 5f), Vectors.MoveTowards(Vector2.Zero, target2, maxDelta));
    }

    [Fact]
    public void ClampMagnitude_shortens_only_long_vectors()
    {
        MathAssert.Near(new Vector3(0.6f, 0f, 0.8f), Vectors.ClampMagnitude(new Vector3(3f, 0f, 4f), 1f));
        // A vector already within the limit comes back exactly as it was, with no rounding from a
        // rescale.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0f), Vectors.ClampMagnitude(new Vector3(0.1f, 0.2f, 0f), 1f));
        Assert.Equal(Vector3.Zero, Vectors.ClampMagnitude(Vector3.One, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Vectors.ClampMagnitude(Vector3.One, -1f));
    }

    [Fact]
    public void Project_and_ProjectOnPlane_split_a_vector()
    {
        var v = new Vector3(2f, 3f, -1f);
        // The normal has length 5 on purpose. The projection must divide by its squared length: 15
        // / 25 × 5 = 3; treating it as a unit vector would give 75.
        var normal = new Vector3(0f, 5f, 0f);
        MathAssert.Near(new Vector3(0f, 3f, 0f), Vectors.Project(v, normal));
        MathAssert.Near(new Vector3(2f, 0f, -1f), Vectors.ProjectOnPlane(v, normal));
        // A zero normal has no direction, so the projection is zero and the plane version keeps
        // the whole vector. The two parts still add up to v.
        Assert.Equal(Vector3.Zero, Vectors.Project(v, Vector3.Zero));
        Assert.Equal(v, Vectors.ProjectOnPlane(v, Vector3.Zero));
    }

    /// <summary>
    /// The inputs need not be unit length, and a zero vector gives 0. In the last row the vectors
    /// are 1e-4 radians apart: the cosine of that rounds to 1 in a float, so an arc cosine would
    /// return 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -2f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 1e-4f, 0f, 0.005729578f)]
    public void Angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, Vectors.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
    }

    /// <summary>
    /// Swapping from and to, or negating the axis, flips the sign. The last row has an axis of
    /// length 3 and a to vector of length √2, so neither may be assumed to be normalized.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SignedCases => new()
    {
        // from, to, axis, expected
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -90f },
        { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY, -90f },
        { Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX, 90f },   // matches pitch: nose down is positive
        { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 90f },    // matches roll
        { Vector3.UnitZ, new Vector3(-1f, 0f, 1f), new Vector3(0f, 3f, 0f), -45f },
    };

    [Theory]
    [MemberData(nameof(SignedCases))]
    public void SignedAngle_follows_the_rotation_convention(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        float angle = Vectors.SignedAngle(from, to, axis);
        Assert.Equal(expected, angle, 3);
        // Turning by the signed angle about the axis carries from onto to.
        Vector3 turned = Rotations.Rotate(Rotations.AngleAxis(angle, axis), Vector3.Normalize(from));
        MathAssert.Near(Vector3.Normalize(to), turned);
    }

    /// <summary>
    /// Opposite vectors could be called 180 or -180; the third row fixes the answer at +180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 1f, -1f, -45f)]
    public void SignedAngle_2d_is_counter_clockwise_positive(float ax, float ay, float bx, float by, float expected)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        Assert.Equal(expected, Vectors.SignedAngle(a, b), 3);
        Assert.Equal(MathF.Abs(expected), Vectors.Angle(a, b), 3);
    }

    [Fact]
    public void Lerp_Scale_and_Normalized()
    {
        var a = new Vector3(0f, 10f, -2f);
        var b = new Vector3(4f, 0f, 2f);
        MathAssert.Near(new Vector3(1f, 7.5f, -1f), Vectors.Lerp(a, b, 0.25f));
        // The fraction is clamped to 0 to 1, and the ends must come back exactly.
        Assert.Equal(b, Vectors.Lerp(a, b, 5f));
        Assert.Equal(a, Vectors.Lerp(a, b, -5f));

        Assert.Equal(new Vector3(0f, 0f, -4f), Vectors.Scale(a, b));

        MathAssert.Near(new Vector3(0.6f, 0f, 0.8f), Vectors.Normalized(new Vector3(3f, 0f, 4f)));
        Assert.Equal(Vector3.Zero, Vectors.Normalized(Vector3.Zero));
        Assert.Equal(Vector2.Zero, Vectors.Normalized(Vector2.Zero));
        // A short vector is still scaled up to length 1, so the cut-off for treating a vector as
        // zero has to lie below 0.001.
        MathAssert.Near(new Vector2(0f, 1f), Vectors.Normalized(new Vector2(0f, 0.001f)));
    }
}
