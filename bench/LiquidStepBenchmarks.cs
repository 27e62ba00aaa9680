using BenchmarkDotNet.Attributes;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using nkast.Aether.Physics2D.Dynamics;

namespace CurryPour.Bench;

/// <summary>
/// One physics step with a stage-sized box of liquid drops, side by side: through our engine (the
/// physics module with its transform sync and contact events) and a bare Aether world stepping the
/// same bodies. The drops are first left to settle into a resting pile for 250 steps.
/// </summary>
[MemoryDiagnoser]
public class LiquidStepBenchmarks
{
    [Params(300, 600)]
    public int Drops;

    Engine _engine = null!;
    PhysicsWorld _physics = null!;
    World _bare = null!;
    SolverIterations _iterations;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new ManualClock(0.02));
        LiquidBoxScene.BuildInEngine(Drops);
        _physics = _engine.GetModule<PhysicsWorld>()!;
        _bare = LiquidBoxScene.BuildBare(Drops);
        _iterations = LiquidBoxScene.Iterations;
        for (int i = 0; i < 250; i++)
        {
            ((IFrameModule)_physics).FixedStep(0.02f);
            _bare.Step(TimeSpan.FromSeconds(0.02), ref _iterations);
        }
    }

    [Benchmark(Baseline = true, Description = "bare Aether step")]
    public void Bare() => _bare.Step(TimeSpan.FromSeconds(0.02), ref _iterations);

    [Benchmark(Description = "engine physics step")]
    public void EngineStep() => ((IFrameModule)_physics).FixedStep(0.02f);
}
