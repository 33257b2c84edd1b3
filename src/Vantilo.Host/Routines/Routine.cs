using System.Collections;
using Vantilo.Host.Scene;

namespace Vantilo.Host.Routines;

/// <summary>A running timed routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Routine? Awaited;
    internal long Order;

    public Behaviour? Owner { get; }
    public bool IsDone { get; internal set; }

    internal RoutineRunner? Runner;

    internal Routine(Behaviour? owner, IEnumerator body, long order)
    {
        Owner = owner;
        Frames.Push(body);
        Order = order;
    }

    /// <summary>Ends the routine where it stands; nothing after its current yield runs.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Frames.Clear();
    }
}

internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, Until, Routine }
