using CurryPour.Platform.Services;

namespace CurryPour.Play;

// A stage that cannot be loaded: the attempt stays in Prepare and whoever shows the player a notice hears of it.
public partial class GameManager
{
    /// <summary>
    /// Raised at the play controller's first tick when the selected stage cannot be built, with the
    /// stage number and the reason (an unreadable or missing record, an unknown template, a background
    /// that does not exist, values out of bounds, no level file).
    /// </summary>
    public static event Action<int, string> StageLoadFailed = delegate { };

    void FailStageLoad(int level, string reason)
    {
        Log.Error($"stage {level} could not be loaded: {reason}");
        StageLoadFailed(level, reason);
    }
}
