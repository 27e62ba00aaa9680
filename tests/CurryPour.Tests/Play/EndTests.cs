/*
 * Follows an attempt from the start of the pour to its end: countdown texts, win or game over,
 * saved stars, the end event and the clear pose. Most tests set the stars through
 * Attempt.RaiseStars instead of playing for them, then call CurryStart for the timed ending or Win
 * for an immediate one. Time passes only as PlayScene steps frames, so the checks between steps
 * must stay in order.
 */
using System.Numerics;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Ui;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

public class EndTests
{
    static void StartPour(PlayScene s) => s.Gm.CurryStart();

    static string Text(PlayScene s) => s.Gm.gameplayUIManager!.countDownText!.Text;
    static bool Shown(PlayScene s) => s.Gm.gameplayUIManager!.countDownText!.SceneObject.ActiveSelf;

    /// <summary>
    /// Counted from the end of the stage's delay, "3" shows by 5.1 s, "2" by 6.1, "1" by 7.1 and
    /// "SAFE!" by 8.1; the win has come by 9.1 and the end event by 12.2. Stage 22 shifts all of
    /// this by 3 s.
    /// </summary>
    [Theory]
    [InlineData(21, 0f)]
    [InlineData(22, 3f)]
    public void TheCountdownWaitsCountsAndJudges(int stage, float delay)
    {
        using var s = new PlayScene(stage, ThreeClouds(stage));
        s.Gm.Attempt.RaiseStars(1);
        StartPour(s);
        // The extra 0.1 s puts the later checks just after a change of text instead of on it.
        s.Seconds(delay + 0.1f);
        Assert.True(Shown(s));
        s.Seconds(5f);
        Assert.Equal("3", Text(s));
        s.Seconds(1f);
        Assert.Equal("2", Text(s));
        s.Seconds(1f);
        Assert.Equal("1", Text(s));
        s.Seconds(1f);
        Assert.Equal("SAFE!", Text(s));
        Assert.False(s.Gm.win);
        s.Seconds(1f);
        Assert.False(Shown(s));
        Assert.True(s.Gm.win);   // one star at the end: a win
        Assert.Equal(0, s.Ended);
        s.Seconds(3.1f);
        Assert.Equal(1, s.Ended);
        Assert.Equal((true, false), s.LastEnd);
    }

    [Fact]
    public void NoStarEndsWithEndAndAnImmediateGameOver()
    {
        using var s = new PlayScene(3, ThreeClouds(3));
        StartPour(s);
        s.Seconds(8.1f);
        Assert.Equal("END!", Text(s));
        // One second in single frames, so that the camera's target can be checked after each of
        // them; by its end the game is over and the end event has been raised without the three
        // seconds a win waits.
        for (int i = 0; i < 60; i++)
        {
            s.Engine.Step();
            // The screenshot borrows the camera within one frame: input never sees it drawing elsewhere.
            Assert.Null(s.Cam.TargetTexture);
        }
        Assert.True(s.Gm.gameOver);
        Assert.Equal(GameState.GameOver, s.Gm.GameState);
        Assert.Equal(1, s.Ended);
        Assert.Equal((false, false), s.LastEnd);
        var ui = s.Gm.gameplayUIManager!;
        Assert.False(ui.btnRestart!.ActiveSelf);
        Assert.Equal(-0.5f, s.Gm.obstacles.Select(o => o.GetComponent<DishController>()).First(d => d != null)!.dishFaceObj!
            .GetComponent<Effects.FaceAnimation>()!.redColorRate, 3);
        s.Seconds(1.5f);
        // The worker runs in real time, which stepping the engine does not advance, so this waits
        // on the clock for up to ten seconds.
        Assert.True(SpinWait.SpinUntil(() => GameManager.ScreenshotWritten.IsCompleted, TimeSpan.FromSeconds(10)));   // written on a worker
        Assert.True(File.Exists(Path.Combine(s.DataFolder, "3.png")));   // the result screenshot
        // -1 means no result is stored: losing does not mark the stage.
        Assert.Equal(-1, LevelManager.IsLevelSolved(3));
    }

