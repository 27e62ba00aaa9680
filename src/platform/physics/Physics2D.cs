/*
 * Forwards each call and property to whichever world PhysicsWorld.Current returns, keeping no
 * state of its own. Ray, point and circle queries share scratch fields inside that world, so one
 * query must finish before the next begins; they cannot overlap across threads. Layer masks hold
 * one bit per layer, and a collider passes when the bit for its built layer is set.
 */
using System.Numerics;

namespace CurryPour.Platform.Physics;

/// <summary>The current engine's 2D physics, as behaviours reach it.</summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// Looked up anew on each access, so a change of current world takes effect at the next call;
    /// caching it here would leave callers on the old one.
    /// </summary>
    static PhysicsWorld W => PhysicsWorld.Current;

    public static Vector2 Gravity { get => W.Gravity; set => W.Gravity = value; }
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }
    public static PhysicsMaterial2D DefaultMaterial => W.DefaultMaterial;

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.Raycast(origin, direction, distance, layerMask);

    /// <summary>
    /// Hits are sorted by fraction before repeats are dropped, so each collider keeps its nearest
    /// hit. A near-zero direction or a distance not above zero gives an empty array.
    /// </summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.RaycastAll(origin, direction, distance, layerMask);

    /// <summary>
    /// Takes the first hit in the order the simulation reports candidates, which is not a depth or
    /// drawing order.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => W.OverlapPoint(point, layerMask);
    /// <summary>
    /// Appends without clearing the list, and skips colliders already in it. A radius not above
    /// zero adds nothing.
    /// </summary>
    public static void OverlapCircle(Vector2 centre, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers) => W.OverlapCircle(centre, radius, results, layerMask);
    /// <inheritdoc cref="PhysicsWorld.CollidersNear"/>
    public static void CollidersNear(Vector2 min, Vector2 max, List<Collider2D> results, int layerMask = DefaultRaycastLayers) => W.CollidersNear(min, max, results, layerMask);
    /// <inheritdoc cref="PhysicsWorld.OverlapsCircle"/>
    public static bool OverlapsCircle(Collider2D collider, Vector2 centre, float radius) => W.OverlapsCircle(collider, centre, radius);
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => W.OverlapPointAll(point, layerMask);

    /// <inheritdoc cref="PhysicsWorld.GetRayIntersection"/>
    public static RaycastHit2D GetRayIntersection(Vector3 origin, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => W.GetRayIntersection(origin, direction, distance, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Pushes objects moved since the last step into the simulation (queries do this themselves).</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
