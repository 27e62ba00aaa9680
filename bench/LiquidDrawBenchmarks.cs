using System.Numerics;
using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Bench;

/// <summary>
/// What drawing the liquid costs: a drawn and presented frame at 540x960 of an empty sky with a curry
/// pool and a falling stream of drops in it, against the same frame with no drops. The drops carry no
/// bodies, so nothing but the liquid renderer (its disc pass and its shader pass) differs between rows.
/// Needs a display (Xvfb will do).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 4, iterationCount: 15)]
public class LiquidDrawBenchmarks
{
    [Params(0, 300, 1200)]
    public int Drops;

    /// <summary>Radius of a drop: 0.14 was the pots' drop before they poured more, smaller ones.</summary>
    [Params(0.14f, 0.1f)]
    public float Radius;

    IDisposable _window = null!;
    Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _window = GameWindow.InitWindowOnly(new GameWindowOptions { VSync = false, TargetFps = 0, Msaa = false });
        _engine = new Engine(new ManualClock(1 / 60.0));
        GameWindow.UpdatePlayArea(_engine);
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 12;
        cam.BackgroundColor = new Color(0.55f, 0.8f, 0.95f, 1);
        // Two thirds of the drops lie in a pool across the bottom, the rest fall in a stream above it.
        float gap = Radius * 2.05f;
        int perRow = (int)(10f / gap), pool = Drops * 2 / 3;
        for (int i = 0; i < Drops; i++)
        {
            var at = i < pool
                ? new Vector2(-5f + (i % perRow) * gap + (i / perRow % 2) * gap / 2, -9.5f + (i / perRow) * gap * 0.87f)
                : new Vector2(1.5f + MathF.Sin(i * 0.7f) * 0.12f, 8f - (i - pool) * (14f / Math.Max(1, Drops - pool)));
            var o = new SceneObject("drop") { Tag = LiquidSpawner.ParticleTag };
            o.Transform.Position = new Vector3(at, 0);
            var p = o.AddComponent<LiquidParticle>();
            p.Radius = Radius;
        }
        _engine.Run(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Shutdown();
        _window.Dispose();
    }

    [Benchmark(Description = "drawn frame")]
    public void Frame() => _engine.Step();
}
