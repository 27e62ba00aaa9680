using System.Collections;
using System.Globalization;
using CurryPour.Ads;
using CurryPour.Gimmicks;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Input;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using CurryPour.Platform.Ui;
using CurryPour.Screens.Services;
using CurryPour.Screens.Title;
using CurryPour.Services;
using CurryPour.Tools;

namespace CurryPour.Screens;

/// <summary>
/// The play scene's interface: the "level N" caption, the heart counter, the countdown text, the
/// in-play buttons (restart, pause, hint), the stage-start panel, the pause panel with the sound and
/// music switches, and after an attempt the result panel in its win or game-over layout with the star
/// row, the master's comment and the ways on (next, retry, home, stage select, replay, share). It
/// counts failed attempts per stage ("PFFSN_", "PFFSNC_"), opens the next stage on a win, asks once
/// for a review ("R_"), and leaves every scene through a 0.5 s fade. Going on after the last stage
/// shows the closing panel instead of a stage that does not exist.
/// Panels open on the canvas's dialog stack; the pause panel and the stage-start panel hold the
/// stage still (physics, liquid, countdown, tweens and routines) and take every press while open.
/// Keys: Esc opens and closes the pause panel, P shows the review request.
/// </summary>
public class GameplayUIManager : Behaviour, IVideoRewardListener
{
    public const string FAILED_STAGE_NUMBER = "PFFSN_";
    public const string FAILED_COUNT = "PFFSNC_";
    public const string HINT_ALERT_PPKEY = "PELMA_HINT_ALERT";

    public GameManager? gameManager;
    public UiText? heartNumber;
    public UiText? levelText;
    public UiText? countDownText;
    /// <summary>The result panel (a dialog over the stage).</summary>
    public Dialog? gameEndUI;
    /// <summary>The star row: children "Image_Star_1" to "Image_Star_3", the lit stars, hidden as authored.</summary>
    public SceneObject? rateStarUI;
    /// <summary>The master's balloon; its text is <see cref="masterComment"/>.</summary>
    public SceneObject? masterCommentObj;
    public UiText? masterComment;
    public SceneObject? btnNext, btnHome, btnBottomHome;
    public SceneObject? btnPause;
    public SceneObject? btnRetry;
    public SceneObject? btnRestart;
    public SceneObject? btnHint;
    public SceneObject? btnShare;
    public SceneObject? btnReplay;
    public SceneObject? btnStageSelect;
    /// <summary>The game-over title of the result panel.</summary>
    public SceneObject? resultTitle;
    /// <summary>The line under the game-over title that says what ended the attempt.</summary>
    public UiText? causeText;
    /// <summary>The game-over layout's share of the curry that the dish ate, against the one-star line.</summary>
    public SceneObject? eatenShare;
    public UiText? eatenText;
    public CurryLedgerView? curryLedger;
    public SceneObject? hintAlert, heartShortageAlert;
    public SceneObject? btnSoundOn, btnSoundOff, btnMusicOn, btnMusicOff;
    public Dialog? reviewPopupDialog;
    /// <summary>The stage-skip offer; built with the skip service, absent until then.</summary>
    public Dialog? gameStartPopupDialog;
    /// <summary>The stage-start panel's title, "level N".</summary>
    public UiText? gameStartTitle;
    public Dialog? pausePanel;
    /// <summary>The closing panel after the last stage; <see cref="allClearedStars"/> shows the star total.</summary>
    public Dialog? allClearedPanel;
    public UiText? allClearedStars;
    /// <summary>Shown while a recorded attempt plays.</summary>
    public SceneObject? replayBadge;
    public DialogStack? dialogs;
    public UiFocus? focus;
    public StageLoadFailedPanel? stageLoadFailedPanel;
    public Dialog? saveProblemNotice;
    public AttemptRecorder? recorder;
    public bool videoCallBackFlg;
    public bool isPause;

    // The save notice is shown once per run of the game, whatever the scene.
    static bool _saveNoticeShown;
    // A replay asked for by the result panel, played by the next load of the play scene.
    static AttemptRecording? _pendingReplay;

    /// <summary>Forgets what the run has shown (tests start each case afresh).</summary>
    internal static void ResetClassState()
    {
        _saveNoticeShown = false;
        _pendingReplay = null;
    }

    /// <summary>Random numbers for the comment and the advertisement chances.</summary>
    internal static Random Rng = new();

