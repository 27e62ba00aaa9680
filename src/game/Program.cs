using CurryPour.Content;
using CurryPour.Content.Scenes;
using CurryPour.Play;
using CurryPour.Platform.Audio;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Services;
using CurryPour.Tools;

namespace CurryPour;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return args.FirstOrDefault() switch
            {
                "simulate" => Simulator.SimulateVerb(args),
                "verify-levels" => Simulator.VerifyLevelsVerb(args),
                "bench" => QuickBench.Run(args),
                _ => Play(args),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>Plays in a window: <c>--level N</c> picks the stage, <c>--data-dir DIR</c> the save folder.</summary>
    static int Play(string[] args)
    {
        DataPaths.Configure(DataPaths.ArgumentFrom(args));
        using var logFile = LogFile.Start(DataPaths.Folder);
        var options = GameWindowOptions.Parse(args);
        // Arguments are checked before anything is opened. The stage asked for, else the last one
        // played; a stored stage the level file no longer has (or none yet) starts at stage 1.
        int level = Simulator.StageArg(args) ?? GameManager.LevelLoaded;
        if (level < 1 || level > Simulator.StageCount()) level = 1;
        var replayPath = Simulator.StringArg(args, "--replay");
        var replay = replayPath != null ? Simulator.LoadStroke(replayPath) : null;
        AudioDevice.Init();
        GameContent.Register();
        // Paint the art and synthesise the sounds side by side before the window opens.
        Parallel.Invoke(() => Content.Art.Art.Preload(), () => _ = GameSounds.Clips);
        var engine = GameWindow.CreateEngine();
        if (replay != null)
        {
            // A recorded stroke on a fixed clock, so a screenshot shows the same moment every run.
            engine = new Platform.Scene.Engine(new Platform.Time.ManualClock(1.0 / 60.0),
                new ReplayInput(replay, new Platform.Input.RaylibInputSource()));
        }
        GameManager.LevelLoaded = level;
        engine.LoadSceneNow(Environment.GetEnvironmentVariable("CURRYPOUR_FIRST_SCENE") ?? GameSceneBuilder.Name);
        // Saved and torn down while the window (and its GPU context) is still open.
        options.OnShutdown = () =>
        {
            PreferenceStore.Save();
            engine.Shutdown();
        };
        int code = GameWindow.Run(engine, options);
        AudioDevice.Close();
        return code;
    }
}
