using System.Numerics;

namespace CurryPour.Platform.Scene;

/// <summary>Conversions between z-rotations in degrees and quaternions.</summary>
public static class AngleMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromZDegrees(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    /// <summary>Rotation about z of a quaternion, in degrees from 0 to 360.</summary>
    public static float ZDegrees(Quaternion q)
    {
        // Angle of the rotated x axis in the x-y plane: correct for pure z rotations and a sensible
        // projection for anything else.
        var x = Vector3.Transform(Vector3.UnitX, q);
        float deg = MathF.Atan2(x.Y, x.X) * Rad2Deg;
        if (deg < 0) deg += 360f;
        return deg;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
