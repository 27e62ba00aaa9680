using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Ui;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Physics;

// Ray and point queries, and the pointer on colliders.
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    public const int AllLayers = -1;

    const float MaxRayLength = 1e5f;

    RayCastReportFixtureDelegate? _rayClosest, _rayAll;
    QueryReportFixtureDelegate? _pointQuery;
    int _queryMask;
    Fixture? _bestFixture;
    AVec _bestPoint, _bestNormal;
    float _bestFraction;
    readonly List<RaycastHit2D> _allHits = new();
    float _rayLength;
    AVec _queryPoint;
    readonly List<Collider2D> _pointHits = new();
    SceneObject? _pressed;     // object that received the pointer press, until release

    /// <summary>
    /// The first collider along the ray within the distance whose layer is in the mask. A ray that
    /// starts inside a collider does not report that collider (the simulation's rule); it reports the
    /// next surface it enters.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (!PrepareRay(origin, direction, distance, out var p1, out var p2)) return default;
        _queryMask = layerMask;
        _bestFixture = null;
        _bestFraction = 2f;
        _world.RayCast(_rayClosest ??= RayClosest, p1, p2);
        _drops.RayCast(p1, p2, _rayClosest);
        if (_bestFixture?.Tag is not Collider2D c) return default;
        _bestFixture = null;
        return new RaycastHit2D(c, new Vector2(_bestPoint.X, _bestPoint.Y), new Vector2(_bestNormal.X, _bestNormal.Y),
            _bestFraction * _rayLength, _bestFraction);
    }

    /// <summary>Every collider along the ray, nearest first (each collider once).</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (!PrepareRay(origin, direction, distance, out var p1, out var p2)) return [];
        _queryMask = layerMask;
        _allHits.Clear();
        _world.RayCast(_rayAll ??= RayAll, p1, p2);
        _drops.RayCast(p1, p2, _rayAll);
        _allHits.Sort(static (a, b) => a.Fraction.CompareTo(b.Fraction));
        var result = new List<RaycastHit2D>(_allHits.Count);
        foreach (var h in _allHits)
            if (!result.Exists(r => r.Collider == h.Collider)) result.Add(h);
        _allHits.Clear();
        return result.ToArray();
    }

    bool PrepareRay(Vector2 origin, Vector2 direction, float distance, out AVec p1, out AVec p2)
    {
        p1 = p2 = default;
        if (direction.LengthSquared() < 1e-12f || !(distance > 0)) return false;
        SyncTransforms();
        var d = Vector2.Normalize(direction);
        _rayLength = MathF.Min(distance, MaxRayLength);
        p1 = new AVec(origin.X, origin.Y);
        p2 = new AVec(origin.X + d.X * _rayLength, origin.Y + d.Y * _rayLength);
        return true;
    }

    bool Accepts(Fixture f) =>
        f.Tag is Collider2D c && c.InWorld && ((_queryMask >> c.BuiltLayer) & 1) != 0 && (QueriesHitTriggers || !f.IsSensor);

    float RayClosest(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f)) return -1;
        if (fraction < _bestFraction)
        {
            _bestFraction = fraction;
            _bestFixture = f;
            _bestPoint = point;
            _bestNormal = normal;
        }
        return fraction;
    }

    float RayAll(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accepts(f)) return -1;
        _allHits.Add(new RaycastHit2D((Collider2D)f.Tag, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _rayLength, fraction));
        return 1;
    }

    /// <summary>A collider whose shape contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        CollectAt(point, layerMask);
        var c = _pointHits.Count > 0 ? _pointHits[0] : null;
        _pointHits.Clear();
        return c;
    }

    /// <summary>Every collider whose shape contains the point.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        CollectAt(point, layerMask);
        var all = _pointHits.ToArray();
        _pointHits.Clear();
        return all;
    }

    readonly nkast.Aether.Physics2D.Collision.Shapes.CircleShape _queryCircle = new(1f, 0f);
    nkast.Aether.Physics2D.Common.Transform _queryCircleAt;

    /// <summary>
    /// Adds to <paramref name="results"/> every collider whose shape overlaps the circle (each once),
    /// triggers included when queries hit them; allocates nothing.
    /// </summary>
    public void OverlapCircle(Vector2 centre, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        if (!(radius > 0)) return;
        SyncTransforms();
        _queryMask = layerMask;
        _queryCircle.Radius = radius;
        _queryCircleAt = new nkast.Aether.Physics2D.Common.Transform(new AVec(centre.X, centre.Y), 0f);
        _circleHits = results;
        var box = new AABB(new AVec(centre.X - radius, centre.Y - radius), new AVec(centre.X + radius, centre.Y + radius));
        _world.QueryAABB(_circleQuery ??= CircleCandidate, ref box);
        _drops.Query(box, _circleQuery);
        _circleHits = null;
    }

    List<Collider2D>? _circleHits;
    QueryReportFixtureDelegate? _circleQuery, _nearQuery;

    /// <summary>
    /// Adds to <paramref name="results"/> every collider (each once) whose shape may reach into the box
    /// between the corners, as the simulation's boxes around its fixtures tell, triggers included when
    /// queries hit them; <see cref="OverlapsCircle"/> then tells exactly. A caller trying many circles in
    /// one small area (places to let something out) asks once for all of them; allocates nothing.
    /// </summary>
    public void CollidersNear(Vector2 min, Vector2 max, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        SyncTransforms();
        _queryMask = layerMask;
        _circleHits = results;
        var box = new AABB(new AVec(min.X, min.Y), new AVec(max.X, max.Y));
        _world.QueryAABB(_nearQuery ??= NearCandidate, ref box);
        _drops.Query(box, _nearQuery);
        _circleHits = null;
    }

    bool NearCandidate(Fixture f)
    {
        if (Accepts(f) && !_circleHits!.Contains((Collider2D)f.Tag)) _circleHits.Add((Collider2D)f.Tag);
        return true;
    }

    /// <summary>Whether the collider's shape overlaps the circle: what <see cref="OverlapCircle"/> would find (a circle collider is compared directly).</summary>
    public bool OverlapsCircle(Collider2D collider, Vector2 centre, float radius)
    {
        if (!(radius > 0) || !collider.InWorld) return false;
        _queryCircle.Radius = radius;
        var at = new nkast.Aether.Physics2D.Common.Transform(new AVec(centre.X, centre.Y), 0f);
        foreach (var f in collider.Fixtures)
        {
            f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
            if (f.Shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle)
            {
                // Two circles: what the general test works out, without its search.
                var c = nkast.Aether.Physics2D.Common.Transform.Multiply(circle.Position, ref xf);
                float dx = c.X - centre.X, dy = c.Y - centre.Y;
                if (MathF.Sqrt(dx * dx + dy * dy) - (radius + circle.Radius) < 10f * nkast.Aether.Physics2D.Settings.Epsilon) return true;
                continue;
            }
            for (int i = 0; i < f.Shape.ChildCount; i++)
                if (Collision.TestOverlap(_queryCircle, 0, f.Shape, i, ref at, ref xf)) return true;
        }
        return false;
    }

    bool CircleCandidate(Fixture f)
    {
        if (!Accepts(f)) return true;
        var c = (Collider2D)f.Tag;
        if (_circleHits!.Contains(c)) return true;
        f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
        for (int i = 0; i < f.Shape.ChildCount; i++)
            if (Collision.TestOverlap(_queryCircle, 0, f.Shape, i, ref _queryCircleAt, ref xf))
            {
                _circleHits.Add(c);
                break;
            }
        return true;
    }

    void CollectAt(Vector2 point, int layerMask)
    {
        SyncTransforms();
        _queryMask = layerMask;
        _queryPoint = new AVec(point.X, point.Y);
        _pointHits.Clear();
        const float e = 1e-4f;
        var box = new AABB(new AVec(point.X - e, point.Y - e), new AVec(point.X + e, point.Y + e));
        _world.QueryAABB(_pointQuery ??= PointCandidate, ref box);
        _drops.Query(box, _pointQuery);
    }

    bool PointCandidate(Fixture f)
    {
        if (Accepts(f) && f.TestPoint(ref _queryPoint))
        {
            var c = (Collider2D)f.Tag;
            if (!_pointHits.Contains(c)) _pointHits.Add(c);
        }
        return true;
    }

    /// <summary>
    /// The first collider met by a 3D ray (such as a camera's view ray), treating each collider as
    /// lying flat at its object's z. A ray along z reduces to a point query at its x and y; a slanted
    /// ray is tested where it crosses z = 0. Of several colliders under the point the one nearest the
    /// ray's origin along the ray wins; of several at the same depth, the one drawn on top (the highest
    /// sorting order of a sprite on the collider's object or its nearest ancestor with one), so a press
    /// lands on what the player sees there.
    /// </summary>
    public RaycastHit2D GetRayIntersection(Vector3 origin, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (direction.LengthSquared() < 1e-12f) return default;
        var d = Vector3.Normalize(direction);
        if (MathF.Abs(d.Z) < 1e-6f) return Raycast(new Vector2(origin.X, origin.Y), new Vector2(d.X, d.Y), distance, layerMask);
        var at = new Vector2(origin.X, origin.Y);
        if (d.X * d.X + d.Y * d.Y > 1e-12f)
        {
            float s0 = -origin.Z / d.Z;
            if (s0 < 0) return default;
            at += new Vector2(d.X, d.Y) * s0;
        }
        CollectAt(at, layerMask);
        Collider2D? best = null;
        float bestS = float.PositiveInfinity;
        int bestOrder = int.MinValue;
        foreach (var c in _pointHits)
        {
            float s = (c.Transform.Position.Z - origin.Z) / d.Z;
            if (s < 0 || s > distance || s > bestS) continue;
            int order = DrawOrder(c);
            if (s == bestS && order <= bestOrder) continue;
            best = c;
            bestS = s;
            bestOrder = order;
        }
        _pointHits.Clear();
        return best == null ? default : new RaycastHit2D(best, at, Vector2.Zero, bestS, float.IsInfinity(distance) ? 0 : bestS / distance);
    }

    static int DrawOrder(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<SpriteRenderer>() is { } sprite) return sprite.IsActiveAndEnabled ? sprite.SortingOrder : int.MinValue;
        return int.MinValue;
    }

    // ---- pointer on colliders ----

    void UpdatePointer()
    {
        var input = Engine.Current.Input;
        if (input.PointerDown)
        {
            _pressed = null;
            if (!PressRouting.PressReachesWorld) return;   // the interface has it
            var cam = Camera.Main;
            if (cam == null) return;
            var (origin, dir) = cam.ScreenPointToRay(input.PointerPosition);
            var hit = GetRayIntersection(origin, dir);
            if (!hit) return;
            _pressed = hit.SceneObject;
            SendPointer(_pressed!, 0);
            return;
        }
        if (_pressed == null) return;
        if (_pressed.IsDestroyRequested || !_pressed.ActiveInHierarchy) { _pressed = null; return; }
        if (input.PointerHeld) SendPointer(_pressed, 1);
        else
        {
            var o = _pressed;
            _pressed = null;
            SendPointer(o, 2);
        }
    }

    static void SendPointer(SceneObject obj, int what)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.PhysicsHookKinds & PhysicsHooks.Kind.Pointer) == 0 || !b.IsActiveAndEnabled) continue;
            try
            {
                if (what == 0) b.OnPointerDown();
                else if (what == 1) b.OnPointerDrag();
                else b.OnPointerUp();
            }
            catch (Exception e) { Log.Error($"{b.GetType().Name} pointer hook failed: {e}"); }
        }
    }
}
