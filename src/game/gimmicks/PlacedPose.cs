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
