using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace CurryPour.Platform.Physics;

/// <summary>
/// Turns the simulation's contact callbacks into trigger and collision events for behaviours.
///
/// During a step the callbacks only record what began and ended (the world is locked then). After the
/// step the records update a table of touching collider pairs, and the entries, exits and stays are
/// delivered in that order. Rules:
/// - A pair enters once when its first contact begins and exits when its last contact ends by motion.
/// - Removing a collider (destroy, disable, deactivating its object, taking its body out of the
///   simulation, switching its trigger flag) forgets its pairs silently: no exit event.
/// - Rebuilding a collider's shapes (scale, size, body type changes) keeps its pairs; a pair that no
///   longer touches after the next step exits then, one that still touches gets no second entry.
/// - Nothing is delivered about an object whose destruction has been requested.
/// - Static and kinematic bodies never collide with each other (no collision events), but a trigger on
///   one of them still reports a kinematic body's colliders, and a kinematic trigger reports static
///   ones: the simulation ignores such pairs, so a small sweep over the non-dynamic triggers finds them.
/// Steady-state bookkeeping allocates nothing: tables and lists are reused, and pairs whose objects
/// have no physics hooks are skipped without visiting their behaviours. An event is queued only when
/// a behaviour on either side has its hook, and a <see cref="Collision2D"/> is filled only for a side
/// that has one: one instance for every call, unless <see cref="PhysicsWorld.ReuseCollisionCallbacks"/>
/// is off, when each entry and exit gets its own.
/// </summary>
internal sealed class ContactTracker
{
    internal struct Pair
    {
        public Collider2D? A, B;   // null while the slot is free
        public int Contacts;       // touching simulation contacts between the two
        public bool Sweep;         // overlap found by the non-dynamic trigger sweep
        public int SweepStamp;
        public bool Trigger;
        public bool Entered;       // the entry has been reported (or would have been)
        public int EnterStep;      // the step of the entry: no stay in that step
        public bool InCheck;
        public int ListenEpoch;    // listener epoch Kinds was worked out for (0: never)
        public PhysicsHooks.Kind Kinds;   // the hooks a behaviour on either side overrides
    }

    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    struct Record
    {
        public Fixture A, B;
        public bool Begin;
        public AVec Normal, P0, P1, VA, VB;
        public int Points;
    }

    struct Event
    {
        public EventKind Kind;
        public Collider2D A, B;
        public AVec Normal, P0, P1, VA, VB;
        public int Points;
    }

