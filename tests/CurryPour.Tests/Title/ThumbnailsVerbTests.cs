/*
 * Runs the "thumbnails" command in-process against a temporary folder shaped like the repository.
 * Run supplies the current folder and the answer to the display check, and returns the exit code
 * with both output streams. One test covers the two refusals; the other draws a real stage, needs
 * a display, and inspects the written picture.
 */
using CurryPour.Cli;
using CurryPour.Platform.Rendering;
using CurryPour.Tests.Shared;

namespace CurryPour.Tests.Title;

/// <summary>The "thumbnails" verb: stock pictures drawn by the game into the repository's assets.</summary>
public class ThumbnailsVerbTests
{
    /// <summary>Runs the command line with the current folder set to <paramref name="cwd"/>.</summary>
    static (int Code, string Out, string Err) Run(string cwd, bool display, params string[] args)
    {
        // The current folder belongs to the whole process, so it is put back even when the command
        // throws.
        var was = Directory.GetCurrentDirectory();
        var output = new StringWriter();
        var error = new StringWriter();
        Directory.SetCurrentDirectory(cwd);
        // Tuple elements are evaluated left to right, so the command has finished before the two
        // writers are read.
        try { return (new GameCommandLine(output, error, () => display).Run(args), output.ToString(), error.ToString()); }
        finally { Directory.SetCurrentDirectory(was); }
    }

    /// <summary>A folder laid out like the repository, with the game's level file.</summary>
    static string FakeRepository(TempFolder root)
    {
        var json = Path.Combine(root.Path, "assets", "Resources", "Json");
        Directory.CreateDirectory(json);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json"), Path.Combine(json, "LevelsData.json"));
        var below = Path.Combine(root.Path, "src", "game");
        Directory.CreateDirectory(below);
        // The returned folder lies two levels below the root, so the command must search upwards
        // to find the assets.
        return below;
    }

    [Fact]
    public void OutsideARepositoryOrWithoutADisplayItSaysWhyAndWritesNothing()
    {
        using var empty = new TempFolder();
        // The display check is told yes here, so the missing repository is the only reason to
        // fail. The second run reverses this.
        var (code, _, err) = Run(empty.Path, true, "thumbnails", "--data-dir", empty.File("data"));
        Assert.Equal(1, code);
        Assert.Contains("assets/Resources", err);

        using var repo = new TempFolder();
        var cwd = FakeRepository(repo);
        (code, _, err) = Run(cwd, false, "thumbnails", "--data-dir", repo.File("data"));
        Assert.Equal(1, code);
        Assert.Contains(DisplayCheck.Message, err);
        // The refusal must come before the output folder is even created.
        Assert.False(Directory.Exists(Path.Combine(repo.Path, "assets", "Resources", "Screenshots")));
    }

    [SkippableFact]
    public void AStagesPictureIsWrittenAt182By322IntoTheRepositoryFoundAboveTheCurrentFolder()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        using var repo = new TempFolder();
        var cwd = FakeRepository(repo);
        var (code, output, err) = Run(cwd, true, "thumbnails", "--level", "3", "--data-dir", repo.File("data"));
        Assert.True(code == 0, err);
        var file = Path.Combine(repo.Path, "assets", "Resources", "Screenshots", "3.png");
        Assert.Contains(file, output);
        // Selecting one level must leave exactly one picture, not a full set.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!));
        var picture = Png.Decode(File.ReadAllBytes(file));
        Assert.Equal((182, 322), (picture.Width, picture.Height));

        // A drawn stage, opaque everywhere, with many colours.
        var colours = new HashSet<int>();
        for (int y = 0; y < picture.Height; y += 3)
            for (int x = 0; x < picture.Width; x += 3)
            {
                var c = picture.GetPixel(x, y);
                Assert.Equal(1f, c.A);
                // Five bits per channel, packed into one integer, merge near-equal shades. About
                // 6588 pixels are sampled, so a blank or flat picture stays far below 100 colours.
                colours.Add(((int)(c.R * 31) << 10) | ((int)(c.G * 31) << 5) | (int)(c.B * 31));
            }
        Assert.True(colours.Count > 100, $"only {colours.Count} colours");
    }
}
