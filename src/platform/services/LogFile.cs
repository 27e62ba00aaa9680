using System.Globalization;
using System.Text;

namespace CurryPour.Platform.Services;

/// <summary>
/// Writes every log line to "currypour.log" in a folder (normally the data folder) as
/// "[yyyy-MM-dd HH:mm:ss.fff] LEVEL message". A file larger than <see cref="MaxBytesAtStart"/> is
/// started afresh; otherwise lines are appended. Each line is flushed as it is written; writes from
/// several threads never interleave within a line.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "currypour.log";
    public const long MaxBytesAtStart = 1024 * 1024;

    readonly object _gate = new();
    // Null once disposed; a line logged after that is dropped.
    StreamWriter? _writer;
    readonly IDisposable _sink;

    public string Path { get; }

    LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
        _sink = Log.AddSink(Write);
    }

    /// <summary>Starts writing the log to "<paramref name="folder"/>/currypour.log"; dispose to stop.</summary>
    public static LogFile Start(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, FileName);
        var info = new FileInfo(path);
        var mode = info.Exists && info.Length > MaxBytesAtStart ? FileMode.Create : FileMode.Append;
        var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
        return new LogFile(path, writer);
    }

    void Write(string level, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            if (_writer == null) return;
            _writer.Write('[');
            _writer.Write(stamp);
            _writer.Write("] ");
            _writer.Write(level);
            _writer.Write(' ');
            _writer.Write(message);
            _writer.Write('\n');
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        _sink.Dispose();
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
