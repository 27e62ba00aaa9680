using CurryPour.Cli;

namespace CurryPour;

public static class Program
{
    /// <summary>The verbs and options are in <see cref="GameCommandLine"/>.</summary>
    public static int Main(string[] args)
    {
        Content.Cache.StartupMemory.TuneNativeHeap();
        return new GameCommandLine().Run(args);
    }
}
