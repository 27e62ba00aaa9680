using System.CommandLine;
using System.Globalization;
using CurryPour.Content;
using CurryPour.Content.Scenes;
using CurryPour.Headless;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Tools;

namespace CurryPour.Cli;

/// <summary>
/// The "thumbnails" verb: the stock picture of every stage (or of the one given with --level), drawn by
/// the game itself. Each stage is built in the play scene on the fixed clock, left to settle for a
/// moment, and its main camera is drawn into a 182 x 322 target with the hint and the tutorial guide
/// points hidden; the picture is written as "N.png" into the repository's assets/Resources/Screenshots
/// (found from the current folder upwards), which the level list shows until the player has a result
/// of their own. Drawing needs a display (a window is opened for the GPU, nothing is shown in it).
/// </summary>
public static class ThumbnailsVerb
{
    /// <summary>Frames each stage runs before it is drawn: the clouds and the dish have popped in by then.</summary>
    public const int SettleFrames = 45;
    const string AssetsFolder = "assets/Resources";

    public static int Run(ParseResult r, GameOptions o, TextWriter output, TextWriter error, Func<bool> displayAvailable)
    {
        var folder = FindOutputFolder(Directory.GetCurrentDirectory());
        if (folder == null)
        {
            error.WriteLine($"thumbnails: no {AssetsFolder} folder here or above; run it from the repository");
            return ExitCodes.Failed;
        }
        if (!displayAvailable())
        {
            error.WriteLine(DisplayCheck.Message);
            return ExitCodes.Failed;
        }
        int count = Simulator.StageCount();
        var levels = r.GetValue(o.Level) is int one ? [one] : Enumerable.Range(1, count).ToArray();
        using var session = HeadlessGame.Session(r.GetValue(o.DataDir), r.GetValue(o.Verbose));
        using var window = GameWindow.InitWindowOnly(LevelManager.ssWidth * 2, LevelManager.ssHeight * 2, "CurryPour thumbnails");
        Directory.CreateDirectory(folder);
        foreach (int level in levels)
        {
            var picture = Render(level);
            var path = Path.Combine(folder, level.ToString(CultureInfo.InvariantCulture) + ".png");
            Png.Save(picture, path);
            output.WriteLine($"{path} {picture.Width}x{picture.Height}");
        }
        return ExitCodes.Ok;
    }

    /// <summary>assets/Resources/Screenshots of the repository that holds <paramref name="start"/>, or null.</summary>
    internal static string? FindOutputFolder(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var resources = Path.Combine(dir.FullName, AssetsFolder);
            if (File.Exists(Path.Combine(resources, "Json", "LevelsData.json"))) return Path.Combine(resources, "Screenshots");
        }
        return null;
    }

    /// <summary>Builds one stage on a fresh headless engine and draws its thumbnail (needs an open window).</summary>
    public static Texture Render(int level)
    {
        var engine = HeadlessGame.Create(new Platform.Input.ScriptedInput());
        try
        {
            GameManager.LevelLoaded = level;
            engine.LoadSceneNow(GameSceneBuilder.Name);
            engine.Run(SettleFrames);
            return Snapshot(LevelManager.ssWidth, LevelManager.ssHeight);
        }
        finally { engine.Shutdown(); }
    }

    /// <summary>Draws the main camera into a picture of the given size with the hint and the guide points hidden.</summary>
    public static Texture Snapshot(int width, int height)
    {
        var hidden = new List<SceneObject>();
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Hint))
            if (o.ActiveSelf) hidden.Add(o);
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
            if (o.Layer == GameLayers.GuidePoint && o.ActiveSelf) hidden.Add(o);
        foreach (var o in hidden) o.SetActive(false);
        var target = new RenderTexture(width, height, LevelManager.bitType);
        try
        {
            var cam = Camera.Main ?? throw new InvalidOperationException("the stage has no main camera");
            cam.TargetTexture = target;
            try { cam.Render(); }
            finally { cam.TargetTexture = null; }
            var picture = target.ReadPixels();
            // A thumbnail is a finished picture: no see-through pixels where the stage drew soft edges.
            var px = picture.Pixels;
            for (int i = 3; i < px.Length; i += 4) px[i] = 255;
            return picture;
        }
        finally
        {
            target.Dispose();
            foreach (var o in hidden) o.SetActive(true);
        }
    }
}
