using System.Numerics;
using CurryPour.Tests.Shared;
using CurryPour.Levels;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Services;
using CurryPour.Tools;

namespace CurryPour.Tests.Levels;

/// <summary>The shipped stages: each one's stored stroke wins it, and a careless stroke does not.</summary>
public class StageTests
{
    public static IEnumerable<object[]> Stages()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json"));
        for (int n = 1; n <= LevelFile.Count(text); n++) yield return new object[] { n };
    }

    static SimulationResult Play(int level, string file) => Play(level, Simulator.LoadStroke(file));

    static SimulationResult Play(int level, IReadOnlyList<Vector2> stroke)
    {
        using var data = new TempFolder();
        DataPaths.Configure(data.Path);
        PreferenceStore.OpenInMemory();
        ResourceStore.Reset();
        return Simulator.Run(level, stroke);
    }

    /// <summary>
    /// A player's hand is not exact: the stored stroke moved by up to 0.3 units, as a whole (diagonally
    /// either way) or as a wobble across the stroke that is zero where it starts and ends.
    /// </summary>
    static IReadOnlyList<Vector2> Jittered(IReadOnlyList<Vector2> stroke, int kind)
    {
        const float r = 0.3f;
        if (kind < 2)
        {
            var by = new Vector2(kind == 0 ? 1 : -1, kind == 0 ? -1 : 1) * (r / MathF.Sqrt(2));
            return stroke.Select(p => p + by).ToList();
        }
        var result = new List<Vector2>(stroke.Count);
        for (int i = 0; i < stroke.Count; i++)
        {
            var along = stroke[Math.Min(i + 1, stroke.Count - 1)] - stroke[Math.Max(i - 1, 0)];
            var across = along == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(-along.Y, along.X));
            float t = i / (float)Math.Max(1, stroke.Count - 1);
            result.Add(stroke[i] + across * (r * MathF.Sin(MathF.PI * t) * MathF.Sin(3 * MathF.PI * t)));
        }
        return result;
    }

    /// <summary>Every stage's stroke carries a player's slack: shifted as a whole or wobbling across.</summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void AStrokeWithinAFewPixelsOfTheStoredOneStillWins(int level)
    {
        var stroke = Simulator.LoadStroke(Simulator.SolutionPath(level));
        for (int kind = 0; kind < 3; kind++)
        {
            var result = Play(level, Jittered(stroke, kind));
            Assert.True(result.Win, $"variant {kind}: {result.ToJson()}");
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void TheStoredStrokeWinsAndACarelessOneDoesNot(int level)
    {
        var good = Play(level, Simulator.SolutionPath(level));
        Assert.True(good.Win, good.ToJson());
        Assert.InRange(good.Stars, 1, 3);
        Assert.Equal(0, good.Resets);

        var careless = Path.Combine(AppContext.BaseDirectory, "assets", "solutions", "careless", $"level_{level:D2}.json");
        var bad = Play(level, careless);
        Assert.True(bad.Released && bad.GameOver && !bad.Win, bad.ToJson());   // released, poured and lost
    }

    [Fact]
    public void TheFirstTwelveStagesAreTwoPacks()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json"));
        Assert.True(LevelFile.Count(text) >= 12);
        for (int n = 1; n <= 12; n++) Assert.NotNull(LevelFile.Find(text, n));
        Assert.DoesNotContain(";\n;", text);
        Assert.False(text.EndsWith(';'));
    }

    [Fact]
    public void AReplayIsTheSameEveryRun()
    {
        var a = Play(8, Simulator.SolutionPath(8));
        var b = Play(8, Simulator.SolutionPath(8));
        Assert.Equal(a, b);
    }
}
