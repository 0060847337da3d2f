using System.Collections;
using Orvan.Engine.Core;

namespace Orvan.Engine.Coroutines;

/// <summary>A running routine owned by a behaviour; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal int ResumeFrame;
    internal double Deadline;
    internal object? Awaited;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; internal set; }
}

internal enum WaitKind { NextFrame, ScaledSeconds, RealSeconds, EndOfFrame, FixedStep, Operation, Routine, Condition }
