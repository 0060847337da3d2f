/*
 * Checks the degree helpers that work around a circle, where 350 and 10 are 20 apart across zero.
 * The first test fixes the sign and range of the shortest turn; the others check that blending and
 * stepping follow that turn, comparing modulo 360.
 */
using Orvan.Engine.Maths;

namespace Orvan.Engine.Tests.Maths;

public class MathxAngleTests
{
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(45f, 45f, 0f)]
    public void DeltaAngle_is_shortest_signed_turn(float current, float target, float expected)
    {
        float delta = Mathx.DeltaAngle(current, target);
        Assert.Equal(expected, delta, 3);
        // The range is open at -180, so a half turn is +180 whichever way it is asked, and 181
        // becomes -179.
        Assert.True(delta > -180f && delta <= 180f);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(350f, 10f, 0.25f, 355f)]
    [InlineData(350f, 10f, 2f, 10f)]
    [InlineData(350f, 10f, -1f, 350f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    public void LerpAngle_goes_the_short_way_with_t_clamped(float a, float b, float t, float expected)
    {
        float result = Mathx.LerpAngle(a, b, t);
        MathAssert.SameAngle(expected, result);
        // The short way across 0/360 stays within 10 degrees of either end.
        if (a == 350f && b == 10f)
        {
            // SameAngle would accept 10 or 370. This also pins the raw value, which climbs from
            // 350 to 370 without wrapping.
            Assert.InRange(result, 349.99f, 370.01f);
        }
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 50f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 100f, 90f)]
    public void MoveTowardsAngle_steps_the_short_way_without_overshooting(float current, float target, float maxDelta, float expected)
    {
        MathAssert.SameAngle(expected, Mathx.MoveTowardsAngle(current, target, maxDelta));
    }
}
