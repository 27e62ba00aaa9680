using System.Globalization;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;

namespace CurryPour.Levels;

/// <summary>
/// Saved progress: per stage the best stars (key "LevelSolvedStar_" + n; absent -1 never reached,
/// 0 opened, 1 to 3 best stars, never lowered), and the counts the screens show. Nothing is cached:
/// every query reads the level file and the preference store afresh.
/// </summary>
public partial class LevelManager : Behaviour
{
    /// <summary>Text resource of the level file.</summary>
    public const string LevelsDataPath = "Json/LevelsData";
    public const string LevelSolvedStarKey = "LevelSolvedStar_";

    // Size and colour depth of the stage thumbnails the editor writes.
    public static int ssWidth = 182;
    public static int ssHeight = 322;
    public static int bitType = 16;

    /// <summary>The preference key of a stage's star value.</summary>
    public static string StarKey(int levelNumber) => LevelSolvedStarKey + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The star value of a stage: -1 never reached, 0 opened, 1 to 3 best stars.</summary>
    public static int IsLevelSolved(int levelNumber) => PreferenceStore.GetInt(StarKey(levelNumber), -1);

    /// <summary>Stores the stars of a stage unless more are stored already, and saves the store at once.</summary>
    public static void SaveLevelAsSolved(int level, int starCnt)
    {
        if (IsLevelSolved(level) > starCnt) return;
        PreferenceStore.SetInt(StarKey(level), starCnt);
        PreferenceStore.Save();
    }

    /// <summary>The highest stage from 1 to N - 1 with stars; 1 when there is none.</summary>
    public static int HighestLevelCheck()
    {
        int n = GetTotalLevelCount();
        int highest = 1;
        for (int a = 1; a < n; a++)
            if (IsLevelSolved(a) > 0) highest = a;
        return highest;
    }

    /// <summary>The stars won on every stage, 1 to N (so a player with three stars everywhere sees the most there is).</summary>
    public static int TotalClearStarCount()
    {
        int n = GetTotalLevelCount();
        int total = 0;
        for (int a = 1; a <= n; a++)
        {
            int s = IsLevelSolved(a);
            if (s > 0) total += s;
        }
        return total;
    }

    /// <summary>Three stars for every stage.</summary>
    public static int MaxClearStarCount() => 3 * GetTotalLevelCount();

    /// <summary>The number of stages in the level file (0 when the file is missing, which is logged).</summary>
    public static int GetTotalLevelCount()
    {
        var text = ResourceStore.LoadText(LevelsDataPath);
        return text == null ? 0 : LevelFile.Count(text);
    }

    /// <summary>True for the last stage of the level file.</summary>
    public static bool IsMaxLevel(int levelNumber) => levelNumber == GetTotalLevelCount();
}
