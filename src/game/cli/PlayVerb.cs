using System.CommandLine;
using CurryPour.Content;
using CurryPour.Content.Scenes;
using CurryPour.Play;
using CurryPour.Platform.Audio;
using CurryPour.Platform.Input;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using CurryPour.Tools;

namespace CurryPour.Cli;

/// <summary>The default verb: plays in a window.</summary>
public static class PlayVerb
{
    /// <summary>
    /// Checks the arguments and what the game needs (a display, a usable data folder) before anything
    /// is opened, then plays until the window is closed or the frame count is reached.
    /// </summary>
    public static int Run(ParseResult r, GameOptions o, TextWriter error, Func<bool> displayAvailable)
    {
        DevKeys.Enabled = r.GetValue(o.Dev);
        var replayPath = r.GetValue(o.Replay);
        var inputPath = r.GetValue(o.Input);
        if (replayPath != null && inputPath != null) throw new ArgumentException("--replay and --input cannot be used together");
        var replay = replayPath != null ? StrokeFile.Load(replayPath) : null;
        var events = inputPath != null ? InputScript.Load(inputPath) : null;
        var settingsPath = r.GetValue(o.Settings);
        if (settingsPath != null && !File.Exists(settingsPath)) throw new ArgumentException($"--settings {settingsPath}: no such file");
        var window = new GameWindowOptions { Frames = r.GetValue(o.Frames), ScreenshotPath = r.GetValue(o.Screenshot) };
        if (window.ScreenshotPath != null && window.Frames == null) window.Frames = 1;
        if (!displayAvailable())
        {
            error.WriteLine(DisplayCheck.Message);
            return ExitCodes.Failed;
        }
        DataPaths.Configure(r.GetValue(o.DataDir));
        DataPaths.Prepare();
        if (r.GetValue(o.Verbose)) Log.ToConsole = true;
        using var logFile = LogFile.Start(DataPaths.Folder);
        // Before anything reads the settings (the constants, the ad network, the services).
        if (settingsPath != null) Services.DeploymentSettings.LoadFrom(settingsPath);
        // Reading the settings sets up the JSON reader, which takes a while the first time: done on a
        // worker while the window opens, before the scene asks for them.
        _ = Task.Run(() => Services.DeploymentSettings.Current);
        // The stage asked for (a kept attempt's stroke file names its stage), else the title; a replay
        // without a stage plays the last one played.
        int? asked = r.GetValue(o.Level) ?? (replayPath != null ? StrokeFile.StageOf(replayPath) : null);

        // The game's clock keeps each scene's frame times, so the result panel can play an attempt again.
        Engine engine;
        if (replay != null)
            engine = new Engine(new AttemptClock(new ManualClock(1.0 / 60.0)), new ReplayInput(replay, new RaylibInputSource()));
        else if (events != null)
            engine = new Engine(new AttemptClock(new ManualClock(1.0 / 60.0)), new InputScriptPlayer(events, new RaylibInputSource()));
        else
            engine = new Engine(new AttemptClock(new RealClock()), new RaylibInputSource());
        var tracePath = r.GetValue(o.Trace);
        using var trace = tracePath != null ? OpenTrace(tracePath, engine) : null;

        // Opening the window is most of the wait before the first frame and needs this thread; everything
        // else runs on workers meanwhile: the sound card, the content queue (which first sets up every art
        // class), and the first scene, built as soon as the content queue and the sound card are there.
        var audio = Task.Run(AudioDevice.Init);
        var dataDir = r.GetValue(o.DataDir);
        var starting = Task.Run(() => Content.Cache.ContentLoading.Start(dataDir));
        var building = Task.Run(() => BuildFirstScene(engine, asked, replay != null, starting, audio));
        IDisposable windowHandle;
        try { windowHandle = GameWindow.InitWindowOnly(window); }
        catch
        {
            // Nothing of the scene may outlive the log file and the process's last words.
            try { building.Wait(); } catch (AggregateException) { }
            throw;
        }
        using var closeWindow = windowHandle;
        var loading = building.GetAwaiter().GetResult();
        loading.Attach(engine);
        // Saved and torn down while the window (and its GPU context) is still open.
        window.OnShutdown = () =>
        {
            PreferenceStore.Save();
            engine.Shutdown();
        };
        int code = GameWindow.Run(engine, window);
        AudioDevice.Close();
        return code;
    }

    /// <summary>
    /// Builds the scene the session opens with, off the main thread: the scenes and prefabs are
    /// registered, the stage asked for is remembered (the first write of the preferences sets up the
    /// JSON writer, which takes a while), and the scene is built once the content is queued and the sound
    /// card is open. Nothing here touches the window. Then the interface font's glyphs for every
    /// character the scene asked for are rasterised, so the first drawn frame only uploads them, and the
    /// building's garbage is collected before the first frame adds its own.
    /// </summary>
    static Content.Cache.ContentLoading BuildFirstScene(Engine engine, int? asked, bool replay, Task<Content.Cache.ContentLoading> starting, Task audio)
    {
        // The window's key table is made on first use, in the first frame otherwise.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(RaylibInputSource).TypeHandle);
        GameContent.Register();
        var (firstScene, level) = FirstScene(asked, replay, GameManager.LevelLoaded, Simulator.StageCount());
        if (level > 0) GameManager.LevelLoaded = level;
        var loading = starting.GetAwaiter().GetResult();
        audio.GetAwaiter().GetResult();
        engine.LoadSceneNow(firstScene);
        Platform.Ui.FontLibrary.Prepare();
        Content.Cache.StartupMemory.CollectGarbage();
        return loading;
    }

    /// <summary>
    /// Where a session opens: the stage asked for at once; a replayed stroke on the stage asked for, else
    /// the last one played (stage 1 when the level file no longer has it); otherwise the title. The level
    /// is 0 when the title opens (the selection is left as it is).
    /// </summary>
    public static (string Scene, int Level) FirstScene(int? askedLevel, bool replay, int lastPlayed, int stageCount)
    {
        if (askedLevel is int n) return (GameSceneBuilder.Name, n >= 1 && n <= stageCount ? n : 1);
        if (!replay) return (FirstSceneBuilder.Name, 0);
        return (GameSceneBuilder.Name, lastPlayed >= 1 && lastPlayed <= stageCount ? lastPlayed : 1);
    }

    /// <exception cref="ArgumentException">The trace file cannot be created.</exception>
    internal static IDisposable OpenTrace(string path, Engine engine)
    {
        try { return GameTrace.Open(path, engine); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"trace file {path}: {e.Message}", e);
        }
    }
}
