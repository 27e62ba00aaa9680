using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Platform.Tweens;

/// <summary>
/// One tween in the <see cref="TweenSystem"/>: its arguments and where it is on its timeline.
/// A tween waits its delay, starts (takes its start values, applies the conflict rule, calls its start
/// callback), runs for its time, and then completes or, when looping, waits its delay again and runs
/// the next leg. Timelines are measured in game time from the moment the tween was created, so a
/// frame that overshoots a leg carries the rest into the next one.
/// </summary>
public sealed class ActiveTween
{
    enum Phase { Waiting, Running, Done }

    // Times within a phase closer than this to its end count as the end (clock sums are not exact).
    const double Epsilon = 1e-6;

    readonly TweenSystem _system;
    Phase _phase = Phase.Waiting;
    double _clock;             // seconds spent in the current phase
    double _lastSeen;          // game time up to which the tween has been advanced
    bool _reverse;             // a ping-pong tween on its way back
    Vector3 _from, _to;        // start and end values of the absolute kinds and of value tweens (in X)
    Vector3 _amount;           // the full change of a relative kind (degrees for rotate by)
    Vector3 _applied;          // how much of _amount is applied now

    internal ActiveTween(TweenSystem system, TweenKind kind, SceneObject? target, TweenArgs args, double now)
    {
        _system = system;
        Kind = kind;
        Target = target;
        Args = args;
        _lastSeen = now;
    }

    public TweenKind Kind { get; }
    /// <summary>The tweened object (null only for a value tween without an owner).</summary>
    public SceneObject? Target { get; }
    public TweenArgs Args { get; }

    /// <summary>The tween has waited its first delay and taken its start values.</summary>
    public bool IsStarted { get; private set; }
    /// <summary>The tween completed, was stopped, or was dropped by the conflict rule.</summary>
    public bool IsDone => _phase == Phase.Done;
    /// <summary>The tween is waiting between two legs of a loop or before its first run.</summary>
    public bool IsWaiting => _phase == Phase.Waiting;

    /// <summary>Ends the tween where it is, without its completion callback.</summary>
    public void Stop() => _phase = Phase.Done;

    /// <summary>Moves the tween on to the given game time.</summary>
    internal void Advance(double now, bool frozen = false)
    {
        double dt = now - _lastSeen;
        _lastSeen = now;
        if (_phase == Phase.Done) return;
        if (Target != null)
        {
            if (Target.IsDestroyed) { Stop(); return; }
            if (!Target.ActiveInHierarchy || frozen) return;   // paused while its object is inactive or frozen
        }
        if (dt > 0) _clock += dt;

        double time = Math.Max(0, Args.Time), delay = Math.Max(0, Args.Delay);
        bool applied = false;
        double shape = 0;
        for (int legs = 0; ; legs++)
        {
            if (_phase == Phase.Waiting)
            {
                if (_clock < delay - Epsilon) break;
                _clock = Math.Max(0, _clock - delay);
                if (!IsStarted)
                {
                    if (!Begin()) return;
                }
                else NextLeg();
                if (_phase == Phase.Done) return;
                _phase = Phase.Running;
            }

            if (_clock < time - Epsilon)
            {
                shape = Apply(_clock / time);
                applied = true;
                break;
            }
            _clock = Math.Max(0, _clock - time);
            shape = Apply(1);
            applied = true;
            if (Args.Loop == LoopType.None)
            {
                _phase = Phase.Done;
                Updated(shape);
                Completed();
                return;
            }
            _phase = Phase.Waiting;
            // A loop of no length runs one leg per frame.
            if (time + delay <= Epsilon || legs > 10000) { _clock = 0; break; }
        }
        if (applied && _phase != Phase.Done) Updated(shape);
    }

    // First start after the delay: the conflict rule, then the start values. False when dropped.
    bool Begin()
    {
        if (Kind != TweenKind.Value && Target != null && !_system.ResolveConflict(this))
        {
            _phase = Phase.Done;
            return false;
        }
        IsStarted = true;
        CaptureStart();
        var a = Args;
        MethodCallback.Send(a.OnStartTarget ?? Target, a.OnStart, a.OnStartParams);
        Invoke(a.OnStartAction);
        return _phase != Phase.Done;
    }

