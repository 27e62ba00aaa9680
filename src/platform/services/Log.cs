namespace CurryPour.Platform.Services;

/// <summary>
/// The process log: information and error lines to the console and to any added sinks (the log file).
/// <see cref="Disable"/> switches all output off for the rest of the process.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<string, string>> Sinks = new();
    static volatile bool _disabled;

    /// <summary>Console output; the log file and tests' captures are added as sinks.</summary>
    public static bool ToConsole { get; set; } = true;

    public static bool IsDisabled => _disabled;

    public static void Info(string message) => Write("INFO", message);
    public static void Error(string message) => Write("ERROR", message);

    /// <summary>Turns every log output off for the rest of the process.</summary>
    public static void Disable() => _disabled = true;

    /// <summary>Adds a receiver of (level, message) pairs; returns a handle that removes it.</summary>
    public static IDisposable AddSink(Action<string, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Removal(sink);
    }

    static void Write(string level, string message)
    {
        if (_disabled) return;
        Action<string, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        if (ToConsole)
        {
            var w = level == "ERROR" ? Console.Error : Console.Out;
            w.WriteLine($"[{level}] {message}");
        }
        foreach (var s in sinks)
        {
            try { s(level, message); } catch { /* a failing sink never stops the game */ }
        }
    }

    sealed class Removal(Action<string, string> sink) : IDisposable
    {
        public void Dispose() { lock (Gate) Sinks.Remove(sink); }
    }
}
