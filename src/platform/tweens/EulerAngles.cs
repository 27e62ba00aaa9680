using System.Numerics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tweens;

/// <summary>
/// Euler angles in degrees with the convention the authored data uses: a rotation turns about z
/// first, then about x, then about y (all about fixed axes). Pure z rotations stay exact.
/// </summary>
internal static class EulerAngles
{
    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        if (degrees.X == 0 && degrees.Y == 0) return AngleMath.FromZDegrees(degrees.Z);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * AngleMath.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * AngleMath.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * AngleMath.Deg2Rad);
        return qy * qx * qz;
    }

    /// <summary>The angles of a rotation, each in 0..360.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Columns of the rotation matrix R = Ry * Rx * Rz are the images of the unit axes.
        var cx = Vector3.Transform(Vector3.UnitX, q);
        var cy = Vector3.Transform(Vector3.UnitY, q);
        var cz = Vector3.Transform(Vector3.UnitZ, q);
        double sinX = Math.Clamp(-cz.Y, -1f, 1f);
        double x = Math.Asin(sinX), y, z;
        if (Math.Abs(sinX) < 0.999999)
        {
            y = Math.Atan2(cz.X, cz.Z);
            z = Math.Atan2(cx.Y, cy.Y);
        }
        else
        {
            // Looking straight up or down: z and y turn about the same axis; put it all on y.
            y = Math.Atan2(-cx.Z, cx.X);
            z = 0;
        }
        return new Vector3(Wrap360(x), Wrap360(y), Wrap360(z));
    }

    static float Wrap360(double radians)
    {
        double d = radians * (180.0 / Math.PI) % 360.0;
        if (d < 0) d += 360.0;
        return (float)d;
    }

    /// <summary>The end angle reached from <paramref name="from"/> by the shorter way round to <paramref name="to"/>.</summary>
    public static float ShortestEnd(float from, float to)
    {
        float delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta <= -180f) delta += 360f;
        return from + delta;
    }
}
