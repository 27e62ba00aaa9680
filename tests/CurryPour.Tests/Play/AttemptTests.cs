/*
 * Checks the rules of a single Attempt: stars only go up, the verdict is given once, and a settled
 * attempt no longer changes. Most tests drive a bare Attempt and record its events; the last goes
 * through GameManager on a running stage to show that the same rule holds there.
 */
using CurryPour.Play;

namespace CurryPour.Tests.Play;

public class AttemptTests
{
    [Fact]
    public void StarsOnlyRiseAndEachRiseIsRaisedOnce()
    {
        var a = new Attempt();
        var seen = new List<int>();
        a.StarsRaised += seen.Add;
        Assert.True(a.RaiseStars(1));
        Assert.False(a.RaiseStars(1));
        Assert.True(a.RaiseStars(3));
        Assert.False(a.RaiseStars(2));
        Assert.False(a.RaiseStars(0));
        // 7 is above the current 3 and is still refused, so the event list below stays at [1, 3].
        Assert.False(a.RaiseStars(7));                      // three is the most
        Assert.Equal(3, a.Stars);
        Assert.Equal([1, 3], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVerdictIsGivenOnce(bool first)
    {
        var a = new Attempt();
        var seen = new List<bool>();
        a.Ended += seen.Add;
        Assert.True(a.End(first));
        // The opposite verdict is tried first, then the same one again; neither may raise Ended a
        // second time.
        Assert.False(a.End(!first));
        Assert.False(a.End(first));
        Assert.Equal([first], seen);
        Assert.Equal((first, !first), (a.Win, a.GameOver));
    }

    [Theory]
    [InlineData("seal")]
    [InlineData("win")]
    [InlineData("lose")]
    public void ASettledAttemptKeepsItsStarsAndShare(string how)
    {
        var a = new Attempt();
        a.RaiseStars(1);
        a.SetEaten(0.35f);
        // Sealing settles the attempt without a verdict, so its cause text stays empty.
        if (how == "seal") a.Seal();
        else a.End(how == "win", how == "win" ? AttemptCause.BallsMet : AttemptCause.BallFell);
        Assert.True(a.Settled);
        Assert.False(a.RaiseStars(3));
        a.SetEaten(0.9f);
        Assert.Equal((1, 0.35f), (a.Stars, a.EatenRate));
        Assert.Equal(how == "seal" ? "" : how == "win" ? AttemptCause.BallsMet.Text() : AttemptCause.BallFell.Text(), a.CauseText);
    }

    /// <summary>
    /// Each limit is exclusive: a share of exactly 0.3 gives no star, 0.31 gives one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.3f, 0)]
    [InlineData(0.31f, 1)]
    [InlineData(0.4f, 1)]
    [InlineData(0.41f, 2)]
    [InlineData(0.55f, 2)]
    [InlineData(0.56f, 3)]
    [InlineData(1f, 3)]
    public void SharesGiveStarsAboveThirtyFortyAndFiftyFivePercent(float share, int stars) =>
        Assert.Equal(stars, Attempt.StarsFor(share));

    [Fact]
    public void OnTheStageAGameOverAfterAWinChangesNothing()
    {
        using var s = new PlayScene(1, PlayScene.ThreeClouds());
        // Raised before Win, because a settled attempt refuses stars.
        s.Gm.Attempt.RaiseStars(1);
        s.Gm.Win();
        s.Gm.GameOver();
        // The wait gives a late game over time to show up; Ended must still have been raised just
        // once.
        s.Seconds(3.5f);
        Assert.True(s.Gm.win);
        Assert.False(s.Gm.gameOver);
        Assert.NotEqual(GameState.GameOver, s.Gm.GameState);
        Assert.Equal(1, s.Ended);
        Assert.True(s.LastEnd.Win);
    }
}
