/*
 * Checks that the frame timer and the physics stage timer charge time to the stage that spent it.
 * Behaviours and a GUI stage burn known amounts of time through Spin. Each test takes a snapshot,
 * runs some steps and subtracts with Since, so setup and warm-up stay out of the averages.
 */
using System.Diagnostics;
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Engine.Tests.Physics;
using Orvan.Engine.Timing;

namespace Orvan.Engine.Tests.Core;

public class StageTimingTests
{
    /// <summary>
    /// Waits busily, so at least the given time passes; the tests can therefore rely on it as a
    /// lower bound.
    /// </summary>
    private static void Spin(double ms)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalMilliseconds < ms) { }
    }

    private sealed class SlowUpdate : Behaviour
    {
        protected internal override void Update() => Spin(8);
    }

    private sealed class SlowContact : Behaviour
    {
        protected internal override void OnCollisionStay(Collision collision) => Spin(40);
    }

    [Fact]
    public void A_frame_puts_its_time_in_the_stage_that_spent_it_and_the_hosts_drawing_comes_out_of_the_gui()
    {
        var host = new HeadlessHost();
        host.World.CreateObject("busy").AddComponent<SlowUpdate>();
        // A host drawing inside the GUI stage, as the window does: its submit and swap are not GUI time.
        host.World.AddStage(FrameStage.Gui, () =>
        {
            long started = Stopwatch.GetTimestamp();
            Spin(60);
            // AddSubmit returns the timestamp that opens the next interval, so the swap covers
            // only the 20 ms spin and not the 60 before it.
            started = host.World.FrameTimer.AddSubmit(started);
            Spin(20);
            host.World.FrameTimer.AddSwap(started);
        });
        host.Step();
        var before = host.World.FrameTimer.Times;
        host.Step(3);
        var t = host.World.FrameTimer.Times.Since(before);

        Assert.Equal(3, t.Frames);
        // Lower bounds from the spins; the upper ones only say a stage did not take another's
        // spins, with room for a loaded machine's pauses (a collection stops every thread).
        Assert.True(t.PerFrameMs(t.Submit) >= 60);
        Assert.True(t.PerFrameMs(t.Swap) >= 20);
        Assert.InRange(t.PerFrameMs(t.Simulation), 8, 60);
        // The stage callback lasts at least 80 ms, so staying under 60 is possible only if submit
        // and swap are subtracted.
        Assert.True(t.PerFrameMs(t.Gui) < 60, $"gui {t.PerFrameMs(t.Gui)} ms holds the host's drawing");
    }

    [Fact]
    public void A_physics_step_sums_its_stages_and_callbacks_count_as_contact_delivery()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        // The ground's top is at y = 0 and the unit box is centred at 0.5, so it starts out
        // resting on it and the contact persists from step to step.
        var box = rig.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        rig.Steps(5);
        // Added after the first five steps, so that its 40 ms per step falls only within the
        // measured ones.
        box.GameObject.AddComponent<SlowContact>();
        var before = rig.Physics.StageTimes;
        rig.Steps(4);
        var t = rig.Physics.StageTimes.Since(before);

        Assert.Equal(4, t.Steps);
        Assert.True(t.Solver > 0);
        Assert.True(t.PerStepMs(t.Contacts) >= 40);
        Assert.True(t.PerStepMs(t.Total - t.Contacts) < 40, "the callbacks' time went to the other stages");
    }
}
