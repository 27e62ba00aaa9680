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
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                var (bare, average, worst, physics, drawing) = WarpLoopBenchmarks.MeasureDrawn(300);
                Console.WriteLine($"drawn at 540x960 (300 frames, VSync off): {average:0.00} ms a frame on average, worst {worst:0.00} " +
                    $"(physics {physics:0.00}, drawing {drawing:0.00}); bare clear-and-present frame {bare:0.00} ms");
            }
            else Console.WriteLine("drawn frame: skipped (no display)");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
