namespace CurryPour.Ads;

/// <summary>
/// When a full-screen advertisement is due, from a uniform roll in [0, 1]: going on to the next level
/// with ads allowed, above 0.6 (40 %); at a retry, above 0.85 (15 %); never below level 4.
/// </summary>
public static class InterstitialChances
{
    public const int FromLevel = 4;
    public const double NextLevelThreshold = 0.6;
    public const double RetryThreshold = 0.85;

    public static bool OnNextLevel(int level, bool adsAllowed, double roll) => adsAllowed && level >= FromLevel && roll > NextLevelThreshold;

    public static bool OnRetry(int level, double roll) => level >= FromLevel && roll > RetryThreshold;
}
