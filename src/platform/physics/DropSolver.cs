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
///    against every other fixture through the simulation's tree, where the solids are at the end of the
///    step (a trigger is overlapped, not solved);
/// 3. the contacts are solved as the simulation solves its own (eight rounds of impulses, friction
///    first, restitution above the same threshold, the drop-solid impulses warm-started from the
///    step before), a dynamic body taking its share of each impulse with a drop;
/// 4. the drops move, a path longer than <see cref="PhysicsWorld.ContinuousMotion"/> is checked
///    against the solids (a drop that crossed one is put back on the surface it crossed), and overlaps
///    left are pushed apart in three rounds, as the simulation does;
/// 5. the drops are written back to their bodies and transforms, and what each drop began or stopped
///    touching goes to the contact tracker like the simulation's own contacts (drops touching each
///    other report nothing).
/// The order of drops is the order they joined, with the last one moved into the place of one that
/// leaves, so two runs that make the same drops step them the same way.
/// </summary>
internal sealed class DropSolver
{
    // The simulation's own tuning, so drops move as its bodies would.
    const int VelocityRounds = 8, PositionRounds = 3;
    const float Baumgarte = 0.2f, LinearSlop = 0.005f, MaxCorrection = 0.2f, MaxTranslation = 2f;
    const float VelocityThreshold = 1f;
    const int MaxTouches = 12;   // fixtures a drop remembers touching from one step to the next
    const int MaxNeighbours = 8; // drops it remembers touching

    struct Drop
    {
        public BodyHost Host;
        public Fixture Fixture;
        public float X, Y, VX, VY, R, InvMass, FX, FY, Friction, Restitution;
        public float Damping, GravityScale;
        public bool Active;
        public int CX, CY, Next;      // grid cell and the next drop in its bucket
        public int Touches;           // fixtures touched in the last step (in _touches from Index * MaxTouches)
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
        public float VX, VY, W, InvMass, InvI, CX, CY;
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
    Fixture[][] _near = NewNear(64);
    int[] _nearCount = new int[64];
    AABB[] _nearBox = new AABB[64];
    long[] _nearEpoch = new long[64];
    const float NearMargin = 0.2f, NearAhead = 2f;
    SolidContact[] _solid = new SolidContact[256];
    int _solidCount;
    PairContact[] _pairs = new PairContact[256];
    int _pairCount;
    DynamicBody[] _bodies = new DynamicBody[8];
    int _bodyCount;
    readonly Dictionary<Body, int> _bodyIndex = new(ReferenceEqualityComparer.Instance);
    int[] _buckets = new int[256];
    float _cell = 0.3f;
    readonly QueryReportFixtureDelegate _queryCallback;
    int _queryDrop;

    static Fixture[][] NewNear(int n)
    {
        var a = new Fixture[n][];
        for (int i = 0; i < n; i++) a[i] = new Fixture[8];
        return a;
    }

    public DropSolver(PhysicsWorld world)
    {
        _world = world;
        _queryCallback = NearCandidate;
        _rayCallback = RayCandidate;
    }

