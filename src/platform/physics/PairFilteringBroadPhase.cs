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
/// each overlapping dozens of its neighbours), and pairs are sorted as plain 64-bit keys.
/// </summary>
internal sealed class PairFilteringBroadPhase : IBroadPhase
{
    const int NullProxy = -1;

    readonly DynamicTree<FixtureProxy> _tree = new();
    Fixture?[] _fixtureOf = new Fixture?[64];   // by proxy number, so gathering reads no proxy records
    int[] _moved = new int[64];
    int _movedCount;
    long[] _pairs = new long[64];
    int _pairCount;
    int _proxyCount;
    int _queryProxy;
    Body? _queryBody;
    bool _queryDynamic;
    readonly BroadPhaseQueryCallback _gather;

    public PairFilteringBroadPhase() => _gather = Gather;

    public int ProxyCount => _proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        int id = _tree.AddProxy(ref aabb);
        _proxyCount++;
        Buffer(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < _movedCount; i++)
            if (_moved[i] == proxyId) _moved[i] = NullProxy;
        _proxyCount--;
        if (proxyId < _fixtureOf.Length) _fixtureOf[proxyId] = null;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) Buffer(proxyId);
    }

    public void TouchProxy(int proxyId) => Buffer(proxyId);

    void Buffer(int proxyId)
    {
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = proxyId;
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _tree.SetUserData(proxyId, proxy);
        if (proxyId >= _fixtureOf.Length) Array.Resize(ref _fixtureOf, Math.Max(proxyId + 1, _fixtureOf.Length * 2));
        _fixtureOf[proxyId] = proxy.Fixture;
    }

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin) => _tree.ShiftOrigin(newOrigin);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        _stillMoved.Clear();
        for (int j = 0; j < _movedCount; j++)
        {
            int id = _moved[j];
            if (id == NullProxy) continue;
            var body = FixtureOf(id)?.Body;
            if (body != null && body.BodyType != BodyType.Dynamic) { _stillMoved.Add(id); continue; }
            QueryAround(id, body, dynamic: true);
        }
        _movedCount = 0;
        PairStill();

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
            for (int id = 0; id < _fixtureOf.Length && _movers.Count <= MaxDirectMovers; id++)
                if (_fixtureOf[id] is { } f && (f.Body == null || f.Body.BodyType == BodyType.Dynamic)) _movers.Add(id);
        }
        if (_stillMoved.Count < 32 || _movers.Count > MaxDirectMovers)
        {
            foreach (int id in _stillMoved) QueryAround(id, FixtureOf(id)?.Body, dynamic: false);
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
        _queryDynamic = dynamic;
        _tree.GetFatAABB(id, out var fat);
        _tree.Query(_gather, ref fat);
        _queryBody = null;
    }

    Fixture? FixtureOf(int proxyId) => (uint)proxyId < (uint)_fixtureOf.Length ? _fixtureOf[proxyId] : null;

    bool Gather(int proxyId)
    {
        if (proxyId == _queryProxy) return true;
        if (_queryBody != null && FixtureOf(proxyId)?.Body is { } other)
        {
            if (ReferenceEquals(other, _queryBody)) return true;
            if (!_queryDynamic && other.BodyType != BodyType.Dynamic) return true;
        }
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
