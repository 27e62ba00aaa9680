using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using Raylib_cs;

namespace CurryPour.Platform.Rendering.Window;

/// <summary>
/// The desktop window: opens a resizable window, letterboxes the portrait play area into it every
/// frame, feeds window input to the engine and runs its frames until the window is closed (the close
/// button; Escape does not close it) or a frame count is reached. F11 toggles full screen.
/// </summary>
public static class GameWindow
{
    /// <summary>An engine for play: wall-clock time and window input.</summary>
    public static Engine CreateEngine() => new(new RealClock(), new RaylibInputSource());

    /// <summary>
    /// Runs the engine in a window and returns the process exit code (0 on a clean end). An engine
    /// without an input source gets the window's. With <see cref="GameWindowOptions.Frames"/> set, it
    /// runs that many frames and, with a screenshot path, writes the last frame's play area as PNG.
    /// </summary>
    public static int Run(Engine engine, GameWindowOptions options)
    {
        bool opened = false;
        if (!Raylib.IsWindowReady())
        {
            Open(options);
            opened = true;
        }
        engine.InputSource ??= new RaylibInputSource();
        var world = engine.GetOrAddModule<RenderWorld>();
        world.PresentLate = true;
        int code = 0;
        // The time spent building the scene and opening the window is not play: the first frame starts
        // the clock instead of simulating a tenth of a second of it before anything is shown.
        if (engine.Clock is RealClock clock) clock.NextFrameSeconds();
        try
        {
            int frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                world.StartFrame(options.TargetFps);
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                UpdatePlayArea(engine);
                frame++;
                bool last = options.Frames is int n && frame >= n;
                Texture? shot = null;
                if (last && options.ScreenshotPath != null) world.BeforePresent = () => shot = Screenshots.CaptureWindow();
                engine.Step();
                if (!last) continue;
                if (options.ScreenshotPath != null)
                {
                    if (shot == null) { Log.Error("the last frame was not drawn; no screenshot"); code = 1; }
                    else
                    {
                        Png.Save(shot, options.ScreenshotPath);
                        Log.Info($"screenshot written: {options.ScreenshotPath} ({shot.Width}x{shot.Height})");
                    }
                }
                break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"the game loop stopped: {e}");
            code = 1;
        }
        finally
        {
            world.PresentPending();
            world.PresentLate = false;
            try { options.OnShutdown?.Invoke(); }
            catch (Exception e) { Log.Error($"shutdown failed: {e}"); }
            if (opened) Close();
        }
        return code;
    }

    /// <summary>
    /// Opens the window without running a loop (window tests drive <see cref="Engine.Step"/> themselves
    /// and call <see cref="UpdatePlayArea"/>); dispose the result to close it. Nothing holds such a
    /// window to a frame rate (no VSync, no frame cap): whoever drives it steps as fast as it likes.
    /// </summary>
    public static IDisposable InitWindowOnly(int width = 540, int height = 960, string title = "CurryPour")
        => InitWindowOnly(new GameWindowOptions { Width = width, Height = height, Title = title, VSync = false, TargetFps = 0 });

    /// <summary>Opens the window with the given options (benchmarks turn VSync and the frame cap off).</summary>
    public static IDisposable InitWindowOnly(GameWindowOptions options)
    {
        Open(options);
        return new Closer();
    }

    /// <summary>Puts the play area into the current window size and tells the engine its pixel size.</summary>
    public static void UpdatePlayArea(Engine engine)
    {
        var r = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (r.Width < 1 || r.Height < 1) return;   // minimised: keep the last size
        PlayArea.WindowRect = r;
        engine.ScreenSize = new Vector2(r.Width, r.Height);
    }

    static void Open(GameWindowOptions o)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        if (o.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, o.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        GpuContext.WindowOpened(o.Msaa);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(o.TargetFps);
        Raylib.SetWindowMinSize(180, 320);
    }

    static void Close()
    {
        Ui.FontLibrary.Release();   // font textures belong to the window's GL context
        Raylib.CloseWindow();
        PlayArea.ResetForHeadless();
    }

    sealed class Closer : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Close();
        }
    }
}
