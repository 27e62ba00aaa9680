/*
 * Plays whole passages of the play scene's interface, from result and pause to retry, stage change
 * and title, by tapping buttons and keys and stepping the engine. Wins and losses are forced
 * through the game manager instead of being played out, followed by waits long enough for the
 * result panel to appear. Progress, failure counts and settings are read back from the preference
 * store, which the tests also seed to start from a given history. Loading a stage replaces the
 * game manager and its interface, so both are fetched again after each reload.
 */
using System.Numerics;
using CurryPour.Content;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Input;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using CurryPour.Screens;
using CurryPour.Services;
using CurryPour.Tests.Play;
using CurryPour.Tools;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Screens;

/// <summary>The play scene's interface on the real scene, worked through its buttons and keys.</summary>
public class PlayInterfaceTests
{
    /// <summary>
    /// Stages 1 to the given number share one three-cloud layout. A level above that number has no
    /// record, which is how the load failure is brought about below.
    /// </summary>
    static PlayScene Scene(int level, int stages = 3)
    {
        GameplayUIManager.ResetClassState();
        return new PlayScene(level, Enumerable.Range(1, stages).Select(n => ThreeClouds(n)).ToArray());
    }

    static GameplayUIManager Ui(PlayScene s) => s.Gm.gameplayUIManager!;

