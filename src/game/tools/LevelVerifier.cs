using System.Diagnostics;
using System.Numerics;

namespace CurryPour.Tools;

/// <summary>Replays every stage's stored stroke and prints a table; the stages that were not won are counted.</summary>
public static class LevelVerifier
{
    /// <summary>Prints the table to <paramref name="output"/>; returns the number of stages not won.</summary>
    public static int Run(TextWriter output)
    {
        int count = Simulator.StageCount();
        int failures = 0;
        output.WriteLine("level  win  stars  eaten   resets  sim s   wall s");
        for (int level = 1; level <= count; level++)
        {
            var path = Simulator.SolutionPath(level);
            if (!File.Exists(path))
            {
                output.WriteLine($"{level,5}  no solution file {path}");
                failures++;
                continue;
            }
            List<Vector2> stroke;
            try { stroke = StrokeFile.Load(path); }
            catch (ArgumentException e)
            {
                output.WriteLine($"{level,5}  {e.Message}");
                failures++;
                continue;
            }
            var watch = Stopwatch.StartNew();
            var r = Simulator.Run(level, stroke);
            if (!r.Win) failures++;
            output.WriteLine($"{r.Level,5}  {(r.Win ? "yes" : "NO "),3}  {r.Stars,5}  {r.EatenRate,5:0.000}  {r.Resets,6}  {r.SimSeconds,6:0.0}  {watch.Elapsed.TotalSeconds,6:0.00}");
        }
        output.WriteLine(failures == 0 ? $"all {count} stages won" : $"{failures} of {count} stages not won");
        return failures;
    }
}
