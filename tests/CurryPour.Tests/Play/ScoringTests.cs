/*
 * Covers how the dish turns drops into a score and a face. Drops inside the bowl set the eaten
 * share and the star level, while hits on the rim redden the face and switch its clip. Some tests
 * set the counters by hand and call the dish's check methods; others let real drops fly from the
 * spawner and read the outcome. The star level is kept on the game manager, the hit counts and red
 * rate on components of the dish's child objects, so a test has to prepare the right one before it
 * acts.
 */
using System.Numerics;
using CurryPour.Effects;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

public class ScoringTests
{
    /// <summary>
    /// Searches the live scene, so a PlayScene must be open before this is called.
    /// </summary>
    static DishController Dish() => SceneObject.FindObjectOfType<DishController>()!;

    /// <summary>
    /// The rows sit on both sides of each star boundary. 22 / 40 = 0.55 still gives two stars and
    /// 23 / 40 = 0.575 gives three; in the same way 16 / 40 = 0.4 and 12 / 40 = 0.3 stay at the
    /// lower level, because reaching a boundary exactly is not enough.
    /// </summary>
    [Theory]
    [InlineData(23, 3)]
    [InlineData(22, 2)]
    [InlineData(17, 2)]
    [InlineData(16, 1)]
    [InlineData(13, 1)]
    [InlineData(12, 0)]
    public void StarsFollowTheEatenShareOfFortyStrictly(int inside, int stars)
    {
        using var s = new PlayScene(1, ThreeClouds());
        s.Gm.curryBallInitCount = 40;   // a pot of forty drops
        var dish = Dish();
        // The count is set by hand because the check below only reads it: the rate comes out as
        // exactly inside / 40, with the passed drop not added.
        dish.childWinCol!.GetComponent<DishChildController>()!.hitCount = inside;
        var drop = new SceneObject("drop") { Tag = "Metaball_liquid" };
        dish.ChildWinColCheck(drop);
        Assert.Equal(inside / 40f, s.Gm.curryEatenRate);
        Assert.Equal(stars, s.Gm.clearLine);
        Assert.True(drop.IsDestroyRequested == false);
        s.Seconds(0.6f);
        Assert.True(drop.IsDestroyed);   // a counted drop is removed half a second later
    }

