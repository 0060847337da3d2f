/*
 * Runs coroutines in a headless world with frames of 0.1 s and checks in which frame each one
 * resumes. Setup supplies the host, a behaviour that owns the routines and a log. The routines
 * write entries such as "resume@3", where the number is the frame count at that moment. Each test
 * steps the host once before it starts a routine, so routines start in frame 1 and the first
 * possible resume after a yielded null is in frame 2.
 */
using System.Collections;
using Orvan.Engine.Core;
using Orvan.Engine.Coroutines;
using Orvan.Engine.Scenes;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Core;

public class CoroutineTests
{
    /// <summary>
    /// Adds nothing of its own. Routines are started on a behaviour and end when its object is
    /// deactivated, so the tests need one as owner.
    /// </summary>
    private sealed class Runner : Behaviour { }

    private static (HeadlessHost host, Runner runner, List<string> log) Setup()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var runner = host.World.CreateObject("runner").AddComponent<Runner>();
        return (host, runner, new List<string>());
    }

    /// <summary>
    /// As an iterator it runs no code when called. The start entry appears only once StartCoroutine
    /// advances it to its first yield.
    /// </summary>
    private static IEnumerator Mark(List<string> log, HeadlessHost host, params object?[] yields)
    {
        log.Add($"start@{host.World.Time.FrameCount}");
        foreach (var y in yields)
        {
            yield return y;
            log.Add($"resume@{host.World.Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_yield_null_resumes_once_per_frame()
    {
        var (host, runner, log) = Setup();
        host.Step(); // frame 1
        runner.StartCoroutine(Mark(log, host, null, null));
        Assert.Equal(["start@1"], log);
        // One step more than the two yields need, which shows that nothing resumes after the
        // routine has ended.
        host.Step(3);
        Assert.Equal(["start@1", "resume@2", "resume@3"], log);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_scale_zero_and_real_waits_go_on()
    {
        var (host, runner, log) = Setup();
        host.Step();
        var scaled = new List<string>();
        runner.StartCoroutine(Mark(scaled, host, new WaitForSeconds(0.25f)));
        runner.StartCoroutine(Mark(log, host, new WaitForSecondsRealtime(0.25f)));
        // Set after both routines have begun to wait, so the scaled wait must read the clock each
        // frame and not fix an end time at the start.
        host.World.Time.TimeScale = 0;
        host.Step(5);
        Assert.Equal(["start@1"], scaled);
        Assert.Equal(["start@1", "resume@4"], log); // 0.3 s of real time after three frames of 0.1 s

        host.World.Time.TimeScale = 1;
        host.Step(3);
        // The five frozen frames end at frame 6 and add nothing. Frames 7, 8 and 9 then bring 0.3
        // s of scaled time, the first total past 0.25 s.
        Assert.Equal("resume@9", scaled[^1]);
    }

    [Fact]
    public void End_of_frame_resumes_in_the_same_frame_after_update()
    {
        var (host, runner, log) = Setup();
        var order = new List<string>();
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        probe.journal = order;
        host.Step();
        runner.StartCoroutine(Ending(order));
        host.Step();
        // Fixed updates are filtered out because their number per frame depends on the frame time.
        // TakeLast drops the entries of the first step.
        Assert.Equal(["p.Update", "p.LateUpdate", "end"], order.Where(e => !e.EndsWith("FixedUpdate")).TakeLast(3));

        static IEnumerator Ending(List<string> order)
        {
            yield return WaitForEndOfFrame.Instance;
            order.Add("end");
        }
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_yielded_coroutine_is_waited_for()
    {
        var (host, runner, log) = Setup();
        host.Step();
        runner.StartCoroutine(Outer());
        host.Step(6);
        // No frame is lost at a hand-over. Inner starts in frame 1 along with Outer and ends in
        // frame 2, where Outer goes on at once. Other starts in that same frame 2, yields twice
        // and ends in frame 4, and Outer resumes in frame 4 too.
        Assert.Equal(["outer@1", "inner@1", "inner@2", "after-inner@2", "other-done@4", "after-other@4"], log);

        IEnumerator Outer()
        {
            log.Add($"outer@{host.World.Time.FrameCount}");
            yield return Inner();
            log.Add($"after-inner@{host.World.Time.FrameCount}");
            yield return runner.StartCoroutine(Other());
            log.Add($"after-other@{host.World.Time.FrameCount}");
        }
        IEnumerator Inner()
        {
            log.Add($"inner@{host.World.Time.FrameCount}");
            yield return null;
            log.Add($"inner@{host.World.Time.FrameCount}");
        }
        IEnumerator Other()
        {
            yield return null;
            yield return null;
            log.Add($"other-done@{host.World.Time.FrameCount}");
        }
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_and_are_not_resumed_later()
    {
        var (host, runner, log) = Setup();
        host.Step();
        var co = runner.StartCoroutine(Mark(log, host, null, null, null));
        host.Step();
        // Switched off and on again with no step in between, so the routine must be stopped by
        // SetActive itself. A check made only in the next frame would find the object active and
        // resume at frame 3.
        runner.GameObject.SetActive(false);
        runner.GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(["start@1", "resume@2"], log);
        // A routine that was stopped counts as finished, even though two of its yields were never
        // resumed.
        Assert.True(co.IsFinished);
    }

    [Fact]
    public void A_routine_waiting_on_an_operation_resumes_after_it_completes()
    {
        var (host, runner, log) = Setup();
        var op = new AsyncOperation();
        host.Step();
        runner.StartCoroutine(Mark(log, host, op));
        host.Step(2);
        Assert.Equal(["start@1"], log);
        // Completing does not resume the routine on the spot, which would log frame 3. It goes on
        // in the next step, frame 4.
        op.Complete();
        host.Step();
        Assert.Equal(["start@1", "resume@4"], log);
    }
}
