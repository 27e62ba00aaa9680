using CurryPour.Tests.Shared;
using CurryPour.Levels;

namespace CurryPour.Tests.Levels;

public class LevelFileTests
{
    static LevelData Record(int number, params ObstacleData[] obstacles) => new()
    {
        levelNumber = number,
        background = number % 3,
        hintData = new HintData { position = new Vec2(0.5f, -2f), rotation = new Quat(0, 0, 0.3826834f, 0.9238795f), scale = new Vec2(1, 1) },
        listObstacleData = obstacles.ToList(),
    };

    static ObstacleData Obstacle(string id, float x = 0, float y = 0) => new()
    {
        id = id, position = new Vec2(x, y), rotation = new Quat(0, 0, 0, 1), scale = new Vec2(1, 1),
    };

    [Fact]
    public void EncodesCompactlyInFieldOrder()
    {
        var d = Record(7, new ObstacleData
        {
            id = "Conveyor", position = new Vec2(1.25f, -3f), rotation = new Quat(0, 0, 0, 1),
            scale = new Vec2(2, 0.5f), rotateDirection = RotateDirection.Left, rotatingSpeed = 90f,
        }, Obstacle("Cloud"));
        Assert.Equal(
            "{\"levelNumber\":7,\"blueBallPosition\":{\"x\":0,\"y\":0},\"background\":1," +
            "\"hintData\":{\"position\":{\"x\":0.5,\"y\":-2},\"rotation\":{\"x\":0,\"y\":0,\"z\":0.3826834,\"w\":0.9238795},\"scale\":{\"x\":1,\"y\":1}}," +
            "\"listObstacleData\":[" +
            "{\"id\":\"Conveyor\",\"position\":{\"x\":1.25,\"y\":-3},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"scale\":{\"x\":2,\"y\":0.5},\"rotateDirection\":1,\"rotatingSpeed\":90}," +
            "{\"id\":\"Cloud\",\"position\":{\"x\":0,\"y\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"scale\":{\"x\":1,\"y\":1},\"rotateDirection\":0,\"rotatingSpeed\":0}]}",
            LevelFile.Encode(d));
        Assert.Equal("{\"levelNumber\":0,\"blueBallPosition\":{\"x\":0,\"y\":0},\"background\":0,\"hintData\":{\"position\":{\"x\":0,\"y\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":0},\"scale\":{\"x\":0,\"y\":0}},\"listObstacleData\":[]}",
            LevelFile.Encode(new LevelData()));
    }

    [Fact]
    public void RecordsReadBackBitForBit()
    {
        float[] awkward = [0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, -float.MinValue, 1e-30f, 123456.79f, 16777217f, MathF.PI, -2.71828175f];
        var d = new LevelData { levelNumber = 54, background = 4 };
        d.hintData = new HintData { position = new Vec2(awkward[0], awkward[1]), rotation = new Quat(awkward[2], awkward[3], awkward[4], awkward[5]), scale = new Vec2(awkward[6], awkward[7]) };
        for (int i = 0; i < awkward.Length; i++)
        {
            var a = awkward[i];
            var b = awkward[(i + 3) % awkward.Length];
            d.listObstacleData.Add(new ObstacleData
            {
                id = "Wall_" + i + " ★", position = new Vec2(a, b), rotation = new Quat(b, a, -a, -b), scale = new Vec2(a * 0.5f, b),
                rotateDirection = (RotateDirection)(i % 2), rotatingSpeed = a,
            });
        }
        var text = LevelFile.Encode(d);
        var back = LevelFile.Parse(text);
        Assert.Equal(text, LevelFile.Encode(back));
        Assert.Equal(d.hintData.position, back.hintData.position);
        Assert.Equal(d.hintData.rotation, back.hintData.rotation);
        Assert.Equal(d.hintData.scale, back.hintData.scale);
        Assert.Equal(d.listObstacleData.Count, back.listObstacleData.Count);
        for (int i = 0; i < d.listObstacleData.Count; i++)
        {
            ObstacleData x = d.listObstacleData[i], y = back.listObstacleData[i];
            Assert.Equal((x.id, x.position, x.rotation, x.scale, x.rotateDirection), (y.id, y.position, y.rotation, y.scale, y.rotateDirection));
            Assert.Equal(BitConverter.SingleToInt32Bits(x.rotatingSpeed), BitConverter.SingleToInt32Bits(y.rotatingSpeed));
        }
    }

    [Theory]
    [InlineData("{}", 1)]
    [InlineData("{};\n{};\n{}", 3)]
    [InlineData("{};\n{};\n{};", 4)]
    [InlineData("", 1)]
    [InlineData(";", 2)]
    public void CountIsPiecesAfterTheSplit(string text, int count)
    {
        Assert.Equal(count, LevelFile.Count(text));
        Assert.Equal(count, LevelFile.Split(text).Length);
    }

    [Fact]
    public void JoinedFileSplitsBackWithLineFeedsKept()
    {
        var text = LevelFile.Join([Record(1), Record(2), Record(3)]);
        var pieces = LevelFile.Split(text);
        Assert.Equal(3, pieces.Length);
        Assert.False(pieces[0].StartsWith('\n'));
        Assert.True(pieces[1].StartsWith('\n') && pieces[2].StartsWith('\n'));
        // A record read with its leading line feed equals one read without.
        Assert.Equal(LevelFile.Encode(LevelFile.Parse(pieces[1])), LevelFile.Encode(LevelFile.Parse(pieces[1][1..])));
        Assert.Equal([1, 2, 3], pieces.Select(p => LevelFile.Parse(p).levelNumber));
    }

    [Fact]
    public void UnknownKeysAreSkippedAndMissingFieldsDefault()
    {
        var d = LevelFile.Parse(
            " \r\n\t{\"extra\":{\"deep\":[1,{\"a\":null}]},\"levelNumber\":5,\"note\":\"x;y\"," +
            "\"listObstacleData\":[{\"id\":\"Pot\",\"colour\":[1,2],\"position\":{\"y\":2.5,\"z\":9}},{}]}\n");
        Assert.Equal(5, d.levelNumber);
        Assert.Equal(0, d.background);
        Assert.Equal(new Vec2(0, 0), d.blueBallPosition);
        // No hintData: a placement of zeros.
        Assert.Equal((new Vec2(0, 0), new Quat(0, 0, 0, 0), new Vec2(0, 0)), (d.hintData.position, d.hintData.rotation, d.hintData.scale));
        Assert.Equal(2, d.listObstacleData.Count);
        var pot = d.listObstacleData[0];
        Assert.Equal(("Pot", new Vec2(0, 2.5f), new Quat(0, 0, 0, 0), RotateDirection.Right, 0f),
            (pot.id, pot.position, pot.rotation, pot.rotateDirection, pot.rotatingSpeed));
        Assert.Equal("", d.listObstacleData[1].id);

        Assert.Empty(LevelFile.Parse("{\"levelNumber\":2}").listObstacleData);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("[]")]
    [InlineData("{\"levelNumber\":1")]
    [InlineData("{\"levelNumber\":\"1\"}")]
    [InlineData("{\"levelNumber\":1.5}")]
    [InlineData("{\"levelNumber\":1} {}")]
    [InlineData("{\"listObstacleData\":{}}")]
    [InlineData("{\"listObstacleData\":[1]}")]
    [InlineData("{\"hintData\":{\"position\":{\"x\":\"0\"}}}")]
    [InlineData("{\"listObstacleData\":[{\"id\":3}]}")]
    [InlineData("not json")]
    [InlineData("{\"listObstacleData\":[{\"id\":\"\\ud800\"}]}")]   // an escaped lone surrogate
    public void MalformedPiecesThrowFormatException(string piece) =>
        Assert.Throws<FormatException>(() => LevelFile.Parse(piece));

    [Fact]
    public void FindTakesTheFirstMatchInFileOrder()
    {
        var first = Record(2, Obstacle("First"));
        var text = LevelFile.Join([Record(1), first, Record(3), Record(2, Obstacle("Second"))]);
        Assert.Equal("First", LevelFile.Find(text, 2)!.listObstacleData[0].id);
        Assert.Equal(3, LevelFile.Find(text, 3)!.levelNumber);
        using var log = new LogCapture();
        Assert.Null(LevelFile.Find(text, 9));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void FindSkipsAMalformedPieceWithOneErrorAndNamesItForItsOwnStage()
    {
        var text = LevelFile.Encode(Record(1)) + ";\n{\"levelNumber\":2,,};\n" + LevelFile.Encode(Record(3));
        using var log = new LogCapture();
        Assert.Equal(1, LevelFile.Find(text, 1, out var none)!.levelNumber);
        Assert.Null(none);
        Assert.Empty(log.Errors);
        // Level 3 sits after the broken record and is still found.
        Assert.Equal(3, LevelFile.Find(text, 3)!.levelNumber);
        Assert.Single(log.Errors);
        // The broken record is in stage 2's place: that is why stage 2 is not found.
        Assert.Null(LevelFile.Find(text, 2, out var why));
        Assert.StartsWith("record 2 is unreadable", why);
        Assert.Null(LevelFile.Find(text, 4, out why));
        Assert.Equal("no record of the level file has stage number 4", why);
        Assert.Null(LevelFile.Find(LevelFile.Encode(Record(1)) + ";", 2, out why));
        Assert.StartsWith("record 2 is unreadable", why);
    }

    [Fact]
    public void EncodeRefusesWhatTheFileCannotHold()
    {
        Assert.Throws<ArgumentException>(() => LevelFile.Encode(Record(1, Obstacle("Wall;2"))));
        Assert.Throws<ArgumentException>(() => LevelFile.Encode(Record(1, Obstacle("Wall", float.NaN))));
    }

    [Theory]
    [InlineData("Cloud (3)", "Cloud")]
    [InlineData("Wall", "Wall")]
    [InlineData("Wall (12)", "Wall")]
    [InlineData("  Wall  ", "Wall")]
    [InlineData(" Wall (1) (2)", "Wall")]
    [InlineData("(1)", "")]
    public void IdIsTheNameUpToTheFirstParenthesis(string name, string id) =>
        Assert.Equal(id, LevelFile.IdFromName(name));

    [Theory]
    [InlineData("Background_3", 2)]
    [InlineData("Background_3 (1)", 2)]
    [InlineData("Background_1", 0)]
    [InlineData("Background_12_night", 11)]
    public void BackgroundIndexIsTheSecondPieceMinusOne(string name, int index) =>
        Assert.Equal(index, LevelFile.BackgroundIndexFromName(name));

    [Theory]
    [InlineData("Background")]
    [InlineData("Background_")]
    [InlineData("Background_x")]
    public void BackgroundWithoutANumberIsAFormatError(string name) =>
        Assert.Throws<FormatException>(() => LevelFile.BackgroundIndexFromName(name));
}
