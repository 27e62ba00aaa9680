/*
 * Exercises the command line through its exit code and its two output streams. Most tests call
 * Run, which executes GameCommandLine in-process with captured writers, a chosen answer to whether
 * there is a display, and a temporary folder in place of DATA. One test starts the built program
 * as a separate process, because the real display check depends on that process's environment.
 * Exit code 2 stands for arguments refused before any work, 1 for a machine or folder that cannot
 * be used, and 0 for success.
 */
using System.Diagnostics;
using CurryPour.Cli;
using CurryPour.Tests.Shared;
namespace CurryPour.Tests.Services;

/// <summary>
/// The command line: verbs and options in any order, the usage and exit 2 for bad arguments, one line
/// and exit 1 when there is no display or no usable data folder.
/// </summary>
public class CommandLineTests
{
    /// <summary>Runs the command line in-process; "DATA" in the arguments stands for a fresh folder.</summary>
    static (int Code, string Out, string Err) Run(string[] args, bool display = true, TempFolder? data = null)
    {
        // Disposes a folder made here but not one that was passed in: that belongs to the caller,
        // who may still want to look inside it.
        using var own = data == null ? new TempFolder() : null;
        var folder = (data ?? own)!;
        var output = new StringWriter();
        var error = new StringWriter();
        // Replaces the word inside an argument too, so --data-dir=DATA/a works as well as a
        // separate DATA/a.
        var full = args.Select(a => a.Replace("DATA", folder.Path)).ToArray();
        int code = new GameCommandLine(output, error, () => display).Run(full);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row is one refused command line. BROKEN is swapped by the test for the path of an
    /// existing but malformed file, so those rows get past a mere check that the file exists. To
    /// cover a new option, add rows for a missing, an empty and an unusable value, and one under a
    /// verb that does not take it.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "--level", "abc" },
        new[] { "--level", "0" },
        new[] { "--level", "9999" },                    // past the last stage
        new[] { "--replay", "no/such/stroke.json" },
        new[] { "simulate", "--level", "999" },
        new[] { "simulate", "--level", "3", "--stroke", "no/such/stroke.json" },
        new[] { "simulate", "--level", "3", "--stroke", "BROKEN" },
        new[] { "simulate", "--level", "3", "--landing", "abc" },
        new[] { "simulate", "--stroke", "BROKEN" },   // no stage
        new[] { "siulate", "--level", "3" },          // a mistyped verb
        new[] { "--levle", "3" },                     // an unknown option
        new[] { "simulate", "--level", "3", "--frames", "5" },  // an option of another verb
        new[] { "--frames", "5", "simulate", "--level", "3" },  // the same, given before the verb
        new[] { "--data-dir", "" },
        new[] { "--data-dir", " ", "simulate", "--level", "1" },
        new[] { "verify-levels", "--data-dir" },       // trailing: no value
        new[] { "--frames" },
        new[] { "--frames", "0" },
        new[] { "--frames", "many" },
        new[] { "--screenshot" },
        new[] { "simulate", "--level", "1", "--trace" },
        new[] { "simulate", "--level", "1", "--trace", "no/such/folder/trace.jsonl" },
        new[] { "simulate", "--level", "1", "--stroke", "BROKEN", "--input", "BROKEN" },
        new[] { "--replay", "BROKEN", "--input", "BROKEN" },
        new[] { "--settings", "no/such/settings.json" },
        new[] { "--settings", "" },
        new[] { "simulate", "--level", "1", "--settings", "BROKEN" },   // the play verb's option only
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsExitWithTwoBeforeAnythingRuns(string[] args)
    {
        using var data = new TempFolder();
        var broken = data.File("broken.json");
        // Well-formed JSON whose single point has one coordinate, so parsing the text succeeds and
        // the content itself has to be refused.
        File.WriteAllText(broken, "{\"points\":[[1]]}");
        // No display: a verb that got as far as opening a window would exit 1 instead.
        var (code, output, err) = Run(args.Select(a => a == "BROKEN" ? broken : a).ToArray(), display: false, data);
        Assert.Equal(2, code);
        Assert.NotEmpty(err.Trim());
        // Errors belong on the error stream; standard output stays empty so that a script reading
        // results gets nothing from a refused run.
        Assert.Equal("", output);
    }

    [Fact]
    public void UnknownVerbsAndOptionsPrintTheUsage()
    {
        // Covers a wrong verb, a wrong option without a verb, and a wrong option after arguments
        // that are valid on their own.
        foreach (var args in new[] { new[] { "siulate" }, new[] { "--bogus" }, new[] { "simulate", "--level", "1", "--bogus" } })
        {
            var (code, _, err) = Run(args);
            Assert.Equal(2, code);
            Assert.Contains("Unrecognized", err);
            Assert.Contains("Usage:", err);
        }
    }

    [Fact]
    public void HelpListsTheVerbsAndOptions()
    {
        // Help that was asked for goes to standard output with exit 0, unlike the usage printed
        // after a mistake, which goes to the error stream with exit 2.
        var (code, output, _) = Run(["--help"]);
        Assert.Equal(0, code);
        foreach (var word in new[] { "simulate", "verify-levels", "bench", "--level", "--data-dir", "--frames", "--screenshot", "--replay", "--input", "--trace" })
            Assert.Contains(word, output);
        (code, output, _) = Run(["simulate", "--help"]);
        Assert.Equal(0, code);
        Assert.Contains("--stroke", output);
        Assert.Contains("--landing", output);
        // The help of a verb leaves out options of the play verb, which matches --frames being
        // refused under simulate.
        Assert.DoesNotContain("--frames", output);
    }

    [Fact]
    public void OptionsMayStandBeforeOrAfterTheVerb()
    {
        var results = new List<string>();
        foreach (var args in new[]
                 {
                     new[] { "simulate", "--level", "1", "--data-dir", "DATA/a" },
                     new[] { "--data-dir", "DATA/a", "--level", "1", "simulate" },
                     new[] { "--level", "1", "simulate", "--data-dir=DATA/a" },
                 })
        {
            // A new folder for each order, so nothing saved by one run can influence the next and
            // the outputs stay comparable.
            using var data = new TempFolder();
            var (code, output, err) = Run(args, data: data);
            Assert.True(code == 0, err);
            // The folder given is the one used (and kept, since it was given).
            Assert.True(Directory.Exists(Path.Combine(data.Path, "a")), string.Join(" ", args));
            results.Add(output);
        }
        // Shows that the first run really played and won. Without it, three equally empty outputs
        // would pass the comparison below.
        Assert.Contains("\"win\":true", results[0]);
        Assert.All(results, r => Assert.Equal(results[0], r));
    }

    [Fact]
    public void PlayingWithoutADisplaySaysSoInOneLine()
    {
        var (code, output, err) = Run(["--level", "2", "--data-dir", "DATA/d"], display: false);
        Assert.Equal(1, code);
        // Equality after trimming, not Contains, is what proves that nothing else was printed,
        // such as a stack trace.
        Assert.Equal(DisplayCheck.Message, err.Trim());
        Assert.Equal("", output);
    }

    /// <summary>The real executable with no display at all: it used to crash in the window library.</summary>
    [Fact]
    public async Task TheExecutableWithoutADisplayExitsWithOne()
    {
        using var data = new TempFolder();
        // The second command line has a mistyped verb and no display either: it must exit with 2,
        // which shows that arguments are checked before the display.
        foreach (var args in new[] { $"--data-dir {data.Path} --frames 2", $"--data-dir {data.Path} simulat" })
        {
            var start = new ProcessStartInfo("dotnet", $"\"{Path.Combine(AppContext.BaseDirectory, "CurryPour.dll")}\" {args}")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            };
            // The child inherits this process's environment, so both variables are removed to hide
            // an X11 or Wayland display that the test machine may have.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var p = Process.Start(start)!;
            // One limit for both reads and the wait: a program that hangs ends the test after 60
            // seconds instead of blocking the whole run.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // Both streams are read while the program runs. Waiting for the exit first could
            // deadlock, because a child that fills a pipe nobody reads stops and does not exit.
            var err = p.StandardError.ReadToEndAsync(timeout.Token);
            var output = p.StandardOutput.ReadToEndAsync(timeout.Token);
            await p.WaitForExitAsync(timeout.Token);
            bool typo = args.EndsWith("simulat");
            // Both streams go into the failure message, since the exit code alone would not say
            // what went wrong in the other process.
            Assert.True(p.ExitCode == (typo ? 2 : 1), $"{args}: exit {p.ExitCode}: {await err}{await output}");
            Assert.Contains(typo ? "Unrecognized command or argument 'simulat'" : DisplayCheck.Message, await err);
        }
    }

