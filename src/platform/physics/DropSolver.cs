using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace CurryPour.Platform.Physics;

/// <summary>
/// The drops of a liquid, moved by a solver of their own instead of as bodies of the simulation.
///
/// A drop is a dynamic body with one circle collider and a guarded path (see
/// <see cref="Rigidbody2D.GuardedPath"/>). Its simulation body stays, switched off: it keeps the drop's
/// position, velocity, mass and fixture for everything that reads them, but the simulation neither
/// pairs, solves nor moves it. After the simulation's step, each step:
/// 1. the drops' velocities take gravity (times the body's gravity scale), the forces added to them and
///    their damping;
/// 2. contacts are found where the drops are: drop against drop through a grid of square cells, drop
///    against every other fixture (where the solids are at the end of the step) among the fixtures kept
///    near each drop, gathered again from the simulation's tree when the drop leaves the box they were
///    gathered for or the broad phase logs a change there; a trigger is overlapped, not solved;
/// 3. the contacts are solved as the simulation solves its own (eight rounds of impulses, friction
///    first, restitution above the same threshold, warm-started from the step before; drop against drop
///    in every second round), a dynamic body taking its share of each impulse with a drop;
/// 4. the drops move, a path longer than <see cref="PhysicsWorld.ContinuousMotion"/> is checked
///    against the solids (a drop that crossed one is put back on the surface it crossed), and overlaps
///    left are pushed apart in three rounds, as the simulation does;
/// 5. the drops are written back to their bodies and transforms, and what each drop began or stopped
///    touching goes to the contact tracker like the simulation's own contacts (drops touching each
///    other report nothing).
/// What it reads of a drop's body, collider and rigid body it keeps from step to step, and reads again
/// only once something of them is set by hand (<see cref="Touched"/>, <see cref="Moved"/>).
/// Between steps the world's queries find the drops here (<see cref="Query"/>, <see cref="RayCast"/>).
/// The order of drops is the order they joined, with the last one moved into the place of one that
/// leaves, so two runs that make the same drops step them the same way.
/// </summary>
internal sealed class DropSolver
{
    // The simulation's own tuning, so drops move as its bodies would.
    const int VelocityRounds = 8, PositionRounds = 3;
    // Drops touching drops are solved in every second round only: a liquid needs no stiff stack, and these
    // pairs are most of the work.
    const int PairEvery = 2;
    const float Baumgarte = 0.2f, LinearSlop = 0.005f, MaxCorrection = 0.2f, MaxTranslation = 2f;
    const float VelocityThreshold = 1f;
    const int MaxTouches = 12;   // fixtures a drop remembers touching from one step to the next
    const int MaxNeighbours = 8; // drops it remembers touching

    struct Drop
    {
        public BodyHost Host;
        public Fixture Fixture;
        public float X, Y, VX, VY;    // this step's start, gathered before the drops are sorted
        public float R, InvMass, FX, FY, Friction, Restitution;
        // What its body, collider and rigid body held when last read, and the place and velocity last
        // written to the body: read again (Stale) only once something of them was set by hand.
        public bool Stale;
        public float BodyX, BodyY, BodyVX, BodyVY, Gravity, Damping;
        public bool Active;
        public int Touches;           // fixtures touched in the last step (in _touches from Index * MaxTouches)
        public float Still;           // seconds it has moved slower than the simulation's sleep speed
        public int Id;                // its number among the drops, for the memory of its neighbours
        public int Neighbours;        // drops touched in the last step (in _memory from Index * MaxNeighbours)
    }

    struct Neighbour
    {
        public int Id;
        public float Normal, Tangent;   // accumulated impulses of the pair, for the next step's warm start
    }

    struct Touch
    {
        public Fixture Fixture;
        public float Normal, Tangent;   // accumulated impulses, for the next step's warm start
        public int Contact;             // this step's contact with the solid (-1 for a trigger)
    }

    struct SolidContact
    {
        public int Drop, Body;          // Body: index in _bodies of a dynamic body, or -1
        public Fixture Fixture;
        public float NX, NY, QX, QY;    // normal (solid to drop) and the point on the solid's surface
        public float RBX, RBY;          // from the dynamic body's centre to the point
        public float SVX, SVY;          // velocity of the solid at the point (kinematic or dynamic at the start)
        public float DVX, DVY;          // the drop's velocity when the contact was found
        public float NormalMass, TangentMass, Friction, Bias;
        public float AccN, AccT;
    }

    struct PairContact
    {
        public int A, B;
        public float NX, NY, NormalMass, TangentMass, Friction, Bias, AccN, AccT;
    }

    struct DynamicBody
    {
        public Body Body;
        public float VX, VY, W, InvMass, InvI;
    }

    readonly PhysicsWorld _world;
    Drop[] _drops = new Drop[64];
    int _count;
    Touch[] _touches = new Touch[64 * MaxTouches];
    Neighbour[] _memory = new Neighbour[64 * MaxNeighbours];
    int _nextId;
    Touch[] _nextTouches = new Touch[64 * MaxTouches];
    int[] _nextTouchCount = new int[64];
    // Per drop: the fixtures whose fat boxes overlapped its own fat box, while the tree stays as it was.
    struct Near
    {
        public Fixture Fixture;
        public AABB Fat;       // its fat box then (which stays while the tree stays)
        public Faces? Faces;   // a polygon's faces where its body is, else null
    }
    Near[][] _near = NewNear(64);
    int[] _nearCount = new int[64];
    AABB[] _nearBox = new AABB[64];
    long[] _nearEpoch = new long[64];
    const float NearMargin = 0.3f, NearAhead = 4f;
    SolidContact[] _solid = new SolidContact[256];
    int _solidCount;
    PairContact[] _pairs = new PairContact[256];
    int _pairCount;
    DynamicBody[] _bodies = new DynamicBody[8];
    int _bodyCount;
    readonly Dictionary<Body, int> _bodyIndex = new(ReferenceEqualityComparer.Instance);
    readonly QueryReportFixtureDelegate _queryCallback;
    int _queryDrop;

    static Near[][] NewNear(int n)
    {
        var a = new Near[n][];
        for (int i = 0; i < n; i++) a[i] = new Near[8];
        return a;
    }

    public DropSolver(PhysicsWorld world)
    {
        _world = world;
        _queryCallback = NearCandidate;
        _rayCallback = RayCandidate;
    }

    public int Count => _count;

    // ---- membership ----

    public void Add(BodyHost h)
    {
        if (h.Drop >= 0) return;
        if (_count == _drops.Length)
        {
            Array.Resize(ref _drops, _count * 2);
            Array.Resize(ref _touches, _count * 2 * MaxTouches);
            Array.Resize(ref _nextTouches, _count * 2 * MaxTouches);
            Array.Resize(ref _nextTouchCount, _count * 2);
            Array.Resize(ref _memory, _count * 2 * MaxNeighbours);
            int old = _near.Length;
            Array.Resize(ref _near, _count * 2);
            for (int k = old; k < _near.Length; k++) _near[k] = new Near[8];
            Array.Resize(ref _nearCount, _count * 2);
            Array.Resize(ref _nearBox, _count * 2);
            Array.Resize(ref _nearEpoch, _count * 2);
        }
        _nearCount[_count] = 0;
        _nearEpoch[_count] = long.MinValue / 2;
        _since.Add(h);
        h.Drop = _count;
        _drops[_count] = new Drop { Host = h, Fixture = h.Body.FixtureList[0], Active = h.Rigidbody!.EffectiveSimulated, Id = ++_nextId, Stale = true };
        _count++;
    }

