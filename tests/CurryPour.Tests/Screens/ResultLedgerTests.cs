using System.Numerics;
using CurryPour.Gimmicks;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using CurryPour.Screens;
using CurryPour.Tests.Play;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Screens;

/// <summary>The result panel's account of where the poured curry went, on played attempts.</summary>
public class ResultLedgerTests
{
    /// <summary>
    /// A short stroke under the pot sends the curry down onto a flame; what misses the flame rolls on
    /// towards the dish or off the stage.
    /// </summary>
    static PlayScene FireStage(float dishX)
    {
        GameplayUIManager.ResetClassState();
        return new PlayScene(1, Level(1,
            Obj("Cloud", -4.6f, 3.4f, 0.35f, 0.35f), Obj("Cloud", 1.0f, 0.4f, 0.35f, 0.35f), Obj("CurryPot", -1.5f, 6.5f),
            Obj("Fire", 2.2f, -1.2f), Obj("Dish", dishX, -7.2f)));
    }

    /// <summary>Draws the stroke and runs the scene until the result panel opens; returns the ledger's counts at that frame.</summary>
    static DropCounts PlayToResult(PlayScene s)
    {
        s.Press(new Vector2(-4.6f, 3.4f));
        s.DragPath(0.25f, new Vector2(-4.6f, 3.4f), new Vector2(-4.55f, 3.4f), new Vector2(1.0f, 0.4f));
        s.Release();
        var ui = s.Gm.gameplayUIManager!;
        for (int i = 0; i < 60 * 40 && ui.gameEndUI?.SceneObject.ActiveInHierarchy != true; i++) s.Engine.Step();
        Assert.True(ui.gameEndUI!.SceneObject.ActiveInHierarchy, "the result panel never opened");
        return DropLedger.Current.Counts();
    }

    static string Percent(DropCounts c, int drops) => MathF.Round(100 * c.Share(drops)) + "%";

    static void AssertShows(CurryLedgerView view, DropCounts c)
    {
        Assert.True(view.SceneObject.ActiveInHierarchy);
        Assert.True(c.Poured > 0, c.ToString());
        float eaten = c.Share(c.Eaten);
        Assert.Equal(eaten >= 48 / CurryLedgerView.BarWidth ? eaten : 0, view.FillShare, 3);
        foreach (var (name, drops) in new[] { ("Burned", c.Burned), ("Swallowed", c.Swallowed), ("Left", c.Left), ("FallenOff", c.FallenOff) })
        {
            var line = view.CauseLine(name);
            Assert.Equal(drops > 0, line.SceneObject.ActiveInHierarchy);
            if (drops > 0) Assert.EndsWith(" " + Percent(c, drops), line.Text);
        }
    }

    [Fact]
    public void ALostAttemptShowsTheBurnedCurryAndHidesWhatNothingTook()
    {
        // The dish stands far from where the curry lands: little or none is eaten.
        using var s = FireStage(-5.5f);
        var c = PlayToResult(s);
        var ui = s.Gm.gameplayUIManager!;
        Assert.True(ui.resultTitle!.ActiveSelf, "expected the game-over layout");
        Assert.True(c.Burned > 0, c.ToString());
        Assert.Equal(0, c.Swallowed);
        AssertShows(ui.curryLedger!, c);
        Assert.StartsWith("こげた ", ui.curryLedger!.CauseLine("Burned").Text);
    }

