using System.Globalization;
using System.Numerics;
using CurryPour.Ads;
using CurryPour.Levels;
using CurryPour.Platform.Input;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Tweens;
using CurryPour.Platform.Ui;
using CurryPour.Play;
using CurryPour.Services;
using CurryPour.Tools;

using CurryPour.Screens.Services;

namespace CurryPour.Screens.Title;

/// <summary>
/// Runs the title scene: the splash on the first visit of the run (with the music), then the level list
/// and the pack list with the switch between them, the star total "T / M", the heart count, the sound
/// and music switches (the play scene's own, stored by the sound manager) and the menu panel with its
/// links. Play-start continues after the highest cleared stage. Keys: Esc closes the menu, leaves the
/// pack list, then goes back to the splash; Tab, the arrows and Enter work the buttons (see
/// <see cref="UiFocus"/>); on the splash the start button has the focus, so Enter starts.
/// </summary>
public class LevelSelectionUIManager : Behaviour
{
    /// <summary>True until the title has been shown once in this run.</summary>
    public static bool firstStart = true;

    public SceneObject? splashScreen;
    public SceneObject? levelDetailScrollview;
    public SceneObject? levelPackScrollview;
    public SceneObject? LevelSelectTitle;
    public UiText? heartNumber;
    public SceneObject? btnSoundOn, btnSoundOff, btnMusicOn, btnMusicOff;
    public SceneObject? btnSwitch;
    /// <summary>Shown with the pack list: back to the level list.</summary>
    public SceneObject? btnLevels;
    public SceneObject? menuUI;
    /// <summary>Length of the menu's closing animation, seconds.</summary>
    public float hideMenuPanel = 0.18f;
    public SceneObject? webviewMoreGame;
    public SceneObject? totalStarCountText;
    public SceneObject? FadeStartObj;
    public UiFocus? focus;
    /// <summary>The splash's start button: it has the focus while the splash shows.</summary>
    public UiButton? splashStartButton;

    int _shownHearts = int.MinValue;
    bool _starting;

    /// <summary>Seconds after the title opens before the banner advertisement is shown.</summary>
    public const float BannerDelay = 3.0f;

    // Every load of the title starts the advertising and analytics services.
    protected override void Awake() => StartRoutine(AdStartup.SDKsInit());

    protected override void Start()
    {
        // The banner comes up a little after the title, if one has been made by then.
        Delay(BannerDelay, () => GameSceneSingleton.Instance.BannerShow());
        if (firstStart)
        {
            firstStart = false;
            Panel(splashScreen, true);
            StartMusic();
        }
        else Panel(splashScreen, false);
        Panel(menuUI, false);
        LevelSelectTitle?.SetActive(true);
        Panel(levelDetailScrollview, true);
        btnSwitch?.SetActive(true);
        Panel(levelPackScrollview, false);
        btnLevels?.SetActive(false);
        FadeStartObj?.SetActive(false);
        Panel(webviewMoreGame, false);
        if (totalStarCountText?.GetComponentInChildren<UiText>(true) is { } stars)
            stars.Text = LevelManager.TotalClearStarCount().ToString(CultureInfo.InvariantCulture) + " / "
                + LevelManager.MaxClearStarCount().ToString(CultureInfo.InvariantCulture);
        // The trace starts from what the screen opens with; changes follow as they happen.
        foreach (var p in new[] { splashScreen, levelDetailScrollview, levelPackScrollview, menuUI, webviewMoreGame })
            if (p is { ActiveSelf: true }) GameTrace.Panel(p.Name, true);
        _opened = true;
        RefreshFocus(false);
    }

    bool _opened;   // the first tick has set the panels up: later changes go to the trace

    /// <summary>Shows or hides one of the screen's panels; once the screen is open a change is written to the trace.</summary>
    void Panel(SceneObject? panel, bool shown)
    {
        if (panel == null || panel.ActiveSelf == shown) return;
        panel.SetActive(shown);
        if (_opened) GameTrace.Panel(panel.Name, shown);
    }

