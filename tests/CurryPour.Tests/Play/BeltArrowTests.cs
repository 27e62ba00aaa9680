using CurryPour.Gimmicks;
using CurryPour.Levels;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Play;

/// <summary>A belt shows where it runs: chevrons pointing its way travel along it.</summary>
public class BeltArrowTests
{
    [Theory]
    [InlineData(RotateDirection.Left, 1f, -1f)]
    [InlineData(RotateDirection.Right, 1f, 1f)]
    [InlineData(RotateDirection.Right, -1f, -1f)]   // a mirrored belt runs the other way
    public void ChevronsPointAndRunTheBeltsWay(RotateDirection direction, float mirror, float heading)
    {
        var belt = Obj("Conveyor", 0, -2, 6.4f * mirror, 1f);
        belt.rotateDirection = direction;
        belt.rotatingSpeed = 100;
        using var s = new PlayScene(1, Level(1, Obj("Cloud", -3, 2, 0.4f, 0.4f), belt, Obj("Dish", 0, -7)));
        var conveyor = SceneObject.FindObjectOfType<ConveyorController>()!;
        var arrows = conveyor.Arrows;
        Assert.InRange(arrows.Count, 4, 8);

        var before = arrows.Select(a => a.Transform.Position.X).ToArray();
        s.Engine.Step();
        var after = arrows.Select(a => a.Transform.Position.X).ToArray();
        // Every chevron that did not wrap round moved downstream by the belt's speed (2 units/s here).
        var moved = before.Zip(after, (b, a) => a - b).Where(d => MathF.Abs(d) < 1f).ToList();
        Assert.NotEmpty(moved);
        Assert.All(moved, d => Assert.Equal(heading * 2f / 60f, d, 3));
        foreach (var a in arrows)
        {
            var sr = a.GetComponent<SpriteRenderer>()!;
            float facing = (sr.FlipX ? -1 : 1) * MathF.Sign(a.Transform.LossyScale.X);
            Assert.Equal(heading, facing);
            Assert.InRange(MathF.Abs(a.Transform.Position.X), 0, 3.2f);   // on the belt
        }
    }
}
