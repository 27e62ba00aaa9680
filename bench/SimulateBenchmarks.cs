using BenchmarkDotNet.Attributes;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Services;
using CurryPour.Tools;

namespace CurryPour.Bench;

/// <summary>
/// A whole attempt on stage 12 simulated headless: release of the stored stroke, pour, countdown and
/// verdict (about 12.8 s of play). Divide the play time by the mean for the speed-up over real time.
/// </summary>
public class SimulateBenchmarks
{
    List<System.Numerics.Vector2> _stroke = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        DataPaths.Configure(Path.Combine(Path.GetTempPath(), "currypour-bench"));
        PreferenceStore.OpenInMemory();
        _stroke = Simulator.LoadStroke(Simulator.SolutionPath(12));
    }

    [Benchmark(Description = "simulate stage 12, release to verdict")]
    public SimulationResult Stage12() => Simulator.Run(12, _stroke);
}
