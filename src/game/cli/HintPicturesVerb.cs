using System.CommandLine;

namespace CurryPour.Cli;

/// <summary>hint-pictures: paints every stage's hint from its stored stroke into a folder (the repo's by default).</summary>
public static class HintPicturesVerb
{
    public const string DefaultFolder = "assets/Resources/Hints";

    public static int Run(ParseResult r, GameOptions o, TextWriter output)
    {
        var folder = r.GetValue(o.Out) ?? DefaultFolder;
        return Services.HintPictures.WriteAll(folder, output) == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }
}
