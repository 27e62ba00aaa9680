using CurryPour.Levels;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Ui;
using CurryPour.Play;
using CurryPour.Services;

namespace CurryPour.Screens;

/// <summary>
/// The panel shown over the play scene when a stage could not be built: a short line, a button that
/// tries the same stage again and one that goes back to the stage before it (stage 1 when there is
/// none; it is left out when it would lead to the same stage). The stage stands still under it and
/// Esc does not close it: the player picks one of the two ways out.
/// </summary>
public class StageLoadFailedPanel : Behaviour
{
    public Dialog? dialog;
    public UiText? title;
    public UiText? message;
    public SceneObject? btnRetry;
    public SceneObject? btnBack;
    public UiText? backLabel;

    /// <summary>The stage that failed and why (as reported), kept while the panel is open.</summary>
    public int level;
    public string reason = "";

    bool _leaving;   // a way out was chosen; later presses wait for the scene load

    /// <summary>The stage the back button goes to: the one before, within the level file, at least 1.</summary>
    public static int FallbackLevel(int level, int totalLevels) => Math.Clamp(level - 1, 1, Math.Max(1, totalLevels));

    public void Show(DialogStack stack, int failedLevel, string why)
    {
        level = failedLevel;
        reason = why ?? "";
        _leaving = false;
        Log.Info($"ステージ {level} を読み込めませんでした: {reason}");
        if (title != null) title.Text = "ステージ " + level;
        if (message != null) message.Text = "ステージを読み込めませんでした";
        int back = FallbackLevel(level, LevelManager.GetTotalLevelCount());
        btnBack?.SetActive(back != level);
        // Alone, the retry button sits in the middle.
        if (btnRetry?.GetComponent<UiRect>() is { } retry)
            retry.AnchoredPosition = new System.Numerics.Vector2(back != level ? -200 : 0, retry.AnchoredPosition.Y);
        if (backLabel != null) backLabel.Text = "ステージ " + back + " へ";
        if (dialog != null) stack.Push(dialog);
    }

    /// <summary>Builds the same stage again.</summary>
    public void Retry() => Leave(level);

    /// <summary>Goes to the stage before the one that failed.</summary>
    public void GoBack() => Leave(FallbackLevel(level, LevelManager.GetTotalLevelCount()));

    void Leave(int target)
    {
        if (_leaving) return;
        _leaving = true;
        Utilities.ButtonClickSound();
        GameplayUIManager.FadeTo(() => GameManager.LevelLoaded = target);
    }
}
