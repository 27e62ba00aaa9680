namespace CurryPour.Platform.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force (newtons) acting during the next physics step.</summary>
    Force = 0,
    /// <summary>An instant change of momentum (mass times velocity).</summary>
    Impulse = 1,
}
