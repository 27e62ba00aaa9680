namespace CurryPour.Screens.Title;

/// <summary>
/// Which stages and packs of the level list are open. Stage 1 is always open; any other stage is open
/// once it was reached (star value 0, opened) or cleared (1 to 3), whatever picture files exist. A pack
/// is open when its first stage is open, so the first pack is open on a fresh install.
/// </summary>
public static class LevelLocks
{
    public const int LevelsPerPack = 6;

    public static bool IsLevelOpen(int levelNumber, int starValue) => levelNumber <= 1 || starValue >= 0;

    /// <summary>The first stage of the pack a stage belongs to: 1 for 1 to 6, 7 for 7 to 12, ...</summary>
    public static int PackFirstLevel(int levelNumber) => (Math.Max(1, levelNumber) - 1) / LevelsPerPack * LevelsPerPack + 1;

    /// <summary>The 0-based pack index of a stage.</summary>
    public static int PackIndex(int levelNumber) => (Math.Max(1, levelNumber) - 1) / LevelsPerPack;

    /// <summary>Number of packs for a level count: the last one ends at the last stage.</summary>
    public static int PackCount(int levelCount) => (levelCount + LevelsPerPack - 1) / LevelsPerPack;

    /// <summary>The label of a pack, first and last stage: "1-6", "7-12", ..., the last ending at the level count.</summary>
    public static string PackLabel(int packIndex, int levelCount)
    {
        int first = packIndex * LevelsPerPack + 1;
        int last = Math.Min(levelCount, first + LevelsPerPack - 1);
        return first + "-" + last;
    }
}
