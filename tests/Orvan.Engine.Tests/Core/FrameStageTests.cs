/*
 * Checks that frame and physics time is booked to the stage that spent it, and in which order the
 * stages and the draw step run. The timing tests burn known amounts of wall time in callbacks,
 * take a snapshot of the running totals, step on and subtract the snapshot with Since. The order
 * test replaces the burning with entries in a shared list.
 */
using System.Diagnostics;
using System.Numerics;
using System.Collections;
using Orvan.Engine.Coroutines;
using Orvan.Engine.Core;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Engine.Tests.Physics;
using Orvan.Engine.Timing;

namespace Orvan.Engine.Tests.Core;

public class FrameStageTests
{
    /// <summary>
    /// Busy-waits for at least the given time. It can run longer when the thread is interrupted, so
    /// lower bounds on the measured times are firm and upper ones need slack.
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

    // A host's drawing: 60 ms handed over and 20 ms at the swap a frame.
    private static void Draw(World world)
    {
        long started = Stopwatch.GetTimestamp();
        Spin(60);
        // AddSubmit returns the timestamp at which the next span starts. Passing it on to AddSwap
        // keeps the 60 ms out of the swap time.
        started = world.FrameTimer.AddSubmit(started);
        Spin(20);
        world.FrameTimer.AddSwap(started);
    }

    private sealed class SlowDrawStep(World world) : IDrawStep
    {
        public void DrawView() { }
        public void DrawOverlays() => Draw(world);
    }

    [Theory]
    [InlineData(true)]  // through the draw step, as the window host draws
    [InlineData(false)] // from inside the GUI stage: still not GUI time
    public void A_frame_puts_its_time_in_the_stage_that_spent_it_and_the_hosts_drawing_in_submit_and_swap(bool drawStep)
    {
        var host = new HeadlessHost();
        host.World.CreateObject("busy").AddComponent<SlowUpdate>();
        // Both rows burn the same 80 ms a frame. In the second they fall inside the running GUI
        // stage, whose own time must then leave them out.
        if (drawStep) host.World.DrawStep = new SlowDrawStep(host.World);
        else host.World.AddStage(FrameStage.Gui, () => Draw(host.World));
        host.Step();
        // Taken after one frame, so the costs of the first run, such as JIT compilation, stay out
        // of the averages.
        var before = host.World.FrameTimer.Times;
        host.Step(3);
        var t = host.World.FrameTimer.Times.Since(before);

        Assert.Equal(3, t.Frames);
        // Lower bounds from the spins; the upper ones only say a stage did not take another's
        // spins, with room for a loaded machine's pauses (a collection stops every thread).
        Assert.True(t.PerFrameMs(t.Submit) >= 60);
        Assert.True(t.PerFrameMs(t.Swap) >= 20);
        // At least the 8 ms spent in Update, and less than the 60 ms that would show the submit
        // time had been counted here.
        Assert.InRange(t.PerFrameMs(t.Simulation), 8, 60);
        Assert.True(t.PerFrameMs(t.Gui) < 60, $"gui {t.PerFrameMs(t.Gui)} ms holds the host's drawing");
    }

    [Fact]
    public void A_physics_step_sums_its_stages_and_callbacks_count_as_contact_delivery()
    {
        var rig = new PhysicsRig();
        rig.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "ground");
        // The ground's top is at -0.5 + 0.5 = 0 and so is the underside of the unit box, so the
        // two touch from the start.
        var box = rig.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        rig.Steps(5);
        // Added only once the box has rested for five steps. From here each step with the contact
        // delivers a 40 ms callback.
        box.GameObject.AddComponent<SlowContact>();
        var before = rig.Physics.StageTimes;
        rig.Steps(4);
        var t = rig.Physics.StageTimes.Since(before);

        Assert.Equal(4, t.Steps);
        Assert.True(t.Solver > 0);
        Assert.True(t.PerStepMs(t.Contacts) >= 40);
        // Total includes the contact stage, so the difference is what the other stages took. A
        // single callback booked there would already reach 40 ms.
        Assert.True(t.PerStepMs(t.Total - t.Contacts) < 40, "the callbacks' time went to the other stages");
    }

    private sealed class OrderProbe(List<string> order) : IDrawStep
    {
        public void DrawView() => order.Add("view");
        public void DrawOverlays() => order.Add("overlays");
    }

    private sealed class EndOfFrameProbe : Behaviour
    {
        public List<string> order = null!;

        /// <summary>
        /// Start runs within the first step, so the routine reaches its yield and resumes at the
        /// end of that same frame.
        /// </summary>
        protected internal override void Start() => StartCoroutine(AtEnd());

        private IEnumerator AtEnd()
        {
            yield return new WaitForEndOfFrame();
            order.Add("end of frame");
        }
    }

    [Fact]
    public void The_draw_step_draws_after_each_stage_has_run_and_before_end_of_frame_routines()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        host.World.DrawStep = new OrderProbe(order);
        host.World.AddStage(FrameStage.Render, () => order.Add("render stage"));
        host.World.AddStage(FrameStage.Gui, () => order.Add("gui stage"));
        // The list is assigned after AddComponent has returned. That is early enough, as it is
        // first read at the end of the frame.
        host.World.CreateObject("probe").AddComponent<EndOfFrameProbe>().order = order;
        host.Step();
        Assert.Equal(["render stage", "view", "gui stage", "overlays", "end of frame"], order);
    }
}
