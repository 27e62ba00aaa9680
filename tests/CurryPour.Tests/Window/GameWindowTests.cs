using CurryPour.Tests.Shared;
using CurryPour.Platform.Rendering;

namespace CurryPour.Tests.Window;

/// <summary>The game itself in a real window; skipped without a display (CI runs it under Xvfb).</summary>
public class GameWindowTests
{
    [SkippableFact]
    public void TheGameDrawsStageOneAndWritesAScreenshotOfTheFrame()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        using var data = new TempFolder();
        var png = data.File("shot.png");
        int code = Program.Main(new[] { "--level", "1", "--frames", "60", "--screenshot", png, "--data-dir", data.Path });
        Assert.Equal(0, code);
        var shot = Png.Decode(File.ReadAllBytes(png));
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);

        // A finished picture, not a blank or flat one: many distinct colours across the frame.
        var colours = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 8)
            for (int x = 0; x < shot.Width; x += 8)
            {
                var c = shot.GetPixel(x, y);
                colours.Add(((int)(c.R * 31) << 10) | ((int)(c.G * 31) << 5) | (int)(c.B * 31));
            }
        Assert.True(colours.Count > 150, $"only {colours.Count} colours");

        // The stage caption (white text with a dark outline) sits in the top-left corner.
        int white = 0, dark = 0;
        for (int y = 20; y < 80; y++)
            for (int x = 15; x < 160; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.95f && c.G > 0.95f && c.B > 0.95f) white++;
                if (c.R < 0.45f && c.G < 0.3f && c.B < 0.2f) dark++;
            }
        Assert.True(white > 150 && dark > 150, $"caption pixels: {white} white, {dark} outline");
        Assert.True(File.Exists(Path.Combine(data.Path, "currypour.log")));
    }
}
