using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CurryPour.Content.Scenes;
using CurryPour.Gimmicks;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Headless;

namespace CurryPour.Bench;

/// <summary>
/// A stage where 600 drops never come to rest: a funnel pours them into a warp at the bottom, whose
/// exit at the top lets them fall again past a field of bubbles, over and over. One operation is one
/// second of play (60 frames) on the real game scene; divide a second by the mean for the speed-up
/// over real time. The exit as the game builds it lets drops out more slowly than the funnel brings them
/// (each at 1.5 units a second, at most three a step, each spot clear first), so after the first seconds
/// about 180 drops are in the world and the rest wait in the warp; with <see cref="FastExit"/> it lets
/// them out at 8 units a second, up to nine a step, and about 520 stay in the world.
/// </summary>
public class WarpLoopBenchmarks
{
    public static int Drops = 600;
    /// <summary>Whether the exit lets drops out fast enough for nearly all of them to stay in the world.</summary>
    public static bool FastExit;
    /// <summary>Whether the drops are moved by the world's drop solver (the game's way) or as bodies of the simulation (the baseline).</summary>
    public static bool SolveDrops = true;
    Engine _engine = null!;

    public static string StageText()
    {
        static ObstacleData O(string id, float x, float y, float sx = 1, float sy = 1, float a = 0) => new()
        {
            id = id, position = new Vec2(x, y), rotation = AngleMath.FromZDegrees(a), scale = new Vec2(sx, sy),
        };
        var d = new LevelData { levelNumber = 1 };
        d.listObstacleData.AddRange(
        [
            O("Cloud", -4.5f, 9f, 0.3f, 0.3f), O("Cloud", -3.5f, 9f, 0.3f, 0.3f), O("CurryPot", 4.2f, 9.3f), O("Dish", 4f, -9f),
            O("Wall", -2.9f, -5.6f, 5.8f, 0.35f, -28), O("Wall", 2.9f, -5.6f, 5.8f, 0.35f, 28),
            O("Wall", -5.3f, 0, 0.35f, 19), O("Wall", 5.3f, 0, 0.35f, 19),
            O("WarpIn", 0, -7.6f, 2.4f, 2.4f), O("WarpOut", 0, 8.2f, 3f, 1.5f),
        ]);
        for (int i = 0; i < 12; i++) d.listObstacleData.Add(O("Bubble", -3.6f + (i % 4) * 2.4f, 3.5f - (i / 4) * 2.2f, 0.7f, 0.7f));
        return LevelFile.Join([d]);
    }

    /// <summary>Builds the stage on a headless engine and fills it with the drops.</summary>
    public static Engine Build()
    {
        Log.ToConsole = false;
        DataPaths.Configure(Path.Combine(Path.GetTempPath(), "currypour-bench"));
        PreferenceStore.OpenInMemory();
        var (engine, _) = HeadlessGame.Create();
        ResourceStore.Add("Json/LevelsData", StageText());
        GameManager.LevelLoaded = 1;
        engine.LoadSceneNow(GameSceneBuilder.Name);
        Platform.Physics.PhysicsWorld.Current.SolvesDrops = SolveDrops;
        engine.Run(2);
        if (FastExit)
            foreach (var w in SceneObject.FindObjectsOfType<WarpGimmick>())
                if (!w.isWarpIn) (w.exitSpeed, w.releasePerStep) = (8f, 9);
        var spawner = SceneObject.FindObjectOfType<LiquidSpawner>()!;
        for (int i = 0; i < Drops; i++)
            spawner.CreateParticle(new Vector2(-4.6f + (i % 30) * 0.31f, 7.2f - (i / 30) * 0.31f), Vector2.Zero);
        engine.Run(60);   // the drops are on their way
        return engine;
    }

    /// <summary>
    /// Frame times of the loop drawn in a 540x960 window (VSync off, no frame cap) after two seconds of
    /// play: the mean and the worst of <paramref name="frames"/> frames, with the physics and drawing
    /// shares, beside a bare clear-and-present frame of the same window.
    /// </summary>
    public static (double Bare, double Average, double Worst, double Physics, double Drawing) MeasureDrawn(int frames)
    {
        using var window = Platform.Rendering.Window.GameWindow.InitWindowOnly(
            new Platform.Rendering.Window.GameWindowOptions { VSync = false, TargetFps = 0, Msaa = false });
        for (int i = 0; i < 30; i++) BareFrame();
        var bareWatch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) BareFrame();
        double bare = bareWatch.Elapsed.TotalMilliseconds / frames;
        var engine = Build();
        try
        {
            Platform.Rendering.Window.GameWindow.UpdatePlayArea(engine);
            var world = engine.GetOrAddModule<Platform.Rendering.RenderWorld>();
            world.PresentLate = true;   // as the game's window loop shows its frames
            for (int i = 0; i < 60; i++) { world.StartFrame(0); engine.Step(); }
            double worst = 0, physics = 0, drawing = 0;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                world.StartFrame(0);
                engine.Step();
                var t = engine.LastFrameTimings;
                worst = Math.Max(worst, t.TotalMs);
                physics += t.FixedMs;
                drawing += t.DrawMs;
            }
            world.PresentPending();
            return (bare, watch.Elapsed.TotalMilliseconds / frames, worst, physics / frames, drawing / frames);
        }
        finally { engine.Shutdown(); }

        static void BareFrame()
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(255, 244, 224, 255));
            Raylib_cs.Raylib.EndDrawing();
        }
    }

    [GlobalSetup]
    public void Setup() => _engine = Build();

    [GlobalCleanup]
    public void Cleanup() => _engine.Shutdown();

    [Benchmark(Description = "warp loop with bubbles, 600 drops, one second of play")]
    public void OneSecond() => _engine.Run(60);

    /// <summary>
    /// Plays <paramref name="seconds"/> of the loop and reports the speed-up over real time, how many
    /// drops were in the world (simulated, not in a warp) once a second, least, on average and most,
    /// how many of those were moving (faster than 0.1 units a second) at the end, and the ledger.
    /// </summary>
    public static (double SpeedUp, (int Least, double Average, int Most) InWorld, int Moving, DropCounts Counts, double KbPerSecond, int Collections) Measure(float seconds)
    {
        var engine = Build();
        try
        {
            long bytes = 0;
            int gcs = GC.CollectionCount(0);
            var watch = new Stopwatch();
            int frames = (int)(seconds * 60), least = int.MaxValue, most = 0, samples = 0;
            long sum = 0;
            for (int done = 0; done < frames; done += 60)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                engine.Run(Math.Min(60, frames - done));
                watch.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // Counted outside the timing and the allocation figure: it is not part of the play.
                int n = InWorld(out _);
                (least, most, sum, samples) = (Math.Min(least, n), Math.Max(most, n), sum + n, samples + 1);
            }
            gcs = GC.CollectionCount(0) - gcs;
            InWorld(out int moving);
            return (seconds / watch.Elapsed.TotalSeconds, (least, sum / (double)Math.Max(1, samples), most), moving,
                DropLedger.Current.Counts(), bytes / 1024.0 / seconds, gcs);
        }
        finally { engine.Shutdown(); }
    }

    static int InWorld(out int moving)
    {
        int n = 0;
        moving = 0;
        foreach (var d in SceneObject.FindAllWithTag(LiquidSpawner.ParticleTag))
        {
            if (d.GetComponent<Platform.Physics.Rigidbody2D>() is not { Simulated: true } rb) continue;
            n++;
            if (rb.Velocity.Length() > 0.1f) moving++;
        }
        return n;
    }
}
