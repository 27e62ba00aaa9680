using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Fluid;

/// <summary>The drops of liquid in the scene, kept for the liquid renderer.</summary>
public sealed class LiquidWorld : IFrameModule
{
    readonly List<LiquidParticle> _particles = new();
    readonly HashSet<LiquidParticle> _members = new();   // what _particles holds, so adding a drop costs the same however many there are
    LiquidRenderer? _renderer;

    public IReadOnlyList<LiquidParticle> Particles => _particles;

    /// <summary>The same drops as a list, for loops that run every drawn frame (no boxed enumerator).</summary>
    internal List<LiquidParticle> ParticleList => _particles;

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
        if (_members.Add(p)) _particles.Add(p);
    }

    internal void Remove(LiquidParticle p)
    {
        if (!_members.Remove(p)) return;
        // By reference, from the newest: the list can hold hundreds of drops.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_particles);
        for (int i = span.Length - 1; i >= 0; i--)
            if (ReferenceEquals(span[i], p)) { _particles.RemoveAt(i); return; }
    }

    void IFrameModule.Shutdown() => _renderer?.ReleaseGpu();

    void IFrameModule.ObjectDestroyed(SceneObject obj)
    {
        var p = obj.GetComponent<LiquidParticle>();
        if (p != null) Remove(p);
    }
}
