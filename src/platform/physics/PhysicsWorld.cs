using System.Numerics;
using CurryPour.Platform.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Physics;

/// <summary>
/// The 2D physics of the current engine, standing on an Aether.Physics2D world. Each fixed step:
/// pending collider changes are built; objects that code or tweens moved are pushed into the
/// simulation; scaled gravity and area effectors add their forces; the world steps; moving bodies are
/// written back to their transforms; the drops of a liquid are moved by the world's own
/// <see cref="DropSolver"/>; trigger and collision events are delivered (see
/// <see cref="ContactTracker"/> for their rules). After the fixed steps of a frame the pointer is
/// matched against the colliders under it. Contact hooks reach every behaviour on the objects
/// involved, switched on or off, as long as the object is active.
///
/// Per-step work follows what moved: transforms are compared by version number, only awake bodies are
/// written back, and the event tables allocate nothing once warm.
/// </summary>
public sealed partial class PhysicsWorld : IFrameModule, Scene.ISceneRenewal
{
    World _world;
    readonly List<BodyHost?> _hosts = new();
    int _hostHoles;
    readonly Dictionary<SceneObject, BodyHost> _staticHosts = new();
    readonly List<Collider2D> _dirty = new();
    readonly List<Collider2D?> _triggers = new();
    int _triggerHoles;
    readonly List<AreaEffector2D> _effectors = new();
    readonly int[] _layerMasks = new int[32];   // per layer: the layers it collides with
    ContactTracker _contacts;
    readonly List<Shape> _shapeScratch = new();
    readonly List<BodyHost> _massPending = new();
    readonly List<(Collider2D, BodyHost)> _toBuild = new();   // bodies whose fixtures changed during a build
    bool _building;
    bool _staticsIgnoreSweeps;
    // Static bodies left without fixtures, kept in the simulation for the next static collider: Aether
    // finds a body to remove by searching its whole body list, so a stroke of a thousand segments
    // moving onto one rigid body would search it a thousand times.
    readonly Stack<Body> _spareStatic = new();
    const int MaxSpareStatic = 4096;
    SolverIterations _iterations;
    readonly DropSolver _drops;
    (bool Solves, bool Guarded) _dropRules = (true, true);
    int _nextColliderId;
    int _kinematicBodies;

    /// <summary>True while the simulation steps; the world must not be changed then.</summary>
    internal bool Stepping;

    public PhysicsWorld()
    {
        PrepareCode();
        _world = NewSimulation(new AVec(0, -9.81f));
        _contacts = new ContactTracker(this);
        _world.ContactManager.BeginContact = _contacts.OnBegin;
        _world.ContactManager.EndContact = _contacts.OnEnd;
        _drops = new DropSolver(this);
        Array.Fill(_layerMasks, -1);
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
    }

    /// <summary>
    /// Between scenes: when nothing of the old scene is left in the simulation, the next scene gets a
    /// fresh one (the same settings), so its bodies are numbered, paired and solved in the same order
    /// however many scenes came before. A simulation that still holds bodies is kept.
    /// </summary>
    void Scene.ISceneRenewal.SceneLoading()
    {
        if (Stepping || _staticHosts.Count > 0 || _effectors.Count > 0) return;
        foreach (var h in _hosts) if (h != null) return;
        foreach (var t in _triggers) if (t != null) return;
        var gravity = _world.Gravity;
        _world = NewSimulation(gravity);
        _contacts = new ContactTracker(this);
        _world.ContactManager.BeginContact = _contacts.OnBegin;
        _world.ContactManager.EndContact = _contacts.OnEnd;
        _hosts.Clear();
        _hostHoles = 0;
        _triggers.Clear();
        _triggerHoles = 0;
        _dirty.Clear();
        _massPending.Clear();
        _toBuild.Clear();
        _spareStatic.Clear();
        _nextColliderId = 0;
        _kinematicBodies = 0;
        _moves.Clear();
    }

    World NewSimulation(AVec gravity) => new(new PairFilteringBroadPhase(IsCrowd)) { Gravity = gravity };

    internal PairFilteringBroadPhase BroadPhase => (PairFilteringBroadPhase)_world.ContactManager.BroadPhase;
    internal DropSolver Drops => _drops;

    /// <summary>
    /// A fixture of a body whose path is guarded (see <see cref="GuardPaths"/>): the broad phase keeps
    /// it out of its tree of solids, which the guard casts its rays against.
    /// </summary>
    bool IsCrowd(Fixture f) =>
        _staticsIgnoreSweeps && f.Body?.BodyType == BodyType.Dynamic && f.Tag is Collider2D { Host.Rigidbody: { GuardedPath: true, IsBullet: false } };

    /// <summary>What makes the body's fixtures crowd members changed.</summary>
    internal void ReclassifyCrowd(Rigidbody2D rb)
    {
        if (rb.Host is not { } h) return;
        RefreshDrop(h);
        var bp = BroadPhase;
        foreach (var f in h.Body.FixtureList) bp.Reclassify(f);
    }

    /// <summary>
    /// The drops of a liquid (dynamic bodies with one circle collider and a guarded path, while paths are
    /// guarded at all) are moved by the world's own <see cref="DropSolver"/> after the simulation's step
    /// (on by default); off, they are bodies of the simulation like any other.
    /// </summary>
    public bool SolvesDrops { get; set; } = true;

    /// <summary>Drops the drop solver moves (simulated or not).</summary>
    public int SolvedDrops => _drops.Count;

