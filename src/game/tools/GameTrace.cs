using System.Text;
using System.Text.Json;
using CurryPour.Play;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Tools;

/// <summary>
/// The game's trace (<c>--trace FILE</c>): one JSON object per line, each with "frame" (the engine
/// frame) and "event", so a script can follow a whole session from outside. Events: "scene" (name),
/// "state" (state), "released", "reset", "result" (win, stars), "panel" (name, shown), "button" (name),
/// "ad" (kind, what, reward) and "saved". Every line is flushed as it is written, so a killed process
/// leaves only whole lines. With no trace open every call returns at once.
/// </summary>
public static class GameTrace
{
    static readonly object Gate = new();
    // The open trace file; null when no trace is written.
    static StreamWriter? _writer;

    /// <summary>True while a trace file is open.</summary>
    public static bool IsOpen => _writer != null;

    /// <summary>
    /// Opens a trace file (replacing any open one) and follows the engine's scene loads and the play
    /// controller's events. Dispose the result to stop and close the file.
    /// </summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    public static IDisposable Open(string path, Engine engine)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        lock (Gate)
        {
            _writer?.Dispose();
            _writer = writer;
        }
        Action<string> scene = Scene;
        Action<GameState, GameState> state = (now, _) => State(now);
        Action released = Released, reset = Reset;
        Action<bool, bool> ended = (win, _) => Result(win, SceneObject.FindObjectOfType<GameManager>()?.clearLine ?? 0);
        engine.SceneLoaded += scene;
        GameManager.GameStateChanged += state;
        GameManager.StrokeReleased += released;
        GameManager.StrokeReset += reset;
        GameManager.GameEnded += ended;
        return new Closer(() =>
        {
            engine.SceneLoaded -= scene;
            GameManager.GameStateChanged -= state;
            GameManager.StrokeReleased -= released;
            GameManager.StrokeReset -= reset;
            GameManager.GameEnded -= ended;
            lock (Gate)
            {
                if (_writer == writer) _writer = null;
            }
            writer.Dispose();
        });
    }

    public static void Scene(string name) { if (IsOpen) Write("scene", w => w.WriteString("name", name)); }

    public static void State(GameState state) { if (IsOpen) Write("state", w => w.WriteString("state", state.ToString())); }

    public static void Released() { if (IsOpen) Write("released", null); }

    public static void Reset() { if (IsOpen) Write("reset", null); }

    public static void Result(bool win, int stars)
    {
        if (IsOpen) Write("result", w => { w.WriteBoolean("win", win); w.WriteNumber("stars", stars); });
    }

    /// <summary>A panel of the interface was shown or hidden.</summary>
    public static void Panel(string name, bool shown)
    {
        if (IsOpen) Write("panel", w => { w.WriteString("name", name); w.WriteBoolean("shown", shown); });
    }

    /// <summary>A button of the interface was clicked.</summary>
    public static void Button(string name) { if (IsOpen) Write("button", w => w.WriteString("name", name)); }

    /// <summary>An advertisement: its kind (banner, interstitial, rewarded), what happened to it, and whether it paid a reward.</summary>
    public static void Ad(string kind, string what, bool reward = false)
    {
        if (IsOpen) Write("ad", w => { w.WriteString("kind", kind); w.WriteString("what", what); w.WriteBoolean("reward", reward); });
    }

    /// <summary>The preferences were written to disk.</summary>
    public static void Saved() { if (IsOpen) Write("saved", null); }

    static void Write(string name, Action<Utf8JsonWriter>? fields)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", GameTime.FrameCount);
            w.WriteString("event", name);
            fields?.Invoke(w);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
        lock (Gate)
        {
            // One write per line: with AutoFlush the line reaches the file whole.
            _writer?.Write(line);
        }
    }

    sealed class Closer(Action close) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            close();
        }
    }
}