    /// <summary>
    /// With three stars the five-second wait is skipped: "2" shows about 1 s after the start
    /// instead of 6, and "SAFE!" by about 3.1 s, although the win has already happened.
    /// </summary>
    [Fact]
    public void ThreeStarsBeforeTheWaitWinAtOnceAndTheTextsStillRun()
    {
        using var s = new PlayScene(2, ThreeClouds(2));
        s.Gm.Attempt.RaiseStars(3);
        StartPour(s);
        s.Engine.Step();
        Assert.True(s.Gm.win);
        Assert.Empty(SceneObject.FindAllWithTag("Metaball_liquid"));
        s.Seconds(1f);
        Assert.Equal("2", Text(s));
        s.Seconds(2.1f);
        Assert.Equal(1, s.Ended);   // three seconds after the win
        Assert.Equal("SAFE!", Text(s));
        Assert.Equal(3, LevelManager.IsLevelSolved(2));
    }

    [Fact]
    public void WinSavesOnlyBetterStarsAndFirstWinMeansClearedBefore()
    {
        var records = new[] { ThreeClouds(1), ThreeClouds(2), ThreeClouds(3) };
        using (var s = new PlayScene(2, records))
        {
            // The recorder is static, so events from before are dropped first.
            Analytics.Clear();
            LevelManager.SaveLevelAsSolved(2, 2);
            s.Gm.Attempt.RaiseStars(1);
            s.Gm.Win();
            Assert.Equal(2, LevelManager.IsLevelSolved(2));                    // a worse result is not saved
            Assert.Contains("custom_event_clearLv_2", Analytics.Recorded);
            s.Seconds(3.1f);
            // The second value is true because stage 2 already had stars before this win; in the
            // scene below stage 3 had none, and it is false.
            Assert.Equal((true, true), s.LastEnd);
            // The result line opens the next stage a second later.
            s.Seconds(1.1f);
            // 0 stands for a stage that is open but not yet cleared, unlike the -1 of a stage
            // without a result.
            Assert.Equal(0, LevelManager.IsLevelSolved(3));
            Assert.True(s.Gm.gameplayUIManager!.gameEndUI!.IsOpen);
        }
        using (var s = new PlayScene(3, records))
        {
            Analytics.Clear();
            s.Gm.Attempt.RaiseStars(2);
            s.Gm.Win();
            Assert.Equal(2, LevelManager.IsLevelSolved(3));
            Assert.Empty(Analytics.Recorded);
            s.Seconds(3.1f);
            Assert.Equal((true, false), s.LastEnd);
        }
    }

    [Fact]
    public void WinClearsTheStageButTheDishAndPosesIt()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var dish = SceneObject.FindObjectOfType<DishController>()!;
        s.Gm.Attempt.RaiseStars(2);
        s.Gm.Win();
        s.Engine.Step();
        Assert.DoesNotContain(SceneObject.FindAllWithTag("Obstacle"), o => o.GetComponent<CloudController>() != null);
        Assert.True(dish.SceneObject.ActiveSelf);
        var ui = dish.SceneObject.FindChild("UI")!;
        Assert.True(ui.FindChild("oval_2")!.ActiveSelf);
        Assert.False(ui.FindChild("oval_3")!.ActiveSelf);
        // Asked for before the dish has moved there; 2.5 s later the dish must rest on this point
        // at the pose's scale.
        var pose = dish.ClearPosePosition();
        s.Seconds(2.5f);
        Assert.True(Vector2.Distance(pose, dish.Transform.Position2D) < 1e-4f);
        Assert.Equal(DishController.ClearPoseScale, dish.Transform.LocalScale.X, 3);
        Assert.NotNull(SceneObject.Find("resultActors"));
    }

    [Fact]
    public void InterfacePressesDoNotDraw()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var restart = s.Gm.gameplayUIManager!.btnRestart!;
        // Interface rectangles are already in screen units, so this goes straight to the input and
        // not through Press, which expects a world point.
        var screen = restart.GetComponent<UiRect>()!.ScreenRect.Center;
        s.Input.Press(screen);
        s.Engine.Step();
        Assert.False(s.Gm.allowDrawing);
        Assert.Null(s.Gm.currentLine);
    }
}
