using System.Diagnostics;
using CurryPour.Content.Scenes;
using CurryPour.Platform.Services;

namespace CurryPour.Tools;

/// <summary>The "bench" verb: a few figures measured in-process (the detailed ones are in bench/).</summary>
public static class QuickBench
{
    public static int Run(IReadOnlyList<string> args)
    {
        Log.ToConsole = false;
        DataPaths.Configure(Path.Combine(Path.GetTempPath(), "currypour-bench-" + Environment.ProcessId));
        Platform.Prefs.PreferenceStore.OpenInMemory();
        int level = Simulator.IntArg(args, "--level") ?? 12;
        var stroke = Simulator.LoadStroke(Simulator.SolutionPath(level));
        Simulator.Run(level, stroke);   // warm-up
        var watch = Stopwatch.StartNew();
        var r = Simulator.Run(level, stroke);
        double wall = watch.Elapsed.TotalSeconds;
        Console.WriteLine($"simulate stage {level}: {r.SimSeconds:0.0} s of play in {wall:0.000} s wall = {r.SimSeconds / wall:0.0}x real time ({r.ToJson()})");
        _ = GameSceneBuilder.Name;
        return 0;
    }
}
