using System.Diagnostics;
using System.Numerics;
using CurryPour.Content;
using CurryPour.Content.Scenes;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Tools;

/// <summary>
/// The "bench" verb: figures measured in-process with a stopwatch: how much faster than real time a
/// whole attempt simulates, and (with a display) the drawn frame time at 540x960 with 300 drops.
/// BenchmarkDotNet's detailed figures are in bench/.
/// </summary>
public static class QuickBench
{
    public static int Run(IReadOnlyList<string> args)
    {
        Log.ToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "currypour-bench-" + Environment.ProcessId);
        DataPaths.Configure(dir);
        Platform.Prefs.PreferenceStore.OpenInMemory();
        try { return Measure(args); }
        finally { if (Directory.Exists(dir)) try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static int Measure(IReadOnlyList<string> args)
    {
        int level = Simulator.StageArg(args) ?? 12;
        var stroke = Simulator.LoadStroke(Simulator.SolutionPath(level));
        // Enough warm-up runs for the JIT to finish optimising the hot paths, then the mean and the best.
        for (int i = 0; i < 8; i++) Simulator.Run(level, stroke);
        const int runs = 10;
        SimulationResult r = null!;
        double total = 0, best = double.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            r = Simulator.Run(level, stroke);
            double s = watch.Elapsed.TotalSeconds;
            total += s;
            best = Math.Min(best, s);
        }
        double wall = total / runs;
        Console.WriteLine($"simulate stage {level}: {r.SimSeconds:0.0} s of play in {wall * 1000:0} ms = {r.SimSeconds / wall:0}x real time (best {best * 1000:0} ms)");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("drawn frame time: skipped (no display)");
            return 0;
        }
        int drops = int.TryParse(Environment.GetEnvironmentVariable("CP_DROPS"), out var d) && d >= 0 ? d : 300;
        var (avg, worst) = DrawnFrames(drops, 300);
        Console.WriteLine($"drawn frame at 540x960 with {drops} drops: {avg:0.00} ms average, {worst:0.00} ms worst (300 frames, VSync off)");
        return 0;
    }

    /// <summary>Average and worst frame time, in milliseconds, of stage 1 with resting drops on screen.</summary>
    static (double Average, double Worst) DrawnFrames(int drops, int frames)
    {
        using var window = GameWindow.InitWindowOnly(new GameWindowOptions { VSync = false, TargetFps = 0, Msaa = false });
        var (engine, _) = Simulator.CreateHeadless();
        GameWindow.UpdatePlayArea(engine);
        GameManager.LevelLoaded = 1;
        engine.LoadSceneNow(GameSceneBuilder.Name);
        engine.Run(2);
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -9.8f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10.8f, 0.4f);
        var spawner = SceneObject.FindObjectOfType<LiquidSpawner>()!;
        for (int i = 0; i < drops; i++)
            spawner.CreateParticle(new Vector2(-4.8f + (i % 30) * 0.33f, -9.2f + (i / 30) * 0.33f), Vector2.Zero);
        engine.Run(60);
        double worst = 0;
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            one.Restart();
            engine.Step();
            worst = Math.Max(worst, one.Elapsed.TotalMilliseconds);
        }
        double avg = total.Elapsed.TotalMilliseconds / frames;
        engine.Shutdown();
        return (avg, worst);
    }
}
