using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Gimmicks;

/// <summary>
/// A periodic motion worked out from the time since start: bob, sway, spin, stretch or rise (see
/// <see cref="type"/>); a mirrored sprite moves the mirrored way. Every object shares the one clock, so
/// objects with equal speed and amplitude move in step.
/// </summary>
public class obj2dAnimation : Behaviour, IRecordFields
{
    [Flags]
    public enum reverseTypeEnum { None = 1, Vertical = 2, Horizontal = 4 }

    public float initPosX, initPosY;
    /// <summary>Amplitude: world units, or scale units for kinds 6 and 7.</summary>
    public float duration = 1f;
    /// <summary>Rate of the phase per second; degrees per second for kind 2.</summary>
    public float speed = 1f;
    /// <summary>0 bob up, 1 sway right, 2 spin, 3 none, 4 bob down, 5 sway left, 6 stretch tall, 7 stretch wide, 8 rise and restart.</summary>
    public int type;
    public reverseTypeEnum reverseType;

    PlacedMotion _record;

    public void ReadFrom(ObstacleData entry) => speed = _record.ReadFrom(entry, Transform, speed);

    public void WriteTo(ObstacleData entry) => _record.WriteTo(entry);

    protected override void Start()
    {
        var s = Transform.LocalScale;
        if (s.X < 0) reverseType |= reverseTypeEnum.Horizontal;
        if (s.Y < 0) reverseType |= reverseTypeEnum.Vertical;
        if ((reverseType & reverseTypeEnum.Vertical) != 0) type = type switch { 0 => 4, 4 => 0, _ => type };
        if ((reverseType & reverseTypeEnum.Horizontal) != 0) type = type switch { 1 => 5, 5 => 1, _ => type };
        if (type is 6 or 7) { initPosX = s.X; initPosY = s.Y; }
        else { var p = Transform.Position; initPosX = p.X; initPosY = p.Y; }
    }

    protected override void Update()
    {
        float time = GameTime.Time;
        float p = PingPong(time * speed, duration);
        var pos = Transform.Position;
        switch (type)
        {
            case 0: Transform.Position = new Vector3(pos.X, initPosY + p, 0); break;
            case 1: Transform.Position = new Vector3(initPosX + p, pos.Y, 0); break;
            case 2: Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * GameTime.DeltaTime * AngleMath.Deg2Rad)); break;
            case 4: Transform.Position = new Vector3(pos.X, initPosY - p, 0); break;
            case 5: Transform.Position = new Vector3(initPosX - p, pos.Y, 0); break;
            case 6: Transform.LocalScale = new Vector3(initPosX, initPosY + p, 0); break;
            case 7: Transform.LocalScale = new Vector3(initPosX + p, initPosY, 0); break;
            case 8: Transform.Position = new Vector3(initPosX, initPosY + Repeat(time * speed, duration), 0); break;
        }
    }

    /// <summary>A triangle wave from 0 up to <paramref name="length"/> and back, period 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        float m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return length - MathF.Abs(m - length);
    }

    /// <summary>A sawtooth from 0 to <paramref name="length"/>.</summary>
    public static float Repeat(float t, float length)
    {
        if (length <= 0) return 0;
        float m = t % length;
        return m < 0 ? m + length : m;
    }
}
