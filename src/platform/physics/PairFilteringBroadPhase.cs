using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Physics;

/// <summary>
/// The simulation's broad phase: the fixtures' fattened boxes, a buffer of the proxies that moved since
/// the last pairing, and the pairing itself, which looks up the boxes around each moved proxy and hands
/// every overlapping pair, once and ordered by proxy number, to the contact manager.
///
/// Pairs the contact manager would turn down at once are left out while they are gathered: two
/// fixtures of one body, and fixtures of two bodies neither of which is dynamic. Every other pair
/// reaches the contact manager once, in the same order as without the filter, so the simulation is the same;
/// what goes is the sorting and handing over of pairs that cannot touch. It matters when a body of
/// many fixtures has all of them buffered at once (a released stroke of a thousand short segments,
/// each overlapping dozens of its neighbours), and pairs are sorted as plain 64-bit keys. When both
/// proxies of a pair moved, only the query of the higher one reports it, so the sort sees each pair once.
///
/// Boxes are kept in two places. Crowd members (the drops of a liquid, whose path the world checks
/// itself: many small boxes of one size, most of them moving) are kept in a grid of square cells, where
/// moving a box costs a few cell updates and finding its neighbours a few cell reads; everything else
/// is kept in a dynamic tree. A crowd member keeps a leaf of the tree, parked far outside the world, only
/// so that its proxy number stays its own. A crowd box that leaves its fat box is fattened like a tree
/// box, twice its last displacement ahead, but by half the tree's margin around: drops packed in a pool
/// then make far fewer contacts with neighbours they do not touch (each of which the simulation updates
/// every step), for a few more boxes to move.
///
/// Every proxy that is neither a crowd member nor a trigger is also kept in a second, small tree, so that a
/// drop's path can be checked against the solids without walking past every other drop.
/// </summary>
internal sealed class PairFilteringBroadPhase : IBroadPhase
{
    const int NullProxy = -1;
    // How a crowd box that leaves its fat box is fattened (the tree's margin is 0.1; see the class notes).
    const float Extension = 0.05f, DisplacementAhead = 2f;
    // Where crowd members' tree leaves wait, well away from anything the world holds.
    static readonly AABB Parked = new(new AVec(-1e5f, -1e5f), new AVec(-1e5f, -1e5f));

    struct Slot
    {
        public FixtureProxy Proxy;
        public readonly Fixture? Fixture => Proxy.Fixture;
        public AABB Fat;        // the fat box (copied from the tree for tree proxies)
        public AABB Tight;      // the last tight box given, to fatten again when it returns to the tree
        public bool Moved;      // waiting in the move buffer
        public bool Crowd;      // kept in the grid (its tree leaf parked)
        public int Solid;       // its leaf in the tree of solids, or -1
        public int CrowdIndex;  // place in the list of crowd members
        public int X0, Y0, X1, Y1;   // grid cells it is listed in (crowd only)
        public int Stamp;       // last grid query that met it
    }

    readonly DynamicTree<int> _tree = new();     // user data: own proxy number
    readonly DynamicTree<int> _solids = new();   // proxies that are neither crowd nor trigger, by number
    readonly CrowdGrid _grid = new(0.5f);
    readonly List<int> _crowd = new();
    Slot[] _slots = NewSlots(64);                // by proxy number, so gathering reads no proxy records
    int[] _moved = new int[64];
    int _movedCount;
    long[] _pairs = new long[64];
    int _pairCount;
    int _proxyCount;
    int _stamp;
    int _queryProxy;
    Body? _queryBody;
    Fixture? _queryFixture;
    bool _queryDynamic;
    AABB _queryBox;
    readonly BroadPhaseQueryCallback _gather, _treeGather;
    readonly Func<Fixture, bool> _isCrowd;

    /// <summary>
    /// <paramref name="isCrowd"/> tells whether a fixture belongs to a crowd; it is asked when the
    /// fixture's proxy is made and again whenever the proxy is touched or reclassified.
    /// </summary>
    public PairFilteringBroadPhase(Func<Fixture, bool>? isCrowd = null)
    {
        _gather = Gather;
        _treeGather = leaf =>
        {
            int id = _tree.GetUserData(leaf);
            return _slots[id].Crowd || Gather(id);   // a parked leaf: its box is in the grid
        };
        _isCrowd = isCrowd ?? (static _ => false);
    }

    public int ProxyCount => _proxyCount;

    // The latest boxes of the tree that were added, removed or fattened anew (old and new box), in a ring.
    const int ChangeRing = 64;
    readonly AABB[] _changes = new AABB[ChangeRing];

