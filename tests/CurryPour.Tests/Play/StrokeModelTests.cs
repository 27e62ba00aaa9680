/*
 * Exercises the bookkeeping of a stroke: its points, used length, budget, connected clouds and
 * completion. Each test drives the model by hand in the order of a gesture: set a budget, visit a
 * cloud, add points, and ask WithinBudget or Takes about a candidate position. Connecting a new
 * cloud sets the used length back to zero. Begin clears the points and the completion but keeps
 * the connections, whereas Reset clears those as well.
 */
using System.Numerics;
using CurryPour.Play;

namespace CurryPour.Tests.Play;

/// <summary>The stroke's rules on their own, with no engine: a length rate of 1 keeps the numbers plain.</summary>
public class StrokeModelTests
{
    /// <summary>
    /// Points lie on the x axis, so the used length is the sum of the steps: 0 then 2 uses 2. Cloud
    /// 1 is already connected, which leaves two more clouds to visit before the stroke completes.
    /// </summary>
    static StrokeModel Drawn(float budget, params float[] xs)
    {
        var m = new StrokeModel(1f) { CloudCount = 3 };
        m.SetBudget(budget);
        m.Visit(1);
        foreach (var x in xs) m.Add(new Vector2(x, 0));
        return m;
    }

    /// <summary>
    /// The used length plus the step to the candidate is held against the budget. From [0, 1] to 3
    /// is 1 + 2 = 3, which fits; from [0, 2] back to 0.9 is 2 + 1.1 = 3.1, which does not.
    /// </summary>
    public static TheoryData<string, float, float[], float, bool> BudgetCases => new()
    {
        // name, budget, points drawn (x), candidate x, fits
        { "exactly to the budget", 3, [0, 1], 3, true },
        { "just past the budget", 3, [0, 1], 3.01f, false },
        { "back towards the start still costs length", 3, [0, 2], 0.9f, false },
        { "a lone first point is never checked", 0.5f, [0], 10, true },
        { "no points yet", 0.5f, [], 10, true },
    };

    [Theory]
    [MemberData(nameof(BudgetCases))]
    public void ThePointPastTheBudgetIsRefusedAndMarksTheStroke(string name, float budget, float[] xs, float candidate, bool fits)
    {
        var m = Drawn(budget, xs);
        Assert.True(fits == m.WithinBudget(new Vector2(candidate, 0)), name);
        // WithinBudget is more than a query: a refusal also sets OverBudget, so it has to run
        // before this line.
        Assert.Equal(!fits, m.OverBudget);
    }

    [Fact]
    public void AddingPointsCountsWorldDistanceOverTheRate()
    {
        var m = new StrokeModel(32.5f) { CloudCount = 2 };
        m.SetBudget(1);
        Assert.Equal(0, m.Add(new Vector2(0, 0)));
        // Add returns the plain world distance, here a 3-4-5 triangle, while Length keeps it
        // divided by the rate, about 0.154.
        Assert.Equal(5, m.Add(new Vector2(3, 4)));
        Assert.Equal(5 / 32.5f, m.Length, 6);
        Assert.Equal([new Vector2(0, 0), new Vector2(3, 4)], m.Points);
    }

    /// <summary>
    /// These run with a budget of 2, so [0, 1] leaves 1 unit and [0, 2] leaves nothing.
    /// </summary>
    public static TheoryData<string, float[], float, bool> TakeCases => new()
    {
        { "a new point within the budget", [0, 1], 1.5f, true },
        { "the same point again", [0, 1], 1, false },
        { "the budget used up", [0, 2], 2.5f, false },
    };

    [Theory]
    [MemberData(nameof(TakeCases))]
    public void WhichPointerPositionsTheStrokeTakes(string name, float[] xs, float candidate, bool takes)
    {
        var m = Drawn(2, xs);
        Assert.True(takes == m.Takes(new Vector2(candidate, 0)), name);
    }

    [Fact]
    public void CloudsConnectInOrderAndTheLastOneCompletes()
    {
        var m = new StrokeModel(1f) { CloudCount = 3 };
        m.SetBudget(5);
        // Starting at cloud 2 shows that the order is that of the visits, not of the cloud
        // numbers.
        Assert.Equal(CloudVisit.Connected, m.Visit(2));
        m.Add(Vector2.Zero);
        m.Add(new Vector2(2, 0));
        Assert.Equal(CloudVisit.Again, m.Visit(2));
        Assert.Equal(2, m.Length);                          // passing a known cloud keeps the used length
        Assert.Equal(CloudVisit.Connected, m.Visit(1));
        Assert.Equal(0, m.Length);                          // a new cloud's budget starts afresh
        Assert.Equal([2, 1], m.ConnectedIds);
        Assert.False(m.Complete);

        // Two clouds are listed and CloudCount is 3, so the next new one completes the stroke.
        Assert.Equal(CloudVisit.Completed, m.Visit(3));
        Assert.True(m.Complete);
        Assert.Equal([2, 1], m.ConnectedIds);               // the completing cloud is not listed
        Assert.False(m.Takes(new Vector2(9, 9)));           // complete: no more points

        m.Begin();                                          // a new press keeps the connections until a reset
        Assert.Empty(m.Points);
        Assert.False(m.Complete);
        Assert.Equal([2, 1], m.ConnectedIds);
    }

    [Fact]
    public void OnAOneCloudStageTheStartingCloudCompletes()
    {
        var m = new StrokeModel(1f) { CloudCount = 1 };
        Assert.Equal(CloudVisit.Completed, m.Visit(1));
        Assert.True(m.Complete);
    }

    [Fact]
    public void ResetForgetsPointsConnectionsCompletionAndTheOverBudgetMark()
    {
        var m = Drawn(1, 0, 1);
        // 1 used + 4 more exceeds the budget of 1. This refusal sets the over-budget mark, without
        // which the check after Reset would prove nothing.
        Assert.False(m.WithinBudget(new Vector2(5, 0)));
        m.Visit(2);
        m.Visit(3);
        Assert.True(m.Complete);
        m.Reset();
        Assert.Empty(m.Points);
        Assert.Empty(m.ConnectedIds);
        Assert.Equal(0, m.Length);
        Assert.False(m.Complete);
        Assert.False(m.OverBudget);
        Assert.Equal(CloudVisit.Connected, m.Visit(3));     // after a reset every cloud is new again
    }
}
