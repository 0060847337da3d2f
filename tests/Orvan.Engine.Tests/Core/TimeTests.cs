/*
 * Checks how frame time turns into scaled time, unscaled time and fixed steps. Each host gets a
 * constant frame time, so the expected totals follow from simple arithmetic; StepCounter counts
 * the FixedUpdate calls and keeps the delta seen in the last one.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Behaviour
    {
        public int fixedSteps;
        public float seenFixedDelta;
        protected internal override void FixedUpdate()
        {
            fixedSteps++;
            // Inside FixedUpdate, DeltaTime reads as the fixed step of 0.02 and not as the frame's
            // delta.
            seenFixedDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]  // 60 fps: five steps every six frames
    [InlineData(1f / 50f, 50, 50)]  // one step a frame
    [InlineData(0.1f, 10, 50)]      // five steps a frame
    [InlineData(0.25f, 4, 32)]      // 12.5 steps a frame, capped at 8 with the backlog dropped
    [InlineData(1.0f, 2, 16)]       // clamped to the maximum delta, then capped
    public void Fixed_steps_follow_the_frame_time(float frameTime, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var counter = host.World.CreateObject("c").AddComponent<StepCounter>();
        host.Step(frames);
        Assert.Equal(expectedSteps, counter.fixedSteps);
        Assert.Equal(0.02f, counter.seenFixedDelta);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_and_fixed_steps_but_not_unscaled_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var counter = host.World.CreateObject("c").AddComponent<StepCounter>();
        // Two ordinary frames first, so the values that must freeze are not simply zero.
        host.Step(2);
        var time = host.World.Time;
        float scaledBefore = time.Time, unscaledBefore = time.UnscaledTime;
        int stepsBefore = counter.fixedSteps;

        time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(scaledBefore, time.Time);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(stepsBefore, counter.fixedSteps);
        // Ten frames of 0.1 add 1.0 of unscaled time, compared to four decimals because the float
        // additions round.
        Assert.Equal(unscaledBefore + 1.0f, time.UnscaledTime, 4);
        Assert.Equal(0.1f, time.UnscaledDeltaTime, 5);
        // Frames go on being counted while time stands still: 2 before and 10 after.
        Assert.Equal(12, time.FrameCount);
    }

    [Fact]
    public void Half_time_scale_halves_scaled_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        host.World.Time.TimeScale = 0.5f;
        host.Step(10);
        // Ten frames of 0.1 at half scale give 0.5, while unscaled time still reaches 1.0.
        Assert.Equal(0.5f, host.World.Time.Time, 4);
        Assert.Equal(1.0f, host.World.Time.UnscaledTime, 4);
    }

    [Fact]
    public void Bad_time_settings_are_refused()
    {
        var time = new HeadlessHost().World.Time;
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1);
        // NaN makes every ordered comparison false, so a plain test for values below zero would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.FixedDeltaTime = 0);
    }
}
