/*
 * Starts the play scene on good, damaged and out-of-range level files and checks whether the stage
 * is built or refused. Most tests edit a small valid record, encode it and hand the text to
 * StageStart, which sets up the global stores, loads the scene and collects failure events and
 * logged errors; AssertRefused then compares both with the expected cause. StageStart works on
 * static state, so one instance has to be disposed before the next is created.
 */
using CurryPour.Content.Scenes;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Tests.Shared;
using CurryPour.Tools;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Levels;

/// <summary>A stage that cannot be built is refused with a reason and announced; it never takes other stages with it.</summary>
public class StageLoadTests
{
    static string ShippedText => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json"));

    /// <summary>The play scene started on one stage of a given level file (none: no level file at all), with its failures recorded.</summary>
    sealed class StageStart : IDisposable
    {
        readonly TempFolder _data = new();
        readonly IDisposable _sink;
        readonly IDisposable? _root;
        readonly Engine _engine;
        public readonly List<(int Level, string Reason)> Failures = new();
        public readonly List<string> Errors = new();

        /// <summary>
        /// The order counts: level text, log sink, failure handler and level number are all in
        /// place before LoadSceneNow, because the stage is chosen and built from then on and a
        /// refusal would otherwise go unrecorded.
        /// </summary>
        public StageStart(int level, string? levelText)
        {
            DataPaths.Configure(_data.Path);
            PreferenceStore.OpenInMemory();
            (_engine, _) = Simulator.CreateHeadless();
            if (levelText != null) ResourceStore.Add("Json/LevelsData", levelText);
            else _root = ResourceStore.UseRoot(_data.Path);   // a resource folder without the level file
            // The list is locked here and in AssertRefused, so a message logged from another
            // thread cannot change it while it is being searched.
            _sink = Log.AddSink((lvl, m) => { if (lvl == "ERROR") lock (Errors) Errors.Add(m); });
            GameManager.StageLoadFailed += (n, reason) => Failures.Add((n, reason));
            GameManager.LevelLoaded = level;
            _engine.LoadSceneNow(GameSceneBuilder.Name);
            _engine.Run(3);
        }

        public GameManager Gm => SceneObject.FindObjectOfType<GameManager>()!;
        public int Placed => SceneObject.FindAllWithTag("Obstacle").Count;

        /// <summary>The stage was refused once, with a reason naming <paramref name="cause"/>, and nothing was left half built.</summary>
        public void AssertRefused(int level, string cause)
        {
            var (n, reason) = Assert.Single(Failures);
            Assert.Equal(level, n);
            Assert.Contains(cause, reason);
            // A refused stage never reaches Playing, and neither obstacles nor a background remain
            // from a partial build.
            Assert.Equal(GameState.Prepare, Gm.GameState);
            Assert.Equal(0, Placed);
            Assert.Empty(SceneObject.FindAllWithTag("Background"));
            lock (Errors)
            {
                Assert.Contains(Errors, e => e.StartsWith($"stage {level} could not be loaded") && e.Contains(cause));
                // An exception that escaped a hook is logged by the engine as a failed hook.
                Assert.DoesNotContain(Errors, e => e.Contains("hook failed") || e.Contains("set-up failed"));
            }
        }

        public void Dispose()
        {
            // The engine stops first, while its resources and log sink still exist. The level text
            // and GameManager's class state are static and would carry over into the next test.
            _engine.Shutdown();
            _sink.Dispose();
            _root?.Dispose();
            ResourceStore.Remove("Json/LevelsData");
            GameManager.ResetClassState();
            _data.Dispose();
        }
    }

