using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using CurryPour.Content;
using CurryPour.Content.Scenes;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Input;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;

namespace CurryPour.Tools;

/// <summary>What one replayed attempt came to.</summary>
public sealed record SimulationResult(int Level, bool Released, int Resets, int Stars, bool Win, bool GameOver, float EatenRate,
    int Particles, float SimSeconds)
{
    public string ToJson() => JsonSerializer.Serialize(new
    {
        level = Level, released = Released, resets = Resets, stars = Stars, win = Win, gameOver = GameOver,
        eatenRate = MathF.Round(EatenRate, 4), particles = Particles, simSeconds = MathF.Round(SimSeconds, 2),
    });
}

/// <summary>
/// Replays a stroke on a stage headless, on a fixed 60 fps clock with scripted input and the real game
/// code: press on the first point, one point per frame, release after the last, then run until the
/// attempt's verdict.
/// </summary>
public static class Simulator
{
    /// <summary>Longest attempt simulated before giving up on a verdict, in game seconds.</summary>
    public const float TimeLimit = 45f;

    /// <summary>
    /// Reads a stroke file: {"points":[[x,y],...]} in world units.
    /// </summary>
    /// <exception cref="ArgumentException">The file is missing, unreadable or not a stroke (the message names it).</exception>
    public static List<Vector2> LoadStroke(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("points", out var points)
                || points.ValueKind != JsonValueKind.Array)
                throw new FormatException("no \"points\" list");
            var list = new List<Vector2>();
            foreach (var p in points.EnumerateArray())
            {
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() < 2) throw new FormatException("a point is not [x, y]");
                list.Add(new Vector2(p[0].GetSingle(), p[1].GetSingle()));
            }
            if (list.Count == 0) throw new FormatException("the stroke has no points");
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            throw new ArgumentException($"stroke file {path}: {e.Message}", e);
        }
    }

    /// <summary>The number of stages in the level file.</summary>
    public static int StageCount() => Levels.LevelFile.Count(Platform.Resources.ResourceStore.LoadText("Json/LevelsData") ?? "");

    /// <summary>The value of <paramref name="name"/> as a stage number of the level file, or null when not given.</summary>
    /// <exception cref="ArgumentException">Given, but not a number of a stage.</exception>
    internal static int? StageArg(IReadOnlyList<string> args, string name = "--level")
    {
        var s = StringArg(args, name);
        if (s == null) return null;
        int count = StageCount();
        if (!int.TryParse(s, out var n) || n < 1 || n > count)
            throw new ArgumentException($"{name} {s}: the stages are numbered 1 to {count}");
        return n;
    }

    public static string SolutionPath(int level) => Path.Combine(AppContext.BaseDirectory, "assets", "solutions", $"level_{level:D2}.json");

    /// <summary>Sets up a headless engine with the game's content, its own preferences and data folder.</summary>
    public static (Engine Engine, ScriptedInput Input) CreateHeadless()
    {
        var input = new ScriptedInput();
        var engine = new Engine(new ManualClock(1.0 / 60.0), input) { ScreenSize = new Vector2(540, 960) };
        GameContent.Register();
        GameManager.ResetClassState();
        Analytics.Clear();
        return (engine, input);
    }

    public static SimulationResult Run(int level, IReadOnlyList<Vector2> stroke) => Run(level, stroke, null, null);

    /// <summary>
    /// Replays a stroke; with <paramref name="landingHeight"/> also collects, for a level designer, the x
    /// at which each drop first falls through that height.
    /// </summary>
    public static SimulationResult Run(int level, IReadOnlyList<Vector2> stroke, float? landingHeight, List<float>? landings)
    {
        var (engine, input) = CreateHeadless();
        int resets = 0;
        bool ended = false;
        using var sink = Log.AddSink((_, m) => { if (m == "接続解除 ConnectReset()") resets++; });
        GameManager.GameEnded += (_, _) => ended = true;
        GameManager.LevelLoaded = level;
        engine.LoadSceneNow(GameSceneBuilder.Name);
        engine.Run(3);
        var gm = SceneObject.FindObjectOfType<GameManager>()!;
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
        var seen = new HashSet<SceneObject>();
        engine.RunUntil(() =>
        {
            if (landingHeight is float h && landings != null)
                foreach (var d in SceneObject.FindAllWithTag(LiquidSpawner.ParticleTag))
                    if (d.Transform.Position.Y < h && seen.Add(d)) landings.Add(d.Transform.Position.X);
            return ended;
        }, (int)(TimeLimit * 60));
        // A win reports its end three seconds after the verdict; either way the stars are final now.
        int particles = SceneObject.FindObjectsOfType<LiquidSpawner>(true).Sum(s => s.Poured);
        var result = new SimulationResult(level, gm.listLine.Count > 0, resets, gm.clearLine, gm.win, gm.gameOver, gm.curryEatenRate,
            particles, GameTime.Time);
        engine.Shutdown();
        return result;
    }

    /// <summary>simulate --level N --stroke FILE: prints one JSON line.</summary>
    public static int SimulateVerb(IReadOnlyList<string> args)
    {
        int level = StageArg(args) ?? throw new ArgumentException("simulate needs --level N");
        var file = StringArg(args, "--stroke") ?? SolutionPath(level);
        using var quiet = Quiet(args);
        var landingArg = StringArg(args, "--landing");
        float? landing = null;
        if (landingArg != null)
        {
            if (!float.TryParse(landingArg, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var y))
                throw new ArgumentException($"--landing {landingArg}: a height in world units, such as -6.5");
            landing = y;
        }
        var landings = new List<float>();
        var result = Run(level, LoadStroke(file), landing, landings);
        Console.WriteLine(result.ToJson());
        if (landing != null)
            Console.WriteLine($"drops through y = {landing}: " + string.Join(" ", landings.OrderBy(x => x).Select(x => x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        return 0;
    }

    /// <summary>verify-levels: replays every stage's stored solution; non-zero exit when any does not win.</summary>
    public static int VerifyLevelsVerb(IReadOnlyList<string> args)
    {
        using var quiet = Quiet(args);
        var text = Platform.Resources.ResourceStore.LoadText("Json/LevelsData") ?? "";
        int count = Levels.LevelFile.Count(text);
        int failures = 0;
        Console.WriteLine("level  win  stars  eaten   resets  sim s   wall s");
        for (int level = 1; level <= count; level++)
        {
            var path = SolutionPath(level);
            if (!File.Exists(path))
            {
                Console.WriteLine($"{level,5}  no solution file {path}");
                failures++;
                continue;
            }
            List<Vector2> stroke;
            try { stroke = LoadStroke(path); }
            catch (ArgumentException e)
            {
                Console.WriteLine($"{level,5}  {e.Message}");
                failures++;
                continue;
            }
            var watch = Stopwatch.StartNew();
            var r = Run(level, stroke);
            if (!r.Win) failures++;
            Console.WriteLine($"{r.Level,5}  {(r.Win ? "yes" : "NO "),3}  {r.Stars,5}  {r.EatenRate,5:0.000}  {r.Resets,6}  {r.SimSeconds,6:0.0}  {watch.Elapsed.TotalSeconds,6:0.00}");
        }
        Console.WriteLine(failures == 0 ? $"all {count} stages won" : $"{failures} of {count} stages not won");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Keeps the log off the console (the verbs print their own lines), unless --verbose.</summary>
    static IDisposable Quiet(IReadOnlyList<string> args)
    {
        bool verbose = args.Contains("--verbose");
        var was = Log.ToConsole;
        Log.ToConsole = verbose;
        var given = StringArg(args, "--data-dir");
        var dir = given ?? Path.Combine(Path.GetTempPath(), "currypour-sim-" + Environment.ProcessId);
        DataPaths.Configure(dir);
        PreferenceStore.OpenInMemory();
        return new Restore(() =>
        {
            Log.ToConsole = was;
            // A folder of our own making (screenshots of the replays) goes when the verb ends.
            if (given == null && Directory.Exists(dir)) try { Directory.Delete(dir, true); } catch (IOException) { }
        });
    }

    sealed class Restore(Action a) : IDisposable { public void Dispose() => a(); }

    internal static int? IntArg(IReadOnlyList<string> args, string name)
    {
        var s = StringArg(args, name);
        return s != null && int.TryParse(s, out var n) ? n : null;
    }

    internal static string? StringArg(IReadOnlyList<string> args, string name)
    {
        for (int i = 0; i < args.Count - 1; i++) if (args[i] == name) return args[i + 1];
        return null;
    }
}
