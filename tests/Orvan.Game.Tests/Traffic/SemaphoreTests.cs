/*
 * Drives the crossing controller in a headless world and reads back its counters and the state of
 * its light units. Crossing builds a root object with the controller and one child per unit name,
 * applies the caller's settings, and leaves stepping to the test. Simulated time is frames times
 * the host's frame length, so 18 * 60 steps at 1/60 s are 18 s. Call Start first where the
 * randomly drawn opening phase matters; the other tests step the host directly because their
 * results don't depend on it.
 */
using Xunit;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Traffic;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Tests.Traffic;

public class SemaphoreTests
{
    private sealed class Crossing
    {
        public readonly HeadlessHost Host;
        public readonly Orvan.Game.Traffic.Semaphore Controller;
        public readonly List<TrafficLightUnit> Units = new();

        /// <summary>
        /// The settings are applied before the first step, so the controller already has them when
        /// it first counts its units. Units are found by their object names, which is why a test
        /// picks directions and bad names through plain strings.
        /// </summary>
        public Crossing(string[] unitNames, float timeSema = 4.5f, Action<Orvan.Game.Traffic.Semaphore>? tune = null, int seed = 7, float frame = 1f / 60f)
        {
            Host = new HeadlessHost(frameTime: frame, seed: seed);
            var root = Host.World.CreateObject("Crossing 12");
            Controller = root.AddComponent<Orvan.Game.Traffic.Semaphore>();
            Controller.TimeSema = timeSema;
            tune?.Invoke(Controller);
            foreach (var name in unitNames)
                Units.Add(Host.World.CreateObject(name, root.Transform).AddComponent<TrafficLightUnit>());
        }

        public int[] States => Units.Select(u => u.state).ToArray();

        /// <summary>Starts the controller with a frame shorter than its 0.01 s opening, so the drawn phase can be seen.</summary>
        public void Start()
        {
            // The caller's frame length is put back after the one short step; left at 0.005 s, the
            // frame counts in the tests would cover less time than they assume.
            float frame = Host.FrameTime;
            Host.FrameTime = 0.005f;
            Host.Step();
            Host.FrameTime = frame;
        }
    }

    [Fact]
    public void Four_units_each_get_go_then_caution_once_in_list_order_over_eighteen_seconds()
    {
        var c = new Crossing(["Light1", "Light2", "Light3", "Light4"]);
        c.Start();
        int drawn = c.Controller.At_Semaphoro;
        Assert.InRange(drawn, 0, 2); // the last unit is never drawn
        Assert.Equal(4, c.Controller.Qtd_Semaphoro);
        Assert.Equal(TrafficLightUnit.Caution, c.Units[drawn].state);

        var goFrames = new int[4];
        var cautionFrames = new int[4];
        var order = new List<int>();
        // Four phases of 4.5 s make 18 s, one whole cycle, so each unit gets its go once whichever
        // one was drawn.
        for (int f = 0; f < 18 * 60; f++)
        {
            c.Host.Step();
            var s = c.States;
            Assert.True(s.Count(x => x != TrafficLightUnit.Stop) <= 1, string.Join(",", s));
            for (int i = 0; i < 4; i++)
            {
                if (s[i] == TrafficLightUnit.Go) { goFrames[i]++; if (order.Count == 0 || order[^1] != i) order.Add(i); }
                if (s[i] == TrafficLightUnit.Caution) cautionFrames[i]++;
            }
        }
        // The unit drawn at the start only finishes its caution, so the next one is first to go
        // and the drawn one comes last: drawn 2 gives 3, 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, 4).Select(k => (drawn + 1 + k) % 4), order);
        // Three quarters of 4.5 s of go, the last quarter caution (the first unit's caution falls partly outside the window).
        foreach (int i in order.Take(3))
        {
            Assert.InRange(goFrames[i] / 60f, 3.3f, 3.45f);
            Assert.InRange(cautionFrames[i] / 60f, 1.05f, 1.2f);
        }
    }

    [Fact]
    public void A_cleared_direction_drops_its_unit_and_the_cycle_has_three_phases()
    {
        // Clearing Direction2 switches off the unit named Light2, which is index 1 in Units; the
        // remaining three share the cycle.
        var c = new Crossing(["Light1", "Light2", "Light3", "Light4"], tune: s => s.Direction2 = false);
        c.Host.Step();
        Assert.False(c.Units[1].GameObject.ActiveSelf);
        Assert.Equal(3, c.Controller.Qtd_Semaphoro);
        Assert.Equal(3, c.Controller.Qtd_Fake_Semaphoro);
        Assert.All(c.Units, u => Assert.Equal("Crossing 12", u.controllerName));
        var seen = new HashSet<int>();
        for (int f = 0; f < 20 * 60; f++)
        {
            c.Host.Step();
            Assert.Equal(TrafficLightUnit.Stop, c.Units[1].state);
            for (int i = 0; i < 4; i++) if (c.Units[i].state == TrafficLightUnit.Go) seen.Add(i);
        }
        Assert.Equal(new HashSet<int> { 0, 2, 3 }, seen);
    }

