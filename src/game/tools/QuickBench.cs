using System.Diagnostics;
using System.Numerics;
using CurryPour.Content;
using CurryPour.Content.Scenes;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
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
        var counts = DropCounts(Environment.GetEnvironmentVariable("CP_DROPS"));
        using var window = GameWindow.InitWindowOnly(new GameWindowOptions { VSync = false, TargetFps = 0, Msaa = false });
        const int frames = 300;
        var (bare, bareCpu) = BareFrames(frames);
        Console.WriteLine($"drawn frame at 540x960, stage 1, drops pouring from the top ({frames} frames, VSync off, ms):");
        Console.WriteLine($"{"drops",7} {"awake",6} {"average",8} {"worst",7} {"physics",8} {"drawing",8} {"other",7} {"bytes/frame",12} {"in physics",10} {"in draw",9} {"cpu",6}");
        Console.WriteLine($"{"bare",7} {"",6} {bare,8:0.00} {"",7} {"",8} {bare,8:0.00} {"",7} {"",12} {"",10} {"",9} {bareCpu,6:0.0}   (clear and present, the same window)");
        foreach (int n in counts)
            foreach (bool bake in new[] { false, true })
            {
                var f = DrawnFrames(n, frames, bake);
                Console.WriteLine($"{n,7} {f.Awake,6} {f.Average,8:0.00} {f.Worst,7:0.00} {f.Physics,8:0.00} {f.Drawing,8:0.00} {f.Average - f.Physics - f.Drawing,7:0.00} {f.BytesPerFrame,12:0} {f.FixedBytes,10:0} {f.DrawBytes,9:0} {f.CpuMs,6:0.0}   {(bake ? $"static layer baked: {f.Baked} sprites, baked {f.Bakes} times" : "every sprite drawn every frame")}");
            }
        return 0;
    }

    static int[] DropCounts(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [0, 300, 1200];
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, out var n) && n >= 0) list.Add(n);
        return list.Count > 0 ? list.ToArray() : [0, 300, 1200];
    }

    /// <summary>The floor of any drawn frame: clearing the window and presenting it.</summary>
    static (double Ms, double CpuMs) BareFrames(int frames)
    {
        for (int i = 0; i < 30; i++) BareFrame();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) BareFrame();
        return (watch.Elapsed.TotalMilliseconds / frames, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames);

        static void BareFrame()
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(255, 244, 224, 255));
            Raylib_cs.Raylib.EndDrawing();
        }
    }

    readonly record struct FrameFigures(double Average, double Worst, double Physics, double Drawing, double BytesPerFrame, int Awake, int Baked, int Bakes, double FixedBytes, double DrawBytes, double CpuMs);

    /// <summary>
    /// Frame figures of stage 1 with drops pouring through it: they start in rows across the top, and
    /// each one that falls past the dish onto the counter or comes to rest is put back above the top, falling, so
    /// every drop stays awake and the fastest arrive at the speed of a fall from the top of the screen.
    /// </summary>
    static FrameFigures DrawnFrames(int drops, int frames, bool bake)
    {
        var (engine, _) = Simulator.CreateHeadless();
        GameWindow.UpdatePlayArea(engine);
        GameManager.LevelLoaded = 1;
        engine.LoadSceneNow(GameSceneBuilder.Name);
        var world = RenderWorld.Current;
        world.BakeStaticLayers = bake;
        world.PresentLate = true;   // as the game's window loop shows its frames
        engine.Run(2);
        var spawner = SceneObject.FindObjectOfType<LiquidSpawner>()!;
        var bodies = new Rigidbody2D[drops];
        for (int i = 0; i < drops; i++)
            bodies[i] = spawner.CreateParticle(new Vector2(-4.8f + i % 30 * 0.33f, 11.5f - i / 30 * 0.33f), new Vector2(0, -3f)).GetComponent<Rigidbody2D>()!;
        int next = 0;
        void Recycle()
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                var b = bodies[i];
                if (b.Position.Y > Bottom && b.IsAwake) continue;
                b.Position = TopSlot(next++);
                b.Velocity = new Vector2(0, -3f);
                b.WakeUp();
            }
        }
        for (int i = 0; i < 120; i++) { world.StartFrame(0); engine.Step(); Recycle(); }
        double worst = 0, physics = 0, drawing = 0;
        long bytes = 0, fixedBytes = 0, drawBytes = 0;
        // Processor time of every thread of the process (the software rasteriser draws on several), a
        // steadier figure than the frame time where other work shares the machine.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.StartFrame(0);
            engine.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            var t = engine.LastFrameTimings;
            worst = Math.Max(worst, t.TotalMs);
            physics += t.FixedMs;
            drawing += t.DrawMs;
            fixedBytes += t.FixedBytes;
            drawBytes += t.DrawBytes;
            Recycle();
        }
        world.PresentPending();
        double avg = total.Elapsed.TotalMilliseconds / frames;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        int awake = 0;
        foreach (var b in bodies) if (b.IsAwake) awake++;
        var layer = Camera.Main is { } main ? RenderWorld.Current.StaticLayerOf(main) : null;
        engine.Shutdown();
        return new FrameFigures(avg, worst, physics / frames, drawing / frames, (double)bytes / frames, awake, layer?.Count ?? 0, layer?.Bakes ?? 0, (double)fixedBytes / frames, (double)drawBytes / frames, cpuMs);
    }

    // Below the dish: drops that reach the counter go back to the top.
    const float Bottom = -7.2f;

    /// <summary>Slots in three rows just above the top of the screen, taken in turn.</summary>
    static Vector2 TopSlot(int k) => new(-4.8f + (k % 30) * 0.33f, 12.3f + (k / 30 % 4) * 0.33f);
}
