/*
 * Checks that one ParticleSystem emitting bursts at several points behaves like separate systems
 * played at those points. Two reference systems and a shared one run side by side in the same
 * engine, and their particle counts and bounds are compared after each frame.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Rendering;

public class ParticleBurstTests
{
    static ParticleSystem Make(Vector2 at)
    {
        var o = new SceneObject("fx");
        o.Transform.Position = new Vector3(at, 0);
        var p = o.AddComponent<ParticleSystem>();
        // Nothing may start by itself, or the burst counts checked at the end would be off.
        p.PlayOnAwake = false;
        p.Burst = 6;
        p.MinLife = 1f; p.StartLifetimeMultiplier = 1.5f;
        p.MinSpeed = 1f; p.MaxSpeed = 3f; p.Gravity = 2f; p.Drag = 0.5f; p.StartRadius = 0.3f;
        return p;
    }

    [Fact]
    public void BurstsAtPointsFlyAsSystemsStartedThereWould()
    {
        var engine = new Engine(new ManualClock(0.02));
        var a = Make(new(-2, 1));
        var b = Make(new(3, -1));
        var shared = Make(new(0.5f, 0.5f));
        a.Play();
        b.Play();
        shared.EmitBurstAt(new(-2, 1));
        shared.EmitBurstAt(new(3, -1));
        shared.EmitBurstAt(new(-2, 1));   // a third, where the first went: the same burst again

        for (int frame = 0; frame < 30; frame++)
        {
            engine.Step();
            // The reference at (-2, 1) counts twice because the shared system burst there twice: 6
            // * 2 + 6 = 18 while no particle has died.
            Assert.Equal(a.ParticleCount * 2 + b.ParticleCount, shared.ParticleCount);
            // The shared bounds must be the union of the two references. The third burst repeats
            // the first exactly, so it adds particles without widening the box; a burst with its
            // own random values could stick out.
            Rect ra = a.WorldBounds, rb = b.WorldBounds, rs = shared.WorldBounds;
            Assert.Equal(MathF.Min(ra.X, rb.X), rs.X, 4);
            Assert.Equal(MathF.Min(ra.Y, rb.Y), rs.Y, 4);
            Assert.Equal(MathF.Max(ra.XMax, rb.XMax), rs.XMax, 4);
            Assert.Equal(MathF.Max(ra.YMax, rb.YMax), rs.YMax, 4);
        }
        Assert.Equal(3, shared.BurstCount);
        Assert.Equal(1, a.BurstCount);
        // All of them die when the longest life is over.
        engine.Run(60);
        Assert.Equal(0, shared.ParticleCount);
        Assert.Equal(0, a.ParticleCount);
    }
}
