/*
 * Checks how a cloud's kind carries over to the stroke drawn through it. One test maps type
 * numbers to kinds; the others play a stage of three clouds in a row, draw from left to right with
 * PlayScene's pointer and look at the released line's mass, body type, material, colour and fall.
 */
using System.Numerics;
using CurryPour.Play;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

public class CloudKindTests
{
    /// <summary>
    /// Only 1, 2 and 3 have a kind of their own here; 4 and -1 fall back to normal instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(0, "normal")]
    [InlineData(1, "arrow")]
    [InlineData(2, "weight")]
    [InlineData(3, "leaf")]
    [InlineData(4, "normal")]
    [InlineData(-1, "normal")]
    public void TypeNumbersNameTheirKind(int type, string name) => Assert.Equal(name, CloudKind.Of(type).Name);

    /// <summary>
    /// The plain cloud is the control row: its stroke stays kinematic, yet its mass still has the
    /// factor 10.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Templates => new()
    {
        // template of the middle cloud, mass factor, falls, drawn grey
        { "Cloud", 10, false, false },
        { "CloudFall", 10, true, false },
        { "CloudHeavy", 100, true, true },
        { "CloudFloat", 1, true, false },
    };

    /// <summary>A stroke through three clouds whose middle one is of the given kind, released on the stage.</summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void TheKindOfTheMiddleCloudShapesTheReleasedStroke(string template, float massFactor, bool falls, bool grey)
    {
        var level = Level(1, Obj("Cloud", -3, 2, 0.4f, 0.4f), Obj(template, 0, 2, 0.4f, 0.4f), Obj("Cloud", 3, 2, 0.4f, 0.4f),
            Obj("CurryPot", -2, 6), Obj("Dish", 0, -6));
        using var s = new PlayScene(1, level);
        s.Press(new Vector2(-3, 2));
        s.DragPath(0.3f, new Vector2(-3, 2), new Vector2(0, 2), new Vector2(3, 2));
        var line = s.Gm.currentLine!;
        // Sums the collider boxes of the segments while the line is still being drawn; the body's
        // mass after the release must be this area times the kind's factor.
        float area = line.GetComponentsInChildren<BoxCollider2D>().Sum(b => b.Size.X * b.Size.Y);
        s.Release();

        var body = line.GetComponent<Rigidbody2D>()!;
        Assert.Equal(area * massFactor, body.Mass, 1);
        Assert.Equal(!falls, body.IsKinematic);
        var segments = line.GetComponentsInChildren<BoxCollider2D>();
        // Material 1 belongs to strokes that fall, material 0 to those that stay.
        Assert.All(segments, b => Assert.Same(s.Gm.linePhysicMaterial[falls ? 1 : 0], b.SharedMaterial));
        Assert.Equal(grey, s.Gm.currentLineRenderer!.StartColor == Color.Grey);
        float y = line.Transform.Position.Y;
        s.Seconds(0.5f);
        // Half a second is 30 frames. A falling stroke must sink by more than 0.3 units in that
        // time, and one that stays must not.
        Assert.Equal(falls, line.Transform.Position.Y < y - 0.3f);
    }

    /// <summary>
    /// The heavy cloud is the end point here, not the middle one, so the kind stays Normal and the
    /// released line does not fall.
    /// </summary>
    [Fact]
    public void AGimmickCloudLastInTheStrokeNeverBecomesCurrentAndChangesNothing()
    {
        var level = Level(1, Obj("Cloud", -3, 2, 0.4f, 0.4f), Obj("Cloud", 0, 2, 0.4f, 0.4f), Obj("CloudHeavy", 3, 2, 0.4f, 0.4f),
            Obj("CurryPot", -2, 6), Obj("Dish", 0, -6));
        using var s = new PlayScene(1, level);
        s.Press(new Vector2(-3, 2));
        s.DragPath(0.3f, new Vector2(-3, 2), new Vector2(0, 2), new Vector2(3, 2));
        s.Release();
        Assert.Same(CloudKind.Normal, s.Gm.Clouds.Kind);
        Assert.True(s.Gm.listLine[0].GetComponent<Rigidbody2D>()!.IsKinematic);
    }
}