    [SkippableTheory]
    [InlineData("file")]
    [InlineData("under-a-file")]
    [InlineData("read-only")]
    public void AnUnusableDataFolderSaysWhyAndExitsWithOne(string kind)
    {
        using var data = new TempFolder();
        var file = data.File("taken");
        File.WriteAllText(file, "");
        // Three ways to be unusable: the path is itself a file, its parent is a file so the folder
        // cannot be created, or the folder exists but refuses writes. The last is created below,
        // after the check that permissions apply.
        string dir = kind switch
        {
            "file" => file,
            "under-a-file" => Path.Combine(file, "saves"),
            _ => data.File("locked"),
        };
        if (kind == "read-only")
        {
            // Root can write whatever the permission bits say, so the read-only case would prove
            // nothing there.
            Skip.If(Environment.UserName == "root" || !OperatingSystem.IsLinux(), "permissions do not bind here");
            Directory.CreateDirectory(dir);
            // Read and execute let the folder be listed and entered; the missing write bit is what
            // makes it unusable.
            if (OperatingSystem.IsLinux()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        // Playing and simulating both need the folder, so both must give the same message. Run
        // reports a display here, so the play verb cannot fail for lack of one.
        foreach (var verb in new[] { new[] { "--frames", "1" }, new[] { "simulate", "--level", "1" } })
        {
            var (code, output, err) = Run([.. verb, "--data-dir", dir]);
            Assert.Equal(1, code);
            Assert.Contains($"the data folder {dir} cannot be used", err);
            // One line in total: the reason is given without a stack trace or the usage text.
            Assert.Single(err.Trim().Split('\n'));
            Assert.Equal("", output);
        }
    }
}
