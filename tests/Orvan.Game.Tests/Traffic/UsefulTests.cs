/*
 * Pins down the exact results of the Useful geometry helpers, including what they return for
 * parallel lines, zero vectors and unknown axis numbers. Each test calls the helper directly with
 * small numbers that can be checked by hand. Callers may rely on these edge results, so a change
 * that turns a NaN or an infinity into a number shows up here.
 */
using System.Numerics;
using Xunit;
using Orvan.Game.Traffic;

namespace Orvan.Game.Tests.Traffic;

public class UsefulTests
{
    private readonly Useful u = new();

    /// <summary>
    /// In the first row y = x meets y = 1 - x at (0.5, 0.5). In the second, the line through (1,
    /// -1) and (1.5, 1) has slope 4 and reaches y = 0 at x = 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 1f, 0f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 2f, 0f, 1f, -1f, 1.5f, 1f, 1.25f, 0f)]
    public void Intersection_Point_meets_the_infinite_lines(float a1x, float a1y, float a2x, float a2y, float b1x, float b1y, float b2x, float b2y, float x, float y)
    {
        var p = u.Intersection_Point(new(a1x, a1y), new(a2x, a2y), new(b1x, b1y), new(b2x, b2y));
        Assert.Equal(x, p.X, 1e-5f);
        Assert.Equal(y, p.Y, 1e-5f);
    }

    [Fact]
    public void Intersection_Point_of_parallel_lines_is_infinite_and_of_a_vertical_first_line_NaN()
    {
        var parallel = u.Intersection_Point(new(0, 0), new(1, 1), new(0, 1), new(1, 2));
        Assert.True(float.IsInfinity(parallel.X) && float.IsInfinity(parallel.Y), parallel.ToString());
        var vertical = u.Intersection_Point(new(0, 0), new(0, 1), new(0, 1), new(1, 2));
        Assert.True(float.IsNaN(vertical.X), vertical.ToString());
        // The result fits the coefficients of -x + y + 0 = 0, the line y = x through both points.
        Assert.Equal(new Vector3(-1, 1, 0), u.LineEquation(new(0, 0), new(1, 1)));
    }

    /// <summary>
    /// The seam lies just past a half turn: 0 to 180 stays 180, while 0 to 181 becomes -179. From
    /// -400 to 10 the result is 410, so input more than a turn out of range is not brought back
    /// fully.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(80f, 100f, 20f)]
    [InlineData(-30f, 30f, 60f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(360f, 0f, 0f)]
    [InlineData(-400f, 10f, 410f)]
    public void Turning_Aside_measures_across_the_seam_after_one_step_into_range(float a, float b, float expected)
        => Assert.Equal(expected, u.Turning_Aside(a, b));

    /// <summary>
    /// Straight along -y is 0 degrees and turning towards +x counts negative, so (1, -1) gives -45.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(1f, -1f, -45f)]
    public void AngleBetweenVectors_is_the_heading_from_minus_y(float bx, float by, float expected)
        => Assert.Equal(expected, u.AngleBetweenVectors(Vector2.Zero, new(bx, by)), 1e-4f);

    [Fact]
    public void Degenerate_input_gives_NaN_and_the_small_helpers_keep_their_quirks()
    {
        Assert.True(float.IsNaN(u.AngleBetweenVectors(new(2, 3), new(2, 3))));
        var n = u.Normalize_Vector(Vector3.Zero);
        Assert.True(float.IsNaN(n.X) && float.IsNaN(n.Y) && float.IsNaN(n.Z));
        Assert.Equal(2.5f, u.Natural_Number(-2.5f));
        Assert.True(float.IsNegative(u.Natural_Number(-0f)));
        // Consistent with stretching the step between the points by 100: 1 + 1 * 100 = 101 and 1 +
        // 2 * 100 = 201.
        Assert.Equal(new Vector2(101, 201), u.Adjusts_Size(new(1, 1), new(2, 3), 100));
        Assert.Equal(new Vector2(0, -1), u.Perpendicular_Reta2d(new(1, 0), true));
        Assert.Equal(new Vector2(0, 1), u.Perpendicular_Reta2d(new(1, 0), false));
        // The number names the axis left out. Leaving out the first gives z before y, the other
        // two keep their order, and an unknown axis gives zero.
        Assert.Equal(new Vector2(3, 2), u.Perpendicular_Vector(new(1, 2, 3), 0));
        Assert.Equal(new Vector2(1, 3), u.Perpendicular_Vector(new(1, 2, 3), 1));
        Assert.Equal(new Vector2(1, 2), u.Perpendicular_Vector(new(1, 2, 3), 2));
        Assert.Equal(Vector2.Zero, u.Perpendicular_Vector(new(1, 2, 3), 5));
        // A quarter turn about axis 2 carries +x onto +y; the tolerance absorbs the rounding of
        // the cosine.
        var r = u.Euler_Rotation(new(1, 0, 0), 2, MathF.PI / 2);
        Assert.Equal(0f, r.X, 1e-6f);
        Assert.Equal(1f, r.Y, 1e-6f);
        Assert.Equal(Vector3.Zero, u.Euler_Rotation(new(1, 2, 3), 3, 1f));
        Assert.Equal(5f, u.Vector_Size(new Vector2(3, 4)));
        Assert.Equal(5f, u.Distance(new Vector3(1, 1, 1), new Vector3(4, 5, 1)));
    }
}
