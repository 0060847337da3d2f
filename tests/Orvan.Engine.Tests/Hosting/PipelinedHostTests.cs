/*
 * Checks the order and timing of a host that draws a frame in one step and normally shows it
 * during the next. A fake window, an input device, a behaviour and a host subclass write into one
 * shared log, which gives the exact sequence of calls across them. Pacing runs on the window's
 * fake clock, moved by Wait and DrawCameras, while swap cost is real time spent spinning in
 * Present.
 */
using System.Diagnostics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Scenes;

namespace Orvan.Engine.Tests.Hosting;

public class PipelinedHostTests
{
    // A window that writes down what is done to it; drawing moves its clock on by the frame's cost.
    private sealed class FakeWindow(List<string> log) : IFrameOutput
    {
        public double Now { get; set; }
        public double PresentSpinMs;
        public void PollEvents() => log.Add("poll");
        public void BeginFrame() => log.Add("begin");
        public void Flush() => log.Add("flush");
        public void Present()
        {
            log.Add("present");
            var watch = Stopwatch.StartNew();
            // Spins in real time without moving Now, so a timer sees this cost only through a real
            // clock. At the default of 0 the loop ends at once.
            while (watch.Elapsed.TotalMilliseconds < PresentSpinMs) { }
        }
        public void Wait(double seconds)
        {
            log.Add("wait");
            // Moving the clock by exactly the time asked for lets the pacing test compare end
            // times without real sleeps and their jitter.
            Now += seconds;
        }
    }

    private sealed class PolledInput(List<string> log) : IInputDevice
    {
        public void Poll(InputSnapshot snapshot) => log.Add("input");
    }

    private sealed class StepProbe : Behaviour
    {
        public List<string> log = null!;
        protected internal override void Update() => log.Add("step");
    }

    private sealed class Host : PipelinedHost
    {
        private readonly List<string> log;
        private readonly FakeWindow window;

        private Host(List<string> log, FakeWindow window, HeadlessHost.Devices devices)
            : base(new EngineServices
            {
                Clock = devices.Clock, InputDevice = new PolledInput(log), Settings = devices.Settings,
                Log = devices.Log, Urls = devices.Urls, Quit = devices.Quit,
            }, new SceneRegistry(), null, 1f / 60f, window)
        {
            // Both fields are set only after the base constructor has returned, so the overrides
            // below must not be called from it: log and window would still be null.
            this.log = log;
            this.window = window;
            World.CreateObject("probe").AddComponent<StepProbe>().log = log;
        }

        public static Host Make(out List<string> log)
        {
            log = new List<string>();
            return new Host(log, new FakeWindow(log), new HeadlessHost.Devices());
        }

        public FakeWindow Window => window;
        public double DrawSeconds;
        public double SwapMsSeen;

        protected override void PrepareView() => log.Add("prepare");

        protected override void DrawCameras()
        {
            log.Add("cameras");
            window.Now += DrawSeconds;
        }

        protected override void DrawOverlays() => log.Add("overlays");

        protected override void AfterFrame() => SwapMsSeen = SwapMs;
    }

    /// <summary>
    /// The first frame has no earlier one to show, so it lacks the present that later frames have
    /// between prepare and begin.
    /// </summary>
    private static readonly string[] FirstFrame = ["poll", "input", "step", "prepare", "begin", "cameras", "overlays", "flush"];
    private static readonly string[] NextFrame = ["poll", "input", "step", "prepare", "present", "begin", "cameras", "overlays", "flush"];

    [Fact]
    public void A_frame_is_shown_after_the_next_step_and_prepare_and_the_last_one_when_the_run_ends()
    {
        var host = Host.Make(out var log);
        host.Step(3);
        Assert.True(host.FramePending);
        host.PresentPending();
        host.PresentPending(); // nothing left to show
        Assert.Equal([.. FirstFrame, .. NextFrame, .. NextFrame, "present"], log);
        Assert.False(host.FramePending);
    }

    /// <summary>
    /// The lower of the non-zero rates sets the time a frame has: 1000 / 60 = 16.7 ms or 1000 / 30
    /// = 33.3 ms. A draw shorter than that is shown early, and Wait is called only when the limit,
    /// not the display, is what holds the frame back.
    /// </summary>
    [Theory]
    // limit, synced refresh, draw ms: whether a frame is shown before the poll, and waited out
    [InlineData(60, 0, 5, true, true)]     // time to spare: shown at once, the rest waited
    [InlineData(60, 0, 30, false, false)]  // over its time: overlapped as with no limit
    [InlineData(0, 60, 5, true, false)]    // a synced swap does the waiting itself
    [InlineData(0, 60, 30, false, false)]
    [InlineData(30, 60, 20, true, true)]   // the lower rate holds: 20 ms is early for 30 a second
    [InlineData(240, 60, 10, true, false)] // ... and 10 ms early for a 60 Hz display, past the limit's 4 ms
    public void A_paced_frame_with_time_to_spare_is_shown_before_the_poll_so_the_step_reads_fresh_input(
        int limit, double refresh, double drawMs, bool shownEarly, bool waited)
    {
        var host = Host.Make(out var log);
        host.FrameLimit = limit;
        host.SwapRate = refresh;
        host.DrawSeconds = drawMs / 1000;
        host.Step();
        log.Clear();
        // Only drawing moved the clock in the first step, so taking off its cost gives that
        // frame's start. With limit 60 and 5 ms, the second step waits until 16.7 ms after it and
        // ends at 21.7 ms.
        double firstStarted = host.Window.Now - host.DrawSeconds;
        host.Step();
        string[] before = shownEarly ? waited ? ["present", "wait"] : ["present"] : [];
        // Once the frame is shown before the poll, nothing is pending after prepare, so the rest
        // of the log reads like a first frame.
        string[] frame = shownEarly ? [.. FirstFrame] : [.. NextFrame];
        Assert.Equal([.. before, .. frame], log);
        if (waited) Assert.Equal(firstStarted + 1.0 / limit + host.DrawSeconds, host.Window.Now, 9);
    }

    [Fact]
    public void Showing_the_frame_before_counts_as_the_swap_not_as_the_step()
    {
        var host = Host.Make(out _);
        host.Window.PresentSpinMs = 15;
        host.Step();
        // The first step has nothing to show, so measuring starts after it; the next three steps
        // show one frame each, at 15 ms apiece.
        var before = host.World.FrameTimer.Times;
        host.Step(3);
        var t = host.World.FrameTimer.Times.Since(before);
        Assert.True(t.PerFrameMs(t.Swap) >= 15, $"swap {t.PerFrameMs(t.Swap):F2} ms");
        Assert.True(t.PerFrameMs(t.Simulation) < 15, $"step {t.PerFrameMs(t.Simulation):F2} ms");
        Assert.True(host.SwapMsSeen >= 15, $"the host's swap part {host.SwapMsSeen:F2} ms");
    }

    [Fact]
    public void A_negative_limit_or_refresh_is_refused()
    {
        var host = Host.Make(out _);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.FrameLimit = -1);
        // NaN needs its own check because it compares false with zero either way. Zero itself is
        // accepted and means no limit or no synced refresh.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.SwapRate = double.NaN);
    }
}