    /// <summary>
    /// Taps the centre of the button over two engine steps, press and then release. The button must
    /// be active in the hierarchy first, so a hidden one fails here by name instead of as a
    /// puzzling later check.
    /// </summary>
    static void Tap(PlayScene s, SceneObject? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.ActiveInHierarchy, button.Name + " is not shown");
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        s.Input.Press(at);
        s.Engine.Step();
        s.Input.Release(at);
        s.Engine.Step();
    }

    /// <summary>
    /// Stars are raised before the win is declared, so the result panel shows that number.
    /// </summary>
    static void WinWith(PlayScene s, int stars)
    {
        s.Gm.Attempt.RaiseStars(stars);
        s.Gm.Win();
        s.Seconds(4.2f);   // the end is told three seconds on, the result a second after that
    }

    /// <summary>
    /// Ends the attempt at once; with no stars raised the cause is too little curry. The wait lets
    /// the result panel come up.
    /// </summary>
    static void Lose(PlayScene s)
    {
        s.Gm.GameOver();
        s.Seconds(1.2f);
    }

    static bool Lit(GameplayUIManager ui, int star) => ui.rateStarUI!.FindChild("Image_Star_" + star)!.ActiveSelf;

    [Fact]
    public void AWinShowsItsStarsAndACommentAndNextGoesOnWithAFreshCount()
    {
        using var s = Scene(1);
        // Two failures on this stage are stored beforehand, so that the zeros checked after the
        // next button prove a reset and not merely an untouched store.
        PreferenceStore.SetInt(GameplayUIManager.FAILED_STAGE_NUMBER, 1);
        PreferenceStore.SetInt(GameplayUIManager.FAILED_COUNT, 2);
        var ui = Ui(s);
        WinWith(s, 2);
        Assert.Same(ui.gameEndUI, ui.dialogs!.Top);
        Assert.Equal((true, true, false), (Lit(ui, 1), Lit(ui, 2), Lit(ui, 3)));
        Assert.Contains(ui.masterComment!.Text, Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_2);
        Assert.True(ui.btnNext!.ActiveSelf && ui.btnHome!.ActiveSelf && ui.btnShare!.ActiveSelf);
        Assert.False(ui.btnRetry!.ActiveSelf || ui.btnBottomHome!.ActiveSelf || ui.resultTitle!.ActiveSelf);
        Assert.Equal(0, LevelManager.IsLevelSolved(2));                       // the next stage is open

        var first = s.Gm;
        Tap(s, ui.btnNext);
        s.Seconds(1.1f);                                                      // the fade, then half a second
        Assert.NotSame(first, s.Gm);
        Assert.Equal(2, GameManager.LevelLoaded);
        // The title's scroller counts from zero, so stage 2 is position 1.
        Assert.Equal(1, CurryPour.Screens.Title.LevelScroller.levelSnapped);
        // The default of -1 tells a stored zero from a missing key: the reset must write zeros,
        // not delete the entries.
        Assert.Equal((0, 0), (PreferenceStore.GetInt("PFFSN_", -1), PreferenceStore.GetInt("PFFSNC_", -1)));
        Assert.Equal("level 2", Ui(s).levelText!.Text);
        Assert.Same(Ui(s).gameStartPopupDialog, Ui(s).dialogs!.Top);         // a fresh count: the start card shows
        Assert.Equal("level 2", Ui(s).gameStartTitle!.Text);
    }

    /// <summary>
    /// The count is noted after each game over and after each retry. Starting at 0, the three game
    /// overs see 0, 2 and 4 and the three retries leave 1, 3 and 5, since both steps add one. Any
    /// non-zero count for the stage keeps the start card closed, so it is open on the first attempt
    /// only.
    /// </summary>
    [Fact]
    public void FailuresAreCountedAcrossRetriesAndTheStartCardStaysAwayAfterTheFirst()
    {
        using var s = Scene(2);
        var counts = new List<(int Stage, int Count)>();
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Assert.Equal(attempt == 0, Ui(s).gameStartPopupDialog!.IsOpen);
            Lose(s);
            var ui = Ui(s);
            Assert.True(ui.resultTitle!.ActiveSelf && ui.btnRetry!.ActiveSelf && ui.btnBottomHome!.ActiveSelf);
            Assert.False(ui.btnNext!.ActiveSelf || ui.rateStarUI!.ActiveSelf || ui.masterCommentObj!.ActiveSelf);
            Assert.True(ui.causeText!.SceneObject.ActiveSelf);
            Assert.Equal(AttemptCause.NotEnoughCurry.Text(), ui.causeText.Text);   // the game over says why
            counts.Add((PreferenceStore.GetInt("PFFSN_", 0), PreferenceStore.GetInt("PFFSNC_", 0)));
            // From the third failure on, with a video loaded, the stage skip is offered over the result.
            var offer = ui.SceneObject.GetComponent<global::CurryPour.Screens.Services.StageSkipOffer>();
            bool offered = offer?.rewardPopupDialog is { IsOpen: true };
            // At game over the count is 0, 2 and then 4, so only the third attempt passes the
            // limit of 3, and then only if a video is loaded. The expectation asks the same
            // source, so the test holds with or without one.
            Assert.Equal(counts[^1].Item2 >= 3 && global::CurryPour.Ads.GameSceneSingleton.Instance.madiationIsLoaded(), offered);
            // The offer lies over the result and would take the press meant for retry, so it is
            // declined and given time to close first.
            if (offered)
            {
                s.Seconds(0.5f);
                Tap(s, CurryPour.Tests.Services.Taps.Child(offer!.rewardPopupDialog!.SceneObject, "BtnDecline"));
                s.Seconds(0.5f);
            }
            var before = s.Gm;
            Tap(s, ui.btnRetry);
            s.Seconds(0.6f);
            Assert.NotSame(before, s.Gm);
            counts.Add((PreferenceStore.GetInt("PFFSN_", 0), PreferenceStore.GetInt("PFFSNC_", 0)));
        }
        // Game over and retry each count: 0 at the first game over, then one more at every step.
        Assert.Equal(new[] { (2, 0), (2, 1), (2, 2), (2, 3), (2, 4), (2, 5) }, counts);
    }

    /// <summary>
    /// The stored count belongs to stage 1 while stage 3 is played. The start card looks at the
    /// count alone and stays closed, but the game over compares the stage as well: it stores 3 and
    /// begins again at 0 instead of going on to 5.
    /// </summary>
    [Fact]
    public void AnotherStageStartsItsCountAtNothingWhileAnOldCountHidesItsStartCard()
    {
        using var s = Scene(3);
        PreferenceStore.SetInt("PFFSN_", 1);
        PreferenceStore.SetInt("PFFSNC_", 4);
        s.Gm.Restart();
        s.Engine.Run(5);
        Assert.False(Ui(s).gameStartPopupDialog!.IsOpen);                    // the old count still stands
        Lose(s);
        Assert.Equal((3, 0), (PreferenceStore.GetInt("PFFSN_", 0), PreferenceStore.GetInt("PFFSNC_", 0)));
    }

    /// <summary>
    /// The pause lasts 6 s, longer than the 5 s the "3" needs, so a countdown that ran on would be
    /// caught. Stage time is 0.5 s before the pause and 4.3 s after it, about 4.8 s and still too
    /// early; 0.4 s more passes the mark.
    /// </summary>
    [Fact]
    public void ThePauseButtonHoldsTheStageStillAndTakesEveryPressUntilEscResumes()
    {
        using var s = Scene(1);
        var ui = Ui(s);
        ui.CloseStartPanel();
        s.Gm.Attempt.RaiseStars(1);
        s.Gm.CurryStart();                        // the pour and the countdown ("3" five seconds on)
        s.Seconds(0.5f);
        Tap(s, ui.btnPause);
        Assert.Same(ui.pausePanel, ui.dialogs!.Top);
        Assert.True(s.Engine.IsStagePaused && ui.isPause);
        var drops = SceneObject.FindObjectsOfType<LiquidParticle>().Select(d => d.Transform.Position).ToArray();
        // Without any drops the comparison after the pause would hold for two empty arrays and
        // prove nothing.
        Assert.NotEmpty(drops);
        s.Seconds(6f);
        Assert.Equal(drops, SceneObject.FindObjectsOfType<LiquidParticle>().Select(d => d.Transform.Position).ToArray());
        // The label may be hidden or show another text; only a visible "3" would mean that the
        // countdown went on.
        Assert.False(ui.countDownText!.SceneObject.ActiveSelf && ui.countDownText.Text == "3");

        s.Input.TapKey(Key.Escape);
        s.Engine.Step();
        Assert.False(ui.pausePanel!.IsOpen, "open");
        Assert.False(ui.isPause, "isPause");
        Assert.False(s.Engine.IsStagePaused, "paused");
        s.Seconds(4.3f);
        Assert.NotEqual("3", ui.countDownText.Text);
        s.Seconds(0.4f);
        Assert.Equal("3", ui.countDownText.Text);   // the countdown lost none of its time to the pause

        s.Input.TapKey(Key.Escape);               // Esc opens the panel again
        s.Engine.Step();
        Assert.True(ui.pausePanel.IsOpen);
        s.Seconds(0.5f);                          // popped in
        Tap(s, ui.pausePanel.SceneObject.FindChild("Panel/Frame/BtnResume"));
        Assert.False(s.Engine.IsStagePaused);
    }

    /// <summary>
    /// The first gesture must leave neither a line in progress nor a finished one. The second, made
    /// with the panel gone, does start a line, which shows that the gesture itself works and that
    /// the panel was what held back the first.
    /// </summary>
    [Fact]
    public void APressOnThePausePanelOverACloudStartsNoStroke()
    {
        using var s = Scene(1);
        var ui = Ui(s);
        ui.CloseStartPanel();
        ui.GamePause(true);
        s.Seconds(0.5f);
        s.Press(new Vector2(0, 2));               // the middle cloud, under the panel
        s.DragTo(new Vector2(1.5f, 2));
        s.DragTo(new Vector2(3, 2));
        s.Release();
        Assert.Null(SceneObject.FindWithTag(GameTags.CreateLine));
        Assert.Empty(s.Gm.listLine);
        ui.GamePause(false);
        s.Seconds(0.3f);                          // the panel shrinks away
        s.Press(new Vector2(-3, 2));              // with the panel gone the same cloud takes the stroke
        s.DragTo(new Vector2(-1.5f, 2));
        Assert.NotNull(SceneObject.FindWithTag(GameTags.CreateLine));
    }

    /// <summary>
    /// Each read passes the opposite of the expected value as its default, 1 where 0 is expected
    /// and 0 where 1 is, so a setting that was never stored fails the check. The on and off buttons
    /// take turns: the visible one names the current state, and tapping it switches to the other.
    /// </summary>
    [Fact]
    public void ThePauseSwitchesFlipTheStoredSettingsAndShowTheirState()
    {
        using var s = Scene(1);
        var ui = Ui(s);
        ui.CloseStartPanel();
        Tap(s, ui.btnPause);
        s.Seconds(0.5f);
        Tap(s, ui.btnSoundOn);
        Assert.Equal(0, PreferenceStore.GetInt(SoundManager.SoundKey, 1));
        Assert.True(ui.btnSoundOff!.ActiveSelf && !ui.btnSoundOn!.ActiveSelf);
        Tap(s, ui.btnMusicOn);
        Assert.Equal(0, PreferenceStore.GetInt(SoundManager.MusicKey, 1));
        Assert.True(ui.btnMusicOff!.ActiveSelf && !ui.btnMusicOn!.ActiveSelf);
        Tap(s, ui.btnSoundOff);
        Assert.Equal(1, PreferenceStore.GetInt(SoundManager.SoundKey, 0));
        Assert.True(ui.btnSoundOn.ActiveSelf);
    }

    [Fact]
    public void GoingOnAfterTheLastStageShowsTheClosingPanelWhichLeadsToTheTitle()
    {
        using var s = Scene(3, stages: 3);
        // Stages 1 and 2 are given three and two stars; with the three won below that makes 8 of
        // the 9 that three stages offer.
        LevelManager.SaveLevelAsSolved(1, 3);
        LevelManager.SaveLevelAsSolved(2, 2);
        var ui = Ui(s);
        WinWith(s, 3);
        var first = s.Gm;
        Tap(s, ui.btnNext);
        s.Seconds(1.2f);
        // The manager is still the same object and the level still 3, so the panel opened in the
        // running scene without a reload.
        Assert.Same(first, s.Gm);                                            // no stage 4 is asked for
        Assert.Equal(3, GameManager.LevelLoaded);
        Assert.Same(ui.allClearedPanel, ui.dialogs!.Top);
        Assert.False(ui.gameEndUI!.IsOpen);
        Assert.Equal("8 / 9", ui.allClearedStars!.Text);                   // the last stage's three stars count too
        Tap(s, ui.allClearedPanel!.SceneObject.FindChild("Panel/Frame/BtnTitle"));
        s.Seconds(1.1f);
        Assert.Equal(GameScreens.Title, s.Engine.ActiveSceneName);
    }

    /// <summary>
    /// The loop clears the stages below the one being played, so the win makes that stage the
    /// highest cleared. With stage 11 the request appears if the stored flag is 0; with stage 10 it
    /// does not, and the flag stays 0.
    /// </summary>
    [Theory]
    [InlineData(11, 0, true)]     // the win that makes stage 11 the highest cleared asks
    [InlineData(11, 1, false)]    // once asked, never again
    [InlineData(10, 0, false)]
    public void TheReviewRequestComesOnceFromStageEleven(int stage, int asked, bool shown)
    {
        using var s = Scene(stage, stages: 13);
        for (int n = 1; n < stage; n++) LevelManager.SaveLevelAsSolved(n, 1);
        PreferenceStore.SetInt("R_", asked);
        var ui = Ui(s);
        WinWith(s, 1);
        Assert.Equal(shown, ui.reviewPopupDialog!.IsOpen);
        // The flag ends at 1 if the request was shown now or had been before, so showing it also
        // records it.
        Assert.Equal(shown || asked == 1 ? 1 : 0, PreferenceStore.GetInt("R_", 0));
    }

    /// <summary>
    /// Both buttons end at the title, but only home runs the fade: it is still going 0.4 s after
    /// the tap, while stage select has none right after its tap. Each half needs its own scene,
    /// because the first has left the play scene by its end.
    /// </summary>
    [Fact]
    public void HomeFadesAndStageSelectDoesNotBothLoadTheTitle()
    {
        using (var s = Scene(1))
        {
            Lose(s);
            Tap(s, Ui(s).btnBottomHome);
            s.Seconds(0.4f);
            Assert.True(ScreenFadeManager.Instance.isFadeAction);
            s.Seconds(0.7f);
            Assert.Equal(GameScreens.Title, s.Engine.ActiveSceneName);
        }
        using (var s = Scene(1))
        {
            Lose(s);
            Tap(s, Ui(s).btnStageSelect);
            Assert.False(ScreenFadeManager.Instance.isFadeAction);
            s.Seconds(0.6f);
            Assert.Equal(GameScreens.Title, s.Engine.ActiveSceneName);
        }
    }

    /// <summary>
    /// Goes from the result to the next stage without a pointer. The focus starts on next, and as
    /// many Tabs as there are buttons must bring it back there, so none is skipped and the focus
    /// never slips to a button behind the panel.
    /// </summary>
    [Fact]
    public void TheKeyboardAloneWorksTheResultPanel()
    {
        using var s = Scene(1);
        var ui = Ui(s);
        WinWith(s, 1);
        Assert.Same(ui.btnNext!.GetComponent<UiButton>(), ui.focus!.Focused);   // the way on has the focus
        int shown = ui.gameEndUI!.Panel!.GetComponentsInChildren<UiButton>().Count;
        Assert.Equal(4, shown);                   // next, home, stage select, share (no stroke: nothing to replay)
        for (int i = 0; i < shown; i++)           // Tab goes round the panel's buttons only
        {
            s.Input.TapKey(Key.Tab);
            s.Engine.Step();
            Assert.True(ui.focus.Focused!.Transform.IsChildOf(ui.gameEndUI!.Panel!.Transform), ui.focus.Focused.Name);
        }
        Assert.Same(ui.btnNext.GetComponent<UiButton>(), ui.focus.Focused);     // and back to next
        s.Input.TapKey(Key.Enter);
        s.Engine.Step();
        s.Seconds(1.2f);
        Assert.Equal(2, GameManager.LevelLoaded);
        Assert.Equal("level 2", Ui(s).levelText!.Text);
    }

    /// <summary>
    /// Stage 5 of three has no record. The start card is not closed by the test, so finding it shut
    /// shows that the failed load kept it from opening.
    /// </summary>
    [Fact]
    public void AStageThatCannotBeBuiltShowsItsPanelAndNoStartCard()
    {
        using var s = Scene(5, stages: 3);
        var ui = Ui(s);
        Assert.Same(ui.stageLoadFailedPanel!.dialog, ui.dialogs!.Top);
        Assert.False(ui.gameStartPopupDialog!.IsOpen);
        Assert.True(s.Engine.IsStagePaused);
    }

    /// <summary>
    /// The start card is closed inside the trace's scope so that its closing is recorded too. The
    /// lines are looked up one by one, so their presence is checked but not their order.
    /// </summary>
    [Fact]
    public void PanelsAndButtonsAreTraced()
    {
        using var s = Scene(1);
        var path = Path.Combine(s.DataFolder, "trace.jsonl");
        // The trace is disposed at the end of this block, before the file is read back below.
        using (GameTrace.Open(path, s.Engine))
        {
            var ui = Ui(s);
            ui.CloseStartPanel();
            Tap(s, ui.btnPause);
            s.Input.TapKey(Key.Escape);
            s.Engine.Step();
        }
        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.Contains("\"event\":\"panel\",\"name\":\"GameStartPopup\",\"shown\":false"));
        Assert.Contains(lines, l => l.Contains("\"event\":\"button\",\"name\":\"BtnPause\""));
        Assert.Contains(lines, l => l.Contains("\"event\":\"panel\",\"name\":\"PausePanel\",\"shown\":true"));
        Assert.Contains(lines, l => l.Contains("\"event\":\"panel\",\"name\":\"PausePanel\",\"shown\":false"));
    }
}
