using System.CommandLine;
using System.CommandLine.Parsing;
using CurryPour.Platform.Services;

namespace CurryPour.Cli;

/// <summary>
/// The executable's command line: the default verb plays in a window; "simulate", "verify-levels",
/// "bench" and "thumbnails" are tools. Options may stand before or after the verb. An unknown verb or
/// option, a missing or bad value, and an option the verb does not take print the usage and exit 2; a verb that needs a
/// window exits 1 with one line when there is no display; an unusable data folder exits 1.
/// </summary>
public sealed class GameCommandLine
{
    readonly TextWriter _out, _err;
    readonly Func<bool> _displayAvailable;

    public GameOptions Options { get; } = new();
    public RootCommand Root { get; }

    /// <param name="output">Where verbs print their results (the console's output by default).</param>
    /// <param name="error">Where messages and the usage go (the console's error by default).</param>
    /// <param name="displayAvailable">Whether a window can be opened (<see cref="DisplayCheck.Available"/> by default).</param>
    public GameCommandLine(TextWriter? output = null, TextWriter? error = null, Func<bool>? displayAvailable = null)
    {
        _out = output ?? Console.Out;
        _err = error ?? Console.Error;
        _displayAvailable = displayAvailable ?? DisplayCheck.Available;
        var o = Options;
        Root = new RootCommand("CurryPour: draw one stroke through every cloud and feed the dish. Without a verb the game plays in a window.");
        Takes(Root, o.Level, o.DataDir, o.Frames, o.Screenshot, o.Replay, o.Input, o.Trace, o.Settings, o.Dev, o.Verbose);
        Root.SetAction(r => Guarded(() => PlayVerb.Run(r, o, _err, _displayAvailable)));

        var simulate = new Command("simulate", "Replay a stroke or an input file headless on a fixed clock and print one JSON line");
        Takes(simulate, o.Level, o.Stroke, o.Input, o.Trace, o.Landing, o.DataDir, o.Verbose);
        simulate.SetAction(r => Guarded(() => SimulateVerb.Run(r, o, _out)));
        Root.Subcommands.Add(simulate);

        var verify = new Command("verify-levels", "Replay every stage's stored stroke; exit 1 when a stage is not won");
        Takes(verify, o.DataDir, o.Verbose);
        verify.SetAction(r => Guarded(() => VerifyLevelsVerb.Run(r, o, _out)));
        Root.Subcommands.Add(verify);

        var hints = new Command("hint-pictures", "Paint every stage's hint picture from its stored stroke (into assets/Resources/Hints unless --out says otherwise)");
        Takes(hints, o.Out);
        hints.SetAction(r => Guarded(() => HintPicturesVerb.Run(r, o, _out)));
        Root.Subcommands.Add(hints);

        var bench = new Command("bench", "Print how fast an attempt simulates and, with a display, the drawn frame time");
        Takes(bench, o.Level);
        bench.SetAction(r => Guarded(() => Tools.QuickBench.Run(r.GetValue(o.Level) is int n ? ["--level", n.ToString()] : [])));
        Root.Subcommands.Add(bench);

        var thumbnails = new Command("thumbnails", "Draw every stage's stock picture (or that of --level) into assets/Resources/Screenshots");
        Takes(thumbnails, o.Level, o.DataDir, o.Verbose);
        thumbnails.SetAction(r => Guarded(() => ThumbnailsVerb.Run(r, o, _out, _err, _displayAvailable)));
        Root.Subcommands.Add(thumbnails);

        // An option given before the verb is parsed by the root; refuse one the verb does not take.
        foreach (var verb in Root.Subcommands)
        {
            var own = verb.Options.ToHashSet();
            verb.Validators.Add(result =>
            {
                foreach (var child in result.Parent is CommandResult root ? root.Children : [])
                    if (child is OptionResult { Implicit: false } given && !own.Contains(given.Option))
                        result.AddError($"{given.Option.Name} is not an option of {verb.Name}");
            });
        }
    }

    /// <summary>Lists the options a verb takes. One instance may belong to several verbs.</summary>
    static void Takes(Command verb, params Option[] options)
    {
        foreach (var option in options) verb.Options.Add(option);
    }

    /// <summary>Parses and runs; returns the process exit code.</summary>
    public int Run(IReadOnlyList<string> args)
    {
        var result = Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) _err.WriteLine(e.Message);
            _err.WriteLine();
            WriteUsage(result.CommandResult.Command, _err);
            return ExitCodes.BadArguments;
        }
        return result.Invoke(new InvocationConfiguration { Output = _out, Error = _err, EnableDefaultExceptionHandler = false });
    }

    /// <summary>Writes the help of a verb (or of the whole program) to a writer.</summary>
    void WriteUsage(Command command, TextWriter to)
    {
        string[] help = command == Root ? ["--help"] : [command.Name, "--help"];
        Root.Parse(help).Invoke(new InvocationConfiguration { Output = to, Error = to });
    }

    /// <summary>Runs a verb, turning its refusals into one line and an exit code.</summary>
    int Guarded(Func<int> verb)
    {
        try { return verb(); }
        catch (ArgumentException e)
        {
            _err.WriteLine(e.Message);
            return ExitCodes.BadArguments;
        }
        catch (DataFolderException e)
        {
            _err.WriteLine(e.Message);
            return ExitCodes.Failed;
        }
    }
}