    // A body the drop solver takes, given its colliders: a dynamic one with a guarded path, while drops are solved apart.
    bool DropBody(BodyHost h) =>
        SolvesDrops && ContinuousMotion > 0 && h.Body.JointList == null
        && h.Rigidbody is { GuardedPath: true, IsBullet: false, BodyType: RigidbodyType2D.Dynamic };

    static bool DropCollider(Collider2D c, BodyHost h) =>
        c is CircleCollider2D { IsTrigger: false } && h.Colliders.Count == 1 && h.Colliders[0] == c;

    bool WantsDrop(BodyHost h) =>
        h.Index >= 0 && DropBody(h) && h.Colliders.Count == 1 && DropCollider(h.Colliders[0], h)
        && h.Colliders[0].Fixtures.Count == 1 && h.Body.FixtureList.Count == 1;

    /// <summary>Moves the body into the drop solver, or back into the simulation, as <see cref="WantsDrop"/> says.</summary>
    void RefreshDrop(BodyHost h)
    {
        bool want = WantsDrop(h);
        if (want)
        {
            if (h.Drop >= 0) { _drops.Refresh(h); return; }
            foreach (var c in h.Colliders) _contacts.MarkStale(c);
            h.Body.Enabled = false;
            _drops.Add(h);
            return;
        }
        if (h.Drop >= 0)
        {
            foreach (var c in h.Colliders) _contacts.MarkStale(c);
            _drops.Remove(h);
        }
        // Back in the simulation, or never left it (see WouldBeDrop).
        bool on = h.Rigidbody?.EffectiveSimulated ?? true;
        if (h.Body.Enabled == on) return;
        h.Body.Enabled = on;
        if (on) PushHostPose(h);
    }

    /// <summary>
    /// Whether the collider about to be built makes its body a drop: the body is switched off before
    /// the fixture goes on, so the broad phase never has to add and remove a proxy for it.
    /// </summary>
    bool WouldBeDrop(Collider2D c, BodyHost h) =>
        h.Drop < 0 && h.Body.FixtureList.Count == 0 && DropBody(h) && DropCollider(c, h);

    void RefreshDropRules()
    {
        var rules = (SolvesDrops, ContinuousMotion > 0);
        if (rules == _dropRules) return;
        _dropRules = rules;
        for (int i = 0; i < _hosts.Count; i++)
            if (_hosts[i] is { Rigidbody: not null } h) RefreshDrop(h);
    }

    /// <summary>Something of a body was set by hand (velocity, mass, damping, gravity, material): a drop reads its body again.</summary>
    internal void DropTouched(BodyHost? h)
    {
        if (h is { Drop: >= 0 }) _drops.Touched(h);
    }

    /// <summary>Whether the body takes part in the step (in the simulation or in the drop solver).</summary>
    internal bool Runs(BodyHost h) => h.Drop >= 0 ? _drops.IsActive(h) : h.Body.Enabled;

    /// <summary>A force on the body for the next step, wherever it is solved.</summary>
    internal void PushForce(BodyHost h, AVec f)
    {
        if (h.Drop >= 0) _drops.AddForce(h, f);
        else h.Body.ApplyForce(ref f);
    }

    /// <summary>The physics of the current engine, made on first use.</summary>
    public static PhysicsWorld Current => Engine.Current.GetOrAddModule<PhysicsWorld>();

