using System.Numerics;
using CurryPour.Cli;
using CurryPour.Effects;
using CurryPour.Play;
using CurryPour.Platform.Input;
using CurryPour.Platform.Scene;
using CurryPour.Tests.Shared;

namespace CurryPour.Tests.Play;

/// <summary>The developer keys answer only in a game started with "--dev".</summary>
public class DevKeyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DAndTheFaceKeysActOnlyWithDev(bool dev)
    {
        using var s = new PlayScene(1, PlayScene.ThreeClouds());
        DevKeys.Enabled = dev;
        var dish = SceneObject.FindObjectOfType<DishController>()!;
        var face = dish.dishFaceObj!.GetComponent<ClipPlayer>()!;
        var start = dish.Transform.Position2D;
        var clip = face.Clip;

        s.Input.TapKey(Key.B);
        s.Seconds(0.2f);
        Assert.Equal(dev, face.Clip != clip);        // B: the second expression
        s.Input.TapKey(Key.D);
        s.Seconds(2.5f);
        Assert.Equal(dev, dish.Transform.Position2D != start);   // D: the clear pose
        if (!dev)
        {
            // The stage can still be played and won.
            s.Gm.Attempt.RaiseStars(1);
            s.Gm.Win();
            Assert.True(s.Gm.win);
        }
    }

    [Fact]
    public void TheDevOptionTurnsTheKeysOn()
    {
        using var data = new TempFolder();
        foreach (var (args, on) in new[] { (new[] { "--dev" }, true), (Array.Empty<string>(), false) })
        {
            DevKeys.Enabled = !on;
            // Without a display the game stops before it opens, after reading its options.
            new GameCommandLine(new StringWriter(), new StringWriter(), () => false).Run([.. args, "--data-dir", data.Path]);
            Assert.Equal(on, DevKeys.Enabled);
        }
        DevKeys.Enabled = false;
    }
}
