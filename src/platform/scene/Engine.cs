using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Scene;

/// <summary>
/// The engine: owns the scene's objects, drives the behaviours' hooks, the timed routines and the
/// frame modules (physics, tweens, drawing), and loads scenes. One engine is current per process; a
/// new engine replaces the previous one (tests make one per test).
/// </summary>
public sealed partial class Engine
{
    static Engine? _current;

    /// <summary>The running engine.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("no engine has been created");
    public static Engine? CurrentOrNull => _current;

    readonly List<SceneObject?> _objects = new();
    int _objectHoles;
    readonly HookList _update = new(HookList.Slot.Update);
    readonly HookList _late = new(HookList.Slot.Late);
    readonly HookList _fixed = new(HookList.Slot.Fixed);
    readonly HookList _overlay = new(HookList.Slot.Overlay);
    readonly List<Behaviour> _pendingStart = new();
    readonly List<Behaviour> _startScratch = new();
    readonly List<Component> _awakeQueue = new();       // components added while a batch is open
    int _batchDepth;
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<(SceneObject obj, double due)> _delayedDestroys = new();
    // Walked by index everywhere: a module may be made on first use from inside any hook (the first
    // tween started from a contact event), and then joins the phase that is running.
    readonly List<IFrameModule> _modules = new();
    readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    readonly IClock _clock;
    IInputSource? _inputSource;
    double _fixedAccumulator;
    string? _pendingScene;
    SceneDefinition? _activeScene;   // the scene entered last, whose exit runs at the next load

    public Engine(IClock? clock = null, IInputSource? input = null)
    {
        _clock = clock ?? new ManualClock();
        _inputSource = input;
        GameTime.Reset();
        Routines.Frozen = IsFrozen;
        _current = this;
    }

    public RoutineRunner Routines { get; } = new();
    public InputState Input { get; } = new();
    public IClock Clock => _clock;

    /// <summary>Size of the play area in pixels (the letterboxed window region, or the headless size).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Where the last frame's time went (stopwatch ticks), for benchmarks and tools.</summary>
    public FrameTimings LastFrameTimings { get; private set; }

    /// <summary>Name of the scene loaded last.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Fixed steps run in one frame at most; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    internal bool BuildingTemplate { get; private set; }

    public IInputSource? InputSource { get => _inputSource; set => _inputSource = value; }

    public int ObjectCount => _objects.Count - _objectHoles;

    // ---- modules ----

    public void AddModule(IFrameModule module) => _modules.Add(module);
    /// <summary>The module of a type, added on first request.</summary>
    public T GetOrAddModule<T>() where T : class, IFrameModule, new()
    {
        var m = GetModule<T>();
        if (m != null) return m;
        m = new T();
        _modules.Add(m);
        return m;
    }

