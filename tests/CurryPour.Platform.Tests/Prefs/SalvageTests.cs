using System.Text;
using CurryPour.Platform.Prefs;
using CurryPour.Tests.Shared;

namespace CurryPour.Platform.Tests.Prefs;

/// <summary>A damaged store without a backup loses only what no longer reads; saves that cannot work are reported.</summary>
public class SalvageTests
{
    // The store every damage below starts from, as a real save writes it.
    static readonly (string Key, object Value)[] Stored =
    [
        ("LAST_SELECTED_LEVEL", 7), ("LevelSolvedStar_1", 3), ("LevelSolvedStar_2", 2), ("LevelSolvedStar_3", 1),
        ("MusicPreference", 0.5f), ("SoundPreference", 1f), ("U_", "player"), ("PGD_", "on"),
    ];

    static byte[] SavedStore()
    {
        using var scratch = new TempFolder();
        var p = Preferences.Open(scratch.Path);
        foreach (var (k, v) in Stored)
        {
            if (v is int i) p.SetInt(k, i);
            else if (v is float f) p.SetFloat(k, f);
            else p.SetString(k, (string)v);
        }
        p.Save();
        return File.ReadAllBytes(scratch.File("prefs.json"));
    }

    static byte[] Replace(byte[] file, string from, string to)
    {
        var text = Encoding.UTF8.GetString(file);
        Assert.Contains(from, text);
        return Encoding.UTF8.GetBytes(text.Replace(from, to));
    }

    // Flips one bit of the first byte of a text in the file.
    static byte[] FlipAt(byte[] file, string at, int bit)
    {
        int i = Encoding.UTF8.GetString(file).IndexOf(at, StringComparison.Ordinal);
        Assert.True(i >= 0);
        var copy = (byte[])file.Clone();
        copy[i] ^= (byte)(1 << bit);
        return copy;
    }

    public static TheoryData<string, string> Damages => new()
    {
        // damage, the one key it costs
        { "int as text", "LevelSolvedStar_2" },
        { "int with a fraction", "LevelSolvedStar_2" },
        { "int too large", "LevelSolvedStar_2" },
        { "float as true", "MusicPreference" },
        { "float as text", "MusicPreference" },
        { "string as number", "U_" },
        { "string as object", "U_" },
        { "flipped quote before a key", "LevelSolvedStar_2" },
        { "flipped colon", "MusicPreference" },
        { "byte that is not UTF-8 in a string", "U_" },
        { "cut off after the last int", "*strings" },
    };

    static byte[] Damage(string name, byte[] f) => name switch
    {
        "int as text" => Replace(f, "\"LevelSolvedStar_2\": 2", "\"LevelSolvedStar_2\": \"3\""),
        "int with a fraction" => Replace(f, "\"LevelSolvedStar_2\": 2", "\"LevelSolvedStar_2\": 3.5"),
        "int too large" => Replace(f, "\"LevelSolvedStar_2\": 2", "\"LevelSolvedStar_2\": 99999999999"),
        "float as true" => Replace(f, "\"MusicPreference\": 0.5", "\"MusicPreference\": true"),
        "float as text" => Replace(f, "\"MusicPreference\": 0.5", "\"MusicPreference\": \"loud\""),
        "string as number" => Replace(f, "\"U_\": \"player\"", "\"U_\": 5"),
        "string as object" => Replace(f, "\"U_\": \"player\"", "\"U_\": {\"a\": 1}"),
        "flipped quote before a key" => FlipAt(f, "\"LevelSolvedStar_2\"", 0),   // '"' becomes '#'
        "flipped colon" => FlipAt(f, ": 0.5", 3),                                 // ':' becomes '2'
        "byte that is not UTF-8 in a string" => Patch(Replace(f, "player", "pl\uFFFFyer")),
        "cut off after the last int" => f[..(Encoding.UTF8.GetString(f).IndexOf("\"float\"", StringComparison.Ordinal))],
        _ => throw new ArgumentException(name),
    };

