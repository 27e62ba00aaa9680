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

    LogFile(string path, StreamWriter? writer)
    {
        Path = path;
        _writer = writer;
        _sink = writer != null ? Log.AddSink(Write) : new Nothing();
    }

    /// <summary>True while lines go into the file.</summary>
    public bool IsWriting { get { lock (_gate) return _writer != null; } }

    /// <summary>
    /// Starts writing the log to "<paramref name="folder"/>/currypour.log"; dispose to stop. A file that
    /// cannot be opened (a read-only folder, a folder of that name) is reported once on the console and
    /// the game goes on logging to the console only.
    /// </summary>
    public static LogFile Start(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var info = new FileInfo(path);
            var mode = info.Exists && info.Length > MaxBytesAtStart ? FileMode.Create : FileMode.Append;
            var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
            return new LogFile(path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"log file {path} cannot be written ({e.Message}); logging to the console only");
            return new LogFile(path, null);
        }
    }

    sealed class Nothing : IDisposable
    {
        public void Dispose() { }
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
            try { _writer.Flush(); }
            catch (IOException)
            {
                // The disk is full or gone: stop writing rather than fail every later log call.
                try { _writer.Dispose(); } catch (IOException) { }
                _writer = null;
            }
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
