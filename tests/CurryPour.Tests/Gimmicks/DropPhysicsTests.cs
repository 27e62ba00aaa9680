using System.Numerics;
using CurryPour.Gimmicks;
using CurryPour.Levels;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Tests.Play;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Gimmicks;

/// <summary>Liquid against strokes, walls and gimmicks, and where every poured drop went.</summary>
public class DropPhysicsTests
{
    /// <summary>
    /// Faster than any drop in a stage: curry falls at most about 16 units per second (its damping
    /// holds it there), a bubble adds at most 2, a warp lets drops out at 1.5.
    /// </summary>
    const float HighestSpeed = 25f;

    public enum Target { Stroke, ThinnestWall, WarpExitWall }

    [Theory]
    [InlineData(Target.Stroke)]
    [InlineData(Target.ThinnestWall)]
    [InlineData(Target.WarpExitWall)]
    public void FourHundredFastDropsNeverEndUpBehindASolid(Target target)
    {
        var objects = new List<ObstacleData> { Obj("Cloud", -3, 0, 0.35f, 0.35f), Obj("Cloud", 3, 0, 0.35f, 0.35f), Obj("CurryPot", 4.5f, 9.5f), Obj("Dish", 3.5f, -8.5f) };
        if (target == Target.ThinnestWall) objects.Add(Obj("Wall", 0, -4, 6, 0.35f));   // the thinnest wall of the stages
        if (target == Target.WarpExitWall) objects.Add(Obj("WarpOut", 0, -4, 1, 1));
        using var s = new PlayScene(1, Level(1, objects.ToArray()));
        // The stroke is drawn for every case (it is what starts the attempt).
        s.Press(new Vector2(-3, 0));
        s.DragPath(0.25f, new Vector2(-3, 0), new Vector2(3, 0));
        s.Release();

        // The face the drops are fired at: a line from a to b, drops come from the side of its normal n.
        (Vector2 a, Vector2 b, Vector2 n) face = target switch
        {
            Target.Stroke => (new(-2.7f, 0), new(2.7f, 0), new(0, 1)),
            Target.ThinnestWall => (new(-2.8f, -4), new(2.8f, -4), new(0, 1)),
            _ => (new(0.66f, -4.75f), new(0.66f, -4.35f), new(1, 0)),   // the exit's right wall, from outside
        };
        var spawner = s.Gm.curryPotObj[0].GetComponent<Platform.Fluid.LiquidSpawner>()!;
        var along = Vector2.Normalize(face.b - face.a);
        var drops = new List<(SceneObject Drop, float Side)>();
        var rng = new Random(4);
        int crossed = 0;
        for (int wave = 0; wave < 20; wave++)
        {
            for (int i = 0; i < 20; i++)
            {
                // Spread along the face, 1.5 to 2.5 units out, aimed at it within ±50 degrees.
                float t = (float)rng.NextDouble();
                var hit = Vector2.Lerp(face.a, face.b, t);
                float angle = ((float)rng.NextDouble() - 0.5f) * 100f * MathF.PI / 180f;
                var dir = -face.n * MathF.Cos(angle) + along * MathF.Sin(angle);
                float dist = 1.5f + (float)rng.NextDouble();
                var at = hit - dir * dist;
                drops.Add((spawner.CreateParticle(at, dir * HighestSpeed), 1));
            }
            for (int k = 0; k < 6; k++)
            {
                var before = drops.Select(d => d.Drop.Transform.Position2D).ToArray();
                s.Engine.Step();
                for (int i = 0; i < drops.Count; i++)
                {
                    var d = drops[i].Drop;
                    if (!d.IsAlive) continue;
                    var p = d.Transform.Position2D;
                    if (Crosses(before[i], p, face.a, face.b)) crossed++;
                }
            }
        }
        s.Seconds(1);
        Assert.Equal(400, drops.Count);
        Assert.Equal(0, crossed);
    }