    [Fact]
    public void DropsFallingIntoTheBowlAreCountedAndLightTheStars()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var spawner = SceneObject.FindObjectOfType<LiquidSpawner>()!;
        var dish = Dish();
        var centre = dish.childWinCol!.Transform.Position2D;
        s.Gm.curryBallInitCount = 40;   // a pot of forty drops
        // Drop 30 drops straight into the bowl: more than 55 % of forty.
        for (int i = 0; i < 30; i++) spawner.CreateParticle(centre + new Vector2((i % 6 - 2.5f) * 0.3f, 2 + i / 6 * 0.3f), Vector2.Zero);
        // The drops start as five rows of six, since i / 6 is an integer division that moves up a
        // row after every sixth drop. Two seconds cover the fall and the delayed removal; 30 / 40
        // = 0.75 is then the eaten share.
        s.Seconds(2);
        Assert.Equal(3, s.Gm.clearLine);
        var ui = dish.SceneObject.FindChild("UI")!;
        Assert.All(new[] { 1, 2, 3 }, i => Assert.True(ui.FindChild("Star_" + i)!.ActiveSelf));
        Assert.Empty(SceneObject.FindAllWithTag("Metaball_liquid"));   // each eaten drop is removed
        // Removing eaten drops raises no exit: the count stays.
        Assert.Equal(30, dish.childWinCol.GetComponent<DishChildController>()!.hitCount);
        Assert.DoesNotContain(s.Lines, l => l.StartsWith("hitCountマイナス"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void AHitOnTheRimPullsABadFaceAndReturnsToTheStarLevel(int stars)
    {
        using var s = new PlayScene(1, ThreeClouds());
        var dish = Dish();
        // Raised before the hit, so that the face has a known level to return to.
        s.Gm.Attempt.RaiseStars(stars);
        var face = dish.dishFaceObj!.GetComponent<FaceAnimation>()!;
        var player = dish.dishFaceObj.GetComponent<ClipPlayer>()!;
        dish.ChildNgColCheck(new SceneObject("drop"));
        Assert.Equal(0.02f, face.redColorRate, 4);
        s.Engine.Run(3);
        // Clips 0 and 2 belong to those star levels and clip 4 is the bad face, so with two stars
        // the player goes to 4 and later back to 2.
        Assert.Same(face.AnimClips[4], player.Clip);
        s.Seconds(3.1f);
        Assert.Same(face.AnimClips[stars], player.Clip);
        Assert.Equal(stars, s.Gm.clearLine);
    }

    [Fact]
    public void CurryThatSpillsOnTheOutsideOfTheBowlCountsAsARimHit()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var dish = Dish();
        var spawner = SceneObject.FindObjectOfType<LiquidSpawner>()!;
        var ng = dish.SceneObject.FindChild("NgCol")!.GetComponent<DishNgController>()!;
        // A drop thrown at the outside of the bowl's right side, below the lip.
        var beside = dish.Transform.Position2D + new Vector2(CurryPour.Content.Prefabs.ObstaclePrefabs.BowlInnerWidth / 2 + 0.85f, 0.4f);
        spawner.CreateParticle(beside, new Vector2(-3f, 0));
        s.Seconds(1.5f);
        // A lower bound is enough, as the physics decides how often the drop touches the outside.
        Assert.True(ng.hitCount >= 1);
    }

    /// <summary>
    /// Each row holds the red steps, a flag for the negative colour, and the expected RGB. Three
    /// steps of 0.02 make a rate of 0.06: red rises to 1.06, green falls to 0.94 and blue falls by
    /// half as much, to 0.97. Red may go above 1.
    /// </summary>
    public static IEnumerable<object[]> FaceTints() => new[]
    {
        new object[] { 3, 0, new[] { 1.06f, 0.94f, 0.97f } },
        new object[] { 3, 1, new[] { 0.78f, 0.56f, 1f } },
    };

    [Theory]
    [MemberData(nameof(FaceTints))]
    public void FaceTintsComeFromTheCapturedColours(int redSteps, int negative, float[] rgb)
    {
        using var s = new PlayScene(1, ThreeClouds());
        var face = Dish().dishFaceObj!.GetComponent<FaceAnimation>()!;
        face.redColorRate = 0;
        for (int i = 0; i < redSteps; i++) face.ChangeColor();
        if (negative == 1) face.ChangeNegativeColor();
        var bowl = face.faceColors[0].Color;   // the bowl is drawn white before tinting
        Assert.Equal(rgb[0], bowl.R, 3);
        Assert.Equal(rgb[1], bowl.G, 3);
        Assert.Equal(rgb[2], bowl.B, 3);
        Assert.Equal(1f, bowl.A);
    }

    [Fact]
    public void SeventeenRedStepsStillPickTheMildBadFace()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var dish = Dish();
        var face = dish.dishFaceObj!.GetComponent<FaceAnimation>()!;
        var player = dish.dishFaceObj.GetComponent<ClipPlayer>()!;
        face.redColorRate = 0;
        // Sixteen steps made directly on the face bring the rate to 0.32. Each dish check then
        // adds one more, so the change from clip 4 to clip 5 lies between 0.34 and 0.36.
        for (int i = 0; i < 16; i++) face.ChangeColor();
        dish.ChildNgColCheck(new SceneObject("drop"));   // 17th step: 0.34
        s.Engine.Run(3);
        Assert.Same(face.AnimClips[4], player.Clip);
        dish.ChildNgColCheck(new SceneObject("drop"));   // 18th step: 0.36
        s.Engine.Run(3);
        Assert.Same(face.AnimClips[5], player.Clip);
    }
}
