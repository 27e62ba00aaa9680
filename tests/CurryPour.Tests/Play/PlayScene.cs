/*
 * Sets up the game scene for a test, drives it frame by frame and takes it down again. The
 * constructor prepares the data folder, preferences, level text and stage number, then loads the
 * scene; after that the pointer methods and Seconds advance the engine, and the fields collect log
 * lines and end events. Much of what it sets is static, so one scene must be disposed before the
 * next is opened.
 */
using CurryPour.Tests.Shared;
using System.Numerics;
using CurryPour.Content.Scenes;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Input;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Tools;

namespace CurryPour.Tests.Play;

/// <summary>
/// The real play scene on a headless engine, with its own level file, preferences and data folder;
/// the pointer is driven in world units.
/// </summary>
sealed class PlayScene : IDisposable
{
    readonly TempFolder _data = new();
    public readonly Engine Engine;
    public readonly ScriptedInput Input;
    /// <summary>
    /// Log messages may arrive from other threads, so both the sink and Count lock this list.
    /// </summary>
    public readonly List<string> Lines = new();
    readonly IDisposable _sink;
    /// <summary>
    /// A count and not a flag, so that a test notices an end raised twice.
    /// </summary>
    public int Ended;
    public (bool Win, bool FirstWin) LastEnd;
    public float EndedAt = -1;

    public PlayScene(int level, params LevelData[] records) : this(level, LevelFile.Join(records)) { }

    /// <summary>
    /// prefs is only compared with null: without it an empty in-memory store is opened, with it the
    /// store that is already open stays in use.
    /// </summary>
    public PlayScene(int level, string levelText, Preferences? prefs = null)
    {
        DataPaths.Configure(_data.Path);
        if (prefs == null) PreferenceStore.OpenInMemory();
        (Engine, Input) = Simulator.CreateHeadless();
        Browser.LaunchEnabled = false;
        // The level text, the event handler and the stage number must all be in place before the
        // scene loads. Setting LevelLoaded also writes a preference, so the store has to be open
        // by then.
        ResourceStore.Add("Json/LevelsData", levelText);
        _sink = Log.AddSink((_, m) => { lock (Lines) Lines.Add(m); });
        GameManager.GameEnded += (w, f) => { Ended++; LastEnd = (w, f); EndedAt = Platform.Time.GameTime.Time; };
        GameManager.LevelLoaded = level;
        Engine.LoadSceneNow(GameSceneBuilder.Name);
        Engine.Run(2);
    }

    /// <summary>
    /// Looked up on each call, so after a reload it gives the new scene's manager.
    /// </summary>
    public GameManager Gm => SceneObject.FindObjectOfType<GameManager>()!;
    public Camera Cam => Camera.Main!;
    public string DataFolder => _data.Path;

    Vector2 Screen(Vector2 world) { var s = Cam.WorldToScreenPoint(new Vector3(world, 0)); return new Vector2(s.X, s.Y); }

    /// <summary>
    /// Each pointer action is followed by one frame, so the game sees every position; moves without
    /// a frame between them would merge into the last one.
    /// </summary>
    public void Press(Vector2 world) { Input.Press(Screen(world)); Engine.Step(); }
    public void DragTo(Vector2 world) { Input.MoveTo(Screen(world)); Engine.Step(); }
    public void Release() { Input.Release(); Engine.Step(); }

    /// <summary>Drags in steps of at most <paramref name="step"/> world units along the points.</summary>
    public void DragPath(float step, params Vector2[] points)
    {
        // Starts at the second point, as the caller has already pressed on the first. A leg of 1
        // unit with step 0.3 gives Ceiling(3.33) = 4 drags of 0.25 each; two equal points still
        // give one drag.
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
            for (int k = 1; k <= n; k++) DragTo(Vector2.Lerp(a, b, k / (float)n));
        }
    }

    /// <summary>
    /// The engine is stepped at 60 frames per second, so 3.1 s is 186 frames.
    /// </summary>
    public void Seconds(float s) => Engine.Run((int)MathF.Round(s * 60));

    public int Count(string line) { lock (Lines) return Lines.Count(l => l == line); }

    /// <summary>
    /// The engine stops first, while its level text and data folder still exist; the folder goes
    /// last. ResetClassState clears the manager's static state for the next test.
    /// </summary>
    public void Dispose()
    {
        Engine.Shutdown();
        _sink.Dispose();
        ResourceStore.Remove("Json/LevelsData");
        GameManager.ResetClassState();
        _data.Dispose();
    }

    // ---- record builders ----

    public static ObstacleData Obj(string id, float x, float y, float sx = 1, float sy = 1, float angle = 0) => new()
    {
        id = id,
        position = new Vec2(x, y),
        rotation = AngleMath.FromZDegrees(angle),
        scale = new Vec2(sx, sy),
    };

    public static LevelData Level(int n, params ObstacleData[] objects)
    {
        var d = new LevelData { levelNumber = n, background = 0 };
        d.listObstacleData.AddRange(objects);
        return d;
    }

    /// <summary>Three clouds in a row at y = 2 (x = -3, 0, 3), a pot up left and the dish below.</summary>
    public static LevelData ThreeClouds(int n = 1, float cloudScale = 0.4f) => Level(n,
        Obj("Cloud", -3, 2, cloudScale, cloudScale), Obj("Cloud", 0, 2, cloudScale, cloudScale), Obj("Cloud", 3, 2, cloudScale, cloudScale),
        Obj("CurryPot", -2, 6), Obj("Dish", 0, -6));
}
