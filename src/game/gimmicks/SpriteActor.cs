using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>A moving sprite on a rigid body: set its velocity by angle and speed, scale it, slow it, remove it.</summary>
public abstract class SpriteActor : Behaviour
{
    Rigidbody2D? Body => GetComponent<Rigidbody2D>();

    /// <summary>Velocity = (cos d × speed, sin d × speed), d in degrees.</summary>
    protected void SetVelocity(float degrees, float speed)
    {
        if (Body is not { } b) return;
        float r = degrees * AngleMath.Deg2Rad;
        b.Velocity = new Vector2(MathF.Cos(r) * speed, MathF.Sin(r) * speed);
    }

    protected void MultiplyScale(float factor) => Transform.LocalScale *= factor;

    protected void MultiplyVelocity(float factor)
    {
        if (Body is { } b) b.Velocity *= factor;
    }

    protected float ScaleX => Transform.LocalScale.X;

    protected void DestroySelf() => SceneObject.Destroy(SceneObject);
}
