using System.Collections;
using Orvan.Engine.Core;
using Orvan.Engine.Scenes;

namespace Orvan.Engine.Coroutines;

/// <summary>
/// Runs coroutines on the loop's clock. A routine runs at once up to its first yield; then it
/// is resumed after Update (yield null, waits, operations, other routines), after a physics
/// step (WaitForFixedUpdate) or at the end of the frame (WaitForEndOfFrame). Routines stop
/// when their behaviour's object is deactivated or destroyed.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly World world;
    private readonly List<Coroutine> running = new();

    // Made once: a lambda reading the world would be a new delegate at every frame's resume points.
    private readonly Func<Coroutine, bool> afterUpdate, atEndOfFrame;

    internal CoroutineScheduler(World world)
    {
        this.world = world;
        afterUpdate = ReadyAfterUpdate;
        atEndOfFrame = co => co.Wait == WaitKind.EndOfFrame && world.Time.FrameCount >= co.ResumeFrame;
    }

    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Write($"Coroutine not started: {owner} is inactive");
            co.IsFinished = true;
            return co;
        }
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co) => co.IsFinished = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (co.Owner == owner) co.IsFinished = true;
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var co in running)
            if (co.Owner.GameObject == go) co.IsFinished = true;
    }

    /// <summary>The resume point after Update.</summary>
    internal void ResumeAfterUpdate() => Resume(afterUpdate);

    private bool ReadyAfterUpdate(Coroutine co) => world.Time.FrameCount >= co.ResumeFrame && co.Wait switch
    {
        WaitKind.NextFrame => world.Time.FrameCount >= co.ResumeFrame,
        WaitKind.ScaledSeconds => world.Time.Time >= co.Deadline,
        WaitKind.RealSeconds => world.Time.UnscaledTime >= co.Deadline,
        WaitKind.Operation => ((AsyncOperation)co.Awaited!).IsDone,
        WaitKind.Routine => ((Coroutine)co.Awaited!).IsFinished,
        WaitKind.Condition => ((WaitUntil)co.Awaited!).Condition(),
        _ => false,
    };

    internal void ResumeAfterFixedStep() => Resume(co => co.Wait == WaitKind.FixedStep);

    internal void ResumeAtEndOfFrame() => Resume(atEndOfFrame);

    private void Resume(Func<Coroutine, bool> ready)
    {
        int end = running.Count;
        for (int i = 0; i < end; i++)
        {
            var co = running[i];
            if (!co.IsFinished && ready(co)) Advance(co);
        }
        running.RemoveAll(c => c.IsFinished);
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsFinished)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (!world.ThrowOnCallbackException)
            {
                world.Log.Write($"Exception in coroutine of {co.Owner}: {e}");
                co.IsFinished = true;
                return;
            }
            if (co.IsFinished) return; // stopped from inside
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // the outer routine goes on in the same step
            }
            if (top.Current is IEnumerator nested) { co.Stack.Push(nested); continue; }
            SetWait(co, top.Current);
            return;
        }
    }

    // Whoever yielded this routine goes on in the same frame it ends.
    private void Finish(Coroutine co)
    {
        co.IsFinished = true;
        for (int i = 0; i < running.Count; i++)
        {
            var waiter = running[i];
            if (!waiter.IsFinished && waiter.Wait == WaitKind.Routine && waiter.Awaited == co) Advance(waiter);
        }
    }

    private void SetWait(Coroutine co, object? instruction)
    {
        var time = world.Time;
        co.Awaited = instruction;
        co.ResumeFrame = time.FrameCount + 1; // never twice in one frame
        switch (instruction)
        {
            case WaitForSeconds w:
                co.Wait = WaitKind.ScaledSeconds;
                co.Deadline = time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.Wait = WaitKind.RealSeconds;
                co.Deadline = time.UnscaledTime + w.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Wait = WaitKind.EndOfFrame;
                co.ResumeFrame = time.FrameCount;
                break;
            case WaitForFixedUpdate:
                co.Wait = WaitKind.FixedStep;
                break;
            case AsyncOperation:
                co.Wait = WaitKind.Operation;
                break;
            case Coroutine:
                co.Wait = WaitKind.Routine;
                break;
            case WaitUntil:
                co.Wait = WaitKind.Condition;
                break;
            default: // null or anything else: the next frame
                co.Wait = WaitKind.NextFrame;
                break;
        }
    }
}
