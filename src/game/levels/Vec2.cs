using System.Numerics;

namespace CurryPour.Levels;

/// <summary>A 2D vector as the level file stores it: {"x":..,"y":..}.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x;
    public float y;

    public Vec2(float x, float y) { this.x = x; this.y = y; }

    public static implicit operator Vector2(Vec2 v) => new(v.x, v.y);
    public static implicit operator Vec2(Vector2 v) => new(v.X, v.Y);

    // Equality is by bits, so that a value read back from the file compares equal only when it is exact.
    public readonly bool Equals(Vec2 o) =>
        BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(o.x)
        && BitConverter.SingleToInt32Bits(y) == BitConverter.SingleToInt32Bits(o.y);

    public override readonly bool Equals(object? obj) => obj is Vec2 o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(Vec2 a, Vec2 b) => a.Equals(b);
    public static bool operator !=(Vec2 a, Vec2 b) => !a.Equals(b);
    public override readonly string ToString() => $"({x}, {y})";
}