    /// <summary>The simulation itself, for benchmarks and diagnostics.</summary>
    internal World AetherWorld => _world;
    internal List<Collider2D?> Triggers => _triggers;
    internal ContactTracker Contacts => _contacts;

    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new AVec(value.X, value.Y);
    }

    public int VelocityIterations { get => _iterations.VelocityIterations; set => _iterations.VelocityIterations = Math.Max(1, value); }
    public int PositionIterations { get => _iterations.PositionIterations; set => _iterations.PositionIterations = Math.Max(1, value); }

    /// <summary>Used by colliders without a material of their own.</summary>
    public PhysicsMaterial2D DefaultMaterial { get; } = new(0.4f, 0f, "Default");

    /// <summary>
    /// Distance in world units a body may move in one step before it collides continuously. A body that
    /// would move farther (its speed, plus its spin times its reach, times the step) is swept against
    /// every solid it meets in that step; slower bodies collide at the end of the step only, which is
    /// far cheaper and cannot miss a solid as long as this stays below the smallest drop radius plus
    /// half the thinnest solid. Zero sweeps every moving body against static and kinematic solids.
    /// </summary>
    public float ContinuousMotion { get; set; } = 0.1f;

    /// <summary>Ray and point queries report triggers too (on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Collision hooks are all handed one <see cref="Collision2D"/>, filled anew for each call (on by
    /// default); off, each entry and exit gets an instance of its own that the receiver may keep (the stay
    /// hook's is shared either way).
    /// </summary>
    public bool ReuseCollisionCallbacks { get; set; } = true;

    /// <summary>Bodies in the simulation (static bodies of plain colliders included).</summary>
    public int BodyCount => _hosts.Count - _hostHoles;

    /// <summary>Collider pairs currently touching or overlapping.</summary>
    public int TouchingPairs => _contacts.PairCount;

    // ---- the frame ----

    void IFrameModule.FixedStep(float dt) => Step(dt);

    /// <summary>One physics step: sync, forces, simulation, write-back, events.</summary>
    internal void Step(float dt)
    {
        RefreshDropRules();
        SyncTransforms();
        UpdateStaticSweeps();
        ApplyStepForces(dt);
        Stepping = true;
        // The simulation looks for times of impact over every contact each step, even when no body
        // can have one: only a bullet, or a static or kinematic body that does not ignore sweeps, can.
        // The switch is the simulation's own and shared by every world, so it is put back at once
        // (worlds are stepped from one thread).
        bool continuous = nkast.Aether.Physics2D.Settings.ContinuousPhysics;
        if (!_anySweeps) nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        try { _world.Step(dt, ref _iterations); }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous;
            Stepping = false;
        }
        GuardPaths();
        WriteBack();
        Stepping = true;
        try { _drops.Step(dt, _world.Gravity); }
        finally { Stepping = false; }
        if (_kinematicStale) CountKinematic();
        _contacts.AfterStep(_kinematicBodies);
    }

    void IFrameModule.AfterFixedSteps() => UpdatePointer();

    /// <summary>Builds pending collider changes and pushes moved objects into the simulation (done before every step and query).</summary>
    public void SyncTransforms()
    {
        Flush();
        // Only the bodies of what moved since the last pass are looked at (queries in a row, such as a
        // warp looking for a free spot after letting a drop out, ask for a pass each time), in the
        // order of the body list, so that what the pass changes happens in the same order as if it
        // went over every body.
        var moved = _moves.Moved;
        if (moved.Count == 0) return;
        _movedHosts.Clear();
        int round = _moves.Round;
        for (int i = 0; i < moved.Count; i++) NoteHostsOf(moved[i].SceneObject, round);
        _moves.Clear();
        if (_movedHosts.Count > 1)
        {
            // By body list place (each host is listed once): as ints, which sort several times faster than through a comparison.
            int n = _movedHosts.Count;
            if (_movedKeys.Length < n) _movedKeys = new int[Math.Max(n, _movedKeys.Length * 2)];
            var hosts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_movedHosts);
            for (int i = 0; i < n; i++) _movedKeys[i] = hosts[i].Index;
            _movedKeys.AsSpan(0, n).Sort(hosts);
        }
        for (int i = 0; i < _movedHosts.Count; i++)
        {
            var h = _movedHosts[i];
            var t = h.Object.Transform;
            if (t.Version != h.SyncedVersion) PushHostPose(h);
            var cols = h.Colliders;
            for (int c = 0; c < cols.Count; c++)
            {
                var col = cols[c];
                int v = col.Transform.Version;
                if (v == col.SyncedVersion) continue;
                col.SyncedVersion = v;
                var frame = ComputeFrame(col, h);
                if (!frame.NearlyEquals(col.Frame) && !ReshapeInPlace(col, h, frame)) MarkDirty(col);
            }
        }
        _movedHosts.Clear();
        Flush();
    }

    int[] _movedKeys = new int[64];

    // The bodies an object's move may concern: its own, and those its colliders are on.
    void NoteHostsOf(SceneObject obj, int round)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody2D { Host: { } h }) NoteHost(h, round);
            else if (comps[i] is Collider2D { Host: { } ch }) NoteHost(ch, round);
        }
        if (_staticHosts.Count > 0 && _staticHosts.TryGetValue(obj, out var s)) NoteHost(s, round);
    }

    void NoteHost(BodyHost h, int round)
    {
        if ((uint)h.Index >= (uint)_hosts.Count || _hosts[h.Index] != h || h.NotedRound == round) return;
        h.NotedRound = round;
        _movedHosts.Add(h);
    }

    void CountKinematic()
    {
        int kinematic = 0;
        for (int i = 0; i < _hosts.Count; i++)
            if (_hosts[i] is { Drop: < 0, Rigidbody: { BodyType: RigidbodyType2D.Kinematic } } h && h.Body.Enabled) kinematic++;
        _kinematicBodies = kinematic;
        _kinematicStale = false;
    }

    /// <summary>
    /// A collider on a static body whose shape only changes size or place is changed in place: its
    /// fixture, proxy and contacts stay, and the proxy's box is brought up to date as for a moved body.
    /// </summary>
    bool ReshapeInPlace(Collider2D c, BodyHost h, in ShapeFrame frame)
    {
        if (!h.IsStatic || c.Dirty || !c.InWorld || c.Host != h || !h.Body.Enabled || !c.Reshape(frame)) return false;
        c.Frame = frame;
        var b = h.Body;
        var p = b.Position;
        b.SetTransformIgnoreContacts(ref p, b.Rotation);
        return true;
    }

    // Transforms of objects with bodies or colliders that moved since the last pass, and that pass's
    // bodies to look at.
    readonly MoveLog _moves = new();
    readonly List<BodyHost> _movedHosts = new();
    // Set when a body was added, removed, switched on or off or changed type: the kinematic bodies are
    // counted again at the end of the next step, where the contact events need the count.
    bool _kinematicStale = true;

    void PushHostPose(BodyHost h)
    {
        var t = h.Object.Transform;
        var p = t.Position;
        // The angle of the rotation pushed last is known: an object that only moves costs no arc tangent.
        var rotation = t.Rotation;
        float angle;
        if (SameBits(rotation, h.PushedRotation)) angle = h.PushedAngle;
        else
        {
            angle = t.Angle * AngleMath.Deg2Rad;
            (h.PushedRotation, h.PushedAngle) = (rotation, angle);
        }
        var pos = new AVec(p.X, p.Y);
        h.Body.SetTransform(ref pos, angle);
        h.WrittenAngle = angle;
        h.SyncedVersion = t.Version;
        if (h.Drop >= 0) _drops.Moved(h);
        if (h.Body.BodyType != BodyType.Static) h.Body.Awake = true;
    }

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    internal void PushPose(Rigidbody2D rb)
    {
        if (rb.Host != null) PushHostPose(rb.Host);
    }

    void ApplyStepForces(float dt)
    {
        var g = _world.Gravity;
        float limit = ContinuousMotion;
        if (limit > 0) FastestPerLayer();
        _guarded.Clear();
        _guardedLayers = 0;
        // Static bodies ignore sweeps only with a limit (see UpdateStaticSweeps).
        _anySweeps = limit <= 0 || !_staticsIgnoreSweeps;
        for (int i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            if (h == null || h.Drop >= 0 || h.Rigidbody is not { } rb) continue;
            var b = h.Body;
            if (!b.Enabled || b.BodyType == BodyType.Static) continue;   // no contacts, or ignores sweeps as above
            if (b.BodyType == BodyType.Dynamic && rb.GravityForceScale != 1f && rb.GravityForceScale != 0f)
            {
                var f = g * (b.Mass * rb.GravityForceScale);
                b.ApplyForce(ref f);
            }
            if (IsGuarded(rb, b, limit))
            {
                // Sleeping ones too: a drop woken and knocked on within the step moves as far as any.
                if (b.IsBullet) b.IsBullet = false;
                _guarded.Add((h, b.Position));
                var cols = h.Colliders;
                for (int c = 0; c < cols.Count; c++) _guardedLayers |= 1 << (cols[c].SceneObject.Layer & 31);
            }
            else SetContinuous(h, rb, b, dt, limit);
            if (b.BodyType == BodyType.Dynamic ? b.IsBullet : !b.IgnoreCCD) _anySweeps = true;
        }
        for (int i = 0; i < _effectors.Count; i++) _effectors[i].ApplyForces(this, dt);
    }

    /// <summary>
    /// Sweeps the body this step only when it moves far enough to matter. Aether sweeps a contact when
    /// either body is a bullet, or is static or kinematic without IgnoreCCD. With a limit, static bodies
    /// ignore it, a fast dynamic body is a bullet for the step when something solid lies near its path
    /// (<see cref="SolidAhead"/>), a slow one is too when a fast body of its own layer is close enough to
    /// knock it into that solid within the step, and a kinematic body sweeps only while fast.
    /// </summary>
    void SetContinuous(BodyHost h, Rigidbody2D rb, Body b, float dt, float limit)
    {
        bool fast = limit <= 0;
        if (!fast && b.Awake)
        {
            var v = b.LinearVelocity;
            float motion = (MathF.Sqrt(v.X * v.X + v.Y * v.Y) + MathF.Abs(b.AngularVelocity) * h.Reach) * dt;
            fast = motion > limit;
        }
        if (b.BodyType == BodyType.Dynamic)
        {
            bool bullet = rb.IsBullet;
            if (!bullet && limit > 0)
            {
                // A slow body in a fast crowd of its own layer can be knocked up to the crowd's speed
                // within the step, so it is swept too when a solid lies within that reach.
                float kick = b.Awake ? _fastestOnLayer[h.Object.Layer & 31] * dt : 0f;
                if (fast) bullet = SolidAhead(h, b, dt, 0f);
                else if (kick > limit) bullet = SolidAhead(h, b, dt, kick, fastNeighbour: true);
            }
            if (b.IsBullet != bullet) b.IsBullet = bullet;
        }
        else if (b.IgnoreCCD == fast) b.IgnoreCCD = !fast;
    }

    static bool IsGuarded(Rigidbody2D rb, Body b, float limit) =>
        rb.GuardedPath && !rb.IsBullet && limit > 0 && b.BodyType == BodyType.Dynamic;

    // Whether any body of this step is a bullet or a static or kinematic body that does not ignore sweeps.
    bool _anySweeps = true;

    // Guarded bodies of this step and where each started it, and the layers of their colliders.
    readonly List<(BodyHost Host, AVec Start)> _guarded = new();
    int _guardedLayers;
    BroadPhaseRayCastCallback? _solidRayCallback;
    RayCastReportFixtureDelegate? _guardCallback;
    Body? _guardBody;
    Fixture? _guardOwn, _guardHit;
    AVec _guardPoint, _guardNormal;
    float _guardFraction;

    /// <summary>
    /// Guarded bodies that moved far this step have the path of their centre checked against every
    /// solid they collide with (static, kinematic, and dynamic bodies of other layers, where those are
    /// at the end of the step). One whose centre crossed into a solid is put back touching the surface
    /// it crossed, and loses its speed into it. A centre that moved less than the limit cannot have
    /// reached the middle of a solid, so the contacts of the next step push it out on the side it came
    /// from; bodies of one layer (drops of a liquid) pass through each other harmlessly here.
    /// </summary>
    void GuardPaths()
    {
        if (_guarded.Count == 0) return;
        float limitSq = ContinuousMotion * ContinuousMotion;
        // The guarded bodies are the crowd the broad phase leaves out of its tree of solids. When they
        // are all on one layer, none of them can stop another, so the path is cast against that tree.
        bool oneLayer = (_guardedLayers & (_guardedLayers - 1)) == 0;
        var bp = BroadPhase;
        for (int i = 0; i < _guarded.Count; i++)
        {
            var (h, start) = _guarded[i];
            var b = h.Body;
            var end = b.Position;
            float dx = end.X - start.X, dy = end.Y - start.Y;
            if (dx * dx + dy * dy <= limitSq || !b.Enabled || b.FixtureList.Count == 0) continue;
            _guardBody = b;
            _guardOwn = b.FixtureList[0];
            _guardHit = null;
            _guardFraction = 1f;
            if (oneLayer)
            {
                var input = new RayCastInput { Point1 = start, Point2 = end, MaxFraction = 1f };
                bp.RayCastSolids(_solidRayCallback ??= SolidRayCandidate, ref input);
            }
            else _world.RayCast(_guardCallback ??= GuardCandidate, start, end);
            _guardBody = null;
            if (_guardHit is not { } hit) continue;
            _guardHit = null;
            // Back to the surface it crossed, one radius out along its normal.
            var shape = _guardOwn.Shape;
            float radius = shape is CircleShape ? shape.Radius : h.Reach;
            var n = _guardNormal;
            var at = _guardPoint + n * radius;
            b.SetTransform(ref at, b.Rotation);
            var v = b.LinearVelocity;
            var other = hit.Body;
            var rel = v - other.GetLinearVelocityFromWorldPoint(ref _guardPoint);
            float into = rel.X * n.X + rel.Y * n.Y;
            if (into < 0) b.LinearVelocity = v - n * into;
        }
        _guardOwn = null;
        _guarded.Clear();
    }

    // The shape test of a ray that the simulation's own ray cast makes before it asks its callback.
    float SolidRayCandidate(ref RayCastInput input, int proxyId)
    {
        var proxy = BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (!f.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        float fraction = output.Fraction;
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        return GuardCandidate(f, point, output.Normal, fraction);
    }

    float GuardCandidate(Fixture f, AVec point, AVec normal, float fraction)
    {
        var other = f.Body;
        var own = _guardOwn!;
        if (ReferenceEquals(other, _guardBody) || f.IsSensor || !other.Enabled) return -1;
        if ((f.CollisionCategories & own.CollidesWith) == 0 || (own.CollisionCategories & f.CollidesWith) == 0) return -1;
        if (other.BodyType == BodyType.Dynamic && f.Tag is Collider2D c && own.Tag is Collider2D mine
            && c.SceneObject.Layer == mine.SceneObject.Layer) return -1;
        if (fraction < _guardFraction)
        {
            _guardHit = f;
            _guardPoint = point;
            _guardNormal = normal;
            _guardFraction = fraction;
        }
        return fraction;
    }

    // Per layer: the highest speed of an awake dynamic body on it at the start of the step.
    readonly float[] _fastestOnLayer = new float[32];

    void FastestPerLayer()
    {
        Array.Clear(_fastestOnLayer);
        for (int i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            if (h == null || h.Drop >= 0 || h.Rigidbody is not { } rb) continue;
            var b = h.Body;
            if (!b.Enabled || !b.Awake || b.BodyType != BodyType.Dynamic || IsGuarded(rb, b, 1f)) continue;
            var v = b.LinearVelocity;
            float speed = MathF.Sqrt(v.X * v.X + v.Y * v.Y) + MathF.Abs(b.AngularVelocity) * h.Reach;
            ref float top = ref _fastestOnLayer[h.Object.Layer & 31];
            if (speed > top) top = speed;
        }
    }

    // State of the query behind SolidAhead (kept in fields so the query allocates nothing).
    Body? _aheadBody;
    int _aheadLayer;
    bool _aheadFound, _aheadNeighbourFound;
    float _aheadFastSpeed;
    QueryReportFixtureDelegate? _aheadCallback;

    /// <summary>
    /// Whether anything the body could pass through lies near its path this step: a fixture of a static
    /// or kinematic body, or of a dynamic body on another layer, that it collides with, inside the box
    /// around where it is and where it would be after the step (widened by its reach, and by half as far
    /// again as it moves, for speed it may pick up in the step). Bodies on one layer (the drops of a
    /// liquid) do not sweep against each other: a drop passing another is harmless, and sweeping a fast
    /// stream of drops against itself costs more than the rest of the step together.
    /// </summary>
    bool SolidAhead(BodyHost h, Body b, float dt, float kick, bool fastNeighbour = false)
    {
        var p = b.Position;
        var v = b.LinearVelocity;
        float dx = v.X * dt, dy = v.Y * dt;
        float pad = h.Reach + 0.5f * MathF.Sqrt(dx * dx + dy * dy) + kick + ContinuousMotion;
        var box = new nkast.Aether.Physics2D.Collision.AABB(
            new AVec(MathF.Min(p.X, p.X + dx) - pad, MathF.Min(p.Y, p.Y + dy) - pad),
            new AVec(MathF.Max(p.X, p.X + dx) + pad, MathF.Max(p.Y, p.Y + dy) + pad));
        _aheadBody = b;
        _aheadLayer = h.Object.Layer;
        _aheadFound = false;
        // A slow body needs a fast one of its own layer in the box too, or nothing can knock it on.
        _aheadNeighbourFound = !fastNeighbour;
        _aheadFastSpeed = ContinuousMotion / dt;
        _world.QueryAABB(_aheadCallback ??= AheadCandidate, box);
        _aheadBody = null;
        return _aheadFound && _aheadNeighbourFound;
    }

    bool AheadCandidate(Fixture f)
    {
        var other = f.Body;
        if (ReferenceEquals(other, _aheadBody) || f.IsSensor || !other.Enabled) return true;
        int layer = f.Tag is Collider2D c ? c.SceneObject.Layer : 0;
        if (other.BodyType == BodyType.Dynamic && layer == _aheadLayer)
        {
            if (!_aheadNeighbourFound && other.Awake && other.LinearVelocity.LengthSquared() > _aheadFastSpeed * _aheadFastSpeed)
                _aheadNeighbourFound = true;
            return !(_aheadFound && _aheadNeighbourFound);
        }
        if ((_layerMasks[_aheadLayer] & (1 << layer)) == 0) return true;
        _aheadFound = true;
        return !_aheadNeighbourFound;   // done once both are found
    }

    /// <summary>Static bodies stop (or start again) sweeping the bodies that touch them when the limit is switched on (or off).</summary>
    void UpdateStaticSweeps()
    {
        bool ignore = ContinuousMotion > 0;
        if (ignore == _staticsIgnoreSweeps) return;
        _staticsIgnoreSweeps = ignore;
        var bp = BroadPhase;
        for (int i = 0; i < _hosts.Count; i++)
        {
            if (_hosts[i] is not { } h) continue;
            if (h.Body.BodyType == BodyType.Static) h.Body.IgnoreCCD = ignore;
            foreach (var f in h.Body.FixtureList) bp.Reclassify(f);
        }
    }

    void WriteBack()
    {
        for (int i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            if (h == null || h.Drop >= 0 || h.Rigidbody == null) continue;
            var b = h.Body;
            if (!b.Awake || !b.Enabled || b.BodyType == BodyType.Static) continue;
            if (b.BodyType == BodyType.Kinematic && b.LinearVelocity == AVec.Zero && b.AngularVelocity == 0) continue;
            var t = h.Object.Transform;
            var bp = b.Position;
            var p = t.Position;
            float angle = b.Rotation;
            Quaternion? turned = null;
            if (angle != h.WrittenAngle)
            {
                turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
                h.WrittenAngle = angle;
            }
            t.PlaceFromBody(new Vector3(bp.X, bp.Y, p.Z), turned);
            h.SyncedVersion = t.Version;
            var cols = h.Colliders;
            for (int c = 0; c < cols.Count; c++) cols[c].SyncedVersion = cols[c].Transform.Version;
        }
    }

    // ---- bodies ----

    void AddHost(BodyHost h)
    {
        _kinematicStale = true;
        h.Index = _hosts.Count;
        _hosts.Add(h);
        h.Object.Transform.Moves = _moves;
        h.Body.Tag = h;
    }

    void RemoveHost(BodyHost h)
    {
        _kinematicStale = true;
        if (h.Drop >= 0) _drops.Remove(h);
        if (h.Index >= 0 && h.Index < _hosts.Count && _hosts[h.Index] == h)
        {
            _hosts[h.Index] = null;
            _hostHoles++;
        }
        h.Index = -1;
        if (h.IsStatic) _staticHosts.Remove(h.Object);
        if (h.IsStatic && h.Body.FixtureList.Count == 0 && h.Body.JointList == null && _spareStatic.Count < MaxSpareStatic)
        {
            h.Body.Tag = null;
            _spareStatic.Push(h.Body);
        }
        else _world.Remove(h.Body);
        if (_hostHoles > 64 && _hostHoles * 2 > _hosts.Count) CompactHosts();
    }

    void CompactHosts()
    {
        int w = 0;
        for (int r = 0; r < _hosts.Count; r++)
        {
            var h = _hosts[r];
            if (h == null) continue;
            h.Index = w;
            _hosts[w++] = h;
        }
        _hosts.RemoveRange(w, _hosts.Count - w);
        _hostHoles = 0;
    }

    Body NewBody(SceneObject obj, BodyType type)
    {
        Body b;
        if (type == BodyType.Static && _spareStatic.Count > 0) b = _spareStatic.Pop();
        else
        {
            b = new Body { BodyType = type };
            _world.Add(b);
        }
        b.IgnoreCCD = type == BodyType.Static && _staticsIgnoreSweeps;
        var p = obj.Transform.Position;
        var pos = new AVec(p.X, p.Y);
        b.SetTransformIgnoreContacts(ref pos, obj.Transform.Angle * AngleMath.Deg2Rad);
        return b;
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (rb.Host != null) return;
        var obj = rb.SceneObject;
        var body = NewBody(obj, rb.AetherType);
        rb.Configure(body);
        var host = new BodyHost(body, obj, rb) { SyncedVersion = obj.Transform.Version, WrittenAngle = body.Rotation };
        AddHost(host);
        rb.Host = host;
        body.Enabled = rb.EffectiveSimulated;
        rb.ApplyMass();
        rb.ApplyPending();
        // Colliders already awake below this object move onto the new body.
        MarkCollidersBelow(obj.Transform);
    }

    void MarkCollidersBelow(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c.World == this && (c.InWorld || c.Dirty)) MarkDirty(c);
        for (int i = 0; i < t.ChildCount; i++) MarkCollidersBelow(t.GetChild(i));
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        var host = rb.Host;
        if (host == null) return;
        foreach (var c in host.Colliders.ToArray())
        {
            DetachFixtures(c, purge: true);
            c.Host = null;
            c.InWorld = false;
            if (c.Enabled_Notified && !c.IsDestroyRequested) MarkDirty(c);   // it becomes static
        }
        host.Colliders.Clear();
        RemoveHost(host);
        rb.Host = null;
    }

    internal void UpdateSimulated(Rigidbody2D rb)
    {
        _kinematicStale = true;
        if (rb.Host is not { } h) return;
        bool on = rb.EffectiveSimulated;
        if (h.Drop >= 0)
        {
            if (_drops.IsActive(h) == on) return;
            if (!on) foreach (var c in h.Colliders) _contacts.Purge(c);
            _drops.SetActive(h, on);
            if (on) PushHostPose(h);
            return;
        }
        if (h.Body.Enabled == on) return;
        if (!on) foreach (var c in h.Colliders) _contacts.Purge(c);
        h.Body.Enabled = on;
        if (on) PushHostPose(h);
    }

    internal void ChangeBodyType(Rigidbody2D rb)
    {
        _kinematicStale = true;
        if (rb.Host is not { } h) return;
        if (h.Drop >= 0) RefreshDrop(h);
        foreach (var c in h.Colliders) _contacts.MarkStale(c);
        var b = h.Body;
        if (b.BodyType == BodyType.Static && b.Enabled && b.JointList == null && b.World == _world)
        {
            // A static body that starts to move goes to the end of the body list, where a body made now
            // would be: islands are seeded from the end of that list, so a body built up while static
            // (a stroke's segments as they are drawn) is then solved exactly as one made and filled in one
            // go. Its fixtures stay; their proxies are made again, as they would be for a new body.
            _world.Remove(b);
            b.BodyType = rb.AetherType;
            _world.Add(b);
        }
        h.Body.BodyType = rb.AetherType;
        h.Body.IgnoreCCD = h.Body.BodyType == BodyType.Static && _staticsIgnoreSweeps;
        if (h.Body.BodyType != BodyType.Dynamic) h.Body.IsBullet = false;
        rb.ApplyMass();
        if (h.Body.BodyType != BodyType.Static) h.Body.Awake = true;
        RefreshDrop(h);
    }

    BodyHost ResolveHost(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Rigidbody2D>() is { Host: { } h }) return h;
        var obj = c.SceneObject;
        if (_staticHosts.TryGetValue(obj, out var s)) return s;
        s = new BodyHost(NewBody(obj, BodyType.Static), obj, null) { SyncedVersion = obj.Transform.Version };
        AddHost(s);
        _staticHosts.Add(obj, s);
        return s;
    }

    // ---- colliders ----

    internal void MarkDirty(Collider2D c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void FlushIfDirty(Collider2D c)
    {
        if (c.Dirty) Flush();
    }

    /// <summary>
    /// Builds the fixtures of every collider changed since the last build. All old fixtures come off
    /// before any new one goes on: Aether's broad phase searches its buffer of moved proxies on every
    /// removal, and each new fixture adds to that buffer, so interleaving the two costs the square of
    /// the number of colliders (a stroke's segments joining its body on release).
    /// </summary>
    internal void Flush()
    {
        if (_dirty.Count == 0 || Stepping || _building) return;
        _building = true;
        try
        {
            for (int i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                if (!c.Dirty) continue;
                c.Dirty = false;
                if (!c.IsAlive || !c.Enabled_Notified) continue;
                var host = ResolveHost(c);
                if (c.InWorld)
                {
                    DetachFixtures(c, c.PurgeOnRebuild);
                    if (c.Host != host) RemoveFromHost(c);
                }
                _toBuild.Add((c, host));
            }
            _dirty.Clear();
            for (int i = 0; i < _toBuild.Count; i++)
            {
                var (c, host) = _toBuild[i];
                // A static body picked above may have lost its last collider since.
                Build(c, host.Index >= 0 ? host : ResolveHost(c));
            }
        }
        finally
        {
            _toBuild.Clear();
            _building = false;
            UpdatePendingMass();
        }
    }

    /// <summary>
    /// The mass of a body changes with its fixtures. During a build it is worked out once per body at
    /// the end, not once per fixture: a stroke of a thousand segments joining one body would otherwise
    /// sum its fixtures a thousand times.
    /// </summary>
    void MassChanged(BodyHost h)
    {
        if (h.Rigidbody == null) return;
        if (!_building) { h.Rigidbody.ApplyMass(); UpdateReach(h); RefreshDrop(h); return; }
        if (h.MassPending) return;
        h.MassPending = true;
        _massPending.Add(h);
    }

    void UpdatePendingMass()
    {
        for (int i = 0; i < _massPending.Count; i++)
        {
            var h = _massPending[i];
            h.MassPending = false;
            if (h.Index < 0) continue;
            h.Rigidbody!.ApplyMass();
            UpdateReach(h);
            RefreshDrop(h);
        }
        _massPending.Clear();
    }

    /// <summary>How far the body's shapes reach from its centre of mass, for the sweep of a spinning body.</summary>
    static void UpdateReach(BodyHost h)
    {
        var b = h.Body;
        var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
        var centre = b.LocalCenter;
        float reach = 0;
        foreach (var f in b.FixtureList)
        {
            for (int i = 0; i < f.Shape.ChildCount; i++)
            {
                f.Shape.ComputeAABB(out var box, ref identity, i);
                float dx = MathF.Max(MathF.Abs(box.LowerBound.X - centre.X), MathF.Abs(box.UpperBound.X - centre.X));
                float dy = MathF.Max(MathF.Abs(box.LowerBound.Y - centre.Y), MathF.Abs(box.UpperBound.Y - centre.Y));
                reach = MathF.Max(reach, MathF.Sqrt(dx * dx + dy * dy));
            }
        }
        h.Reach = reach;
    }

    void Build(Collider2D c, BodyHost host)
    {
        c.PurgeOnRebuild = false;
        if (c.Host != host)
        {
            c.Host = host;
            host.Colliders.Add(c);
        }
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.InWorld = true;
        c.Frame = ComputeFrame(c, host);
        c.SyncedVersion = c.Transform.Version;
        c.Transform.Moves = _moves;
        CreateFixtures(c);
    }

    void CreateFixtures(Collider2D c)
    {
        var host = c.Host!;
        _shapeScratch.Clear();
        c.BuildShapes(c.Frame, _shapeScratch);
        int layer = c.SceneObject.Layer;
        c.BuiltLayer = layer;
        var cat = (Category)(1 << layer);
        var with = (Category)_layerMasks[layer];
        bool dynamic = host.Body.BodyType == BodyType.Dynamic;
        if (_shapeScratch.Count == 1 && host.Body.Enabled && WouldBeDrop(c, host)) host.Body.Enabled = false;
        foreach (var shape in _shapeScratch)
        {
            var f = new Fixture(shape) { IsSensor = c.IsTrigger, Tag = c };
            // Aether sums every fixture's mass again on each fixture with a density added to a dynamic
            // body; the mass is worked out once after the build instead (see MassChanged).
            float density = f.Shape.Density;
            if (dynamic && density > 0) f.Shape.Density = 0;
            host.Body.Add(f);
            if (dynamic && density > 0) f.Shape.Density = density;
            f.CollisionCategories = cat;
            f.CollidesWith = with;
            c.Fixtures.Add(f);
        }
        _shapeScratch.Clear();
        if (c.IsTrigger && c.Fixtures.Count > 0 && c.TriggerIndex < 0)
        {
            c.TriggerIndex = _triggers.Count;
            _triggers.Add(c);
        }
        c.ApplyMaterial();
        MassChanged(host);
        if (!host.IsStatic) host.Body.Awake = true;
    }

    void DetachFixtures(Collider2D c, bool purge)
    {
        if (c.Host != null && c.Fixtures.Count > 0)
        {
            var body = c.Host.Body;
            foreach (var f in c.Fixtures)
            {
                body.Remove(f);
                f.Tag = null;
            }
            MassChanged(c.Host);
        }
        c.Fixtures.Clear();
        if (purge) _contacts.Purge(c);
        else _contacts.MarkStale(c);
        if (c.TriggerIndex >= 0)
        {
            if (c.TriggerIndex < _triggers.Count && _triggers[c.TriggerIndex] == c)
            {
                _triggers[c.TriggerIndex] = null;
                _triggerHoles++;
            }
            c.TriggerIndex = -1;
            if (_triggerHoles > 32 && _triggerHoles * 2 > _triggers.Count) CompactTriggers();
        }
    }

    void CompactTriggers()
    {
        int w = 0;
        for (int r = 0; r < _triggers.Count; r++)
        {
            var t = _triggers[r];
            if (t == null) continue;
            t.TriggerIndex = w;
            _triggers[w++] = t;
        }
        _triggers.RemoveRange(w, _triggers.Count - w);
        _triggerHoles = 0;
    }

    void RemoveFromHost(Collider2D c)
    {
        var h = c.Host;
        if (h == null) return;
        h.Colliders.Remove(c);
        c.Host = null;
        if (h.IsStatic && h.Colliders.Count == 0) RemoveHost(h);
    }

    /// <summary>The collider leaves the simulation (disabled, deactivated or destroyed): no exit events.</summary>
    internal void Detach(Collider2D c)
    {
        c.Dirty = false;
        if (!c.InWorld) return;
        DetachFixtures(c, purge: true);
        RemoveFromHost(c);
        c.InWorld = false;
        c.ForgetMaterial();
    }

    internal void Refilter(Collider2D c)
    {
        int layer = c.SceneObject.Layer;
        c.BuiltLayer = layer;
        var cat = (Category)(1 << layer);
        var with = (Category)_layerMasks[layer];
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = cat;
            f.CollidesWith = with;
        }
        if (c.Host is { IsStatic: false } h) h.Body.Awake = true;
    }

    static ShapeFrame ComputeFrame(Collider2D c, BodyHost h)
    {
        var bt = h.Object.Transform;
        var ct = c.Transform;
        if (ct == bt)
        {
            var s = bt.LossyScale;
            return new ShapeFrame(AVec.Zero, new AVec(s.X, 0), new AVec(0, s.Y));
        }
        var bp = bt.Position;
        float a = -bt.Angle * AngleMath.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var o = ct.TransformPoint(Vector3.Zero);
        var ex = ct.TransformPoint(Vector3.UnitX) - o;
        var ey = ct.TransformPoint(Vector3.UnitY) - o;
        AVec Rot(float x, float y) => new(x * cos - y * sin, x * sin + y * cos);
        return new ShapeFrame(Rot(o.X - bp.X, o.Y - bp.Y), Rot(ex.X, ex.Y), Rot(ey.X, ey.Y));
    }

    // ---- layers ----

    /// <summary>Makes colliders on the two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(ignore ? nameof(layerA) : nameof(layerB), "layers are 0 to 31");
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        for (int i = 0; i < _hosts.Count; i++)
        {
            var h = _hosts[i];
            if (h == null) continue;
            foreach (var c in h.Colliders)
                if (c.BuiltLayer == layerA || c.BuiltLayer == layerB) Refilter(c);
        }
    }

    void SetBit(int layer, int other, bool collide)
    {
        if (collide) _layerMasks[layer] |= 1 << other;
        else _layerMasks[layer] &= ~(1 << other);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0 to 31");
        return (_layerMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers that colliders on the given layer collide with, as a bit mask.</summary>
    public int GetLayerCollisionMask(int layer) => _layerMasks[layer];

    // ---- effectors ----

    internal void AddEffector(AreaEffector2D e) { if (!_effectors.Contains(e)) _effectors.Add(e); }
    internal void RemoveEffector(AreaEffector2D e) => _effectors.Remove(e);
}
