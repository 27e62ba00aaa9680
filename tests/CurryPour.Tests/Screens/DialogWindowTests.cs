/*
 * Opens one of two dialogs over stage 1, lets a real window run 60 frames and save a PNG, then
 * judges the picture by counting coloured pixels. The data folder, preferences and content are set
 * up and the static state is reset before the scene loads, and the dialog is opened only after two
 * ticks have built the stage. The pixel regions are fixed screen coordinates, so moving or
 * recolouring the panel means adjusting them too.
 */
using CurryPour.Content;
using CurryPour.Play;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using CurryPour.Screens;
using CurryPour.Tests.Shared;

namespace CurryPour.Tests.Screens;

/// <summary>Each dialog drawn over stage 1 in a real window; skipped without a display (CI runs it under Xvfb).</summary>
public class DialogWindowTests
{
    [SkippableTheory]
    [InlineData("load-failed")]
    [InlineData("save-notice")]
    public void TheDialogIsDrawnOverADimmedStage(string which)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        using var data = new TempFolder();
        DataPaths.Configure(data.Path);
        PreferenceStore.OpenInMemory();
        GameContent.Register();
        // Static state outlives a test: without these resets a save notice already shown in this
        // process would not open again.
        GameManager.ResetClassState();
        GameplayUIManager.ResetClassState();
        var engine = new Engine(new ManualClock(1.0 / 60));
        GameManager.LevelLoaded = 1;
        engine.LoadSceneNow(GameScreens.Play);
        engine.Run(2);                   // the stage is built at its first tick; the dialog comes over it
        var ui = SceneObject.FindObjectOfType<GameplayUIManager>()!;
        if (which == "load-failed") ui.ShowStageLoadFailed(13, "no record for stage 13");
        else ui.ShowSaveProblemNotice();

        // With the variable set, the picture goes to that folder under a dialog- prefix; otherwise
        // it goes into the test's temporary folder.
        var dir = Environment.GetEnvironmentVariable("CURRYPOUR_TEST_PNG_DIR");
        var png = string.IsNullOrEmpty(dir) ? data.File(which + ".png") : Path.Combine(dir, "dialog-" + which + ".png");
        var options = new GameWindowOptions { Frames = 60, ScreenshotPath = png, OnShutdown = engine.Shutdown };
        Assert.Equal(0, GameWindow.Run(engine, options));
        var shot = Png.Decode(File.ReadAllBytes(png));

        // The panel's cream in the middle, the ribbon's red above it, and the stage dimmed around it.
        int cream = 0, red = 0;
        // 80 rows of 150 samples make 12000, so the 3000 asked for below is a quarter of the
        // region and leaves room for text and buttons.
        for (int y = 400; y < 560; y += 2)
            for (int x = 120; x < 420; x += 2)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.93f && c.G > 0.88f && c.B > 0.78f) cream++;
            }
        // 40 rows of 130 samples make 5200; the ribbon needs just under a tenth of them.
        for (int y = 250; y < 330; y += 2)
            for (int x = 140; x < 400; x += 2)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.6f && c.G < 0.45f && c.B < 0.4f) red++;
            }
        float edge = 0;
        for (int y = 0; y < 960; y += 40) edge += Brightness(shot.GetPixel(10, y)) + Brightness(shot.GetPixel(530, y));
        // 24 rows, y from 0 to 920, with one sample near each side make 48.
        edge /= 48;
        Assert.True(cream > 3000, $"{cream} cream pixels on the panel");
        Assert.True(red > 500, $"{red} red pixels on the ribbon");
        Assert.True(edge < 0.6f, $"the stage's edge is not dimmed: {edge:0.00}");
    }

    static float Brightness(Color c) => (c.R + c.G + c.B) / 3;
}
