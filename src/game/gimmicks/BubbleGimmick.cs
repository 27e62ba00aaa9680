using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>
/// A soap bubble: the first thing that touches it pops it, and that body is thrown almost straight up.
/// </summary>
public class BubbleGimmick : Behaviour
{
    public const string EffectPath = "Prefabs/Effects/Curry/BubbleParticle";

    public float explosionStrength = 100f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (SceneObject.IsDestroyRequested) return;   // popped already in this step
        var fx = Templates.Get(EffectPath);
        if (fx != null) SceneObject.Destroy(SceneObject.Instantiate(fx, Transform.Position, Quaternion.Identity), 1.0f);
        GimmickSounds.Play(GimmickSounds.Pop);
        var rb = collision.SceneObject.GetComponent<Rigidbody2D>() ?? collision.Rigidbody;
        if (rb != null)
        {
            var p = Transform.Position;
            AddExplosionForce2D(rb, explosionStrength, new Vector2(p.X, p.Y), 100f, ForceMode2D.Force);
        }
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// Pushes the body away from the point, with <paramref name="upwardsModifier"/> added to the
    /// direction's y before it is normalised; full strength at the point, falling linearly to nothing at
    /// one world unit.
    /// </summary>
    public static void AddExplosionForce2D(Rigidbody2D rb, float explosionForce, Vector2 explosionPosition, float upwardsModifier, ForceMode2D mode)
        => rb.AddForce(ExplosionForce(rb.Position, explosionForce, explosionPosition, upwardsModifier), mode);

    /// <summary>The push <see cref="AddExplosionForce2D"/> gives a body at <paramref name="bodyPosition"/>.</summary>
    public static Vector2 ExplosionForce(Vector2 bodyPosition, float explosionForce, Vector2 explosionPosition, float upwardsModifier)
    {
        var d = bodyPosition - explosionPosition;
        float dist = d.Length();
        var dir = new Vector2(d.X, d.Y + upwardsModifier);
        dir = dir.LengthSquared() > 0 ? Vector2.Normalize(dir) : Vector2.Zero;
        return dir * (explosionForce * Math.Clamp(1f - dist, 0f, 1f));
    }
}
