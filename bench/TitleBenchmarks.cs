using BenchmarkDotNet.Attributes;
using CurryPour.Content.Scenes;
using CurryPour.Levels;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Screens.Title;
using CurryPour.Tools;

namespace CurryPour.Bench;

/// <summary>
/// The title scene with 54 stages, headless: its first frame (the scene built and its first tick, which
/// fills both lists and decodes every picture: the player's own 362 x 644 result screenshots for the
/// 27 cleared stages, the 182 x 322 stock pictures for the rest) and a steady frame once it has settled
/// (the figure to read there is the allocated bytes: none). The stages are the game's own records
/// renumbered 1 to 54, their pictures the game's stock pictures. <see cref="TitleDrawnBenchmarks"/> is
/// the same in a window (run it under a display): the frames are drawn too, and the first one uploads
/// every picture to the GPU.
/// </summary>
[MemoryDiagnoser]
public class TitleBenchmarks
{
    public const int Stages = 54, Cleared = 27;
    string _root = null!;
    IDisposable _useRoot = null!;
    Engine _engine = null!;
    IDisposable? _window;

    /// <summary>Whether the frames are drawn in a window.</summary>
    protected virtual bool Drawn => false;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "currypour-title-bench-" + Environment.ProcessId);
        var resources = Path.Combine(_root, "Resources");
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(resources, "Json"));
        Directory.CreateDirectory(Path.Combine(resources, "Screenshots"));
        Directory.CreateDirectory(data);

        var own = LevelFile.Split(File.ReadAllText(Path.Combine(ResourceStore.DefaultRoot, "Json", "LevelsData.json")));
        var records = Enumerable.Range(0, Stages).Select(i =>
        {
            var d = LevelFile.Parse(own[i % own.Length]);
            d.levelNumber = i + 1;
            return d;
        });
        File.WriteAllText(Path.Combine(resources, "Json", "LevelsData.json"), LevelFile.Join(records));
        for (int n = 1; n <= Stages; n++)
        {
            var stock = Path.Combine(ResourceStore.DefaultRoot, "Screenshots", ((n - 1) % own.Length + 1) + ".png");
            File.Copy(stock, Path.Combine(resources, "Screenshots", n + ".png"), true);
        }

        DataPaths.Configure(data);
        PreferenceStore.OpenInMemory();
        Log.ToConsole = false;
        for (int n = 1; n <= Cleared; n++)
        {
            PreferenceStore.SetInt(LevelManager.StarKey(n), 1 + n % 3);
            // A result screenshot as the play scene writes it: the stage at 644 pixels high.
            var stock = Png.Decode(File.ReadAllBytes(Path.Combine(resources, "Screenshots", n + ".png")));
            Png.Save(Doubled(stock), Path.Combine(data, n + ".png"));
        }
        PreferenceStore.SetInt(LevelManager.StarKey(Cleared + 1), 0);

        _useRoot = ResourceStore.UseRoot(resources);
        if (Drawn) _window = GameWindow.InitWindowOnly();
        (_engine, _) = Simulator.CreateHeadless();
        if (Drawn) GameWindow.UpdatePlayArea(_engine);
        LevelSelectionUIManager.firstStart = false;
        _engine.LoadSceneNow(FirstSceneBuilder.Name);
        _engine.Run(120);
        // Measure the real thing: every stage has its button, and the cleared ones show their own picture.
        var content = SceneObject.Find("Canvas")!.Transform.Find("LevelDetailScrollview/Viewport/Content")!;
        int buttons = content.Children.Count(c => c.SceneObject.GetComponent<LevelButtonController>() != null);
        int shots = Enumerable.Range(1, Stages).Count(n =>
            content.Find("Level_" + n)?.Find("Mask/Image")?.SceneObject.GetComponent<Platform.Ui.UiImage>()?.Sprite?.Texture.Height == 644);
        if (buttons != Stages || shots != Cleared) throw new InvalidOperationException($"title built {buttons} buttons, {shots} with the player's picture");
    }

    static Texture Doubled(Texture t)
    {
        var px = new byte[t.Width * 2 * t.Height * 2 * 4];
        for (int y = 0; y < t.Height * 2; y++)
            for (int x = 0; x < t.Width * 2; x++)
                Array.Copy(t.Pixels, ((y / 2) * t.Width + x / 2) * 4, px, (y * t.Width * 2 + x) * 4, 4);
        return new Texture(t.Width * 2, t.Height * 2, px);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Shutdown();
        _window?.Dispose();
        _useRoot.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Benchmark(Description = "title first frame, 54 stages")]
    public void FirstFrame()
    {
        _engine.LoadSceneNow(FirstSceneBuilder.Name);
        _engine.Step();
    }

    [Benchmark(Description = "title steady frame")]
    public void SteadyFrame() => _engine.Step();
}

/// <summary>The title's benchmarks in a real window (needs a display): drawing and GPU uploads included.</summary>
public class TitleDrawnBenchmarks : TitleBenchmarks
{
    protected override bool Drawn => true;
}
