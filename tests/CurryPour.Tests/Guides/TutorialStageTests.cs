using System.Numerics;
using CurryPour.Cameras;
using CurryPour.Content;
using CurryPour.Levels;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using CurryPour.Tests.Play;

namespace CurryPour.Tests.Guides;

/// <summary>The tutorial on the shipped stages: what the first stage shows, what the first press removes, and the cards of new elements.</summary>
public class TutorialStageTests
{
    static string ShippedLevels() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json"));

    static List<SceneObject> Guides() =>
        SceneObject.FindAllWithTag(GameTags.Obstacle).Where(o => o.Layer == GameLayers.GuidePoint).ToList();

    static HelpCard? Card(int n) => SceneObject.Find("HelpGuide_" + n)?.GetComponent<HelpCard>();

    /// <summary>The card is on the canvas, inside it, with its text.</summary>
    static void Shown(HelpCard? card, int n)
    {
        Assert.True(card != null, $"help card {n} is not in the stage");
        Assert.True(card!.CardObject is { IsAlive: true, ActiveInHierarchy: true }, $"help card {n} is not drawn");
        Assert.False(string.IsNullOrWhiteSpace(card.Label!.Text));
        var canvas = SceneObject.FindObjectOfType<Canvas>()!;
        var r = card.CardObject!.GetComponent<UiRect>()!.CanvasRect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.Size.X && r.Y + r.Height <= canvas.Size.Y, $"help card {n} at {r} leaves the screen");
    }

    [Fact]
    public void StageOneShowsTheCardsAndTheHandWalkingThePointsUntilTheFirstPressRemovesThemAll()
    {
        using var s = new PlayScene(1, ShippedLevels());
        s.Engine.Step();   // the dialogs show their cards at their first tick; the cards lay out at theirs
        Shown(Card(1), 1);
        Shown(Card(2), 2);
        // The cards lie under the interface: its buttons and panels draw over them.
        var cards = SceneObject.Find(HelpCard.CanvasName)!.GetComponent<Canvas>()!;
        Assert.All(SceneObject.FindObjectsOfType<Canvas>().Where(c => c != cards), c => Assert.True(cards.SortOrder < c.SortOrder));
        var points = SceneObject.FindObjectsOfType<GuidePointController>();
        Assert.True(points.Count >= 2);
        var hand = SceneObject.FindObjectOfType<GuideMoveController>()!;
        Assert.Equal(points.Count, hand.movePointLists.Count);
        // The walk starts on the first cloud and ends on the other one: the stroke to draw.
        var clouds = new[] { SceneObject.Find("Cloud_1")!, SceneObject.Find("Cloud_2")! }.Select(c => c.Transform.Position2D).ToList();
        var first = hand.movePointLists[0].Transform.Position2D;
        var last = hand.movePointLists[^1].Transform.Position2D;
        Assert.Contains(clouds, c => Vector2.Distance(c, first) < 0.5f);
        Assert.Contains(clouds, c => Vector2.Distance(c, last) < 0.5f);
        s.Seconds(0.5f);
        Assert.True(hand.Transform.Position2D != first && hand.runNumber >= 1, "the hand walks");

        // The first press, even one that starts no stroke, takes every guide away.
        var shown = new[] { Card(1)!.CardObject!, Card(2)!.CardObject! };
        s.Press(new Vector2(0, -9));
        s.Release();
        s.Engine.Step();
        Assert.Empty(Guides());
        Assert.All(shown, c => Assert.False(c.IsAlive));
        Assert.False(s.Gm.cloudClick);
    }

    // Each new element and the card that introduces it.
    public static TheoryData<string, int> Elements => new()
    {
        { "CloudFall", 6 },
        { "CloudHeavy", 7 },
        { "CloudFloat", 8 },
        { "Ball", 9 },
        { "BallBlue", 10 },
        { "Spikes", 11 },
        { "Conveyor", 12 },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void TheFirstStageWithANewElementShowsItsCard(string id, int card)
    {
        var text = ShippedLevels();
        int stage = Enumerable.Range(1, LevelFile.Count(text))
            .First(n => LevelFile.Find(text, n)!.listObstacleData.Any(o => o.id == id));
        using var s = new PlayScene(stage, text);
        s.Engine.Step();
        Shown(Card(card), card);
    }
}
