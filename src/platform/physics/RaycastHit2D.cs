using System.Numerics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Physics;

/// <summary>
/// The result of a ray query. A query that hit nothing gives the default value, which converts to
/// false; test it with <see cref="HasHit"/> or as a bool.
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    /// <summary>Where the ray met the collider's surface, in world coordinates.</summary>
    public Vector2 Point { get; }
    /// <summary>Surface normal at the hit point.</summary>
    public Vector2 Normal { get; }
    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; }
    /// <summary>Distance as a fraction of the query's length (0 to 1).</summary>
    public float Fraction { get; }

    public bool HasHit => Collider != null;
    public SceneObject? SceneObject => Collider?.SceneObject;
    public Transform? Transform => Collider?.Transform;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.HasHit;

    public override string ToString() => HasHit ? $"hit {Collider} at {Point} (distance {Distance})" : "no hit";
}
