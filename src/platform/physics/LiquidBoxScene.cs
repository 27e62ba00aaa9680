using System.Numerics;
using CurryPour.Platform.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Physics;

/// <summary>
/// A stage-sized box (walls and floor) filled with small liquid-like circles, built either as scene
/// objects on the current engine or straight into a bare simulation world with the same bodies and
/// settings. Benchmarks compare the two to measure what the engine adds per step.
/// Bullets are off by default: against static and kinematic bodies (walls, a drawn stroke) the
/// simulation is continuous anyway, and several hundred touching bullets make every step very slow.
/// </summary>
public static class LiquidBoxScene
{
    public const float Width = 10.8f, Height = 19.2f, Wall = 0.5f, Radius = 0.12f;

    static IEnumerable<Vector2> ParticlePositions(int count)
    {
        const float gap = Radius * 2.2f;
        int perRow = (int)((Width - 2 * Wall) / gap) - 1;
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            float jitter = (row % 2) * gap * 0.5f;
            yield return new Vector2(-Width / 2 + Wall + gap + col * gap + jitter, Height / 2 - Wall - gap - row * gap);
        }
    }

    static IEnumerable<(Vector2 center, Vector2 size)> Walls()
    {
        yield return (new Vector2(0, -Height / 2), new Vector2(Width, Wall));
        yield return (new Vector2(-Width / 2, 0), new Vector2(Wall, Height));
        yield return (new Vector2(Width / 2, 0), new Vector2(Wall, Height));
    }

    /// <summary>Builds the scene on the current engine; returns the particles.</summary>
    public static List<SceneObject> BuildInEngine(int count, bool bullets = false)
    {
        foreach (var (c, s) in Walls())
        {
            var w = new SceneObject("Wall");
            w.Transform.Position = new Vector3(c, 0);
            w.AddComponent<BoxCollider2D>().Size = s;
        }
        var list = new List<SceneObject>(count);
        using (Engine.Current.Batch())
        {
            foreach (var p in ParticlePositions(count))
            {
                var o = new SceneObject("particle") { Tag = "Metaball_liquid" };
                o.Transform.Position = new Vector3(p, 0);
                o.AddComponent<CircleCollider2D>().Radius = Radius;
                var rb = o.AddComponent<Rigidbody2D>();
                rb.IsBullet = bullets;
                list.Add(o);
            }
        }
        return list;
    }

    /// <summary>The same bodies in a bare simulation world with the engine's default settings.</summary>
    public static World BuildBare(int count, bool bullets = false)
    {
        var world = new World(new AVec(0, -9.81f));
        foreach (var (c, s) in Walls())
        {
            var b = world.CreateBody(new AVec(c.X, c.Y), 0, BodyType.Static);
            var f = b.CreateRectangle(s.X, s.Y, 1f, AVec.Zero);
            f.Friction = 0.4f;
        }
        foreach (var p in ParticlePositions(count))
        {
            var b = world.CreateBody(new AVec(p.X, p.Y), 0, BodyType.Dynamic);
            var f = new Fixture(new CircleShape(Radius, 1f)) { Friction = 0.4f };
            b.Add(f);
            float m0 = b.Mass, i0 = b.Inertia;
            b.Mass = 1f;                 // as a rigid body with the default fixed mass
            b.Inertia = i0 / m0;
            b.AngularDamping = 0.05f;
            b.IsBullet = bullets;
        }
        return world;
    }

    /// <summary>Solver settings the engine steps with, for the bare world.</summary>
    public static SolverIterations Iterations => new()
    {
        VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true,
    };
}
