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

    static SimulationResult Play(int level, string file)
    {
        using var data = new TempFolder();
        DataPaths.Configure(data.Path);
        PreferenceStore.OpenInMemory();
        ResourceStore.Reset();
        return Simulator.Run(level, Simulator.LoadStroke(file));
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
