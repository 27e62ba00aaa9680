using CurryPour.Tests.Shared;
namespace CurryPour.Tests.Services;

/// <summary>Bad arguments end the program with a message and exit code 2, before anything is opened.</summary>
public class CommandLineTests
{
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "--level", "abc" },
        new[] { "--level", "0" },
        new[] { "--level", "13" },                      // one past the last stage
        new[] { "--replay", "no/such/stroke.json" },
        new[] { "simulate", "--level", "999" },
        new[] { "simulate", "--level", "3", "--stroke", "no/such/stroke.json" },
        new[] { "simulate", "--level", "3", "--stroke", "BROKEN" },
        new[] { "simulate", "--level", "3", "--landing", "abc" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsExitWithTwo(string[] args)
    {
        using var data = new TempFolder();
        var broken = data.File("broken.json");
        File.WriteAllText(broken, "{\"points\":[[1]]}");
        var full = args.Select(a => a == "BROKEN" ? broken : a).Concat(new[] { "--data-dir", data.Path }).ToArray();
        var was = Console.Error;
        using var err = new StringWriter();
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(full)); }
        finally { Console.SetError(was); }
        Assert.NotEmpty(err.ToString().Trim());
    }
}
