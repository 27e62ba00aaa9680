/*
 * Checks LevelManager's progress queries against a level file and stored stars that the tests
 * write themselves. The constructor points the global resource root and preference store at two
 * temporary folders; a test then calls WriteLevels for the number of levels and Store for the
 * stars before it asks. Both stores are static, so Dispose moves them off the folders before
 * disposing of those.
 */
using CurryPour.Tests.Shared;
using CurryPour.Levels;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;

namespace CurryPour.Tests.Levels;

public sealed class ProgressTests : IDisposable
{
    readonly TempFolder _resources = new();
    readonly TempFolder _data = new();
    readonly IDisposable _root;

    public ProgressTests()
    {
        _root = ResourceStore.UseRoot(_resources.Path);
        PreferenceStore.Open(_data.Path);
    }

    public void Dispose()
    {
        PreferenceStore.OpenInMemory();
        _root.Dispose();
        _resources.Dispose();
        _data.Dispose();
    }

    void WriteLevels(int count)
    {
        Directory.CreateDirectory(Path.Combine(_resources.Path, "Json"));
        var records = Enumerable.Range(1, count).Select(n => new LevelData { levelNumber = n });
        // The path has to match the resource name Json/LevelsData below the root set in the
        // constructor.
        File.WriteAllText(Path.Combine(_resources.Path, "Json", "LevelsData.json"), LevelFile.Join(records));
    }

    // stars[i] is the stored value of level i + 1; -1 leaves the key absent.
    static void Store(int[] stars)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] >= 0) PreferenceStore.SetInt(LevelManager.StarKey(i + 1), stars[i]);
        PreferenceStore.Save();
    }

    /// <summary>
    /// The highest cleared level is the last one below N with at least one star, or 1 if there is
    /// none: level N is left out, so 54 cleared levels give 53. The total does include level N and
    /// skips absent keys: the last row gives 3 + 1 + 3 = 7.
    /// </summary>
    public static TheoryData<string, int, int[], int, int> Queries => new()
    {
        // case, N, stored stars, highest cleared, total stars
        { "fresh install", 54, [], 1, 0 },
        { "all 54 at three stars: the total reaches the most there is", 54, Enumerable.Repeat(3, 54).ToArray(), 53, 162 },
        { "only level 1 cleared", 10, [2], 1, 2 },
        { "opened levels add nothing", 6, [1, 3, 0, -1, 2, 0], 5, 6 },
        { "the last level counts like the others", 3, [-1, -1, 3], 1, 3 },
        { "a value above 3 is summed unchanged", 4, [5, 1], 2, 6 },
        { "a gap of locked levels", 8, [3, -1, -1, 1, -1, -1, -1, 3], 4, 7 },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void QueriesFollowTheStoredStars(string @case, int n, int[] stars, int highest, int total)
    {
        WriteLevels(n);
        Store(stars);
        Assert.True(highest == LevelManager.HighestLevelCheck(), @case);
        Assert.True(total == LevelManager.TotalClearStarCount(), @case);
        Assert.Equal(3 * n, LevelManager.MaxClearStarCount());
        Assert.Equal(n, LevelManager.GetTotalLevelCount());
        Assert.True(LevelManager.IsMaxLevel(n));
        Assert.False(LevelManager.IsMaxLevel(n - 1) || LevelManager.IsMaxLevel(n + 1));
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 2, 2)]
    [InlineData(-1, 3, 3)]
    public void SavingNeverLowersAndIsOnDiskAtOnce(int stored, int written, int expected)
    {
        // Level 5 is the fifth entry, so four absent ones precede it. A negative value writes no
        // key, and IsLevelSolved then answers -1.
        Store(stored < 0 ? [] : [-1, -1, -1, -1, stored]);
        Assert.Equal(stored, LevelManager.IsLevelSolved(5));
        LevelManager.SaveLevelAsSolved(5, written);
        Assert.Equal(expected, LevelManager.IsLevelSolved(5));
        // Saved without any further call: a store opened from the same folder sees it.
        var onDisk = Preferences.Open(_data.Path);
        Assert.Equal(expected, onDisk.GetInt("LevelSolvedStar_5", -1));
    }

    [Fact]
    public void OpeningTheLevelAfterTheLastChangesNoCount()
    {
        WriteLevels(5);
        Store([3, 3, 3, 3, 3]);
        // Level 6 is past the five in the file: the highest stays 5 - 1 = 4 and the total 5 * 3 =
        // 15.
        LevelManager.SaveLevelAsSolved(6, 0);
        Assert.Equal(0, LevelManager.IsLevelSolved(6));
        Assert.Equal((4, 15, 15), (LevelManager.HighestLevelCheck(), LevelManager.TotalClearStarCount(), LevelManager.MaxClearStarCount()));
    }

    [Fact]
    public void EveryQueryReadsTheLevelFileAfresh()
    {
        WriteLevels(3);
        // The star of level 4 is stored before the file has that level: it is left out with three
        // levels and counted with five, where level 5 has no key and adds nothing.
        Store([1, 1, 1, 1]);
        Assert.Equal((3, 3), (LevelManager.GetTotalLevelCount(), LevelManager.TotalClearStarCount()));
        WriteLevels(5);
        Assert.Equal((5, 4), (LevelManager.GetTotalLevelCount(), LevelManager.TotalClearStarCount()));
        Assert.True(LevelManager.IsMaxLevel(5));
    }

    [Fact]
    public void AMissingLevelFileCountsNoLevelsAndIsLogged()
    {
        using var log = new LogCapture();
        Assert.Equal(0, LevelManager.GetTotalLevelCount());
        Assert.Equal(1, LevelManager.HighestLevelCheck());
        // One error for each of the two queries, as each looks for the file again.
        Assert.Equal(2, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains("Json/LevelsData", e));
    }

    [Fact]
    public void ThumbnailSizeValues()
    {
        Assert.Equal((182, 322, 16), (LevelManager.ssWidth, LevelManager.ssHeight, LevelManager.bitType));
    }
}
