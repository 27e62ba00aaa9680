using System.Numerics;
using CurryPour.Gimmicks;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Tests.Play;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Levels;

public class BuilderTests
{
    [Fact]
    public void RecordsPlaceTheirObjectsOnlyFromExactlyMatchingTemplates()
    {
        var level = Level(1, Obj("Wall", 1, 2, 3, 0.5f, 30), Obj("Wall", -1, -2));
        using var s = new PlayScene(1, level);
        var walls = SceneObject.FindAllWithTag("Obstacle").Where(o => o.Name == "Wall").ToList();
        Assert.Equal(2, walls.Count);   // the same id twice places two (unknown and padded ids: StageLoadTests)
        var first = walls[0].Transform;
        Assert.Equal(new Vector3(1, 2, 0), first.Position);
        Assert.Equal(30f, first.Angle, 2);
        Assert.Equal(new Vector3(3, 0.5f, 0), first.LocalScale);
        var bg = Assert.Single(SceneObject.FindAllWithTag("Background"));
        Assert.Equal(0.1f, bg.Transform.Position.Z);
    }

    [Fact]
    public void ARecordWithoutARotationPlacesItsObjectUnturnedAndSolid()
    {
        var wall = Obj("Wall", 0, -3, 4, 0.5f);
        wall.rotation = default;   // all zeros, as a record that leaves the field out reads
        using var s = new PlayScene(1, Level(1, wall));
        var placed = SceneObject.FindAllWithTag("Obstacle").Single(o => o.Name == "Wall");
        Assert.Equal(0f, placed.Transform.Angle);
        Assert.Equal(Quaternion.Identity, placed.Transform.Rotation);
        // A drop falling on it rests on it.
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0, 0, 0);
        box.AddComponent<CurryPour.Platform.Physics.CircleCollider2D>().Radius = 0.2f;
        box.AddComponent<CurryPour.Platform.Physics.Rigidbody2D>();
        s.Seconds(2);
        Assert.InRange(box.Transform.Position.Y, -3f, -2f);
    }

    [Fact]
    public void TheEditorLoaderMatchesTrimmedNamesAndBuildsEveryMatchingRecord()
    {
        using var s = new PlayScene(1, Level(1));
        Assert.Empty(SceneObject.FindAllWithTag("Obstacle"));   // an empty record builds a background only
        Assert.Single(SceneObject.FindAllWithTag("Background"));
        var gm = s.Gm;
        var pieces = LevelFile.Split(LevelFile.Join(new[] { Level(5, Obj(" Wall ", 0, 0)), Level(5, Obj("Wall", 2, 0)), Level(6, Obj("Wall", 4, 0)) }));
        LevelManager.ClearScene();
        Assert.Empty(SceneObject.FindAllWithTag("Background"));
        LevelManager.LoadObject(5, pieces, gm.backgroundObj[1], null, gm.hintTemplate, gm.obstacleManager);
        Assert.Equal(2, SceneObject.FindAllWithTag("Obstacle").Count);
        Assert.Equal(2, SceneObject.FindAllWithTag("Background").Count);   // one per matching record
    }

    [Fact]
    public void AMalformedRecordCostsOnlyItsOwnStage()
    {
        var text = LevelFile.Join(new[] { ThreeClouds(1) }) + ";\n{\"levelNumber\":2,\"listObstacleData\":[{" + ";\n" + LevelFile.Encode(ThreeClouds(3));
        using var s = new PlayScene(3, text);
        Assert.Equal(GameState.Playing, s.Gm.GameState);
        Assert.Equal(5, SceneObject.FindAllWithTag("Obstacle").Count);
        Assert.Contains(s.Lines, l => l.Contains("record 2 is unreadable"));
    }

    [Fact]
    public void ConveyorValuesArriveBeforeItsFirstTickAndMirroringTurnsItLeft()
    {
        var right = Obj("Conveyor", -2, 0, 3, 1);
        right.rotateDirection = RotateDirection.Right;
        right.rotatingSpeed = 100;
        var mirrored = Obj("Conveyor", 2, -3, -3, 1);
        mirrored.rotateDirection = RotateDirection.Right;
        mirrored.rotatingSpeed = 100;
        using var s = new PlayScene(1, Level(1, right, mirrored));
        var belts = SceneObject.FindObjectsOfType<ConveyorController>();
        Assert.Equal(new Vector2(1, 0), belts[0].direction);
        Assert.Equal(-1, belts[0].dir);
        Assert.Equal(new Vector2(-1, 0), belts[1].direction);
        Assert.Equal(RotateDirection.Left, belts[1].rotateDirection);
        float angle = belts[0].childObj[0].Transform.LocalAngle;
        s.Seconds(0.5f);
        Assert.NotEqual(angle, belts[0].childObj[0].Transform.LocalAngle, 1);
    }

    [Theory]
    [InlineData(1f, 100f, 2f, 0f)]      // already at the belt's speed: no push
    [InlineData(1f, 100f, 0f, 2f)]      // at rest: pushed along
    [InlineData(-1f, 100f, 0f, -2f)]    // a left belt pushes left
    [InlineData(-1f, 100f, -2f, 0f)]    // and stops pushing at its speed, instead of speeding up without end
    [InlineData(-1f, 100f, -3f, 1f)]    // and brakes what is faster than it
    public void BeltForceDrivesTheSpeedAlongTheBeltToItsTarget(float dirX, float speed, float vx, float forceX)
    {
        var f = ConveyorController.BeltForce(new Vector2(dirX, 0), speed, new Vector2(vx, 0), 1f);
        Assert.Equal(forceX, f.X, 4);
    }

    [Fact]
    public void ABoxOnARunningBeltIsCarriedAtTheBeltsSpeed()
    {
        var belt = Obj("Conveyor", 0, -4, 8, 1);
        belt.rotateDirection = RotateDirection.Left;
        belt.rotatingSpeed = 100;
        using var s = new PlayScene(1, Level(1, belt));
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(2, -3.5f, 0);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var body = box.AddComponent<Rigidbody2D>();
        s.Seconds(2);
        Assert.Equal(-2f, body.Velocity.X, 0);
    }
}
