using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using nkast.Aether.Physics2D.Dynamics;

namespace CurryPour.Bench;

/// <summary>
/// One physics step with a stage-sized scene of liquid drops (see <see cref="LiquidBoxScene"/>), side by
/// side in one run: through our engine (the physics module with its transform sync, its guard of the
/// drops' paths and contact events), a bare Aether world with the same bodies, the same guard written
/// straight on Aether, the engine's broad phase and no search for times of impact, as the engine steps
/// when nothing is swept (the baseline: the ratio is what the engine adds), a bare world with Aether's
/// own broad phase that sweeps fast drops with a solid near their path as bullets (the engine's way before
/// the guard), and a bare Aether world left at Aether's defaults, sweeping every moving body against static
/// ones. "Pour" keeps every drop awake
/// (falling from the top onto a board and put back at the top when it leaves); "Pile" is a closed box the
/// drops have settled in. Both are warmed up for 250 steps first.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 4, iterationCount: 12)]
public class LiquidStepBenchmarks
{
    const float Dt = 0.02f;

    [Params(300, 600, 1200, 2400)]
    public int Drops;

    [Params("Pour", "Pile")]
    public string Case = "Pour";

    Engine _engine = null!;
    PhysicsWorld _physics = null!;
    List<Rigidbody2D> _engineDrops = null!;
    World _bare = null!, _bareSwept = null!, _bareDefault = null!;
    List<Body> _bareDrops = null!, _bareSweptDrops = null!, _bareDefaultDrops = null!;
    SolverIterations _iterations;
    bool _pour;

    [GlobalSetup]
    public void Setup()
    {
        _pour = Case == "Pour";
        _engine = new Engine(new ManualClock(Dt));
        _engineDrops = LiquidBoxScene.BuildInEngine(Drops, _pour);
        _physics = _engine.GetModule<PhysicsWorld>()!;
        (_bare, _bareDrops) = LiquidBoxScene.BuildBare(Drops, _pour, engineBroadPhase: true);
        (_bareSwept, _bareSweptDrops) = LiquidBoxScene.BuildBare(Drops, _pour);
        (_bareDefault, _bareDefaultDrops) = LiquidBoxScene.BuildBare(Drops, _pour);
        LiquidBoxScene.SweepOnlyFast(_bare);
        LiquidBoxScene.SweepOnlyFast(_bareSwept);
        _iterations = LiquidBoxScene.Iterations;
        for (int i = 0; i < 250; i++)
        {
            EngineStep();
            Bare();
            BareSwept();
            BareDefault();
        }
        Console.WriteLine($"// {Case} {Drops}: awake drops engine {_engineDrops.Count(d => d.IsAwake)}, bare {_bareDrops.Count(d => d.Awake)}, bare swept {_bareSweptDrops.Count(d => d.Awake)}, bare default {_bareDefaultDrops.Count(d => d.Awake)}");
    }

    [Benchmark(Baseline = true, Description = "bare Aether step, same guard")]
    public void Bare()
    {
        if (_pour) LiquidBoxScene.Recycle(_bareDrops);
        LiquidBoxScene.RecordStarts(_bareDrops);
        LiquidBoxScene.StepWithoutSweeps(_bare, Dt, ref _iterations);
        LiquidBoxScene.GuardPaths(_bare, _bareDrops);
    }

    [Benchmark(Description = "bare Aether step, fast drops near solids swept")]
    public void BareSwept()
    {
        if (_pour) LiquidBoxScene.Recycle(_bareSweptDrops);
        LiquidBoxScene.ChooseSweeps(_bareSwept, Dt);
        _bareSwept.Step(TimeSpan.FromSeconds(Dt), ref _iterations);
    }

    [Benchmark(Description = "bare Aether step, default sweeps")]
    public void BareDefault()
    {
        if (_pour) LiquidBoxScene.Recycle(_bareDefaultDrops);
        _bareDefault.Step(TimeSpan.FromSeconds(Dt), ref _iterations);
    }

    [Benchmark(Description = "engine physics step")]
    public void EngineStep()
    {
        if (_pour) LiquidBoxScene.Recycle(_engineDrops);
        ((IFrameModule)_physics).FixedStep(Dt);
    }

    /// <summary>
    /// The engine's step and the bare baseline's, set up as the benchmark does and then timed in
    /// alternating blocks: the median milliseconds per step of each.
    /// </summary>
    public static (double Engine, double Bare) Interleaved(int drops, string @case, int blocks, int stepsPerBlock)
    {
        var b = new LiquidStepBenchmarks { Drops = drops, Case = @case };
        b.Setup();
        var engine = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < blocks; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int s = 0; s < stepsPerBlock; s++) b.EngineStep();
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int s = 0; s < stepsPerBlock; s++) b.Bare();
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            engine.Add((t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency / stepsPerBlock);
            bare.Add((t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency / stepsPerBlock);
        }
        engine.Sort();
        bare.Sort();
        return (engine[blocks / 2], bare[blocks / 2]);
    }
}
