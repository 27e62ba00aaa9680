/*
 * Drives the load-failed panel and the save-problem notice on a running play scene, through the
 * public calls of the interface and through simulated presses and keys. Results are read from the
 * dialog stack's top entry, the engine's stage pause, the logged lines and the stage that is
 * loaded afterwards. Time moves only when a test steps the engine, so the waits are exact spans in
 * which dialogs pop in, fades finish or the countdown runs. The notice is limited to once per run
 * by static state, which is why tests reset that state before building a scene.
 */
using System.Numerics;
using CurryPour.Content;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Input;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using CurryPour.Screens;
using CurryPour.Services;
using CurryPour.Tests.Play;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Screens;

public class GameDialogTests
{
    /// <summary>The play scene with three stages in its level file, on stage <paramref name="level"/>.</summary>
    static PlayScene Scene(int level = 1)
    {
        // The reset comes before the scene is built, so a notice shown by an earlier test does not
        // suppress this one's. The start card is then closed, which leaves the dialog stack empty
        // for the dialog under test.
        GameplayUIManager.ResetClassState();
        var s = new PlayScene(level, ThreeClouds(1), ThreeClouds(2), ThreeClouds(3));
        Ui(s).CloseStartPanel();
        return s;
    }

    static GameplayUIManager Ui(PlayScene s) => s.Gm.gameplayUIManager!;

    /// <summary>
    /// Presses the centre of the button's screen rectangle, with one engine step for the press and
    /// one for the release so that both are seen. It goes through the input rather than calling the
    /// button, so a button covered by a panel gets nothing.
    /// </summary>
    static void Tap(PlayScene s, SceneObject button)
    {
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        s.Input.Press(at);
        s.Engine.Step();
        s.Input.Release(at);
        s.Engine.Step();
    }

    /// <summary>
    /// The way back is the stage before the failed one, capped at the file's last stage: with three
    /// stages, a failure on 5 offers 3, not 4, while a failure on 2 offers 1.
    /// </summary>
    [Theory]
    [InlineData(5, "ステージ 3 へ", true)]    // beyond the level file: back to its last stage
    [InlineData(2, "ステージ 1 へ", true)]
    [InlineData(1, null, false)]              // nothing before stage 1: retry alone, in the middle
    public void TheLoadFailedPanelOffersRetryAndTheStageBefore(int level, string? backLabel, bool backShown)
    {
        using var s = Scene();
        Ui(s).ShowStageLoadFailed(level, "no record");
        s.Seconds(0.5f);
        var panel = Ui(s).stageLoadFailedPanel!;
        Assert.Same(panel.dialog, Ui(s).dialogs!.Top);
        Assert.True(s.Engine.IsStagePaused);
        Assert.Equal("ステージ " + level, panel.title!.Text);
        Assert.Equal("ステージを読み込めませんでした", panel.message!.Text);
        Assert.Equal(backShown, panel.btnBack!.ActiveSelf);
        if (backLabel != null) Assert.Equal(backLabel, panel.backLabel!.Text);
        // With both buttons shown, retry sits 200 left of the middle; alone it moves to 0.
        Assert.Equal(backShown ? -200 : 0, panel.btnRetry!.GetComponent<UiRect>()!.AnchoredPosition.X);
        Assert.Contains(s.Lines, l => l.Contains($"ステージ {level} を読み込めませんでした: no record"));

        s.Input.TapKey(Key.Escape);
        s.Engine.Step();
        Assert.True(panel.dialog!.IsOpen);                        // only its buttons lead out
    }