    /// <summary>True when the move from p to q passes through the segment a-b.</summary>
    static bool Crosses(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var r = q - p; var e = b - a;
        float den = Cross(r, e);
        if (MathF.Abs(den) < 1e-9f) return false;
        float t = Cross(a - p, e) / den, u = Cross(a - p, r) / den;
        return t >= 0 && t <= 1 && u >= 0 && u <= 1;
    }

    /// <summary>
    /// A stage with every liquid gimmick: the stroke takes the curry to a warp, its exit pours past a
    /// bubble above the dish, wind blows part of it to a mouth and a flame, some falls off the screen.
    /// </summary>
    static LevelData EveryLiquidGimmick()
    {
        var wind = Obj("Wind", 5.4f, -1.2f, 0.8f, 1.4f, 180);
        wind.rotatingSpeed = 8;
        return Level(1,
            Obj("Cloud", -4.6f, 3.4f, 0.35f, 0.35f), Obj("Cloud", 1.0f, 0.4f, 0.35f, 0.35f), Obj("CurryPot", -1.5f, 6.5f),
            Obj("WarpIn", 1.5f, -0.3f), Obj("Fire", 2.5f, -1.9f), Obj("WarpOut", 4.1f, 3.2f), Obj("Bubble", 4.1f, 1.7f, 0.6f, 0.6f),
            wind, Obj("Mouth", 2.0f, -4.6f, 0.4f, 0.4f), Obj("Dish", 4.2f, -7.2f), Obj("PotEmpty", -3.5f, -0.5f));
    }

    [Fact]
    public void EveryPouredDropIsCountedOnceWhereverItWent()
    {
        using var s = new PlayScene(1, EveryLiquidGimmick());
        s.Press(new Vector2(-4.6f, 3.4f));
        s.DragPath(0.25f, new Vector2(-4.6f, 3.4f), new Vector2(-4.55f, 3.4f), new Vector2(1.0f, 0.4f));
        s.Release();
        var ledger = DropLedger.Current;
        var seen = new List<DropCounts>();
        // Through the pour, the verdict and the dish's clear pose, when it flies off through fallen drops.
        for (int i = 0; i < 64; i++)
        {
            s.Seconds(0.25f);
            var c = ledger.Counts();
            Assert.True(c.AddsUp, $"at {i * 0.25f:0.00} s: {c}");
            seen.Add(c);
        }
        var end = seen[^1];
        int held = s.Gm.curryPotObj[0].GetComponent<Platform.Fluid.LiquidSpawner>()!.ParticleCount;
        Assert.Equal(held, end.Poured);
        Assert.True(end.Eaten > 0 && end.Burned > 0 && end.Swallowed > 0 && end.FallenOff + end.Left > 0, end.ToString());
        // The dish's own count agrees with the ledger once nothing is left waiting in the bowl.
        Assert.Equal(s.Gm.curryEatenRate, end.Share(end.Eaten), 3);
    }

    /// <summary>
    /// The shipped stage with every liquid gimmick, played with its winning stroke (the curry goes through
    /// the warp to the dish) and with its careless one (the curry lands on the flame): the sum holds
    /// every quarter second either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShippedStageWithEveryLiquidGimmickAddsUpToTheEnd(bool winning)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json"));
        using var s = new PlayScene(24, text);
        var file = winning ? Tools.Simulator.SolutionPath(24) : Path.Combine(AppContext.BaseDirectory, "assets", "solutions", "careless", "level_24.json");
        var stroke = Tools.Simulator.LoadStroke(file);
        s.Press(stroke[0]);
        foreach (var p in stroke.Skip(1)) s.DragTo(p);
        s.Release();
        DropCounts c = default;
        for (int i = 0; i < 64; i++)
        {
            s.Seconds(0.25f);
            c = DropLedger.Current.Counts();
            Assert.True(c.AddsUp, $"at {i * 0.25f:0.00} s: {c}");
        }
        Assert.Equal(winning, s.Gm.win);
        Assert.True(winning ? c.Eaten > 0 : c.Burned > 0, c.ToString());
    }
}