    [Fact]
    public void ADamagedThirdRecordCostsOnlyStageThree()
    {
        var pieces = LevelFile.Split(ShippedText);
        // Index 2 is record 3. Only its text is shortened and the separators stay, so the record
        // count is unchanged and later records keep their places.
        pieces[2] = pieces[2][..(pieces[2].Length / 2)];   // cut off in the middle
        var damaged = string.Join(LevelFile.Separator, pieces);
        Assert.Equal(LevelFile.Count(ShippedText), LevelFile.Count(damaged));

        // The block disposes of this start before stage 12 gets its own; both use the same static
        // stores.
        using (var three = new StageStart(3, damaged)) three.AssertRefused(3, "record 3 is unreadable");

        using (var twelve = new StageStart(12, damaged))
        {
            Assert.Empty(twelve.Failures);
            Assert.Equal(GameState.Playing, twelve.Gm.GameState);
            Assert.Equal(LevelFile.Find(ShippedText, 12)!.listObstacleData.Count, twelve.Placed);
        }

        // And stage 12 is still won by its stored stroke.
        using var data = new TempFolder();
        DataPaths.Configure(data.Path);
        PreferenceStore.OpenInMemory();
        // Added again because disposing of the StageStart above removed the level text from the
        // store.
        ResourceStore.Add("Json/LevelsData", damaged);
        try
        {
            var result = Simulator.Run(12, Simulator.LoadStroke(Simulator.SolutionPath(12)));
            Assert.True(result.Win, result.ToJson());
        }
        finally { ResourceStore.Remove("Json/LevelsData"); }
    }

    /// <summary>
    /// The first value selects a case in the test's switch; the second must appear in both the
    /// failure reason and the logged error.
    /// </summary>
    public static TheoryData<string, string> Unbuildable => new()
    {
        // what is wrong with stage 2, what the reason names
        { "unknown template", "no template is named \"Clowd\"" },
        { "padded template name", "no template is named \" Cloud \"" },
        { "background past the end", "background 3" },
        { "negative background", "background -1" },
        { "no such stage", "no record of the level file has stage number 2" },
        { "empty piece", "record 2 is unreadable" },
    };

    [Theory]
    [MemberData(nameof(Unbuildable))]
    public void AStageThatCannotBeBuiltFailsCleanlyWithItsReason(string problem, string cause)
    {
        // Stage 2 begins as a valid record and the switch spoils one thing in it, so the reason
        // can only come from that change.
        var stage = ThreeClouds(2);
        string? text = null;
        switch (problem)
        {
            case "unknown template": stage.listObstacleData[1].id = "Clowd"; break;
            case "padded template name": stage.listObstacleData[1].id = " Cloud "; break;
            case "background past the end": stage.background = 3; break;
            case "negative background": stage.background = -1; break;
            // Stages are looked up by their stored number, not by position: the second record now
            // says 5, so nothing answers to 2.
            case "no such stage": stage.levelNumber = 5; break;
            // The trailing separator opens a second, empty piece, which counts as record 2 but
            // cannot be parsed.
            case "empty piece": text = LevelFile.Encode(ThreeClouds(1)) + ";"; break;
        }
        // Cases that edited the record leave text null and are encoded here, after the edit.
        text ??= LevelFile.Join([ThreeClouds(1), stage]);
        using var s = new StageStart(2, text);
        s.AssertRefused(2, cause);
    }

    [Fact]
    public void AMissingLevelFileFailsCleanly()
    {
        using var s = new StageStart(1, null);
        s.AssertRefused(1, "level file");
    }

