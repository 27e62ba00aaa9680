using BenchmarkDotNet.Attributes;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Bench;

/// <summary>
/// Cost of the engine's frame per behaviour: 10,000 behaviours with an every-frame hook, stepped
/// headless. The figure to read is Mean / 10,000 (ns per behaviour per frame) and the allocated bytes
/// per frame (steady state, after the first frames).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    public const int Behaviours = 10_000;
    Engine _engine = null!;

    sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void Update() => Angle += GameTime.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new ManualClock(1.0 / 60));
        for (int i = 0; i < Behaviours; i++) new SceneObject("s" + i).AddComponent<Spinner>();
        _engine.Run(10);
    }

    [Benchmark(Description = "frame with 10,000 behaviours")]
    public void Frame() => _engine.Step();
}
