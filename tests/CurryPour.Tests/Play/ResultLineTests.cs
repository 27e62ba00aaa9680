/*
 * Runs the play scene past the end of a stage and checks the result display. After a win the next
 * button leads to a freshly loaded scene on stage 2; after an early loss that button is hidden and
 * retry sits in the middle. Both tests call the game manager directly and then let scene time
 * pass, so the waits decide what each assertion sees.
 */
using CurryPour.Play;
using CurryPour.Platform.Ui;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

public class ResultLineTests
{
    [Fact]
    public void NextStageFadesOutAndReloadsThePlaySceneOnTheNextStage()
    {
        using var s = new PlayScene(1, ThreeClouds(1), ThreeClouds(2));
        // Kept because s.Gm gives a different manager after the reload; comparing the two shows
        // when the scene was replaced.
        var first = s.Gm;
        s.Gm.Attempt.RaiseStars(2);
        s.Gm.Win();
        s.Seconds(4.2f);   // the result line shows a second after the end is reported
        var ui = first.gameplayUIManager!;
        Assert.True(ui.btnNext!.ActiveSelf);
        var next = ui.btnNext.GetComponent<UiButton>()!;
        next.Click();
        s.Seconds(0.8f);
        Assert.Same(first, s.Gm);   // the fade, then half a second before the load
        s.Seconds(0.3f);
        Assert.NotSame(first, s.Gm);
        Assert.Equal(2, GameManager.LevelLoaded);
        Assert.Equal(GameState.Playing, s.Gm.GameState);
        Assert.Equal("level 2", s.Gm.gameplayUIManager!.levelText!.Text);
    }

    [Fact]
    public void AnEarlyLossShowsTheResultWithoutTheCountdownOverItAndRetryCentred()
    {
        using var s = new PlayScene(3, ThreeClouds(3));
        s.Gm.CurryStart();               // the countdown starts with the pour
        s.Seconds(0.5f);
        s.Gm.GameOver();                 // a ball lost, say
        var ui = s.Gm.gameplayUIManager!;
        s.Seconds(1.2f);
        Assert.True(ui.gameEndUI!.IsOpen);
        Assert.False(ui.btnNext!.ActiveSelf);
        Assert.Equal(0f, ui.btnRetry!.GetComponent<UiRect>()!.AnchoredPosition.X);
        // Checked after each single step, so a countdown text that appears for just one frame
        // still fails the test.
        for (int i = 0; i < 8 * 60; i++)   // through "3", "2", "1" and "END!"
        {
            s.Engine.Step();
            Assert.False(ui.countDownText!.SceneObject.ActiveInHierarchy && ui.countDownText.Text != "", $"countdown shows \"{ui.countDownText.Text}\"");
        }
    }
}
