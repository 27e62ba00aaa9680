using CurryPour.Cli;

namespace CurryPour.Tests.Title;

/// <summary>Where a session opens from the command line.</summary>
public class TitleStartTests
{
    [Theory]
    [InlineData(null, false, 5, 12, "FirstScene", 0)]    // no stage asked: the title, selection untouched
    [InlineData(3, false, 5, 12, "GameScene", 3)]        // --level N: that stage at once
    [InlineData(3, true, 5, 12, "GameScene", 3)]
    [InlineData(null, true, 5, 12, "GameScene", 5)]      // a replay with no stage: the last one played
    [InlineData(null, true, 0, 12, "GameScene", 1)]      // nothing played yet
    [InlineData(null, true, 40, 12, "GameScene", 1)]     // the level file no longer has the stage
    public void TheTitleOpensUnlessAStageIsAskedForOrAStrokeIsReplayed(int? asked, bool replay, int last, int count, string scene, int level)
        => Assert.Equal((scene, level), PlayVerb.FirstScene(asked, replay, last, count));
}
