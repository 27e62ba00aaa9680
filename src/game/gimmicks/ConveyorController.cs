using System.Collections;
using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Gimmicks;

/// <summary>
/// A conveyor belt: its wheels turn and bodies resting on it are driven towards the belt's speed
/// (rotateSpeed / 50 world units per second) along its direction.
/// </summary>
public class ConveyorController : Behaviour, IRecordFields
{
    public float rotateSpeed;
    public RotateDirection rotateDirection;
    public SceneObject[] childObj = Array.Empty<SceneObject>();
    public Vector2 direction;
    public int dir;

    /// <summary>A record sets the belt's direction and speed.</summary>
    public void ReadFrom(ObstacleData entry)
    {
        rotateDirection = entry.rotateDirection;
        rotateSpeed = entry.rotatingSpeed;
    }

    public void WriteTo(ObstacleData entry)
    {
        entry.rotateDirection = rotateDirection;
        entry.rotatingSpeed = rotateSpeed;
    }

    protected override void Start()
    {
        if (Transform.LocalScale.X >= 0 && rotateDirection == RotateDirection.Right)
        {
            dir = -1;
            direction = new Vector2(1, 0);
        }
        else
        {
            if (rotateDirection == RotateDirection.Right) rotateDirection = RotateDirection.Left;   // mirrored
            dir = 1;
            direction = new Vector2(-1, 0);
        }
        foreach (var wheel in childObj) if (wheel != null) StartRoutine(Spin(wheel));
    }

    IEnumerator Spin(SceneObject wheel)
    {
        while (true)
        {
            if (wheel.IsAlive) wheel.Transform.RotateZ(rotateSpeed * dir * GameTime.DeltaTime);
            yield return null;
        }
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        var body = collision.Rigidbody;
        if (body == null || body.IsKinematic) return;
        body.AddForce(BeltForce(direction, rotateSpeed, body.Velocity, body.Mass), ForceMode2D.Force);
    }

    /// <summary>
    /// The push that drives a body's speed along the belt towards the belt's speed. The speed is
    /// measured along the belt's direction, so a belt running to the left slows down a body that is
    /// already faster than it instead of speeding it up without end.
    /// </summary>
    public static Vector2 BeltForce(Vector2 direction, float rotateSpeed, Vector2 velocity, float mass)
        => direction * (rotateSpeed / 50f - Vector2.Dot(velocity, direction)) * mass;
}
