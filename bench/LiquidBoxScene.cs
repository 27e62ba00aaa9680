using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Bench;

/// <summary>
/// A stage-sized box filled with small liquid-like circles, built either as scene objects on the
/// current engine or straight into a bare simulation world with the same bodies and settings.
/// Two layouts: a closed box the drops pile up in (they come to rest), and a pour: drops fall from the
/// top of the screen onto a slanted stroke-thick board, slide off and leave through the open bottom,
/// where they are put back at the top, so every drop stays awake and the fastest fall at the speed a
/// drop reaches from the top of a stage.
/// </summary>
public static class LiquidBoxScene
{
    public const float Width = 10.8f, Height = 19.2f, Wall = 0.5f, Radius = 0.14f, Board = 0.3f;
    const float Gap = Radius * 2.2f;

    static int PerRow => (int)((Width - 2 * Wall) / Gap) - 1;

    static Vector2 StartPosition(int i)
    {
        int row = i / PerRow, col = i % PerRow;
        float jitter = (row % 2) * Gap * 0.5f;
        return new Vector2(-Width / 2 + Wall + Gap + col * Gap + jitter, Height / 2 - Wall - Gap - row * Gap);
    }

    /// <summary>Where a drop that left through the bottom of the pour comes back in.</summary>
    public static Vector2 ReturnPosition(int i)
    {
        int col = i % PerRow, lane = (i / PerRow) % 3;
        return new Vector2(-Width / 2 + Wall + Gap + col * Gap, Height / 2 - Wall - Gap - lane * Gap);
    }

    /// <summary>Height below which a pouring drop is put back at the top.</summary>
    public const float Drain = -Height / 2 - 1f;

    static IEnumerable<(Vector2 center, Vector2 size, float angle)> Solids(bool pour)
    {
        if (!pour) yield return (new Vector2(0, -Height / 2), new Vector2(Width, Wall), 0);
        yield return (new Vector2(-Width / 2, 0), new Vector2(Wall, Height), 0);
        yield return (new Vector2(Width / 2, 0), new Vector2(Wall, Height), 0);
        if (pour) yield return (new Vector2(-1.2f, -2f), new Vector2(Width * 0.8f, Board), -0.55f);
    }