    protected override void Update()
    {
        // The page's own close button hides the page; its holder goes with it.
        if (IsShown(webviewMoreGame) && InfoPanel.Find(webviewMoreGame!) is { SceneObject.ActiveSelf: false }) MoreGameWebview(false);
        if (heartNumber != null && CoinManager.Instance is { } wallet && wallet.Coins != _shownHearts)
        {
            _shownHearts = wallet.Coins;
            heartNumber.Text = _shownHearts.ToString(CultureInfo.InvariantCulture);
        }
        if (SoundManager.Instance is { } sm)
        {
            bool soundOff = sm.IsSoundOff(), musicOff = sm.IsMusicOff();
            Show(btnSoundOn, !soundOff);
            Show(btnSoundOff, soundOff);
            Show(btnMusicOn, !musicOff);
            Show(btnMusicOff, musicOff);
        }
        if (Engine.Current.Input.KeyPressed(Key.Escape)) Back();
    }

    const string LevelHeading = "ステージをえらぼう";

    void SetHeading(string text)
    {
        if (LevelSelectTitle?.GetComponent<UiText>() is { } t) t.Text = text;
    }

    static void Show(SceneObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }

    bool IsShown(SceneObject? o) => o is { ActiveSelf: true };

    /// <summary>Esc: the information page closes first, then the menu, then the pack list gives way to the level list, then the splash comes back.</summary>
    public void Back()
    {
        if (_starting) return;
        if (IsShown(webviewMoreGame)) MoreGameWebview(false);   // the page lies in front of the menu
        else if (IsShown(menuUI)) HandleExitButton();
        else if (IsShown(splashScreen)) return;
        else if (IsShown(levelPackScrollview)) HandleLevelPackButton();
        else GoToHome();
    }

    void StartMusic()
    {
        var sm = SoundManager.Instance;
        if (sm != null && !sm.IsMusicOff() && sm.MusicState != SoundManager.PlayingState.Playing) sm.PlayMusic(sm.background, true);
    }

    public void StageSelectClick()
    {
        Panel(splashScreen, false);
        ShowList(packs: false);
    }

    public void HandleSwitchButton() => ShowList(packs: true);

    public void HandleLevelPackButton() => ShowList(packs: false);

    /// <summary>Shows the pack list or the level list, with the heading and the switch button that go with it.</summary>
    void ShowList(bool packs)
    {
        LevelSelectTitle?.SetActive(true);
        SetHeading(packs ? "パックをえらぼう" : LevelHeading);
        Panel(levelDetailScrollview, !packs);
        Panel(levelPackScrollview, packs);
        btnSwitch?.SetActive(!packs);
        btnLevels?.SetActive(packs);
        RefreshFocus(true);
    }

    public void GoToHome()
    {
        Panel(splashScreen, true);
        LevelSelectTitle?.SetActive(false);
        Panel(levelDetailScrollview, true);
        Panel(levelPackScrollview, false);
        btnSwitch?.SetActive(true);
        btnLevels?.SetActive(false);
        Panel(menuUI, false);
        StartMusic();
        RefreshFocus(true);
    }

    public void HandleMenuButton()
    {
        if (menuUI == null) return;
        Panel(menuUI, true);
        var panel = MenuPanel;
        panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Tween.ScaleTo(panel, new TweenArgs { X = 1, Y = 1, Time = 0.3f, Ease = EaseType.EaseOutBack });
        RefreshFocus(true);
    }

    // The part of the menu that pops: its panel, else the whole menu.
    SceneObject MenuPanel => menuUI!.Transform.Find("Panel")?.SceneObject ?? menuUI!;

