/*
 * Defines the command-line options once, with the parsing and checks that belong to a single
 * option. GameCommandLine attaches these instances to its verbs, and a verb reads a value by
 * passing the same instance to GetValue, where null means the option was not given. The
 * constructor adds arity, custom parsers and validators, which report bad text as parse errors, so
 * GameCommandLine.Run prints them with the usage and no verb starts. Rules that involve two
 * options are left to the verbs.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using CurryPour.Tools;

namespace CurryPour.Cli;

/// <summary>
/// Every option of the executable, one instance each. A verb lists the options it takes (see
/// <see cref="GameCommandLine"/>); an option may stand before or after its verb. To add an option:
/// declare it here and list it with the verbs that take it.
/// </summary>
public sealed class GameOptions
{
    /// <summary>
    /// Null is left for the verb to interpret: simulate refuses it, thumbnails draws every stage,
    /// and play falls back to the stage named by the replay file, or else to FirstScene's choice.
    /// </summary>
    public Option<int?> Level { get; } = new("--level")
    {
        Description = "The stage to play at once (otherwise the game opens on the title; a replay takes the last one played)",
        HelpName = "N",
    };

    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Keep the save file, the log and the screenshots in DIR (else CURRYPOUR_DATA_DIR, else the user's data folder)",
        HelpName = "DIR",
    };

    public Option<int?> Frames { get; } = new("--frames")
    {
        Description = "Stop after N frames",
        HelpName = "N",
    };

    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        Description = "Write the last frame's play area as a PNG (after one frame unless --frames says otherwise)",
        HelpName = "FILE",
    };

    public Option<string?> Replay { get; } = new("--replay")
    {
        Description = "Play a recorded stroke on a fixed clock",
        HelpName = "STROKE.json",
    };

    public Option<string?> Stroke { get; } = new("--stroke")
    {
        Description = "The stroke to replay (default: the stage's stored solution)",
        HelpName = "FILE",
    };

    /// <summary>
    /// Play refuses this together with --replay, and simulate refuses it with --stroke or
    /// --landing; both check in their Run methods.
    /// </summary>
    public Option<string?> Input { get; } = new("--input")
    {
        Description = "Play frame-stamped pointer and key events on a fixed 60 fps clock",
        HelpName = "FILE",
    };

    public Option<string?> Trace { get; } = new("--trace")
    {
        Description = "Write one JSON line per scene load, state, release, reset and result",
        HelpName = "FILE",
    };

    public Option<float?> Landing { get; } = new("--landing")
    {
        Description = "Also list where each drop falls through height Y",
        HelpName = "Y",
    };

    public Option<string?> Settings { get; } = new("--settings")
    {
        Description = "Read the deployment settings (service addresses, ad fill and timing, links) from FILE instead of the shipped ones",
        HelpName = "FILE",
    };

    public Option<string?> Out { get; } = new("--out")
    {
        Description = "The folder to write into",
        HelpName = "DIR",
    };

    public Option<bool> Dev { get; } = new("--dev")
    {
        Description = "Turn on the developer keys (R shakes the camera, D plays the dish's clear pose, A and B change its face)",
    };

    public Option<bool> Verbose { get; } = new("--verbose")
    {
        Description = "Keep the game's log on the console",
    };

    public GameOptions()
    {
        // Dev and Verbose are left out because they are switches that may stand without a value.
        foreach (var o in new Option[] { Level, DataDir, Frames, Screenshot, Replay, Stroke, Input, Trace, Landing, Settings, Out })
            o.Arity = ArgumentArity.ExactlyOne;
        Level.CustomParser = r =>
        {
            // CheckStage refuses by throwing, and parsing runs outside GameCommandLine.Guarded, so
            // the exception is turned into a parse error here.
            try { return Simulator.CheckStage(Single(r), "--level"); }
            catch (ArgumentException e) { r.AddError(e.Message); return null; }
        };
        Frames.CustomParser = r =>
        {
            var s = Single(r);
            // "30" gives 30; "0" parses but fails the range test, while "1.5" and "3000000000"
            // (too large for an int) fail to parse.
            if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1) return n;
            r.AddError($"--frames needs a positive whole number, not '{s}'");
            return null;
        };
        Landing.CustomParser = r =>
        {
            var s = Single(r);
            // The invariant culture reads "-6.5" alike on every machine and refuses "-6,5". "NaN"
            // does parse, so the finite test is what turns it away.
            if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && float.IsFinite(y)) return y;
            r.AddError($"--landing {s}: a height in world units, such as -6.5");
            return null;
        };
        // A file or folder option given an empty value would silently mean "none given".
        foreach (var o in new[] { DataDir, Screenshot, Replay, Stroke, Input, Trace, Settings, Out })
            o.Validators.Add(r =>
            {
                // Text of spaces only is refused too. Each loop pass captures its own o, so the
                // message names the right option.
                if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError($"{o.Name} needs a value, not an empty text");
            });
    }

    /// <summary>The one token of an option's value; the parser has already refused a missing one.</summary>
    static string Single(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
}
