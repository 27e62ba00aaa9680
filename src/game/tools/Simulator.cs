using System.Numerics;
using CurryPour.Content.Scenes;
using CurryPour.Headless;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Input;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Tools;

/// <summary>
/// Replays an attempt at a stage headless, on a fixed 60 fps clock with the real game code, and runs
/// it to its verdict. A stroke is played as the player would draw it: press on the first point, one
/// point per frame, release after the last; an input script plays its events at their frames.
/// </summary>
public static class Simulator
{
    /// <summary>Longest attempt simulated after the last input before giving up on a verdict, in game seconds.</summary>
    public const float TimeLimit = 45f;

    /// <summary>Frames the scene runs before a stroke's first point is pressed.</summary>
    public const int WaitFrames = 3;

    /// <inheritdoc cref="StrokeFile.Load"/>
    public static List<Vector2> LoadStroke(string path) => StrokeFile.Load(path);

    /// <summary>The number of stages in the level file.</summary>
    public static int StageCount() => Levels.LevelFile.Count(Platform.Resources.ResourceStore.LoadText("Json/LevelsData") ?? "");

    /// <summary>The value of <paramref name="name"/> in a list of arguments as a stage number, or null when not given.</summary>
    /// <exception cref="ArgumentException">Given, but not a number of a stage.</exception>
    internal static int? StageArg(IReadOnlyList<string> args, string name = "--level")
    {
        int i = -1;
        for (int j = 0; j < args.Count - 1; j++) if (args[j] == name) i = j + 1;
        return i < 0 ? null : CheckStage(args[i], name);
    }

    /// <summary>A stage number of the level file.</summary>
    /// <exception cref="ArgumentException">Not a number of a stage (the message names <paramref name="name"/>).</exception>
    public static int CheckStage(string value, string name = "--level")
    {
        int count = StageCount();
        if (!int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            || n < 1 || n > count)
            throw new ArgumentException($"{name} {value}: the stages are numbered 1 to {count}");
        return n;
    }

    public static string SolutionPath(int level) => Path.Combine(AppContext.BaseDirectory, "assets", "solutions", $"level_{level:D2}.json");

    /// <summary>Sets up a headless engine with the game's content and scripted input.</summary>
    public static (Engine Engine, ScriptedInput Input) CreateHeadless() => HeadlessGame.Create();

    public static SimulationResult Run(int level, IReadOnlyList<Vector2> stroke) => Run(level, stroke, null, null);

    /// <summary>
    /// Replays a stroke; with <paramref name="landingHeight"/> also collects, for a level designer, the x
    /// at which each drop first falls through that height. With <paramref name="tracePath"/> writes the
    /// game's trace there.
    /// </summary>
    public static SimulationResult Run(int level, IReadOnlyList<Vector2> stroke, float? landingHeight, List<float>? landings,
        string? tracePath = null)
    {
        if (stroke.Count == 0) throw new ArgumentException("the stroke has no points");
        var (engine, input) = HeadlessGame.Create();
        var seen = new HashSet<SceneObject>();
        Action? watch = null;
        if (landingHeight is float h && landings != null)
            watch = () =>
            {
                foreach (var d in SceneObject.FindAllWithTag(LiquidSpawner.ParticleTag))
                    if (d.Transform.Position.Y < h && seen.Add(d)) landings.Add(d.Transform.Position.X);
            };
        return Attempt(level, engine, tracePath, watch, () =>
        {
            engine.Run(WaitFrames);
            var cam = Camera.Main!;
            Vector2 Screen(Vector2 w) { var s = cam.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(s.X, s.Y); }
            input.Press(Screen(stroke[0]));
            engine.Step();
            for (int i = 1; i < stroke.Count; i++)
            {
                input.MoveTo(Screen(stroke[i]));
                engine.Step();
            }
            input.Release();
            engine.Step();
        });
    }

    /// <summary>Plays an input script on a stage from its first frame; with <paramref name="tracePath"/> writes the game's trace there.</summary>
    public static SimulationResult Run(int level, IReadOnlyList<InputEvent> events, string? tracePath = null)
    {
        var player = new InputScriptPlayer(events);
        var engine = HeadlessGame.Create(player);
        int last = events.Count == 0 ? 0 : events[^1].Frame;
        return Attempt(level, engine, tracePath, null, () => engine.RunUntil(() => player.Finished, last + 1));
    }

    /// <summary>Builds the stage, lets <paramref name="drive"/> play the input, then runs to the verdict.</summary>
    static SimulationResult Attempt(int level, Engine engine, string? tracePath, Action? everyFrame, Action drive)
    {
        int resets = 0;
        bool ended = false;
        Action countReset = () => resets++;
        Action<bool, bool> end = (_, _) => ended = true;
        GameManager.StrokeReset += countReset;
        GameManager.GameEnded += end;
        // Opened after the engine forgot the old subscribers, and before the scene is built.
        using var trace = tracePath != null ? GameTrace.Open(tracePath, engine) : null;
        try
        {
            GameManager.LevelLoaded = level;
            engine.LoadSceneNow(GameSceneBuilder.Name);
            drive();
            engine.RunUntil(() =>
            {
                everyFrame?.Invoke();
                return ended;
            }, (int)(TimeLimit * HeadlessGame.FramesPerSecond));
            // A win reports its end three seconds after the verdict; either way the stars are final now.
            var gm = SceneObject.FindObjectOfType<GameManager>()!;
            int particles = SceneObject.FindObjectsOfType<LiquidSpawner>(true).Sum(s => s.Poured);
            var hash = PhysicsStateHash.Of(PhysicsWorld.Current);
            return new SimulationResult(level, gm.listLine.Count > 0, resets, gm.clearLine, gm.win, gm.gameOver, gm.curryEatenRate,
                particles, GameTime.Time, hash);
        }
        finally
        {
            GameManager.StrokeReset -= countReset;
            GameManager.GameEnded -= end;
            engine.Shutdown();
        }
    }
}
