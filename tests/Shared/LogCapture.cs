using CurryPour.Platform.Services;

namespace CurryPour.Tests.Shared;

/// <summary>Collects the log lines written while it is alive.</summary>
sealed class LogCapture : IDisposable
{
    readonly List<(string Level, string Message)> _lines = new();
    readonly IDisposable _sink;

    public LogCapture() => _sink = Log.AddSink((level, message) => { lock (_lines) _lines.Add((level, message)); });

    public IReadOnlyList<string> Errors
    {
        get { lock (_lines) return _lines.Where(l => l.Level == "ERROR").Select(l => l.Message).ToList(); }
    }

    public void Dispose() => _sink.Dispose();
}
