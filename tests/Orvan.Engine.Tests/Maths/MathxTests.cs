/*
 * Pins down the scalar helpers of Mathx with small tables of inputs and results. The tests call
 * static functions and share no state, so they can run in any order. Many rows sit on edges:
 * ranges with equal or swapped ends, t outside 0 to 1, negative input to the wrapping functions,
 * and values that do not fit an int.
 */
using Orvan.Engine.Maths;

namespace Orvan.Engine.Tests.Maths;

public class MathxTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(3f, 3f, 3f, 3f)]
    public void Clamp_limits_to_range(float v, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathx.Clamp(v, min, max));
        // The rows hold whole numbers, so the casts lose nothing and the int overload can share
        // them.
        Assert.Equal((int)expected, Mathx.Clamp((int)v, (int)min, (int)max));
    }

    [Fact]
    public void Clamp_with_empty_range_throws()
    {
        // Only a minimum above the maximum is refused; equal limits are valid and return that one
        // value, as the 3, 3, 3 row shows.
        Assert.Throws<ArgumentException>(() => Mathx.Clamp(1f, 2f, 1f));
        Assert.Throws<ArgumentException>(() => Mathx.Clamp(1, 2, 1));
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(0f, 10f, -0.5f, 0f, -5f)]
    [InlineData(10f, -10f, 0.5f, 0f, 0f)]
    public void Lerp_clamps_t_and_unclamped_extrapolates(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathx.Lerp(a, b, t), 5);
        Assert.Equal(unclamped, Mathx.LerpUnclamped(a, b, t), 5);
    }

    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(4f, 4f, 4f, 0f)]
    [InlineData(4f, 4f, 9f, 0f)]
    public void InverseLerp_cases(float a, float b, float value, float expected)
    {
        // Reversed ends work: (2.5 - 10) / (0 - 10) = 0.75. Equal ends give 0 instead of a
        // division by zero, even for a value away from them.
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value), 5);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(1f, 0f, 3f, 0f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_without_overshooting(float current, float target, float maxDelta, float expected)
    {
        // The step is a size without direction: 10 towards 0 by 3 gives 7, and 1 towards 0 by 3
        // stops at 0.
        Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta), 5);
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected)
    {
        float result = Mathx.Repeat(t, length);
        Assert.Equal(expected, result, 3);
        Assert.InRange(result, 0f, length);
        // InRange accepts the upper end, so it is excluded here. The -1e-7 row needs this: adding
        // 360 to it rounds to exactly 360 in a float, yet the result must be 0.
        Assert.NotEqual(length, result);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Repeat_and_PingPong_reject_non_positive_length(float length)
    {
        // NaN fails every ordering comparison, so a guard written only as length <= 0 would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.Repeat(1f, length));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.PingPong(1f, length));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5.5f, 1.5f)]
    [InlineData(-1f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float expected)
    {
        // With length 2 the pattern repeats every 4: 3 is on the way back and gives 4 - 3 = 1, and
        // -1 wraps to 3 and gives 1 as well.
        Assert.Equal(expected, Mathx.PingPong(t, 2f), 4);
    }

    [Theory]
    [InlineData(1f, 1.000001f, true)]
    [InlineData(100000f, 100000.5f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-4f, false)]
    public void Approximately_uses_relative_tolerance(float a, float b, bool expected)
    {
        // The tolerance grows with the values: a gap of 0.5 passes at 100000, while 0.001 fails at
        // 1.
        Assert.Equal(expected, Mathx.Approximately(a, b));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_counts_zero_as_positive(float f, float expected)
    {
        Assert.Equal(expected, Mathx.Sign(f));
        Assert.Equal(1f, Mathx.Sign(-0f));
    }

    [Theory]
    [InlineData(2.5f, 3, 2, 3)]
    [InlineData(-2.5f, -3, -3, -2)]
    [InlineData(2.4f, 2, 2, 3)]
    [InlineData(-0.2f, 0, -1, 0)]
    [InlineData(7f, 7, 7, 7)]
    public void Rounding_to_int(float f, int round, int floor, int ceil)
    {
        // Halves round away from zero, so 2.5 gives 3 and -2.5 gives -3. The default Math.Round
        // would give 2 and -2.
        Assert.Equal(round, Mathx.RoundToInt(f));
        Assert.Equal(floor, Mathx.FloorToInt(f));
        Assert.Equal(ceil, Mathx.CeilToInt(f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(3e9f)]
    [InlineData(-3e9f)]
    [InlineData(float.PositiveInfinity)]
    public void Rounding_unrepresentable_values_throws(float f)
    {
        // An int ends near 2.147e9, so 3e9 cannot fit; an unchecked cast would return a wrong
        // number without an error.
        Assert.Throws<OverflowException>(() => Mathx.RoundToInt(f));
        Assert.Throws<OverflowException>(() => Mathx.FloorToInt(f));
        Assert.Throws<OverflowException>(() => Mathx.CeilToInt(f));
    }
}
