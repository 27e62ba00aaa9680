using System.Collections;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Routines;

/// <summary>
/// Runs the timed routines of one engine. A routine runs synchronously from its start to its first
/// wait; afterwards it resumes in the frame phase its wait belongs to. A routine ends when its body
/// ends, when it is stopped, or when its owner is destroyed or its object deactivated. A routine whose
/// object is frozen by a paused stage does not resume, and the paused frames do not count towards its
/// wait for seconds.
/// </summary>
public sealed class RoutineRunner
{
    readonly List<Routine> _active = new();
    readonly List<Routine> _scratch = new();
    int _frame;   // the engine frame currently running

    public int Count => _active.Count;

    /// <summary>Tells whether an owner's object stands still (the stage is paused); set by the engine.</summary>
    internal Func<SceneObject, bool>? Frozen;

    internal void BeginFrame(int frame) => _frame = frame;

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            r.IsFinished = true;
            return r;
        }
        _active.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsFinished = true;

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var r in _active) if (r.Owner == owner && r.Name == name) r.IsFinished = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _active) if (r.Owner == owner) r.IsFinished = true;
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _active) if (r.Owner.OwnerRef == obj) r.IsFinished = true;
    }

    internal void Clear()
    {
        foreach (var r in _active) r.IsFinished = true;
        _active.Clear();
    }

    /// <summary>Resumes routines that wait for the next frame, for seconds, for a condition or for another routine.</summary>
    internal void RunFrameWaits() => Run(endOfFrame: false);

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
    internal void RunEndOfFrame() => Run(endOfFrame: true);

    void Run(bool endOfFrame)
    {
        if (_active.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_active);   // routines started while running wait for their own phase
        foreach (var r in _scratch)
        {
            if (r.IsFinished) continue;
            if (!OwnerRunning(r)) { r.IsFinished = true; continue; }
            if (Frozen != null && Frozen(r.Owner.SceneObject))
            {
                // Paused time does not count towards a wait for seconds.
                if (!endOfFrame && r.WaitKind == Routine.Kind.Seconds) r.ResumeAt += GameTime.FrameDelta;
                continue;
            }
            if (Ready(r, endOfFrame)) Advance(r);
        }
        _active.RemoveAll(static r => r.IsFinished);
    }

    static bool OwnerRunning(Routine r) => r.Owner.IsAlive && r.Owner.SceneObject.ActiveInHierarchy;

    bool Ready(Routine r, bool endOfFrame)
    {
        switch (r.WaitKind)
        {
            case Routine.Kind.EndOfFrame:
                return endOfFrame;
            case Routine.Kind.NextFrame:
                return !endOfFrame && _frame > r.ResumeAfterFrame;
            case Routine.Kind.Seconds:
                return !endOfFrame && _frame > r.ResumeAfterFrame && GameTime.TimeD >= r.ResumeAt - 1e-6;
            case Routine.Kind.Routine:
                return !endOfFrame && r.WaitingFor!.IsFinished;
            case Routine.Kind.Until:
                return !endOfFrame && _frame > r.ResumeAfterFrame && r.Condition!();
            default:
                return false;
        }
    }

    void Advance(Routine r)
    {
        while (!r.IsFinished)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Services.Log.Error($"routine on {r.Owner.GetType().Name} failed: {e}");
                r.IsFinished = true;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsFinished = true; return; }
                continue;   // the enclosing iterator goes on at once
            }
            if (r.IsFinished) return;   // stopped itself
            switch (top.Current)
            {
                case null:
                case WaitForNextFrame:
                    r.WaitKind = Routine.Kind.NextFrame;
                    r.ResumeAfterFrame = _frame;
                    return;
                case WaitForSeconds w:
                    r.WaitKind = Routine.Kind.Seconds;
                    r.ResumeAt = GameTime.TimeD + w.Seconds;
                    r.ResumeAfterFrame = _frame;
                    return;
                case WaitForEndOfFrame:
                    r.WaitKind = Routine.Kind.EndOfFrame;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.WaitKind = Routine.Kind.Until;
                    r.Condition = u.Condition;
                    r.ResumeAfterFrame = _frame;
                    return;
                case Routine other:
                    if (other.IsFinished) continue;
                    r.WaitKind = Routine.Kind.Routine;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, as a plain yield would.
                    r.WaitKind = Routine.Kind.NextFrame;
                    r.ResumeAfterFrame = _frame;
                    return;
            }
        }
    }
}