    public void Remove(BodyHost h)
    {
        int i = h.Drop;
        if (i < 0 || i >= _count || _drops[i].Host != h) return;
        LeavePlace(h);
        h.Drop = -1;
        int last = --_count;
        if (i != last)
        {
            _drops[i] = _drops[last];
            _drops[i].Host.Drop = i;
            Array.Copy(_touches, last * MaxTouches, _touches, i * MaxTouches, MaxTouches);
            Array.Copy(_memory, last * MaxNeighbours, _memory, i * MaxNeighbours, MaxNeighbours);
            (_near[i], _near[last]) = (_near[last], _near[i]);
            _nearCount[i] = _nearCount[last];
            _nearBox[i] = _nearBox[last];
            _nearEpoch[i] = _nearEpoch[last];
        }
        Array.Clear(_near[last], 0, _nearCount[last]);
        _nearCount[last] = 0;
        _nearEpoch[last] = long.MinValue / 2;
        _drops[last] = default;
        Array.Clear(_touches, last * MaxTouches, MaxTouches);
    }

    /// <summary>The drop joins or leaves the solving (its body switched on or off); either way it forgets what it touched.</summary>
    public void SetActive(BodyHost h, bool on)
    {
        if (h.Drop < 0) return;
        Moved(h);
        ref var d = ref _drops[h.Drop];
        d.Active = on;
        d.Touches = 0;
        d.Neighbours = 0;
        Array.Clear(_touches, h.Drop * MaxTouches, MaxTouches);
    }

    /// <summary>A force for the next step, as a body's force acts over one step.</summary>
    public void AddForce(BodyHost h, AVec f)
    {
        if (h.Drop < 0) return;
        ref var d = ref _drops[h.Drop];
        d.FX += f.X;
        d.FY += f.Y;
    }

    public bool IsActive(BodyHost h) => h.Drop >= 0 && _drops[h.Drop].Active;

    // What the simulation calls resting: slower than its sleep speed for as long as it waits to put a
    // body to sleep. A drop is solved all the same; this only tells callers that it rests.
    const float SleepSpeed = 0.01f, SleepAfter = 0.5f;

    public bool IsAwake(BodyHost h) => h.Drop >= 0 && _drops[h.Drop].Active && _drops[h.Drop].Still < SleepAfter;

    public void SetAwake(BodyHost h, bool awake)
    {
        if (h.Drop >= 0) _drops[h.Drop].Still = awake ? 0 : SleepAfter;
    }

    // Between steps the solving arrays hold where the drops of the last step are, for queries; a drop
    // that has since left, been moved by hand, switched on or off, or built again is struck out there
    // (_gone), and one that has since joined or moved is looked up on its body (_since).
    bool[] _gone = new bool[64];
    BodyHost[] _hostAt = new BodyHost[64];
    readonly List<BodyHost> _since = new();

    void LeavePlace(BodyHost h)
    {
        if (h.DropPlace < 0) return;
        _gone[h.DropPlace] = true;
        h.DropPlace = -1;
    }

    /// <summary>A drop was moved by hand (or switched on or off, or built again): queries look at it on its body until the next step.</summary>
    public void Moved(BodyHost h)
    {
        LeavePlace(h);
        _since.Add(h);
        Touched(h);
    }

    /// <summary>Something of the drop's body, collider or rigid body was set by hand: the next step reads them again.</summary>
    public void Touched(BodyHost h)
    {
        if (h.Drop >= 0) _drops[h.Drop].Stale = true;
    }

    /// <summary>The drop's collider was built again: its new fixture takes the old one's place, touching nothing yet.</summary>
    public void Refresh(BodyHost h)
    {
        if (h.Drop < 0) return;
        ref var d = ref _drops[h.Drop];
        d.Stale = true;
        var f = h.Body.FixtureList[0];
        if (d.Fixture == f) return;
        d.Fixture = f;
        d.Touches = 0;
        Array.Clear(_touches, h.Drop * MaxTouches, MaxTouches);
        _nearEpoch[h.Drop] = long.MinValue / 2;
        Moved(h);
    }

    // ---- the step ----

    // The drops in the solving this step, in the order of their grid buckets, and what the hot loops
    // read of them, each in an array of its own.
    int _n;
    int[] _slot = new int[64];
    float[] _x = new float[64], _y = new float[64], _vx = new float[64], _vy = new float[64];
    float[] _im = new float[64], _r = new float[64], _sx = new float[64], _sy = new float[64];
    int[] _cx = new int[64], _cy = new int[64], _bucketOf = new int[64], _order = new int[64];
    int[] _group = new int[64], _category = new int[64], _collides = new int[64];   // the fixtures' collision filters
    int[] _bucketStart = new int[257];

    public void Step(float dt, AVec gravity)
    {
        for (int i = 0; i < _n; i++)
        {
            if (!_gone[i]) _hostAt[i].DropPlace = -1;
            _hostAt[i] = null!;
            _gone[i] = false;
        }
        _n = 0;
        _since.Clear();
        if (_count == 0) return;
        Gather(dt, gravity);
        if (_n == 0) return;
        FindPairs();
        FindSolidContacts(dt);
        PrepareContacts();
        for (int round = 0; round < VelocityRounds; round++) SolveVelocities(round % PairEvery == 0);
        Move(dt);
        GuardPaths();
        for (int round = 0; round < PositionRounds; round++) SolvePositions();
        WriteBack();
        RememberNeighbours();
        Report();
        Ensure(ref _gone, _n);
        Ensure(ref _hostAt, _n);
        float drift = 0;
        for (int i = 0; i < _n; i++)
        {
            ref var d = ref _drops[_slot[i]];
            var h = d.Host;
            _hostAt[i] = h;
            h.DropPlace = i;
            drift = MathF.Max(drift, MathF.Max(MathF.Abs(_x[i] - d.X), MathF.Abs(_y[i] - d.Y)));
        }
        _drift = drift;
    }

