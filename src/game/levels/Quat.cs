using System.Numerics;

namespace CurryPour.Levels;

/// <summary>A rotation as the level file stores it: {"x":..,"y":..,"z":..,"w":..}. All zeros when never set.</summary>
public struct Quat : IEquatable<Quat>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quat(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    /// <summary>
    /// As a rotation. A record written without a rotation holds all zeros, which is no rotation at all
    /// (normalising it gives NaN and an object without a working collider): it is read as none.
    /// </summary>
    public static implicit operator Quaternion(Quat q)
    {
        var r = new Quaternion(q.x, q.y, q.z, q.w);
        return r.LengthSquared() > 1e-12f ? r : Quaternion.Identity;
    }
    public static implicit operator Quat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    // Equality is by bits, like Vec2.
    public readonly bool Equals(Quat o) =>
        BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(o.x)
        && BitConverter.SingleToInt32Bits(y) == BitConverter.SingleToInt32Bits(o.y)
        && BitConverter.SingleToInt32Bits(z) == BitConverter.SingleToInt32Bits(o.z)
        && BitConverter.SingleToInt32Bits(w) == BitConverter.SingleToInt32Bits(o.w);

    public override readonly bool Equals(object? obj) => obj is Quat o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public static bool operator ==(Quat a, Quat b) => a.Equals(b);
    public static bool operator !=(Quat a, Quat b) => !a.Equals(b);
    public override readonly string ToString() => $"({x}, {y}, {z}, {w})";
}
