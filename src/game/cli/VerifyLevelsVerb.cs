/*
 * Runs the level verifier inside a headless session and turns its result into an exit code: zero
 * becomes Ok, any other value Failed.
 */
using System.CommandLine;
using CurryPour.Headless;
using CurryPour.Tools;

namespace CurryPour.Cli;

/// <summary>verify-levels: every stage's stored stroke must win; exit 1 otherwise.</summary>
public static class VerifyLevelsVerb
{
    public static int Run(ParseResult r, GameOptions o, TextWriter output)
    {
        using var session = HeadlessGame.Session(r.GetValue(o.DataDir), r.GetValue(o.Verbose));
        return LevelVerifier.Run(output) == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }
}
