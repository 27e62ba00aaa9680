using CurryPour.Platform.Services;

namespace CurryPour.Tests.Shared;

/// <summary>Collects the log lines the test that made it writes while it is alive.</summary>
sealed class LogCapture : IDisposable
{
    readonly List<(string Level, string Message)> _lines = new();
    readonly IDisposable _sink;

    // The log is one for the whole process, and test classes run at the same time: a capture keeps
    // only what is logged in the flow of the test that made it (its thread, and the tasks and threads
    // it starts), not another test's lines.
    static readonly AsyncLocal<object?> Flow = new();
    readonly object _flow;

    public LogCapture()
    {
        _flow = Flow.Value ??= new object();
        _sink = Log.AddSink((level, message) =>
        {
            if (!ReferenceEquals(Flow.Value, _flow)) return;
            lock (_lines) _lines.Add((level, message));
        });
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (_lines) return _lines.Where(l => l.Level == "ERROR").Select(l => l.Message).ToList(); }
    }

    public void Dispose() => _sink.Dispose();
}
