/*
 * Plays the first shipped stage with its stored solution and counts the bursts of the sparkle
 * effects. Points taken by the stroke and drops eaten by the dish must each add bursts to a single
 * particle system, and a reloaded scene must start a system of its own.
 */
using CurryPour.Play;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Tests.Play;

public class EffectBurstTests
{
    /// <summary>
    /// Only living objects count, so systems destroyed with an earlier scene are left out; Single()
    /// in the test then also proves there is exactly one.
    /// </summary>
    static ParticleSystem[] Systems(string name) =>
        SceneObject.FindObjectsOfType<ParticleSystem>().Where(p => p.SceneObject.Name.StartsWith(name) && p.SceneObject.IsAlive).ToArray();

    [Fact]
    public void EveryDropEatenSparklesFromOneSystemOfTheScene()
    {
        using var s = ShippedStage.Open(1);
        var stroke = Tools.Simulator.LoadStroke(Tools.Simulator.SolutionPath(1));
        s.Press(stroke[0]);
        foreach (var p in stroke.Skip(1)) s.DragTo(p);
        // A sparkle burst at each point the stroke takes, all in one system.
        Assert.InRange(Systems("LineStar").Single().BurstCount, s.Gm.Stroke.Points.Count - 1, s.Gm.Stroke.Points.Count);
        s.Release();
        s.Seconds(16f);

        Assert.True(s.Gm.win);
        var eaten = SceneObject.FindObjectOfType<DishChildController>()!.hitCount;
        Assert.True(eaten > 50, $"eaten {eaten}");
        Assert.Equal(eaten, Systems("Star_2").Single().BurstCount);

        // A new attempt's scene makes its own.
        s.Engine.LoadSceneNow(CurryPour.Content.Scenes.GameSceneBuilder.Name);
        s.Engine.Run(2);
        GameManager.SpawnEffect("Prefabs/Effects/Curry/Star_2", new(0, 0), 5f);
        // The count is 1 and not eaten + 1, so the burst did not go to the old scene's system.
        Assert.Equal(1, Systems("Star_2").Single().BurstCount);
    }
}
