/*
 * Covers GameManager's own bookkeeping: its state event, the stored stage number, the drop count
 * taken from the pots and a stage without a record. Each test opens a PlayScene and then changes
 * the manager or the preferences directly. The stage number and the event are static, so they
 * outlive a scene until ResetClassState is called.
 */
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

public class ControllerTests
{
    [Fact]
    public void StateChangesAreRaisedOnlyWhenTheValueChanges()
    {
        using var s = new PlayScene(1, ThreeClouds());
        // Pairs hold the new state first, then the previous one. The scene is already Playing, so
        // setting Playing adds nothing, and neither does the second GameOver.
        var seen = new List<(GameState, GameState)>();
        GameManager.GameStateChanged += (n, p) => seen.Add((n, p));
        s.Gm.GameState = GameState.Playing;
        s.Gm.GameState = GameState.GameOver;
        s.Gm.GameState = GameState.GameOver;
        Assert.Equal(new[] { (GameState.GameOver, GameState.Playing) }, seen);
    }

    [Fact]
    public void TheSelectedStageIsReadFromThePreferencesOnce()
    {
        using var s = new PlayScene(1, ThreeClouds());
        // Forgets the stage number the scene's constructor set, so that the next read goes to the
        // preferences.
        GameManager.ResetClassState();
        PreferenceStore.SetInt(GameManager.LAST_SELECTED_LEVEL_KEY, 4);
        Assert.Equal(4, GameManager.LevelLoaded);
        PreferenceStore.SetInt(GameManager.LAST_SELECTED_LEVEL_KEY, 9);
        Assert.Equal(4, GameManager.LevelLoaded);   // read once, then kept
        // Setting the property also writes the preference, replacing the 9.
        GameManager.LevelLoaded = 7;
        Assert.Equal(7, PreferenceStore.GetInt(GameManager.LAST_SELECTED_LEVEL_KEY));
    }

    [Fact]
    public void WithSeveralPotsTheLastOneFoundSetsTheCount()
    {
        using var s = new PlayScene(1, Level(1, Obj("CurryPot", -3, 6), Obj("CurryPot", 3, 6), Obj("Dish", 0, -6)));
        var spawners = SceneObject.FindObjectsOfType<LiquidSpawner>();
        spawners[0].ParticleCount = 30;
        spawners[1].ParticleCount = 50;
        // Runs the count again after the change: 30 and then 50 gives 50, neither the sum nor the
        // first.
        s.Gm.CurryPotInit();
        Assert.Equal(2, s.Gm.curryPotObj.Length);
        Assert.Equal(50, s.Gm.curryBallInitCount);
    }

    [Fact]
    public void NoRecordForTheStageLeavesItEmptyAndPreparing()
    {
        // Stage 5 is asked for, but the level text holds only stage 1.
        using var s = new PlayScene(5, ThreeClouds(1));
        Assert.Equal(GameState.Prepare, s.Gm.GameState);
        Assert.Empty(SceneObject.FindAllWithTag("Obstacle"));
        Assert.Equal(40, s.Gm.curryBallInitCount);   // no pot: the scene's value
        s.Press(System.Numerics.Vector2.Zero);
        Assert.Null(s.Gm.currentLine);
    }
}