    readonly PhysicsWorld _world;
    Pair[] _pairs = new Pair[128];
    int _used;
    readonly Stack<int> _free = new();
    readonly Dictionary<long, int> _index = new();
    readonly List<Record> _records = new();
    readonly List<int> _check = new();
    readonly List<int> _sweepSlots = new();
    readonly List<Event> _queue = new();
    readonly Collision2D _reused = new();
    readonly QueryReportFixtureDelegate _sweepCallback;
    Collider2D? _sweepOwner;
    Fixture? _sweepFixture;
    int _sweepStamp;
    int _step;

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        _sweepCallback = SweepCandidate;
    }

    public int PairCount => _index.Count;

    internal ref Pair PairAt(int slot) => ref _pairs[slot];

    // ---- during the step ----

    public bool OnBegin(Contact c)
    {
        if (!_world.Stepping) return true;
        var r = new Record { A = c.FixtureA, B = c.FixtureB, Begin = true };
        // The points and speeds are only for an entry hook (most contacts are between drops, with none).
        if (!c.FixtureA.IsSensor && !c.FixtureB.IsSensor && EntryListened(c.FixtureA, c.FixtureB))
        {
            c.GetWorldManifold(out r.Normal, out var pts);
            r.Points = Math.Min(c.Manifold.PointCount, 2);
            r.P0 = pts[0];
            r.P1 = pts[1];
            r.VA = c.FixtureA.Body.LinearVelocity;
            r.VB = c.FixtureB.Body.LinearVelocity;
        }
        _records.Add(r);
        return true;
    }

    static bool EntryListened(Fixture a, Fixture b) =>
        a.Tag is Collider2D ca && b.Tag is Collider2D cb
        && ((SideKinds(ca) | SideKinds(cb)) & PhysicsHooks.Kind.CollisionEnter) != 0;

    public void OnEnd(Contact c)
    {
        // Outside a step the world itself removed something; that path updates the pairs directly.
        if (!_world.Stepping) return;
        _records.Add(new Record { A = c.FixtureA, B = c.FixtureB });
    }

    /// <summary>
    /// A drop of the drop solver began to touch a fixture (see <see cref="DropSolver"/>): recorded as the
    /// simulation's own contacts are, the normal pointing from the fixture to the drop.
    /// </summary>
    public void DropBegan(Fixture other, Fixture drop, AVec normal, AVec point, AVec vOther, AVec vDrop)
    {
        var r = new Record { A = other, B = drop, Begin = true };
        if (!other.IsSensor && EntryListened(other, drop))
        {
            r.Normal = normal;
            r.Points = 1;
            r.P0 = point;
            r.VA = vOther;
            r.VB = vDrop;
        }
        _records.Add(r);
    }

    /// <summary>A drop of the drop solver stopped touching a fixture.</summary>
    public void DropEnded(Fixture other, Fixture drop) => _records.Add(new Record { A = other, B = drop });

    // ---- after the step ----

    public void AfterStep(int kinematicBodies)
    {
        _step++;
        for (int i = 0; i < _records.Count; i++)
        {
            var r = _records[i];
            if (r.A.Tag is not Collider2D ca || r.B.Tag is not Collider2D cb) continue;
            if (r.Begin)
            {
                int s = GetOrAdd(ca, cb, r.A.IsSensor || r.B.IsSensor);
                ref var p = ref _pairs[s];
                p.Contacts++;
                if (p.Entered) continue;
                p.Entered = true;
                p.EnterStep = _step;
                if (!Listens(ref p, p.Trigger ? PhysicsHooks.Kind.TriggerEnter : PhysicsHooks.Kind.CollisionEnter)) continue;
                _queue.Add(new Event
                {
                    Kind = p.Trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter,
                    A = ca, B = cb, Normal = r.Normal, P0 = r.P0, P1 = r.P1, Points = r.Points, VA = r.VA, VB = r.VB,
                });
            }
            else if (_index.TryGetValue(Key(ca, cb), out int s))
            {
                ref var p = ref _pairs[s];
                if (p.Contacts > 0) p.Contacts--;
                AddCheck(s);
            }
        }
        _records.Clear();

        if (kinematicBodies > 0 || _sweepSlots.Count > 0) Sweep();

        for (int i = 0; i < _check.Count; i++)
        {
            int s = _check[i];
            ref var p = ref _pairs[s];
            p.InCheck = false;
            if (p.A == null || p.Contacts > 0 || p.Sweep) continue;
            if (p.Entered && Listens(ref p, p.Trigger ? PhysicsHooks.Kind.TriggerExit : PhysicsHooks.Kind.CollisionExit))
                _queue.Add(new Event { Kind = p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, A = p.A!, B = p.B! });
            Remove(s);
        }
        _check.Clear();

        for (int s = 0; s < _used; s++)
        {
            ref var p = ref _pairs[s];
            if (p.A == null || !p.Entered || p.EnterStep == _step
                || !Listens(ref p, p.Trigger ? PhysicsHooks.Kind.TriggerStay : PhysicsHooks.Kind.CollisionStay)) continue;
            _queue.Add(new Event { Kind = p.Trigger ? EventKind.TriggerStay : EventKind.CollisionStay, A = p.A!, B = p.B! });
        }

        for (int i = 0; i < _queue.Count; i++) Deliver(_queue[i]);
        _queue.Clear();
    }

    // ---- pairs ----

    static long Key(Collider2D a, Collider2D b)
    {
        long x = a.Id, y = b.Id;
        return x < y ? (x << 32) | y : (y << 32) | x;
    }

    int GetOrAdd(Collider2D a, Collider2D b, bool trigger)
    {
        long k = Key(a, b);
        if (_index.TryGetValue(k, out int s)) return s;
        if (_free.Count > 0) s = _free.Pop();
        else
        {
            if (_used == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
            s = _used++;
        }
        _pairs[s] = new Pair { A = a, B = b, Trigger = trigger };
        _index.Add(k, s);
        (a.PairSlots ??= new List<int>(4)).Add(s);
        (b.PairSlots ??= new List<int>(4)).Add(s);
        return s;
    }

    void Remove(int s)
    {
        ref var p = ref _pairs[s];
        if (p.A == null) return;
        _index.Remove(Key(p.A, p.B!));
        p.A.PairSlots?.Remove(s);
        p.B!.PairSlots?.Remove(s);
        p = default;
        _free.Push(s);
    }

    void AddCheck(int s)
    {
        ref var p = ref _pairs[s];
        if (p.InCheck) return;
        p.InCheck = true;
        _check.Add(s);
    }

    /// <summary>Forgets every pair of the collider without exit events (it left the simulation).</summary>
    public void Purge(Collider2D c)
    {
        var slots = c.PairSlots;
        if (slots == null) return;
        while (slots.Count > 0) Remove(slots[^1]);
    }

    /// <summary>The collider's fixtures were replaced: its pairs wait for the next step to tell whether they still touch.</summary>
    public void MarkStale(Collider2D c)
    {
        var slots = c.PairSlots;
        if (slots == null) return;
        foreach (int s in slots)
        {
            ref var p = ref _pairs[s];
            p.Contacts = 0;
            AddCheck(s);
            var other = p.A == c ? p.B : p.A;
            if (other?.Host is { } h && h.Body.BodyType != BodyType.Static) h.Body.Awake = true;
        }
    }

    /// <summary>Whether a behaviour on either side of the pair has the hook.</summary>
    static bool Listens(ref Pair p, PhysicsHooks.Kind kind)
    {
        int epoch = PhysicsHooks.ListenerEpoch + 1;   // +1 so that a fresh pair (0) is always worked out
        if (p.ListenEpoch != epoch)
        {
            p.Kinds = SideKinds(p.A!) | SideKinds(p.B!);
            p.ListenEpoch = epoch;
        }
        return (p.Kinds & kind) != 0;
    }

    /// <summary>The hooks overridden on the collider's object and on its body's object.</summary>
    static PhysicsHooks.Kind SideKinds(Collider2D c)
    {
        var kinds = PhysicsHooks.ObjectKinds(c.SceneObject);
        var body = c.Host?.Object;
        if (body != null && body != c.SceneObject) kinds |= PhysicsHooks.ObjectKinds(body);
        return kinds;
    }

    // ---- triggers on static and kinematic bodies ----

    void Sweep()
    {
        int stamp = ++_sweepStamp;
        var triggers = _world.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t?.Host == null) continue;
            var body = t.Host.Body;
            if (!body.Enabled || body.BodyType == BodyType.Dynamic) continue;
            _sweepOwner = t;
            foreach (var f in t.Fixtures)
            {
                _sweepFixture = f;
                // The fixture's own record of its boxes is not kept up to date as its body moves: the
                // broad phase's fat boxes are, and hold the shape.
                for (int p = 0; p < f.ProxyCount; p++)
                {
                    _world.BroadPhase.GetFatAABB(f.Proxies[p].ProxyId, out AABB box);
                    _world.AetherWorld.QueryAABB(_sweepCallback, ref box);
                }
            }
        }
        _sweepOwner = null;
        _sweepFixture = null;

        for (int i = _sweepSlots.Count - 1; i >= 0; i--)
        {
            int s = _sweepSlots[i];
            ref var p = ref _pairs[s];
            if (p.A != null && p.Sweep && p.SweepStamp == stamp) continue;
            if (p.A != null && p.Sweep) { p.Sweep = false; AddCheck(s); }
            _sweepSlots.RemoveAt(i);
        }
    }

    bool SweepCandidate(Fixture other)
    {
        var f = _sweepFixture!;
        var ob = other.Body;
        var fb = f.Body;
        if (ob == fb || ob.BodyType == BodyType.Dynamic || !ob.Enabled) return true;
        if (fb.BodyType != BodyType.Kinematic && ob.BodyType != BodyType.Kinematic) return true;
        if ((f.CollisionCategories & other.CollidesWith) == 0 || (other.CollisionCategories & f.CollidesWith) == 0) return true;
        if (other.Tag is not Collider2D oc || !oc.InWorld) return true;
        fb.GetTransform(out ATransform xa);
        ob.GetTransform(out ATransform xb);
        for (int ia = 0; ia < f.Shape.ChildCount; ia++)
            for (int ib = 0; ib < other.Shape.ChildCount; ib++)
                if (Collision.TestOverlap(f.Shape, ia, other.Shape, ib, ref xa, ref xb))
                {
                    MarkSwept(_sweepOwner!, oc);
                    return true;
                }
        return true;
    }

    void MarkSwept(Collider2D a, Collider2D b)
    {
        int s = GetOrAdd(a, b, true);
        ref var p = ref _pairs[s];
        if (p.SweepStamp == _sweepStamp) return;
        p.SweepStamp = _sweepStamp;
        if (!p.Sweep) { p.Sweep = true; _sweepSlots.Add(s); }
        if (p.Entered) return;
        p.Entered = true;
        p.EnterStep = _step;
        if (Listens(ref p, PhysicsHooks.Kind.TriggerEnter)) _queue.Add(new Event { Kind = EventKind.TriggerEnter, A = a, B = b });
    }

    // ---- delivery ----

    static bool Valid(Collider2D c)
    {
        if (!c.InWorld || c.Host == null || c.SceneObject.IsDestroyRequested) return false;
        return c.Host.Object == c.SceneObject || !c.Host.Object.IsDestroyRequested;
    }

    void Deliver(in Event e)
    {
        if (!Valid(e.A) || !Valid(e.B)) return;
        SendTo(e.A, e.B, in e, ownIsA: true);
        if (!Valid(e.A) || !Valid(e.B)) return;
        SendTo(e.B, e.A, in e, ownIsA: false);
    }

    void SendTo(Collider2D own, Collider2D other, in Event e, bool ownIsA)
    {
        // Nothing on this side has the hook: nothing to call, and nothing to make for it.
        if ((SideKinds(own) & Flag(e.Kind)) == 0) return;
        var obj = own.SceneObject;
        var bodyObj = own.Host!.Object;
        if (bodyObj == obj) bodyObj = null;
        switch (e.Kind)
        {
            case EventKind.TriggerEnter:
            case EventKind.TriggerStay:
            case EventKind.TriggerExit:
                CallTrigger(obj, e.Kind, other);
                if (bodyObj != null && Valid(own)) CallTrigger(bodyObj, e.Kind, other);
                return;
        }
        Collision2D col;
        if (e.Kind == EventKind.CollisionStay)
        {
            col = _reused;
            FillFromContact(col, own, other);
        }
        else
        {
            col = _world.ReuseCollisionCallbacks ? _reused : new Collision2D();
            if (e.Kind == EventKind.CollisionEnter)
            {
                var vOwn = ownIsA ? e.VA : e.VB;
                var vOther = ownIsA ? e.VB : e.VA;
                col.Set(own, other, new Vector2(vOther.X - vOwn.X, vOther.Y - vOwn.Y));
                var n = ownIsA ? new Vector2(-e.Normal.X, -e.Normal.Y) : new Vector2(e.Normal.X, e.Normal.Y);
                if (e.Points > 0) col.AddPoint(new Vector2(e.P0.X, e.P0.Y), n);
                if (e.Points > 1) col.AddPoint(new Vector2(e.P1.X, e.P1.Y), n);
            }
            else col.Set(own, other, Velocity(other) - Velocity(own));
        }
        CallCollision(obj, e.Kind, col);
        if (bodyObj != null && Valid(own)) CallCollision(bodyObj, e.Kind, col);
    }

    static Vector2 Velocity(Collider2D c)
    {
        var v = c.Host!.Body.LinearVelocity;
        return new Vector2(v.X, v.Y);
    }

    static void FillFromContact(Collision2D col, Collider2D own, Collider2D other)
    {
        col.Set(own, other, Velocity(other) - Velocity(own));
        for (var edge = own.Host!.Body.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching) continue;
            bool ownA = c.FixtureA.Tag == own && c.FixtureB.Tag == other;
            if (!ownA && !(c.FixtureB.Tag == own && c.FixtureA.Tag == other)) continue;
            c.GetWorldManifold(out var normal, out var pts);
            var n = ownA ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
            int count = Math.Min(c.Manifold.PointCount, 2);
            for (int i = 0; i < count; i++) col.AddPoint(new Vector2(pts[i].X, pts[i].Y), n);
            return;
        }
    }

    static PhysicsHooks.Kind Flag(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => PhysicsHooks.Kind.TriggerEnter,
        EventKind.TriggerStay => PhysicsHooks.Kind.TriggerStay,
        EventKind.TriggerExit => PhysicsHooks.Kind.TriggerExit,
        EventKind.CollisionEnter => PhysicsHooks.Kind.CollisionEnter,
        EventKind.CollisionStay => PhysicsHooks.Kind.CollisionStay,
        _ => PhysicsHooks.Kind.CollisionExit,
    };

    static void CallTrigger(SceneObject obj, EventKind kind, Collider2D other)
    {
        var flag = Flag(kind);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.PhysicsHookKinds & flag) == 0 || !b.Awakened || b.DestroyedFlag) continue;
            try
            {
                if (kind == EventKind.TriggerEnter) b.OnTriggerEnter2D(other);
                else if (kind == EventKind.TriggerStay) b.OnTriggerStay2D(other);
                else b.OnTriggerExit2D(other);
            }
            catch (Exception ex) { Log.Error($"{b.GetType().Name}.{kind} failed: {ex}"); }
        }
    }

    static void CallCollision(SceneObject obj, EventKind kind, Collision2D col)
    {
        var flag = Flag(kind);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.PhysicsHookKinds & flag) == 0 || !b.Awakened || b.DestroyedFlag) continue;
            try
            {
                if (kind == EventKind.CollisionEnter) b.OnCollisionEnter2D(col);
                else if (kind == EventKind.CollisionStay) b.OnCollisionStay2D(col);
                else b.OnCollisionExit2D(col);
            }
            catch (Exception ex) { Log.Error($"{b.GetType().Name}.{kind} failed: {ex}"); }
        }
    }
}
