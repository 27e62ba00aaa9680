using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>
/// Where a moving object was placed: taken when the record places it, written back by the record
/// writer in place of wherever the object has moved to since, so a stage saved mid-swing keeps the
/// author's placement.
/// </summary>
public struct PlacedPose
{
    public bool Taken;
    public Vector2 Position;
    public Quaternion Rotation;
    public Vector2 Scale;

    public static PlacedPose Of(Transform t) => new()
    {
        Taken = true,
        Position = t.Position2D,
        Rotation = t.Rotation,
        Scale = new Vector2(t.LocalScale.X, t.LocalScale.Y),
    };

    public readonly void WriteTo(ObstacleData entry)
    {
        if (!Taken) return;
        entry.position = new Vec2(Position.X, Position.Y);
        entry.rotation = Rotation;
        entry.scale = new Vec2(Scale.X, Scale.Y);
    }
}

/// <summary>
/// A mover's record: where it was placed and the speed its record gave (0: the template's own), written
/// back as they were read.
/// </summary>
public struct PlacedMotion
{
    PlacedPose _placed;
    float _speed;

    /// <summary>Takes the placement and the record's speed; returns the speed to move at.</summary>
    public float ReadFrom(ObstacleData entry, Transform t, float templateSpeed)
    {
        _placed = PlacedPose.Of(t);
        _speed = entry.rotatingSpeed;
        return _speed != 0 ? _speed : templateSpeed;
    }

    public readonly void WriteTo(ObstacleData entry)
    {
        _placed.WriteTo(entry);
        entry.rotatingSpeed = _speed;
    }
}
