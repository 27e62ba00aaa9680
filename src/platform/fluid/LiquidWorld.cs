using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Fluid;

/// <summary>The drops of liquid in the scene, kept for the liquid renderer.</summary>
public sealed class LiquidWorld : IFrameModule
{
    readonly List<LiquidParticle> _particles = new();
    LiquidRenderer? _renderer;

    public IReadOnlyList<LiquidParticle> Particles => _particles;

    /// <summary>The renderer that draws the drops; made when the first drop appears.</summary>
    public LiquidRenderer Renderer => _renderer ??= CreateRenderer();

    LiquidRenderer CreateRenderer()
    {
        var r = new LiquidRenderer(this);
        RenderWorld.Register(r);
        return r;
    }

    internal void Add(LiquidParticle p)
    {
        _ = Renderer;
        if (!_particles.Contains(p)) _particles.Add(p);
    }

    internal void Remove(LiquidParticle p) => _particles.Remove(p);

    void IFrameModule.Shutdown() => _renderer?.ReleaseGpu();

    void IFrameModule.ObjectDestroyed(SceneObject obj)
    {
        var p = obj.GetComponent<LiquidParticle>();
        if (p != null) _particles.Remove(p);
    }
}
