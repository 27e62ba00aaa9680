using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Bench;

/// <summary>Drops joining the liquid as a pot pours them: the cost per drop should not grow with how many there are.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class LiquidJoinBenchmarks
{
    [Params(600, 2400, 9600)]
    public int Drops;

    Engine _engine = null!;
    SceneObject[] _objects = null!;

    [IterationSetup]
    public void Make()
    {
        _engine?.Shutdown();
        _engine = new Engine(new ManualClock(1.0 / 60));
        _objects = new SceneObject[Drops];
        for (int i = 0; i < Drops; i++) _objects[i] = new SceneObject("Drop");
    }

    [Benchmark(Description = "drops join the liquid")]
    public int Join()
    {
        for (int i = 0; i < _objects.Length; i++) _objects[i].AddComponent<LiquidParticle>();
        return _engine.GetModule<LiquidWorld>()!.Particles.Count;
    }
}
