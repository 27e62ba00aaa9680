using System.Numerics;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

/// <summary>
/// The curry from the real pot template is thick but runs: it flows down gentle strokes and does not
/// stay heaped on top of a post.
/// </summary>
public class CurryFlowTests
{
    static List<SceneObject> Drops() => SceneObject.FindAllWithTag(LiquidSpawner.ParticleTag);

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// A straight stroke falling to the right at the given angle, under the pot's spout. The first drops
    /// must run off its lower end soon after the pour lands on it, and the whole pour must leave it.
    /// </summary>
    [Theory]
    [InlineData(15f, 4f, 11.5f)]
    [InlineData(12f, 4.5f, 15f)]
    public void CurryRunsOffTheLowerEndOfAGentleStroke(float degrees, float firstBy, float drainedBy)
    {
        float tan = MathF.Tan(degrees * MathF.PI / 180);
        var c1 = new Vector2(-3, 2 + 3 * tan);
        var c2 = new Vector2(0, 2);
        var c3 = new Vector2(3, 2 - 3 * tan);
        using var s = new PlayScene(1, Level(1,
            Obj("Cloud", c1.X, c1.Y, 0.4f, 0.4f), Obj("Cloud", c2.X, c2.Y, 0.4f, 0.4f), Obj("Cloud", c3.X, c3.Y, 0.4f, 0.4f),
            Obj("CurryPot", 0.5f, 5.5f), Obj("Dish", 0, -6)));
        s.Press(c1);
        s.DragPath(0.25f, c1, c2, c3);
        Assert.True(s.Gm.cloudComplete);
        s.Release();
        var spawner = SceneObject.FindObjectOfType<LiquidSpawner>()!;
        int Past() => Drops().Count(d => d.Transform.Position.X > c3.X + 0.05f);
        int OnStroke() => Drops().Count(d => DistanceToSegment(d.Transform.Position2D, c1, c2 + (c2 - c1)) < 0.5f);

        s.Seconds(1.5f);
        Assert.True(OnStroke() > 3, $"the pour lands on the stroke ({OnStroke()} drops on it)");
        s.Seconds(firstBy - 1.5f);
        Assert.True(Past() > 0, $"no drop reached the lower end within {firstBy} s");
        s.Seconds(drainedBy - firstBy);
        Assert.Equal(0, OnStroke());                                    // nothing stays behind as a slab
        Assert.True(Past() >= spawner.ParticleCount * 0.9f, $"{Past()} of {spawner.ParticleCount} drops ran off the lower end");
    }

    /// <summary>
    /// Drops poured onto the top of a narrow post run off its edges and fall down beside it: a thin
    /// layer may rest on the flat top, a heap may not, and nothing hangs on its sides.
    /// </summary>
    [Fact]
    public void CurryRunsOffAPostInsteadOfHeapingOnIt()
    {
        const float width = 0.5f, top = 2.5f, bottom = -2.5f;
        using var s = new PlayScene(1, Level(1, Obj("Cloud", -3, 8, 0.4f, 0.4f), Obj("CurryPot", -3, 6),
            Obj("Wall", 2, 0, width, top - bottom), Obj("Dish", 0, -8)));
        var spawner = SceneObject.FindObjectOfType<LiquidSpawner>()!;
        var rng = new Random(3);
        int OnTop() => Drops().Count(d => d.Transform.Position.Y > top - 0.2f);
        int most = 0;
        for (int f = 0; f < 300; f++)
        {
            if (f % 4 == 0 && f < 160)
                spawner.CreateParticle(new Vector2(2f + ((float)rng.NextDouble() - 0.5f) * 0.3f, top + 0.7f), new Vector2(0, -1f));
            s.Engine.Step();
            most = Math.Max(most, OnTop());
        }
        Assert.True(most > 5, $"the stream lands on the post (at most {most} drops on it)");
        float r = spawner.ParticleRadius;
        var left = Drops().Where(d => d.Transform.Position.Y > top - 0.2f).Select(d => d.Transform.Position.Y).ToList();
        int alongside = Drops().Count(d => d.Transform.Position.Y < top - 0.2f && d.Transform.Position.Y > bottom
            && MathF.Abs(d.Transform.Position.X - 2) < width / 2 + spawner.ParticleRadius * 2);
        // What stays on the flat top is one thin layer, not a heap.
        Assert.True(left.Count <= (int)(width / (2 * r)) + 1, $"{left.Count} drops stay on top of the post");
        Assert.True(left.Count == 0 || left.Max() < top + 2 * r, $"a heap stands on the post, {(left.Count == 0 ? 0 : left.Max() - top):0.00} high");
        Assert.True(alongside == 0, $"{alongside} drops hang on the post's sides");
    }
}
