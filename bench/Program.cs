using BenchmarkDotNet.Running;

namespace CurryPour.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "warp-loop")
        {
            // A quick figure without BenchmarkDotNet: SECONDS (20) of the warp loop after warm-up runs of
            // 60 s of play, long enough for the JIT to have compiled the step's code at its best (after
            // 20 s the first runs were still up to a third slower, after 2 s about half); then the same
            // with the fast exit, which keeps nearly all the drops in the world instead of most of them
            // waiting in the warp. Each is run three times with the drops moved by the world's drop
            // solver, alternating with three runs with the drops as bodies of the simulation (the
            // baseline), so both see the same moments of a shared machine.
            if (args.Length > 1) WarpLoopBenchmarks.Drops = int.Parse(args[1]);
            float seconds = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20;
            bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            WarpLoopBenchmarks.Measure(60);
            WarpLoopBenchmarks.SolveDrops = false;
            WarpLoopBenchmarks.Measure(60);
            foreach (bool fast in new[] { false, true })
            {
                WarpLoopBenchmarks.FastExit = fast;
                foreach (bool solve in new[] { true, false, true, false, true, false })
                {
                    WarpLoopBenchmarks.SolveDrops = solve;
                    var (speedUp, inWorld, moving, counts, kb, gcs) = WarpLoopBenchmarks.Measure(seconds);
                    Console.WriteLine($"warp loop{(fast ? " with the fast exit" : "")}, {WarpLoopBenchmarks.Drops} drops, {seconds:0} s, " +
                        $"{(solve ? "drop solver" : "drops as simulation bodies (baseline)")}: {speedUp:0.0}x real time; " +
                        $"in the world (not in the warp), counted once a second: {inWorld.Average:0} on average, {inWorld.Least} to {inWorld.Most}, {moving} of them moving at the end; " +
                        $"{kb:0} KB allocated per second of play, {gcs} collections; of the {WarpLoopBenchmarks.Drops} drops (placed by the bench, not poured from a pot): " +
                        $"{counts.Left} in the stage, {counts.Eaten} eaten, {counts.Burned} burned, {counts.Swallowed} swallowed, {counts.FallenOff} fallen off, {counts.Unaccounted} unaccounted");
                }
                WarpLoopBenchmarks.SolveDrops = true;
                if (display)
                {
                    var (bare, average, worst, physics, drawing) = WarpLoopBenchmarks.MeasureDrawn(300);
                    Console.WriteLine($"  drawn at 540x960 with the drop solver (300 frames, VSync off): {average:0.00} ms a frame on average, worst {worst:0.00} " +
                        $"(physics {physics:0.00}, drawing {drawing:0.00}); bare clear-and-present frame {bare:0.00} ms");
                }
                else Console.WriteLine("  drawn frame: skipped (no display)");
            }
            return;
        }
        if (args.Length > 0 && args[0] == "liquid-step")
        {
            // A quick paired figure without BenchmarkDotNet: the engine's step and the bare baseline's,
            // interleaved in blocks so both see the same moments of a shared machine.
            int drops = args.Length > 1 ? int.Parse(args[1]) : 1200;
            string @case = args.Length > 2 ? args[2] : "Pour";
            var (engine, bare) = LiquidStepBenchmarks.Interleaved(drops, @case, blocks: 30, stepsPerBlock: 10);
            Console.WriteLine($"liquid step, {@case} {drops}: engine {engine:0.000} ms, bare Aether with the same guard {bare:0.000} ms " +
                $"(medians of 30 blocks of 10 steps), ratio {engine / bare:0.00}");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
