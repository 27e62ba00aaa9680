/*
 * Feeds malformed stroke and input files to their loaders and checks that each is refused with a
 * message naming the file and the reason. The bad cases are pairs of JSON text and a fragment the
 * message must contain. Further tests cover the largest accepted coordinates and the exit code a
 * bad file gives on the command line.
 */
using CurryPour.Cli;
using CurryPour.Tests.Shared;
using CurryPour.Tools;

namespace CurryPour.Tests.Cli;

/// <summary>Stroke and input files are refused unless every number is finite and in bounds.</summary>
public class StrokeFileTests
{
    /// <summary>
    /// Each text breaks one rule and is otherwise valid, so the fragment shows which check fired.
    /// The long list is built from StrokeFile.MaxPoints and stays one point over if that limit
    /// changes.
    /// </summary>
    public static TheoryData<string, string> BadStrokes => new()
    {
        { "{\"points\":[[0,0],[1e39,0]]}", "point 1" },         // read as Infinity by a float reader
        { "{\"points\":[[0,-5000.5]]}", "outside" },
        { "{\"points\":[[1e400,0]]}", "point 0" },          // beyond even a double
        { "{\"points\":[[0,1e-3],[\"1\",2]]}", "not a finite number" },
        { "{\"points\":[[0,0,0]]}", "not [x, y]" },
        { "{\"points\":[]}", "no points" },
        { "{\"stroke\":[[0,0]]}", "no \"points\"" },
        { "{\"points\":[" + string.Join(",", Enumerable.Repeat("[0,0]", StrokeFile.MaxPoints + 1)) + "]}", "more than" },
    };

    [Theory]
    [MemberData(nameof(BadStrokes))]
    public void BadStrokesAreRefusedWithTheReason(string json, string reason)
    {
        using var data = new TempFolder();
        var path = data.File("s.json");
        File.WriteAllText(path, json);
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(() => StrokeFile.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void TheBoundsThemselvesAreAccepted()
    {
        using var data = new TempFolder();
        var path = data.File("s.json");
        // The limit of 5000 is inclusive on both sides, and exponents are allowed. The values are
        // exact in a float, so they can be compared without a tolerance.
        File.WriteAllText(path, "{\"points\":[[5000,-5000],[-1.5e3,2.25]]}");
        Assert.Equal([new(5000, -5000), new(-1500, 2.25f)], StrokeFile.Load(path));
    }

    /// <summary>
    /// A frame must be a whole number from zero up, and a pointer event needs both coordinates: the
    /// "move" case lacks only its y.
    /// </summary>
    public static TheoryData<string, string> BadInputs => new()
    {
        { "{\"events\":[{\"frame\":-1,\"kind\":\"down\",\"x\":0,\"y\":0}]}", "\"frame\"" },
        { "{\"events\":[{\"frame\":2.5,\"kind\":\"down\",\"x\":0,\"y\":0}]}", "\"frame\"" },
        { "{\"events\":[{\"frame\":1,\"kind\":\"down\",\"x\":1e39,\"y\":0}]}", "outside" },
        { "{\"events\":[{\"frame\":1,\"kind\":\"move\",\"x\":0}]}", "\"x\" and \"y\"" },
        { "{\"events\":[{\"frame\":1,\"kind\":\"tap\",\"x\":0,\"y\":0}]}", "\"kind\"" },
        { "{\"events\":[{\"frame\":1,\"kind\":\"key\",\"key\":\"HYPER\"}]}", "no key named \"HYPER\"" },
        { "{\"frames\":[]}", "no \"events\"" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputFilesAreRefusedWithTheReason(string json, string reason)
    {
        using var data = new TempFolder();
        var path = data.File("i.json");
        File.WriteAllText(path, json);
        var e = Assert.Throws<ArgumentException>(() => InputScript.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void OnTheCommandLineABadFileExitsWithTwo()
    {
        using var data = new TempFolder();
        var path = data.File("s.json");
        File.WriteAllText(path, "{\"points\":[[0,0],[1e39,0]]}");
        var err = new StringWriter();
        // Both ways of passing a stroke file must end in exit code 2, rather than an exception
        // escaping from Run.
        foreach (var args in new[] { new[] { "simulate", "--level", "1", "--stroke", path }, new[] { "--replay", path } })
            Assert.Equal(2, new GameCommandLine(new StringWriter(), err, () => false).Run([.. args, "--data-dir", data.Path]));
        // The message quotes the number as the file spells it, not the Infinity that a float would
        // hold.
        Assert.Contains("point 1: 1e39 is outside", err.ToString());
    }
}