    [Theory]
    [InlineData(24)]   // a flame and a mouth take some of the curry
    [InlineData(25)]   // no gimmick that takes curry: nothing asks for the ledger before the panel does
    [InlineData(1)]
    public void AWonAttemptFillsTheBarWithTheEatenShare(int level)
    {
        using var s = new PlayScene(level, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json")));
        GameplayUIManager.ResetClassState();
        var stroke = Tools.Simulator.LoadStroke(Tools.Simulator.SolutionPath(level));
        s.Press(stroke[0]);
        foreach (var p in stroke.Skip(1)) s.DragTo(p);
        s.Release();
        var ui = s.Gm.gameplayUIManager!;
        for (int i = 0; i < 60 * 40 && ui.gameEndUI?.SceneObject.ActiveInHierarchy != true; i++) s.Engine.Step();
        var c = DropLedger.Current.Counts();
        Assert.True(ui.rateStarUI!.ActiveSelf, "expected the win layout");
        Assert.True(c.Share(c.Eaten) > 0.30f, c.ToString());
        AssertShows(ui.curryLedger!, c);
        Assert.True(c.Burned + c.Swallowed + c.Left + c.FallenOff > 0, "the stage should lose some curry: " + c);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBlockOverlapsNothingElseOnThePanel(bool win)
    {
        GameplayUIManager.ResetClassState();
        using var s = new PlayScene(1, ThreeClouds(1));
        var ui = s.Gm.gameplayUIManager!;
        if (win)
        {
            s.Gm.Attempt.RaiseStars(3);
            s.Gm.Win();
            s.Seconds(4.2f);
        }
        else
        {
            s.Gm.GameOver();
            s.Seconds(1.2f);
            // The cause line is empty today; place it as if it had something to say.
            ui.causeText!.Text = "じかんぎれ";
            ui.causeText.SceneObject.SetActive(true);
        }
        s.Seconds(1f);   // the lit stars have popped to their full size
        // Every cause at once: the block at its tallest.
        ui.curryLedger!.Show(new DropCounts(100, 50, 10, 10, 20, 10, 0));
        s.Engine.Step();

        var block = ui.curryLedger.SceneObject;
        var track = block.FindChild("Track")!;
        var mine = new List<SceneObject> { track };
        mine.AddRange(new[] { "Star_1", "Star_2", "Star_3", "Label" }.Select(n => track.FindChild(n)!));
        mine.AddRange(CurryLedgerView.Causes.Select(c => block.FindChild("Cause_" + c.Name)!));
        Assert.All(mine, o => Assert.True(o.ActiveInHierarchy, o.Name));

        var frame = block.Transform.Parent!.SceneObject;
        var others = new List<SceneObject?> { ui.masterCommentObj, ui.btnNext, ui.btnRetry, ui.causeText!.SceneObject,
            ui.eatenText!.SceneObject, ui.eatenShare?.FindChild("Goal"), ui.btnHome, ui.btnBottomHome, ui.btnStageSelect, ui.btnReplay, ui.btnShare };
        for (int i = 1; i <= 3; i++) others.Add(ui.rateStarUI!.FindChild("Image_Star_" + i));
        foreach (var o in others.Where(o => o is { ActiveInHierarchy: true }))
            foreach (var m in mine)
                Assert.False(Overlap(Screen(m), Screen(o!)), $"{m.Name} overlaps {o!.Name}");
        // And it stays on the panel.
        var f = Screen(frame);
        Assert.All(mine, m => Assert.True(Screen(m).X >= f.X && Screen(m).XMax <= f.XMax, m.Name));
    }

    static CurryPour.Platform.Rendering.Rect Screen(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect;

    static bool Overlap(CurryPour.Platform.Rendering.Rect a, CurryPour.Platform.Rendering.Rect b)
        => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(0, 0)]      // nothing eaten: no fill at all
    [InlineData(5, 0)]      // a sliver too thin for the rounded fill is left out
    [InlineData(30, 0)]     // on a line is not above it
    [InlineData(31, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(55, 2)]
    [InlineData(56, 3)]
    [InlineData(100, 3)]
    public void TheBarsStarsLightAboveTheirLines(int eaten, int lit)
    {
        GameplayUIManager.ResetClassState();
        using var s = new PlayScene(1, ThreeClouds(1));
        var view = s.Gm.gameplayUIManager!.curryLedger!;
        view.Show(new DropCounts(100, eaten, 0, 0, 100 - eaten, 0, 0));
        var track = view.SceneObject.FindChild("Track")!;
        for (int i = 1; i <= 3; i++)
            Assert.Equal(i <= lit ? CurryPour.Content.Art.Art.StarLit : CurryPour.Content.Art.Art.StarEmpty,
                track.FindChild("Star_" + i)!.GetComponent<UiImage>()!.Sprite);
        Assert.Equal(eaten * CurryLedgerView.BarWidth / 100 >= 48 ? eaten / 100f : 0, view.FillShare, 3);
        Assert.Equal(eaten + "%", track.FindChild("Eaten")!.GetComponent<UiText>()!.Text);
    }
}
