using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Audio;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Tests.Play;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Levels;

public class WriterTests
{
    [Fact]
    public void AStageBuiltFromARecordWritesTheSameRecordBack()
    {
        var belt = Obj("Conveyor", 1.25f, -3.5f, 4, 1, 12.5f);
        belt.rotateDirection = RotateDirection.Left;
        belt.rotatingSpeed = 120;
        var original = Level(7, Obj("Wall", -1.1f, 2.3f, 2, 0.5f, 30), belt, Obj("Spikes", 3.3f, -6.1f));
        original.background = 1;
        using var s = new PlayScene(7, original);
        var hint = new SceneObject("hint") { Tag = "Hint" };
        hint.Transform.Position = new Vector3(0.5f, -1.5f, 0);
        hint.Transform.LocalScale = new Vector3(1.5f, 1.5f, 0);

        var text = LevelManager.GetLevelData(7);
        Assert.NotNull(text);
        var back = LevelFile.Parse(text!);
        Assert.Equal(7, back.levelNumber);
        Assert.Equal(1, back.background);   // from the background object's name, Background_2
        Assert.Equal(new[] { "Wall", "Conveyor", "Spikes" }, back.listObstacleData.Select(o => o.id));
        Assert.Equal(original.listObstacleData[0].position, back.listObstacleData[0].position);
        Assert.Equal(original.listObstacleData[0].scale, back.listObstacleData[0].scale);
        Assert.Equal(RotateDirection.Left, back.listObstacleData[1].rotateDirection);
        Assert.Equal(120f, back.listObstacleData[1].rotatingSpeed);
        Assert.Equal(0f, back.listObstacleData[2].rotatingSpeed);
        Assert.Equal(new Vec2(0.5f, -1.5f), back.hintData.position);
        Assert.Equal(text, LevelFile.Encode(back));   // and encoding what was read gives the same text
    }

    [Theory]
    [InlineData(0, null)]          // no hint
    [InlineData(2, null)]          // two hints
    [InlineData(1, "We;ird")]      // an id that would split the file
    public void TheWriterFailsWithALoggedErrorAndNoRecord(int hints, string? oddName)
    {
        using var s = new PlayScene(1, ThreeClouds());
        for (int i = 0; i < hints; i++) new SceneObject("hint") { Tag = "Hint" };
        if (oddName != null) new SceneObject(oddName) { Tag = "Obstacle" };
        using var log = new CurryPour.Tests.Shared.LogCapture();
        Assert.Null(LevelManager.GetLevelData(1));
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void PicturesAndSoundsAreServedByPath()
    {
        using var s = new PlayScene(1, ThreeClouds());
        Assert.Same(CurryPour.Content.Art.Art.Cloud, ResourceStore.Load<Sprite>("Sprites/Cloud"));
        Assert.NotNull(ResourceStore.Load<AudioClip>("Sounds/eat"));
        Assert.Null(ResourceStore.Load<Sprite>("Hints/hint999"));
        Assert.NotNull(ResourceStore.LoadText("Json/LevelsData"));
        Assert.NotNull(ResourceStore.Load<SceneObject>(CurryPour.Content.Prefabs.ObstaclePrefabs.Path + "Dish"));
    }

    [Fact]
    public void A_picture_file_gives_the_same_pixels_again_after_letting_them_go()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var hint = ResourceStore.Load<Sprite>("Hints/hint1")!;
        var fromFile = Png.Load(Path.Combine(ResourceStore.Root, "Hints/hint1.png"));
        Assert.Equal((fromFile.Width, fromFile.Height), (hint.Texture.Width, hint.Texture.Height));
        Assert.Equal(fromFile.Pixels, hint.Texture.Pixels);
        hint.Texture.Reload(hint.Texture.Source!);   // what an upload does: the decoded pixels go
        Assert.False(hint.Texture.PixelsResident);
        Assert.Equal(fromFile.Pixels, hint.Texture.Pixels);
    }
}
