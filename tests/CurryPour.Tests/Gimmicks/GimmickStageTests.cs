/*
 * Plays every stage from FirstGimmickStage to the last through the simulator, with strokes that
 * must win and strokes that must not. Jitters and GimmickStages read the stage count from the
 * level file, so a stage added at its end is tested without changes here. Both theories hand their
 * stroke to Play, which resets the shared stores before each run. The last test only reads the
 * records and counts in how many stages each gimmick appears.
 */
using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Services;
using CurryPour.Tests.Shared;
using CurryPour.Tools;

namespace CurryPour.Tests.Gimmicks;

/// <summary>
/// The gimmick stages do not ask for pixel-exact strokes: the stored stroke moved by 0.3 units in any
/// of six directions still wins. Nor are they won by the first thing a player draws, the straight line
/// from cloud to cloud: each stage's gimmick has to matter.
/// </summary>
public class GimmickStageTests
{
    /// <summary>
    /// Stages below this number are left out of both theories and of the gimmick count.
    /// </summary>
    const int FirstGimmickStage = 13;

    /// <summary>
    /// The file is read again on each access, so callers that loop take what they need first.
    /// </summary>
    static string LevelText => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json"));

    public static IEnumerable<object[]> Jitters()
    {
        int count = LevelFile.Count(LevelText);
        // The diagonal shifts use 0.21 on each axis because its length, 0.21 × √2, is about 0.3,
        // the same as the straight ones.
        var shifts = new[] { (0.3f, 0f), (-0.3f, 0f), (0f, 0.3f), (0f, -0.3f), (0.21f, 0.21f), (-0.21f, -0.21f) };
        for (int n = FirstGimmickStage; n <= count; n++)
            foreach (var (dx, dy) in shifts) yield return new object[] { n, dx, dy };
    }

    [Theory]
    [MemberData(nameof(Jitters))]
    public void AStrokeNearTheStoredOneStillWins(int level, float dx, float dy)
    {
        var stroke = Simulator.LoadStroke(Simulator.SolutionPath(level)).Select(p => p + new Vector2(dx, dy)).ToList();
        var result = Play(level, stroke);
        // A win that needed a reset does not count.
        Assert.True(result.Win && result.Resets == 0, result.ToJson());
    }

    public static IEnumerable<object[]> GimmickStages()
    {
        int count = LevelFile.Count(LevelText);
        for (int n = FirstGimmickStage; n <= count; n++) yield return new object[] { n };
    }

    [Theory]
    [MemberData(nameof(GimmickStages))]
    public void TheStraightLineBetweenTheCloudsDoesNotWin(int level)
    {
        var record = LevelFile.Find(LevelText, level)!;
        // The clouds keep their order in the record, which is the order the line visits them.
        var clouds = record.listObstacleData.Where(o => o.id.StartsWith("Cloud")).Select(o => new Vector2(o.position.x, o.position.y)).ToList();
        var stroke = new List<Vector2> { clouds[0], clouds[0] + new Vector2(0.05f, 0) };
        for (int i = 1; i < clouds.Count; i++)
        {
            var (a, b) = (clouds[i - 1], clouds[i]);
            // Points lie at most 0.25 apart: a distance of 1.1 gives 4.4, rounded up to 5 steps of
            // 0.22. Two clouds in the same place still get one point.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.25f));
            for (int k = 1; k <= steps; k++) stroke.Add(Vector2.Lerp(a, b, k / (float)steps));
        }
        var result = Play(level, stroke);
        Assert.False(result.Win, result.ToJson());
    }

    /// <summary>
    /// Data path, preferences and resources are process-wide, so they are replaced before the run;
    /// otherwise one stage could see what another left. The temporary folder lives until the result
    /// has been returned.
    /// </summary>
    static SimulationResult Play(int level, IReadOnlyList<Vector2> stroke)
    {
        using var data = new TempFolder();
        DataPaths.Configure(data.Path);
        PreferenceStore.OpenInMemory();
        ResourceStore.Reset();
        return Simulator.Run(level, stroke);
    }

    [Fact]
    public void EveryGimmickIsInAtLeastThreeStages()
    {
        var records = LevelFile.Split(LevelText).Select(LevelFile.Parse).Where(r => r.levelNumber >= FirstGimmickStage).ToList();
        var gimmicks = new[] { "Bubble", "WarpIn", "WarpOut", "Fire", "Wind", "Mouth", "PotEmpty", "TouchTarget", "LoadPoint", "DragPoint", "BuildHome", "PlayerBall",
            "SwingWall", "LiftWall", "RockBar", "GrowBlock", "BobBlock", "SwayBlock", "SpinBar", "StretchBlock", "WideBlock", "RiseBlock" };
        foreach (var id in gimmicks)
        {
            // A stage counts once, however many copies of the gimmick it holds.
            int stages = records.Count(r => r.listObstacleData.Any(o => o.id == id));
            Assert.True(stages >= 3, $"{id} is in {stages} stages");
        }
    }
}