    static void Ensure<T>(ref T[] a, int n)
    {
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 2));
    }

    static int Hash(int x, int y, int mask) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & mask;

    float _dt;

    void Gather(float dt, AVec g)
    {
        _dt = dt;
        float maxR = 0;
        int n = 0;
        Ensure(ref _order, _count);
        // Forces and damping first, in the drops' own order.
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Active) continue;
            if (d.Stale)
            {
                var b = d.Host.Body;
                var p = b.Position;
                var v = b.LinearVelocity;
                (d.BodyX, d.BodyY, d.BodyVX, d.BodyVY) = (p.X, p.Y, v.X, v.Y);
                float m = b.Mass;
                d.InvMass = m > 0 ? 1f / m : 0f;
                d.R = d.Fixture.Shape.Radius;
                d.Friction = d.Fixture.Friction;
                d.Restitution = d.Fixture.Restitution;
                d.Gravity = d.Host.Rigidbody!.GravityForceScale;
                d.Damping = b.LinearDamping;
                d.Stale = false;
            }
            d.X = d.BodyX;
            d.Y = d.BodyY;
            float vx = d.BodyVX + dt * (g.X * d.Gravity + d.FX * d.InvMass);
            float vy = d.BodyVY + dt * (g.Y * d.Gravity + d.FY * d.InvMass);
            float damp = 1f / (1f + dt * d.Damping);
            d.VX = vx * damp;
            d.VY = vy * damp;
            d.FX = d.FY = 0;
            if (d.R > maxR) maxR = d.R;
            _order[n++] = i;
        }
        _n = n;
        if (n == 0) return;
        float cell = MathF.Max(0.05f, 2 * maxR);
        // Then sorted by grid bucket (a counting sort: the same drops in the same places sort the same).
        int size = 256;
        while (size < n * 2) size <<= 1;
        Ensure(ref _bucketStart, size + 1);
        Array.Clear(_bucketStart, 0, size + 1);
        int mask = size - 1;
        _mask = mask;
        float inv = 1f / cell;
        (_cellInv, _maxR) = (inv, maxR);
        Ensure(ref _slot, n); Ensure(ref _x, n); Ensure(ref _y, n); Ensure(ref _vx, n); Ensure(ref _vy, n);
        Ensure(ref _im, n); Ensure(ref _r, n); Ensure(ref _sx, n); Ensure(ref _sy, n);
        Ensure(ref _cx, n); Ensure(ref _cy, n); Ensure(ref _bucketOf, _count);
        Ensure(ref _group, n); Ensure(ref _category, n); Ensure(ref _collides, n);
        for (int k = 0; k < n; k++)
        {
            ref var d = ref _drops[_order[k]];
            int bucket = Hash((int)MathF.Floor(d.X * inv), (int)MathF.Floor(d.Y * inv), mask);
            _bucketOf[_order[k]] = bucket;
            _bucketStart[bucket + 1]++;
        }
        for (int b = 0; b < size; b++) _bucketStart[b + 1] += _bucketStart[b];
        // _bucketStart[b] is where bucket b begins; fill with a moving cursor, then restore.
        for (int k = 0; k < n; k++)
        {
            int slot = _order[k];
            int at = _bucketStart[_bucketOf[slot]]++;
            ref var d = ref _drops[slot];
            _slot[at] = slot;
            _x[at] = d.X; _y[at] = d.Y; _vx[at] = d.VX; _vy[at] = d.VY; _im[at] = d.InvMass; _r[at] = d.R;
            _cx[at] = (int)MathF.Floor(d.X * inv); _cy[at] = (int)MathF.Floor(d.Y * inv);
            var f = d.Fixture;
            _group[at] = f.CollisionGroup; _category[at] = (int)f.CollisionCategories; _collides[at] = (int)f.CollidesWith;
        }
        for (int b = size; b > 0; b--) _bucketStart[b] = _bucketStart[b - 1];
        _bucketStart[0] = 0;
    }

    int _mask;
    // The grid's cells per unit and the largest radius of this step, and how far a drop got from where
    // it was sorted into the grid: the queries between steps look in the cells round a box.
    float _cellInv, _maxR, _drift;

    // ---- drop against drop ----

    // Of the eight cells round a cell, the four whose pairs a drop looks for itself ((1, 0), (1, 1),
    // (0, 1) and (-1, 1)); the other four look for theirs with it, so every pair is found once.
    void FindPairs()
    {
        _pairCount = 0;
        int mask = _mask;
        var cxs = _cx; var cys = _cy; var starts = _bucketStart;
        for (int i = 0; i < _n; i++)
        {
            int acx = cxs[i], acy = cys[i];
            // Its own cell: the drops after it in its bucket (a bucket is one cell or a few far apart).
            int own = Hash(acx, acy, mask);
            for (int j = i + 1, end = starts[own + 1]; j < end; j++)
                if (cxs[j] == acx && cys[j] == acy) TryPair(i, j);
            PairsInCell(i, acx + 1, acy, mask);
            PairsInCell(i, acx + 1, acy + 1, mask);
            PairsInCell(i, acx, acy + 1, mask);
            PairsInCell(i, acx - 1, acy + 1, mask);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void PairsInCell(int i, int cx, int cy, int mask)
    {
        int bucket = Hash(cx, cy, mask);
        var cxs = _cx; var cys = _cy;
        for (int j = _bucketStart[bucket], end = _bucketStart[bucket + 1]; j < end; j++)
            if (cxs[j] == cx && cys[j] == cy) TryPair(i, j);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void TryPair(int i, int j)
    {
        float dx = _x[j] - _x[i], dy = _y[j] - _y[i], reach = _r[i] + _r[j];
        float distSq = dx * dx + dy * dy;
        if (distSq < reach * reach) AddPair(i, j, dx, dy, distSq);
    }

    void AddPair(int i, int j, float dx, float dy, float distSq)
    {
        // The pair in the order of the drops' solving places, so it is solved the same whichever cell found it.
        int a = i, b = j;
        if (b < a) { (a, b) = (b, a); dx = -dx; dy = -dy; }
        if (!Collide(_group[a], _category[a], _collides[a], _group[b], _category[b], _collides[b])) return;
        int slotA = _slot[a];
        ref var da = ref _drops[slotA];
        ref var db = ref _drops[_slot[b]];
        float dist = MathF.Sqrt(distSq);
        float nx = 0, ny = 1;
        if (dist > 1e-6f) { nx = dx / dist; ny = dy / dist; }
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        float accN = 0, accT = 0;
        for (int k = slotA * MaxNeighbours, stop = k + da.Neighbours; k < stop; k++)
            if (_memory[k].Id == db.Id) { accN = _memory[k].Normal; accT = _memory[k].Tangent; break; }
        _pairs[_pairCount++] = new PairContact
        {
            A = a, B = b, NX = nx, NY = ny,
            Friction = MathF.Sqrt(da.Friction * db.Friction),
            Bias = MathF.Max(da.Restitution, db.Restitution),
            AccN = accN, AccT = accT,
        };
    }

    static readonly AABB Everywhere = new(new AVec(-1e30f, -1e30f), new AVec(1e30f, 1e30f));

    static bool Collide(Fixture a, Fixture b) =>
        Collide(a.CollisionGroup, (int)a.CollisionCategories, (int)a.CollidesWith, b.CollisionGroup, (int)b.CollisionCategories, (int)b.CollidesWith);

    static bool Collide(int groupA, int categoryA, int maskA, int groupB, int categoryB, int maskB)
    {
        if (groupA == groupB && groupA != 0) return groupA > 0;
        return (categoryA & maskB) != 0 && (categoryB & maskA) != 0;
    }

    // ---- drop against the other fixtures ----

    void FindSolidContacts(float dt)
    {
        _solidCount = 0;
        _bodyCount = 0;
        _bodyIndex.Clear();
        var world = _world.AetherWorld;
        var bp = _world.BroadPhase;
        long epoch = bp.Changes;
        for (int i = 0; i < _n; i++)
        {
            int slot = _slot[i];
            _nextTouchCount[slot] = 0;
            float x = _x[i], y = _y[i], r = _r[i];
            var box = new AABB(new AVec(x - r, y - r), new AVec(x + r, y + r));
            if (_nearBox[slot].Contains(ref box) && bp.UnchangedSince(_nearEpoch[slot], _nearBox[slot]))
                _nearEpoch[slot] = epoch;   // nothing near changed up to now: later changes are all that need looking at
            else
            {
                // Gathered again around where the drop is and where it is heading.
                var fat = box;
                fat.LowerBound.X -= NearMargin; fat.LowerBound.Y -= NearMargin;
                fat.UpperBound.X += NearMargin; fat.UpperBound.Y += NearMargin;
                float ax = NearAhead * _vx[i] * dt, ay = NearAhead * _vy[i] * dt;
                if (ax < 0) fat.LowerBound.X += ax; else fat.UpperBound.X += ax;
                if (ay < 0) fat.LowerBound.Y += ay; else fat.UpperBound.Y += ay;
                _nearBox[slot] = fat;
                _nearEpoch[slot] = epoch;
                Array.Clear(_near[slot], 0, _nearCount[slot]);
                _nearCount[slot] = 0;
                _queryDrop = slot;
                world.QueryAABB(_queryCallback, ref fat);
            }
            var near = _near[slot];
            for (int k = 0, count = _nearCount[slot]; k < count; k++)
            {
                ref var e = ref near[k];
                ref var fb = ref e.Fat;
                if (fb.LowerBound.X > box.UpperBound.X || fb.UpperBound.X < box.LowerBound.X
                    || fb.LowerBound.Y > box.UpperBound.Y || fb.UpperBound.Y < box.LowerBound.Y) continue;
                if (e.Faces is { } faces && faces.Apart(x, y, r)) continue;
                Contact(i, slot, e.Fixture);
            }
        }
    }

    bool NearCandidate(Fixture f)
    {
        int i = _queryDrop;
        ref var d = ref _drops[i];
        var body = f.Body;
        if (body == d.Host.Body || !body.Enabled || f.Tag is not Collider2D || !Collide(d.Fixture, f)) return true;
        ref var list = ref _near[i];
        int n = _nearCount[i];
        if (n > 0 && list[n - 1].Fixture == f) return true;   // a chain's children, one after another
        if (n == list.Length) Array.Resize(ref list, n * 2);
        ref var e = ref list[n];
        e.Fixture = f;
        // The fixture's own record of its box is not kept up to date as its body moves; the broad
        // phase's fat box is, and holds the shape. A fixture of several proxies is always looked at.
        if (f.ProxyCount == 1) _world.BroadPhase.GetFatAABB(f.Proxies[0].ProxyId, out e.Fat);
        else e.Fat = Everywhere;
        e.Faces = f.Shape is PolygonShape ? FacesOf(f) : null;
        _nearCount[i] = n + 1;
        return true;
    }

    // The faces of each polygon near a drop, in the world, shared by every drop near it.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Fixture, Faces> _faces = new();

    Faces FacesOf(Fixture f)
    {
        if (!_faces.TryGetValue(f, out var faces))
        {
            faces = new Faces(f);
            _faces.Add(f, faces);
        }
        return faces;
    }

    /// <summary>
    /// A convex polygon's faces as lines in the world, brought up to date when its body has moved, to
    /// tell in a few multiplications that a circle lies clear outside one of them, as most drops near a
    /// long slanted wall do. Only that is decided here; a circle not clearly outside is measured in full.
    /// A polygon's shape is never changed in place (a collider changed is built again, with a new fixture).
    /// </summary>
    sealed class Faces
    {
        // Clear of a face by more than this beyond its reach: what rounding in the full measure could
        // make a touch is never ruled out here.
        const float Margin = 1e-4f;
        readonly Body _body;
        readonly PolygonShape _shape;
        float _px = float.NaN, _py, _cos, _sin;
        float[] _lines = [];   // per face: normal x, normal y, offset along the normal
        int _count;

        public Faces(Fixture f)
        {
            _body = f.Body;
            _shape = (PolygonShape)f.Shape;
        }

        public bool Apart(float x, float y, float r)
        {
            _body.GetTransform(out ATransform xf);
            if (xf.p.X != _px || xf.p.Y != _py || xf.q.R != _cos || xf.q.i != _sin) Place(xf);
            float reach = r + _shape.Radius + Margin;
            var lines = _lines;
            for (int k = 0, end = _count * 3; k < end; k += 3)
                if (lines[k] * x + lines[k + 1] * y - lines[k + 2] > reach) return true;
            return false;
        }

        void Place(in ATransform xf)
        {
            (_px, _py, _cos, _sin) = (xf.p.X, xf.p.Y, xf.q.R, xf.q.i);
            var verts = _shape.Vertices;
            var normals = _shape.Normals;
            _count = verts.Count;
            if (_lines.Length < _count * 3) _lines = new float[_count * 3];
            for (int k = 0; k < _count; k++)
            {
                var n = normals[k];
                var v = verts[k];
                float nx = _cos * n.X - _sin * n.Y, ny = _sin * n.X + _cos * n.Y;
                float vx = _cos * v.X - _sin * v.Y + _px, vy = _sin * v.X + _cos * v.Y + _py;
                _lines[k * 3] = nx;
                _lines[k * 3 + 1] = ny;
                _lines[k * 3 + 2] = nx * vx + ny * vy;
            }
        }
    }

    void Contact(int i, int slotIndex, Fixture f)
    {
        ref var d = ref _drops[slotIndex];
        var body = f.Body;
        body.GetTransform(out ATransform xf);
        float x = _x[i], y = _y[i], r = _r[i];
        var c = new AVec(x, y);
        bool touching = false;
        float nx = 0, ny = 0, sep = 0;
        var shape = f.Shape;
        for (int child = 0; child < shape.ChildCount; child++)
        {
            if (!Nearest(shape, child, ref xf, c, r, out float cnx, out float cny, out float csep)) continue;
            if (!touching || csep < sep) { nx = cnx; ny = cny; sep = csep; touching = true; }
        }
        if (!touching) return;
        int slot = _nextTouchCount[slotIndex];
        if (slot >= MaxTouches) return;
        // Warm start from what this drop and fixture pushed with in the last step.
        float accN = 0, accT = 0;
        int at = slotIndex * MaxTouches;
        for (int k = 0; k < d.Touches; k++)
            if (_touches[at + k].Fixture == f) { accN = _touches[at + k].Normal; accT = _touches[at + k].Tangent; break; }
        _nextTouches[at + slot] = new Touch { Fixture = f, Contact = f.IsSensor ? -1 : _solidCount };
        _nextTouchCount[slotIndex] = slot + 1;
        if (f.IsSensor) return;
        if (_solidCount == _solid.Length) Array.Resize(ref _solid, _solid.Length * 2);
        float qx = x - nx * (r + sep), qy = y - ny * (r + sep);
        ref var sc = ref _solid[_solidCount++];
        sc = new SolidContact
        {
            Drop = i, Body = -1, Fixture = f, NX = nx, NY = ny, QX = qx, QY = qy, DVX = _vx[i], DVY = _vy[i],
            Friction = MathF.Sqrt(d.Friction * f.Friction),
            Bias = MathF.Max(d.Restitution, f.Restitution),
            AccN = accN, AccT = accT,
        };
        if (body.BodyType != BodyType.Static)
        {
            var wc = body.WorldCenter;
            float w = body.AngularVelocity;
            var v = body.LinearVelocity;
            sc.RBX = qx - wc.X;
            sc.RBY = qy - wc.Y;
            sc.SVX = v.X - w * sc.RBY;
            sc.SVY = v.Y + w * sc.RBX;
            if (body.BodyType == BodyType.Dynamic) sc.Body = DynamicIndex(body);
        }
    }

    int DynamicIndex(Body body)
    {
        if (_bodyIndex.TryGetValue(body, out int k)) return k;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodies.Length * 2);
        var v = body.LinearVelocity;
        float m = body.Mass;
        float invI = 0;
        if (!body.FixedRotation)
        {
            var lc = body.LocalCenter;
            float i = body.Inertia - m * (lc.X * lc.X + lc.Y * lc.Y);   // about the centre of mass
            if (i > 0) invI = 1f / i;
        }
        _bodies[_bodyCount] = new DynamicBody
        {
            Body = body, VX = v.X, VY = v.Y, W = body.AngularVelocity, InvMass = m > 0 ? 1f / m : 0f, InvI = invI,
        };
        _bodyIndex.Add(body, _bodyCount);
        return _bodyCount++;
    }

    /// <summary>
    /// Whether a circle at <paramref name="c"/> of radius <paramref name="r"/> touches a child of the
    /// shape, with the unit normal from the shape to the circle and the separation (below zero when they
    /// overlap), the shape's skin included.
    /// </summary>
    bool Nearest(Shape shape, int child, ref ATransform xf, AVec c, float r, out float nx, out float ny, out float sep)
    {
        nx = ny = sep = 0;
        float cos = xf.q.R, sin = xf.q.i;
        // The centre in the shape's frame.
        float rx = c.X - xf.p.X, ry = c.Y - xf.p.Y;
        float lx = cos * rx + sin * ry, ly = -sin * rx + cos * ry;
        float skin = shape.Radius;
        float lnx, lny;
        switch (shape)
        {
            case CircleShape circle:
            {
                var o = circle.Position;
                float dx = lx - o.X, dy = ly - o.Y;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                sep = dist - r - skin;
                if (sep >= 0) return false;
                if (dist > 1e-6f) { lnx = dx / dist; lny = dy / dist; } else { lnx = 0; lny = 1; }
                break;
            }
            case PolygonShape polygon:
            {
                var verts = polygon.Vertices;
                var normals = polygon.Normals;
                int n = verts.Count, face = 0;
                float best = float.MinValue;
                for (int k = 0; k < n; k++)
                {
                    var vk = verts[k];
                    var nk = normals[k];
                    float s = nk.X * (lx - vk.X) + nk.Y * (ly - vk.Y);
                    if (s > r + skin) return false;
                    if (s > best) { best = s; face = k; }
                }
                var v1 = verts[face];
                var v2 = verts[face + 1 < n ? face + 1 : 0];
                var fn = normals[face];
                if (best < 1e-6f) { lnx = fn.X; lny = fn.Y; sep = best - r - skin; break; }
                float u1 = (lx - v1.X) * (v2.X - v1.X) + (ly - v1.Y) * (v2.Y - v1.Y);
                float u2 = (lx - v2.X) * (v1.X - v2.X) + (ly - v2.Y) * (v1.Y - v2.Y);
                if (u1 <= 0 || u2 <= 0)
                {
                    var v = u1 <= 0 ? v1 : v2;
                    float dx = lx - v.X, dy = ly - v.Y;
                    float dist = MathF.Sqrt(dx * dx + dy * dy);
                    sep = dist - r - skin;
                    if (sep >= 0) return false;
                    if (dist > 1e-6f) { lnx = dx / dist; lny = dy / dist; } else { lnx = fn.X; lny = fn.Y; }
                }
                else { lnx = fn.X; lny = fn.Y; sep = best - r - skin; if (sep >= 0) return false; }
                break;
            }
            case EdgeShape edge:
                if (!NearestOnSegment(edge.Vertex1, edge.Vertex2, lx, ly, r + skin, out lnx, out lny, out sep)) return false;
                break;
            case ChainShape chain:
            {
                var verts = chain.Vertices;
                if (!NearestOnSegment(verts[child], verts[child + 1 < verts.Count ? child + 1 : 0], lx, ly, r + skin, out lnx, out lny, out sep)) return false;
                break;
            }
            default:
                return false;
        }
        nx = cos * lnx - sin * lny;
        ny = sin * lnx + cos * lny;
        return true;
    }

    static bool NearestOnSegment(AVec a, AVec b, float x, float y, float reach, out float nx, out float ny, out float sep)
    {
        float ex = b.X - a.X, ey = b.Y - a.Y;
        float len = ex * ex + ey * ey;
        float t = len > 0 ? Math.Clamp(((x - a.X) * ex + (y - a.Y) * ey) / len, 0f, 1f) : 0f;
        float dx = x - (a.X + t * ex), dy = y - (a.Y + t * ey);
        float dist = MathF.Sqrt(dx * dx + dy * dy);
        sep = dist - reach;
        nx = ny = 0;
        if (sep >= 0) return false;
        if (dist > 1e-6f) { nx = dx / dist; ny = dy / dist; }
        else if (len > 0) { float l = MathF.Sqrt(len); nx = -ey / l; ny = ex / l; }
        else ny = 1;
        return true;
    }

    // ---- solving ----

    void PrepareContacts()
    {
        var vx = _vx; var vy = _vy; var im = _im;
        for (int k = 0; k < _pairCount; k++)
        {
            ref var c = ref _pairs[k];
            int a = c.A, b = c.B;
            float mass = im[a] + im[b];
            c.NormalMass = c.TangentMass = mass > 0 ? 1f / mass : 0f;
            float vn = (vx[b] - vx[a]) * c.NX + (vy[b] - vy[a]) * c.NY;
            c.Bias = vn < -VelocityThreshold ? -c.Bias * vn : 0f;
            if (c.AccN != 0 || c.AccT != 0)
            {
                float px = c.AccN * c.NX + c.AccT * c.NY, py = c.AccN * c.NY - c.AccT * c.NX;
                vx[a] -= im[a] * px; vy[a] -= im[a] * py;
                vx[b] += im[b] * px; vy[b] += im[b] * py;
            }
        }
        for (int k = 0; k < _solidCount; k++)
        {
            ref var c = ref _solid[k];
            int d = c.Drop;
            float kn = im[d], kt = im[d];
            if (c.Body >= 0)
            {
                ref var body = ref _bodies[c.Body];
                float rn = c.RBX * c.NY - c.RBY * c.NX;          // rB x n
                float rt = c.RBX * -c.NX - c.RBY * c.NY;         // rB x t, t = (ny, -nx)
                kn += body.InvMass + body.InvI * rn * rn;
                kt += body.InvMass + body.InvI * rt * rt;
            }
            c.NormalMass = kn > 0 ? 1f / kn : 0f;
            c.TangentMass = kt > 0 ? 1f / kt : 0f;
            float vn = (vx[d] - c.SVX) * c.NX + (vy[d] - c.SVY) * c.NY;
            c.Bias = vn < -VelocityThreshold ? -c.Bias * vn : 0f;
            // Warm start.
            if (c.AccN != 0 || c.AccT != 0)
            {
                float px = c.AccN * c.NX + c.AccT * c.NY, py = c.AccN * c.NY - c.AccT * c.NX;
                Apply(ref c, px, py);
            }
        }
    }

    void Apply(ref SolidContact c, float px, float py)
    {
        int d = c.Drop;
        _vx[d] += _im[d] * px;
        _vy[d] += _im[d] * py;
        if (c.Body < 0) return;
        ref var body = ref _bodies[c.Body];
        body.VX -= body.InvMass * px;
        body.VY -= body.InvMass * py;
        body.W -= body.InvI * (c.RBX * py - c.RBY * px);
    }

    void SolveVelocities(bool pairs)
    {
        var vx = _vx; var vy = _vy; var im = _im;
        for (int k = 0; k < _solidCount; k++)
        {
            ref var c = ref _solid[k];
            int d = c.Drop;
            float svx = c.SVX, svy = c.SVY;
            if (c.Body >= 0)
            {
                ref var body = ref _bodies[c.Body];
                svx = body.VX - body.W * c.RBY;
                svy = body.VY + body.W * c.RBX;
            }
            float dvx = vx[d] - svx, dvy = vy[d] - svy;
            float tx = c.NY, ty = -c.NX;
            // Friction, within the friction of the normal impulse so far.
            float lt = -c.TangentMass * (dvx * tx + dvy * ty);
            float maxT = c.Friction * c.AccN;
            float newT = Clamp(c.AccT + lt, maxT);
            lt = newT - c.AccT;
            c.AccT = newT;
            Apply(ref c, lt * tx, lt * ty);
            if (c.Body >= 0)
            {
                ref var body = ref _bodies[c.Body];
                svx = body.VX - body.W * c.RBY;
                svy = body.VY + body.W * c.RBX;
            }
            float vn = (vx[d] - svx) * c.NX + (vy[d] - svy) * c.NY;
            float ln = -c.NormalMass * (vn - c.Bias);
            float newN = AtLeastZero(c.AccN + ln);
            ln = newN - c.AccN;
            c.AccN = newN;
            Apply(ref c, ln * c.NX, ln * c.NY);
        }
        if (!pairs) return;
        for (int k = 0; k < _pairCount; k++)
        {
            ref var c = ref _pairs[k];
            int a = c.A, b = c.B;
            float ima = im[a], imb = im[b];
            float tx = c.NY, ty = -c.NX;
            float dvx = vx[b] - vx[a], dvy = vy[b] - vy[a];
            float lt = -c.TangentMass * (dvx * tx + dvy * ty);
            float maxT = c.Friction * c.AccN;
            float newT = Clamp(c.AccT + lt, maxT);
            lt = newT - c.AccT;
            c.AccT = newT;
            float vax = vx[a] - ima * lt * tx, vay = vy[a] - ima * lt * ty;
            float vbx = vx[b] + imb * lt * tx, vby = vy[b] + imb * lt * ty;
            float vn = (vbx - vax) * c.NX + (vby - vay) * c.NY;
            float ln = -c.NormalMass * (vn - c.Bias);
            float newN = AtLeastZero(c.AccN + ln);
            ln = newN - c.AccN;
            c.AccN = newN;
            vx[a] = vax - ima * ln * c.NX; vy[a] = vay - ima * ln * c.NY;
            vx[b] = vbx + imb * ln * c.NX; vy[b] = vby + imb * ln * c.NY;
        }
    }

    // An impulse kept within its bounds with one instruction each for the min and the max, where
    // MathF.Min and Max take several to handle NaN: these chains of arithmetic are what the rounds of
    // impulses wait on. The results are MathF's for every number, the sign of a zero included; only a
    // NaN, which no sound step makes, comes out otherwise.
    static float Clamp(float v, float limit)   // limit >= 0
    {
        if (!Sse.IsSupported) return MathF.Min(MathF.Max(v, -limit), limit);
        // MaxScalar(a, b) is a > b ? a : b, MinScalar(a, b) is a < b ? a : b.
        var w = Sse.MaxScalar(Vector128.CreateScalarUnsafe(-limit), Vector128.CreateScalarUnsafe(v));
        return Sse.MinScalar(Vector128.CreateScalarUnsafe(limit), w).ToScalar();
    }

    static float AtLeastZero(float v)
    {
        if (!Sse.IsSupported) return MathF.Max(v, 0f);
        return Sse.MaxScalar(Vector128.CreateScalarUnsafe(v), Vector128<float>.Zero).ToScalar();
    }

    void Move(float dt)
    {
        for (int i = 0; i < _n; i++)
        {
            _sx[i] = _x[i];
            _sy[i] = _y[i];
            float mx = _vx[i] * dt, my = _vy[i] * dt;
            float sq = mx * mx + my * my;
            if (sq > MaxTranslation * MaxTranslation)
            {
                float s = MaxTranslation / MathF.Sqrt(sq);
                _vx[i] *= s; _vy[i] *= s; mx *= s; my *= s;
            }
            _x[i] += mx;
            _y[i] += my;
        }
    }

    // The path check, as the world's for the simulation's guarded bodies.
    readonly BroadPhaseRayCastCallback _rayCallback;
    Fixture? _rayOwn, _rayHit;
    AVec _rayPoint, _rayNormal;
    float _rayFraction;

    void GuardPaths()
    {
        float limit = _world.ContinuousMotion;
        float limitSq = limit * limit;
        var bp = _world.BroadPhase;
        for (int i = 0; i < _n; i++)
        {
            float sx = _sx[i], sy = _sy[i], ex = _x[i], ey = _y[i];
            float dx = ex - sx, dy = ey - sy;
            if (dx * dx + dy * dy <= limitSq) continue;
            int slot = _slot[i];
            _rayOwn = _drops[slot].Fixture;
            _rayHit = null;
            _rayFraction = 1f;
            var input = new RayCastInput { Point1 = new AVec(sx, sy), Point2 = new AVec(ex, ey), MaxFraction = 1f };
            var path = new AABB(new AVec(MathF.Min(sx, ex), MathF.Min(sy, ey)), new AVec(MathF.Max(sx, ex), MathF.Max(sy, ey)));
            if (_nearBox[slot].Contains(ref path) && bp.UnchangedSince(_nearEpoch[slot], _nearBox[slot]))
            {
                // Every solid the path can cross is among the fixtures gathered near the drop.
                var near = _near[slot];
                for (int k = 0, nearCount = _nearCount[slot]; k < nearCount; k++)
                {
                    var f = near[k].Fixture;
                    if (f.IsSensor || f.Tag is not Collider2D) continue;
                    for (int child = 0; child < f.Shape.ChildCount; child++) PathCandidate(f, ref input, child);
                }
            }
            else bp.RayCastSolids(_rayCallback, ref input);
            if (_rayHit is not { } hit) continue;
            _rayHit = null;
            var n = _rayNormal;
            _x[i] = _rayPoint.X + n.X * _r[i];
            _y[i] = _rayPoint.Y + n.Y * _r[i];
            var sv = hit.Body.GetLinearVelocityFromWorldPoint(ref _rayPoint);
            float into = (_vx[i] - sv.X) * n.X + (_vy[i] - sv.Y) * n.Y;
            if (into < 0) { _vx[i] -= n.X * into; _vy[i] -= n.Y * into; }
        }
        _rayOwn = null;
    }

    float RayCandidate(ref RayCastInput input, int proxyId)
    {
        var proxy = _world.BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (f.IsSensor || !f.Body.Enabled || !Collide(_rayOwn!, f)) return -1;
        return PathCandidate(f, ref input, proxy.ChildIndex);
    }

    float PathCandidate(Fixture f, ref RayCastInput input, int child)
    {
        if (!f.RayCast(out var output, ref input, child)) return input.MaxFraction;
        float fraction = output.Fraction;
        if (fraction < _rayFraction)
        {
            _rayHit = f;
            _rayPoint = (1f - fraction) * input.Point1 + fraction * input.Point2;
            _rayNormal = output.Normal;
            _rayFraction = fraction;
        }
        return fraction;
    }

    void SolvePositions()
    {
        var x = _x; var y = _y; var im = _im; var r = _r;
        for (int k = 0; k < _solidCount; k++)
        {
            ref var c = ref _solid[k];
            int d = c.Drop;
            float sep = (x[d] - c.QX) * c.NX + (y[d] - c.QY) * c.NY - r[d];
            float C = MathF.Max(MathF.Min(Baumgarte * (sep + LinearSlop), 0f), -MaxCorrection);
            if (C >= 0) continue;
            x[d] -= C * c.NX;
            y[d] -= C * c.NY;
        }
        for (int k = 0; k < _pairCount; k++)
        {
            ref var c = ref _pairs[k];
            int a = c.A, b = c.B;
            float dx = x[b] - x[a], dy = y[b] - y[a];
            float dist = MathF.Sqrt(dx * dx + dy * dy);
            float C = MathF.Max(MathF.Min(Baumgarte * (dist - r[a] - r[b] + LinearSlop), 0f), -MaxCorrection);
            float mass = im[a] + im[b];
            if (C >= 0 || mass <= 0) continue;
            float nx = c.NX, ny = c.NY;
            if (dist > 1e-6f) { nx = dx / dist; ny = dy / dist; }
            float impulse = -C / mass;
            x[a] -= im[a] * impulse * nx; y[a] -= im[a] * impulse * ny;
            x[b] += im[b] * impulse * nx; y[b] += im[b] * impulse * ny;
        }
    }

    void WriteBack()
    {
        for (int i = 0; i < _n; i++)
        {
            ref var d = ref _drops[_slot[i]];
            float x = _x[i], y = _y[i], vx = _vx[i], vy = _vy[i];
            d.Still = vx * vx + vy * vy < SleepSpeed * SleepSpeed ? d.Still + _dt : 0;
            var h = d.Host;
            var b = h.Body;
            var p = new AVec(x, y);
            if (PlacesDirectly) Place(b, p);
            else b.SetTransformIgnoreContacts(ref p, b.Rotation);
            b.LinearVelocity = new AVec(vx, vy);
            (d.BodyX, d.BodyY, d.BodyVX, d.BodyVY) = (x, y, vx, vy);
            var t = h.Object.Transform;
            var z = t.Parent == null ? t.LocalPosition.Z : t.Position.Z;
            t.PlaceFromBody(new System.Numerics.Vector3(x, y, z), null);
            h.SyncedVersion = t.Version;
            var cols = h.Colliders;
            for (int c = 0; c < cols.Count; c++) cols[c].SyncedVersion = cols[c].Transform.Version;
        }
        for (int k = 0; k < _bodyCount; k++)
        {
            ref var body = ref _bodies[k];
            body.Body.LinearVelocity = new AVec(body.VX, body.VY);
            body.Body.AngularVelocity = body.W;
            body.Body = null!;
        }
        _bodyIndex.Clear();
    }

    // The simulation sets a body's place together with its angle, and works out the angle's sine and
    // cosine each time (about half of the write-back). A drop's angle never changes here and its body is
    // switched off (no proxies to move), so only the place and the centre of mass are written, as the
    // simulation would write them; where the library's fields cannot be reached, through the library.
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_xf")]
    static extern ref ATransform PlaceOf(Body body);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_sweep")]
    static extern ref nkast.Aether.Physics2D.Common.Sweep SweepOf(Body body);

    internal static readonly bool PlacesDirectly = CanPlaceDirectly();

    static bool CanPlaceDirectly()
    {
        try
        {
            // Two bodies placed and moved, one through the library, one directly: the same in the end.
            var world = new World();
            var direct = world.CreateBody(new AVec(1.5f, -2.5f), 0.7f, BodyType.Dynamic);
            var library = world.CreateBody(new AVec(1.5f, -2.5f), 0.7f, BodyType.Dynamic);
            foreach (var body in new[] { direct, library })
            {
                body.CreateCircle(0.1f, 1f, new AVec(0.05f, 0.02f));
                body.Enabled = false;
            }
            var moved = new AVec(3.25f, 4.5f);
            Place(direct, moved);
            library.SetTransformIgnoreContacts(ref moved, library.Rotation);
            direct.GetTransform(out ATransform a);
            library.GetTransform(out ATransform b);
            return a.p == b.p && a.q.R == b.q.R && a.q.i == b.q.i && direct.WorldCenter == library.WorldCenter && direct.Rotation == library.Rotation;
        }
        catch (Exception) { return false; }   // fields not there in this version of the library
    }

    static void Place(Body b, AVec p)
    {
        ref var xf = ref PlaceOf(b);
        ref var sweep = ref SweepOf(b);
        xf.p = p;
        var c = ATransform.Multiply(ref sweep.LocalCenter, ref xf);
        sweep.C = c;
        sweep.C0 = c;
        sweep.A0 = sweep.A;
    }

    // ---- what began and ended ----

    /// <summary>What each pair of drops pushed with this step, kept by both for the next step.</summary>
    void RememberNeighbours()
    {
        for (int i = 0; i < _n; i++) _drops[_slot[i]].Neighbours = 0;
        for (int k = 0; k < _pairCount; k++)
        {
            ref var c = ref _pairs[k];
            int a = _slot[c.A], b = _slot[c.B];
            Remember(a, _drops[b].Id, c.AccN, c.AccT);
            Remember(b, _drops[a].Id, c.AccN, c.AccT);
        }
    }

    void Remember(int drop, int other, float n, float t)
    {
        ref var d = ref _drops[drop];
        if (d.Neighbours == MaxNeighbours) return;
        _memory[drop * MaxNeighbours + d.Neighbours++] = new Neighbour { Id = other, Normal = n, Tangent = t };
    }

    void Report()
    {
        var tracker = _world.Contacts;
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Active) continue;
            int at = i * MaxTouches;
            int before = d.Touches, now = _nextTouchCount[i];
            if (before == 0 && now == 0) continue;   // in the air before and now: nothing to tell or keep
            for (int s = 0; s < now; s++)
            {
                ref var t = ref _nextTouches[at + s];
                if (t.Contact >= 0)
                {
                    // Impulses of this step, for the next step's warm start.
                    ref var c = ref _solid[t.Contact];
                    t.Normal = c.AccN;
                    t.Tangent = c.AccT;
                }
                bool old = false;
                for (int k = 0; k < before; k++) if (_touches[at + k].Fixture == t.Fixture) { old = true; break; }
                if (old) continue;
                if (t.Contact >= 0)
                {
                    ref var c = ref _solid[t.Contact];
                    var sv = t.Fixture.Body.LinearVelocity;
                    tracker.DropBegan(t.Fixture, d.Fixture, new AVec(c.NX, c.NY), new AVec(c.QX, c.QY), sv, new AVec(c.DVX, c.DVY));
                }
                else tracker.DropBegan(t.Fixture, d.Fixture, default, default, default, default);
            }
            for (int k = 0; k < before; k++)
            {
                var f = _touches[at + k].Fixture;
                bool still = false;
                for (int s = 0; s < now; s++) if (_nextTouches[at + s].Fixture == f) { still = true; break; }
                if (!still) tracker.DropEnded(f, d.Fixture);
            }
            Array.Copy(_nextTouches, at, _touches, at, now);
            if (now < before) Array.Clear(_touches, at + now, before - now);
            d.Touches = now;
        }
        for (int k = 0; k < _solidCount; k++) _solid[k].Fixture = null!;
    }

    // ---- queries ----

    /// <summary>Calls back with each drop in the solving whose circle's box overlaps the box.</summary>
    public void Query(in AABB box, QueryReportFixtureDelegate callback)
    {
        float x0 = box.LowerBound.X, y0 = box.LowerBound.Y, x1 = box.UpperBound.X, y1 = box.UpperBound.Y;
        // The drops in the cells round the box, in the order of their solving places as a look at
        // every drop would find them, or every drop.
        bool listed = InCells(x0, y0, x1, y1);
        int count = listed ? _foundCount : _n;
        var found = _found;
        if (listed)
        {
            _foundCount = -1;
            if (count > 1) Array.Sort(found, 0, count);
        }
        try
        {
            for (int k = 0; k < count; k++)
            {
                int i = listed ? found[k] : k;
                if (_gone[i]) continue;
                float x = _x[i], y = _y[i], r = _r[i];
                if (x + r < x0 || x - r > x1 || y + r < y0 || y - r > y1) continue;
                if (!callback(_drops[_hostAt[i].Drop].Fixture)) return;
            }
        }
        finally { if (listed) _foundCount = 0; }
        for (int k = 0; k < _since.Count; k++)
        {
            var h = _since[k];
            // Listed more than once, or back in its place since: looked at once, where it is.
            if (h.Drop < 0 || h.DropPlace >= 0 || !_drops[h.Drop].Active || _since.IndexOf(h) != k) continue;
            ref var d = ref _drops[h.Drop];
            var p = h.Body.Position;
            float r = d.Fixture.Shape.Radius;
            if (p.X + r < x0 || p.X - r > x1 || p.Y + r < y0 || p.Y - r > y1) continue;
            if (!callback(d.Fixture)) return;
        }
    }

    int[] _found = new int[64];
    int _foundCount;   // -1 while a query calls back from _found

    /// <summary>
    /// Lists in <see cref="_found"/> the solving places of the drops in the grid's cells round the box,
    /// where every drop whose circle can reach into it is; false (nothing listed) when the box covers
    /// so many cells that looking at every drop is as quick, or a query is calling back from the list.
    /// </summary>
    bool InCells(float x0, float y0, float x1, float y1)
    {
        if (_n == 0 || _foundCount < 0) return false;
        float pad = _maxR + _drift, inv = _cellInv;
        float fx0 = MathF.Floor((x0 - pad) * inv), fx1 = MathF.Floor((x1 + pad) * inv);
        float fy0 = MathF.Floor((y0 - pad) * inv), fy1 = MathF.Floor((y1 + pad) * inv);
        // As floats first: a box far out or huge is not turned into a wrapped-round cell range.
        if (!((fx1 - fx0 + 1) * (fy1 - fy0 + 1) <= _n / 4)) return false;
        int cx0 = (int)fx0, cx1 = (int)fx1, cy0 = (int)fy0, cy1 = (int)fy1, mask = _mask, count = 0;
        for (int cy = cy0; cy <= cy1; cy++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int bucket = Hash(cx, cy, mask);
                for (int j = _bucketStart[bucket], end = _bucketStart[bucket + 1]; j < end; j++)
                {
                    if (_cx[j] != cx || _cy[j] != cy) continue;
                    if (count == _found.Length) Array.Resize(ref _found, count * 2);
                    _found[count++] = j;
                }
            }
        _foundCount = count;
        return true;
    }

    /// <summary>Calls back with each drop in the solving that the segment enters, as the simulation's ray cast does.</summary>
    public void RayCast(AVec p1, AVec p2, RayCastReportFixtureDelegate callback)
    {
        var input = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = 1f };
        float minX = MathF.Min(p1.X, p2.X), maxX = MathF.Max(p1.X, p2.X), minY = MathF.Min(p1.Y, p2.Y), maxY = MathF.Max(p1.Y, p2.Y);
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Active) continue;
            var p = d.Host.Body.Position;
            float r = d.Fixture.Shape.Radius;
            if (p.X + r < minX || p.X - r > maxX || p.Y + r < minY || p.Y - r > maxY) continue;
            if (!d.Fixture.RayCast(out var output, ref input, 0)) continue;
            float fraction = output.Fraction;
            var point = (1f - fraction) * p1 + fraction * p2;
            if (callback(d.Fixture, point, output.Normal, fraction) == 0) return;
        }
    }
}
