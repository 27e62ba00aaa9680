using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tweens;

/// <summary>
/// Runs the tweens of the current engine, once per frame after the every-frame hooks, in game time.
/// <para>Rules it keeps:</para>
/// <list type="bullet">
/// <item>A tween's timeline starts at the game time it was created: created with no delay during
/// frame N it shows its start values in frame N and its end values in the first frame at or after
/// creation + delay + time.</item>
/// <item>Start values are read when the tween starts, after its delay.</item>
/// <item>Conflicts: when a tween other than a value tween starts on an object that already runs a
/// started tween of the same kind, the earlier one stops; if the earlier one has equal arguments the
/// new one is dropped instead. Tweens still waiting for their first delay do not count.</item>
/// <item>Tweens of an inactive object, and of an object frozen by a paused stage, pause and go on
/// where they were when it runs again (a value tween without an owner never pauses);
/// tweens of a destroyed object end silently (no completion callback).</item>
/// <item>A tween without loop removes itself when it completes, after its completion callback.</item>
/// </list>
/// Tweens started from inside a callback join the same frame's pass.
/// </summary>
public sealed class TweenSystem : IFrameModule
{
    readonly List<ActiveTween> _tweens = new();
    bool _updating;

    /// <summary>Tweens not yet done, in start order.</summary>
    public IEnumerable<ActiveTween> Running
    {
        get { foreach (var t in _tweens) if (!t.IsDone) yield return t; }
    }

    public ActiveTween Start(TweenKind kind, SceneObject? target, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (target == null && kind != TweenKind.Value)
            throw new ArgumentNullException(nameof(target), $"a {kind} tween needs an object");
        var tween = new ActiveTween(this, kind, target, args, GameTime.TimeAsDouble);
        if (target != null && (target.IsDestroyed || target.IsTemplate)) tween.Stop();
        else _tweens.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of the object (also those waiting for their delay).</summary>
    public void Stop(SceneObject obj)
    {
        foreach (var t in _tweens) if (t.Target == obj) t.Stop();
    }

    /// <summary>Stops the object's tweens of one kind.</summary>
    public void Stop(SceneObject obj, TweenKind kind)
    {
        foreach (var t in _tweens) if (t.Target == obj && t.Kind == kind) t.Stop();
    }

    /// <summary>Stops every tween whose arguments carry this name.</summary>
    public void StopByName(string name)
    {
        foreach (var t in _tweens) if (t.Args.Name == name) t.Stop();
    }

    public void StopAll()
    {
        foreach (var t in _tweens) t.Stop();
    }

    /// <summary>Number of tweens of the object that are not done (waiting or running).</summary>
    public int Count(SceneObject obj)
    {
        int n = 0;
        foreach (var t in _tweens) if (t.Target == obj && !t.IsDone) n++;
        return n;
    }

    void IFrameModule.AfterUpdate(float dt)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            double now = GameTime.TimeAsDouble;
            var engine = Engine.CurrentOrNull;
            bool paused = engine is { IsStagePaused: true };
            // Tweens added by callbacks land at the end of the list and run in this pass.
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                t.Advance(now, paused && t.Target != null && engine!.IsFrozen(t.Target));
            }
        }
        finally
        {
            _updating = false;
            _tweens.RemoveAll(static t => t.IsDone);
        }
    }

    void IFrameModule.ObjectDestroyed(SceneObject obj) => Stop(obj);

    // Called by a starting tween; false when it must be dropped.
    internal bool ResolveConflict(ActiveTween starting)
    {
        foreach (var t in _tweens)
        {
            if (t == starting || t.IsDone || !t.IsStarted || t.Target != starting.Target || t.Kind != starting.Kind) continue;
            if (t.Args.Equals(starting.Args)) return false;
        }
        foreach (var t in _tweens)
        {
            if (t == starting || t.IsDone || !t.IsStarted || t.Target != starting.Target || t.Kind != starting.Kind) continue;
            t.Stop();
        }
        return true;
    }
}
