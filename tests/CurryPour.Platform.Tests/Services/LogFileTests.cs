/*
 * Checks the file copy of the log: line format, flushing, appending or restarting, a file that
 * cannot be opened, and many writers at once. LogFile.Start listens to the static Log until it is
 * disposed, so the using blocks decide which lines reach the file. One test looks at LogCapture
 * instead, which keeps only lines from its own flow of execution.
 */
using System.Text.RegularExpressions;
using CurryPour.Platform.Services;
using CurryPour.Tests.Shared;

namespace CurryPour.Platform.Tests.Services;

public class LogFileTests
{
    static readonly Regex LineShape = new(@"^\[\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}\] (INFO|ERROR) .+$");

    [Fact]
    public void WritesStampedLinesAndStopsOnDispose()
    {
        using var tmp = new TempFolder();
        using (var file = LogFile.Start(tmp.Path))
        {
            Log.Info("カレー ready");
            Log.Error("pot missing");
            // Each line is flushed as written: readable while the file is still open.
            var now = ReadShared(file.Path);
            Assert.Equal(2, now.Length);
        }
        // Logged after the dispose, so the file must still hold only two lines.
        Log.Info("after stop");
        var lines = File.ReadAllLines(tmp.File(LogFile.FileName));
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Matches(LineShape, l));
        Assert.EndsWith("] INFO カレー ready", lines[0]);
        Assert.EndsWith("] ERROR pot missing", lines[1]);
    }

    [Fact]
    public void AppendsToASmallFileAndRestartsALargeOne()
    {
        using var tmp = new TempFolder();
        var path = tmp.File(LogFile.FileName);
        // The old line does not have the usual stamp, and the count of two shows that it is kept
        // beside the new one.
        File.WriteAllText(path, "[old] INFO kept\n");
        using (LogFile.Start(tmp.Path)) Log.Info("second run");
        Assert.Equal(2, File.ReadAllLines(path).Length);

        // Puts the file just over the limit: each x is one byte, ten more than MaxBytesAtStart.
        // The next start must drop all of it, leaving only the new line.
        File.WriteAllText(path, new string('x', (int)LogFile.MaxBytesAtStart + 10) + "\n");
        using (LogFile.Start(tmp.Path)) Log.Info("fresh");
        var lines = File.ReadAllLines(path);
        Assert.Single(lines);
        Assert.EndsWith("INFO fresh", lines[0]);
    }

    [Fact]
    public void AFileThatCannotBeOpenedLeavesTheConsoleLog()
    {
        using var tmp = new TempFolder();
        Directory.CreateDirectory(Path.Combine(tmp.Path, LogFile.FileName));   // a folder where the file should be
        // Has to exist before Start, which logs the failure while it runs and does not throw.
        using var log = new LogCapture();
        using var file = LogFile.Start(tmp.Path);
        Assert.False(file.IsWriting);
        Assert.Contains(log.Errors, e => e.Contains("cannot be written"));
        // Logging must go on without an exception although there is no file to write to.
        Log.Info("still logging");
    }

    /// <summary>A capture sees what its test logs, on a task it starts too, but not what another flow (another test) logs meanwhile.</summary>
    [Fact]
    public async Task ACaptureKeepsTheLinesOfItsOwnTestOnly()
    {
        using var log = new LogCapture();
        Log.Error("mine");
        // Task.Run carries the execution context along, so the capture still counts this line as
        // its own.
        await Task.Run(() => Log.Error("my task's"));
        Thread other;
        // Keeps the new thread from inheriting this test's context. Start must be inside the
        // block, because that is where the context would be captured.
        using (ExecutionContext.SuppressFlow())
        {
            other = new Thread(() => Log.Error("another test's"));
            other.Start();
        }
        // Waits until the foreign line has been logged; otherwise the check could pass merely
        // because it came first.
        other.Join();

        Assert.Equal(["mine", "my task's"], log.Errors);
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        using var tmp = new TempFolder();
        using (var file = LogFile.Start(tmp.Path))
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++) Log.Info($"thread {t} line {i} " + new string('y', 100));
            });
        }
        var lines = File.ReadAllLines(tmp.File(LogFile.FileName));
        // 8 threads times 200 lines. The count matters beside the pattern: two messages run
        // together on one line could still match its open end, but the total would then fall
        // short.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(LineShape, l));
        // Every message arrives exactly once.
        Assert.Equal(1600, lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).Distinct().Count());
    }

    static string[] ReadShared(string path)
    {
        // The log still has the file open for writing, so this reader must allow that; sharing for
        // reading only could be refused.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(fs);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