    // Puts a lone 0xFF where the marker character was written.
    static byte[] Patch(byte[] b)
    {
        var marker = Encoding.UTF8.GetBytes("\uFFFF");
        int i = b.AsSpan().IndexOf(marker);
        return [.. b[..i], 0xFF, .. b[(i + marker.Length)..]];
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void OneBadValueWithoutABackupCostsOnlyItsOwnKey(string damage, string lost)
    {
        using var tmp = new TempFolder();
        var bad = Damage(damage, SavedStore());
        File.WriteAllBytes(tmp.File("prefs.json"), bad);

        using var log = new LogCapture();
        var p = Preferences.Open(tmp.Path);

        // "*strings": a cut after the ints loses the floats and strings, nothing before them.
        var lostKeys = lost == "*strings"
            ? Stored.Where(s => s.Value is not int).Select(s => s.Key).ToHashSet()
            : new HashSet<string> { lost };
        foreach (var (k, v) in Stored)
        {
            if (lostKeys.Contains(k)) { Assert.False(p.HasKey(k), k); continue; }
            switch (v)
            {
                case int i: Assert.Equal(i, p.GetInt(k, -1)); break;
                case float f: Assert.Equal(f, p.GetFloat(k, -1)); break;
                default: Assert.Equal((string)v, p.GetString(k, "?")); break;
            }
        }
        var line = Assert.Single(log.Errors);
        Assert.Contains("damaged", line);
        if (!damage.StartsWith("flipped") && lost != "*strings") Assert.Contains(lost, line);   // says what was dropped
        Assert.Equal(bad, File.ReadAllBytes(tmp.File("prefs.json.corrupt.1")));
        // What was kept is saved again: the next start reads it without a repair.
        using var again = new LogCapture();
        Assert.Equal(3, Preferences.Open(tmp.Path).GetInt("LevelSolvedStar_1"));
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void TheBackupFillsInOnlyWhatTheDamagedFileLost()
    {
        using var tmp = new TempFolder();
        var p = Preferences.Open(tmp.Path);
        p.SetInt("LevelSolvedStar_1", 1);
        p.SetInt("LevelSolvedStar_2", 1);
        p.Save();
        p.SetInt("LevelSolvedStar_1", 3);
        p.SetInt("LevelSolvedStar_2", 3);
        p.Save();
        File.WriteAllBytes(tmp.File("prefs.json"),
            Replace(File.ReadAllBytes(tmp.File("prefs.json")), "\"LevelSolvedStar_2\": 3", "\"LevelSolvedStar_2\": true"));
        var q = Preferences.Open(tmp.Path);
        Assert.Equal(3, q.GetInt("LevelSolvedStar_1"));   // the newer value that still reads wins over the backup
        Assert.Equal(1, q.GetInt("LevelSolvedStar_2"));   // the lost one comes from the backup
    }

    [Fact]
    public void EveryDamagedFileIsKeptUnderItsOwnName()
    {
        using var tmp = new TempFolder();
        var good = SavedStore();
        var first = Replace(good, "\"LevelSolvedStar_1\": 3", "\"LevelSolvedStar_1\": \"x\"");
        var second = Replace(good, "\"LevelSolvedStar_3\": 1", "\"LevelSolvedStar_3\": []");
        File.WriteAllBytes(tmp.File("prefs.json"), first);
        Preferences.Open(tmp.Path);
        File.WriteAllBytes(tmp.File("prefs.json"), second);
        using var log = new LogCapture();
        Preferences.Open(tmp.Path);
        Assert.Equal(first, File.ReadAllBytes(tmp.File("prefs.json.corrupt.1")));
        Assert.Equal(second, File.ReadAllBytes(tmp.File("prefs.json.corrupt.2")));
        Assert.Contains("prefs.json.corrupt.2", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.tmp")]
    public void AFolderInTheWayIsReportedAndNoRestoreIsClaimed(string inTheWay)
    {
        using var tmp = new TempFolder();
        var p0 = Preferences.Open(tmp.Path);
        p0.SetInt("LevelSolvedStar_1", 2);
        p0.Save();
        p0.Save();   // prefs.json.bak now holds the stars too
        if (inTheWay == "prefs.json") File.Delete(tmp.File("prefs.json"));
        Directory.CreateDirectory(tmp.File(inTheWay));

        using var log = new LogCapture();
        var p = Preferences.Open(tmp.Path);
        Assert.Equal(2, p.GetInt("LevelSolvedStar_1"));   // read from whichever copy is left
        Assert.NotNull(p.SaveProblem);
        Assert.Contains(inTheWay + " is a folder", p.SaveProblem);
        Assert.DoesNotContain(log.Errors, l => l.Contains("restored"));
        Assert.Contains(log.Errors, l => l.Contains(inTheWay + " is a folder"));

        var raised = new List<string>();
        p.SaveProblemFound += raised.Add;
        p.SetInt("LevelSolvedStar_1", 3);
        Assert.False(p.Save());
        Assert.False(p.Save());
        Assert.Empty(raised);   // already reported when the store was opened
        Assert.True(Directory.Exists(tmp.File(inTheWay)));

        // Once the folder is gone, saving works again and the problem is over.
        Directory.Delete(tmp.File(inTheWay));
        Assert.True(p.Save());
        Assert.Null(p.SaveProblem);
        Assert.Equal(3, Preferences.Open(tmp.Path).GetInt("LevelSolvedStar_1"));
    }

    [Fact]
    public void ASaveProblemIsRaisedOnceUntilASaveWorksAgain()
    {
        using var tmp = new TempFolder();
        var p = Preferences.Open(tmp.Path);
        var raised = new List<string>();
        p.SaveProblemFound += raised.Add;
        p.SetInt("k", 1);
        Assert.True(p.Save());
        Directory.CreateDirectory(tmp.File("prefs.json.tmp"));
        Assert.False(p.Save());
        Assert.False(p.Save());
        Assert.Single(raised);
        Directory.Delete(tmp.File("prefs.json.tmp"));
        Assert.True(p.Save());
        Directory.CreateDirectory(tmp.File("prefs.json.tmp"));
        Assert.False(p.Save());
        Assert.Equal(2, raised.Count);
    }

    [Fact]
    public void AFolderWhereTheBackupGoesLeavesSavesWorkingWithoutABackup()
    {
        using var tmp = new TempFolder();
        Directory.CreateDirectory(tmp.File("prefs.json.bak"));
        var p = Preferences.Open(tmp.Path);
        p.SetInt("k", 1);
        Assert.True(p.Save());
        p.SetInt("k", 2);
        using var log = new LogCapture();
        Assert.True(p.Save());
        Assert.Empty(log.Errors);
        Assert.Null(p.SaveProblem);
        Assert.Equal(2, Preferences.Open(tmp.Path).GetInt("k"));
        Assert.True(Directory.Exists(tmp.File("prefs.json.bak")));
    }

    [Fact]
    public void TheFolderIsFlushedWhereTheSystemAllowsIt()
    {
        using var tmp = new TempFolder();
        bool expected = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();
        Assert.Equal(expected, FolderSync.Flush(tmp.Path));
        Assert.False(FolderSync.Flush(tmp.File("no such folder")));
    }
}
