using System.Numerics;

namespace CurryPour.Platform.Scene;

/// <summary>
/// An object of the scene: a transform, a name, a tag, a layer, an active flag and components.
/// Objects made with <c>new</c> join the current engine's scene at once (or the template store while a
/// template is being built). They stay until destroyed or until a scene load that they do not survive.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy = true;
    int _layer;

    internal int SceneIndex = -1;            // slot in the engine's object list
    internal bool DestroyRequestedFlag;
    internal bool DestroyedFlag;
    internal bool SurvivesLoad;

    public SceneObject(string name = "SceneObject") : this(name, Engine.Current) { }

    internal SceneObject(string name, Engine engine)
    {
        Name = name;
        Transform = new Transform(this);
        IsTemplate = engine.BuildingTemplate;
        if (!IsTemplate) engine.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>Layer number 0 to 31; see <see cref="Layers"/> for names.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (_layer == value) return;
            _layer = value;
            foreach (var c in _components) c.ParentChanged();
        }
    }

    /// <summary>A template lives outside the scene: it never ticks and is only copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>
    /// This object and its children keep running while the stage is paused (see
    /// <see cref="Engine.IsStagePaused"/>); interface canvases and the screen fade set it.
    /// </summary>
    public bool RunsWhilePaused { get; set; }

    internal bool RunsWhilePausedInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.RunsWhilePaused) return true;
            return false;
        }
    }

    public bool IsDestroyed => DestroyedFlag;
    public bool IsDestroyRequested => DestroyRequestedFlag || DestroyedFlag;
    /// <summary>Not destroyed (a destruction may still be pending).</summary>
    public bool IsAlive => !DestroyedFlag;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !DestroyedFlag;

    public IReadOnlyList<Component> Components => _components;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        UpdateActiveInHierarchy();
    }

    internal void UpdateActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (!IsTemplate && !DestroyedFlag) Engine.Current.OnActiveChanged(this, now);
        // A copy: a child's disable hook may destroy it, which takes it out of the list.
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.UpdateActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        UpdateActiveInHierarchy();
        foreach (var c in _components) c.ParentChanged();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component c)
    {
        if (DestroyedFlag) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        c.OwnerRef = this;
        _components.Add(c);
        if (!IsTemplate) Engine.Current.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.DestroyedFlag) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.DestroyedFlag) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.DestroyedFlag) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Child object by name or by a path of names ("UI/Star_1").</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    public override string ToString() => Name;

    // ---- scene-wide operations (on the current engine) ----

    public static SceneObject? Find(string name) => Engine.Current.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => Engine.Current.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>Copies a template (or a live object) into the scene at a point with a rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Engine.Current.Instantiate(original, position, rotation, parent);

    /// <summary>Copies an object with its components and settings, keeping its placement.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
        => Engine.Current.Instantiate(original, null, null, parent);

    /// <summary>Requests destruction at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f) { if (obj != null) Engine.Current.Destroy(obj, delay); }

    /// <summary>Requests destruction of one component at the end of this frame.</summary>
    public static void Destroy(Component? component) { if (component != null) Engine.Current.DestroyComponent(component); }

    /// <summary>Destroys the object and its children now; hooks run before this returns.</summary>
    public static void DestroyImmediate(SceneObject? obj) { if (obj != null) Engine.Current.DestroyNow(obj); }

    /// <summary>Marks a root object (and so its children) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.SceneObject;
        root.SurvivesLoad = true;
    }
}