    public void HandleExitButton()
    {
        if (menuUI == null || !menuUI.ActiveSelf) return;
        Tween.ScaleTo(MenuPanel, new TweenArgs { X = 0.6f, Y = 0.6f, Time = hideMenuPanel, Ease = EaseType.EaseInBack });
        Delay(hideMenuPanel, () => { Panel(menuUI, false); RefreshFocus(true); });
        if (focus != null) focus.Scope = null;
    }

    /// <summary>Starts the stage after the highest cleared one (stage 1 while at most stage 1 is cleared).</summary>
    public void PlayStartClick()
    {
        if (_starting) return;
        _starting = true;
        int h = LevelManager.HighestLevelCheck();
        int level = h > 1 ? h + 1 : 1;
        GameManager.LevelLoaded = level;
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.button);
        LevelScroller.levelSnapped = LevelLocks.PackFirstLevel(level);
        FadeStartObj?.SetActive(true);
        if (sm != null) sm.PlaySound(sm.playBtn);
        Delay(0.5f, () => Engine.Current.LoadScene("GameScene"));
    }

    public void ToggleSound() => SoundManager.Instance?.ToggleSound();
    public void ToggleMusic() => SoundManager.Instance?.ToggleMusic();
    public void ButtonClickSound() => Utilities.ButtonClickSound();
    public void RateApp() => Browser.Open(Constant.REVIEW_URL);
    public void OpenTwitterPage() => Utilities.OpenTwitterPage();
    public void OpenPrivacyPage() => Utilities.OpenPrivacyPage();

    /// <summary>Opens or closes the information page's panel.</summary>
    public void MoreGameWebview(bool active)
    {
        Panel(webviewMoreGame, active);
        if (webviewMoreGame != null)
        {
            if (active) InfoPanel.Open(webviewMoreGame);
            else InfoPanel.Close(webviewMoreGame);
        }
        RefreshFocus(true);
    }

    /// <summary>
    /// Keeps the keyboard focus inside what is in front (the menu, the splash, else the whole screen)
    /// and puts it on the natural button there when it has none: the splash's start, the first open
    /// stage of the pack in view.
    /// </summary>
    void RefreshFocus(bool keepRing)
    {
        if (focus == null) return;
        bool ring = keepRing && focus.RingShown;
        if (IsShown(menuUI)) focus.Scope = menuUI;
        else if (IsShown(webviewMoreGame)) focus.Scope = webviewMoreGame;
        else if (IsShown(splashScreen)) focus.Scope = splashScreen;
        else focus.Scope = null;

        if (IsShown(splashScreen) && !IsShown(menuUI)) { focus.Focus(splashStartButton, ring); return; }
        if (focus.Focused != null && focus.Focused.IsUsable) return;
        if (IsShown(levelPackScrollview) && levelPackScrollview != null)
            focus.Focus(FirstOpen(levelPackScrollview, LevelLocks.PackIndex(LevelScroller.levelSnapped) + 1), ring);
        else if (IsShown(levelDetailScrollview) && levelDetailScrollview != null)
            focus.Focus(FirstOpen(levelDetailScrollview, 0), ring);
        else if (menuUI != null && IsShown(menuUI))
            focus.Focus(menuUI.GetComponentInChildren<UiButton>(), ring);
    }

    /// <summary>In the level list: the selected stage if open, else the first open one of its pack; in the pack list: the given pack.</summary>
    static UiButton? FirstOpen(SceneObject list, int pack)
    {
        if (pack > 0) return list.Transform.Find("Viewport/Content/Pack_" + pack)?.SceneObject.GetComponent<UiButton>();
        var content = list.Transform.Find("Viewport/Content");
        if (content == null) return null;
        int selected = GameManager.LevelLoaded;
        int first = LevelScroller.levelSnapped;
        foreach (int n in new[] { selected, first })
            if (content.Find("Level_" + n) is { } t && t.SceneObject.GetComponent<LevelButtonController>() is { isLocked: false })
                return t.SceneObject.GetComponent<UiButton>();
        return null;
    }
}
