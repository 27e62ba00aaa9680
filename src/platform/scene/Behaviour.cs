using System.Collections;
using CurryPour.Platform.Routines;

namespace CurryPour.Platform.Scene;

/// <summary>
/// A component with lifecycle hooks. The engine calls, in this order over a behaviour's life:
/// <see cref="Awake"/> once, <see cref="OnEnable"/> whenever it becomes enabled on an active object,
/// <see cref="Start"/> once before its first frame, then every frame <see cref="Update"/> and
/// <see cref="LateUpdate"/> and every physics step <see cref="FixedUpdate"/>; <see cref="OnDisable"/>
/// when it is disabled or its object deactivated; <see cref="OnDestroy"/> once at the end.
/// Only hooks a type overrides cost anything per frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool _enabled = true;
    internal bool Started;
    internal bool Enabled_Notified;   // OnEnable has been delivered and OnDisable not yet
    // Positions in the engine's per-frame lists (-1 when absent).
    internal int UpdateIndex = -1, LateIndex = -1, FixedIndex = -1, OverlayIndex = -1;
    internal bool PendingStart;

    /// <summary>Enabled behaviours on active objects receive their hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Current.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && OwnerRef != null && OwnerRef.ActiveInHierarchy && !DestroyedFlag;

    internal override void ResetBaseAfterCopy()
    {
        Started = false;
        Enabled_Notified = false;
        UpdateIndex = LateIndex = FixedIndex = OverlayIndex = -1;
        PendingStart = false;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Drawn after the cameras, over the whole frame (screen fades and similar overlays).</summary>
    protected internal virtual void OnOverlay() { }

    /// <summary>No camera sees the object's renderer any more.</summary>
    protected internal virtual void OnBecameInvisible() { }

    // ---- timed routines ----

    /// <summary>Starts a timed routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine, null);

    /// <summary>Starts a routine by the name of a method of this behaviour returning IEnumerator.</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var e = RoutineMethods.Invoke(this, methodName, argument);
        if (e == null)
        {
            Services.Log.Error($"routine '{methodName}' not found on {GetType().Name}");
            return null;
        }
        return Engine.Current.Routines.Start(this, e, methodName);
    }

    public void StopRoutine(Routine? routine) { if (routine != null) Engine.Current.Routines.Stop(routine); }

    /// <summary>Stops every routine of this behaviour started by the given method name.</summary>
    public void StopRoutine(string methodName) => Engine.Current.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Waits the given seconds of game time, then runs the action once.</summary>
    public Routine Delay(float seconds, Action action) => StartRoutine(DelayRoutine(seconds, action));

    static IEnumerator DelayRoutine(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
