using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Scene;
using CurryPour.Tests.Play;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Levels;

/// <summary>A gimmick that keeps record fields needs no change to the builder or the writer.</summary>
public class GimmickSeamTests
{
    /// <summary>A gimmick the game does not have: a swing that keeps its direction and speed in the record.</summary>
    sealed class Swing : Behaviour, IRecordFields
    {
        public RotateDirection side;
        public float pace;
        public bool setBeforeFirstTick;

        public void ReadFrom(ObstacleData entry) { side = entry.rotateDirection; pace = entry.rotatingSpeed; }
        public void WriteTo(ObstacleData entry) { entry.rotateDirection = side; entry.rotatingSpeed = pace; }
        protected override void Start() => setBeforeFirstTick = pace != 0;
    }

    [Fact]
    public void AGimmickPlacedSavedAndReadBackIsTheSame()
    {
        using var s = new PlayScene(1, ThreeClouds());
        LevelManager.ClearScene();
        Templates.Register("Prefabs/Test/Swing", () =>
        {
            var o = new SceneObject("Swing") { Tag = "Obstacle" };
            o.AddComponent<Swing>();
            return o;
        });
        var template = Templates.Get("Prefabs/Test/Swing")!;
        var placed = Obj("Swing", 1.375f, -2.25f, 1.5f, -0.75f, 33.3f);
        placed.rotateDirection = RotateDirection.Left;
        placed.rotatingSpeed = 123.456f;
        var record = Level(4, placed, Obj("Wall", 0, -5, 3, 0.5f));
        record.background = 2;
        var templates = new List<SceneObject?> { template };
        templates.AddRange(s.Gm.obstacleManager!.obstacles);

        Assert.True(LevelManager.TryPlaceRecord(record, s.Gm.backgroundObj[2], templates, static (a, b) => a == b, out var failure), failure);
        s.Engine.Run(1);
        var swing = SceneObject.FindObjectOfType<Swing>()!;
        Assert.True(swing.setBeforeFirstTick);
        var hint = new SceneObject("hint") { Tag = "Hint" };
        hint.Transform.Position = new Vector3(0.5f, -1.5f, 0);

        var text = LevelManager.GetLevelData(4);
        Assert.NotNull(text);
        var back = LevelFile.Parse(text!);
        Assert.Equal(2, back.background);
        var entry = back.listObstacleData.Single(o => o.id == "Swing");
        Assert.Equal(placed.position, entry.position);
        Assert.Equal(placed.scale, entry.scale);
        Assert.Equal(RotateDirection.Left, entry.rotateDirection);
        Assert.Equal(BitConverter.SingleToInt32Bits(123.456f), BitConverter.SingleToInt32Bits(entry.rotatingSpeed));
        Assert.Equal(33.3f, AngleMath.ZDegrees((Quaternion)entry.rotation), 3);
        // The wall keeps no record fields: it writes zeros.
        var wall = back.listObstacleData.Single(o => o.id == "Wall");
        Assert.Equal(0f, wall.rotatingSpeed);
        Assert.Equal(RotateDirection.Right, wall.rotateDirection);
    }
}
