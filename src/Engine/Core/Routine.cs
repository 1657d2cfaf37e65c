/*
 * Holds the state of one running routine: a stack of nested enumerators, innermost on top, and the
 * wait it is parked on, which RoutineRunner writes and reads.
 */
using System.Collections;

namespace Stitchyard.Engine;

/// <summary>A running routine, owned by the behaviour that started it.</summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Frames = new();
    internal long ResumeAfterFrame = -1;
    internal double DueTime;
    internal bool DueReal;
    internal bool WaitingTime;
    internal bool AtEndOfFrame;
    internal Wait.UntilWait? Until;
    internal Routine? WaitingFor;

    public bool IsRunning { get; private set; } = true;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    /// <summary>
    /// Leaves RoutineRunner's list alone; the stopped entry is swept out at the end of a later
    /// step.
    /// </summary>
    internal void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Frames.Clear();
        Owner.Routines?.Remove(this);
    }

    internal void Finish() => Stop();
}
