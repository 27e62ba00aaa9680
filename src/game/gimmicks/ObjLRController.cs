using System.Collections;
using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Gimmicks;

/// <summary>
/// Moves, turns and/or grows its object at a steady rate and reverses all three every
/// <see cref="intervalTime"/> seconds, so the object swings back and forth. A non-zero
/// <see cref="switchType"/> leaves it still. A record's speed, when given, replaces the template's
/// <see cref="moveSpeed"/>.
/// </summary>
public class ObjLRController : Behaviour, IRecordFields
{
    public float rotateSpeed = 1f;
    public bool rotateFlg;
    public float moveSpeed = 1f;
    public bool moveFlg;
    public float scaleSpeed = 0.1f;
    public bool scaleFlg;
    public bool vertically = true;
    public float intervalTime = 2f;
    public int switchType;
    bool startFlg;

    PlacedMotion _record;

    public bool Started => startFlg;

    public void ReadFrom(ObstacleData entry) => moveSpeed = _record.ReadFrom(entry, Transform, moveSpeed);

    public void WriteTo(ObstacleData entry) => _record.WriteTo(entry);

    protected override void Start() => moveSpeed *= 70f;

    protected override void Update()
    {
        if (switchType != 0) return;
        float dt = GameTime.DeltaTime;
        if (rotateFlg)
        {
            var axis = vertically ? Vector3.UnitZ : Vector3.UnitX;
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, rotateSpeed * dt * AngleMath.Deg2Rad));
        }
        if (moveFlg)
        {
            var dir = vertically ? Vector3.UnitY : -Vector3.UnitX;
            Transform.Position += Vector3.Transform(dir, Transform.Rotation) * (moveSpeed * dt);
        }
        if (scaleFlg)
        {
            float d = scaleSpeed * dt;
            Transform.LocalScale += new Vector3(d, d, d);
        }
        if (!startFlg) StartRoutine(Blink());
    }

    public IEnumerator Blink()
    {
        startFlg = true;
        while (true)
        {
            yield return new WaitForSeconds(intervalTime);
            Return();
        }
    }

    public void Return()
    {
        rotateSpeed = -rotateSpeed;
        moveSpeed = -moveSpeed;
        scaleSpeed = -scaleSpeed;
    }
}
