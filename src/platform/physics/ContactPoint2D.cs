using System.Numerics;

namespace CurryPour.Platform.Physics;

/// <summary>One point of a solid contact, in world coordinates.</summary>
public readonly struct ContactPoint2D(Vector2 point, Vector2 normal)
{
    public Vector2 Point { get; } = point;
    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector2 Normal { get; } = normal;
}
