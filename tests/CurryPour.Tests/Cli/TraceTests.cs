/*
 * Plays input scripts through the simulate command and checks the trace it writes, one JSON object
 * per line. InputFile turns events into the script format, Cli runs the command in-process and
 * captures its output, and the tests then compare exit code, verdict and trace lines. One stroke
 * wins the stage and another is thrown away. The last test calls GameTrace directly, to pin the
 * exact text of the interface events.
 */
using System.Text.Json;
using CurryPour.Cli;
using CurryPour.Platform.Scene;
using CurryPour.Tests.Shared;
using CurryPour.Tools;

namespace CurryPour.Tests.Cli;

/// <summary>An input script drives a real stage to its verdict, and the trace follows it line by line.</summary>
public class TraceTests
{
    static string InputFile(TempFolder data, IEnumerable<InputEvent> events)
    {
        var path = data.File("input.json");
        // The cast to object gives the two anonymous types a common type; the serializer then
        // writes each by its runtime type, so key events carry "key" and pointer events "x" and
        // "y". Kinds are lowercased because the script format spells them that way.
        File.WriteAllText(path, JsonSerializer.Serialize(new
        {
            events = events.Select(e => e.Kind == InputEventKind.Key
                ? (object)new { frame = e.Frame, kind = "key", key = KeyNames.NameOf(e.Key) }
                : new { frame = e.Frame, kind = e.Kind.ToString().ToLowerInvariant(), x = e.World.X, y = e.World.Y }),
        }));
        return path;
    }

    /// <summary>
    /// Each call gets fresh writers, so the output of two runs can be compared without one leaking
    /// into the other.
    /// </summary>
    static (int Code, string Out, string Err) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new GameCommandLine(output, error, () => false).Run(args);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void StageOnesStrokeAsInputEventsWinsAndIsTraced()
    {
        using var data = new TempFolder();
        var stroke = Simulator.LoadStroke(Simulator.SolutionPath(1));
        // Pressed on the frame after the stroke replay's wait, so both replays are the same attempt.
        var input = InputFile(data, InputScript.FromStroke(stroke, Simulator.WaitFrames + 1));
        var trace = data.File("trace.jsonl");

        var byInput = Cli("simulate", "--level", "1", "--input", input, "--trace", trace, "--data-dir", data.Path);
        Assert.True(byInput.Code == 0, byInput.Err);
        // With neither --input nor --stroke the command picks the stroke itself. The outputs match
        // as whole texts only if both runs press on the same frame and follow the same points.
        var byStroke = Cli("simulate", "--level", "1", "--data-dir", data.Path);
        Assert.Contains("\"win\":true", byInput.Out);
        Assert.Equal(byStroke.Out, byInput.Out);   // same verdict, same state hash

        // The elements read from their JsonDocument, so the documents must stay undisposed while
        // the list is in use.
        var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(lines, l => Assert.True(l.TryGetProperty("frame", out _) && l.TryGetProperty("event", out _), l.ToString()));
        var events = lines.Select(l => l.GetProperty("event").GetString()).ToList();
        var scene = lines.First(l => l.GetProperty("event").GetString() == "scene");
        Assert.Equal("GameScene", scene.GetProperty("name").GetString());
        Assert.Equal(0, scene.GetProperty("frame").GetInt32());   // built before the first frame
        Assert.Contains(lines, l => events.Contains("state") && l.GetProperty("event").GetString() == "state"
            && l.GetProperty("state").GetString() == "Playing");
        // Single also fails on a second release. The points take one frame each from WaitFrames +
        // 1 on, and the release comes on the frame after the last: a stroke of 10 points lets go
        // at WaitFrames + 11.
        var released = lines.Single(l => l.GetProperty("event").GetString() == "released");
        Assert.Equal(Simulator.WaitFrames + 1 + stroke.Count, released.GetProperty("frame").GetInt32());   // the frame of the "up"
        var result = lines.Last();
        Assert.Equal("result", result.GetProperty("event").GetString());
        Assert.True(result.GetProperty("win").GetBoolean());
        Assert.Equal(3, result.GetProperty("stars").GetInt32());
        Assert.DoesNotContain("reset", events);
        // Frames never go backwards.
        var frames = lines.Select(l => l.GetProperty("frame").GetInt32()).ToList();
        // Comparing with a sorted copy still allows several events on one frame.
        Assert.Equal(frames.Order(), frames);
    }

    /// <summary>
    /// Only the first third of the points is played, rounded down, so 100 points would give 33. A
    /// stroke thrown away is an outcome and not an error: the command still exits with 0, and the
    /// reset shows in both the output and the trace.
    /// </summary>
    [Fact]
    public void AStrokeThatMissesACloudIsTracedAsAReset()
    {
        using var data = new TempFolder();
        var stroke = Simulator.LoadStroke(Simulator.SolutionPath(1));
        // Half the stroke: it never reaches the last cloud, so letting go throws it away.
        var input = InputFile(data, InputScript.FromStroke(stroke.Take(stroke.Count / 3).ToList(), 4));
        var trace = data.File("trace.jsonl");
        var run = Cli("simulate", "--level", "1", "--input", input, "--trace", trace, "--data-dir", data.Path);
        Assert.True(run.Code == 0, run.Err);
        Assert.Contains("\"released\":false", run.Out);
        Assert.Contains("\"resets\":1", run.Out);
        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        Assert.Contains("reset", events);
        Assert.DoesNotContain("released", events);
    }

    /// <summary>
    /// GameTrace is static, and its calls write only between Open and the disposal of what Open
    /// returns. The calls before and after must leave no line, so exactly four remain. The frame is
    /// 0 throughout because the engine is never stepped.
    /// </summary>
    [Fact]
    public void TheInterfaceEventsWriteTheirFields()
    {
        using var data = new TempFolder();
        var path = data.File("trace.jsonl");
        GameTrace.Button("before");   // no trace open: nothing happens
        var engine = new Engine();
        using (GameTrace.Open(path, engine))
        {
            GameTrace.Panel("menu", true);
            GameTrace.Button("retry");
            GameTrace.Ad("rewarded", "closed", true);
            GameTrace.Saved();
        }
        GameTrace.Saved();            // closed again
        Assert.Equal(
        [
            """{"frame":0,"event":"panel","name":"menu","shown":true}""",
            """{"frame":0,"event":"button","name":"retry"}""",
            """{"frame":0,"event":"ad","kind":"rewarded","what":"closed","reward":true}""",
            """{"frame":0,"event":"saved"}""",
        ], File.ReadAllLines(path));
        // Left open, the trace would carry over into other tests in the same process.
        Assert.False(GameTrace.IsOpen);
    }
}
