/*
 * Ties the shipped data files to the code that consumes them: obstacle ids in the level file must
 * resolve to registered templates, and each stage number must have two stroke files that load.
 * Both tests read the assets copied beside the test binaries, so they check what is deployed
 * there.
 */
using CurryPour.Content.Prefabs;
using CurryPour.Levels;
using CurryPour.Platform.Scene;
using CurryPour.Tools;

namespace CurryPour.Tests.Content;

/// <summary>The shipped level file only names templates that exist, and every stage has its two strokes.</summary>
public class LevelContentTests
{
    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");
    /// <summary>
    /// Reads the file again on each access, so callers keep the text in a local if they need it
    /// more than once.
    /// </summary>
    static string LevelText => File.ReadAllText(Path.Combine(Assets, "Resources", "Json", "LevelsData.json"));

    [Fact]
    public void EveryIdInTheLevelFileIsARegisteredTemplate()
    {
        // Templates are looked up while this engine is up; the finally block shuts it down even
        // when an assertion fails.
        var (engine, _) = Simulator.CreateHeadless();
        try
        {
            var text = LevelText;
            var ids = LevelFile.Split(text).SelectMany(p => LevelFile.Parse(p).listObstacleData).Select(o => o.id).Distinct().ToList();
            // Without ids the loop below would check nothing and still pass.
            Assert.NotEmpty(ids);
            foreach (var id in ids)
            {
                Assert.Contains(id, ObstaclePrefabs.Ids);
                var template = Templates.Get(ObstaclePrefabs.Path + id);
                Assert.NotNull(template);
                Assert.Equal(id, template!.Name);
            }
            // The table itself: one entry per id, each building an object of that name tagged as a stage object.
            Assert.Equal(ObstaclePrefabs.Ids.Length, ObstaclePrefabs.Ids.Distinct().Count());
            foreach (var t in ObstaclePrefabs.All)
            {
                var template = Templates.Get(ObstaclePrefabs.Path + t.Id)!;
                Assert.Equal(t.Id, template.Name);
                Assert.Equal("Obstacle", template.Tag);
            }
        }
        finally { engine.Shutdown(); }
    }

    [Fact]
    public void EveryStageHasAStoredStrokeAndACarelessOne()
    {
        int count = LevelFile.Count(LevelText);
        // Stages count from 1, and D2 pads the number to two digits, so stage 3 looks for
        // level_03.json.
        for (int n = 1; n <= count; n++)
        {
            foreach (var file in new[] { Simulator.SolutionPath(n), Path.Combine(Assets, "solutions", "careless", $"level_{n:D2}.json") })
            {
                Assert.True(File.Exists(file), $"stage {n}: {file} is missing");
                Assert.NotEmpty(Simulator.LoadStroke(file));
            }
        }
    }
}