    [Fact]
    public void One_unit_alternates_a_phase_of_go_with_a_phase_of_stop()
    {
        var c = new Crossing(["Light1"], timeSema: 2f);
        c.Start();
        Assert.Equal(0, c.Controller.At_Semaphoro);
        Assert.Equal(2, c.Controller.Qtd_Fake_Semaphoro);
        Assert.Equal(0.5f, c.Controller.SingleTime);
        var timeline = new List<int>();
        // With one unit the cycle is two phases of 2 s, so 8 s hold exactly two cycles wherever
        // they begin: 2 * 1.5 s of go and 2 * 2 s of stop.
        for (int f = 0; f < 8 * 60; f++) { c.Host.Step(); timeline.Add(c.Units[0].state); }
        // After the first change: stop 2 s, then go 1.5 s, caution 0.5 s, stop 2 s ...
        int goRun = timeline.Count(s => s == TrafficLightUnit.Go), stopRun = timeline.Count(s => s == TrafficLightUnit.Stop);
        Assert.InRange(goRun / 60f, 2 * 1.5f - 0.1f, 2 * 1.5f + 0.1f);
        Assert.InRange(stopRun / 60f, 3.9f, 4.1f + 0.1f);
    }

    [Fact]
    public void A_phase_of_zero_means_four_and_a_half_seconds_and_a_long_frame_advances_one_phase()
    {
        var c = new Crossing(["Light1", "Light2"], timeSema: 0f, frame: 0.02f);
        c.Start();
        Assert.Equal(4.5f, c.Controller.TimeSema);
        Assert.Equal(4.5f * 0.25f, c.Controller.SingleTime);
        int before = c.Controller.At_Semaphoro;
        // A 30 s frame spans several 4.5 s phases, yet the index moves by one and the timer
        // restarts at a full phase.
        c.Host.FrameTime = 30f;
        c.Host.Step();
        Assert.Equal((before + 1) % 2, c.Controller.At_Semaphoro);
        Assert.Equal(4.5f, c.Controller.TimeAtack); // the overshoot is dropped
    }

    [Theory]
    [InlineData("Lig")]
    [InlineData("Light")]
    [InlineData("LightX")]
    public void An_unreadable_unit_name_freezes_the_crossing(string badName)
    {
        // One bad name is enough: the counts stay at zero and even the well-named Light1 and
        // Light3 hold at stop for the whole 12 s.
        var c = new Crossing(["Light1", badName, "Light3"]);
        c.Host.Step(12 * 60);
        Assert.Equal(0, c.Controller.Qtd_Semaphoro);
        Assert.Equal(0, c.Controller.Qtd_Fake_Semaphoro);
        Assert.All(c.Units, u => Assert.Equal(TrafficLightUnit.Stop, u.state));
    }

    [Fact]
    public void Units_of_other_numbers_stay_and_a_crossing_without_units_still_runs()
    {
        // Direction1 switches off only Light1; Light7 matches no direction, so it stays active and
        // is the one unit counted.
        var c = new Crossing(["Light7", "Light1"], tune: s => { s.Direction1 = false; });
        c.Host.Step();
        Assert.True(c.Units[0].GameObject.ActiveSelf);
        Assert.Equal(1, c.Controller.Qtd_Semaphoro);

        var empty = new Crossing([]);
        empty.Host.Step(10 * 60);
        Assert.Equal(2, empty.Controller.Qtd_Fake_Semaphoro);
    }

    [Fact]
    public void NeedUpdate_reports_a_changed_direction_mask_once()
    {
        var s = new HeadlessHost().World.CreateObject("x").AddComponent<Orvan.Game.Traffic.Semaphore>();
        Assert.True(s.NeedUpdate());
        Assert.False(s.NeedUpdate());
        s.Direction3 = false;
        Assert.True(s.NeedUpdate());
        // The mask gives the four directions the bits 1, 2, 4 and 8, so clearing the third leaves
        // 15 - 4 = 11.
        Assert.Equal(11, s.DirUpdate);
        Assert.False(s.NeedUpdate());

        var none = new HeadlessHost().World.CreateObject("y").AddComponent<Orvan.Game.Traffic.Semaphore>();
        none.Direction1 = none.Direction2 = none.Direction3 = none.Direction4 = false;
        // With no direction set the mask is 0 and even the first call reports no change, unlike
        // the fresh controller above.
        Assert.False(none.NeedUpdate());
        none.ChangeFixed(true);
        Assert.True(none.ReturnState());
    }
}
