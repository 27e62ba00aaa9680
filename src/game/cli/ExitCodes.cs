namespace CurryPour.Cli;

/// <summary>The process exit codes of every verb.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The verb ran and failed, or something it needs is missing (a display, a usable data folder).</summary>
    public const int Failed = 1;
    /// <summary>The command line is wrong: an unknown verb or option, a missing or bad value, a bad file.</summary>
    public const int BadArguments = 2;
}
