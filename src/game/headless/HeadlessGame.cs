using System.Numerics;
using CurryPour.Content;
using CurryPour.Play;
using CurryPour.Platform.Input;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;

namespace CurryPour.Headless;

/// <summary>
/// The game without a window: an engine on a fixed 60 fps clock at the portrait play size, fed by a
/// script instead of the mouse, with the game's content registered and the play controller's
/// class-level state forgotten.
/// </summary>
public static class HeadlessGame
{
    /// <summary>Frames per second of the fixed clock.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>An engine with scripted input.</summary>
    public static (Engine Engine, ScriptedInput Input) Create()
    {
        var input = new ScriptedInput();
        return (Create(input), input);
    }

    /// <summary>An engine fed by the given input source.</summary>
    public static Engine Create(IInputSource input)
    {
        var engine = new Engine(new ManualClock(1.0 / FramesPerSecond), input) { ScreenSize = new Vector2(540, 960) };
        GameContent.Register();
        GameManager.ResetClassState();
        Analytics.Clear();
        return engine;
    }

    /// <summary>
    /// Sets up a headless run: the log off the console unless <paramref name="verbose"/>, preferences
    /// in memory, and the data folder given, or else a temporary one of its own that goes when the
    /// run is disposed (the replays' result screenshots land there).
    /// </summary>
    /// <exception cref="DataFolderException">The given folder cannot be used.</exception>
    public static IDisposable Session(string? dataDir, bool verbose)
    {
        var dir = dataDir ?? Path.Combine(Path.GetTempPath(), "currypour-sim-" + Environment.ProcessId);
        DataPaths.Configure(dir);
        DataPaths.Prepare();
        var was = Log.ToConsole;
        Log.ToConsole = verbose;
        PreferenceStore.OpenInMemory();
        return new Restore(() =>
        {
            Log.ToConsole = was;
            if (dataDir == null && Directory.Exists(dir)) try { Directory.Delete(dir, true); } catch (IOException) { }
        });
    }

    sealed class Restore(Action a) : IDisposable
    {
        public void Dispose() => a();
    }
}
