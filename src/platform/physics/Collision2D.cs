using System.Numerics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Physics;

/// <summary>
/// What a collision hook is told about a solid contact, from the receiver's point of view. One instance
/// is filled anew for every call (so delivering contacts allocates nothing): copy out what must outlive
/// the call, or switch <see cref="PhysicsWorld.ReuseCollisionCallbacks"/> off to give each entry and exit
/// its own.
/// </summary>
public sealed class Collision2D
{
    readonly ContactPoint2D[] _points = new ContactPoint2D[2];
    int _count;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OwnCollider { get; private set; } = null!;
    /// <summary>The collider that was hit.</summary>
    public Collider2D Collider { get; private set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OwnRigidbody => OwnCollider.AttachedRigidbody;
    /// <summary>The other body's velocity minus the receiver's, when the contact was reported.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    public int ContactCount => _count;
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }
    public ReadOnlySpan<ContactPoint2D> Contacts => _points.AsSpan(0, _count);

    internal void Set(Collider2D own, Collider2D other, Vector2 relativeVelocity)
    {
        OwnCollider = own;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _count = 0;
    }

    internal void AddPoint(Vector2 point, Vector2 normal)
    {
        if (_count < _points.Length) _points[_count++] = new ContactPoint2D(point, normal);
    }

    public override string ToString() => $"collision of {OwnCollider} with {Collider}";
}
