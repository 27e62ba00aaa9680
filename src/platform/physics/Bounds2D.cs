/*
 * Holds two corners as given, without ordering them, and derives the rest on each read.
 */
using System.Numerics;

namespace CurryPour.Platform.Physics;

/// <summary>An axis-aligned box in world coordinates.</summary>
public readonly struct Bounds2D(Vector2 min, Vector2 max)
{
    public Vector2 Min { get; } = min;
    public Vector2 Max { get; } = max;
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => Size * 0.5f;
    /// <summary>
    /// Edges count as inside, so a zero-size box still contains its own point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    public override string ToString() => $"[{Min} .. {Max}]";
}