    /// <summary>Builds the scene on the current engine; returns the drops' bodies.</summary>
    public static List<Rigidbody2D> BuildInEngine(int count, bool pour)
    {
        foreach (var (c, s, a) in Solids(pour))
        {
            var w = new SceneObject("Wall");
            w.Transform.Position = new Vector3(c, 0);
            w.Transform.Angle = a * AngleMath.Rad2Deg;
            w.AddComponent<BoxCollider2D>().Size = s;
        }
        var list = new List<Rigidbody2D>(count);
        using (Engine.Current.Batch())
        {
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("particle") { Tag = "Metaball_liquid" };
                o.Transform.Position = new Vector3(StartPosition(i), 0);
                o.AddComponent<CircleCollider2D>().Radius = Radius;
                var rb = o.AddComponent<Rigidbody2D>();
                rb.FreezeRotation = true;
                rb.LinearDamping = 0.05f;
                rb.GuardedPath = true;   // as the game's drops
                list.Add(rb);
            }
        }
        return list;
    }

    /// <summary>The same bodies in a bare simulation world with the engine's default settings; returns the drops.</summary>
    public static (World world, List<Body> drops) BuildBare(int count, bool pour, bool engineBroadPhase = false)
    {
        // The engine's own pair finding (every drop a member of the crowd its guard casts past), for a
        // baseline that differs from the engine only by what the engine adds around the simulation;
        // Aether's default otherwise.
        var world = engineBroadPhase
            ? new World(new PairFilteringBroadPhase(static f => f.Body?.BodyType == BodyType.Dynamic)) { Gravity = new AVec(0, -9.81f) }
            : new World(new AVec(0, -9.81f));
        foreach (var (c, s, a) in Solids(pour))
        {
            var b = world.CreateBody(new AVec(c.X, c.Y), a, BodyType.Static);
            var f = b.CreateRectangle(s.X, s.Y, 1f, AVec.Zero);
            f.Friction = 0.4f;
        }
        var drops = new List<Body>(count);
        for (int i = 0; i < count; i++)
        {
            var p = StartPosition(i);
            var b = world.CreateBody(new AVec(p.X, p.Y), 0, BodyType.Dynamic);
            var f = new Fixture(new CircleShape(Radius, 1f)) { Friction = 0.4f };
            b.Add(f);
            b.FixedRotation = true;
            b.Mass = 1f;                 // as a rigid body with the default fixed mass
            b.AngularDamping = 0.05f;
            b.LinearDamping = 0.05f;
            drops.Add(b);
        }
        return (world, drops);
    }

    /// <summary>Puts drops that left through the bottom back at the top (engine side).</summary>
    public static void Recycle(List<Rigidbody2D> drops)
    {
        for (int i = 0; i < drops.Count; i++)
        {
            var rb = drops[i];
            if (rb.Position.Y > Drain) continue;
            rb.Position = ReturnPosition(i);
            rb.Velocity = new Vector2(1.2f, 0);
        }
    }

    /// <summary>Puts drops that left through the bottom back at the top (bare side).</summary>
    public static void Recycle(List<Body> drops)
    {
        for (int i = 0; i < drops.Count; i++)
        {
            var b = drops[i];
            if (b.Position.Y > Drain) continue;
            var p = ReturnPosition(i);
            var at = new AVec(p.X, p.Y);
            b.SetTransform(ref at, 0);
            b.LinearVelocity = new AVec(1.2f, 0);
            b.Awake = true;
        }
    }

    /// <summary>Static bodies stop sweeping what touches them, as in the engine.</summary>
    public static void SweepOnlyFast(World world)
    {
        foreach (var b in world.BodyList)
            if (b.BodyType == BodyType.Static) b.IgnoreCCD = true;
    }

    /// <summary>
    /// The engine's choice for a bare world: a drop is a bullet for a step in which it moves farther than
    /// the engine's limit and a solid (here: a static body) lies in the box around its path, widened by
    /// its radius, half its motion and the limit, as the engine does.
    /// </summary>
    public static void ChooseSweeps(World world, float dt, float limit = 0.1f)
    {
        foreach (var b in world.BodyList)
        {
            if (b.BodyType != BodyType.Dynamic) continue;
            var v = b.LinearVelocity;
            float motion = MathF.Sqrt(v.X * v.X + v.Y * v.Y) * dt;
            bool fast = b.Awake && motion > limit;
            if (fast)
            {
                var p = b.Position;
                float dx = v.X * dt, dy = v.Y * dt, pad = Radius + 0.5f * motion + limit;
                var box = new AABB(new AVec(MathF.Min(p.X, p.X + dx) - pad, MathF.Min(p.Y, p.Y + dy) - pad),
                    new AVec(MathF.Max(p.X, p.X + dx) + pad, MathF.Max(p.Y, p.Y + dy) + pad));
                _solid = false;
                world.QueryAABB(_solidQuery, box);
                fast = _solid;
            }
            if (b.IsBullet != fast) b.IsBullet = fast;
        }
    }

    static readonly List<AVec> _starts = new();
    static Body? _guarded;
    static float _hitFraction;
    static AVec _hitPoint, _hitNormal;
    static readonly RayCastReportFixtureDelegate _guardRay = (f, point, normal, fraction) =>
    {
        if (f.Body == _guarded || f.Body.BodyType == BodyType.Dynamic) return -1;
        if (fraction < _hitFraction) { _hitFraction = fraction; _hitPoint = point; _hitNormal = normal; }
        return fraction;
    };

    /// <summary>Where each drop starts the step, for <see cref="GuardPaths"/>.</summary>
    public static void RecordStarts(List<Body> drops)
    {
        _starts.Clear();
        foreach (var b in drops) _starts.Add(b.Position);
    }

    /// <summary>
    /// The engine's guard for a bare world: a drop whose centre moved farther than the limit in the step
    /// has that path checked against the static solids; one that crossed into a solid goes back to touch
    /// its surface and loses its speed into it.
    /// </summary>
    public static void GuardPaths(World world, List<Body> drops, float limit = 0.1f)
    {
        for (int i = 0; i < drops.Count; i++)
        {
            var b = drops[i];
            var start = _starts[i];
            var end = b.Position;
            float dx = end.X - start.X, dy = end.Y - start.Y;
            if (!b.Awake || dx * dx + dy * dy <= limit * limit) continue;
            _guarded = b;
            _hitFraction = 2f;
            if (world.ContactManager.BroadPhase is PairFilteringBroadPhase bp)
            {
                // Against the tree of solids only, as the engine casts.
                var input = new RayCastInput { Point1 = start, Point2 = end, MaxFraction = 1f };
                _solidsOf = bp;
                bp.RayCastSolids(_solidRay, ref input);
            }
            else world.RayCast(_guardRay, start, end);
            if (_hitFraction > 1f) continue;
            var at = _hitPoint + _hitNormal * Radius;
            b.SetTransform(ref at, b.Rotation);
            var v = b.LinearVelocity;
            float into = v.X * _hitNormal.X + v.Y * _hitNormal.Y;
            if (into < 0) b.LinearVelocity = v - _hitNormal * into;
        }
        _guarded = null;
    }

    static PairFilteringBroadPhase? _solidsOf;
    static readonly BroadPhaseRayCastCallback _solidRay = (ref RayCastInput input, int proxyId) =>
    {
        var proxy = _solidsOf!.GetProxy(proxyId);
        if (!proxy.Fixture.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        var point = (1f - output.Fraction) * input.Point1 + output.Fraction * input.Point2;
        return _guardRay(proxy.Fixture, point, output.Normal, output.Fraction);
    };

    /// <summary>
    /// Steps a bare world as the engine steps its own when no body can be swept: without the search for
    /// times of impact (the bare worlds here have no bullets and their static bodies ignore sweeps).
    /// </summary>
    public static void StepWithoutSweeps(World world, float dt, ref SolverIterations iterations)
    {
        bool continuous = nkast.Aether.Physics2D.Settings.ContinuousPhysics;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        try { world.Step(TimeSpan.FromSeconds(dt), ref iterations); }
        finally { nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous; }
    }

    static bool _solid;
    static readonly QueryReportFixtureDelegate _solidQuery = f =>
    {
        if (f.Body.BodyType == BodyType.Dynamic) return true;
        _solid = true;
        return false;
    };

    /// <summary>Solver settings the engine steps with, for the bare world.</summary>
    public static SolverIterations Iterations => new()
    {
        VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true,
    };
}
