/*
 * Pins down the easing curves by sampled values, by end points and continuity, and by how far they
 * leave the 0..1 range. Easing.Evaluate maps a curve onto a start and end value, while
 * Easing.Shape gives the bare curve, which the sampling tests read directly. The remaining tests
 * hold the link between curve names and EaseType numbers in both directions, and the curve chosen
 * when a name is not known.
 */
using CurryPour.Platform.Tweens;

namespace CurryPour.Platform.Tests.Tweens;

public class EasingTests
{
    // Values worked out by hand from the curves' formulas.
    [Theory]
    [InlineData(EaseType.EaseInQuad, 0.5, 0.25)]
    [InlineData(EaseType.EaseOutQuad, 0.5, 0.75)]
    [InlineData(EaseType.EaseInOutQuad, 0.25, 0.125)]
    [InlineData(EaseType.EaseInOutQuad, 0.75, 0.875)]
    [InlineData(EaseType.EaseOutCubic, 0.5, 0.875)]
    [InlineData(EaseType.EaseInOutCubic, 0.25, 0.0625)]
    [InlineData(EaseType.EaseInOutCubic, 0.75, 0.9375)]
    [InlineData(EaseType.EaseInQuart, 0.5, 0.0625)]
    [InlineData(EaseType.EaseInOutQuart, 0.75, 0.96875)]
    [InlineData(EaseType.EaseOutQuint, 0.5, 0.96875)]
    [InlineData(EaseType.EaseInOutQuint, 0.25, 0.015625)]
    [InlineData(EaseType.EaseInSine, 0.5, 0.2928932)]
    [InlineData(EaseType.EaseOutSine, 0.5, 0.7071068)]
    [InlineData(EaseType.EaseInOutSine, 0.25, 0.1464466)]
    [InlineData(EaseType.EaseInExpo, 0.5, 0.03125)]
    [InlineData(EaseType.EaseOutExpo, 0.5, 0.96875)]
    [InlineData(EaseType.EaseInOutExpo, 0.25, 0.015625)]
    [InlineData(EaseType.EaseInCirc, 0.5, 0.1339746)]
    [InlineData(EaseType.EaseOutCirc, 0.5, 0.8660254)]
    [InlineData(EaseType.EaseInOutCirc, 0.75, 0.9330127)]
    [InlineData(EaseType.Linear, 0.3, 0.3)]
    [InlineData(EaseType.EaseOutBounce, 0.5, 0.765625)]
    [InlineData(EaseType.EaseInBounce, 0.5, 0.234375)]
    [InlineData(EaseType.EaseInOutBounce, 0.25, 0.1171875)]
    [InlineData(EaseType.EaseInBack, 0.5, -0.0876975)]
    [InlineData(EaseType.EaseOutBack, 0.5, 1.0876975)]
    [InlineData(EaseType.EaseOutElastic, 0.5, 1.015625)]
    [InlineData(EaseType.EaseInElastic, 0.5, -0.015625)]
    public void CurvesMatchKnownValues(EaseType type, float t, float expected)
    {
        // With the range 0..1 the result is the bare curve value. The in-out rows are sampled at
        // 0.25 or 0.75 because at 0.5 such symmetric curves give 0.5 whatever their power. On the
        // range 10..14, EaseInQuad at 0.5 must give 10 + 4 * 0.25 = 11.
        Assert.Equal(expected, Easing.Evaluate(type, 0, 1, t), 5);
        // The curve scales with the range.
        Assert.Equal(10 + 4 * expected, Easing.Evaluate(type, 10, 14, t), 4);
    }