    /// <summary>
    /// The scene runs stage 1 while the failure names stage 3, so the loaded stage can only come
    /// from the panel: 2 for back, 3 for retry.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 2)]   // back: the stage before
    [InlineData(true, 3, 3)]    // retry: the same stage
    public void TheLoadFailedButtonsLoadTheirStage(bool retry, int failed, int expected)
    {
        using var s = Scene(1);
        var oldGm = s.Gm;
        Ui(s).ShowStageLoadFailed(failed, "broken record");
        s.Seconds(0.5f);
        var panel = Ui(s).stageLoadFailedPanel!;
        Tap(s, retry ? panel.btnRetry! : panel.btnBack!);
        Tap(s, retry ? panel.btnRetry! : panel.btnBack!);         // a second press while leaving changes nothing
        s.Seconds(1.2f);                                          // the fade, then the load
        // The old manager must be gone, otherwise the checks below could pass on a scene that was
        // never reloaded.
        Assert.True(oldGm.SceneObject.IsDestroyed);
        Assert.Equal(expected, GameManager.LevelLoaded);
        Assert.False(s.Engine.IsStagePaused);
        // The single line is the one from the call above; a second would mean that the newly
        // loaded stage had failed as well.
        Assert.Equal(1, s.Lines.Count(l => l.Contains("ステージ " + failed + " を読み込めませんでした")));
        Assert.Same(Ui(s).gameStartPopupDialog, Ui(s).dialogs!.Top);   // the new scene starts with its start card only
        Assert.Equal(1, Ui(s).dialogs!.Count);
    }

    [Fact]
    public void ThePressUnderThePanelReachesNeitherTheStageNorTheRestartButton()
    {
        using var s = Scene();
        Ui(s).ShowStageLoadFailed(2, "x");
        s.Seconds(0.5f);
        Tap(s, Ui(s).btnRestart!);                                // covered by the panel's shade
        // The pattern also accepts a missing fade manager, since without one no fade can be
        // running.
        Assert.False(SceneObject.FindObjectOfType<ScreenFadeManager>() is { isFadeAction: true });   // no restart began
        s.Press(new Vector2(-3, 2));                              // on the first cloud
        s.DragTo(new Vector2(-1.5f, 2));
        s.DragTo(new Vector2(0, 2));
        Assert.Null(SceneObject.FindWithTag(GameTags.CreateLine));                                  // no stroke is being drawn
        s.Release();
    }

    /// <summary>
    /// The scene is built here rather than by the helper because stage 2 needs a broken record:
    /// "Clowd" is not an object the stage can build. The start card is not closed by hand, so the
    /// failure panel has to come out on top without help.
    /// </summary>
    [Fact]
    public void AStageThatCannotBeBuiltOpensTheLoadFailedPanelByItself()
    {
        GameplayUIManager.ResetClassState();
        using var s = new PlayScene(2, ThreeClouds(1), Level(2, Obj("Clowd", 0, 0), Obj("Dish", 0, -6)));
        s.Seconds(0.5f);
        var panel = Ui(s).stageLoadFailedPanel!;
        Assert.Same(panel.dialog, Ui(s).dialogs!.Top);
        Assert.Equal("ステージ 2", panel.title!.Text);
        Assert.True(s.Engine.IsStagePaused);
    }

    /// <summary>
    /// Covers both ways a problem can surface: the store is already faulty when the scene starts,
    /// or the first save fails while the stage runs. The class state is reset before each scene,
    /// since the notice from the first half would otherwise block the second.
    /// </summary>
    [Fact]
    public void ASaveProblemTellsThePlayerOnceWhetherFoundBeforeTheSceneOrDuringPlay()
    {
        // A folder where the store's file should be: the store reads nothing and cannot save.
        using var folder = new Tests.Shared.TempFolder();
        // A directory under the file's name can be neither read nor replaced as a file, which
        // makes the failure the same on every run.
        Directory.CreateDirectory(folder.File("prefs.json"));
        var prefs = Platform.Prefs.PreferenceStore.Open(folder.Path);
        Assert.NotNull(prefs.SaveProblem);
        GameplayUIManager.ResetClassState();
        using (var s = new PlayScene(1, LevelFile.Join([ThreeClouds(1)]), prefs))
        {
            s.Seconds(0.5f);
            Assert.Same(Ui(s).saveProblemNotice, Ui(s).dialogs!.Top);
            Ui(s).CloseSaveProblemNotice();
            s.Seconds(0.5f);
            // The problem is raised anew with the scene still alive; the notice must stay away
            // because it has been shown once, not because nothing happened.
            Platform.Prefs.PreferenceStore.Save();               // fails again: not told twice
            s.Seconds(0.5f);
            Assert.NotSame(Ui(s).saveProblemNotice, Ui(s).dialogs!.Top);
        }

        // Found while the stage runs (the first failed save).
        using var fresh = new Tests.Shared.TempFolder();
        var ok = Platform.Prefs.PreferenceStore.Open(fresh.Path);
        GameplayUIManager.ResetClassState();
        using var t = new PlayScene(1, LevelFile.Join([ThreeClouds(1)]), ok);
        t.Seconds(0.2f);
        // The control for this half: with a working store no notice is up before the save is made
        // to fail.
        Assert.NotSame(Ui(t).saveProblemNotice, Ui(t).dialogs!.Top);
        // The store writes to this temporary name first, so a directory there makes the save fail
        // although the store opened without trouble.
        Directory.CreateDirectory(fresh.File("prefs.json.tmp"));  // the next save cannot write its file
        Platform.Prefs.PreferenceStore.SetInt("k", 1);
        Assert.False(Platform.Prefs.PreferenceStore.Save());
        t.Seconds(0.5f);
        Assert.Same(Ui(t).saveProblemNotice, Ui(t).dialogs!.Top);
    }

