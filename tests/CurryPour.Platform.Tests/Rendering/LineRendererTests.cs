/*
 * Checks the parts of LineRenderer that can be tested without drawing: the static helpers that
 * place points along the length and blend the end colours, and the point list a component holds.
 * The helpers are called directly on plain data, while the point list tests create an Engine and a
 * SceneObject first.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void FractionsFollowLengthNotPointIndex()
    {
        // Segments of 1, 3 and 4 units: the points sit at 0, 1/8, 4/8 and 1 of the length.
        Vector2[] pts = [new(0, 0), new(1, 0), new(1, 3), new(5, 3)];
        // The caller supplies the output buffer, one slot per point.
        var f = new float[4];
        LineRenderer.LengthFractions(pts, f);
        Assert.Equal([0f, 0.125f, 0.5f, 1f], f);

        // No length at all: spread evenly instead of dividing by zero.
        Vector2[] same = [new(2, 2), new(2, 2), new(2, 2)];
        // The buffer has four slots, so it is cut to the three points. With no length to divide
        // by, the fractions go by index: 0/2, 1/2 and 2/2.
        LineRenderer.LengthFractions(same, f.AsSpan(0, 3));
        Assert.Equal([0f, 0.5f, 1f], f[..3]);
    }

    /// <summary>
    /// White to black makes each channel equal 1 - t, for example 0.75 at t 0.25, while alpha stays
    /// 1 because both ends are opaque.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0.25f, 0.75f, 0.75f, 0.75f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 0f)]     // clamped past the end
    public void ColourBlendsFromStartToEnd(float t, float r, float g, float b)
    {
        var c = LineRenderer.BlendColor(Color.White, Color.Black, t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A, 4);
    }

    [Fact]
    public void PointsGrowKeepAndFollowTheObjectInLocalSpace()
    {
        new Engine();
        var o = new SceneObject("Line0");
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 1;
        line.SetPosition(0, new Vector3(1, 2, 0));
        // Raising the count must keep point 0 and fill the new places with zero.
        line.PositionCount = 3;
        Assert.Equal(new Vector3(1, 2, 0), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        line.SetPosition(2, new Vector3(0, 1, 0));

        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalAngle = 90;
        // World points apply the object's rotation first and its position after: (1, 2) becomes
        // (-2, 1), then (8, 1).
        var w = line.WorldPoints();
        Assert.Equal(10f - 2f, w[0].X, 4);   // (1, 2) turned a quarter: (-2, 1)
        Assert.Equal(1f, w[0].Y, 4);

        line.PositionCount = 1;
        Assert.Single(line.GetPositions());
        // A negative count is refused, whereas a smaller positive one just drops the points at the
        // end.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void CopiesHaveTheirOwnPoints()
    {
        new Engine();
        var o = new SceneObject("Line");
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One]);
        var copy = SceneObject.Instantiate(o).GetComponent<LineRenderer>()!;
        // Were the point list shared between the copy and its source, this write would also change
        // point 1 of the first line.
        copy.SetPosition(1, new Vector3(5, 5, 0));
        Assert.Equal(Vector3.One, line.GetPosition(1));
        Assert.Equal(2, copy.PositionCount);
    }
}
