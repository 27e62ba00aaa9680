using CurryPour.Tests.Shared;
using CurryPour.Platform.Prefs;

namespace CurryPour.Platform.Tests.Prefs;

public class PreferencesTests
{
    [Fact]
    public void ValuesSurviveSaveAndReopen()
    {
        using var tmp = new TempFolder();
        var p = Preferences.Open(tmp.Path);
        p.SetInt("LevelSolvedStar_1", 3);
        p.SetInt("neg", int.MinValue);
        p.SetFloat("vol", 0.1f);
        p.SetFloat("tiny", float.Epsilon);
        p.SetFloat("nan", float.NaN);
        p.SetFloat("inf", float.NegativeInfinity);
        p.SetString("U_", "id \"quoted\" \\ ;\nカレー");
        p.SetString("empty", "");
        Assert.True(p.Save());

        var q = Preferences.Open(tmp.Path);
        Assert.Equal(3, q.GetInt("LevelSolvedStar_1"));
        Assert.Equal(int.MinValue, q.GetInt("neg"));
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(q.GetFloat("vol")));
        Assert.Equal(float.Epsilon, q.GetFloat("tiny"));
        Assert.True(float.IsNaN(q.GetFloat("nan", 1f)));
        Assert.Equal(float.NegativeInfinity, q.GetFloat("inf"));
        Assert.Equal("id \"quoted\" \\ ;\nカレー", q.GetString("U_"));
        Assert.True(q.HasKey("empty"));
        Assert.Equal("", q.GetString("empty", "default"));
    }

    [Fact]
    public void AbsentKeysAndOtherTypesGiveTheDefault()
    {
        var p = Preferences.InMemory();
        Assert.Equal(-1, p.GetInt("missing", -1));
        Assert.Equal(0, p.GetInt("missing"));
        Assert.Equal(2.5f, p.GetFloat("missing", 2.5f));
        Assert.Equal("0", p.GetString("missing", "0"));

        p.SetString("k", "7");
        Assert.Equal(5, p.GetInt("k", 5));
        Assert.Equal(1f, p.GetFloat("k", 1f));
        // A key holds one value: writing another type replaces it.
        p.SetInt("k", 7);
        Assert.Equal("none", p.GetString("k", "none"));
        Assert.Equal(7, p.GetInt("k"));
    }

    [Fact]
    public void DeletingKeysIsSavedToo()
    {
        using var tmp = new TempFolder();
        var p = Preferences.Open(tmp.Path);
        p.SetInt("a", 1);
        p.SetInt("b", 2);
        p.SetString("c", "x");
        p.DeleteKey("a");
        p.DeleteKey("never there");
        p.Save();
        var q = Preferences.Open(tmp.Path);
        Assert.False(q.HasKey("a"));
        Assert.Equal(2, q.GetInt("b"));
        q.DeleteAll();
        Assert.False(q.HasKey("b") || q.HasKey("c"));
        q.Save();
        Assert.False(Preferences.Open(tmp.Path).HasKey("c"));
    }

    [Fact]
    public void SaveKeepsThePreviousFileAsBackupAndLeavesNoTempFile()
    {
        using var tmp = new TempFolder();
        var p = Preferences.Open(tmp.Path);
        p.SetInt("stars", 1);
        p.Save();
        p.SetInt("stars", 2);
        p.Save();
        Assert.False(File.Exists(tmp.File("prefs.json.tmp")));
        Assert.Equal(2, Reopen(tmp.File("prefs.json")).GetInt("stars"));
        Assert.Equal(1, Reopen(tmp.File("prefs.json.bak")).GetInt("stars"));
        // An existing backup is replaced by the file the next save replaces.
        p.SetInt("stars", 3);
        Assert.True(p.Save());
        Assert.Equal(3, Reopen(tmp.File("prefs.json")).GetInt("stars"));
        Assert.Equal(2, Reopen(tmp.File("prefs.json.bak")).GetInt("stars"));
    }

    [Fact]
    public void ARefusedSaveIsLoggedAndKeepsTheValues()
    {
        using var tmp = new TempFolder();
        var folder = Path.Combine(tmp.Path, "data");
        var p = Preferences.Open(folder);
        p.SetInt("stars", 2);
        // The folder is taken away and a file put in its place: nothing can be written there.
        Directory.Delete(folder);
        File.WriteAllText(folder, "in the way");
        using var log = new LogCapture();
        Assert.False(p.Save());
        Assert.Single(log.Errors);
        Assert.Equal(2, p.GetInt("stars"));
        File.Delete(folder);
        Assert.True(p.Save());
        Assert.Equal(2, Preferences.Open(folder).GetInt("stars"));
    }

    [Fact]
    public void StaticStoreWorksOnTheOpenedFolder()
    {
        using var tmp = new TempFolder();
        PreferenceStore.Open(tmp.Path);
        PreferenceStore.SetInt("PELMA_COINS", 12);
        Assert.True(PreferenceStore.Save());
        PreferenceStore.OpenInMemory();
        Assert.False(PreferenceStore.HasKey("PELMA_COINS"));
        Assert.Equal(12, PreferenceStore.Open(tmp.Path).GetInt("PELMA_COINS"));
        PreferenceStore.OpenInMemory();
    }

    // ---- repair after crashes and bad disks ----

    public enum Damage
    {
        CompleteTempBesideOlderFile,
        TornTempBesideFile,
        CorruptFileWithBackup,
        TruncatedFileWithBackup,
        EmptyFileWithBackup,
        CorruptFileTornTempAndBackup,
        CorruptFileAndCompleteTemp,
        MissingFileWithBackup,
        CorruptFileNoBackup,
    }

    // Folder contents made by real saves: "old" holds stars 1, "new" holds stars 2, the backup stars 0.
    public static TheoryData<Damage, int, bool> Repairs => new()
    {
        // damage, stars read after opening, whether the bad prefs.json is kept aside
        // A damaged file keeps what still reads: the stars before the garbage or the cut.
        { Damage.CompleteTempBesideOlderFile, 2, false },
        { Damage.TornTempBesideFile, 1, false },
        { Damage.CorruptFileWithBackup, 1, true },
        { Damage.TruncatedFileWithBackup, 1, true },
        { Damage.EmptyFileWithBackup, 0, true },
        { Damage.CorruptFileTornTempAndBackup, 1, true },
        { Damage.CorruptFileAndCompleteTemp, 2, true },
        { Damage.MissingFileWithBackup, 0, false },
        { Damage.CorruptFileNoBackup, 1, true },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void OpeningRepairsDamageWithOneLogLine(Damage damage, int expectedStars, bool keptAside)
    {
        using var tmp = new TempFolder();
        byte[] backup = SavedWith(0), old = SavedWith(1), fresh = SavedWith(2);
        byte[] corrupt = "{\"version\":1,\"int\":{\"stars\":1}}garbage"u8.ToArray();
        string main = tmp.File("prefs.json"), temp = main + ".tmp", bak = main + ".bak";
        byte[]? badMain = null;
        switch (damage)
        {
            case Damage.CompleteTempBesideOlderFile:
                File.WriteAllBytes(main, old);
                File.WriteAllBytes(temp, fresh);
                break;
            case Damage.TornTempBesideFile:
                File.WriteAllBytes(main, old);
                File.WriteAllBytes(temp, fresh[..(fresh.Length / 2)]);
                break;
            case Damage.CorruptFileWithBackup:
                File.WriteAllBytes(main, badMain = corrupt);
                File.WriteAllBytes(bak, backup);
                break;
            case Damage.TruncatedFileWithBackup:
                File.WriteAllBytes(main, badMain = old[..(old.Length - 3)]);
                File.WriteAllBytes(bak, backup);
                break;
            case Damage.EmptyFileWithBackup:
                File.WriteAllBytes(main, badMain = []);
                File.WriteAllBytes(bak, backup);
                break;
            case Damage.CorruptFileTornTempAndBackup:
                File.WriteAllBytes(main, badMain = corrupt);
                File.WriteAllBytes(temp, fresh[..10]);
                File.WriteAllBytes(bak, backup);
                break;
            case Damage.CorruptFileAndCompleteTemp:
                File.WriteAllBytes(main, badMain = corrupt);
                File.WriteAllBytes(temp, fresh);
                File.WriteAllBytes(bak, backup);
                break;
            case Damage.MissingFileWithBackup:
                File.WriteAllBytes(bak, backup);
                break;
            case Damage.CorruptFileNoBackup:
                File.WriteAllBytes(main, badMain = corrupt);
                break;
        }
        // The temp file of an interrupted save is always newer than the file it was meant to replace.
        if (File.Exists(temp)) File.SetLastWriteTimeUtc(temp, File.GetLastWriteTimeUtc(File.Exists(main) ? main : bak).AddSeconds(1));

        using var log = new LogCapture();
        var p = Preferences.Open(tmp.Path);

        Assert.Equal(expectedStars, p.GetInt("stars", -1));
        Assert.Single(log.Errors);
        Assert.False(File.Exists(temp));
        if (keptAside) Assert.Equal(badMain, File.ReadAllBytes(main + ".corrupt.1"));
        else Assert.False(File.Exists(main + ".corrupt.1"));
        // What was recovered is on disk again: a second open sees it without any repair.
        if (expectedStars >= 0)
        {
            using var again = new LogCapture();
            Assert.Equal(expectedStars, Preferences.Open(tmp.Path).GetInt("stars", -1));
            Assert.Empty(again.Errors);
        }
        // The store goes on working after the repair.
        p.SetInt("stars", 3);
        Assert.True(p.Save());
        Assert.Equal(3, Preferences.Open(tmp.Path).GetInt("stars"));
    }

    [Theory]
    [InlineData("{\"version\":null}")]
    [InlineData("{\"version\":true}")]
    [InlineData("{\"version\":2,\"int\":{\"stars\":1}}")]                 // another format: nothing in it is trusted
    [InlineData("{\"version\":1,\"int\":{\"st\u00FFrs\":1}}")]   // the key's byte made invalid below
    public void FilesWithNothingUsableAreRepairedFromTheBackupNotFatal(string content)
    {
        using var tmp = new TempFolder();
        string main = tmp.File("prefs.json");
        var bytes = System.Text.Encoding.UTF8.GetBytes(content);
        int i = Array.IndexOf(bytes, (byte)0xC3);
        if (i >= 0) bytes = [.. bytes[..i], 0xFF, .. bytes[(i + 2)..]];   // a lone 0xFF is not UTF-8
        File.WriteAllBytes(main, bytes);
        File.WriteAllBytes(main + ".bak", SavedWith(0));
        using var log = new LogCapture();
        var p = Preferences.Open(tmp.Path);
        Assert.Equal(0, p.GetInt("stars", -1));
        Assert.Single(log.Errors);
        Assert.Equal(bytes, File.ReadAllBytes(main + ".corrupt.1"));
    }

    [Fact]
    public void AFileWithAByteOrderMarkReadsAsItIs()
    {
        using var tmp = new TempFolder();
        File.WriteAllBytes(tmp.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. SavedWith(2)]);
        using var log = new LogCapture();
        Assert.Equal(2, Preferences.Open(tmp.Path).GetInt("stars", -1));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AFreshFolderOpensEmptyWithoutComplaint()
    {
        using var tmp = new TempFolder();
        using var log = new LogCapture();
        var p = Preferences.Open(tmp.Path);
        Assert.False(p.HasKey("LAST_SELECTED_LEVEL"));
        Assert.Empty(log.Errors);
        Assert.False(File.Exists(tmp.File("prefs.json")));
    }

    static byte[] SavedWith(int stars)
    {
        using var scratch = new TempFolder();
        var p = Preferences.Open(scratch.Path);
        p.SetInt("stars", stars);
        p.SetString("other", "value " + stars);
        p.Save();
        return File.ReadAllBytes(scratch.File("prefs.json"));
    }

    // Opens a copy of one file of a store as the store's main file.
    static Preferences Reopen(string file)
    {
        using var scratch = new TempFolder();
        File.Copy(file, scratch.File("prefs.json"));
        return Preferences.Open(scratch.Path);
    }
}
