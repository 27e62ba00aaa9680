/*
 * Checks the way back from a running stage to a level record, and how the resource store serves
 * and decodes pictures. For the record, a PlayScene builds the stage, the test adds the tagged
 * hint, and LevelManager.GetLevelData turns the scene's objects into text that LevelFile parses
 * again. The picture tests compare stored sprites with their files and feed damaged PNG bytes to
 * GameResources.Picture, separating faults found on loading from those found only when the pixels
 * are read.
 */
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
        // The writer finds the hint by its tag and needs exactly one; with none or two it returns
        // null, as the next test shows.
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
        // Spikes were given no belt speed, so the record must come back with 0 and not with the
        // conveyor's 120.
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
        // The odd name comes with exactly one hint, so the hint count cannot be what makes that
        // case fail.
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
        // Same, not Equal: the store has to hand out the one shared sprite instance.
        Assert.Same(CurryPour.Content.Art.Art.Cloud, ResourceStore.Load<Sprite>("Sprites/Cloud"));
        Assert.NotNull(ResourceStore.Load<AudioClip>("Sounds/eat"));
        // An unknown path gives null and does not throw.
        Assert.Null(ResourceStore.Load<Sprite>("Hints/hint999"));
        Assert.NotNull(ResourceStore.LoadText("Json/LevelsData"));
        Assert.NotNull(ResourceStore.Load<SceneObject>(CurryPour.Content.Prefabs.ObstaclePrefabs.Path + "Dish"));
    }

    [Fact]
    public void A_picture_file_is_decoded_when_first_read_and_again_after_letting_its_pixels_go()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var hint = ResourceStore.Load<Sprite>("Hints/hint1")!;
        var fromFile = Png.Load(Path.Combine(ResourceStore.Root, "Hints/hint1.png"));
        Assert.Equal((fromFile.Width, fromFile.Height), (hint.Texture.Width, hint.Texture.Height));
        // Must come before Pixels is read: width and height are already known here without any
        // decoding, while reading Pixels decodes the file.
        Assert.False(hint.Texture.PixelsResident);
        Assert.Equal(fromFile.Pixels, hint.Texture.Pixels);
        hint.Texture.Reload(hint.Texture.Source!);   // what an upload does: the decoded pixels go
        Assert.False(hint.Texture.PixelsResident);
        Assert.Equal(fromFile.Pixels, hint.Texture.Pixels);
    }

    [Fact]
    public void A_broken_picture_file_fails_where_it_is_loaded_and_bad_compressed_data_draws_blank()
    {
        var png = Png.Encode(new SpritePainter(6, 4).Clear(Color.Red).ToTexture());
        var good = CurryPour.Content.GameResources.Picture(png, "p").Texture;
        // (5, 3) is the corner opposite (0, 0) in a 6 by 4 picture, so a decode that stops early
        // would show here.
        Assert.Equal((6, 4, Color.Red), (good.Width, good.Height, good.GetPixel(5, 3)));
        // The closing IEND chunk takes 12 bytes, so cutting 20 also removes the last 8 bytes of
        // the chunk before it.
        Assert.Throws<InvalidDataException>(() => CurryPour.Content.GameResources.Picture(png[..^20], "cut"));
        var flipped = (byte[])png.Clone();
        // Signature (8), chunk length (4), type (4) and width (4) come first, so byte 20 is the
        // top byte of the height.
        flipped[20] ^= 1;   // inside the header chunk: its checksum no longer matches
        Assert.Throws<InvalidDataException>(() => CurryPour.Content.GameResources.Picture(flipped, "flipped"));

        // Compressed data that is wrong but carries a matching checksum is only found when decoded.
        var bad = (byte[])png.Clone();
        // A chunk is length, type, data and checksum, 4 bytes each apart from the data. Stepping
        // back 4 from the type gives the chunk start; the data begins at idat + 8.
        int idat = IndexOf(bad, "IDAT"u8) - 4;
        int len = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bad.AsSpan(idat));
        bad.AsSpan(idat + 8, len).Fill(0xFF);
        // The checksum covers type and data but not the length field, hence the start at idat + 4
        // and len + 4 bytes.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bad.AsSpan(idat + 8 + len), Crc(bad.AsSpan(idat + 4, len + 4)));
        var picture = CurryPour.Content.GameResources.Picture(bad, "bad");
        // Capturing starts after Picture has returned, so the error found below was logged while
        // Pixels was read.
        using var log = new CurryPour.Tests.Shared.LogCapture();
        Assert.All(picture.Texture.Pixels, b => Assert.Equal(0, b));
        Assert.Contains(log.Errors, e => e.Contains("picture bad could not be decoded"));
    }

    /// <summary>
    /// Gives the first match, or -1 if there is none; idat would then be -5 and AsSpan would throw.
    /// </summary>
    static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle) => haystack.AsSpan().IndexOf(needle);

    // The CRC-32 of PNG chunks, bit by bit.
    static uint Crc(ReadOnlySpan<byte> data)
    {
        // The register starts with all bits set and is inverted at the end, so empty data gives 0.
        // Bits are taken lowest first, which is why the polynomial is in its reversed form and the
        // shifts go right.
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