    /// <summary>Seconds the stage-start card stays when nothing puts it away sooner.</summary>
    public const float StartCardSeconds = 4f;

    int _shownHearts = int.MinValue;
    bool _leaving;          // a scene load is on its way; later presses wait for it
    int _dialogClosedFrame = -1;
    bool _ended;

    /// <summary>This scene plays a recorded attempt.</summary>
    public bool IsReplay => recorder?.Replaying == true;

    protected override void Awake()
    {
        // The stage skip listens for the video's outcome once it is first offered (StageSkipOffer.For).
        // A replay is taken over by this scene's recorder before anything ticks.
        if (_pendingReplay != null && recorder != null)
        {
            recorder.Play(_pendingReplay);
            _pendingReplay = null;
        }
    }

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
        foreach (var d in new[] { gameEndUI, reviewPopupDialog, gameStartPopupDialog, pausePanel, allClearedPanel, saveProblemNotice, stageLoadFailedPanel?.dialog })
            if (d != null) Watch(d);
        gameEndUI?.SceneObject.SetActive(false);
        var caption = "level " + GameManager.LevelLoaded.ToString(CultureInfo.InvariantCulture);
        if (levelText != null) levelText.Text = caption;
        if (gameStartTitle != null) gameStartTitle.Text = caption;
        hintAlert?.SetActive(false);
        heartShortageAlert?.SetActive(false);
        countDownText?.SceneObject.SetActive(false);
        replayBadge?.SetActive(IsReplay);
        if (IsReplay)
        {
            // A replay is watched, not played: the in-play buttons stay out of it.
            btnPause?.SetActive(false);
            btnHint?.SetActive(false);
            btnRestart?.SetActive(false);
        }
        else if (PreferenceStore.GetInt(FAILED_COUNT, 0) < 1 && gameStartPopupDialog != null && dialogs != null
                 && stageLoadFailedPanel?.dialog is not { IsOpen: true } && !HasTutorial(GameManager.LevelLoaded))
        {
            dialogs.Push(gameStartPopupDialog);
            Delay(StartCardSeconds, CloseStartPanel);
        }
        var sm = SoundManager.Instance;
        if (sm != null && !sm.IsMusicOff() && sm.MusicState != SoundManager.PlayingState.Playing) sm.PlayMusic(sm.background, true);
        UpdateSoundButtons();
        UpdateMusicButtons();
        // A problem found before this scene opened (reading the store at start-up) is told here.
        if (PreferenceStore.SaveProblem != null) ShowSaveProblemNotice();
    }

    /// <summary>
    /// Whether the stage's record places tutorial guides: those stages teach on the stage itself, and the
    /// start card would only cover them.
    /// </summary>
    static bool HasTutorial(int level)
    {
        var text = Platform.Resources.ResourceStore.LoadText(LevelManager.LevelsDataPath);
        var record = text == null ? null : LevelFile.Find(text, level, out _);
        return record != null && record.listObstacleData.Any(o => o.id.StartsWith("Guide", StringComparison.Ordinal));
    }

    void Watch(Dialog d)
    {
        d.Opened += () => { GameTrace.Panel(d.Name, true); FocusTop(); };
        d.Closed += () =>
        {
            _dialogClosedFrame = GameTime.FrameCount;
            GameTrace.Panel(d.Name, false);
            if (d == pausePanel) isPause = false;
            FocusTop();
        };
    }

    /// <summary>Keyboard focus stays inside the top panel, on its first button; with no panel, anywhere.</summary>
    void FocusTop()
    {
        if (focus == null) return;
        focus.Ring?.SceneObject.Transform.SetAsLastSibling();
        var top = dialogs?.Top;
        // The panel part only: the shade that catches stray presses is no button to land on.
        var panel = top == null ? null : top.Panel ?? top.SceneObject;
        focus.Scope = panel;
        if (panel != null) focus.Focus(panel.GetComponentInChildren<UiButton>(), focus.RingShown);
    }

    protected override void Update()
    {
        if (heartNumber != null && CoinManager.Instance is { } wallet && wallet.Coins != _shownHearts)
        {
            _shownHearts = wallet.Coins;   // written when it changes: no new text every frame
            heartNumber.Text = _shownHearts.ToString(CultureInfo.InvariantCulture);
        }
        var input = Engine.Current.Input;
        if (input.KeyPressed(Key.P) && reviewPopupDialog != null) dialogs?.Push(reviewPopupDialog);
        // The start card gives way to the first press on the stage.
        if (gameStartPopupDialog is { IsOnTop: true } && input.PointerDown && !PressRouting.PressOnInterface) CloseStartPanel();
        if (input.KeyPressed(Key.Escape)) Escape();
    }

    /// <summary>Esc: closes the pause panel, or opens it while an attempt runs and nothing else is open.</summary>
    void Escape()
    {
        if (_dialogClosedFrame == GameTime.FrameCount) return;   // this Esc closed a panel already
        if (isPause) { GamePause(false); return; }
        if (IsReplay && !_leaving)
        {
            // Esc leaves a replay for a fresh attempt (not counted as a failure).
            _leaving = true;
            FadeOut(() => Engine.Current.LoadScene(Engine.Current.ActiveSceneName));
            return;
        }
        if (dialogs is { Count: > 0 } || _leaving || _ended) return;
        if (btnPause is { ActiveInHierarchy: true }) GamePause(true);
    }

    protected override void LateUpdate()
    {
        // An attempt that ended early still counts down (and judges nothing); its numbers stay out of
        // the result panel's way. After the routines, so the countdown cannot show them for a frame.
        if (gameEndUI is { IsOpen: true } && countDownText is { SceneObject.ActiveSelf: true })
            countDownText.SceneObject.SetActive(false);
    }

    // ---- the result ----

    void OnGameEnded(bool isWin, bool firstWin)
    {
        _ended = true;
        if (isPause) GamePause(false);
        Delay(1.0f, () =>
        {
            if (isWin) ShowUIWhenWin();
            else ShowUIWhenGameOver();
        });
    }

    /// <summary>The win layout: opens the next stage, maybe asks for a review, lights the stars and sets the master's comment.</summary>
    public void ShowUIWhenWin()
    {
        int level = GameManager.LevelLoaded;
        LevelManager.SaveLevelAsSolved(level + 1, 0);
        if (LevelManager.HighestLevelCheck() > 10 && PreferenceStore.GetInt(Constant.PREF_NAME_REVIEW_FLG, 0) == 0)
        {
            PreferenceStore.SetInt(Constant.PREF_NAME_REVIEW_FLG, 1);
            PreferenceStore.Save();
            if (reviewPopupDialog != null) dialogs?.Push(reviewPopupDialog);
        }
        OpenResult();
        curryLedger?.Show(DropLedger.Current.Counts());
        foreach (var o in new[] { btnNext, btnShare, btnHome, rateStarUI, masterCommentObj }) o?.SetActive(true);
        foreach (var o in new[] { btnRetry, btnBottomHome, resultTitle, causeText?.SceneObject, eatenShare }) o?.SetActive(false);
        LayOutRow(btnHome, btnStageSelect, btnReplay, btnShare);
        int stars = gameManager?.clearLine ?? 0;
        for (int s = 1; s <= 3; s++)
            if (stars >= s) rateStarUI?.FindChild("Image_Star_" + s)?.SetActive(true);
        int index = Rng.Next(Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_1.Length);
        var list = stars switch
        {
            3 => Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_3,
            2 => Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_2,
            1 => Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_1,
            _ => null,
        };
        if (list != null && masterComment != null) masterComment.Text = list[index % list.Length];
        FocusTop();
    }

    /// <summary>The game-over layout: the title and what ended the attempt, retry and home; counts the failure and maybe offers the skip.</summary>
    public void ShowUIWhenGameOver()
    {
        OpenResult();
        curryLedger?.Show(DropLedger.Current.Counts());
        foreach (var o in new[] { btnRetry, btnBottomHome, resultTitle, eatenShare }) o?.SetActive(true);
        foreach (var o in new[] { masterCommentObj, btnNext, btnShare, btnHome, rateStarUI }) o?.SetActive(false);
        var cause = GameOverCause(gameManager);
        if (causeText != null)
        {
            causeText.Text = cause ?? "";
            causeText.SceneObject.SetActive(cause != null);
        }
        if (eatenText != null)
            eatenText.Text = "お皿のカレー " + MathF.Round(100 * (gameManager?.curryEatenRate ?? 0)).ToString(CultureInfo.InvariantCulture) + "%";
        LayOutRow(btnBottomHome, btnStageSelect, btnReplay, btnShare);
        // A replay shows its result again but is not another failure.
        int c = IsReplay ? 0 : FailedCount();
        if (!IsReplay) StageSkipOffer.OnGameOver(this, c);
        FocusTop();
    }

    /// <summary>
    /// What ended a lost attempt, as the line under the game-over title; null when nothing more than
    /// the title is known. The one place the result panel reads the cause from.
    /// </summary>
    public static string? GameOverCause(GameManager? gm) =>
        gm != null && gm.Attempt.Cause.Loses() ? gm.Attempt.CauseText : null;

    /// <summary>Spaces the shown buttons of the result panel's bottom row evenly about its middle.</summary>
    static void LayOutRow(params SceneObject?[] row)
    {
        var shown = row.Where(b => b is { ActiveSelf: true }).ToArray();
        for (int i = 0; i < shown.Length; i++)
            if (shown[i]!.GetComponent<UiRect>() is { } r)
                r.AnchoredPosition = new System.Numerics.Vector2((i - (shown.Length - 1) / 2f) * 200, r.AnchoredPosition.Y);
    }

    void OpenResult()
    {
        if (gameEndUI == null || dialogs == null) return;
        btnReplay?.SetActive(recorder?.Last != null);
        dialogs.Push(gameEndUI);
    }

    /// <summary>The failure counter: returns the count before this call and raises it when the stored stage is this one (else starts it at 0).</summary>
    public int FailedCount()
    {
        int level = GameManager.LevelLoaded;
        int failed = PreferenceStore.GetInt(FAILED_STAGE_NUMBER, 0);
        int old = 0;
        if (failed == level)
        {
            old = PreferenceStore.GetInt(FAILED_COUNT, 0);
            PreferenceStore.SetInt(FAILED_COUNT, old + 1);
        }
        else PreferenceStore.SetInt(FAILED_COUNT, 0);
        PreferenceStore.SetInt(FAILED_STAGE_NUMBER, level);
        PreferenceStore.Save();
        return old;
    }

    public void FailedCountReset()
    {
        PreferenceStore.SetInt(FAILED_STAGE_NUMBER, 0);
        PreferenceStore.SetInt(FAILED_COUNT, 0);
        PreferenceStore.Save();
    }

    // ---- the ways on ----

    /// <summary>Goes on to the next stage (after the last one: the closing panel); <paramref name="ad"/> allows a full-screen advertisement.</summary>
    public void NextLevel(bool ad)
    {
        if (_leaving) return;
        FailedCountReset();
        int level = GameManager.LevelLoaded;
        if (level >= LevelManager.GetTotalLevelCount())
        {
            ShowAllCleared();
            return;
        }
        _leaving = true;
        GameSceneSingleton.Instance.InterstitialChanceOnNextLevel(level, ad, Rng.NextDouble());
        GameManager.LevelLoaded = level + 1;
        LevelScroller.levelSnapped = LevelLocks.PackFirstLevel(level + 1);
        FadeOut(() => StartRoutine(LoadScene(Engine.Current.ActiveSceneName)));
    }

    /// <summary>Counts a failure, maybe shows an advertisement and plays the stage again.</summary>
    public void Retry()
    {
        if (_leaving) return;
        _leaving = true;
        FailedCount();
        GameSceneSingleton.Instance.InterstitialChanceOnRetry(GameManager.LevelLoaded, Rng.NextDouble());
        GameTime.TimeScale = 1;
        FadeOut(() => Engine.Current.LoadScene(Engine.Current.ActiveSceneName));
    }

    /// <summary>Fades to black and goes back to the title.</summary>
    public void GoToHome()
    {
        if (_leaving) return;
        _leaving = true;
        GameTime.TimeScale = 1;
        FadeOut(() =>
        {
            GameTime.TimeScale = 1;
            StartRoutine(LoadScene(GameScreens.Title));
        });
    }

    /// <summary>Goes back to the title without a fade.</summary>
    public void GoToStageSelect()
    {
        if (_leaving) return;
        _leaving = true;
        GameTime.TimeScale = 1;
        StartRoutine(LoadScene(GameScreens.Title));
    }

    /// <summary>Plays the attempt just ended again, the stroke as drawn, to the same end.</summary>
    public void Replay()
    {
        var last = recorder?.Last;
        if (_leaving || last == null) return;
        _leaving = true;
        _pendingReplay = last;
        FadeOut(() => Engine.Current.LoadScene(Engine.Current.ActiveSceneName));
    }

    /// <summary>A scene load half a second from now.</summary>
    public IEnumerator LoadScene(string name)
    {
        yield return new WaitForSeconds(0.5f);
        Engine.Current.LoadScene(name);
    }

    static void FadeOut(Action then) => ScreenFadeManager.Instance.FadeOut(0.5f, Platform.Rendering.Color.Black, () => then());

    /// <summary>The closing panel after the last stage, with the star total.</summary>
    public void ShowAllCleared()
    {
        if (allClearedPanel == null || dialogs == null) return;
        if (allClearedStars != null)
            allClearedStars.Text = LevelManager.TotalClearStarCount().ToString(CultureInfo.InvariantCulture) + " / "
                + LevelManager.MaxClearStarCount().ToString(CultureInfo.InvariantCulture);
        Log.Info("all stages cleared");
        if (gameEndUI != null) dialogs.Close(gameEndUI);
        dialogs.Push(allClearedPanel);
    }

    // ---- pause and the switches ----

    /// <summary>Opens (true) or closes (false) the pause panel; the stage stands still while it shows.</summary>
    public void GamePause(bool pause)
    {
        if (pause)
        {
            UpdateSoundButtons();
            UpdateMusicButtons();
            if (isPause || _leaving || _ended) return;
            isPause = true;
            if (pausePanel != null) dialogs?.Push(pausePanel);
            Delay(1f, () => Log.Info("ポーズ"));
        }
        else
        {
            GameTime.TimeScale = 1;
            isPause = false;
            if (pausePanel != null) dialogs?.Close(pausePanel);
        }
    }

    public void ToggleSound() => SoundManager.Instance?.ToggleSound();
    public void ToggleMusic() => SoundManager.Instance?.ToggleMusic();

    /// <summary>Shows the switches as they stand, then plays the click.</summary>
    public void ButtonClickSound()
    {
        UpdateSoundButtons();
        UpdateMusicButtons();
        Utilities.ButtonClickSound();
    }

    public void UpdateSoundButtons()
    {
        bool off = SoundManager.Instance?.IsSoundOff() ?? false;
        btnSoundOn?.SetActive(!off);
        btnSoundOff?.SetActive(off);
    }

    public void UpdateMusicButtons()
    {
        var sm = SoundManager.Instance;
        bool off = sm?.IsMusicOff() ?? false;
        btnMusicOff?.SetActive(off);
        btnMusicOn?.SetActive(!off);
        if (!off && sm != null && sm.MusicState != SoundManager.PlayingState.Playing) sm.PlayMusic(sm.background, true);
    }

    /// <summary>Opens the store page for a review.</summary>
    public void GoToStore() => Browser.Open(Constant.REVIEW_URL);

    /// <summary>The stage-start panel's start button: the stage goes on.</summary>
    public void CloseStartPanel()
    {
        if (gameStartPopupDialog != null) dialogs?.Close(gameStartPopupDialog);
    }

    /// <summary>Closes the top panel (the review request's buttons).</summary>
    public void CloseTopPanel() => dialogs?.Pop();

    // ---- hints, sharing and the stage skip ----

    /// <summary>The hint button in play.</summary>
    public void HintButton() => HintService.OnHintButton(this);

    /// <summary>The share button of the win layout.</summary>
    public void ShareButton() => ShareSheet.Share(this);

    /// <summary>The stage-skip offer after the third game over on a stage, when a rewarded video is ready.</summary>
    public void ShowStageSkipOffer() => StageSkipOffer.For(this).Show();

    /// <summary>A rewarded video closed after its reward: the skip's carry-out, a moment later.</summary>
    public IEnumerator videoCommonCallBackDelayed() => StageSkipOffer.For(this).videoCommonCallBackDelayed();

    /// <summary>A rewarded video closed: the skip's carry-out.</summary>
    public void videoCommonCallBack() => StageSkipOffer.For(this).videoCommonCallBack();

    // ---- the panels the scene had before ----

    /// <summary>Shows the panel that says the stage could not be loaded, over a stage that stands still.</summary>
    public void ShowStageLoadFailed(int level, string reason)
    {
        if (dialogs == null || stageLoadFailedPanel == null) { Log.Error($"no panel for a stage that could not be loaded ({level}: {reason})"); return; }
        if (gameStartPopupDialog != null) dialogs.Close(gameStartPopupDialog);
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
