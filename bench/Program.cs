using BenchmarkDotNet.Running;

namespace CurryPour.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "warp-loop")
        {
            // A quick figure without BenchmarkDotNet: 20 s of the warp loop after a warm-up run.
            if (args.Length > 1) WarpLoopBenchmarks.Drops = int.Parse(args[1]);
            WarpLoopBenchmarks.Measure(2);
            var (speedUp, moving, counts, kb, gcs) = WarpLoopBenchmarks.Measure(20);
            Console.WriteLine($"warp loop, {WarpLoopBenchmarks.Drops} drops: {speedUp:0.0}x real time, {moving} moving at the end, " +
                $"{kb:0} KB allocated per second of play, {gcs} collections; {counts}");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