    /// <summary>Boxes of the tree changed so far (see <see cref="UnchangedSince"/>).</summary>
    internal long Changes { get; private set; }

    void Changed(in AABB box)
    {
        _changes[(int)(Changes & (ChangeRing - 1))] = box;
        Changes++;
    }

    /// <summary>
    /// Whether no box of the tree that overlaps <paramref name="box"/> was added, removed or fattened anew
    /// since <see cref="Changes"/> was <paramref name="since"/>: a list of the proxies whose fat boxes
    /// overlap it, gathered then, still holds every proxy that can reach into it. False when too much
    /// changed to tell.
    /// </summary>
    internal bool UnchangedSince(long since, in AABB box)
    {
        long n = Changes - since;
        if (n == 0) return true;
        if (n < 0 || n > ChangeRing / 2) return false;
        for (long k = since; k < Changes; k++)
        {
            ref var c = ref _changes[(int)(k & (ChangeRing - 1))];
            if (c.LowerBound.X <= box.UpperBound.X && c.UpperBound.X >= box.LowerBound.X
                && c.LowerBound.Y <= box.UpperBound.Y && c.UpperBound.Y >= box.LowerBound.Y) return false;
        }
        return true;
    }

    static readonly AABB Everywhere = new(new AVec(-1e30f, -1e30f), new AVec(1e30f, 1e30f));

    /// <summary>Proxies kept in the crowd's grid.</summary>
    internal int CrowdCount => _crowd.Count;

    static Slot[] NewSlots(int n)
    {
        var a = new Slot[n];
        for (int i = 0; i < n; i++) a[i].Solid = -1;
        return a;
    }

    void Ensure(int proxyId)
    {
        if (proxyId < _slots.Length) return;
        int old = _slots.Length, size = Math.Max(proxyId + 1, old * 2);
        Array.Resize(ref _slots, size);
        for (int i = old; i < size; i++) _slots[i].Solid = -1;
    }