    public int Count => _count;
    public static long EpochMisses, BoxMisses, Steps;
    static readonly bool Debug = Environment.GetEnvironmentVariable("XDEBUG") == "1";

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
            for (int k = old; k < _near.Length; k++) _near[k] = new Fixture[8];
            Array.Resize(ref _nearCount, _count * 2);
            Array.Resize(ref _nearBox, _count * 2);
            Array.Resize(ref _nearEpoch, _count * 2);
        }
        _nearCount[_count] = 0;
        _nearEpoch[_count] = long.MinValue / 2;
        h.Drop = _count;
        _drops[_count] = new Drop { Host = h, Fixture = h.Body.FixtureList[0], Active = h.Rigidbody!.EffectiveSimulated, Id = ++_nextId };
        _count++;
    }

    public void Remove(BodyHost h)
    {
        int i = h.Drop;
        if (i < 0 || i >= _count || _drops[i].Host != h) return;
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

    /// <summary>The drops taking part in the solving, for queries.</summary>
    public int ActiveFixtures(List<Fixture> into)
    {
        for (int i = 0; i < _count; i++) if (_drops[i].Active) into.Add(_drops[i].Fixture);
        return into.Count;
    }

    // ---- the step ----

    public void Step(float dt, AVec gravity)
    {
        if (_count == 0) return;
        Steps++;
        Gather(dt, gravity);
        FindPairs();
        FindSolidContacts(dt);
        PrepareContacts();
        if (Debug && Steps % 10 == 0) { var bb = _bodyCount > 0 ? _bodies[0].Body : null; Console.WriteLine($"XDBG step {Steps} drops {_count} solid {_solidCount} pairs {_pairCount} bodies {_bodyCount} m {(bb == null ? 0 : bb.Mass)} I {(bb == null ? 0 : bb.Inertia)} v {(bb == null ? default : bb.LinearVelocity)} dropm {(_count > 0 ? _drops[0].Host.Body.Mass : 0)}"); }
        for (int round = 0; round < VelocityRounds; round++) SolveVelocities();
        var starts = Move(dt);
        GuardPaths(starts);
        for (int round = 0; round < PositionRounds; round++) SolvePositions();
        WriteBack();
        RememberNeighbours();
        Report();
    }

    float[] _startX = new float[64], _startY = new float[64];

    void Gather(float dt, AVec g)
    {
        float maxR = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Active) continue;
            var b = d.Host.Body;
            var rb = d.Host.Rigidbody!;
            var p = b.Position;
            var v = b.LinearVelocity;
            d.X = p.X;
            d.Y = p.Y;
            float m = b.Mass;
            d.InvMass = m > 0 ? 1f / m : 0f;
            d.R = d.Fixture.Shape.Radius;
            d.Friction = d.Fixture.Friction;
            d.Restitution = d.Fixture.Restitution;
            d.GravityScale = rb.GravityForceScale;
            d.Damping = b.LinearDamping;
            v.X += dt * (g.X * d.GravityScale + d.FX * d.InvMass);
            v.Y += dt * (g.Y * d.GravityScale + d.FY * d.InvMass);
            float damp = 1f / (1f + dt * d.Damping);
            d.VX = v.X * damp;
            d.VY = v.Y * damp;
            d.FX = d.FY = 0;
            if (d.R > maxR) maxR = d.R;
        }
        _cell = MathF.Max(0.05f, 2 * maxR);
    }

    // ---- drop against drop ----

    static int Hash(int x, int y, int mask) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & mask;

    void FindPairs()
    {
        int size = 256;
        while (size < _count * 2) size <<= 1;
        if (_buckets.Length != size) _buckets = new int[size];
        Array.Fill(_buckets, -1);
        int mask = size - 1;
        float inv = 1f / _cell;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var d = ref _drops[i];
            if (!d.Active) continue;
            d.CX = (int)MathF.Floor(d.X * inv);
            d.CY = (int)MathF.Floor(d.Y * inv);
            int bucket = Hash(d.CX, d.CY, mask);
            d.Next = _buckets[bucket];
            _buckets[bucket] = i;
        }
        _pairCount = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var a = ref _drops[i];
            if (!a.Active) continue;
            for (int oy = -1; oy <= 1; oy++)
                for (int ox = -1; ox <= 1; ox++)
                {
                    int cx = a.CX + ox, cy = a.CY + oy;
                    for (int j = _buckets[Hash(cx, cy, mask)]; j >= 0; j = _drops[j].Next)
                    {
                        if (j <= i) continue;
                        ref var b = ref _drops[j];
                        if (b.CX != cx || b.CY != cy) continue;
                        float dx = b.X - a.X, dy = b.Y - a.Y, reach = a.R + b.R;
                        float distSq = dx * dx + dy * dy;
                        if (distSq >= reach * reach || !Collide(a.Fixture, b.Fixture)) continue;
                        float dist = MathF.Sqrt(distSq);
                        float nx = 0, ny = 1;
                        if (dist > 1e-6f) { nx = dx / dist; ny = dy / dist; }
                        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
                        float accN = 0, accT = 0;
                        for (int k = i * MaxNeighbours, end = k + a.Neighbours; k < end; k++)
                            if (_memory[k].Id == b.Id) { accN = _memory[k].Normal; accT = _memory[k].Tangent; break; }
                        _pairs[_pairCount++] = new PairContact
                        {
                            A = i, B = j, NX = nx, NY = ny,
                            Friction = MathF.Sqrt(a.Friction * b.Friction),
                            Bias = MathF.Max(a.Restitution, b.Restitution),
                            AccN = accN, AccT = accT,
                        };
                    }
                }
        }
    }

    static bool Collide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup == b.CollisionGroup && a.CollisionGroup != 0) return a.CollisionGroup > 0;
        return (a.CollisionCategories & b.CollidesWith) != 0 && (b.CollisionCategories & a.CollidesWith) != 0;
    }

    // ---- drop against the other fixtures ----

    void FindSolidContacts(float dt)
    {
        _solidCount = 0;
        _bodyCount = 0;
        _bodyIndex.Clear();
        var world = _world.AetherWorld;
        var bp = _world.Broad;
        long epoch = bp.Changes;
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _drops[i];
            _nextTouchCount[i] = 0;
            if (!d.Active) continue;
            var box = new AABB(new AVec(d.X - d.R, d.Y - d.R), new AVec(d.X + d.R, d.Y + d.R));
            if (!_nearBox[i].Contains(ref box) || !bp.UnchangedSince(_nearEpoch[i], _nearBox[i]))
            {
                // Gathered again around where the drop is and where it is heading.
                var fat = box;
                fat.LowerBound.X -= NearMargin; fat.LowerBound.Y -= NearMargin;
                fat.UpperBound.X += NearMargin; fat.UpperBound.Y += NearMargin;
                float ax = NearAhead * d.VX * dt, ay = NearAhead * d.VY * dt;
                if (ax < 0) fat.LowerBound.X += ax; else fat.UpperBound.X += ax;
                if (ay < 0) fat.LowerBound.Y += ay; else fat.UpperBound.Y += ay;
                if (_nearBox[i].Contains(ref box)) EpochMisses++; else BoxMisses++;
                _nearBox[i] = fat;
                _nearEpoch[i] = epoch;
                Array.Clear(_near[i], 0, _nearCount[i]);
                _nearCount[i] = 0;
                _queryDrop = i;
                world.QueryAABB(_queryCallback, ref fat);
            }
            var near = _near[i];
            for (int k = 0, n = _nearCount[i]; k < n; k++) Contact(i, near[k], box);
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
        if (n > 0 && list[n - 1] == f) return true;   // a chain's children, one after another
        if (n == list.Length) Array.Resize(ref list, n * 2);
        list[n] = f;
        _nearCount[i] = n + 1;
        return true;
    }

    void Contact(int i, Fixture f, in AABB box)
    {
        ref var d = ref _drops[i];
        var body = f.Body;
        if (f.ProxyCount == 1)
        {
            // The fixture's own record of its box is not kept up to date as its body moves; the broad
            // phase's fat box is, and holds the shape.
            _world.Broad.GetFatAABB(f.Proxies[0].ProxyId, out var fb);
            if (fb.LowerBound.X > box.UpperBound.X || fb.UpperBound.X < box.LowerBound.X
                || fb.LowerBound.Y > box.UpperBound.Y || fb.UpperBound.Y < box.LowerBound.Y) return;
        }
        body.GetTransform(out ATransform xf);
        var c = new AVec(d.X, d.Y);
        bool touching = false;
        float nx = 0, ny = 0, sep = 0;
        var shape = f.Shape;
        for (int child = 0; child < shape.ChildCount; child++)
        {
            if (!Nearest(shape, child, ref xf, c, d.R, out float cnx, out float cny, out float csep)) continue;
            if (!touching || csep < sep) { nx = cnx; ny = cny; sep = csep; touching = true; }
        }
        if (!touching) return;
        int slot = _nextTouchCount[i];
        if (slot >= MaxTouches) return;
        // Warm start from what this drop and fixture pushed with in the last step.
        float accN = 0, accT = 0;
        int at = i * MaxTouches;
        for (int k = 0; k < d.Touches; k++)
            if (_touches[at + k].Fixture == f) { accN = _touches[at + k].Normal; accT = _touches[at + k].Tangent; break; }
        _nextTouches[at + slot] = new Touch { Fixture = f, Contact = f.IsSensor ? -1 : _solidCount };
        _nextTouchCount[i] = slot + 1;
        if (f.IsSensor) return;
        if (_solidCount == _solid.Length) Array.Resize(ref _solid, _solid.Length * 2);
        float qx = d.X - nx * (d.R + sep), qy = d.Y - ny * (d.R + sep);
        var sc = new SolidContact
        {
            Drop = i, Body = -1, Fixture = f, NX = nx, NY = ny, QX = qx, QY = qy, DVX = d.VX, DVY = d.VY,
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
        _solid[_solidCount++] = sc;
    }

    int DynamicIndex(Body body)
    {
        if (_bodyIndex.TryGetValue(body, out int k)) return k;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodies.Length * 2);
        var v = body.LinearVelocity;
        var wc = body.WorldCenter;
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
            Body = body, VX = v.X, VY = v.Y, W = body.AngularVelocity, InvMass = m > 0 ? 1f / m : 0f, InvI = invI, CX = wc.X, CY = wc.Y,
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
        for (int k = 0; k < _pairCount; k++)
        {
            ref var c = ref _pairs[k];
            ref var a = ref _drops[c.A];
            ref var b = ref _drops[c.B];
            float mass = a.InvMass + b.InvMass;
            c.NormalMass = c.TangentMass = mass > 0 ? 1f / mass : 0f;
            float vn = (b.VX - a.VX) * c.NX + (b.VY - a.VY) * c.NY;
            c.Bias = vn < -VelocityThreshold ? -c.Bias * vn : 0f;
            if (c.AccN != 0 || c.AccT != 0)
            {
                float px = c.AccN * c.NX + c.AccT * c.NY, py = c.AccN * c.NY - c.AccT * c.NX;
                a.VX -= a.InvMass * px; a.VY -= a.InvMass * py;
                b.VX += b.InvMass * px; b.VY += b.InvMass * py;
            }
        }
        for (int k = 0; k < _solidCount; k++)
        {
            ref var c = ref _solid[k];
            ref var d = ref _drops[c.Drop];
            float kn = d.InvMass, kt = d.InvMass;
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
            float vn = (d.VX - c.SVX) * c.NX + (d.VY - c.SVY) * c.NY;
            c.Bias = vn < -VelocityThreshold ? -c.Bias * vn : 0f;
            // Warm start.
            if (c.AccN != 0 || c.AccT != 0)
            {
                float px = c.AccN * c.NX + c.AccT * c.NY, py = c.AccN * c.NY - c.AccT * c.NX;
                Apply(ref c, ref d, px, py);
            }
        }
    }

    void Apply(ref SolidContact c, ref Drop d, float px, float py)
    {
        d.VX += d.InvMass * px;
        d.VY += d.InvMass * py;
        if (c.Body < 0) return;
        ref var body = ref _bodies[c.Body];
        body.VX -= body.InvMass * px;
        body.VY -= body.InvMass * py;
        body.W -= body.InvI * (c.RBX * py - c.RBY * px);
    }

    void SolveVelocities()
    {
        for (int k = 0; k < _solidCount; k++)
        {
            ref var c = ref _solid[k];
            ref var d = ref _drops[c.Drop];
            float svx = c.SVX, svy = c.SVY;
            if (c.Body >= 0)
            {
                ref var body = ref _bodies[c.Body];
                svx = body.VX - body.W * c.RBY;
                svy = body.VY + body.W * c.RBX;
            }
            float dvx = d.VX - svx, dvy = d.VY - svy;
            float tx = c.NY, ty = -c.NX;
            // Friction, within the friction of the normal impulse so far.
            float lt = -c.TangentMass * (dvx * tx + dvy * ty);
            float maxT = c.Friction * c.AccN;
            float newT = Math.Clamp(c.AccT + lt, -maxT, maxT);
            lt = newT - c.AccT;
            c.AccT = newT;
            Apply(ref c, ref d, lt * tx, lt * ty);
            if (c.Body >= 0)
            {
                ref var body = ref _bodies[c.Body];
                svx = body.VX - body.W * c.RBY;
                svy = body.VY + body.W * c.RBX;
            }
            float vn = (d.VX - svx) * c.NX + (d.VY - svy) * c.NY;
            float ln = -c.NormalMass * (vn - c.Bias);
            float newN = MathF.Max(c.AccN + ln, 0f);
            ln = newN - c.AccN;
            c.AccN = newN;
            Apply(ref c, ref d, ln * c.NX, ln * c.NY);
        }
        for (int k = 0; k < _pairCount; k++)
        {
            ref var c = ref _pairs[k];
            ref var a = ref _drops[c.A];
            ref var b = ref _drops[c.B];
            float tx = c.NY, ty = -c.NX;
            float dvx = b.VX - a.VX, dvy = b.VY - a.VY;
            float lt = -c.TangentMass * (dvx * tx + dvy * ty);
            float maxT = c.Friction * c.AccN;
            float newT = Math.Clamp(c.AccT + lt, -maxT, maxT);
            lt = newT - c.AccT;
            c.AccT = newT;
            a.VX -= a.InvMass * lt * tx; a.VY -= a.InvMass * lt * ty;
            b.VX += b.InvMass * lt * tx; b.VY += b.InvMass * lt * ty;
            float vn = (b.VX - a.VX) * c.NX + (b.VY - a.VY) * c.NY;
            float ln = -c.NormalMass * (vn - c.Bias);
            float newN = MathF.Max(c.AccN + ln, 0f);
            ln = newN - c.AccN;
            c.AccN = newN;
            a.VX -= a.InvMass * ln * c.NX; a.VY -= a.InvMass * ln * c.NY;
            b.VX += b.InvMass * ln * c.NX; b.VY += b.InvMass * ln * c.NY;
        }
    }

    int Move(float dt)
    {
        if (_startX.Length < _count) { _startX = new float[_drops.Length]; _startY = new float[_drops.Length]; }
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Active) continue;
            _startX[i] = d.X;
            _startY[i] = d.Y;
            float mx = d.VX * dt, my = d.VY * dt;
            float sq = mx * mx + my * my;
            if (sq > MaxTranslation * MaxTranslation)
            {
                float s = MaxTranslation / MathF.Sqrt(sq);
                d.VX *= s; d.VY *= s; mx *= s; my *= s;
            }
            d.X += mx;
            d.Y += my;
        }
        return _count;
    }

    // The path check, as the world's for the simulation's guarded bodies.
    readonly BroadPhaseRayCastCallback _rayCallback;
    Fixture? _rayOwn, _rayHit;
    AVec _rayPoint, _rayNormal;
    float _rayFraction;

    void GuardPaths(int count)
    {
        float limit = _world.ContinuousMotion;
        float limitSq = limit * limit;
        var bp = _world.Broad;
        for (int i = 0; i < count; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Active) continue;
            float dx = d.X - _startX[i], dy = d.Y - _startY[i];
            if (dx * dx + dy * dy <= limitSq) continue;
            _rayOwn = d.Fixture;
            _rayHit = null;
            _rayFraction = 1f;
            var input = new RayCastInput { Point1 = new AVec(_startX[i], _startY[i]), Point2 = new AVec(d.X, d.Y), MaxFraction = 1f };
            var path = new AABB(new AVec(MathF.Min(_startX[i], d.X), MathF.Min(_startY[i], d.Y)), new AVec(MathF.Max(_startX[i], d.X), MathF.Max(_startY[i], d.Y)));
            if (_nearBox[i].Contains(ref path) && bp.UnchangedSince(_nearEpoch[i], _nearBox[i]))
            {
                // Every solid the path can cross is among the fixtures gathered near the drop.
                var near = _near[i];
                for (int k = 0, nearCount = _nearCount[i]; k < nearCount; k++)
                {
                    var f = near[k];
                    if (f.IsSensor || f.Tag is not Collider2D) continue;
                    for (int child = 0; child < f.Shape.ChildCount; child++) PathCandidate(f, ref input, child);
                }
            }
            else bp.RayCastSolids(_rayCallback, ref input);
            if (_rayHit is not { } hit) continue;
            _rayHit = null;
            var n = _rayNormal;
            d.X = _rayPoint.X + n.X * d.R;
            d.Y = _rayPoint.Y + n.Y * d.R;
            var sv = hit.Body.GetLinearVelocityFromWorldPoint(ref _rayPoint);
            float into = (d.VX - sv.X) * n.X + (d.VY - sv.Y) * n.Y;
            if (into < 0) { d.VX -= n.X * into; d.VY -= n.Y * into; }
        }
        _rayOwn = null;
    }

    float RayCandidate(ref RayCastInput input, int proxyId)
    {
        var proxy = _world.Broad.GetProxy(proxyId);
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
        for (int k = 0; k < _solidCount; k++)
        {
            ref var c = ref _solid[k];
            ref var d = ref _drops[c.Drop];
            float sep = (d.X - c.QX) * c.NX + (d.Y - c.QY) * c.NY - d.R;
            float C = Math.Clamp(Baumgarte * (sep + LinearSlop), -MaxCorrection, 0f);
            if (C >= 0) continue;
            d.X -= C * c.NX;
            d.Y -= C * c.NY;
        }
        for (int k = 0; k < _pairCount; k++)
        {
            ref var c = ref _pairs[k];
            ref var a = ref _drops[c.A];
            ref var b = ref _drops[c.B];
            float dx = b.X - a.X, dy = b.Y - a.Y;
            float dist = MathF.Sqrt(dx * dx + dy * dy);
            float nx = c.NX, ny = c.NY;
            if (dist > 1e-6f) { nx = dx / dist; ny = dy / dist; }
            float C = Math.Clamp(Baumgarte * (dist - a.R - b.R + LinearSlop), -MaxCorrection, 0f);
            float mass = a.InvMass + b.InvMass;
            if (C >= 0 || mass <= 0) continue;
            float impulse = -C / mass;
            a.X -= a.InvMass * impulse * nx; a.Y -= a.InvMass * impulse * ny;
            b.X += b.InvMass * impulse * nx; b.Y += b.InvMass * impulse * ny;
        }
    }

    void WriteBack()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Active) continue;
            var h = d.Host;
            var b = h.Body;
            var p = new AVec(d.X, d.Y);
            b.SetTransformIgnoreContacts(ref p, b.Rotation);
            b.LinearVelocity = new AVec(d.VX, d.VY);
            var t = h.Object.Transform;
            var z = t.Position.Z;
            t.PlaceFromBody(new System.Numerics.Vector3(d.X, d.Y, z), null);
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

    // ---- what began and ended ----

    /// <summary>What each pair of drops pushed with this step, kept by both for the next step.</summary>
    void RememberNeighbours()
    {
        for (int i = 0; i < _count; i++) _drops[i].Neighbours = 0;
        for (int k = 0; k < _pairCount; k++)
        {
            ref var c = ref _pairs[k];
            Remember(c.A, _drops[c.B].Id, c.AccN, c.AccT);
            Remember(c.B, _drops[c.A].Id, c.AccN, c.AccT);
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
        for (int i = 0; i < _count; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Active) continue;
            var p = d.Host.Body.Position;
            float r = d.Fixture.Shape.Radius;
            if (p.X + r < box.LowerBound.X || p.X - r > box.UpperBound.X || p.Y + r < box.LowerBound.Y || p.Y - r > box.UpperBound.Y) continue;
            if (!callback(d.Fixture)) return;
        }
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
