using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Physics;

/// <summary>
/// The simulation's broad phase: a dynamic tree of the fixtures' fattened boxes, a buffer of the proxies
/// that moved since the last pairing, and the pairing itself, which queries the tree around each moved
/// proxy and hands every overlapping pair, once and ordered by proxy number, to the contact manager.
///
/// Pairs the contact manager would turn down at once are left out while they are gathered: two
/// fixtures of one body, and fixtures of two bodies neither of which is dynamic. Every other pair
/// reaches the contact manager once, in the same order as without the filter, so the simulation is the same;
/// what goes is the sorting and handing over of pairs that cannot touch. It matters when a body of
/// many fixtures has all of them buffered at once (a released stroke of a thousand short segments,
/// each overlapping dozens of its neighbours), and pairs are sorted as plain 64-bit keys. When both
/// proxies of a pair moved, only the query of the higher one reports it, so the sort sees each pair once.
///
/// Every proxy that is neither a crowd member (a drop of a liquid, whose path the world checks itself)
/// nor a trigger is also kept in a second, small tree, so that a drop's path can be checked against the
/// solids without walking past every other drop.
/// </summary>
internal sealed class PairFilteringBroadPhase : IBroadPhase
{
    const int NullProxy = -1;

    struct Slot
    {
        public Fixture? Fixture;
        public bool Moved;      // waiting in the move buffer
        public int Solid;       // its leaf in the tree of solids, or -1
    }

    readonly DynamicTree<FixtureProxy> _tree = new();
    readonly DynamicTree<int> _solids = new();   // proxies that are neither crowd nor trigger, by number
    Slot[] _slots = NewSlots(64);                // by proxy number, so gathering reads no proxy records
    int[] _moved = new int[64];
    int _movedCount;
    long[] _pairs = new long[64];
    int _pairCount;
    int _proxyCount;
    int _queryProxy;
    Body? _queryBody;
    Fixture? _queryFixture;
    bool _queryDynamic;
    readonly BroadPhaseQueryCallback _gather;
    readonly Func<Fixture, bool> _isCrowd;

    /// <summary>
    /// <paramref name="isCrowd"/> tells whether a fixture belongs to a crowd; it is asked when the
    /// fixture's proxy is made and again whenever the proxy is touched or reclassified.
    /// </summary>
    public PairFilteringBroadPhase(Func<Fixture, bool>? isCrowd = null)
    {
        _gather = Gather;
        _isCrowd = isCrowd ?? (static _ => false);
    }

    public int ProxyCount => _proxyCount;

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
        Ensure(id);
        _slots[id] = new Slot { Solid = -1 };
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
        s = new Slot { Solid = -1 };
        _proxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) Buffer(proxyId);
        int solid = _slots[proxyId].Solid;
        if (solid >= 0) _solids.MoveProxy(solid, ref aabb, displacement);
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
        _tree.SetUserData(proxyId, proxy);
        _slots[proxyId].Fixture = proxy.Fixture;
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
        bool solid = !f.IsSensor && !_isCrowd(f);
        if (solid != s.Solid >= 0)
        {
            if (!solid) LeaveSolids(proxyId);
            else
            {
                _tree.GetFatAABB(proxyId, out var fat);
                s.Solid = _solids.AddProxy(ref fat);
                _solids.SetUserData(s.Solid, proxyId);
            }
        }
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
    /// gets the proxy's number in the full tree, as with <see cref="RayCast"/>.
    /// </summary>
    public void RayCastSolids(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        _solidCallback = callback;
        _solids.RayCast(_solidRelay ??= SolidRelay, ref input);
        _solidCallback = null;
    }

    BroadPhaseRayCastCallback? _solidCallback, _solidRelay;

    float SolidRelay(ref RayCastInput input, int leaf) => _solidCallback!(ref input, _solids.GetUserData(leaf));

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        _solids.ShiftOrigin(newOrigin);
    }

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
        if (_stillMoved.Count >= 32)
        {
            for (int id = 0; id < _slots.Length && _movers.Count <= MaxDirectMovers; id++)
                if (_slots[id].Fixture is { } f && (f.Body == null || f.Body.BodyType == BodyType.Dynamic)) _movers.Add(id);
        }
        if (_stillMoved.Count < 32 || _movers.Count > MaxDirectMovers)
        {
            foreach (int id in _stillMoved) QueryAround(id, _slots[id].Fixture?.Body, dynamic: false);
            return;
        }
        foreach (int id in _stillMoved)
        {
            _tree.GetFatAABB(id, out var fat);
            foreach (int other in _movers)
            {
                _tree.GetFatAABB(other, out var box);
                if (AABB.TestOverlap(ref fat, ref box)) AddPair(id, other);
            }
        }
    }

    const int MaxDirectMovers = 24;

    void QueryAround(int id, Body? body, bool dynamic)
    {
        _queryProxy = id;
        _queryBody = body;
        _queryFixture = _slots[id].Fixture;
        _queryDynamic = dynamic;
        _tree.GetFatAABB(id, out var fat);
        _tree.Query(_gather, ref fat);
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