    [Fact]
    public void EveryCurveStartsAtStartAndEndsAtEndWithoutJumps()
    {
        // Walking the enum itself brings a newly added curve under these checks without a new data
        // row.
        foreach (var type in Enum.GetValues<EaseType>())
        {
            float end = type == EaseType.Punch ? -3 : 5;    // a punch shakes and comes back
            // Both ends are compared without a tolerance, so a curve has to hit them exactly and
            // not merely come close.
            Assert.Equal(-3f, Easing.Evaluate(type, -3, 5, 0));
            Assert.Equal(end, Easing.Evaluate(type, -3, 5, 1));

            // Continuous: no step between neighbouring samples is large (catches halves that do not meet).
            double prev = Easing.Shape(type, 0);
            // Samples lie 0.001 apart, so the limit of 0.05 lets slopes up to about 50 through,
            // which leaves room for the steep elastic and bounce curves.
            for (int i = 1; i <= 1000; i++)
            {
                double cur = Easing.Shape(type, i / 1000.0);
                Assert.True(Math.Abs(cur - prev) < 0.05, $"{type} jumps near t = {i / 1000.0}");
                prev = cur;
            }
        }
    }

    [Fact]
    public void OvershootingCurvesLeaveTheRangeAndPunchShakes()
    {
        static (double min, double max) Range(EaseType type)
        {
            // Starting from the opposite extremes makes the first sample set both bounds.
            double min = double.MaxValue, max = double.MinValue;
            for (int i = 0; i <= 200; i++)
            {
                double v = Easing.Shape(type, i / 200.0);
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }
            return (min, max);
        }

        Assert.True(Range(EaseType.EaseInBack).min < -0.05);
        Assert.True(Range(EaseType.EaseOutBack).max > 1.05);
        // An in-out curve has to undershoot in its first half and overshoot in its second, so both
        // bounds are tested.
        Assert.True(Range(EaseType.EaseInOutBack).min < -0.05 && Range(EaseType.EaseInOutBack).max > 1.05);
        Assert.True(Range(EaseType.EaseOutElastic).max > 1.1);
        Assert.True(Range(EaseType.Spring).max > 1.0);
        var punch = Range(EaseType.Punch);
        Assert.True(punch.max > 0.5 && punch.min < -0.15);
        // Curves that do not overshoot stay inside 0..1.
        foreach (var t in new[] { EaseType.EaseInOutCubic, EaseType.EaseOutBounce, EaseType.EaseInOutCirc, EaseType.EaseOutExpo })
        {
            var r = Range(t);
            Assert.True(r.min >= 0 && r.max <= 1, t.ToString());
        }
    }

    [Fact]
    public void NamesFollowTheAuthoredNumbering()
    {
        // A name's position in this list is the number of its enum value: easeInQuad is 0, linear
        // 21, punch 32. Reordering the enum breaks the test even if the names stay the same.
        const string authored = "easeInQuad easeOutQuad easeInOutQuad easeInCubic easeOutCubic easeInOutCubic " +
            "easeInQuart easeOutQuart easeInOutQuart easeInQuint easeOutQuint easeInOutQuint easeInSine easeOutSine " +
            "easeInOutSine easeInExpo easeOutExpo easeInOutExpo easeInCirc easeOutCirc easeInOutCirc linear spring " +
            "easeInBounce easeOutBounce easeInOutBounce easeInBack easeOutBack easeInOutBack easeInElastic " +
            "easeOutElastic easeInOutElastic punch";
        var names = authored.Split(' ');
        // The loop below covers only the listed names, so this count is what catches an enum
        // member added without one.
        Assert.Equal(33, Enum.GetValues<EaseType>().Length);
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i], Easing.NameOf((EaseType)i));
            Assert.Equal((EaseType)i, Easing.Parse(names[i]));
        }
    }

    [Theory]
    [InlineData("easeInOut")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("16")]
    [InlineData("bounce")]
    public void UnknownNamesFallBackToEaseOutExpo(string? name)
    {
        Assert.Equal(EaseType.EaseOutExpo, Easing.Parse(name));
        // Initializers run in written order, so EaseName is applied after Ease. An unknown name
        // therefore replaces Linear with the fallback; it does not leave the earlier curve in
        // place.
        Assert.Equal(EaseType.EaseOutExpo, new TweenArgs { Ease = EaseType.Linear, EaseName = name! }.Ease);
    }
}
