using System.Collections;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Routines;

/// <summary>A running timed routine: an iterator that yields waits. Owned by a behaviour.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Kind WaitKind;
    internal double ResumeAt;          // game time for seconds waits
    internal int ResumeAfterFrame;     // the routine may resume only in a later frame than this
    internal Routine? WaitingFor;      // nested routine being waited on
    internal Func<bool>? Condition;

    internal enum Kind { NextFrame, Seconds, EndOfFrame, Routine, Until }

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }
    /// <summary>Method name when started by name, else null.</summary>
    public string? Name { get; }
    public bool IsFinished { get; internal set; }
}
