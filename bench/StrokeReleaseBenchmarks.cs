using System.Numerics;
using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Bench;

/// <summary>
/// Release of a drawn stroke: a line object whose segments (0.3 thick boxes) become one rigid body with
/// its mass fixed from the segments, made kinematic. As in play, the segments are built while the stroke
/// is drawn onto the line's own body, static until the release (<see cref="OntoItsBody"/>); the other
/// case draws them as loose static colliders that move onto a body made at the release. "release" is
/// the release itself; "release frame" adds the physics step of the frame it happens in, where the
/// simulation looks for the new body's contacts (work either way can end up on either side of that
/// line). Each measured release starts from a freshly drawn stroke; the warm-up is long enough for the
/// code a release runs once per iteration to be fully compiled (<see cref="StrokeFirstReleaseBenchmarks"/>
/// measures the first release of a process).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 40, iterationCount: 30, invocationCount: 1)]
public class StrokeReleaseBenchmarks
{
    [Params(72, 575, 1000, 1171)]
    public int Segments;

    [Params(true, false)]
    public bool OntoItsBody = true;

    Engine _engine = null!;
    SceneObject _line = null!;

    [IterationSetup]
    public void Draw()
    {
        _engine?.Shutdown();
        _engine = new Engine(new ManualClock(1.0 / 60));
        _line = new SceneObject("Line");
        if (OntoItsBody) _line.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var prev = new Vector2(-4, 0);
        for (int i = 1; i <= Segments; i++)
        {
            // A wavy stroke across the screen, one short segment per pointer move.
            var cur = new Vector2(-4 + 8f * i / Segments, MathF.Sin(i * 0.05f) * 3f);
            float length = Vector2.Distance(prev, cur);
            var segment = new SceneObject("Collider");
            segment.Transform.Position = new Vector3((prev + cur) / 2, 0);
            segment.Transform.Angle = MathF.Atan2(cur.Y - prev.Y, cur.X - prev.X) * AngleMath.Rad2Deg;
            segment.Transform.SetParent(_line.Transform, true);
            segment.AddComponent<BoxCollider2D>().Size = new Vector2(length, 0.3f);
            prev = cur;
        }
        _engine.Run(2);
    }

    [Benchmark(Description = "release")]
    public float Release()
    {
        var body = _line.GetComponent<Rigidbody2D>() ?? _line.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        body.UseAutoMass = false;
        body.Mass *= 10;
        body.IsKinematic = true;
        PhysicsWorld.Current.SyncTransforms();
        return body.Mass;
    }

    [Benchmark(Description = "release frame")]
    public float ReleaseFrame()
    {
        float mass = Release();
        _engine.Run(1);
        return mass;
    }
}

/// <summary>
/// The first release in a fresh process, as a player's first stroke of a session: each launch draws the
/// stroke (onto its body, as in play) and releases it once.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 12, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class StrokeFirstReleaseBenchmarks
{
    [Params(72, 1171)]
    public int Segments;

    readonly StrokeReleaseBenchmarks _stroke = new();

    [IterationSetup]
    public void Draw()
    {
        _stroke.Segments = Segments;
        _stroke.Draw();
        // A player draws for longer than the physics code takes to compile in the background; the
        // release is measured once it has.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        if (!PhysicsWorld.PrepareCode().Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("physics code not compiled in 30 s");
        Console.WriteLine($"// physics code compiled: {PhysicsWorld.PreparedMethods} methods, {PhysicsWorld.PrepareMs:0} ms on a worker, waited {wait.Elapsed.TotalMilliseconds:0} ms after the drawing");
    }

    [Benchmark(Description = "first release of a session")]
    public float Release() => _stroke.Release();
}