    /// <summary>
    /// 3.4e38 is still a finite float, just below the largest one (about 3.403e38), so those rows
    /// test the limits and not the parser. 1e39 no longer fits a float, and Infinity is not a JSON
    /// number, so these two fail as unreadable text.
    /// </summary>
    public static TheoryData<string, string> OutOfBounds => new()
    {
        // what the record holds, what the reason names
        { "20,000 clouds at one spot", "20000 objects" },
        { "9 pots", "9 pots" },
        { "scale 3.4e38", "scale" },
        { "rotation 3.4e38", "rotation" },
        { "position 1e6", "position" },
        { "belt speed 3.4e38", "rotatingSpeed" },
        { "rotateDirection 7", "rotateDirection" },
        { "hint scale 3.4e38", "the hint" },
        { "Infinity in the text", "record 1 is unreadable" },
        { "1e39 in the text", "record 1 is unreadable" },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void RecordsOutsideSaneBoundsAreRefused(string what, string cause)
    {
        var d = ThreeClouds(1);
        // The x scale of 2 also supplies the "x":2 that the two text cases replace.
        var wall = Obj("Wall", 0, -3, 2, 0.5f);
        d.listObstacleData.Add(wall);
        string? text = null;
        switch (what)
        {
            case "20,000 clouds at one spot":
                // Counting starts from what the record already holds, so the list ends at exactly
                // 20,000, the number named in the reason.
                for (int i = d.listObstacleData.Count; i < 20_000; i++) d.listObstacleData.Add(Obj("Cloud", 0, 0, 0.4f, 0.4f));
                break;
            case "9 pots":
                // Eight pots join the one ThreeClouds already has, which makes nine.
                for (int i = 1; i < 9; i++) d.listObstacleData.Add(Obj("CurryPot", -4 + i, 6));
                break;
            case "scale 3.4e38": wall.scale = new Vec2(3.4e38f, 1); break;
            case "rotation 3.4e38": wall.rotation = new Quat(0, 0, 3.4e38f, 1); break;
            case "position 1e6": wall.position = new Vec2(1e6f, 0); break;
            case "belt speed 3.4e38":
                d.listObstacleData.Add(new ObstacleData { id = "Conveyor", position = new Vec2(0, -5), scale = new Vec2(4, 1), rotatingSpeed = 3.4e38f });
                break;
            case "rotateDirection 7":
                // C# lets any integer be cast to an enum, so an undefined direction can get as far
                // as the record.
                d.listObstacleData.Add(new ObstacleData { id = "Conveyor", position = new Vec2(0, -5), scale = new Vec2(4, 1), rotateDirection = (RotateDirection)7 });
                break;
            case "hint scale 3.4e38": d.hintData.scale = new Vec2(1, 3.4e38f); break;
            case "Infinity in the text": text = LevelFile.Encode(d).Replace("\"x\":2", "\"x\":Infinity"); break;
            case "1e39 in the text": text = LevelFile.Encode(d).Replace("\"x\":2", "\"x\":1e39"); break;
        }
        text ??= LevelFile.Encode(d);
        // The text still counts as one record, so the refusal comes from its content and not from
        // how the file was split.
        Assert.Equal(1, LevelFile.Count(text));
        using var s = new StageStart(1, text);
        s.AssertRefused(1, cause);
    }

    [Fact]
    public void TheBoundsLeaveEveryShippedStageAlone()
    {
        var text = ShippedText;
        // Problem returns null for a record within the limits. Find must succeed for each n, so
        // the shipped stages have to be numbered from 1 to Count without a gap.
        for (int n = 1; n <= LevelFile.Count(text); n++) Assert.Null(RecordLimits.Problem(LevelFile.Find(text, n)!));
        // And a record at the bounds themselves still builds.
        var d = ThreeClouds(1);
        // The limits are inclusive: x, y and the x scale sit exactly on them and the stage must
        // still build.
        d.listObstacleData.Add(Obj("Wall", RecordLimits.MaxPosition, -RecordLimits.MaxPosition, RecordLimits.MaxScale, 0.5f));
        // Starts at 1 because ThreeClouds brings the first pot; the total is then exactly MaxPots,
        // as curryPotObj confirms below.
        for (int i = 1; i < RecordLimits.MaxPots; i++) d.listObstacleData.Add(Obj("CurryPot", 20 + 5 * i, 20));
        using var s = new StageStart(1, LevelFile.Encode(d));
        Assert.Empty(s.Failures);
        Assert.Equal(GameState.Playing, s.Gm.GameState);
        Assert.Equal(RecordLimits.MaxPots, s.Gm.curryPotObj.Length);
    }
}
