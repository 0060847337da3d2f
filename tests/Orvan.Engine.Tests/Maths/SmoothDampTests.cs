/*
 * Exercises the damped moves for floats, angles and vectors, mostly by looping as a game would:
 * the result of one call becomes the next current value, and the ref velocity carries the motion
 * from call to call. Both have to be passed on, since a velocity reset between calls would make
 * each step a start from rest. The remaining tests make one call and check its edge cases: a start
 * that is too fast, a zero time step and refused arguments.
 */
using System.Numerics;
using Orvan.Engine.Maths;

namespace Orvan.Engine.Tests.Maths;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.3f, 5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0f, 0.1f)]
    public void Converges_monotonically_without_overshoot_for_any_step(float smoothTime, float deltaTime)
    {
        float current = 0f;
        float velocity = 0f;
        const float target = 10f;
        // Stops early once the value equals the target; otherwise 2000 steps are enough even for
        // the 1/60 s case.
        for (int i = 0; i < 2000 && current != target; i++)
        {
            float next = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
            Assert.True(float.IsFinite(next));
            // The lower bound is the previous value, so one range check catches both a step
            // backwards and an overshoot.
            Assert.InRange(next, current, target);
            current = next;
        }
        Assert.Equal(target, current, 3);
    }

    [Fact]
    public void Reaches_about_the_target_within_a_few_smooth_times()
    {
        float current = 0f, velocity = 0f;
        for (int i = 0; i < 60; i++)
        {
            current = Mathx.SmoothDamp(current, 1f, ref velocity, 0.25f, 1f / 60f);
        }
        // One second is four smooth times: a critically damped spring is within 1.5% by then.
        Assert.InRange(current, 0.985f, 1f);
        // Halfway through the first smooth time it must have moved noticeably but not arrived.
        float early = 0f, earlyVelocity = 0f;
        // A single step of 0.125 s is half of the 0.25 s smooth time.
        early = Mathx.SmoothDamp(early, 1f, ref earlyVelocity, 0.25f, 0.125f);
        Assert.InRange(early, 0.1f, 0.6f);
        Assert.True(earlyVelocity > 0f);
    }

    [Fact]
    public void Fast_start_toward_the_target_stops_on_it()
    {
        // At 1000 units a second, 0.1 s would carry the value about 100 units, far past a target 1
        // unit away. The result has to be the target exactly, with the velocity cleared so that
        // the next call does not shoot past it.
        float velocity = 1000f;
        float result = Mathx.SmoothDamp(0f, 1f, ref velocity, 1f, 0.1f);
        Assert.Equal(1f, result);
        Assert.Equal(0f, velocity);

        // The same start along x, with y already at its target, so the clamp must restore the
        // whole vector and not just the moving axis.
        var vectorVelocity = new Vector3(1000f, 0f, 0f);
        var target = new Vector3(1f, 2f, 0f);
        Vector3 moved = Vectors.SmoothDamp(new Vector3(0f, 2f, 0f), target, ref vectorVelocity, 1f, 0.1f);
        Assert.Equal(target, moved);
        Assert.Equal(Vector3.Zero, vectorVelocity);
    }

    [Fact]
    public void Max_speed_limits_the_step()
    {
        float velocity = 0f;
        float current = 0f;
        for (int i = 0; i < 10; i++)
        {
            float next = Mathx.SmoothDamp(current, 1000f, ref velocity, 0.5f, 0.1f, maxSpeed: 2f);
            // The limit is 2 × 0.1 = 0.2 units a step, plus a little room for float rounding.
            Assert.True(next - current <= 2f * 0.1f + 1e-4f, $"step {next - current} exceeds max speed");
            current = next;
        }
        // Ten steps could cover 2 units at most; passing 0.5 shows that the limit slows the move
        // without stalling it.
        Assert.True(current > 0.5f);
    }

    [Fact]
    public void Zero_delta_time_does_not_move()
    {
        float velocity = 3f;
        Assert.Equal(4f, Mathx.SmoothDamp(4f, 10f, ref velocity, 0.3f, 0f));
        // The velocity must survive a zero step, so that a paused frame does not kill the motion.
        // Working it out as distance over time would divide by zero here.
        Assert.Equal(3f, velocity);
    }

    [Theory]
    [InlineData(-0.1f, 0.1f, float.PositiveInfinity)]
    [InlineData(float.NaN, 0.1f, float.PositiveInfinity)]
    [InlineData(0.3f, -0.1f, float.PositiveInfinity)]
    [InlineData(0.3f, float.NaN, float.PositiveInfinity)]
    [InlineData(0.3f, 0.1f, -1f)]
    public void Bad_arguments_throw_and_leave_velocity_alone(float smoothTime, float deltaTime, float maxSpeed)
    {
        float velocity = 2f;
        Vector3 vectorVelocity = Vector3.One;
        Assert.Throws<ArgumentOutOfRangeException>(() => Mathx.SmoothDamp(0f, 1f, ref velocity, smoothTime, deltaTime, maxSpeed));
        Assert.Throws<ArgumentOutOfRangeException>(() => Vectors.SmoothDamp(Vector3.Zero, Vector3.One, ref vectorVelocity, smoothTime, deltaTime, maxSpeed));
        // The velocities are passed by ref, so unchanged values show that the arguments are
        // checked before anything is written back.
        Assert.Equal(2f, velocity);
        Assert.Equal(Vector3.One, vectorVelocity);
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_across_zero()
    {
        // From 350 to 10 the short way is +20 degrees, so the value climbs through 360 towards 370
        // and is not wrapped back to 10.
        float current = 350f, velocity = 0f;
        for (int i = 0; i < 200; i++)
        {
            float next = Mathx.SmoothDampAngle(current, 10f, ref velocity, 0.2f, 0.05f);
            Assert.True(next >= current - 1e-4f, "turned the long way");
            current = next;
        }
        MathAssert.SameAngle(10f, current);
        Assert.InRange(current, 369f, 370.01f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(10f)]
    public void Vector_version_converges_along_the_line_without_overshoot(float deltaTime)
    {
        Vector3 current = Vector3.Zero, velocity = Vector3.Zero;
        var target = new Vector3(3f, -4f, 12f);
        for (int i = 0; i < 2000 && current != target; i++)
        {
            Vector3 next = Vectors.SmoothDamp(current, target, ref velocity, 0.3f, deltaTime);
            Assert.True(Vector3.Distance(next, target) <= Vector3.Distance(current, target) + 1e-5f);
            // The start is the origin, so target also gives the direction of travel. The dot
            // product turns negative once next lies beyond the target along it.
            Assert.True(Vector3.Dot(target - next, target) >= -1e-4f, "passed the target");
            current = next;
        }
        MathAssert.Near(target, current, 1e-3f);
    }

    [Fact]
    public void Vector_max_speed_limits_the_step()
    {
        Vector3 current = Vector3.Zero, velocity = Vector3.Zero;
        // A diagonal target shows that the limit applies to the length of the step: 0.2 on each
        // axis would make a step of about 0.28 and fail.
        var target = new Vector3(1000f, 0f, 1000f);
        for (int i = 0; i < 10; i++)
        {
            Vector3 next = Vectors.SmoothDamp(current, target, ref velocity, 0.5f, 0.1f, maxSpeed: 2f);
            Assert.True(Vector3.Distance(next, current) <= 2f * 0.1f + 1e-4f);
            current = next;
        }
    }
}
