using System.Numerics;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Ui;
using CurryPour.Services;

namespace CurryPour.Screens;

/// <summary>
/// The play scene's interface: the level caption, the heart counter, the countdown text, the in-play
/// buttons and, after an attempt, a result line with retry and next-stage buttons. Panels over the
/// stage open on the canvas's dialog stack: the stage-could-not-be-loaded panel and the one-time
/// notice that progress cannot be saved.
/// </summary>
public class GameplayUIManager : Behaviour
{
    public GameManager? gameManager;
    public UiText? heartNumber;
    public UiText? levelText;
    public UiText? countDownText;
    public SceneObject? gameEndUI;
    public UiText? resultText;
    /// <summary>The three stars of the result line, lit left to right by the attempt's stars.</summary>
    public UiImage[] resultStars = Array.Empty<UiImage>();
    public Platform.Rendering.Sprite? starLit;
    public Platform.Rendering.Sprite? starEmpty;
    public SceneObject? btnNext;
    public SceneObject? btnRetry;
    public SceneObject? btnPause;
    public SceneObject? btnRestart;
    public SceneObject? btnHint;
    public DialogStack? dialogs;
    public StageLoadFailedPanel? stageLoadFailedPanel;
    public Dialog? saveProblemNotice;

    // The save notice is shown once per run of the game, whatever the scene.
    static bool _saveNoticeShown;

    /// <summary>Forgets what the run has shown (tests start each case afresh).</summary>
    internal static void ResetClassState() => _saveNoticeShown = false;

    protected override void OnEnable()
    {
        GameManager.GameEnded += OnGameEnded;
        GameManager.StageLoadFailed += ShowStageLoadFailed;
        PreferenceStore.SaveProblemFound += OnSaveProblemFound;
    }

    protected override void OnDisable()
    {
        GameManager.GameEnded -= OnGameEnded;
        GameManager.StageLoadFailed -= ShowStageLoadFailed;
        PreferenceStore.SaveProblemFound -= OnSaveProblemFound;
    }

    void OnSaveProblemFound(string reason) => ShowSaveProblemNotice();

    protected override void Start()
    {
        if (levelText != null) levelText.Text = "ステージ " + GameManager.LevelLoaded;
        gameEndUI?.SetActive(false);
        countDownText?.SceneObject.SetActive(false);
        var sm = SoundManager.Instance;
        if (sm != null && !sm.IsMusicOff() && sm.MusicState != SoundManager.PlayingState.Playing) sm.PlayMusic(sm.background, true);
        // A problem found before this scene opened (reading the store at start-up) is told here.
        if (PreferenceStore.SaveProblem != null) ShowSaveProblemNotice();
    }

    protected override void Update()
    {
        if (heartNumber != null && CoinManager.Instance != null) heartNumber.Text = CoinManager.Instance.Coins.ToString();
    }

    protected override void LateUpdate()
    {
        // An attempt that ended early still counts down (and judges nothing); its numbers stay out of
        // the result panel's way. After the routines, so the countdown cannot show them for a frame.
        if (gameEndUI is { ActiveSelf: true } && countDownText is { SceneObject.ActiveSelf: true })
            countDownText.SceneObject.SetActive(false);
    }

    void OnGameEnded(bool isWin, bool firstWin) => Delay(1f, () => ShowResult(isWin));

    void ShowResult(bool isWin)
    {
        if (gameEndUI == null) return;
        int stars = gameManager?.clearLine ?? 0;
        int level = GameManager.LevelLoaded;
        if (isWin) LevelManager.SaveLevelAsSolved(level + 1, 0);   // the next stage opens
        gameEndUI.SetActive(true);
        if (resultText != null) resultText.Text = isWin ? "クリア！" : "ゲームオーバー";
        for (int i = 0; i < resultStars.Length; i++)
            resultStars[i].Sprite = isWin && i < stars ? starLit : starEmpty;
        bool nextOpen = level < LevelManager.GetTotalLevelCount() && LevelManager.IsLevelSolved(level + 1) >= 0;
        btnNext?.SetActive(nextOpen);
        btnRetry?.SetActive(true);
        // Alone (a lost attempt, the last stage), the retry button sits in the middle.
        if (btnRetry?.GetComponent<UiRect>() is { } retry)
            retry.AnchoredPosition = new Vector2(nextOpen ? -190 : 0, retry.AnchoredPosition.Y);
    }

    /// <summary>Shows the panel that says the stage could not be loaded, over a stage that stands still.</summary>
    public void ShowStageLoadFailed(int level, string reason)
    {
        if (dialogs == null || stageLoadFailedPanel == null) { Log.Error($"no panel for a stage that could not be loaded ({level}: {reason})"); return; }
        stageLoadFailedPanel.Show(dialogs, level, reason);
    }

    /// <summary>Tells the player, once per run, that progress cannot be saved; later calls do nothing.</summary>
    public void ShowSaveProblemNotice()
    {
        if (_saveNoticeShown || dialogs == null || saveProblemNotice == null) return;
        _saveNoticeShown = true;
        Log.Info("進行状況を保存できないことを知らせます");
        dialogs.Push(saveProblemNotice);
    }

    /// <summary>Closes the save notice (its button).</summary>
    public void CloseSaveProblemNotice()
    {
        Utilities.ButtonClickSound();
        if (saveProblemNotice != null) dialogs?.Close(saveProblemNotice);
    }

    /// <summary>Plays the attempt again.</summary>
    public void Retry()
    {
        Utilities.ButtonClickSound();
        FadeTo(() => { });
    }

    /// <summary>Goes on to the next stage.</summary>
    public void NextLevel()
    {
        Utilities.ButtonClickSound();
        FadeTo(() => GameManager.LevelLoaded = GameManager.LevelLoaded + 1);
    }

    /// <summary>Fades to black, then runs <paramref name="beforeLoad"/> and loads the play scene again.</summary>
    internal static void FadeTo(Action beforeLoad)
    {
        ScreenFadeManager.Instance.FadeOut(0.5f, Platform.Rendering.Color.Black, () =>
        {
            beforeLoad();
            Engine.Current.LoadScene(GameScreens.Play);
        });
    }
}
