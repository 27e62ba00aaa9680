using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Fluid;

/// <summary>Marks a drop of liquid for the liquid renderer; copies of a drop are drops too.</summary>
public class LiquidParticle : Behaviour
{
    public Rendering.Color Color = new(0.86f, 0.52f, 0.12f, 1f);
    public float Radius = 0.14f;

    // The drop's body, if it has one: the renderer stretches a moving drop along its velocity.
    internal Physics.Rigidbody2D? Body;

    protected internal override void OnEnable()
    {
        Body = GetComponent<Physics.Rigidbody2D>();
        Engine.Current.GetOrAddModule<LiquidWorld>().Add(this);
    }
    protected internal override void OnDisable() => Engine.Current.GetModule<LiquidWorld>()?.Remove(this);
}