    public int AddProxy(ref AABB aabb)
    {
        int id = _tree.AddProxy(ref aabb);
        _tree.SetUserData(id, id);
        Ensure(id);
        ref var s = ref _slots[id];
        s = new Slot { Solid = -1, Tight = aabb };
        _tree.GetFatAABB(id, out s.Fat);
        Changed(s.Fat);
        _proxyCount++;
        Buffer(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        ref var s = ref _slots[proxyId];
        if (s.Moved)
            for (int i = 0; i < _movedCount; i++)
                if (_moved[i] == proxyId) _moved[i] = NullProxy;
        LeaveSolids(proxyId);
        if (s.Crowd) LeaveCrowd(proxyId, backToTree: false);
        Changed(s.Fat);
        s = new Slot { Solid = -1 };
        _proxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        ref var s = ref _slots[proxyId];
        s.Tight = aabb;
        if (s.Crowd)
        {
            if (s.Fat.Contains(ref aabb)) return;
            Changed(s.Fat);
            s.Fat = Fatten(aabb, displacement);
            Changed(s.Fat);
            _grid.Move(proxyId, ref s.X0, ref s.Y0, ref s.X1, ref s.Y1, s.Fat);
            Buffer(proxyId);
            return;
        }
        var before = s.Fat;
        if (_tree.MoveProxy(proxyId, ref aabb, displacement))
        {
            Changed(before);
            _tree.GetFatAABB(proxyId, out s.Fat);
            Changed(s.Fat);
            Buffer(proxyId);
        }
        if (s.Solid >= 0) _solids.MoveProxy(s.Solid, ref aabb, displacement);
    }

    static AABB Fatten(AABB b, AVec displacement)
    {
        b.LowerBound.X -= Extension;
        b.LowerBound.Y -= Extension;
        b.UpperBound.X += Extension;
        b.UpperBound.Y += Extension;
        float dx = DisplacementAhead * displacement.X, dy = DisplacementAhead * displacement.Y;
        if (dx < 0) b.LowerBound.X += dx; else b.UpperBound.X += dx;
        if (dy < 0) b.LowerBound.Y += dy; else b.UpperBound.Y += dy;
        return b;
    }

    public void TouchProxy(int proxyId)
    {
        Classify(proxyId);
        Buffer(proxyId);
    }

    void Buffer(int proxyId)
    {
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = proxyId;
        _slots[proxyId].Moved = true;
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        ref var s = ref _slots[proxyId];
        s.Proxy = proxy;
        Classify(proxyId);
    }

    /// <summary>Asks again whether the fixture's proxies belong to a crowd (after what decides it changed).</summary>
    public void Reclassify(Fixture f)
    {
        for (int i = 0; i < f.ProxyCount; i++) Classify(f.Proxies[i].ProxyId);
    }

    /// <summary>Sorts the proxy into or out of the crowd and the solids.</summary>
    void Classify(int proxyId)
    {
        ref var s = ref _slots[proxyId];
        if (s.Fixture is not { } f) return;
        bool crowd = !f.IsSensor && _isCrowd(f);
        if (crowd != s.Crowd)
        {
            if (crowd) JoinCrowd(proxyId);
            else LeaveCrowd(proxyId, backToTree: true);
        }
        bool solid = !f.IsSensor && !crowd;
        if (solid != s.Solid >= 0)
        {
            if (!solid) LeaveSolids(proxyId);
            else
            {
                s.Solid = _solids.AddProxy(ref s.Fat);
                _solids.SetUserData(s.Solid, proxyId);
            }
        }
    }

    void JoinCrowd(int proxyId)
    {
        ref var s = ref _slots[proxyId];
        var parked = Parked;
        _tree.MoveProxy(proxyId, ref parked, default);
        Changed(s.Fat);
        s.Crowd = true;
        s.CrowdIndex = _crowd.Count;
        _crowd.Add(proxyId);
        _grid.Add(proxyId, s.Fat, out s.X0, out s.Y0, out s.X1, out s.Y1);
    }

    void LeaveCrowd(int proxyId, bool backToTree)
    {
        ref var s = ref _slots[proxyId];
        if (!s.Crowd) return;
        _grid.Remove(proxyId, s.X0, s.Y0, s.X1, s.Y1);
        int last = _crowd[^1];
        _crowd[s.CrowdIndex] = last;
        _slots[last].CrowdIndex = s.CrowdIndex;
        _crowd.RemoveAt(_crowd.Count - 1);
        s.Crowd = false;
        Changed(s.Fat);
        if (!backToTree) return;
        _tree.MoveProxy(proxyId, ref s.Tight, default);
        _tree.GetFatAABB(proxyId, out s.Fat);
        Changed(s.Fat);
    }

    void LeaveSolids(int proxyId)
    {
        ref var s = ref _slots[proxyId];
        if (s.Solid < 0) return;
        _solids.RemoveProxy(s.Solid);
        s.Solid = -1;
    }

    /// <summary>
    /// Casts the ray against the proxies that are neither crowd members nor triggers only; the callback
    /// gets the proxy's number, as with <see cref="RayCast"/>.
    /// </summary>
    public void RayCastSolids(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        _solidCallback = callback;
        _solids.RayCast(_solidRelay ??= SolidRelay, ref input);
        _solidCallback = null;
    }

    BroadPhaseRayCastCallback? _solidCallback, _solidRelay;

    float SolidRelay(ref RayCastInput input, int leaf) => _solidCallback!(ref input, _solids.GetUserData(leaf));

    public FixtureProxy GetProxy(int proxyId) => _slots[proxyId].Proxy;

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = _slots[proxyId].Fat;

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref _slots[proxyIdA].Fat, ref _slots[proxyIdB].Fat);

    // ---- queries from the world: the tree first, then the crowd ----

