using CurryPour.Platform.Physics;

namespace CurryPour.Platform.Scene;

// Physics and pointer hooks. The physics world delivers them after each physics step (contacts) and
// after the fixed steps of a frame (pointer). Like the rest of the engine, only types that override a
// hook cost anything: the world skips objects whose behaviours have none.
public abstract partial class Behaviour
{
    // Which physics hooks this behaviour's type overrides; copied along with the behaviour.
    internal readonly PhysicsHooks.Kind PhysicsHookKinds;

    protected Behaviour()
    {
        PhysicsHookKinds = PhysicsHooks.For(GetType());
        if (PhysicsHookKinds != PhysicsHooks.Kind.None) PhysicsHooks.ListenerEpoch++;
    }

    /// <summary>Another collider started to overlap one of this object's trigger colliders (or this trigger touched it).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Every physics step after the entry while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    /// <summary>The overlap ended because one of the two moved (never because one was removed).</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>A solid contact began with another collider.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    /// <summary>Every physics step after the entry while the contact lasts. The argument is reused between calls.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    /// <summary>The contact ended because the bodies separated.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>The primary pointer went down over this object's collider.</summary>
    protected internal virtual void OnPointerDown() { }
    /// <summary>Each later frame while the pointer that pressed this object is held.</summary>
    protected internal virtual void OnPointerDrag() { }
    /// <summary>The pointer that pressed this object was released.</summary>
    protected internal virtual void OnPointerUp() { }
}
