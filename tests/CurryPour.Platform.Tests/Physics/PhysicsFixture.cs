/*
 * Gives a physics test a fresh engine and world, builders for box and ball objects, a way to step
 * whole frames, and a log of contact hooks. A test constructs the fixture first, because the
 * builders are static and take no world. It then adds objects, runs frames, and reads transforms,
 * bodies, or the ContactLog it attached to an object. Seconds are turned into frames by rounding
 * at 60 per second, so 0.05 runs three frames.
 */
using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Physics;

/// <summary>A fresh engine on a 1/60 s clock (physics at 0.02 s) and small builders for test scenes.</summary>
internal sealed class PhysicsFixture
{
    public readonly Engine Engine;
    public readonly PhysicsWorld World;

    public PhysicsFixture(Input.ScriptedInput? input = null)
    {
        Engine = new Engine(new ManualClock(1.0 / 60), input);
        // Read only once the engine has been constructed, since Current is static and read earlier
        // would not reflect this engine.
        World = PhysicsWorld.Current;
    }

    /// <summary>
    /// Adds a collider but no Rigidbody2D, so the box stays static until the caller adds a body to
    /// it.
    /// </summary>
    public static SceneObject Box(string name, Vector2 pos, Vector2 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(pos, 0);
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static (SceneObject obj, Rigidbody2D body) Ball(string name, Vector2 pos, float radius = 0.12f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(pos, 0);
        o.AddComponent<CircleCollider2D>().Radius = radius;
        var rb = o.AddComponent<Rigidbody2D>();
        return (o, rb);
    }

    /// <summary>Runs whole frames until the given game time has passed.</summary>
    public void RunSeconds(double seconds) => Engine.Run((int)Math.Round(seconds * 60));
}

/// <summary>Records every contact hook it receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>What each entry hook was told, copied out during the call (the instance is reused after it).</summary>
    public readonly List<Hit> Collisions = new();

    /// <summary>
    /// Instance is the reused object itself, so its contents may change after the call, while
    /// Other, RelativeVelocity and Points keep what was true on entry.
    /// </summary>
    public sealed record Hit(Collision2D Instance, string Other, Vector2 RelativeVelocity, ContactPoint2D[] Points)
    {
        public int ContactCount => Points.Length;
        public ContactPoint2D GetContact(int i) => Points[i];
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add("TriggerStay:" + other.Name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit:" + other.Name);
    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        Events.Add("CollisionEnter:" + c.SceneObject.Name);
        Collisions.Add(new Hit(c, c.SceneObject.Name, c.RelativeVelocity, c.Contacts.ToArray()));
    }
    protected internal override void OnCollisionStay2D(Collision2D c) => Events.Add("CollisionStay:" + c.SceneObject.Name);
    protected internal override void OnCollisionExit2D(Collision2D c) => Events.Add("CollisionExit:" + c.SceneObject.Name);

    /// <summary>
    /// Matches the start of "Kind:Name", so "TriggerStay:" counts stays with any object, and
    /// "TriggerStay:drop" would also count one named drop1.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}
