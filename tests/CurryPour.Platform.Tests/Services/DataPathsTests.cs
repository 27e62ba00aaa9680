/*
 * Checks the order in which the data folder is chosen and the moment it is created. Resolve
 * receives the environment, the platform flag and the base folders as parameters, so the choices
 * are tested without changing real variables, while the folder test uses the static configuration
 * and puts it back.
 */
using CurryPour.Tests.Shared;
using CurryPour.Platform.Services;

namespace CurryPour.Platform.Tests.Services;

public class DataPathsTests
{
    /// <summary>
    /// A null in the columns for the argument and the variables means not given. Each row leaves
    /// out or spoils the winner of an earlier one, so the next source has to take over.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, bool, string> Choices => new()
    {
        // case, argument, CURRYPOUR_DATA_DIR, XDG_DATA_HOME, linux, expected
        { "argument wins", "/tmp/a", "/tmp/b", "/tmp/x", true, "/tmp/a" },
        { "environment next", null, "/tmp/b", "/tmp/x", true, "/tmp/b" },
        { "blank argument ignored", "  ", "/tmp/b", null, true, "/tmp/b" },
        { "xdg data home", null, null, "/tmp/x", true, "/tmp/x/CurryPour" },
        { "no xdg: ~/.local/share", null, null, null, true, "/home/u/.local/share/CurryPour" },
        { "relative xdg ignored", null, null, "rel/dir", true, "/home/u/.local/share/CurryPour" },
        { "elsewhere: app data", null, null, "/tmp/x", false, "/appdata/CurryPour" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void ChoosesTheFolderInOrder(string @case, string? arg, string? envDir, string? xdg, bool linux, string expected)
    {
        // Stands in for the process environment; any other name reads as unset.
        string? Env(string name) => name switch
        {
            DataPaths.EnvironmentVariable => envDir,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        Assert.True(expected == DataPaths.Resolve(arg, Env, linux, "/home/u", "/appdata"), @case);
    }

    [Fact]
    public void FolderIsCreatedOnFirstUse()
    {
        using var tmp = new TempFolder();
        var dir = Path.Combine(tmp.Path, "nested", "data");
        try
        {
            DataPaths.Configure(dir);
            // Configure only remembers the path. Reading Folder creates it, with the missing
            // parent, so this check has to come first.
            Assert.False(Directory.Exists(dir));
            Assert.Equal(dir, DataPaths.Folder);
            Assert.True(Directory.Exists(dir));
            Assert.Equal(Path.Combine(dir, "x.png"), DataPaths.File("x.png"));
        }
        finally { DataPaths.Configure(null); }
    }
}
