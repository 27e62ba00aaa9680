using System.Numerics;

namespace CurryPour.Platform.Scene;

/// <summary>
/// A piece of data or behaviour attached to a scene object. Components are created only through
/// <see cref="SceneObject.AddComponent{T}"/> (or by copying an object) and live until they or their
/// object are destroyed.
/// </summary>
public abstract class Component
{
    internal SceneObject? OwnerRef;       // null only between construction and attachment
    internal bool Awakened;               // Awake has run
    internal bool DestroyedFlag;          // OnDestroy has run; the component is gone
    internal bool DestroyRequested;       // a deferred Destroy is queued for this component alone

    public SceneObject SceneObject => OwnerRef ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !DestroyedFlag && OwnerRef != null && !OwnerRef.IsDestroyed;

    /// <summary>True once destruction has been requested or carried out.</summary>
    public bool IsDestroyRequested => DestroyRequested || DestroyedFlag || (OwnerRef?.IsDestroyRequested ?? true);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called once, when the component first becomes part of an active object.</summary>
    internal virtual void InternalAwake() { }
    /// <summary>Called when the component becomes enabled and active.</summary>
    internal virtual void InternalEnable() { }
    internal virtual void InternalDisable() { }
    internal virtual void InternalDestroy() { }

    /// <summary>Engine components override this to drop native handles a shallow copy would share.</summary>
    internal virtual void ResetAfterCopy() { }

    /// <summary>Hook for engine components whose object moved in the hierarchy.</summary>
    internal virtual void ParentChanged() { }

    internal Component ShallowCopy()
    {
        var c = (Component)MemberwiseClone();
        c.OwnerRef = null;
        c.Awakened = false;
        c.DestroyedFlag = false;
        c.DestroyRequested = false;
        c.ResetBaseAfterCopy();
        return c;
    }

    internal virtual void ResetBaseAfterCopy() { }

    public override string ToString() => $"{GetType().Name} on {OwnerRef?.Name ?? "(detached)"}";

    // Helpers that behaviours use often.
    protected Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}
