using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Physics;

/// <summary>
/// Maps a collider's local points (in its object's space, before scale) into the local space of the
/// body that carries it: p' = Origin + AxisX * p.x + AxisY * p.y. The axes carry the object's world
/// scale, so mirrored and squashed objects give mirrored and squashed shapes.
/// </summary>
internal readonly struct ShapeFrame(AVec origin, AVec axisX, AVec axisY)
{
    public readonly AVec Origin = origin;
    public readonly AVec AxisX = axisX;
    public readonly AVec AxisY = axisY;

    public AVec Map(float x, float y) => new(Origin.X + AxisX.X * x + AxisY.X * y, Origin.Y + AxisX.Y * x + AxisY.Y * y);

    /// <summary>Signed area factor of the mapping; negative when the shape is mirrored, zero when flattened.</summary>
    public float Determinant => AxisX.X * AxisY.Y - AxisX.Y * AxisY.X;

    public float ScaleX => MathF.Sqrt(AxisX.X * AxisX.X + AxisX.Y * AxisX.Y);
    public float ScaleY => MathF.Sqrt(AxisY.X * AxisY.X + AxisY.Y * AxisY.Y);

    public bool NearlyEquals(in ShapeFrame o)
    {
        const float e = 1e-5f;
        return MathF.Abs(Origin.X - o.Origin.X) < e && MathF.Abs(Origin.Y - o.Origin.Y) < e
            && MathF.Abs(AxisX.X - o.AxisX.X) < e && MathF.Abs(AxisX.Y - o.AxisX.Y) < e
            && MathF.Abs(AxisY.X - o.AxisY.X) < e && MathF.Abs(AxisY.Y - o.AxisY.Y) < e;
    }
}
