/*
 * Runs the same physics twice and demands identical results, first for whole stages through
 * Simulator, then for a bare box of drops stepped directly. The box also has to end at a stored
 * hash, which catches a change that is repeatable but alters the outcome. A last test shows that
 * the hash reacts to a tiny difference, without which equal hashes would prove little.
 */
using CurryPour.Platform.Physics;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Services;
using CurryPour.Tests.Shared;
using CurryPour.Tools;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Tests.Cli;

/// <summary>The same input gives the same physics, bit for bit: the stored strokes and a fixed liquid box.</summary>
public class DeterminismTests
{
    public static IEnumerable<object[]> Stages() => Enumerable.Range(1, 12).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Stages))]
    public void EachStoredStrokeGivesTheSameStateTwice(int level)
    {
        var stroke = Simulator.LoadStroke(Simulator.SolutionPath(level));
        var runs = new List<SimulationResult>();
        for (int i = 0; i < 2; i++)
        {
            // Data folder, preferences and resources are process-wide, so each run sets them up
            // afresh; otherwise the second could start from what the first left behind.
            using var data = new TempFolder();
            DataPaths.Configure(data.Path);
            PreferenceStore.OpenInMemory();
            ResourceStore.Reset();
            runs.Add(Simulator.Run(level, stroke));
        }
        // Checked first because two runs that fail alike would also be equal.
        Assert.True(runs[0].Win, runs[0].ToJson());
        Assert.Equal(runs[0], runs[1]);   // verdict, figures and state hash
    }

    /// <summary>300 drops poured into an open box, stepped 240 times at 50 Hz: a world of our own, so only the physics counts.</summary>
    static World LiquidBox()
    {
        var world = new World(new AVec(0, -9.81f));
        foreach (var (x, y, w, h) in new[] { (0f, -4f, 8f, 0.5f), (-4f, 0f, 0.5f, 8f), (4f, 0f, 0.5f, 8f) })
            world.CreateBody(new AVec(x, y), 0, BodyType.Static).CreateRectangle(w, h, 1f, AVec.Zero).Friction = 0.4f;
        for (int i = 0; i < 300; i++)
        {
            // Twelve rows of 25, with odd rows shifted by 0.1. Drop 30 is column 5 of row 1: x =
            // -3.3 + 1.35 + 0.1 = -1.85, y = -2.73. The 0.27 spacing exceeds the 0.24 diameter, so
            // no drops overlap at the start.
            var b = world.CreateBody(new AVec(-3.3f + (i % 25) * 0.27f + (i / 25 % 2) * 0.1f, -3f + (i / 25) * 0.27f), 0, BodyType.Dynamic);
            b.Add(new Fixture(new CircleShape(0.12f, 1f)) { Friction = 0.4f });
        }
        return world;
    }

    static ulong Step(World world, int steps)
    {
        // Spelled out because the solver's iteration counts affect the final state, and so the
        // stored hash.
        var iterations = new SolverIterations
        {
            VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true,
        };
        for (int i = 0; i < steps; i++) world.Step(0.02f, ref iterations);
        return PhysicsStateHash.Of(world);
    }

    [Fact]
    public void ALiquidBoxStepsToItsStoredHash()
    {
        const ulong Stored = 0x90aadd4c555cba18UL;
        var once = Step(LiquidBox(), 240);
        // If this fails the physics is not repeatable; if only the next check fails, it repeats
        // but no longer ends where it did.
        Assert.Equal(once, Step(LiquidBox(), 240));
        Assert.True(Stored == once, $"the liquid box now ends at {PhysicsStateHash.Format(once)}");
    }

    [Fact]
    public void OneBitOfOneBodyChangesTheHash()
    {
        var a = LiquidBox();
        var b = LiquidBox();
        var last = b.BodyList[^1];
        // Going through the raw bits flips the lowest bit of X, a smaller step than any decimal
        // offset could reliably express.
        last.Position = new AVec(BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(last.Position.X) ^ 1), last.Position.Y);
        Assert.NotEqual(PhysicsStateHash.Of(a), PhysicsStateHash.Of(b));
        last.Rotation = 1e-7f;
        Assert.NotEqual(PhysicsStateHash.Of(LiquidBox()), PhysicsStateHash.Of(b));
    }
}