    void NextLeg()
    {
        if (Args.Loop == LoopType.PingPong) _reverse = !_reverse;
        // A plain loop starts again from the start values; Apply(0) below puts them back.
    }

    void CaptureStart()
    {
        var (x, y, z) = Args.Axes();
        var tr = Target?.Transform;
        switch (Kind)
        {
            case TweenKind.ScaleTo:
                _from = tr!.LocalScale;
                _to = new Vector3(x ?? _from.X, y ?? _from.Y, z ?? _from.Z);
                break;
            case TweenKind.MoveTo:
                _from = Args.IsLocal ? tr!.LocalPosition : tr!.Position;
                _to = new Vector3(x ?? _from.X, y ?? _from.Y, z ?? _from.Z);
                break;
            case TweenKind.RotateTo:
                _from = EulerAngles.FromQuaternion(Args.IsLocal ? tr!.LocalRotation : tr!.Rotation);
                _to = new Vector3(
                    EulerAngles.ShortestEnd(_from.X, x ?? _from.X),
                    EulerAngles.ShortestEnd(_from.Y, y ?? _from.Y),
                    EulerAngles.ShortestEnd(_from.Z, z ?? _from.Z));
                break;
            case TweenKind.RotateBy:
                _amount = new Vector3(x ?? 0, y ?? 0, z ?? 0) * 360f;
                break;
            case TweenKind.MoveBy:
            case TweenKind.MoveAdd:
                _amount = new Vector3(x ?? 0, y ?? 0, z ?? 0);
                break;
            case TweenKind.Value:
                _from = new Vector3(Args.From, 0, 0);
                _to = new Vector3(Args.To, 0, 0);
                break;
        }
    }

    // Puts the object where the curve says at progress p of the current leg; returns the curve's shape.
    double Apply(double p)
    {
        double f = _reverse ? 1 - p : p;
        double s = Easing.Shape(Args.Ease, f);
        var tr = Target?.Transform;
        switch (Kind)
        {
            case TweenKind.ScaleTo:
                tr!.LocalScale = Blend(s);
                break;
            case TweenKind.MoveTo:
                if (Args.IsLocal) tr!.LocalPosition = Blend(s);
                else tr!.Position = Blend(s);
                break;
            case TweenKind.RotateTo:
                var q = EulerAngles.ToQuaternion(Blend(s));
                if (Args.IsLocal) tr!.LocalRotation = q;
                else tr!.Rotation = q;
                break;
            case TweenKind.RotateBy:
                {
                    var step = RelativeStep(s);
                    if (step != Vector3.Zero) tr!.LocalRotation = tr.LocalRotation * EulerAngles.ToQuaternion(step);
                    break;
                }
            case TweenKind.MoveBy:
            case TweenKind.MoveAdd:
                {
                    var step = RelativeStep(s);
                    if (step != Vector3.Zero) tr!.Position += tr.TransformDirection(step);
                    break;
                }
        }
        return s;
    }

    Vector3 Blend(double s) => _from + (_to - _from) * (float)s;

    // The part of a relative change still to apply so that the share s of the amount is applied.
    // A loop's new leg (s back to 0) takes back what the last leg applied.
    Vector3 RelativeStep(double s)
    {
        var want = _amount * (float)s;
        var step = want - _applied;
        _applied = want;
        return step;
    }

    void Updated(double shape)
    {
        var a = Args;
        if (a.OnUpdate == null && a.OnUpdateAction == null) return;
        float value = Kind == TweenKind.Value ? _from.X + (_to.X - _from.X) * (float)shape : (float)shape;
        MethodCallback.Send(a.OnUpdateTarget ?? Target, a.OnUpdate, value);
        if (a.OnUpdateAction != null)
        {
            try { a.OnUpdateAction(value); }
            catch (Exception e) { Log.Error($"tween update callback failed: {e}"); }
        }
    }

    void Completed()
    {
        var a = Args;
        MethodCallback.Send(a.OnCompleteTarget ?? Target, a.OnComplete, a.OnCompleteParams);
        Invoke(a.OnCompleteAction);
    }

    static void Invoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"tween callback failed: {e}"); }
    }
}
