/*
 * Runs one attempt without a window, driven by either a stroke or an input script, and prints the
 * result. Run checks the options and loads the files before it opens the headless session, so bad
 * arguments surface as ArgumentException, which GameCommandLine turns into a message and exit code
 * 2.
 */
using System.CommandLine;
using System.Globalization;
using CurryPour.Headless;
using CurryPour.Tools;

namespace CurryPour.Cli;

/// <summary>simulate --level N [--stroke FILE | --input FILE] [--landing Y] [--trace FILE]: one attempt headless, one JSON line.</summary>
public static class SimulateVerb
{
    public static int Run(ParseResult r, GameOptions o, TextWriter output)
    {
        int level = r.GetValue(o.Level) ?? throw new ArgumentException("simulate needs --level N");
        var strokePath = r.GetValue(o.Stroke);
        var inputPath = r.GetValue(o.Input);
        var landing = r.GetValue(o.Landing);
        if (strokePath != null && inputPath != null) throw new ArgumentException("--stroke and --input cannot be used together");
        if (inputPath != null && landing != null) throw new ArgumentException("--landing goes with a stroke, not with --input");
        var events = inputPath != null ? InputScript.Load(inputPath) : null;
        // Exactly one of events and stroke is non-null from here on, which the stroke! below
        // relies on.
        var stroke = events == null ? StrokeFile.Load(strokePath ?? Simulator.SolutionPath(level)) : null;
        var tracePath = r.GetValue(o.Trace);
        if (tracePath != null) CheckWritable(tracePath);

        using var session = HeadlessGame.Session(r.GetValue(o.DataDir), r.GetValue(o.Verbose));
        var landings = new List<float>();
        // Only the stroke run receives landings to fill; with events, landing is null and the list
        // is never printed.
        var result = events != null
            ? Simulator.Run(level, events, tracePath)
            : Simulator.Run(level, stroke!, landing, landings, tracePath);
        output.WriteLine(result.ToJson());
        // Sorted by value: 2.04 and -1.5 print as "-1.5 2.0".
        if (landing != null)
            output.WriteLine($"drops through y = {landing.Value.ToString(CultureInfo.InvariantCulture)}: "
                + string.Join(" ", landings.OrderBy(x => x).Select(x => x.ToString("0.0", CultureInfo.InvariantCulture))));
        // The exit code does not reflect the attempt's outcome; callers must read the JSON.
        return ExitCodes.Ok;
    }

    /// <summary>Refuses a trace file that cannot be created, before the attempt runs.</summary>
    /// <exception cref="ArgumentException">It cannot be created (the message says why).</exception>
    static void CheckWritable(string path)
    {
        // Create empties an existing file, and the handle is closed at once so the run can open
        // the path itself.
        try { using var _ = new FileStream(path, FileMode.Create, FileAccess.Write); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"trace file {path}: {e.Message}", e);
        }
    }
}