    public T? GetModule<T>() where T : class, IFrameModule
    {
        foreach (var m in _modules) if (m is T t) return t;
        return null;
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame, in this order:
    /// 1. read input; 2. first ticks (Start) of new behaviours; 3. fixed steps: fixed-step hooks, then
    /// each module's fixed step (physics, contact events); 4. modules after the fixed steps (pointer on
    /// colliders); 5. every-frame hooks, then routines waiting for the next frame or for seconds;
    /// 6. modules after the update (tweens); 7. after-every-frame hooks; 8. drawing by the modules, and
    /// 9. the overlay hooks; 10. routines waiting for the end of the frame; 11. deferred and delayed
    /// destroys, then a requested scene load.
    /// While the stage is paused (<see cref="IsStagePaused"/>) the same phases run, but frozen objects
    /// are left out of every one of them except drawing, and the modules' fixed steps (physics) do not run.
    /// </summary>
    public void Step()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        double raw = _clock.NextFrameSeconds();
        double scaled = raw * GameTime.TimeScale;
        GameTime.UnscaledDelta = (float)raw;
        GameTime.UnscaledTimeD += raw;
        GameTime.FrameDelta = (float)scaled;
        GameTime.TimeD += scaled;
        GameTime.FrameCount++;
        int frame = GameTime.FrameCount;
        Routines.BeginFrame(frame);

        // 1. input
        Input.BeginFrame();
        _inputSource?.Poll(Input);

        // 2. first ticks
        RunStarts();

        // 3. fixed steps
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        _fixedAccumulator += scaled;
        float fdt = GameTime.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= fdt - 1e-9)
        {
            _fixedAccumulator -= fdt;
            if (++steps > MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
            GameTime.InFixedStep = true;
            try
            {
                RunHook(_fixed, HookList.Slot.Fixed);
                for (int mi = 0; mi < _modules.Count && !IsStagePaused; mi++)
                {
                    var m = _modules[mi];
                    try { m.FixedStep(fdt); }
                    catch (Exception e) { Log.Error($"engine module failed: {e}"); }
                }
            }
            finally { GameTime.InFixedStep = false; }
        }

        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();

        // 4. pointer on colliders and other after-physics work
        for (int mi = 0; mi < _modules.Count; mi++)
        {
            var m = _modules[mi];
            try { m.AfterFixedSteps(); }
            catch (Exception e) { Log.Error($"engine module failed: {e}"); }
        }

        // 5. every frame, then routines
        RunHook(_update, HookList.Slot.Update);
        Routines.RunFrameWaits();

        // 6. tweens
        float dt = GameTime.FrameDelta;
        for (int mi = 0; mi < _modules.Count; mi++)
        {
            var m = _modules[mi];
            try { m.AfterUpdate(dt); }
            catch (Exception e) { Log.Error($"engine module failed: {e}"); }
        }

        // 7. after every frame
        RunHook(_late, HookList.Slot.Late);

        // 8, 9. drawing and overlays
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a3 = GC.GetAllocatedBytesForCurrentThread();
        bool drawn = false;
        for (int mi = 0; mi < _modules.Count; mi++) drawn |= GuardRender(_modules[mi]);
        if (!drawn) RunHook(_overlay, HookList.Slot.Overlay);
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a4 = GC.GetAllocatedBytesForCurrentThread();

        // 10. end of frame
        Routines.RunEndOfFrame();

        // 11. destroys and scene load
        ProcessDestroys();
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
            ProcessDestroys();
        }
        CompactObjects();
        LastFrameTimings = new FrameTimings(t2 - t1, t4 - t3, System.Diagnostics.Stopwatch.GetTimestamp() - t0, steps, a2 - a1, a4 - a3);
    }

    /// <summary>Runs the given number of frames.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the condition holds or the frame budget is used; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    bool GuardRender(IFrameModule m)
    {
        try { return m.Render(_runOverlay); }
        catch (Exception e) { Log.Error($"drawing failed: {e}"); return false; }
    }

    void RunOverlay() => RunHook(_overlay, HookList.Slot.Overlay);
    Action? _runOverlayCache;
    Action _runOverlay => _runOverlayCache ??= RunOverlay;

    void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startScratch.Clear();
        _startScratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var b in _startScratch)
        {
            if (b.DestroyedFlag || b.OwnerRef == null || b.OwnerRef.IsDestroyed) { b.PendingStart = false; continue; }
            if (!b.IsActiveAndEnabled) { _pendingStart.Add(b); continue; }   // starts once enabled
            if (IsFrozen(b.OwnerRef)) { _pendingStart.Add(b); continue; }    // starts once the stage goes on
            b.PendingStart = false;
            b.Started = true;
            Call(b, static x => x.Start());
        }
    }

    void RunHook(HookList list, HookList.Slot slot)
    {
        int n = list.Count;
        bool freeze = IsStagePaused && slot != HookList.Slot.Overlay;   // overlays draw; drawing never pauses
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.Started) continue;
            if (freeze && IsFrozen(b.OwnerRef!)) continue;
            try
            {
                switch (slot)
                {
                    case HookList.Slot.Update: b.Update(); break;
                    case HookList.Slot.Late: b.LateUpdate(); break;
                    case HookList.Slot.Fixed: b.FixedUpdate(); break;
                    default: b.OnOverlay(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.{slot} failed: {e}");
            }
        }
        list.Compact();
    }

    static void Call(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name} hook failed: {e}"); }
    }

    // ---- registration and lifecycle ----

    internal void Register(SceneObject obj)
    {
        obj.SceneIndex = _objects.Count;
        _objects.Add(obj);
    }

    /// <summary>
    /// Opens a batch: components added until the batch is disposed wake (Awake, OnEnable) together
    /// when it closes, after the code inside has set their values. Scene loads and copies use one.
    /// </summary>
    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this, _awakeQueue.Count);
    }

    // Wakes what was queued since the batch opened. A batch that closes while an outer one is waking
    // its components (a template copied in a creation hook) wakes only its own, so the rest of the
    // outer batch still wakes in its order, after the hook that made the copy has finished.
    internal void EndBatch(int start)
    {
        if (--_batchDepth > 0) return;
        start = Math.Min(start, _awakeQueue.Count);
        for (int i = start; i < _awakeQueue.Count; i++)
        {
            var c = _awakeQueue[i];
            if (c.Awakened || c.DestroyedFlag || c.OwnerRef == null || c.OwnerRef.IsDestroyed) continue;
            if (!c.OwnerRef.ActiveInHierarchy) continue;     // wakes when first activated
            Awaken(c);
        }
        _awakeQueue.RemoveRange(start, _awakeQueue.Count - start);
    }

    public readonly struct BatchScope(Engine engine, int start) : IDisposable
    {
        public void Dispose() => engine.EndBatch(start);
    }

    internal void OnComponentAdded(Component c)
    {
        if (_batchDepth > 0) { _awakeQueue.Add(c); return; }
        if (c.OwnerRef!.ActiveInHierarchy) Awaken(c);
    }

    void Awaken(Component c)
    {
        c.Awakened = true;
        try { c.InternalAwake(); } catch (Exception e) { Log.Error($"{c.GetType().Name} set-up failed: {e}"); }
        if (c is Behaviour b)
        {
            Call(b, static x => x.Awake());
            if (b.Enabled && b.IsActiveAndEnabled && !b.Enabled_Notified) EnableBehaviour(b);
        }
        else
        {
            try { c.InternalEnable(); } catch (Exception e) { Log.Error($"{c.GetType().Name} enable failed: {e}"); }
        }
    }

    void EnableBehaviour(Behaviour b)
    {
        b.Enabled_Notified = true;
        var hooks = HookTable.For(b.GetType());
        if ((hooks & HookTable.Hooks.Update) != 0) _update.Add(b);
        if ((hooks & HookTable.Hooks.Late) != 0) _late.Add(b);
        if ((hooks & HookTable.Hooks.Fixed) != 0) _fixed.Add(b);
        if ((hooks & HookTable.Hooks.Overlay) != 0) _overlay.Add(b);
        if (!b.Started && !b.PendingStart) { b.PendingStart = true; _pendingStart.Add(b); }
        try { b.InternalEnable(); } catch (Exception e) { Log.Error($"{b.GetType().Name} enable failed: {e}"); }
        Call(b, static x => x.OnEnable());
    }

    void DisableBehaviour(Behaviour b)
    {
        b.Enabled_Notified = false;
        _update.Remove(b); _late.Remove(b); _fixed.Remove(b); _overlay.Remove(b);
        Call(b, static x => x.OnDisable());
        try { b.InternalDisable(); } catch (Exception e) { Log.Error($"{b.GetType().Name} disable failed: {e}"); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awakened || b.DestroyedFlag || b.OwnerRef == null) return;
        if (b.Enabled && b.OwnerRef.ActiveInHierarchy && !b.Enabled_Notified) EnableBehaviour(b);
        else if (!b.Enabled && b.Enabled_Notified) DisableBehaviour(b);
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c.DestroyedFlag) continue;
            if (active)
            {
                if (!c.Awakened) { if (_batchDepth == 0) Awaken(c); continue; }
                if (c is Behaviour b) { if (b.Enabled && !b.Enabled_Notified) EnableBehaviour(b); }
                else c.InternalEnable();
            }
            else
            {
                if (!c.Awakened) continue;
                if (c is Behaviour b) { if (b.Enabled_Notified) DisableBehaviour(b); }
                else c.InternalDisable();
            }
        }
        if (!active) Routines.StopAllOn(obj);
        for (int mi = 0; mi < _modules.Count; mi++) _modules[mi].ActiveChanged(obj, active);
    }

    // ---- destruction ----

    internal void Destroy(SceneObject obj, float delay)
    {
        if (obj.IsTemplate) { Log.Error($"template {obj.Name} cannot be destroyed"); return; }
        if (obj.IsDestroyed) return;
        if (delay > 0) { _delayedDestroys.Add((obj, GameTime.TimeD + delay)); return; }
        if (obj.DestroyRequestedFlag) return;
        MarkRequested(obj);
        _destroyQueue.Add(obj);
    }

    static void MarkRequested(SceneObject obj)
    {
        obj.DestroyRequestedFlag = true;
        foreach (var c in obj.Transform.Children) MarkRequested(c.SceneObject);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.DestroyedFlag || c.DestroyRequested) return;
        c.DestroyRequested = true;
        _componentDestroyQueue.Add(c);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsTemplate) return;
        var all = new List<SceneObject>();
        Collect(obj, all);
        foreach (var o in all) o.DestroyRequestedFlag = true;
        for (int mi = 0; mi < _modules.Count; mi++) foreach (var o in all) GuardObj(_modules[mi], o);
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
                EndComponent(c);
        foreach (var o in all)
        {
            o.DestroyedFlag = true;
            if (o.SceneIndex >= 0 && o.SceneIndex < _objects.Count && _objects[o.SceneIndex] == o)
            {
                _objects[o.SceneIndex] = null;
                _objectHoles++;
            }
            o.SceneIndex = -1;
        }
        obj.Transform.DetachFromParentSilently();
    }

    static void GuardObj(IFrameModule m, SceneObject o)
    {
        try { m.ObjectDestroyed(o); } catch (Exception e) { Log.Error($"engine module failed: {e}"); }
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Transform.Children) Collect(c.SceneObject, into);
    }

    void EndComponent(Component c)
    {
        if (c.DestroyedFlag) return;
        if (c is Behaviour b)
        {
            if (b.Enabled_Notified) DisableBehaviour(b);
            if (b.Awakened) Call(b, static x => x.OnDestroy());
            if (b.PendingStart) { _pendingStart.Remove(b); b.PendingStart = false; }
        }
        else if (c.Awakened)
        {
            try { c.InternalDisable(); } catch (Exception e) { Log.Error($"{c.GetType().Name} disable failed: {e}"); }
        }
        try { c.InternalDestroy(); } catch (Exception e) { Log.Error($"{c.GetType().Name} teardown failed: {e}"); }
        c.DestroyedFlag = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.DestroyedFlag || c.OwnerRef == null) return;
        EndComponent(c);
        c.OwnerRef.RemoveComponentEntry(c);
    }

    void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = GameTime.TimeD;
            for (int i = 0; i < _delayedDestroys.Count; i++)
            {
                var (o, due) = _delayedDestroys[i];
                if (o.IsDestroyed) { _delayedDestroys.RemoveAt(i--); continue; }
                if (IsFrozen(o)) { _delayedDestroys[i] = (o, due + GameTime.FrameDelta); continue; }   // paused time does not count
                if (now >= due - 1e-6)
                {
                    _delayedDestroys.RemoveAt(i--);
                    if (!o.DestroyRequestedFlag) { MarkRequested(o); _destroyQueue.Add(o); }
                }
            }
        }
        // Destroying can request more destroys (OnDestroy hooks); drain until quiet.
        for (int guard = 0; guard < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); guard++)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
    }

    void CompactObjects()
    {
        if (_objectHoles < 256 && _objectHoles * 4 < _objects.Count) return;
        int w = 0;
        for (int r = 0; r < _objects.Count; r++)
        {
            var o = _objects[r];
            if (o == null) continue;
            _objects[w] = o;
            o.SceneIndex = w++;
        }
        _objects.RemoveRange(w, _objects.Count - w);
        _objectHoles = 0;
    }

    // ---- finding ----

    internal SceneObject? FindByName(string name)
    {
        foreach (var o in _objects) if (o != null && !o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o != null && !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    internal List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects) if (o != null && !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (o == null || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)   // by index: a foreach over the interface would allocate
            {
                var c = comps[i];
                if (c is T t && !c.DestroyedFlag && (includeInactive || c is not Behaviour b || b.Enabled)) return t;
            }
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o == null || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T t && !c.DestroyedFlag && (includeInactive || c is not Behaviour b || b.Enabled)) list.Add(t);
            }
        }
        return list;
    }

    /// <summary>Every live object in creation order (active or not).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { IsDestroyed: false } o) yield return o;
    }

    // ---- templates and copies ----

    internal SceneObject? GetTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var t)) return t;
        var builder = Templates.BuilderOf(path);
        if (builder == null)
        {
            Log.Error($"template not found: {path}");
            return null;
        }
        t = BuildTemplate(builder);
        _templates[path] = t;
        return t;
    }

    internal void ForgetTemplate(string path) => _templates.Remove(path);

    internal SceneObject BuildTemplate(Func<SceneObject> builder)
    {
        bool was = BuildingTemplate;
        BuildingTemplate = true;
        try { return builder(); }
        finally { BuildingTemplate = was; }
    }

    internal SceneObject Instantiate(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy destroyed object {original.Name}");
        bool was = BuildingTemplate;
        BuildingTemplate = false;
        try
        {
            using (Batch())
            {
                var copy = ObjectCopier.Copy(original, this);
                if (parent != null) copy.Transform.SetParent(parent, position.HasValue);
                else if (!original.IsTemplate && original.Transform.Parent != null && !position.HasValue)
                {
                    // A copy of a live child keeps its world placement at the root.
                    copy.Transform.Position = original.Transform.Position;
                    copy.Transform.Rotation = original.Transform.Rotation;
                }
                if (position.HasValue) copy.Transform.Position = position.Value;
                if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
                return copy;
            }
        }
        finally { BuildingTemplate = was; }
    }

    // ---- scenes ----

    /// <summary>Requests a scene load; it happens at the end of this frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>
    /// Replaces the scene now, in the order told on <see cref="SceneDefinition"/>: the leaving scene's
    /// exit, the destruction of every object that does not survive loads, the new scene's build, its
    /// enter. A name that is not registered is logged and changes nothing. The new scene starts
    /// unpaused, with no fixed-step time carried over.
    /// </summary>
    public void LoadSceneNow(string name)
    {
        var next = SceneRegistry.Get(name);
        if (next == null) { Log.Error($"scene not found: {name}"); return; }
        var leaving = _activeScene;
        _activeScene = null;
        if (leaving?.Exit != null) Guard(leaving.Exit, $"scene {leaving.Name}: exit");
        foreach (var o in _objects.ToArray())
            if (o != null && !o.IsDestroyed && o.Transform.Parent == null && !o.SurvivesLoad) DestroyNow(o);
        // What the old scene's destroy hooks asked for (a survivor, say) is still destroyed this frame.
        _destroyQueue.RemoveAll(o => o.IsDestroyed);
        _delayedDestroys.RemoveAll(d => d.obj.IsDestroyed);
        CompactObjects();
        _pauseHolders.Clear();
        // Each scene's fixed steps start on its own first frame, whatever the scene before left over:
        // the same input on the same frame times then gives the same steps, however the scene was reached.
        _fixedAccumulator = 0;
        foreach (var m in _modules)
            if (m is ISceneRenewal r) Guard(r.SceneLoading, "module renewal");
        ActiveSceneName = name;
        _activeScene = next;
        using (Batch()) next.Build();
        if (next.Enter != null) Guard(next.Enter, $"scene {name}: enter");
        SceneLoaded?.Invoke(name);
    }

    static void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"{what} failed: {e}"); }
    }

    /// <summary>Destroys every object, survivors included, and lets the modules release their GPU resources; used when the game shuts down.</summary>
    public void Shutdown()
    {
        var leaving = _activeScene;
        _activeScene = null;
        if (leaving?.Exit != null) Guard(leaving.Exit, $"scene {leaving.Name}: exit");
        foreach (var o in _objects.ToArray())
            if (o != null && !o.IsDestroyed && o.Transform.Parent == null) DestroyNow(o);
        Routines.Clear();
        for (int mi = 0; mi < _modules.Count; mi++)
        {
            var m = _modules[mi];
            try { m.Shutdown(); }
            catch (Exception e) { Log.Error($"engine module failed: {e}"); }
        }
        if (_current == this) _current = null;
    }
}