    /// <summary>
    /// Closes the notice once by key and once by its own button. Between the two, the class state
    /// is reset on the same interface object, which shows that the once-per-run limit lies in the
    /// static state and not in the scene.
    /// </summary>
    [Fact]
    public void TheSaveNoticeShowsOncePerRunAndItsButtonOrEscClosesIt()
    {
        using var s = Scene();
        var ui = Ui(s);
        ui.ShowSaveProblemNotice();
        s.Seconds(0.5f);
        Assert.Same(ui.saveProblemNotice, ui.dialogs!.Top);
        Assert.True(s.Engine.IsStagePaused);
        s.Input.TapKey(Key.Escape);
        s.Seconds(0.5f);
        Assert.Null(ui.dialogs.Top);
        Assert.False(s.Engine.IsStagePaused);
        // After the half second the notice has not only left the stack, its object is switched off
        // too.
        Assert.False(ui.saveProblemNotice!.SceneObject.ActiveSelf);

        ui.ShowSaveProblemNotice();                               // once per run
        Assert.Null(ui.dialogs.Top);

        GameplayUIManager.ResetClassState();
        ui.ShowSaveProblemNotice();
        s.Seconds(0.5f);
        Tap(s, ui.saveProblemNotice.SceneObject.FindChild("Panel/Frame/BtnClose")!);
        Assert.Null(ui.dialogs.Top);
        Assert.False(s.Engine.IsStagePaused);
    }

    /// <summary>
    /// Adds up stage time around a pause: 0.5 s before it, none during its 2 s, then 0.2 + 4.1 s
    /// make 4.8 s, short of the "3" at 5 s. Another 0.4 s reaches 5.2 s and passes it. Had the
    /// pause counted, the "3" would already have come by the first check.
    /// </summary>
    [Fact]
    public void APourPausedForTwoSecondsMovesNoDropAndTheCountdownWaits()
    {
        using var s = Scene();
        var ui = Ui(s);
        s.Gm.Attempt.RaiseStars(1);
        s.Gm.CurryStart();                 // pour and countdown; "3" comes 5 s on
        s.Seconds(0.5f);
        var drops = LiquidDrops();
        Assert.NotEmpty(drops);
        // Positions are copied into an array now, because the drops themselves move on later.
        var before = drops.Select(d => d.Transform.Position).ToArray();

        ui.ShowSaveProblemNotice();
        s.Seconds(2f);
        Assert.Equal(before, LiquidDrops().Select(d => d.Transform.Position).ToArray());   // the same drops, where they were
        Assert.Equal(1f, ui.saveProblemNotice!.Panel!.Transform.LocalScale.X, 3);           // while the notice popped in

        ui.CloseSaveProblemNotice();
        s.Seconds(0.2f);
        // The pour adds drops once it resumes. Taking only the earlier number keeps the arrays
        // equally long, so a difference means movement and not just a longer list.
        Assert.NotEqual(before, LiquidDrops().Take(before.Length).Select(d => d.Transform.Position).ToArray());
        s.Seconds(4.1f);                   // 4.8 s of stage time
        Assert.NotEqual("3", ui.countDownText!.Text);
        s.Seconds(0.4f);
        Assert.Equal("3", ui.countDownText.Text);
    }

    static List<LiquidParticle> LiquidDrops() => SceneObject.FindObjectsOfType<LiquidParticle>();
}
