using System.Numerics;
using CurryPour.Effects;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using CurryPour.Platform.Tweens;

namespace CurryPour.Tests.Screens;

/// <summary>The pop-in behaviours of the panels, on an engine of their own at 50 frames a second.</summary>
public class PopInTests
{
    static (Engine Engine, SceneObject Obj) Made(float scale)
    {
        var engine = new Engine(new ManualClock(0.02));
        var o = new SceneObject("Pop");
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        return (engine, o);
    }

    static Vector3 Scale(SceneObject o) => o.Transform.LocalScale;

    [Fact]
    public void APopTweenWaitsItsDelayThenGrowsWithItsEasing()
    {
        var (engine, o) = Made(0);
        using (engine.Batch()) o.AddComponent<CustomPopTween>().delayTime = 0.5f;
        engine.Run(26);                                   // the creating frame and 0.5 s: still nothing
        Assert.Equal(0f, Scale(o).X, 4);
        engine.Run(43);                                   // 0.86 s into 1.7 s of easeOutQuart
        float expected = Easing.Evaluate(EaseType.EaseOutQuart, 0, 1, 0.86f / 1.7f);
        Assert.InRange(Scale(o).X, expected - 0.03f, expected + 0.03f);
        engine.Run(45);
        Assert.Equal(new Vector3(1, 1, 1), Scale(o));
        engine.Shutdown();
    }

    [Theory]
    [InlineData("", false, 1.2f, 1f)]          // any other key stretches the width only, over and over
    [InlineData("combo", false, 1f, 1f)]       // pops to full size
    [InlineData("combo", true, 1f, 1f)]
    public void TheUiRecipesPlayOnStartOrOnAKick(string type, bool isStart, float x, float y)
    {
        var (engine, o) = Made(type == "combo" ? 0 : 1);
        var before = Scale(o);
        UiAnimation anim;
        using (engine.Batch())                            // as a scene is built: the values are set before it wakes
        {
            anim = o.AddComponent<UiAnimation>();
            anim.type = type;
            anim.isStart = isStart;
        }
        engine.Run(40);
        if (!isStart)
        {
            Assert.Equal(before, Scale(o));               // nothing without a kick
            Assert.Equal(0, Tween.Count(o));
            anim.UiAnimeKick();
        }
        engine.Run(type == "combo" ? 40 : 9);             // combo: 0.6 s; the stretch: within its first 0.2 s run
        if (type == "combo") Assert.Equal(new Vector3(x, y, 1), Scale(o));
        else
        {
            Assert.InRange(Scale(o).X, 1.05f, x);
            Assert.Equal(y, Scale(o).Y);
            Assert.Equal(1, Tween.Count(o));              // it loops on
            engine.Run(60);
            Assert.Equal(1, Tween.Count(o));
        }
        engine.Shutdown();
    }
}
