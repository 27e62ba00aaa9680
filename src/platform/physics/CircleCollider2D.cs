using nkast.Aether.Physics2D.Collision.Shapes;

namespace CurryPour.Platform.Physics;

/// <summary>A circle; its radius grows with the larger of the object's x and y scale.</summary>
public class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> into)
    {
        float r = RadiusIn(frame);
        if (r < 1e-5f) return;
        into.Add(new CircleShape(r, Density) { Position = frame.Map(Offset.X, Offset.Y) });
    }

    float RadiusIn(in ShapeFrame frame) => MathF.Abs(_radius) * MathF.Max(frame.ScaleX, frame.ScaleY);

    /// <summary>A circle that grows, shrinks or shifts keeps its shape object (a pulsing cloud does so every step).</summary>
    internal override bool Reshape(in ShapeFrame frame)
    {
        float r = RadiusIn(frame);
        if (r < 1e-5f || Fixtures.Count != 1 || Fixtures[0].Shape is not CircleShape circle) return false;
        circle.Radius = r;
        circle.Position = frame.Map(Offset.X, Offset.Y);
        return true;
    }
}