    BroadPhaseQueryCallback? _userQuery, _treeQueryRelay;
    bool _queryStopped;
    readonly Stack<List<int>> _spareLists = new();

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var outer = _userQuery;
        bool outerStopped = _queryStopped;
        _userQuery = callback;
        _queryStopped = false;
        try
        {
            _tree.Query(_treeQueryRelay ??= TreeQueryRelay, ref aabb);
            if (_queryStopped || _crowd.Count == 0) return;
            var found = Rent();
            try
            {
                CrowdIn(aabb, found);
                foreach (int id in found)
                    if (!callback(id)) return;
            }
            finally { Return(found); }
        }
        finally
        {
            _userQuery = outer;
            _queryStopped = outerStopped;
        }
    }

    bool TreeQueryRelay(int leaf)
    {
        int id = _tree.GetUserData(leaf);
        if (_slots[id].Crowd) return true;   // a parked leaf: its box is in the grid
        if (_userQuery!(id)) return true;
        _queryStopped = true;
        return false;
    }

    List<int> Rent() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>();

    void Return(List<int> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    /// <summary>Crowd members whose fat box overlaps the box, each once.</summary>
    void CrowdIn(in AABB box, List<int> into)
    {
        int stamp = ++_stamp;
        if (_grid.CellsIn(box) > _crowd.Count)
        {
            // A box wider than the crowd is many: every member is looked at once instead.
            foreach (int id in _crowd)
                if (AABB.TestOverlap(ref _slots[id].Fat, ref System.Runtime.CompilerServices.Unsafe.AsRef(in box))) into.Add(id);
            return;
        }
        _grid.ForEachCell(box, this, stamp, into);
    }

    /// <summary>Called by the grid for each entry of a cell under a query box.</summary>
    internal void Visit(int id, int stamp, in AABB box, List<int> into)
    {
        ref var s = ref _slots[id];
        if (s.Stamp == stamp) return;
        s.Stamp = stamp;
        if (AABB.TestOverlap(ref s.Fat, ref System.Runtime.CompilerServices.Unsafe.AsRef(in box))) into.Add(id);
    }

    BroadPhaseRayCastCallback? _userRay, _treeRayRelay;
    float _rayMax;
    bool _rayStopped;

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var outer = _userRay;
        float outerMax = _rayMax;
        bool outerStopped = _rayStopped;
        _userRay = callback;
        _rayMax = input.MaxFraction;
        _rayStopped = false;
        try
        {
            _tree.RayCast(_treeRayRelay ??= TreeRayRelay, ref input);
            if (!_rayStopped && _crowd.Count > 0) RayCastCrowd(callback, input);
        }
        finally
        {
            _userRay = outer;
            _rayMax = outerMax;
            _rayStopped = outerStopped;
        }
    }

    float TreeRayRelay(ref RayCastInput input, int leaf)
    {
        int id = _tree.GetUserData(leaf);
        if (_slots[id].Crowd) return input.MaxFraction;   // a parked leaf
        float value = _userRay!(ref input, id);
        if (value == 0) _rayStopped = true;
        else if (value > 0) _rayMax = value;
        return value;
    }

    /// <summary>The crowd's part of a ray cast, with the tree's rules: the same box and segment tests, the same clipping.</summary>
    void RayCastCrowd(BroadPhaseRayCastCallback callback, RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        float rx = p2.X - p1.X, ry = p2.Y - p1.Y;
        float len = MathF.Sqrt(rx * rx + ry * ry);
        if (!(len > 0)) return;
        float vx = -ry / len, vy = rx / len;   // perpendicular to the segment
        float avx = MathF.Abs(vx), avy = MathF.Abs(vy);
        float max = _rayMax;
        var found = Rent();
        try
        {
            foreach (int id in _crowd) found.Add(id);
            foreach (int id in found)
            {
                ref var fat = ref _slots[id].Fat;
                float tx = p1.X + max * rx, ty = p1.Y + max * ry;
                if (fat.LowerBound.X > MathF.Max(p1.X, tx) || fat.UpperBound.X < MathF.Min(p1.X, tx)
                    || fat.LowerBound.Y > MathF.Max(p1.Y, ty) || fat.UpperBound.Y < MathF.Min(p1.Y, ty)) continue;
                float cx = 0.5f * (fat.LowerBound.X + fat.UpperBound.X), cy = 0.5f * (fat.LowerBound.Y + fat.UpperBound.Y);
                float hx = 0.5f * (fat.UpperBound.X - fat.LowerBound.X), hy = 0.5f * (fat.UpperBound.Y - fat.LowerBound.Y);
                if (MathF.Abs(vx * (p1.X - cx) + vy * (p1.Y - cy)) - (avx * hx + avy * hy) > 0) continue;
                var sub = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = max };
                float value = callback(ref sub, id);
                if (value == 0) return;
                if (value > 0) max = value;
            }
        }
        finally { Return(found); }
    }

    public void ShiftOrigin(AVec newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        Changed(Everywhere);
        _solids.ShiftOrigin(newOrigin);
        foreach (int id in _crowd)
        {
            ref var s = ref _slots[id];
            s.Fat.LowerBound -= newOrigin;
            s.Fat.UpperBound -= newOrigin;
            s.Tight.LowerBound -= newOrigin;
            s.Tight.UpperBound -= newOrigin;
            _grid.Move(id, ref s.X0, ref s.Y0, ref s.X1, ref s.Y1, s.Fat);
        }
        for (int id = 0; id < _slots.Length; id++)
        {
            ref var s = ref _slots[id];
            if (s.Fixture == null || s.Crowd) continue;
            _tree.GetFatAABB(id, out s.Fat);
            s.Tight.LowerBound -= newOrigin;
            s.Tight.UpperBound -= newOrigin;
        }
        // The parked leaves moved with the tree; put them back where nothing is.
        foreach (int id in _crowd)
        {
            var parked = Parked;
            _tree.MoveProxy(id, ref parked, default);
        }
    }

    // ---- pairing ----

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        _stillMoved.Clear();
        for (int j = 0; j < _movedCount; j++)
        {
            int id = _moved[j];
            if (id == NullProxy) continue;
            var body = _slots[id].Fixture?.Body;
            if (body != null && body.BodyType != BodyType.Dynamic) { _stillMoved.Add(id); continue; }
            QueryAround(id, body, dynamic: true);
        }
        PairStill();
        for (int j = 0; j < _movedCount; j++)
            if (_moved[j] != NullProxy) _slots[_moved[j]].Moved = false;
        _movedCount = 0;

        Array.Sort(_pairs, 0, _pairCount);
        long last = -1;
        for (int i = 0; i < _pairCount; i++)
        {
            long key = _pairs[i];
            if (key == last) continue;
            last = key;
            callback((int)(key & 0xFFFFFFFF), (int)(key >> 32));
        }
    }

    // Moved proxies of static and kinematic bodies, and the proxies of dynamic bodies, while pairing.
    readonly List<int> _stillMoved = new();
    readonly List<int> _movers = new();

    /// <summary>
    /// Moved proxies of static and kinematic bodies can only pair with proxies of dynamic bodies. When
    /// many moved at once (a stroke set moving) and few proxies are dynamic, each is tested against
    /// those few directly instead of being looked up in the tree: the same overlap test on the same
    /// boxes, so the same pairs.
    /// </summary>
    void PairStill()
    {
        if (_stillMoved.Count == 0) return;
        _movers.Clear();
        if (_stillMoved.Count >= 32 && _crowd.Count <= MaxDirectMovers)
        {
            for (int id = 0; id < _slots.Length && _movers.Count <= MaxDirectMovers; id++)
                if (_slots[id].Fixture is { } f && (f.Body == null || f.Body.BodyType == BodyType.Dynamic)) _movers.Add(id);
        }
        if (_stillMoved.Count < 32 || _crowd.Count > MaxDirectMovers || _movers.Count > MaxDirectMovers)
        {
            foreach (int id in _stillMoved) QueryAround(id, _slots[id].Fixture?.Body, dynamic: false);
            return;
        }
        foreach (int id in _stillMoved)
        {
            ref var fat = ref _slots[id].Fat;
            foreach (int other in _movers)
                if (AABB.TestOverlap(ref fat, ref _slots[other].Fat)) AddPair(id, other);
        }
    }

    const int MaxDirectMovers = 24;

    void QueryAround(int id, Body? body, bool dynamic)
    {
        _queryProxy = id;
        _queryBody = body;
        _queryFixture = _slots[id].Fixture;
        _queryDynamic = dynamic;
        _queryBox = _slots[id].Fat;
        _tree.Query(_treeGather, ref _queryBox);
        if (_crowd.Count > 0)
        {
            var found = Rent();
            CrowdIn(_queryBox, found);
            foreach (int other in found) Gather(other);
            Return(found);
        }
        _queryBody = null;
        _queryFixture = null;
    }

    bool Gather(int proxyId)
    {
        if (proxyId == _queryProxy) return true;
        ref var s = ref _slots[proxyId];
        // Both moved: the query of the higher one reports the pair.
        if (proxyId > _queryProxy && _queryDynamic && s.Moved && (s.Fixture?.Body is not { } b || b.BodyType == BodyType.Dynamic)) return true;
        var f = s.Fixture;
        if (_queryBody != null && f?.Body is { } other)
        {
            if (ReferenceEquals(other, _queryBody)) return true;
            if (!_queryDynamic && other.BodyType != BodyType.Dynamic) return true;
        }
        // Turned down by the contact manager's category test whatever else holds.
        if (f != null && _queryFixture is { } q && f.CollisionGroup == 0 && q.CollisionGroup == 0
            && ((f.CollisionCategories & q.CollidesWith) == 0 || (q.CollisionCategories & f.CollidesWith) == 0)) return true;
        AddPair(proxyId, _queryProxy);
        return true;
    }

    void AddPair(int p, int q)
    {
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        // Ordered by the higher proxy number, then the lower: the order the contact manager has always
        // been given its pairs in, which decides the order contacts are made and solved in.
        int a = Math.Min(p, q), b = Math.Max(p, q);
        _pairs[_pairCount++] = ((long)b << 32) | (uint)a;
    }
}
